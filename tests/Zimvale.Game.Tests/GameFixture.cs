using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests;

/// <summary>The real game on the headless host: shipped content, prefs in memory, a fixed local date.</summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    public GameFixture(MemoryPrefsStore? prefs = null, DateTime? now = null, bool boot = true, ContentRoot? content = null, ulong seed = 1)
    {
        Store = prefs ?? new MemoryPrefsStore();
        Host = new HeadlessHost(boot ? new GameStartup() : null, seed, now ?? Start, content ?? ContentRoot.BesideProgram(), Store);
    }

    public MemoryPrefsStore Store { get; }

    public HeadlessHost Host { get; }

    public EngineLoop Loop => Host.Loop;

    public MainController? Main => Host.Find("MainController")?.GetComponent<MainController>();

    /// <summary>Runs the first frame (the start-up order) and the loading panel to its end.</summary>
    public void BootToMergePanel()
    {
        Host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
    }

    public void Dispose() => Host.Dispose();
}
