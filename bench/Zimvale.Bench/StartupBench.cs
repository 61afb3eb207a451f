/*
 * Measures start-up by launching two built programs as child processes and reading what they
 * print. Run builds both, opens a display, makes one untimed launch of each and then alternates
 * timed launches; Launch turns each process into a Sample, and the medians, maxima and per-round
 * ratios are taken from the two lists. The timing depends on the children's text: the two regexes
 * must match the lines they log. Peak memory is polled from /proc while a child runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zimvale.Bench;

/// <summary>
/// Process start to the first drawn frame, and peak working set, of the built game beside an empty MonoGame
/// window of the same size, run in turns so that both see the same machine.
/// </summary>
public static partial class StartupBench
{
    /// <summary>
    /// Odd, so the median is a figure from a real run: with 5 runs, the third smallest.
    /// </summary>
    private const int Rounds = 5;
    private const double BytesPerMb = 1024 * 1024;

    public static void Run(Report report)
    {
        report.Section("start-up (" + Rounds + " runs each, in turns; windowed 540 × 960)");
        // Both builds finish before anything is timed, and a failed build throws here, so no stale
        // output gets measured.
        var emptyDir = RepoPaths.Build("bench/Zimvale.EmptyApp/Zimvale.EmptyApp.csproj");
        var gameDir = RepoPaths.Build("src/Zimvale.Desktop/Zimvale.Desktop.csproj");
        var emptyDll = Path.Combine(emptyDir, "Zimvale.EmptyApp.dll");
        var gameDll = Path.Combine(gameDir, "Zimvale.dll");

        using var display = VirtualDisplay.Open();
        report.Note("display: " + display.Describe() + "; both built " + RepoPaths.Configuration + " from this checkout");

        // All game launches share this one folder, so what the untimed launch leaves in it is
        // there for the timed ones. The finally block deletes it even when a launch throws.
        var data = Directory.CreateTempSubdirectory("zimvale-bench-");
        try
        {
            var empty = new List<Sample>();
            var game = new List<Sample>();

            // One untimed run each first: it fills the disk cache, as a player's second start would find it.
            Launch(display, emptyDll, "--seconds 2");
            var gameArguments = "--seconds 2 --seed 1 --startup-times --data-dir \"" + data.FullName + "\"";
            Launch(display, gameDll, gameArguments);
            for (var i = 0; i < Rounds; i++)
            {
                empty.Add(Launch(display, emptyDll, "--seconds 2"));
                game.Add(Launch(display, gameDll, gameArguments));
            }

            // The first-frame target is tested as a product, not on the printed ratio: an empty
            // app at 500 ms lets the game take up to 800 ms.
            var emptyFirst = Median(empty.Select(r => r.FirstFrameMs));
            var gameFirst = Median(game.Select(r => r.FirstFrameMs));
            report.Ratio("first frame (median, seen by the parent)", gameFirst, emptyFirst, "ms", "empty app", "≤ 1.6×", gameFirst <= 1.6 * emptyFirst);
            report.Ratio(
                "first frame (median, the process's own line)",
                Median(game.Select(r => r.SelfReportedMs)),
                Median(empty.Select(r => r.SelfReportedMs)),
                "ms",
                "empty app");
            // Memory takes the largest run rather than the median, and its target is a fixed
            // allowance: an empty app peaking at 80 MB lets the game reach 180 MB.
            var emptyPeak = empty.Max(r => r.PeakBytes) / BytesPerMb;
            var gamePeak = game.Max(r => r.PeakBytes) / BytesPerMb;
            report.Ratio("peak working set (VmHWM, worst run)", gamePeak, emptyPeak, "MB", "empty app", "≤ empty + 100 MB", gamePeak <= emptyPeak + 100);
            report.Note("each run: " + string.Join("  ", game.Zip(empty, (g, e) => Report.Format(g.FirstFrameMs, "ms") + " / " + Report.Format(e.FirstFrameMs, "ms"))) + "  (game / empty)");
            // Zip pairs runs by index, so each ratio compares two launches of the same round.
            // Sorting puts the lowest ratio first and the highest last for the note below.
            var ratios = game.Zip(empty, (g, e) => g.FirstFrameMs / e.FirstFrameMs).OrderBy(r => r).ToArray();
            report.Note(string.Format(CultureInfo.InvariantCulture, "ratio of each round: {0:0.00}× to {1:0.00}×; game {2} to {3}, empty app {4} to {5}", ratios[0], ratios[^1], Report.Format(game.Min(r => r.FirstFrameMs), "ms"), Report.Format(game.Max(r => r.FirstFrameMs), "ms"), Report.Format(empty.Min(r => r.FirstFrameMs), "ms"), Report.Format(empty.Max(r => r.FirstFrameMs), "ms")));
            ReportSteps(report, game);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs one program to its end and returns its sample. A program that exits without printing a
    /// first-frame line throws, with its output in the message, so a broken launch can't enter the
    /// medians as a zero.
    /// </summary>
    private static Sample Launch(VirtualDisplay display, string dll, string arguments)
    {
        var start = display.StartProgram(dll, arguments);
        var firstFrame = new TaskCompletionSource<(double Parent, double Self)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        // Started before the process is, so the parent's figure includes creating the process and
        // loading the runtime.
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        DataReceivedEventHandler onLine = (_, e) =>
        {
            // A null line marks the end of a stream, not an empty line.
            if (e.Data is null)
            {
                return;
            }

            // Read before the lock and the regex, so neither adds to the measured time.
            var seen = watch.Elapsed.TotalMilliseconds;
            // The handler serves both output and error, whose callbacks can run at the same moment
            // on different threads, and StringBuilder is not thread-safe.
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            var match = FirstFrameLine().Match(e.Data);
            if (match.Success)
            {
                // Only the first matching line counts; TrySetResult ignores later ones instead of
                // throwing.
                firstFrame.TrySetResult((seen, double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)));
            }
        };
        process.OutputDataReceived += onLine;
        process.ErrorDataReceived += onLine;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // VmHWM only grows, so the last reading before exit is the peak.
        long peak = 0;
        // The 10 ms wait doubles as the polling interval for the memory reading. A process still
        // running after 60 seconds is killed, so a hung window can't stall the bench.
        while (!process.WaitForExit(10))
        {
            peak = Math.Max(peak, ReadHighWater(process.Id));
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                process.Kill();
                break;
            }
        }

        // The overload without a timeout also waits for the redirected streams to be fully
        // handled, which the timed one does not. Without it the last lines could be missing below,
        // and output could still be changing while it is read without the lock.
        process.WaitForExit();
        if (!firstFrame.Task.IsCompleted)
        {
            throw new InvalidOperationException(Path.GetFileName(dll) + " never reported its first frame (exit " + process.ExitCode + "):\n" + output);
        }

        var (parent, self) = firstFrame.Task.Result;
        var steps = new List<(string, double)>();
        foreach (Match m in StepLine().Matches(output.ToString()))
        {
            steps.Add((m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }

        return new Sample(parent, self, peak, steps);
    }

    /// <summary>The game's own breakdown ("--startup-times"): each step's median over the runs, in the order it came.</summary>
    private static void ReportSteps(Report report, List<Sample> runs)
    {
        // The first run decides which steps are listed and in what order; other runs are matched
        // by name. Each name therefore has at least one value, which Median needs.
        var names = runs[0].Steps.Select(s => s.Step).ToArray();
        if (names.Length == 0)
        {
            return;
        }

        report.Note("steps of the game's start-up (median of each step's own time, ms, as the game logs them with --startup-times):");
        var parts = names.Select(name => name + " " + Median(runs.SelectMany(r => r.Steps.Where(s => s.Step == name).Select(s => s.Ms))).ToString("0", CultureInfo.InvariantCulture));
        foreach (var chunk in parts.Chunk(6))
        {
            report.Note("  " + string.Join(", ", chunk));
        }
    }

    /// <summary>
    /// Turns the kilobyte figure into bytes: a line reading "VmHWM: 204800 kB" gives 209,715,200,
    /// printed as 200.0 MB.
    /// </summary>
    private static long ReadHighWater(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid + "/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (IOException)
        {
            // The process ended between the check and the read.
        }

        // Zero means no reading; the caller's Math.Max then keeps the peak it already has.
        return 0;
    }

    /// <summary>
    /// An even count averages the two middle values. The input must not be empty, or the indexing
    /// throws.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Group 1 is the program's own figure in whole milliseconds. Rewording this log line in either
    /// program makes Launch throw.
    /// </summary>
    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();

    /// <summary>
    /// The lazy name stops at the first colon followed by a number and "ms (at", so a name may hold
    /// a colon itself: "Start-up step a: b: 12 ms (at" gives "a: b" and 12.
    /// </summary>
    [GeneratedRegex(@"Start-up step (.+?): (\d+) ms \(at")]
    private static partial Regex StepLine();

    private readonly record struct Sample(double FirstFrameMs, double SelfReportedMs, long PeakBytes, List<(string Step, double Ms)> Steps);
}
