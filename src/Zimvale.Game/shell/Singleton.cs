using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// A plain object created on first use of <see cref="Instance"/>, one per running game: it lives in the
/// services of the engine loop of this thread, so a new loop is a new game with a new instance.
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    public static T Instance => EngineLoop.RequireCurrent().Services.GetOrAdd<T>();

    public static bool Exists => EngineLoop.Current?.Services.Has<T>() ?? false;
}
