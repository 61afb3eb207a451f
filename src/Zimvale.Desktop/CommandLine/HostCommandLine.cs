using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Zimvale.Desktop.CommandLine;

/// <summary>
/// The desktop host's command line: the options that shape a run of the game, and the commands ("texts check")
/// that run instead of it. Every option is declared once, in <see cref="DeclareOptions"/>, together with how its
/// value lands in <see cref="HostOptions"/>; parsing, help and error messages come from System.CommandLine.
/// </summary>
public sealed class HostCommandLine
{
    public const int UsageExitCode = 2;

    private const int MaxWindowSide = 16384;
    private const int MinWindowSide = 64;
    private const float MaxSeconds = 1e6f;

    private readonly List<Func<SymbolResult, HostOptions, HostOptions>> setters = new();
    private readonly List<Action<CommandResult, HostOptions>> rules = new();
    private readonly Option<float> after;

    /// <param name="runGame">What runs when no command is named: the game with the parsed options; returns the exit code.</param>
    public HostCommandLine(Func<HostOptions, int> runGame)
    {
        Root = new RootCommand("Zimvale, a merge-puzzle game. Without a command it opens the game in a window.");
        after = Value<float>("--after", "SECONDS", "game time before the screenshot (default 3; only with --screenshot)", r => ParseSeconds(r, allowZero: true));
        DeclareOptions();
        Root.Validators.Add(CheckRules);
        Root.SetAction(result => runGame(OptionsOf(result)));
    }

    /// <summary>The root command; commands are added to it (<see cref="GameCommands.AddTo"/>).</summary>
    public RootCommand Root { get; }

    /// <summary>Adds an option and how its value sets <see cref="HostOptions"/>; the setter runs only when the option is given.</summary>
    public void Add<T>(Option<T> option, Func<HostOptions, T, HostOptions> set)
    {
        Root.Options.Add(option);
        setters.Add((result, options) => result.GetResult(option) is OptionResult { Implicit: false } ? set(options, result.GetValue(option)!) : options);
    }

    /// <summary>Parses without running anything: <c>Errors</c> says what is wrong, <see cref="OptionsOf"/> what was asked.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) =>
        Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The host options of a parse (of one without errors).</summary>
    public HostOptions OptionsOf(ParseResult result) => Read(result.RootCommandResult);

    /// <summary>
    /// Runs the command line: help, a command, or the game. A bad line prints what is wrong and where to read the
    /// options, and returns <see cref="UsageExitCode"/>.
    /// </summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var result = Parse(args);
        var helpAsked = result.Action is System.CommandLine.Help.HelpAction;
        if (result.Errors.Count > 0 && !helpAsked)
        {
            foreach (var problem in result.Errors)
            {
                error.WriteLine("Zimvale: " + problem.Message);
            }

            var path = string.Join(' ', CommandPath(result.CommandResult));
            error.WriteLine("Run \"Zimvale " + (path.Length > 0 ? path + " " : string.Empty) + "--help\" to see the options.");
            return UsageExitCode;
        }

        // Faults of the game keep their stack trace, and the game handles its own quit signals.
        return result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
    }

    // One line per option: add a new one here (and its property on HostOptions); help lists it by itself.
    private void DeclareOptions()
    {
        Add(Text("--data-dir", "DIR", "a folder", "where saves and the log go (default $XDG_DATA_HOME/zimvale, else ~/.local/share/zimvale)"),
            static (o, v) => o with { DataDir = v });
        Add(Value<ulong>("--seed", "N", "the seed of the game's one random source (default: from the clock, logged)", ParseSeed),
            static (o, v) => o with { Seed = v });
        Add(Value<int>("--width", "W", "window width in pixels (default " + HostOptions.DefaultWidth + ")", ParsePixels),
            static (o, v) => o with { Width = v });
        Add(Value<int>("--height", "H", "window height in pixels (default " + HostOptions.DefaultHeight + ")", ParsePixels),
            static (o, v) => o with { Height = v });
        Add(Text("--lang", "NAME", "a language name", "language for this run: a name such as Thai, or a locale code such as th"),
            static (o, v) => o with { Language = v });
        Add(Text("--screenshot", "FILE.png", "a file name", "write the window as a PNG after --after SECONDS of game time, then quit"),
            static (o, v) => o with { ScreenshotPath = v });
        Add(after, static (o, v) => o with { ScreenshotAfter = v });
        Add(Flag("--headless", "no window: run the game loop for --seconds N of game time at 60 steps a second, then quit"),
            static (o, v) => o with { Headless = v });
        Add(Value<float>("--seconds", "N", "quit after N seconds of game time", r => ParseSeconds(r, allowZero: false)),
            static (o, v) => o with { Seconds = v });
        Add(Text("--frame-stats", "FILE.csv", "a file name", "when the window closes, write each frame's timings (update, draw, present, text, uploads) to FILE as CSV"),
            static (o, v) => o with { FrameStatsPath = v });
        Add(Value<float>("--slow-frames", "MS", "log where every frame over MS milliseconds of update and draw went (the loop's phases and slowest callback, walk, text, uploads, GL submit, present, JIT, garbage); headless, every step over MS", ParseMilliseconds),
            static (o, v) => o with { SlowFrameMs = v });
        Add(Flag("--autoplay", "a seeded bot plays whole games (in the window, or with --headless); --seed seeds it"),
            static (o, v) => o with { Autoplay = v });
        Add(Flag("--startup-times", "log how long each step of start-up took (runtime, host, window, GL, boot steps, first frame) once the first frame is drawn"),
            static (o, v) => o with { StartupTimes = v });
        Add(Choice("--mode", "force the plain or the cash mode for this run only (the stored mode is left alone)", "plain", "cash"),
            static (o, v) => o with { ForcedPackB = v == "cash" });
        Add(Choice("--scene", "open on the board or in the falling-ball game for this run only (the player's own choice is left alone)", "board", "balls"),
            static (o, v) => o with { BallScene = v == "balls" });
        Add(Value("--mode-server", "URL", "address of the cash-mode check, with {0} name, {1} version and {2} platform", ParseModeServer),
            static (o, v) => o with { ModeServer = v });
        Add(Choice("--attribution", "the install answer of the desktop attribution (default organic; non-organic asks for the cash mode)", "organic", "non-organic"),
            static (o, v) => o with { AttributionStatus = v == "organic" ? Zimvale.Game.AnalyticsManager.OrganicStatus : Zimvale.Platform.Desktop.DesktopAnalytics.NonOrganicStatus });
        Add(Choice("--ads", "the ad network: always fills, always fails, or none at all (default: like a real one, some loads fail)", "fill", "fail", "none"),
            static (o, v) => o with { Ads = Enum.Parse<Zimvale.Platform.Desktop.AdNetworkMode>(v, ignoreCase: true) });
        Add(Value<float>("--ad-fill-rate", "P", "share of ad loads that fill, from 0 to 1 (default 0.9)", ParseShare),
            static (o, v) => o with { AdFillRate = v });

        Add(Text("--replay", "FILE", "a replay file", "play a recorded run back (in the window: Space pauses, Right/Up faster, Left/Down slower, N one frame while paused; with --headless as fast as it goes) and compare its player record with the one the run saved"),
            static (o, v) => o with { ReplayPath = v });

        Rule(static o => o.ReplayPath is not null && !o.WithOnlyReplayOptions(), "--replay takes the run's own switches from its file; it goes with --headless only");
        Rule(static o => o.AdFillRate is not null && o.Ads != Zimvale.Platform.Desktop.AdNetworkMode.Realistic, "--ad-fill-rate only goes with the default ad network, not with --ads");
        Rule(static o => o.Headless && o.Seconds is null && o.ReplayPath is null, "--headless needs --seconds N (or --replay FILE)");
        Rule(static o => o.Headless && o.FrameStatsPath is not null, "--frame-stats measures the window; it cannot go with --headless");
        Rule(static o => o.Headless && o.ScreenshotPath is not null, "--screenshot needs a window; it cannot go with --headless");
        Rule(static o => o.ScreenshotPath is not null && o.Seconds is { } end && end < o.ScreenshotAfter, "--seconds ends the run before the screenshot's --after time");
    }

    /// <summary>A rule across options: when <paramref name="broken"/> holds for the parsed options, the line is refused with <paramref name="message"/>.</summary>
    public void Rule(Func<HostOptions, bool> broken, string message) => rules.Add((result, options) =>
    {
        if (broken(options))
        {
            result.AddError(message);
        }
    });

    /// <summary>An option that takes no value.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>An option whose value is a non-empty text; <paramref name="what"/> names it in the error ("a folder").</summary>
    public static Option<string> Text(string name, string helpName, string what, string description) =>
        Value(name, helpName, description, r =>
        {
            var value = Single(r);
            if (value.Length == 0)
            {
                r.AddError(name + " needs " + what);
            }

            return value;
        });

    /// <summary>An option whose value is one of <paramref name="choices"/>, exactly as written.</summary>
    public static Option<string> Choice(string name, string description, params string[] choices) =>
        Value(name, string.Join('|', choices), description, r =>
        {
            var value = Single(r);
            if (Array.IndexOf(choices, value) < 0)
            {
                r.AddError(name + " is one of " + string.Join(", ", choices) + ", not " + Quote(value));
            }

            return value;
        });

    /// <summary>An option with a value read by <paramref name="parse"/>, which reports a bad value with <c>AddError</c>.</summary>
    public static Option<T> Value<T>(string name, string helpName, string description, Func<ArgumentResult, T> parse) =>
        new(name) { HelpName = helpName, Description = description, CustomParser = r => parse(r) };

    /// <summary>The text of an option's one value, as typed.</summary>
    public static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;

    /// <summary>A value quoted for an error message, cut when long (a typo should not echo a whole file).</summary>
    public static string Quote(string value) =>
        "\"" + (value.Length <= 40 ? value : value[..40] + "…") + "\"";

    private HostOptions Read(SymbolResult result)
    {
        var options = new HostOptions();
        foreach (var set in setters)
        {
            options = set(result, options);
        }

        return options;
    }

    private void CheckRules(CommandResult result)
    {
        HostOptions options;
        try
        {
            options = Read(result);
        }
        catch (InvalidOperationException)
        {
            // A value that failed to parse has its own error already; rules over the rest would only add noise.
            return;
        }

        if (result.GetResult(after) is OptionResult { Implicit: false } && options.ScreenshotPath is null)
        {
            result.AddError("--after only goes with --screenshot");
        }

        foreach (var rule in rules)
        {
            rule(result, options);
        }
    }

    private static IEnumerable<string> CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? r = result; r is CommandResult { Parent: not null } command; r = r.Parent)
        {
            names.Insert(0, command.Command.Name);
        }

        return names;
    }

    private static ulong ParseSeed(ArgumentResult r)
    {
        var value = Single(r);
        if (ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
        {
            return seed;
        }

        r.AddError(NameOf(r) + " needs a whole number ≥ 0, not " + Quote(value));
        return 0;
    }

    private static int ParsePixels(ArgumentResult r)
    {
        var value = Single(r);
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var side) && side >= MinWindowSide && side <= MaxWindowSide)
        {
            return side;
        }

        r.AddError(NameOf(r) + " needs pixels from " + MinWindowSide + " to " + MaxWindowSide + ", not " + Quote(value));
        return 0;
    }

    private static float ParseSeconds(ArgumentResult r, bool allowZero)
    {
        var value = Single(r);
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && float.IsFinite(seconds) && (allowZero ? seconds >= 0f : seconds > 0f) && seconds <= MaxSeconds)
        {
            return seconds;
        }

        r.AddError(NameOf(r) + " needs seconds " + (allowZero ? "≥ 0" : "> 0") + " (at most " + MaxSeconds.ToString(CultureInfo.InvariantCulture) + "), not " + Quote(value));
        return 0f;
    }

    private static float ParseMilliseconds(ArgumentResult r)
    {
        var value = Single(r);
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && float.IsFinite(ms) && ms >= 0f && ms <= 1000f)
        {
            return ms;
        }

        r.AddError(NameOf(r) + " needs milliseconds from 0 to 1000, not " + Quote(value));
        return 0f;
    }

    private static string ParseModeServer(ArgumentResult r)
    {
        var value = Single(r);
        if (Zimvale.Game.PackBManager.FormatAddress(value, "n", "v", "p") is { } filled
            && Uri.TryCreate(filled, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return value;
        }

        r.AddError(NameOf(r) + " needs an http:// or https:// address (placeholders {0}, {1}, {2} at most), not " + Quote(value));
        return string.Empty;
    }

    private static float ParseShare(ArgumentResult r)
    {
        var value = Single(r);
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var share) && share >= 0f && share <= 1f)
        {
            return share;
        }

        r.AddError(NameOf(r) + " needs a share from 0 to 1, not " + Quote(value));
        return 0f;
    }

    private static string NameOf(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? r.Argument.Name;
}
