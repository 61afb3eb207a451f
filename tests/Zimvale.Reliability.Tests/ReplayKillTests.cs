/*
 * Runs four trials, each in a temporary directory of its own: RunAndKill starts an autoplaying
 * game, kills it while it records and returns the replay's path, then Run plays that file in a
 * second process. The test judges that process by its exit code and its combined output. The seeds
 * and extra delays are fixed, but the moment of the kill also hangs on real process timing, so the
 * cut can fall at a different byte from run to run.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Zimvale.Reliability.Tests;

/// <summary>
/// The built game's recording survives SIGKILL: the replay keeps the frames written before the kill, plays them
/// to the last whole one and says it cannot compare, with its own exit code and never a crash.
/// </summary>
public sealed class ReplayKillTests(ITestOutputHelper output)
{
    private const int CannotCompare = 4;

    [Fact]
    public void A_killed_runs_replay_plays_what_was_written_and_says_it_cannot_compare()
    {
        var random = new Random(23);
        for (var trial = 0; trial < 4; trial++)
        {
            var dir = Directory.CreateTempSubdirectory("zimvale-replay-kill-").FullName;
            try
            {
                var file = RunAndKill(dir, seed: 30 + trial, extraMilliseconds: random.Next(0, 400));
                var (code, said) = Run("--replay \"" + file + "\" --headless");

                var verdict = said.Split('\n').LastOrDefault(l => l.StartsWith("Played", StringComparison.Ordinal)) ?? said.Trim();
                output.WriteLine("trial " + trial + ": " + new FileInfo(file).Length + " bytes; " + verdict);
                Assert.True(code == CannotCompare, said);
                // The first digit must be 1 to 9, so a replay of 0 frames fails even with the
                // right exit code.
                Assert.Matches("Played [1-9][0-9]* frames to the end of the recording. It cannot be compared", said);
                Assert.DoesNotContain("Unhandled exception", said, StringComparison.Ordinal);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    // Kills the run once its replay holds frames (a little later each trial, so some kills land mid-write).
    private static string RunAndKill(string dir, int seed, int extraMilliseconds)
    {
        using var process = Process.Start(BuiltGame.StartInfo("--headless --autoplay --seconds 600 --seed " + seed + " --data-dir \"" + dir + "\""))!;
        // The output is read and dropped, because a child whose pipes nobody drains can block on a
        // full buffer and stop recording.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var folder = Path.Combine(dir, "replays");
        var watch = Stopwatch.StartNew();
        string? file = null;
        while (watch.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            // SingleOrDefault throws if two replays match, so the directory must be fresh for each
            // trial.
            file = Directory.Exists(folder) ? Directory.GetFiles(folder, "replay-*.zrp").SingleOrDefault() : null;
            if (file is not null && new FileInfo(file).Length > 3000)
            {
                break;
            }

            Thread.Sleep(5);
        }

        Thread.Sleep(extraMilliseconds);
        // A run that ended by itself would prove nothing about a kill, so it fails the trial.
        Assert.False(process.HasExited, "the run ended before it could be killed");
        process.Kill();
        // Kill does not wait for the process to end; this does, so the replay is not opened while
        // its writer is still alive.
        process.WaitForExit();
        return file ?? throw new TimeoutException("no replay file appeared within 60 s");
    }

    private static (int Code, string Said) Run(string arguments)
    {
        using var process = Process.Start(BuiltGame.StartInfo(arguments))!;
        // Both reads start before the wait, so neither pipe can fill up and stall the child.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException("the replay did not end within 120 s");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
