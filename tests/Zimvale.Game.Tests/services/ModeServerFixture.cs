using Zimvale.Engine;

namespace Zimvale.Game.Tests.Services;

/// <summary>The real game whose cash-mode check asks a <see cref="LoopbackServer"/>; the request timeout is real time, so it is long unless a test needs it short.</summary>
public sealed class ModeServerFixture : IDisposable
{
    // Stepping makes the loop's context current on the test's thread; the test framework's own awaits must not
    // land on a loop that is gone once the test ends.
    private readonly SynchronizationContext? frameworkContext = SynchronizationContext.Current;

    public ModeServerFixture(LoopbackServer? server, MemoryPrefsStore? prefs = null, string? address = null, double timeoutSeconds = 10)
    {
        Game = new GameFixture(prefs);
        Loop.Services.Set<IHttpText>(Http);
        Loop.Services.Set<IBuildSettingsOverrides>(new Settings(address ?? server?.AddressFormat ?? string.Empty));
        PackBManager.Instance.RequestTimeout = TimeSpan.FromSeconds(timeoutSeconds);
    }

    public GameFixture Game { get; }

    public HttpText Http { get; } = new();

    public EngineLoop Loop => Game.Loop;

    public MemoryPrefsStore Store => Game.Store;

    public double Time => Game.Host.Time;

    public int PackBEvents => ((MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink).Events.Count(e => e.Name == nameof(AnalyticsEvent.packb));

    /// <summary>Whether the merge panel shows the cash balance, as it does only in cash mode.</summary>
    public bool MergePanelShowsCash => Game.Host.Find("MainController/MainLayerParent/UI_Game_Merge/Top/Panel/Cash")?.ActiveInHierarchy
        ?? UIManager.Instance.GetPanel<UI_Game_Merge>()?.Transform.Find("Top/Panel/Cash")?.GameObject.ActiveInHierarchy ?? false;

    /// <summary>Lets the check's reply reach the game without moving the game's clock.</summary>
    public void WaitForCheck(double realSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (PackBManager.Instance.ServerCheck is { IsCompleted: false })
        {
            Assert.True(DateTime.UtcNow < until, "the cash-mode check never finished");
            Thread.Sleep(2);
            Game.Host.Step(0f);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        Http.Dispose();
        SynchronizationContext.SetSynchronizationContext(frameworkContext);
    }

    private sealed class Settings(string address) : IBuildSettingsOverrides
    {
        public string? Get(string name) => name == PackBManager.ServerSetting ? address : null;
    }
}
