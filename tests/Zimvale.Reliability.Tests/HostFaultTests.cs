/*
 * Runs the built game as a child process and checks how it copes with quit signals, unusable data
 * folders, planted links and a full disk. Each test goes through Run, which starts the headless
 * game on a data folder, may send one signal, waits for the end and returns exit code, error
 * output and log as a HostRun. The tests then inspect the files left in the folder. The code
 * relies on Linux: libc's kill, /proc, and the mount and umount commands.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>
/// The built game as the desktop treats it: stopped by the signals of a logout, a shutdown or Ctrl-C, started on
/// a data folder it cannot use, on a full disk, and among links planted under the names of the files it writes.
/// </summary>
public sealed class HostFaultTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// More trials spread the signal over more moments of a run, at the price of one whole process
    /// start each.
    /// </summary>
    private const int Trials = 8;
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("zimvale-host-");

    public void Dispose()
    {
        data.Delete(recursive: true);
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_quit_signal_at_any_moment_saves_what_was_played_and_exits_cleanly(int signal, string name)
    {
        // A returning player: the first run leaves a record. Autosave is off in effect, so only the quit save
        // can write this start's login stamp.
        var calibration = Run(data.FullName, "--seconds 600", autosave: "3600");
        Assert.Equal(0, calibration.ExitCode);

        // A test run started as a background job ignores Ctrl-C, and so does the game it starts, as every
        // background job does: then the signal must leave the game unharmed instead of ending it.
        var ignored = IgnoredHere(signal);
        // The seed is fixed for each signal, so a failing series of moments can be drawn again,
        // though the timing of the runs still varies.
        var random = new Random(20261230 + signal);
        var landed = 0;
        var clock = Stopwatch.StartNew();

        // The moments are drawn over the shortest whole run seen so far: on a loaded machine one run can take
        // twice as long as the next, and a signal sent after the game has ended tests nothing.
        var lifetime = calibration.Lifetime;
        for (var i = 0; i < Trials; i++)
        {
            // Starting each trial in a new second sets its login stamp apart from the one the
            // trial before it left.
            var startedAt = NextSecond();
            // The factor lies from 0 up to but not including 1, so the signal falls between 1 s
            // and half a second before the expected end. For a lifetime of 4 s that is from 1.0 s
            // to just under 3.5 s.
            var after = TimeSpan.FromSeconds(1) + ((lifetime - TimeSpan.FromSeconds(1.5)) * random.NextDouble());
            var run = Run(data.FullName, "--seconds 600", autosave: "3600", signalAfter: (signal, after));
            landed += run.SignalLanded ? 1 : 0;
            // Only a run that ended by itself may shorten the estimate; one stopped by a signal
            // says nothing about a whole run.
            if (!run.SignalLanded && run.Lifetime < lifetime)
            {
                lifetime = run.Lifetime;
            }

            Assert.True(run.ExitCode == 0, name + " trial " + i + " after " + (int)after.TotalMilliseconds + " ms: exit code " + run.ExitCode + "\n" + run.Stderr);
            Assert.True(run.LogErrors.Count == 0, name + " trial " + i + ": " + string.Join("\n", run.LogErrors));
            var stamp = SavedRecord.Read(new FilePrefsStore(Path.Combine(data.FullName, "prefs.json"))).LastLoginTime;
            // One second of slack is allowed. An older stamp is the one left by an earlier run,
            // which means this run's quit save wrote nothing.
            Assert.True(stamp >= startedAt.AddSeconds(-1), name + " trial " + i + " after " + (int)after.TotalMilliseconds + " ms: the quit save did not run (record of " + stamp + ", start at " + startedAt + ")");
            if (run.SignalLanded && !ignored)
            {
                Assert.Contains("Quit signal " + name + " received", run.Log, StringComparison.Ordinal);
            }
        }

        output.WriteLine(Trials + " " + name + " trials in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s; a whole run lives " +
            (int)calibration.Lifetime.TotalMilliseconds + " ms (shortest " + (int)lifetime.TotalMilliseconds + " ms); " + landed + " signals landed while the game ran");
        // More than half means at least 5 of the 8. Without this, a series in which every signal
        // came too late would pass untested.
        Assert.True(ignored || landed > Trials / 2, "only " + landed + " of " + Trials + " signals landed while the game ran");
    }

    /// <summary>Whether this process ignores the signal (inherited from a background job); its children then do too.</summary>
    private static bool IgnoredHere(int signal)
    {
        // The line holds a hexadecimal mask in which signal n is bit n - 1, so SIGINT (2) is bit 1
        // and SIGTERM (15) is bit 14. A mask of 2 shifted right by 1 leaves 1: SIGINT is ignored.
        // Without such a line the answer is false.
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && ((Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) >> (signal - 1)) & 1) == 1;
    }

    /// <summary>
    /// The rows are static and cannot know the temporary folder of a test instance, so they carry
    /// {file} and {dir}, filled in by the test. A name of 300 characters exceeds the usual Linux
    /// limit of 255 bytes.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file", "{file}" },
        { "a device", "/dev/null" },
        { "a path under a file", "{file}/saves" },
        { "a name too long", "{dir}/" + new string('z', 300) },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_named_in_one_clear_line_and_a_non_zero_exit(string what, string folder)
    {
        var file = Path.Combine(data.FullName, "a-file");
        File.WriteAllText(file, "not a folder");
        var path = folder.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", data.FullName, StringComparison.Ordinal);

        var run = Run(path, "--seconds 1", autosave: "1");

        // Demands this exact code, so a crash that also ends non-zero does not count as a proper
        // refusal.
        Assert.True(run.ExitCode == 3, what + ": exit code " + run.ExitCode + "\n" + run.Stderr);
        Assert.Contains("Zimvale: the data folder \"" + path + "\"", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        // The file standing in the way belongs to the user and must come through unchanged.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Links_planted_under_the_names_of_written_files_are_never_written_through()
    {
        // A first normal run leaves real files and a backup, so the links planted below take the
        // place of names the game does use.
        Assert.Equal(0, Run(data.FullName, "--seconds 60", autosave: "1").ExitCode);
        // Lies beside the data folder, outside what Dispose deletes, which is why the finally
        // block removes it.
        var target = Path.Combine(data.FullName, "..", data.Name + "-target.txt");
        File.WriteAllText(target, "keep me");
        string[] names = ["prefs.json.tmp", "prefs.json.bak.tmp", "analytics.jsonl", "attribution.jsonl", "zimvale.log"];
        try
        {
            foreach (var name in names)
            {
                // A link cannot be created under a name that is taken, so any file left by the
                // first run goes first.
                File.Delete(Path.Combine(data.FullName, name));
                File.CreateSymbolicLink(Path.Combine(data.FullName, name), target);
            }

            var run = Run(data.FullName, "--seconds 60", autosave: "1");

            Assert.Equal(0, run.ExitCode);
            Assert.Equal("keep me", File.ReadAllText(target));
            foreach (var name in names)
            {
                // LinkTarget is null for an ordinary or absent file, so each link must have been
                // replaced or removed, not just left unused.
                Assert.Null(new FileInfo(Path.Combine(data.FullName, name)).LinkTarget);
            }

            Assert.True(new FilePrefsStore(Path.Combine(data.FullName, "prefs.json")).LoadBackup() is not null, "the backup is gone");
            SavedRecord.Read(new FilePrefsStore(Path.Combine(data.FullName, "prefs.json")));
        }
        finally
        {
            File.Delete(target);
        }
    }

    [Fact]
    public void On_a_full_disk_the_game_plays_on_says_so_once_and_keeps_the_last_good_save()
    {
        var disk = Path.Combine(data.FullName, "disk");
        Directory.CreateDirectory(disk);
        if (!Mount(disk))
        {
            // Needs root (or a user namespace); the in-process log and store tests cover the same paths.
            output.WriteLine("not run: a small tmpfs cannot be mounted here");
            return;
        }

        try
        {
            Assert.Equal(0, Run(disk, "--seconds 60", autosave: "1").ExitCode);
            // Snapshot of the last good save; the full-disk run must leave these bytes exactly as
            // they are.
            var before = File.ReadAllBytes(Path.Combine(disk, "prefs.json"));
            var stampBefore = SavedRecord.Read(new FilePrefsStore(Path.Combine(disk, "prefs.json"))).LastLoginTime;
            Fill(disk);

            var run = Run(disk, "--seconds 120", autosave: "1");

            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Stderr);
            // Autosave comes due again and again during the run, but the failure may be reported
            // only once.
            Assert.Single(run.Stderr.Split('\n'), l => l.Contains("Saving the stored preferences failed", StringComparison.Ordinal));
            Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(disk, "prefs.json")));
            // A save that failed halfway must not leave its temporary file behind.
            Assert.Empty(Directory.GetFiles(disk, "*.tmp"));

            File.Delete(Path.Combine(disk, "filler"));
            var freed = Run(disk, "--seconds 60", autosave: "1");
            Assert.Equal(0, freed.ExitCode);
            Assert.DoesNotContain("Saving the stored preferences failed", freed.Stderr, StringComparison.Ordinal);
            // A strictly later stamp shows that saving works again once there is room.
            Assert.True(SavedRecord.Read(new FilePrefsStore(Path.Combine(disk, "prefs.json"))).LastLoginTime > stampBefore);
        }
        finally
        {
            // The -l option detaches the mount even if something still holds it open. It has to
            // happen before Dispose, which deletes the folder tree the disk is mounted in.
            Process.Start("umount", "-l \"" + disk + "\"")!.WaitForExit();
        }
    }

    /// <summary>
    /// Mounts a 2 MB memory disk, small enough to fill quickly. Returns false both when mount
    /// refuses, as it does without the rights, and when the command cannot be started at all.
    /// </summary>
    private static bool Mount(string folder)
    {
        try
        {
            using var mount = Process.Start(new ProcessStartInfo("mount", "-t tmpfs -o size=2m tmpfs \"" + folder + "\"") { RedirectStandardError = true, UseShellExecute = false })!;
            mount.WaitForExit();
            return mount.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Fill(string folder)
    {
        // At 64 KB a write, the 2 MB disk is full after at most 32 rounds.
        var chunk = new byte[64 * 1024];
        try
        {
            using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
            while (true)
            {
                filler.Write(chunk);
                // Flushing every chunk to the disk brings the out-of-space error up inside this
                // loop, whose only way out is that exception.
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Waits for the clock to pass into the next whole second, up to a second away, and returns the
    /// time just after the change.
    /// </summary>
    private static DateTime NextSecond()
    {
        var second = DateTime.Now.Ticks / TimeSpan.TicksPerSecond;
        while (DateTime.Now.Ticks / TimeSpan.TicksPerSecond == second)
        {
            Thread.Sleep(10);
        }

        return DateTime.Now;
    }

    /// <summary>
    /// Starts the game, optionally signals it, and collects everything the tests look at. The delay
    /// for the signal counts from just before the process starts, so it includes the runtime's own
    /// start-up.
    /// </summary>
    private static HostRun Run(string dataDir, string arguments, string autosave, (int Signal, TimeSpan After)? signalAfter = null)
    {
        var start = BuiltGame.StartInfo("--headless " + arguments + " --seed 7 --data-dir \"" + dataDir + "\"", (MainController.AutosaveSecondsVariable, autosave));
        using var process = new Process { StartInfo = start };
        var stderr = new System.Text.StringBuilder();
        // The text is not needed, but the pipe still has to be read: once it filled up, the game
        // would block on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            // Output events arrive on other threads, and StringBuilder does not allow concurrent
            // use; the final read takes the same lock.
            lock (stderr)
            {
                stderr.AppendLine(e.Data);
            }
        };
        var watch = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var landed = false;
        if (signalAfter is { } s)
        {
            // Stops waiting early when the game ends before the moment chosen, in which case
            // landed stays false.
            while (!process.HasExited && watch.Elapsed < s.After)
            {
                Thread.Sleep(2);
            }

            if (!process.HasExited)
            {
                // A result of 0 means the system accepted the signal for that process.
                landed = kill(process.Id, s.Signal) == 0;
            }
        }

        // Turns a hang into a failure: the process is killed and the test stops with an exception.
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException("the headless run did not end within 60 s");
        }

        // The call with a time limit can return before the redirected output has been read to its
        // end; this one waits for that too, so no error lines are missing.
        process.WaitForExit();
        var logPath = Path.Combine(dataDir, "zimvale.log");
        // A log that is still a link is not followed and counts as empty, so text from the link's
        // target is not taken for the game's log.
        var log = File.Exists(logPath) && new FileInfo(logPath).LinkTarget is null ? File.ReadAllText(logPath) : string.Empty;
        var errors = log.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        lock (stderr)
        {
            // The elapsed time is taken here, after the log has been read, so Lifetime is slightly
            // longer than the process itself lived.
            return new HostRun(process.ExitCode, watch.Elapsed, landed, stderr.ToString(), log, errors);
        }
    }

    /// <summary>
    /// The lower-case name is the libc function's own, which the import looks up by the method
    /// name.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private sealed record HostRun(int ExitCode, TimeSpan Lifetime, bool SignalLanded, string Stderr, string Log, List<string> LogErrors);
}
