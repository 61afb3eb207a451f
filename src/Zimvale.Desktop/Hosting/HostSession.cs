using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Replays;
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
    private readonly BackgroundPrefsStore writer;
    private int flushedAtExit;

    private HostSession(HostOptions options, string dataDir, FileLogSink log, ILogSink previousSink, EngineLoop loop, TextEngine text, QuitSignals signals, LoopFeed feed, SavedRecordWatch saves, BackgroundPrefsStore writer, StartupTimeline timeline, ContentRoot content)
    {
        this.writer = writer;
        Timeline = timeline;
        this.content = content;
        Feed = feed;
        Saves = saves;
        this.signals = signals;
        Options = options;
        DataDir = dataDir;
        this.log = log;
        this.previousSink = previousSink;
        Loop = loop;
        Text = text;
    }

    public HostOptions Options { get; }

    /// <summary>The session's log file (tests write to it directly: <c>Log.Sink</c> is the process's, shared by parallel tests).</summary>
    internal FileLogSink LogFile => log;

    public string DataDir { get; }

    public EngineLoop Loop { get; }

    public TextEngine Text { get; }

    /// <summary>The one way the host hands input, time and the outside world's answers to the loop (and to the recording).</summary>
    public LoopFeed Feed { get; }

    /// <summary>What the run saved last of the player record (a replay compares it).</summary>
    public SavedRecordWatch Saves { get; }

    /// <summary>When each step of start-up ended; the game's boot steps are marked in it too.</summary>
    public StartupTimeline Timeline { get; }

    /// <summary>A quit signal arrived: the window and the headless loop quit as if asked, so the quit save runs.</summary>
    public bool QuitSignalled => signals.Requested;

    /// <summary>Opens the session, or says why not when the data folder cannot be used (then nothing is started).</summary>
    public static bool TryOpen(HostOptions options, out HostSession? session, out string problem) => TryOpen(options, null, out session, out problem);

    /// <summary>
    /// Opens the session; with <paramref name="replay"/> it plays that recording back (its start files are written
    /// into the data folder first, which must be a fresh one), otherwise the run is recorded.
    /// </summary>
    public static bool TryOpen(HostOptions options, ReplayFile? replay, out HostSession? session, out string problem)
    {
        session = null;
        if (!TryPrepare(options, out var prepared, out problem))
        {
            return false;
        }

        var timeline = new StartupTimeline();
        session = Open(prepared!, timeline, ContentRoot.BesideProgram(), replay);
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

    /// <summary>
    /// Opens the session of a prepared start, on any thread (the loop is stepped wherever the host steps it).
    /// <paramref name="content"/> is the content folder with the preloads the host started for it, if any.
    /// </summary>
    public static HostSession Open(Prepared prepared, StartupTimeline timeline, ContentRoot content, ReplayFile? replay = null)
    {
        var (options, dataDir, signals) = prepared;
        var previous = Log.Sink;
        var log = new FileLogSink(Path.Combine(dataDir, "zimvale.log"));
        Log.Sink = log;

        // Read before the game opens them, so the recording holds them as they were before the run. A new install's
        // advertising id is made now rather than when first asked, so that it is among them.
        if (replay is null)
        {
            _ = new DesktopDeviceIds(dataDir).AdvertisingId;
        }

        var startFiles = replay is null ? RunRecorder.ReadStartFiles(dataDir, ReplayRecording.StartFileNames) : null;
        if (replay is not null)
        {
            ReplayRecording.WriteStartFiles(dataDir, replay.StartFiles);
        }

        // The host may read the wall clock: the game gets it once, through the loop's local clock.
        var start = replay?.Header.StartLocal ?? options.StartTime ?? DateTime.Now;
        var seed = replay?.Header.Seed ?? options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        // Saves are written on a thread of the store's own, so the loop never waits for the disk.
        var writer = new BackgroundPrefsStore(new FilePrefsStore(Path.Combine(dataDir, "prefs.json")));
        var prefs = new SavedRecordWatch(writer);
        var loop = new EngineLoop(seed, start, content, prefs);
        loop.Services.Set<IStartupSteps>(timeline);
        loop.Screen.SetScreenSize(options.Width, options.Height);
        Log.Info("Zimvale starting: seed " + seed + ", data folder " + dataDir);

        var answers = new OutsideAnswers(playback: replay is not null);
        DesktopServices.Install(loop, dataDir, options.Language, options.AdSettings, withBrowser: !options.Headless && !options.Autoplay, new DesktopRunSettings
        {
            ModeServer = options.ModeServer,
            AttributionStatus = replay?.Header.AttributionStatus ?? options.AttributionStatus,
            AttributionCampaign = replay?.Header.AttributionCampaign,
            Locale = replay is null ? null : ReplayRecording.LocaleOf(replay.Header),
            Settings = replay is null ? null : ReplayRecording.SettingsOf(replay.Header, new EnvironmentSettings()),
            WrapBrowser = open => new RecordedBrowser(open, answers).OpenAsync,
        });
        var header = ReplayRecording.HeaderOf(options, loop, start);
        ReplaySeams.Install(loop, answers);
        var recorder = replay is null ? RunRecorder.Open(dataDir, start, startFiles!) : null;

        // The command line is the test switches' run layer: over the stored switches for this run, never stored.
        var ads = options.Ads == AdNetworkMode.Realistic ? null : options.Ads.ToString().ToLowerInvariant();
        loop.Services.GetOrAdd<TestSwitches>().SetForRun(options.ForcedPackB, ads);
        if (options.ForcedPackB is { } packB)
        {
            Log.Info("this run is forced into the " + (packB ? "cash" : "plain") + " mode");
        }
        if (options.BallScene is { } balls)
        {
            loop.Services.Set(new StartScene(balls));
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

        var feed = new LoopFeed(loop, answers, recorder, () => header);
        var session = new HostSession(options, dataDir, log, previous, loop, text, signals, feed, prefs, writer, timeline, content);
        session.WatchAbruptEnds();
        return session;
    }

    /// <summary>
    /// Once the first frame has what it reads: what was read ahead and not taken is dropped (from here on content
    /// is read on first use only), and the runtime's record of what start-up compiled is written and closed.
    /// </summary>
    public void EndStartup()
    {
        if (content.Preloads is { } preloads)
        {
            content.Preloads = null;
            preloads.Close();

            // Writing the record takes tens of milliseconds: not on the thread that presents the frame.
            ThreadPool.QueueUserWorkItem(static _ => System.Runtime.ProfileOptimization.StartProfile(null));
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

    /// <summary>The run ended cleanly (after the quit save): the recording gets its trailer.</summary>
    public void EndRun() => Feed.Recorder?.Finish(Saves.LastSavedRecord, Saves.LastSaved);

    public void Dispose()
    {
        EndStartup();

        // Without EndRun first (a fault ended the run) the recording keeps its frames but has no trailer.
        Feed.Recorder?.Dispose();
        Loop.Dispose();

        // The quit save is handed over by now: the process ends only once it is on disk (or said not to be).
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        if (Interlocked.Exchange(ref flushedAtExit, 1) == 0)
        {
            Loop.Prefs.Flush(ExitFlushTimeout);
        }

        writer.Dispose();
        Text.Dispose();
        Log.Sink = previousSink;
        log.Dispose();

        // Watched until the quit save and the log are on disk: a first quit signal while they are written is taken
        // as the quit under way, where without a handler it would end the process halfway through a write.
        signals.Dispose();
    }

    /// <summary>How long quitting waits for the last save to reach the disk.</summary>
    public static readonly TimeSpan ExitFlushTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Watches the ends that skip <see cref="Dispose"/> (a fault nobody catches, an exit from elsewhere), so that
    /// a save handed over just before them still reaches the disk.
    /// </summary>
    private void WatchAbruptEnds()
    {
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    private void OnCrash(object? sender, UnhandledExceptionEventArgs e) => FlushAbruptly("a fault ended the game");

    private void OnProcessExit(object? sender, EventArgs e) => FlushAbruptly("the process is exiting");

    /// <summary>
    /// What the crash path and an exit from elsewhere do: the pending save and the gathered log lines are written.
    /// Another thread than the loop's may be here, so only the writer and the log are asked, never the loop.
    /// </summary>
    internal void FlushAbruptly(string why)
    {
        if (Interlocked.Exchange(ref flushedAtExit, 1) != 0)
        {
            return;
        }

        if (!writer.Flush(ExitFlushTimeout))
        {
            Log.Error("The latest stored preferences could not be written as " + why + (writer.WriteFailure is { } failure ? ": " + failure : " (still writing)") + "; the file holds the last save that worked");
        }

        log.Flush();
    }
}
