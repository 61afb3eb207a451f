using System.Reflection;

namespace Zimvale.Engine;

/// <summary>
/// Finds component classes by their short name (templates name them that way). Only assemblies built on the
/// engine can hold components, so only those are scanned, each once; an assembly loaded later is scanned
/// when a name is not found.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();

    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var known))
            {
                return known;
            }

            ScanNewAssemblies();
            return ByName.TryGetValue(name, out known) ? known : null;
        }
    }

    private static void ScanNewAssemblies()
    {
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !Scanned.Add(assembly))
            {
                continue;
            }

            if (assembly != engine && !Array.Exists(assembly.GetReferencedAssemblies(), a => a.Name == engineName))
            {
                continue;
            }

            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }

            foreach (var t in types)
            {
                if (t is null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t))
                {
                    continue;
                }

                // The first class of a short name wins, as before; the full name always finds its own.
                ByName.TryAdd(t.Name, t);
                if (t.FullName is { } full)
                {
                    ByName.TryAdd(full, t);
                }
            }
        }
    }
}
