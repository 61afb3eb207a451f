using System.Collections.Concurrent;
using System.Reflection;

namespace Zimvale.Engine;

/// <summary>Finds component classes by their short name (templates name them that way).</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type? Resolve(string name) => Cache.GetOrAdd(name, Find);

    private static Type? Find(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var t in types)
            {
                if ((t.Name == name || t.FullName == name) && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
                {
                    return t;
                }
            }
        }

        return null;
    }
}
