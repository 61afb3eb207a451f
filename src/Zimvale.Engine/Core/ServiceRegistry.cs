namespace Zimvale.Engine;

/// <summary>
/// Everything one running game owns, found by type: the host's platform services, the game's managers and
/// its per-game state. A new loop has a new registry, so a new game starts with nothing to reset.
/// <see cref="Require{T}"/> is for what the game cannot run without (it names the missing type);
/// <see cref="Get{T}"/> is for what is optional (null when absent); <see cref="GetOrAdd{T}()"/> makes
/// per-game state on first use.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? Get<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Has<T>()
        where T : class => services.ContainsKey(typeof(T));

    public T Require<T>()
        where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : throw new MissingServiceException(typeof(T));

    public T GetOrAdd<T>()
        where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = new T();
        services[typeof(T)] = made;
        return made;
    }

    public T GetOrAdd<T>(Func<T> make)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = make();

        // The factory may itself have installed one (a manager that registers itself while it is built).
        if (services.TryGetValue(typeof(T), out var installed))
        {
            return (T)installed;
        }

        services[typeof(T)] = made;
        return made;
    }

    public bool Remove<T>()
        where T : class => services.Remove(typeof(T));
}
