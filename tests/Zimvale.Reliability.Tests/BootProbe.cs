using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>Boots the real game headless with the given content and stored preferences, capturing its log.</summary>
public sealed class BootProbe : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    private readonly CapturedLog log;

    public BootProbe(ContentRoot? content = null, IPrefsStore? prefs = null, DateTime? now = null)
    {
        log = Log.Capture();
        Host = new HeadlessHost(new GameStartup(), 1, now ?? Start, content ?? ContentRoot.BesideProgram(), prefs ?? new MemoryPrefsStore());
    }

    public HeadlessHost Host { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => log.Lines;

    public IEnumerable<string> Errors => log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool MergePanelOpen => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true };

    public string Describe() => string.Join("\n", log.Lines.Select(l => l.Level + ": " + l.Message));

    /// <summary>Runs the loading panel to its end; false when the merge panel never opened.</summary>
    public bool BootToMergePanel()
    {
        try
        {
            Host.RunUntil(() => MergePanelOpen, 20f);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
    }
}
