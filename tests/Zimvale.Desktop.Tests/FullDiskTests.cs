/*
 * Runs the log sink and the two event writers against awkward files: a stream that refuses writes,
 * event files that outgrow their limit, and symbolic links already sitting at the target path. The
 * tests use the real writers in a temporary folder, then read the files back, or capture
 * Console.Error where the log file cannot be written. Since a writer may hold lines back for a
 * while, a test flushes it, closes it or waits before it relies on the file's content.
 */
using Zimvale.Desktop.Hosting;
using Zimvale.Engine;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

/// <summary>Files the host writes besides the saves: the log and the event files, on a full disk and over planted links.</summary>
public sealed class FullDiskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own empty
    /// folder and Dispose removes it again.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-files-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_once_and_logging_goes_on()
    {
        var stderr = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block even when an assertion fails.
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            // Declared inside the try block, the sink is disposed before the finally block runs,
            // so anything it prints while closing is captured too.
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
        // The third line comes after the file was given up, so finding it here shows that stderr
        // still receives log lines.
        Assert.Contains("[error] third", lines, StringComparison.Ordinal);
    }

    [Fact]
    public void Log_lines_reach_the_file_a_moment_later_an_error_at_once_and_the_rest_when_the_log_closes()
    {
        var path = Path.Combine(dir, "zimvale.log");
        string[] Lines()
        {
            // The sink still has the file open for writing, so the reader must share write access
            // or the open can be refused.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }

        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "gathered");
        sink.Write(LogLevel.Error, "broken");
        // The error pushes out the info line waiting before it, so both are there in the order
        // written. Info lines carry no level prefix.
        Assert.Equal(["gathered", "[error] broken"], Lines());

        sink.Write(LogLevel.Warning, "a moment later");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Polls instead of sleeping for a fixed time. If ten seconds pass without a third line,
        // the assertion below fails on the last line it finds.
        while (Lines().Length < 3 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
        }

        Assert.Equal("[warn] a moment later", Lines()[^1]);

        sink.Write(LogLevel.Info, "last");
        sink.Dispose();
        // A write after Dispose must neither throw nor add a line.
        sink.Write(LogLevel.Info, "after the end");
        Assert.Equal(["gathered", "[error] broken", "[warn] a moment later", "last"], Lines());
    }

    [Theory]
    [InlineData(DesktopProductAnalytics.FileName)]
    [InlineData(DesktopAttribution.FileName)]
    public void Event_files_start_anew_past_their_size_and_keep_the_last_three(string name)
    {
        var big = new string('x', 300_000);
        var time = () => new DateTime(2026, 3, 14, 10, 0, 0);
        using var analytics = new DesktopProductAnalytics(dir, time);
        using var attribution = new DesktopAttribution(dir, time, "Organic", string.Empty);
        for (var i = 0; i < 20; i++)
        {
            if (name == DesktopAttribution.FileName)
            {
                attribution.SendEvent("merge", new Dictionary<string, string> { ["i"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture), ["pad"] = big });
            }
            else
            {
                analytics.Track("merge", new AnalyticsProperties { ["i"] = i, ["pad"] = big });
                analytics.Flush();
            }
        }

        var path = Path.Combine(dir, name);
        // Attribution takes its values as strings, so the JSON holds "i":"19", while analytics is
        // given a number and writes "i":19.
        var quote = name == DesktopAttribution.FileName ? "\"" : string.Empty;
        var files = Directory.GetFiles(dir, name + "*").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal([name, name + ".1", name + ".2", name + ".3"], files);
        // An event is a little over 300,000 bytes and may carry a file past RotateBytes, so the
        // bound leaves room for one whole event.
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(dir, f)).Length < JsonLines.RotateBytes + 400_000, f));
        Assert.Contains("\"i\":" + quote + "19", File.ReadAllText(path), StringComparison.Ordinal);
        // Event 15 being in .1 shows that .1 is the file set aside most recently, with older ones
        // under higher numbers.
        Assert.Contains("\"i\":" + quote + "15", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
        Assert.All(File.ReadAllLines(path), l => Assert.EndsWith("}", l, StringComparison.Ordinal));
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

        // Each branch closes its writer at the end of its block, so lines still held back are in
        // the file before the assertions read it.
        if (name == "zimvale.log")
        {
            using var sink = new FileLogSink(path);
            sink.Write(LogLevel.Info, "a line");
        }
        else if (name == DesktopAttribution.FileName)
        {
            using var attribution = new DesktopAttribution(dir, () => DateTime.UnixEpoch, "Organic", string.Empty);
            attribution.SendEvent("af_level", new Dictionary<string, string>());
        }
        else
        {
            using var analytics = new DesktopProductAnalytics(dir, () => DateTime.UnixEpoch);
            analytics.Track("merge", new AnalyticsProperties());
            analytics.Flush();
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        // A null LinkTarget together with a length above zero means that an ordinary file now
        // stands where the link was.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(new FileInfo(path).Length > 0);
    }

    /// <summary>
    /// Fails both synchronous Write overloads, since a caller may reach the stream through either
    /// one, while Flush succeeds, so the error comes from writing alone.
    /// </summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Flush()
        {
        }
    }
}
