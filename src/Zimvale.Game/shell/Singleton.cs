namespace Zimvale.Game;

/// <summary>
/// A plain object created on first use of <see cref="Instance"/>, one per process.
/// Tests and the headless host start each game afresh through <see cref="SingletonRegistry.ResetAll"/>.
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static readonly object Gate = new();
    private static T? instance;

    public static T Instance
    {
        get
        {
            var current = Volatile.Read(ref instance);
            if (current is not null)
            {
                return current;
            }

            lock (Gate)
            {
                if (instance is null)
                {
                    instance = new T();
                    SingletonRegistry.Track(static () => instance = null);
                }

                return instance;
            }
        }
    }

    public static bool Exists => Volatile.Read(ref instance) is not null;
}

/// <summary>Forgets every created singleton, so that a new game in the same process starts clean.</summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    internal static void Track(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
            Resets.Clear();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
