using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>The real game on the headless host with prefs in memory, started on a fixed date.</summary>
public sealed class BootedGame : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);
    private readonly MemoryPrefsStore store = new();

    private BootedGame(ulong seed, bool cashMode)
    {
        Host = new HeadlessHost(new GameStartup(), seed, Start, ContentRoot.BesideProgram(), store);
        if (cashMode)
        {
            // As "--mode b" does: the cash mode for this run only.
            Host.Do(() => Host.Loop.Services.GetOrAdd<TestSwitches>().SetForRun(true, null));
        }
    }

    public HeadlessHost Host { get; }

    public EngineLoop Loop => Host.Loop;

    /// <summary>How often the stored preferences were written (the autosave among them).</summary>
    public long Saves => store.SaveCount;

    /// <summary>Boots and runs the loading panel to its end.</summary>
    public static BootedGame ToMergePanel(ulong seed = 1, bool cashMode = false)
    {
        var game = new BootedGame(seed, cashMode);
        game.Host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 20f);
        return game;
    }

    public void Dispose() => Host.Dispose();
}
