using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>The real game on the headless host with prefs in memory, started on a fixed date.</summary>
public sealed class BootedGame : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    private BootedGame(ulong seed)
    {
        Host = new HeadlessHost(new GameStartup(), seed, Start, ContentRoot.BesideProgram(), new MemoryPrefsStore());
    }

    public HeadlessHost Host { get; }

    public EngineLoop Loop => Host.Loop;

    /// <summary>Boots and runs the loading panel to its end.</summary>
    public static BootedGame ToMergePanel(ulong seed = 1)
    {
        var game = new BootedGame(seed);
        game.Host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 20f);
        return game;
    }

    public void Dispose() => Host.Dispose();
}
