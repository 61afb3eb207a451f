using Zimvale.Desktop.Hosting;
using Zimvale.Engine;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

/// <summary>Files the host writes besides the saves: the log and the event files, on a full disk and over planted links.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-files-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_once_and_logging_goes_on()
    {
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            using var sink = new FileLogSink(Path.Combine(dir, "zimvale.log"), new FullDiskStream());
            sink.Write(LogLevel.Info, "first");
            sink.Write(LogLevel.Error, "second");
            sink.Write(LogLevel.Error, "third");

            Assert.False(sink.Writing);
        }
        finally
        {
            Console.SetError(previous);
        }

        var lines = stderr.ToString();
        Assert.Single(lines.Split('\n'), l => l.Contains("cannot be written any more", StringComparison.Ordinal));
        Assert.Contains("[error] third", lines, StringComparison.Ordinal);
    }

    [Fact]
    public void Event_files_start_anew_past_their_size_and_keep_the_last_three()
    {
        using var analytics = new DesktopProductAnalytics(dir, () => new DateTime(2026, 3, 14, 10, 0, 0));
        var big = new string('x', 300_000);
        for (var i = 0; i < 20; i++)
        {
            analytics.Track("merge", new AnalyticsProperties { ["i"] = i, ["pad"] = big });
            analytics.Flush();
        }

        var files = Directory.GetFiles(dir, DesktopProductAnalytics.FileName + "*").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1", "analytics.jsonl.2", "analytics.jsonl.3"], files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(dir, f)).Length < JsonLines.RotateBytes + 400_000, f));
        Assert.Contains("\"i\":19", File.ReadAllText(analytics.Path), StringComparison.Ordinal);
        Assert.Contains("\"i\":15", File.ReadAllText(analytics.Path + ".1"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(DesktopProductAnalytics.FileName)]
    [InlineData(DesktopAttribution.FileName)]
    [InlineData("zimvale.log")]
    public void A_link_planted_under_a_written_file_is_never_written_through(string name)
    {
        var target = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        var path = Path.Combine(dir, name);
        File.CreateSymbolicLink(path, target);

        if (name == "zimvale.log")
        {
            using var sink = new FileLogSink(path);
            sink.Write(LogLevel.Info, "a line");
        }
        else if (name == DesktopAttribution.FileName)
        {
            new DesktopAttribution(dir, () => DateTime.UnixEpoch, "Organic", string.Empty).SendEvent("af_level", new Dictionary<string, string>());
        }
        else
        {
            using var analytics = new DesktopProductAnalytics(dir, () => DateTime.UnixEpoch);
            analytics.Track("merge", new AnalyticsProperties());
            analytics.Flush();
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(new FileInfo(path).Length > 0);
    }

    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Flush()
        {
        }
    }
}
