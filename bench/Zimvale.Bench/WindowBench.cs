/*
 * Measures the real game against a bare MonoGame window by running both as child processes on one
 * display and reporting their figures side by side. Run builds both programs, launches a playing
 * pair and reads the frame CSV files they wrote, then launches an idle pair and compares CPU use.
 * Launch blocks until its child has ended, so two runs do not compete for the machine. The order
 * matters: the idle game run opens the data folder that the playing run filled. All the files live
 * in a temporary folder.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zimvale.Bench;

/// <summary>
/// The real window, beside the empty MonoGame app in the same run: the frames of the board playing (the
/// bot's cascades, flying icons, popups) as the game process times them itself (<c>--frame-stats</c>), and
/// the CPU a second of the idle merge panel from <c>/proc/PID/stat</c>.
/// </summary>
public static class WindowBench
{
    private const double PlaySeconds = 30;
    /// <summary>
    /// Handed to WindowFrames, which counts it in steps of 1/60 s: 10 s drops the frames up to step
    /// 600, leaving about 20 s of the 30 s run.
    /// </summary>
    private const double PlayWarmUpSeconds = 10;
    /// <summary>
    /// Must stay beyond IdleTo, because the CPU of a child can only be sampled while it is running.
    /// The window is timed from the process start: 26 s of running leaves at least 2 s after the
    /// second sample at 24 s.
    /// </summary>
    private const double IdleRunSeconds = 26;
    private const double IdleFrom = 14;
    private const double IdleTo = 24;

    public static void Run(Report report)
    {
        report.Section("window (the real window, " + PlaySeconds + " s of the bot playing and " + (IdleTo - IdleFrom) + " s idle, each beside the empty app)");
        var emptyDll = Path.Combine(RepoPaths.Build("bench/Zimvale.EmptyApp/Zimvale.EmptyApp.csproj"), "Zimvale.EmptyApp.dll");
        var gameDll = Path.Combine(RepoPaths.Build("src/Zimvale.Desktop/Zimvale.Desktop.csproj"), "Zimvale.dll");
        // Opened once and kept for both pairs, so game and empty app go through the same display
        // and GL driver.
        using var display = VirtualDisplay.Open();
        report.Note("display: " + display.Describe() + "; both built " + RepoPaths.Configuration + "; frames after the first " + PlayWarmUpSeconds + " s");

        var work = Directory.CreateTempSubdirectory("zimvale-window-bench-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var gameCsv = Path.Combine(work.FullName, "game.csv");
            var emptyCsv = Path.Combine(work.FullName, "empty.csv");
            Launch(display, gameDll, Seconds(PlaySeconds) + " --seed 1 --autoplay --data-dir \"" + data + "\" --frame-stats \"" + gameCsv + "\"", null);
            Launch(display, emptyDll, Seconds(PlaySeconds) + " --frame-stats \"" + emptyCsv + "\"", null);
            var game = WindowFrames.Read(gameCsv, PlayWarmUpSeconds);
            var empty = WindowFrames.Read(emptyCsv, PlayWarmUpSeconds);

            report.Ratio("Update + Draw, median", game.Work.Median, empty.Work.Median, "ms", "empty app");
            // A relative limit, so it scales with the machine: an empty app at 0.5 ms allows the
            // game 2 ms.
            report.Ratio("Update + Draw, p99", game.Work.P99, empty.Work.P99, "ms", "empty app", "≤ 4×", game.Work.P99 <= 4 * empty.Work.P99);
            // An absolute limit with the same 8 ms as WindowFrames.SlowMs, so when it is missed
            // the notes below list at least one slow frame.
            report.Ratio("Update + Draw, worst", game.Work.Worst, empty.Work.Worst, "ms", "empty app", "≤ 8 ms", game.Work.Worst <= 8);
            report.Ratio("present (the GL driver's flush), p99", game.Present.P99, empty.Present.P99, "ms", "empty app");
            report.Ratio("whole frame with present, p99", game.Whole.P99, empty.Whole.P99, "ms", "empty app");
            report.Value("text rasterised, ms a second", game.TextMsPerSecond, "ms");
            report.Value("text rasterised, worst frame", game.TextWorst, "ms");
            report.Value("GPU uploads, ms a second", game.UploadMsPerSecond, "ms");
            report.Value("GPU uploads, worst frame", game.UploadWorst, "ms");
            foreach (var frame in game.Slow.OrderByDescending(f => f.Update + f.Draw).Take(5))
            {
                report.Note("game frame over " + WindowFrames.SlowMs + " ms: " + frame.Describe());
            }

            report.Note(string.Format(
                CultureInfo.InvariantCulture,
                "game: GL draw calls a drawn frame {0:0} median, {1:0} p99, {2:0} at most",
                game.Draws.Median,
                game.Draws.P99,
                game.Draws.Worst));
            // A frame can run several steps or go undrawn, so the counts differ: 900 drawn of 1200
            // frames prints 75%.
            report.Note(string.Format(
                CultureInfo.InvariantCulture,
                "game: {0} steps, {1} frames drawn ({2:0}%); empty app: {3} steps, {4} frames drawn",
                game.Steps,
                game.Drawn,
                100.0 * game.Drawn / Math.Max(1, game.Frames),
                empty.Steps,
                empty.Drawn));

            // The idle panel of the record the bot left, which still has the guide to finish: its hand moves on the board.
            var idleCsv = Path.Combine(work.FullName, "idle.csv");
            // Without --autoplay nobody plays, and the same data folder brings back the bot's
            // record. IdleFrom and IdleTo bound the CPU sampling.
            var gameCpu = Launch(display, gameDll, Seconds(IdleRunSeconds) + " --seed 2 --data-dir \"" + data + "\" --frame-stats \"" + idleCsv + "\"", (IdleFrom, IdleTo));
            // No frame stats are asked for here, since only the CPU figure of the empty app is
            // used.
            var emptyCpu = Launch(display, emptyDll, Seconds(IdleRunSeconds), (IdleFrom, IdleTo));
            report.Ratio("idle merge panel, CPU a second", gameCpu, emptyCpu, "cores", "empty app", "≤ 1×", gameCpu <= emptyCpu);
            var idle = WindowFrames.Read(idleCsv, IdleFrom);
            // The CSV was read with IdleFrom as its warm-up, so the counts cover 26 - 14 = 12 s:
            // 720 steps give 60 a second.
            report.Note(string.Format(
                CultureInfo.InvariantCulture,
                "idle: {0:0.#} frames drawn a second of {1:0.#} steps; a drawn frame {2} median with present",
                idle.Drawn / (IdleRunSeconds - IdleFrom),
                idle.Steps / (IdleRunSeconds - IdleFrom),
                Report.Format(idle.DrawnWhole.Median, "ms")));
        }
        finally
        {
            // Also reached when a launch or a parse throws, so a failed run leaves no folder
            // behind.
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point that the child parses: "2,5" would be read
    /// there as 25.
    /// </summary>
    private static string Seconds(double s) => "--seconds " + s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs a program to its end; with a window of seconds after its start, returns its CPU a second over that window.</summary>
    private static double Launch(VirtualDisplay display, string dll, string arguments, (double From, double To)? cpuWindow)
    {
        var start = display.StartProgram(dll, arguments);
        using var process = Process.Start(start)!;
        // Both pipes are drained from the start, because a child that fills an unread pipe blocks
        // on its next write and would never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        // Stays NaN when no window is given; the playing launches ignore the result.
        var cpu = double.NaN;
        if (cpuWindow is { } window)
        {
            Thread.Sleep(TimeSpan.FromSeconds(window.From));
            var (cpu0, at0) = (ProcessCpu.Seconds(process.Id), watch.Elapsed.TotalSeconds);
            Thread.Sleep(TimeSpan.FromSeconds(window.To - window.From));
            var (cpu1, at1) = (ProcessCpu.Seconds(process.Id), watch.Elapsed.TotalSeconds);
            // Divides by the time that really passed, as Sleep can overrun: 0.5 s of CPU over
            // 10.02 s is about 0.05 cores.
            cpu = (cpu1 - cpu0) / (at1 - at0);
        }

        // The two minutes start after any CPU sampling, so they come on top of the window's 24 s.
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            throw new InvalidOperationException(Path.GetFileName(dll) + " did not end:\n" + output.Result + error.Result);
        }

        // A failed child may have left no CSV or only part of one, so the bench stops here with
        // the child's own output in the message.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(Path.GetFileName(dll) + " failed (exit " + process.ExitCode + "):\n" + output.Result + error.Result);
        }

        return cpu;
    }
}
