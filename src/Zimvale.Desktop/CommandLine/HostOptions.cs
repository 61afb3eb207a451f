namespace Zimvale.Desktop.CommandLine;

/// <summary>What the command line asked of the desktop host.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Null: the default data folder of the user.</summary>
    public string? DataDir { get; init; }

    /// <summary>Null: a seed taken from the clock at start (and logged, so a run can be repeated).</summary>
    public ulong? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of game time before the screenshot is taken.</summary>
    public float ScreenshotAfter { get; init; } = 3f;

    public bool Headless { get; init; }

    /// <summary>"--frame-stats": where the window writes each frame's timings as CSV when it closes; null writes none.</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>"--slow-frames": the window logs the parts of every frame whose update and draw take longer (milliseconds); null logs none.</summary>
    public float? SlowFrameMs { get; init; }

    /// <summary>A seeded bot plays the game through the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>"--startup-times": log how long each step of start-up took, once the first frame is drawn.</summary>
    public bool StartupTimes { get; init; }

    /// <summary>Seconds of game time to run before quitting; null runs until the player quits.</summary>
    public float? Seconds { get; init; }

    /// <summary>How the desktop ad network fills (--ads fill|fail|none); by default like a real network.</summary>
    public Zimvale.Platform.Desktop.AdNetworkMode Ads { get; init; } = Zimvale.Platform.Desktop.AdNetworkMode.Realistic;

    /// <summary>Share of ad loads that fill in the realistic mode (--ad-fill-rate); null: the network's default.</summary>
    public float? AdFillRate { get; init; }

    /// <summary>The ad network these options ask for.</summary>
    public Zimvale.Platform.Desktop.AdNetworkSettings AdSettings => Zimvale.Platform.Desktop.AdNetworkSettings.For(Ads, AdFillRate);

    /// <summary>The language asked for with --lang (a name or a locale code); null: the default.</summary>
    public string? Language { get; init; }

    /// <summary>"--mode": true forces the cash mode for this run, false the plain mode; null leaves the install's own mode.</summary>
    public bool? ForcedPackB { get; init; }

    /// <summary>"--scene": true opens the merge panel in the falling-ball game, false on the board; null: the mode the player left.</summary>
    public bool? BallScene { get; init; }

    /// <summary>"--mode-server": the cash-mode check's address for this run, with the three placeholders.</summary>
    public string? ModeServer { get; init; }

    /// <summary>The local wall time the game's "now" starts from; null reads the clock (tests start a run before midnight).</summary>
    public DateTime? StartTime { get; init; }

    /// <summary>"--replay": a recorded run to play back instead of a new one.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>"--attribution": the install answer the desktop attribution gives ("Organic" or "Non-organic"); null: the setting.</summary>
    public string? AttributionStatus { get; init; }

    /// <summary>True when nothing but --replay and --headless was asked: a replay takes everything else from its file.</summary>
    public bool WithOnlyReplayOptions() => this with { ReplayPath = null, Headless = false } == new HostOptions();
}
