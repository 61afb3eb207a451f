using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Text;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// What both the window and the headless run set up the same way: data folder, log file, the loop with its
/// seed, saves, content and local time, and the text engine installed as the loop's measurer.
/// </summary>
public sealed class HostSession : IDisposable
{
    private readonly FileLogSink log;
    private readonly ILogSink previousSink;
    private readonly QuitSignals signals;
    private readonly ContentRoot content;

    private HostSession(HostOptions options, string dataDir, FileLogSink log, ILogSink previousSink, EngineLoop loop, TextEngine text, QuitSignals signals, StartupTimeline timeline, ContentRoot content)
    {
        Timeline = timeline;
        this.content = content;
        this.signals = signals;
        Options = options;
        DataDir = dataDir;
        this.log = log;
        this.previousSink = previousSink;
        Loop = loop;
        Text = text;
    }

    public HostOptions Options { get; }

    public string DataDir { get; }

    public EngineLoop Loop { get; }

    public TextEngine Text { get; }

    /// <summary>When each step of start-up ended; the game's boot steps are marked in it too.</summary>
    public StartupTimeline Timeline { get; }

    /// <summary>A quit signal arrived: the window and the headless loop quit as if asked, so the quit save runs.</summary>
    public bool QuitSignalled => signals.Requested;

    /// <summary>Opens the session, or says why not when the data folder cannot be used (then nothing is started).</summary>
    /// <param name="content">The content folder, with the preloads the host started for it; null: the shipped folder, nothing read ahead.</param>
    public static bool TryOpen(HostOptions options, out HostSession? session, out string problem, StartupTimeline? timeline = null, ContentRoot? content = null)
    {
        session = null;
        if (!TryPrepare(options, out var prepared, out problem))
        {
            return false;
        }

        timeline ??= new StartupTimeline();
        session = Open(prepared!, timeline, content ?? ContentRoot.BesideProgram());
        timeline.StepDone("host");
        return true;
    }

    /// <summary>What is settled before anything opens: a usable data folder, and quit signals watched.</summary>
    public sealed record Prepared(HostOptions Options, string DataDir, QuitSignals Signals);

    /// <summary>Checks the data folder and starts watching quit signals, or says why the folder cannot be used.</summary>
    public static bool TryPrepare(HostOptions options, out Prepared? prepared, out string problem)
    {
        prepared = null;
        var dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        if (!DataFolder.TryPrepare(dataDir, out problem))
        {
            return false;
        }

        // Watched before anything starts, so a signal during start-up is a quit too and never a kill.
        prepared = new Prepared(options, dataDir, new QuitSignals());
        return true;
    }

    /// <summary>Opens the session of a prepared start (on any thread: the loop is stepped wherever the host steps it).</summary>
    public static HostSession Open(Prepared prepared, StartupTimeline timeline, ContentRoot content)
    {
        var (options, dataDir, signals) = prepared;
        var previous = Log.Sink;
        var log = new FileLogSink(Path.Combine(dataDir, "zimvale.log"));
        Log.Sink = log;

        // The host may read the wall clock: the game gets it once, through the loop's local clock.
        var seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        var prefs = new FilePrefsStore(Path.Combine(dataDir, "prefs.json"));
        var loop = new EngineLoop(seed, DateTime.Now, content, prefs);
        loop.Services.Set<IStartupSteps>(timeline);
        loop.Screen.SetScreenSize(options.Width, options.Height);
        Log.Info("Zimvale starting: seed " + seed + ", data folder " + dataDir);

        DesktopServices.Install(loop, dataDir, options.Language, options.AdSettings, withBrowser: !options.Headless && !options.Autoplay, new DesktopRunSettings
        {
            ModeServer = options.ModeServer,
            AttributionStatus = options.AttributionStatus,
        });
        if (options.ForcedPackB is { } packB)
        {
            // Only this run: the debug switches and the stored mode stay as they are.
            loop.Services.Set(new ForcedMode(packB));
            Log.Info("this run is forced into the " + (packB ? "cash" : "plain") + " mode");
        }
        var text = TextEngine.ForContent(content);
        if (content.Preloads is { } preloads)
        {
            text.OpenFontsAhead(preloads);
        }

        loop.TextMeasurer = text;
        loop.Services.Set<ITextLanguage>(new TextLanguageBridge(text));
        if (options.Language is not null)
        {
            // "--lang th" and "--lang Thai" both put the Thai fonts first; an unknown name keeps the default chain.
            var name = loop.Services.Get<ISystemLocale>()?.SystemLanguage;
            text.TextLanguage = name is not null && text.Fonts.HasChain(name) ? name : options.Language;
            if (UnshippedLanguageNote(options.Language, loop.Services.Get<ISystemLocale>()) is { } note)
            {
                // The log shows warnings on the console as well, so this is said once in each.
                Log.Warning(note);
            }
        }

        return new HostSession(options, dataDir, log, previous, loop, text, signals, timeline, content);
    }

    /// <summary>
    /// Once the first frame has what it reads: what was read ahead and not taken is dropped, and from here on
    /// content is read on first use only.
    /// </summary>
    public void EndPreloads()
    {
        if (content.Preloads is { } preloads)
        {
            content.Preloads = null;
            preloads.Close();
        }
    }

    /// <summary>What to tell the player when --lang names a language the game has no texts in (it then runs in English); null otherwise.</summary>
    internal static string? UnshippedLanguageNote(string asked, ISystemLocale? locale)
    {
        if (locale is null || LanguageManager.DetectLanguage(locale) != LanguageId.English
            || string.Equals(locale.SystemLanguage, "English", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        return "--lang " + asked + ": the game has no texts in that language, so it runs in English";
    }

    public void Dispose()
    {
        EndPreloads();
        signals.Dispose();
        Loop.Dispose();
        Text.Dispose();
        Log.Sink = previousSink;
        log.Dispose();
    }
}
