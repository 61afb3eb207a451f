/*
 * Pins down the command line: which lines are accepted and what options they give, which are
 * refused and with what reason, and what the help shows. Accepted lines go through Parse and
 * OptionsOf without starting anything. The other tests mostly go through Run, which returns the
 * handler's exit code, 0 for help, or the usage exit code after writing the reason to the error
 * writer. The handler passed to the constructor stands in for the game, so a test can see whether
 * it would have started. Rows are written as single strings and cut into arguments by Split.
 */
using Zimvale.Desktop.CommandLine;

namespace Zimvale.Desktop.Tests;

public class HostCommandLineTests
{
    /// <summary>
    /// The plain help must mention each of these names. A new option or command is covered by that
    /// check only once its name is added here.
    /// </summary>
    private static readonly string[] Everything = { "--data-dir", "--seed", "--width", "--height", "--screenshot", "--after", "--headless", "--frame-stats", "--slow-frames", "--autoplay", "--seconds", "--lang", "--ads", "--ad-fill-rate", "--mode", "--scene", "--mode-server", "--attribution", "--replay", "--help", "texts", "tables" };

    /// <summary>
    /// Each predicate checks just what its row is about. Values may follow a space or an equals
    /// sign, and the order of options does not matter. Several options have three states: --mode
    /// cash gives true, --mode plain gives false, and leaving it out gives null, so "not asked for"
    /// stays distinct from "plain". ScreenshotAfter is 3 unless --after changes it. --headless
    /// works without --seconds only beside --replay.
    /// </summary>
    public static TheoryData<string, Func<HostOptions, bool>> Accepted => new()
    {
        { string.Empty, o => o.Width == 540 && o.Height == 960 && o.Seed is null && !o.Headless && o.DataDir is null && o.ScreenshotAfter == 3f },
        { "--seed 42", o => o.Seed == 42UL },
        { "--seed=18446744073709551615", o => o.Seed == ulong.MaxValue },
        { "--width 720 --height 900", o => o.Width == 720 && o.Height == 900 },
        { "--data-dir /tmp/z", o => o.DataDir == "/tmp/z" },
        { "--screenshot shot.png", o => o.ScreenshotPath == "shot.png" && o.ScreenshotAfter == 3f },
        { "--screenshot shot.png --after 0.5", o => o.ScreenshotPath == "shot.png" && o.ScreenshotAfter == 0.5f },
        { "--after 2 --screenshot s.png", o => o.ScreenshotAfter == 2f },
        { "--headless --seconds 8", o => o.Headless && o.Seconds == 8f },
        { "--autoplay --seed 3 --headless --seconds 60", o => o.Autoplay && o.Seed == 3UL && o.Headless },
        { "--seed 3", o => !o.Autoplay },
        { "--seconds 1.5", o => !o.Headless && o.Seconds == 1.5f },
        { "--autoplay --seconds 30 --frame-stats /tmp/f.csv", o => o.FrameStatsPath == "/tmp/f.csv" && !o.Headless },
        { "--seed 2", o => o.FrameStatsPath is null && o.SlowFrameMs is null },
        { "--autoplay --slow-frames 8", o => o.SlowFrameMs == 8f },
        { "--headless --seconds 5 --slow-frames 0.5", o => o.Headless && o.SlowFrameMs == 0.5f },
        { "--screenshot a.png --after 1 --seconds 1", o => o.Seconds == 1f && o.ScreenshotAfter == 1f },
        { "--lang Thai", o => o.Language == "Thai" },
        { "--screenshot @shot.png", o => o.ScreenshotPath == "@shot.png" },
        { "--seed 1", o => o.ForcedPackB is null && o.ModeServer is null && o.AttributionStatus is null },
        { "--mode cash --headless --seconds 9", o => o.ForcedPackB == true },
        { "--mode=plain", o => o.ForcedPackB == false },
        { "--scene balls --autoplay", o => o.BallScene == true && o.Autoplay },
        { "--scene=board", o => o.BallScene == false },
        { "--seed 3", o => o.BallScene == null },
        { "--mode-server http://127.0.0.1:9/m?a={0}&v={1}&p={2}", o => o.ModeServer == "http://127.0.0.1:9/m?a={0}&v={1}&p={2}" },
        { "--mode-server https://example.test/ab", o => o.ModeServer == "https://example.test/ab" },
        { "--attribution non-organic", o => o.AttributionStatus == "Non-organic" },
        { "--attribution organic", o => o.AttributionStatus == "Organic" },
        { "--ads fill", o => o.AdSettings.Mode == Zimvale.Platform.Desktop.AdNetworkMode.Fill },
        { "--ads none --headless --seconds 5", o => o.Ads == Zimvale.Platform.Desktop.AdNetworkMode.None },
        { "--ad-fill-rate 0.25", o => o.AdSettings is { Mode: Zimvale.Platform.Desktop.AdNetworkMode.Realistic, FillRate: 0.25f } },
        { "--ad-fill-rate 0", o => o.AdSettings.FillRate == 0f },
        { "--seed 1", o => o.AdSettings is { Mode: Zimvale.Platform.Desktop.AdNetworkMode.Realistic, FillRate: 0.9f } },
        { "--replay run.zrp", o => o.ReplayPath == "run.zrp" && !o.Headless },
        { "--replay run.zrp --headless", o => o.ReplayPath == "run.zrp" && o.Headless && o.Seconds is null },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string line, Func<HostOptions, bool> holds)
    {
        // Parsing alone does not call the handler, so its return value plays no part here.
        var commandLine = new HostCommandLine(static _ => 0);
        var result = commandLine.Parse(Split(line));
        // Errors are checked first, so that a refused line fails here and not through options read
        // from a bad result.
        Assert.Empty(result.Errors);
        Assert.True(holds(commandLine.OptionsOf(result)), line);
    }

    /// <summary>
    /// Besides single values, the rows cover rules between options. A screenshot is due after 3
    /// seconds by default, so --screenshot with --seconds 1 ends too early and is refused, while
    /// adding --after 1 makes the two equal and is accepted. Choices are matched with their case,
    /// so CASH and Fill fail. The server address may hold the placeholders {0}, {1} and {2}, but
    /// not {3}. A replay can be joined by --headless, but not by --seed, --mode, --data-dir or
    /// --seconds.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "'--fullscreen'")]
    [InlineData("-x", "'-x'")]
    [InlineData("--seed", "'--seed'")]
    [InlineData("--seed -3", "--seed needs a whole number ≥ 0, not \"-3\"")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--width 10", "--width needs pixels from 64 to 16384")]
    [InlineData("--height 99999", "--height")]
    [InlineData("--width 1e3", "--width")]
    [InlineData("--after 2", "--after only goes with --screenshot")]
    [InlineData("--screenshot a.png --after -1", "--after")]
    [InlineData("--screenshot a.png --after NaN", "--after")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--headless --seconds 2 --screenshot a.png", "cannot go with --headless")]
    [InlineData("--headless --seconds 2 --frame-stats f.csv", "--frame-stats measures the window; it cannot go with --headless")]
    [InlineData("--frame-stats=", "--frame-stats")]
    [InlineData("--slow-frames -1", "--slow-frames needs milliseconds from 0 to 1000, not \"-1\"")]
    [InlineData("--slow-frames 5000", "--slow-frames needs milliseconds")]
    [InlineData("--slow-frames 8ms", "--slow-frames needs milliseconds")]
    [InlineData("--headless=yes --seconds 1", "'yes'")]
    [InlineData("--autoplay=2", "'2'")]
    [InlineData("--seed 3 stray", "'stray'")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--screenshot a.png --seconds 1", "before the screenshot")]
    [InlineData("--mode b", "--mode is one of plain, cash, not \"b\"")]
    [InlineData("--mode CASH", "--mode is one of")]
    [InlineData("--scene ball", "--scene is one of board, balls, not \"ball\"")]
    [InlineData("--mode-server ftp://host/x", "--mode-server needs an http:// or https:// address")]
    [InlineData("--mode-server http://h/{3}", "--mode-server needs")]
    [InlineData("--mode-server nohost", "--mode-server needs")]
    [InlineData("--attribution paid", "--attribution is one of organic, non-organic")]
    [InlineData("texts check --strict", "'--strict'")]
    [InlineData("tables check a b", "'b'")]
    [InlineData("tables", "Required command was not provided")]
    [InlineData("nosuchcommand", "'nosuchcommand'")]
    [InlineData("--ads sometimes", "--ads is one of fill, fail, none, not \"sometimes\"")]
    [InlineData("--ads Fill", "--ads is one of")]
    [InlineData("--ad-fill-rate 1.5", "--ad-fill-rate needs a share from 0 to 1")]
    [InlineData("--ad-fill-rate 90%", "--ad-fill-rate")]
    [InlineData("--ad-fill-rate NaN", "--ad-fill-rate")]
    [InlineData("--ads fail --ad-fill-rate 0.5", "--ad-fill-rate only goes with the default ad network")]
    [InlineData("--replay run.zrp --seed 3", "--replay takes the run's own switches from its file")]
    [InlineData("--replay run.zrp --mode cash --headless", "--replay takes the run's own switches")]
    [InlineData("--replay run.zrp --data-dir /tmp/x", "--replay takes the run's own switches")]
    [InlineData("--replay run.zrp --headless --seconds 5", "--replay takes the run's own switches")]
    [InlineData("--replay=", "--replay")]
    public void RefusesWithTheReasonAndExitCodeTwo(string line, string reason)
    {
        var error = new StringWriter();
        var ran = false;
        // Records a start instead of failing inside the handler, so that the exit code is compared
        // first and a wrong start is then reported by its own assertion.
        var commandLine = new HostCommandLine(_ =>
        {
            ran = true;
            return 0;
        });
        // Adds the texts and tables commands, without which their rows would be refused as unknown
        // words and not for the reason under test.
        GameCommands.AddTo(commandLine.Root);

        Assert.Equal(HostCommandLine.UsageExitCode, commandLine.Run(Split(line), TextWriter.Null, error));
        Assert.False(ran);
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        // Whatever the reason, the message must also end up pointing the user to --help.
        Assert.Contains("--help\" to see the options", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Help wins over the checks between options: --headless alone is refused for lacking
    /// --seconds, yet with --help it exits with 0. Help for a command shows that command's own
    /// usage line.
    /// </summary>
    [Theory]
    [InlineData("--help", "--data-dir <DIR>")]
    [InlineData("-h", "--data-dir <DIR>")]
    [InlineData("--headless --help", "--data-dir <DIR>")]
    [InlineData("tables check --help", "tables check [<DIR>]")]
    [InlineData("texts check --help", "texts check")]
    public void HelpIsWrittenInsteadOfRunning(string line, string shows)
    {
        var output = new StringWriter();
        // Throws if the game is started, so a help request that falls through to the handler
        // cannot pass.
        var commandLine = new HostCommandLine(static _ => throw new InvalidOperationException("the game must not start"));
        GameCommands.AddTo(commandLine.Root);

        Assert.Equal(0, commandLine.Run(Split(line), output, TextWriter.Null));
        Assert.Contains(shows, output.ToString(), StringComparison.Ordinal);
        // Only the plain help is held to the full list, as the help of a single command has no
        // need to name the others.
        if (line == "--help")
        {
            Assert.All(Everything, name => Assert.Contains(name, output.ToString(), StringComparison.Ordinal));
        }
    }

    [Fact]
    public void WithoutACommandTheGameRunsWithTheParsedOptions()
    {
        HostOptions? seen = null;
        var commandLine = new HostCommandLine(o =>
        {
            seen = o;
            // 5 is neither the success code nor the usage code, so getting it back proves that Run
            // hands on the handler's own result.
            return 5;
        });

        Assert.Equal(5, commandLine.Run(new[] { "--seed", "4", "--lang=th" }, TextWriter.Null, TextWriter.Null));
        Assert.Equal(4UL, seen!.Seed);
        // The language is passed on as typed. Turning "th" into a language name is not the
        // parser's job.
        Assert.Equal("th", seen.Language);
    }

    [Fact]
    public void TablesCheckRefusesAFolderThatIsNotThere()
    {
        var error = new StringWriter();
        var commandLine = new HostCommandLine(static _ => 0);
        GameCommands.AddTo(commandLine.Root);

        // The line itself is well formed, so the missing folder alone leads to exit code 2. The
        // test relies on this path not existing on the machine.
        Assert.Equal(2, commandLine.Run(new[] { "tables", "check", "/nowhere/zimvale-tables" }, TextWriter.Null, error));
        Assert.Contains("there is no folder \"/nowhere/zimvale-tables\"", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnAddedOptionIsParsedListedAndChecked()
    {
        var commandLine = new HostCommandLine(static _ => 0);
        // An added option comes with a function that takes the options so far and returns a
        // changed copy. HostOptions has no property for this test option, so the value is stored
        // in Language, where it can be read back.
        commandLine.Add(HostCommandLine.Choice("--fill", "how the test fills", "all", "none"), static (o, v) => o with { Language = v });
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal("none", commandLine.OptionsOf(commandLine.Parse(new[] { "--fill", "none" })).Language);
        Assert.Equal(0, commandLine.Run(new[] { "--help" }, output, TextWriter.Null));
        Assert.Contains("--fill <all|none>", output.ToString(), StringComparison.Ordinal);
        // The value is 5,004 characters long. The message has to quote its beginning, so the user
        // recognises it, but cut the rest, which the length limit below checks.
        Assert.Equal(2, commandLine.Run(new[] { "--fill", "some" + new string('x', 5000) }, TextWriter.Null, error));
        Assert.Contains("--fill is one of all, none, not \"somexxx", error.ToString(), StringComparison.Ordinal);
        Assert.True(error.ToString().Length < 300, error.ToString());
    }

    /// <summary>
    /// Cuts at spaces and drops empty pieces, so the empty string becomes no arguments at all and
    /// "--data-dir=" stays one argument with an empty value. A row therefore cannot hold an
    /// argument that contains a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
