using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game;

/// <summary>Builds the one scene: a canvas object carrying the root controller. Everything else follows from its first frame.</summary>
public sealed class GameStartup : IGameStartup
{
    public void Start(EngineLoop loop)
    {
        SingletonRegistry.ResetAll();
        GameServices.Reset();
        GameServices.Analytics = AnalyticsManager.Instance;
        GameServices.CashOutTasks = CashOutTaskManager.Instance;
        MainController.ResetStatics();
        LanguageComponent.ResetAll();
        SpriteLoader.ClearCaches();
        AppUtil.ClearCountUps();
        BuildSettings.Current = BuildSettings.Load();
        MonoSingleton<GameManager>.ResetInstance();
        loop.MakeCurrent();
        var canvas = Canvas.Create("MainController");
        canvas.GameObject.AddComponent<MainController>();
    }
}
