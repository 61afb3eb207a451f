/*
 * Gives a scene component one shared instance per running loop. Instance looks in the current
 * loop's services and, finding nothing alive there, searches the active scene; Awake registers the
 * component itself. Both paths store the component in the services and then call Init, so
 * whichever comes first initialises it and the other finds it registered.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// A scene component with one instance per running game: registered in the loop's services when it wakes,
/// or found in the loop's scene on first use.
/// </summary>
public abstract class MonoSingleton<T> : Component
    where T : MonoSingleton<T>
{
    public static T? Instance
    {
        get
        {
            var loop = EngineLoop.Current;
            if (loop is null)
            {
                return null;
            }

            var instance = loop.Services.Get<T>();
            // A registered component that is no longer alive is dropped here, so the search below
            // can put its successor in its place.
            if (instance is not null && !instance.IsAlive)
            {
                loop.Services.Remove<T>();
                instance = null;
            }

            if (instance is null)
            {
                var found = loop.Scene.FindAll<T>(includeInactive: false);
                // With two or more matches none is chosen: the instance stays null, the second
                // error below is logged too, and the caller gets null.
                if (found.Count > 1)
                {
                    Logger.LogError("这有俩了，不是单例了" + typeof(T).Name);
                }
                else if (found.Count == 1)
                {
                    instance = found[0];
                    loop.Services.Set(instance);
                }

                if (instance is not null)
                {
                    instance.Init();
                    Logger.Log(typeof(T).Name + "单例初始化，查找初始化");
                }
                else
                {
                    Logger.LogError("单例没有挂载" + typeof(T).Name);
                }
            }

            return instance;
        }
    }

    protected virtual void Init()
    {
    }

    protected override void Awake()
    {
        var loop = EngineLoop.RequireCurrent();
        // A component that wakes while a live one is registered neither replaces it nor gets its
        // own Init call.
        if (loop.Services.Get<T>() is { IsAlive: true })
        {
            return;
        }

        var live = loop.Scene.FindAll<T>(includeInactive: true).Count;
        if (live > 1)
        {
            Logger.LogError("这有俩了，不是单利了" + typeof(T).Name);
        }

        loop.Services.Set((T)this);
        Init();
        Logger.Log(typeof(T).Name + "单例初始化，Awake初始化");
    }
}
