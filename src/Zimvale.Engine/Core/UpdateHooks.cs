/*
 * Answers by reflection whether a component class has its own Update or LateUpdate, and caches the
 * answer so the lookup is not repeated for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zimvale.Engine;

/// <summary>Remembers per component class whether it overrides Update or LateUpdate.</summary>
internal static class UpdateHooks
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool For(Type type) => Cache.GetOrAdd(type, static t => Overrides(t, "Update") || Overrides(t, "LateUpdate"));

    private static bool Overrides(Type t, string name)
    {
        var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base class counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
