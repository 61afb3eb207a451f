using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Reliability.Tests;

/// <summary>
/// The built game plays headless with a one-second autosave and is killed with SIGKILL at random (seeded)
/// moments. Every start stamps the record's LastLoginTime and saves it, so that stamp orders the saves; each
/// start is made in a new wall-clock second, so every start's stamp is its own.
/// </summary>
public sealed class SaveDurabilityTests(ITestOutputHelper output)
{
    private const int Kills = 100;
    private const int Seed = 20261229;

    [Fact]
    public void A_kill_at_any_moment_leaves_a_readable_record_no_older_than_the_last_completed_save()
    {
        var data = Directory.CreateTempSubdirectory("zimvale-kill-");
        try
        {
            var prefsPath = Path.Combine(data.FullName, "prefs.json");
            var random = new Random(Seed);

            // Two untouched runs first, a new player's and a returning player's: the second's times shape the kill moments.
            var first = RunChild(data.FullName, prefsPath, killAfter: null);
            Assert.True(first.Exited, "the headless run did not end by itself");
            WaitForNextSecond(first.StartedAt);
            var calibration = RunChild(data.FullName, prefsPath, killAfter: null);
            Assert.True(calibration.Exited, "the headless run did not end by itself");
            var lifetime = calibration.Lifetime;

            // A run saves twice: its first autosave, early, and its quit save at the end; in between it only
            // plays. Most kill moments fall around the first save, a few near the end, a few anywhere, which
            // keeps a hundred kills within two minutes however long the headless run lasts.
            var up = calibration.UpAfter ?? TimeSpan.Zero;
            var firstSave = calibration.FirstSaveAfter ?? up;
            var nearEnd = TimeSpan.FromMilliseconds(300);
            var lastCompleted = calibration.LatestSeen ?? throw new InvalidOperationException("the first run saved nothing");
            var killedMidRun = 0;
            var previousStart = calibration.StartedAt;
            var clock = Stopwatch.StartNew();
            var savesSeen = 0;

            for (var i = 0; i < Kills; i++)
            {
                previousStart = WaitForNextSecond(previousStart);
                var (from, to) = (i % 20) switch
                {
                    0 or 10 => (TimeSpan.Zero, lifetime),
                    5 => (lifetime - nearEnd, lifetime + nearEnd),
                    _ => (firstSave * 0.8, firstSave + nearEnd),
                };
                var killAfter = from + ((to - from) * random.NextDouble());
                var run = RunChild(data.FullName, prefsPath, killAfter);
                killedMidRun += run.Exited ? 0 : 1;
                Assert.True(run.TornRead is null, "kill " + i + ": prefs.json was read torn while the game ran: " + run.TornRead);
                if (run.LatestSeen is { } seen)
                {
                    Assert.True(seen >= lastCompleted, "kill " + i + ": a save went back in time");
                    savesSeen += seen > lastCompleted ? 1 : 0;
                    lastCompleted = seen;
                }

                // What the next start reads: the main file must parse, and hold the newest completed save or a later one.
                var store = new FilePrefsStore(prefsPath);
                var values = store.Load();
                Assert.True(store.LoadNote is null, "kill " + i + " after " + killAfter.TotalMilliseconds + " ms: " + store.LoadNote);
                var stamp = LastLoginTime(values) ?? throw new Xunit.Sdk.XunitException("kill " + i + ": the stored record is gone");
                Assert.True(stamp >= lastCompleted, "kill " + i + " after " + (int)killAfter.TotalMilliseconds + " ms: the record read is from " + stamp + ", older than the save of " + lastCompleted);
                lastCompleted = stamp;
                Assert.True(run.LogErrors.Count == 0, "kill " + i + ": the start logged errors:\n" + string.Join("\n", run.LogErrors));
            }

            output.WriteLine(Kills + " kills in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s; a whole run lives " +
                (int)lifetime.TotalMilliseconds + " ms, the game is up after " + (int)up.TotalMilliseconds + " ms and first saves after " + (int)firstSave.TotalMilliseconds + " ms; " + killedMidRun + " kills landed while the game ran; " + savesSeen + " starts had their save completed before the kill");

            // Without this the test could pass by killing only runs that had already ended.
            Assert.True(killedMidRun > Kills / 3, "only " + killedMidRun + " of " + Kills + " kills landed while the game ran");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static DateTime WaitForNextSecond(DateTime previous)
    {
        var second = Truncate(previous);
        while (Truncate(DateTime.Now) <= second)
        {
            Thread.Sleep(10);
        }

        return DateTime.Now;
    }

    private static DateTime Truncate(DateTime t) => new(t.Ticks - (t.Ticks % TimeSpan.TicksPerSecond), t.Kind);

    private static ChildRun RunChild(string dataDir, string prefsPath, TimeSpan? killAfter)
    {
        var start = BuiltGame.StartInfo(
            "--headless --seconds 600 --seed 7 --data-dir \"" + dataDir + "\"",
            (MainController.AutosaveSecondsVariable, "1"));
        using var process = new Process { StartInfo = start };
        var startedAt = DateTime.Now;
        var watch = Stopwatch.StartNew();
        long upTicks = 0;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Zimvale starting", StringComparison.Ordinal) == true)
            {
                Interlocked.CompareExchange(ref upTicks, watch.Elapsed.Ticks, 0);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var (before, _) = Peek(prefsPath);
        DateTime? latest = null;
        TimeSpan? firstSave = null;
        string? torn = null;
        var exited = false;
        while (true)
        {
            // A completed save is one that can be seen in the main file; rename(2) makes each read whole.
            var (stamp, fault) = Peek(prefsPath);
            torn ??= fault;
            if (stamp is { } s && (latest is null || s > latest))
            {
                latest = s;
                if (before is null || s > before)
                {
                    firstSave ??= watch.Elapsed;
                }
            }

            if (process.HasExited)
            {
                exited = true;
                break;
            }

            if (killAfter is { } limit && watch.Elapsed >= limit)
            {
                process.Kill();
                break;
            }

            if (watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                process.Kill();
                throw new TimeoutException("the headless run did not end within 60 s");
            }

            Thread.Sleep(2);
        }

        process.WaitForExit();
        var lifetime = watch.Elapsed;
        if (exited)
        {
            var (stamp, fault) = Peek(prefsPath);
            torn ??= fault;
            latest = stamp > latest ? stamp : latest;
        }

        var logPath = Path.Combine(dataDir, "zimvale.log");
        var errors = File.Exists(logPath)
            ? File.ReadAllLines(logPath).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList()
            : new List<string>();
        var up = Interlocked.Read(ref upTicks);
        return new ChildRun(startedAt, lifetime, up == 0 ? null : TimeSpan.FromTicks(up), firstSave, exited, latest, torn, errors);
    }

    /// <summary>Reads the main file without touching it (the game's own loader would set a damaged one aside).</summary>
    private static (DateTime? Stamp, string? Fault) Peek(string prefsPath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(prefsPath);
        }
        catch (FileNotFoundException)
        {
            return (null, null);
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var text = doc.RootElement.GetProperty("values").GetProperty(PlayerDataManager.saveKey).GetProperty("s").GetString();
            return (StampOf(text), null);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return (null, e.Message + " (" + bytes.Length + " bytes)");
        }
    }

    private static DateTime? LastLoginTime(Dictionary<string, PrefValue> values) =>
        values.TryGetValue(PlayerDataManager.saveKey, out var v) ? StampOf(v.Text) : null;

    private static DateTime? StampOf(string? record)
    {
        if (record is null || !RecordJson.TryRead<GameData>(record, out var data, out _))
        {
            return null;
        }

        return data.LastLoginTime;
    }

    private sealed record ChildRun(DateTime StartedAt, TimeSpan Lifetime, TimeSpan? UpAfter, TimeSpan? FirstSaveAfter, bool Exited, DateTime? LatestSeen, string? TornRead, List<string> LogErrors);
}
