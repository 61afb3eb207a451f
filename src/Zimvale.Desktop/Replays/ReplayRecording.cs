using System.Globalization;
using Zimvale.Desktop.CommandLine;
using Zimvale.Engine;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Replays;

/// <summary>What of a run goes into its replay's header and start record, and how a replay sets a run up again.</summary>
public static class ReplayRecording
{
    /// <summary>The data-folder files the game reads at start: the saves and the advertising id.</summary>
    public static readonly IReadOnlyList<string> StartFileNames = ["prefs.json", "prefs.json.bak", DesktopDeviceIds.FileName];

    /// <summary>
    /// The per-install settings a replay takes from its recording. The secret ones (the configuration key, the
    /// debug pass code, the offer wall's key) are never written into a replay: a replay reads them where it runs.
    /// </summary>
    public static readonly IReadOnlyList<string> RecordedSettings = [PackBManager.ServerSetting, MainController.AutosaveSetting, "debugPanel", "reviewPageUrl"];

    public static string GameVersion => new DesktopDeviceInfo().AppVersion;

    /// <summary>The options of a run that a replay plays again from its recording (the switches, the seed, the size, the start time).</summary>
    public static readonly IReadOnlyList<string> ReplayedOptions =
    [
        nameof(HostOptions.Seed), nameof(HostOptions.Autoplay), nameof(HostOptions.ForcedPackB), nameof(HostOptions.BallScene), nameof(HostOptions.Ads),
        nameof(HostOptions.AdFillRate), nameof(HostOptions.Language), nameof(HostOptions.Width), nameof(HostOptions.Height), nameof(HostOptions.StartTime),
        nameof(HostOptions.ModeServer), nameof(HostOptions.AttributionStatus),
    ];

    /// <summary>The options that shape only how this host runs (where, how long, what it logs or writes besides the game).</summary>
    public static readonly IReadOnlyList<string> HostOnlyOptions =
    [
        nameof(HostOptions.DataDir), nameof(HostOptions.ScreenshotPath), nameof(HostOptions.ScreenshotAfter), nameof(HostOptions.Headless),
        nameof(HostOptions.Seconds), nameof(HostOptions.StartupTimes), nameof(HostOptions.ReplayPath), nameof(HostOptions.AdSettings), nameof(HostOptions.FrameStatsPath), nameof(HostOptions.SlowFrameMs),
    ];

    /// <summary>The switches of the command line that change the game, as they would be typed.</summary>
    public static IReadOnlyList<string> SwitchesOf(HostOptions options)
    {
        var args = new List<string>();
        if (options.Autoplay)
        {
            args.Add("--autoplay");
        }

        if (options.ForcedPackB is { } cash)
        {
            args.Add("--mode");
            args.Add(cash ? "cash" : "plain");
        }

        if (options.BallScene is { } balls)
        {
            args.Add("--scene");
            args.Add(balls ? "balls" : "board");
        }

        if (options.Ads != AdNetworkMode.Realistic)
        {
            args.Add("--ads");
            args.Add(options.Ads.ToString().ToLowerInvariant());
        }

        if (options.AdFillRate is { } rate)
        {
            args.Add("--ad-fill-rate");
            args.Add(rate.ToString("R", CultureInfo.InvariantCulture));
        }

        if (options.Language is { } lang)
        {
            args.Add("--lang");
            args.Add(lang);
        }

        return args;
    }

    /// <summary>The options of a replay's run: the recorded switches over <paramref name="host"/> (the data folder, the window or not).</summary>
    public static HostOptions OptionsOf(ReplayHeader header, HostOptions host)
    {
        var line = new HostCommandLine(static _ => 0);
        var parsed = line.Parse(header.Switches);
        if (parsed.Errors.Count > 0)
        {
            throw new ReplayFormatException("the replay's switches are not understood here: " + parsed.Errors[0].Message);
        }

        var recorded = line.OptionsOf(parsed);
        return host with
        {
            Seed = header.Seed,
            Autoplay = recorded.Autoplay,
            ForcedPackB = recorded.ForcedPackB,
            BallScene = recorded.BallScene,
            Ads = recorded.Ads,
            AdFillRate = recorded.AdFillRate,
            Language = recorded.Language,
            Width = Math.Clamp(header.ScreenWidth, 64, 16384),
            Height = Math.Clamp(header.ScreenHeight, 64, 16384),
            ModeServer = null,
            AttributionStatus = null,
        };
    }

    public static ReplayHeader HeaderOf(HostOptions options, EngineLoop loop, DateTime start)
    {
        var locale = loop.Services.Get<ISystemLocale>();
        var settings = loop.Services.Get<IBuildSettingsOverrides>();
        var attribution = loop.Services.Get<IAttributionSink>() as DesktopAttribution;
        var recorded = new List<KeyValuePair<string, string>>();
        foreach (var name in RecordedSettings)
        {
            if (settings?.Get(name) is { } value)
            {
                recorded.Add(new(name, value));
            }
        }

        var zone = TimeZoneInfo.Local;
        return new ReplayHeader
        {
            GameVersion = GameVersion,
            Seed = loop.Random.Seed,
            Switches = SwitchesOf(options),
            StartLocal = start,
            UtcOffsetMinutes = (int)zone.GetUtcOffset(start).TotalMinutes,
            TimeZone = zone.Id,
            SystemLanguage = locale?.SystemLanguage ?? string.Empty,
            LocaleCode = locale?.LocaleCode ?? string.Empty,
            Region = locale?.Region ?? string.Empty,
            Settings = recorded,
            AttributionStatus = attribution?.Status ?? string.Empty,
            AttributionCampaign = attribution?.Campaign ?? string.Empty,
        };
    }

    public static ISystemLocale LocaleOf(ReplayHeader header) => new RecordedLocale(header.SystemLanguage, header.LocaleCode, header.Region);

    /// <summary>The recorded settings; the secret ones (never recorded) from <paramref name="here"/>.</summary>
    public static IBuildSettingsOverrides SettingsOf(ReplayHeader header, IBuildSettingsOverrides here) => new RecordedSettingsLayer(header.Settings, here);

    /// <summary>Puts the recorded start files into a replay's fresh data folder.</summary>
    public static void WriteStartFiles(string dataDir, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        foreach (var (name, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(dataDir, Path.GetFileName(name)), bytes);
        }
    }

    private sealed record RecordedLocale(string SystemLanguage, string LocaleCode, string Region) : ISystemLocale;

    private sealed class RecordedSettingsLayer(IReadOnlyList<KeyValuePair<string, string>> recorded, IBuildSettingsOverrides here) : IBuildSettingsOverrides
    {
        public string? Get(string name)
        {
            if (!RecordedSettings.Contains(name))
            {
                return here.Get(name);
            }

            foreach (var (key, value) in recorded)
            {
                if (key == name)
                {
                    return value;
                }
            }

            return null;
        }
    }
}
