using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>A scene component with one instance: registered when created, or found in the scene on first use.</summary>
public abstract class MonoSingleton<T> : Component
    where T : MonoSingleton<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance is not null && !instance.IsAlive)
            {
                instance = null;
            }

            if (instance is null)
            {
                var found = EngineLoop.Current?.Scene.FindAll<T>(includeInactive: false) ?? new List<T>();
                if (found.Count > 1)
                {
                    Logger.LogError("这有俩了，不是单例了" + typeof(T).Name);
                }
                else if (found.Count == 1)
                {
                    instance = found[0];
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

    /// <summary>Forgets the instance (a new game in the same process).</summary>
    public static void ResetInstance() => instance = null;

    protected virtual void Init()
    {
    }

    protected override void Awake()
    {
        if (instance is not null && instance.IsAlive)
        {
            return;
        }

        var live = EngineLoop.Current?.Scene.FindAll<T>(includeInactive: true).Count ?? 0;
        if (live > 1)
        {
            Logger.LogError("这有俩了，不是单利了" + typeof(T).Name);
        }

        instance = (T)this;
        Init();
        Logger.Log(typeof(T).Name + "单例初始化，Awake初始化");
    }
}
