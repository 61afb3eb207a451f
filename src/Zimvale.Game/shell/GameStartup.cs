using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game;

/// <summary>Builds the game's scene: a canvas object carrying the root controller. Everything else follows from its first frame.</summary>
public sealed class GameStartup : IGameStartup
{
    public void Start(EngineLoop loop)
    {
        // A new loop is a new game: its managers and state are made on first use, in its own services.
        loop.MakeCurrent();
        GameServices.Analytics = AnalyticsManager.Instance;
        GameServices.CashOutTasks = CashOutTaskManager.Instance;
        var canvas = Canvas.Create("MainController");
        canvas.GameObject.AddComponent<MainController>();
    }
}
