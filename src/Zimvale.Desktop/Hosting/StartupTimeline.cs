using System.Diagnostics;
using System.Globalization;
using Zimvale.Engine.Hosting;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// When each step of start-up ended, in milliseconds after the process started: the clock of the "First frame
/// drawn" line. Marks are cheap timestamps; the process's start time is read once, when a figure is asked for.
/// </summary>
public sealed class StartupTimeline : IStartupSteps
{
    private readonly List<(string Step, long Timestamp)> marks = new();
    private readonly List<(string Job, long Timestamp, TimeSpan Took)> preloads = new();
    private readonly Func<DateTime> processStartUtc;
    private double? offsetMs;

    public StartupTimeline()
        : this(static () => Process.GetCurrentProcess().StartTime.ToUniversalTime())
    {
    }

    /// <param name="processStartUtc">When the process started (read once, on the first figure).</param>
    public StartupTimeline(Func<DateTime> processStartUtc) => this.processStartUtc = processStartUtc;

    /// <summary>The steps marked so far, each with when it ended.</summary>
    public IReadOnlyList<(string Step, double AtMs)> Steps
    {
        get
        {
            lock (marks)
            {
                return marks.Select(m => (m.Step, ToMs(m.Timestamp))).ToArray();
            }
        }
    }

    /// <summary>Marks the end of a step now; marks may come from any thread.</summary>
    public void StepDone(string step)
    {
        var now = Stopwatch.GetTimestamp();
        lock (marks)
        {
            marks.Add((step, now));
        }
    }

    void IStartupSteps.StepDone(string step) => StepDone(step);

    /// <summary>Marks the end of a job read ahead on a preload thread, with how long it ran.</summary>
    public void PreloadDone(string job, TimeSpan took)
    {
        var now = Stopwatch.GetTimestamp();
        lock (marks)
        {
            preloads.Add((job, now, took));
        }
    }

    /// <summary>Milliseconds since the process started, now.</summary>
    public double SinceProcessStartMs() => ToMs(Stopwatch.GetTimestamp());

    /// <summary>One line per step in the order they were marked: its own time (since the mark before) and when it ended.</summary>
    public IEnumerable<string> Breakdown()
    {
        var previous = 0.0;
        foreach (var (step, at) in Steps)
        {
            yield return "Start-up step " + step + ": " + Ms(at - previous) + " ms (at " + Ms(at) + " ms)";
            previous = at;
        }

        (string Job, long Timestamp, TimeSpan Took)[] jobs;
        lock (marks)
        {
            jobs = preloads.ToArray();
        }

        foreach (var (job, timestamp, took) in jobs)
        {
            yield return "Start-up preload " + job + ": " + Ms(took.TotalMilliseconds) + " ms on its own thread (done at " + Ms(ToMs(timestamp)) + " ms)";
        }
    }

    private double ToMs(long timestamp)
    {
        lock (marks)
        {
            // Process start and the monotonic stopwatch, tied once: every mark then reads the same clock.
            offsetMs ??= (DateTime.UtcNow - processStartUtc()).TotalMilliseconds - TicksToMs(Stopwatch.GetTimestamp());
        }

        return offsetMs.Value + TicksToMs(timestamp);
    }

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string Ms(double ms) => ms.ToString("0", CultureInfo.InvariantCulture);
}
