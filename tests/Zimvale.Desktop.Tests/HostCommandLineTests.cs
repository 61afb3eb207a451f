using Zimvale.Desktop.CommandLine;

namespace Zimvale.Desktop.Tests;

public class HostCommandLineTests
{
    public static TheoryData<string, Func<HostOptions, bool>> Accepted => new()
    {
        { string.Empty, o => o.Width == 540 && o.Height == 960 && o.Seed is null && !o.Headless && o.Command is null && o.DataDir is null },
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
        { "--screenshot a.png --after 1 --seconds 1", o => o.Seconds == 1f && o.ScreenshotAfter == 1f },
        { "--lang Thai", o => o.Language == "Thai" },
        { "--help", o => o.Help },
        { "--headless --help", o => o.Help },
        { "texts check --strict", o => o.Command == "texts" && o.CommandArgs.SequenceEqual(new[] { "check", "--strict" }) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string line, Func<HostOptions, bool> holds)
    {
        var result = HostCommandLine.Parse(Split(line));
        Assert.True(result.Ok, result.Error);
        Assert.True(holds(result.Options!), line);
    }

    [Theory]
    [InlineData("--fullscreen", "unknown option")]
    [InlineData("-x", "unknown option")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--seed -3", "--seed")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--width 10", "--width")]
    [InlineData("--height 99999", "--height")]
    [InlineData("--width 1e3", "--width")]
    [InlineData("--after 2", "--after only goes with --screenshot")]
    [InlineData("--screenshot a.png --after -1", "--after")]
    [InlineData("--screenshot a.png --after NaN", "--after")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--headless --seconds 2 --screenshot a.png", "cannot go with --headless")]
    [InlineData("--headless=yes --seconds 1", "takes no value")]
    [InlineData("--autoplay=2", "takes no value")]
    [InlineData("--seed 3 stray", "unexpected argument")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--screenshot a.png --seconds 1", "before the screenshot")]
    public void Refuses(string line, string error)
    {
        var result = HostCommandLine.Parse(Split(line));
        Assert.False(result.Ok);
        Assert.Contains(error, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void UsageListsEveryOptionAndRegisteredCommand()
    {
        var registry = new CommandRegistry();
        registry.Register("tables", "check the tables", static _ => 0);
        var usage = HostCommandLine.Usage(registry.List());
        foreach (var option in new[] { "--data-dir", "--seed", "--width", "--height", "--screenshot", "--after", "--headless", "--autoplay", "--seconds", "--lang", "--help" })
        {
            Assert.Contains(option, usage, StringComparison.Ordinal);
        }

        Assert.Contains("tables", usage, StringComparison.Ordinal);
    }

    [Fact]
    public void RegisteredCommandGetsTheWordsAfterItsName()
    {
        var registry = new CommandRegistry();
        IReadOnlyList<string>? seen = null;
        registry.Register("texts", "check the texts", a =>
        {
            seen = a;
            return 7;
        });

        Assert.True(registry.TryGet("texts", out var run));
        Assert.Equal(7, run(new[] { "check" }));
        Assert.Equal(new[] { "check" }, seen);
        Assert.False(registry.TryGet("nope", out _));
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
