using System.Diagnostics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>
/// The autosave's save of the booted game's record (the record's JSON, the store's text, the file written and
/// flushed), timed on the loop's thread by the wall clock (what a frame waits for, disk included): the file
/// store written in place, as the game did, against the store whose own thread writes it, in turns.
/// </summary>
public static class SaveBench
{
    public const int Saves = 40;

    public static void Run(Report report)
    {
        var root = Directory.CreateTempSubdirectory("zimvale-bench-saves-").FullName;
        try
        {
            report.Section("saves (the autosave's save of the booted game's record on the loop's thread, wall clock, " + Saves + " saves each in turns, the first of each left out; data folder " + root + ")");
            using var inPlace = new SavingGame(Path.Combine(root, "in-place"), background: false);
            using var behind = new SavingGame(Path.Combine(root, "background"), background: true);
            for (var i = 0; i < Saves; i++)
            {
                inPlace.SaveOnce();
                behind.SaveOnce();
            }

            var direct = inPlace.Stats();
            var handed = behind.Stats();
            report.Note("the record as stored: " + Report.Format(inPlace.FileBytes / 1024.0, "KB"));
            report.Ratio("save: median", handed.Median, direct.Median, "ms", "written in place");
            report.Ratio("save: worst", handed.Worst, direct.Worst, "ms", "written in place", "< 1 ms", handed.Worst < 1.0);
            report.Value("save and write on the writer's thread, median", behind.WriterMedian, "ms");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        EventLines(report);
    }

    public const int Lines = 2000;

    /// <summary>What the caller's thread pays for a line of each file the game writes as it plays.</summary>
    private static void EventLines(Report report)
    {
        var root = Directory.CreateTempSubdirectory("zimvale-bench-lines-").FullName;
        try
        {
            report.Note("a line of each file, on the caller's thread, wall clock, " + Lines + " lines after 200 of warm-up:");
            var time = () => new DateTime(2026, 3, 14, 10, 0, 0);
            using var analytics = new Zimvale.Platform.Desktop.DesktopProductAnalytics(root, time);
            var properties = new AnalyticsProperties { ["id"] = 3, ["type"] = "2048转盘", ["total_gold"] = 1200 };
            Time(report, "analytics event (Track and Flush)", () =>
            {
                analytics.Track("wheel", properties);
                analytics.Flush();
            });

            using var attribution = new Zimvale.Platform.Desktop.DesktopAttribution(root, time, "Organic", string.Empty);
            var values = new Dictionary<string, string> { ["af_level"] = "3" };
            Time(report, "attribution event", () => attribution.SendEvent("stage_end_60", values));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Time(Report report, string name, Action line)
    {
        for (var i = 0; i < 200; i++)
        {
            line();
        }

        var times = new double[Lines];
        for (var i = 0; i < Lines; i++)
        {
            var began = Stopwatch.GetTimestamp();
            line();
            times[i] = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        }

        Array.Sort(times);
        report.Note("  " + name + ": median " + Report.Format(times[Lines / 2], "ms") + ", p99 " + Report.Format(times[(int)(Lines * 0.99)], "ms") + ", worst " + Report.Format(times[^1], "ms"));
    }

    private sealed class SavingGame : IDisposable
    {
        private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);
        private readonly HeadlessHost host;
        private readonly BackgroundPrefsStore? writer;
        private readonly List<double> saves = new();
        private readonly List<double> writes = new();
        private readonly string path;

        public SavingGame(string folder, bool background)
        {
            path = Path.Combine(folder, "prefs.json");
            var file = new FilePrefsStore(path);
            writer = background ? new BackgroundPrefsStore(file) : null;
            host = new HeadlessHost(new GameStartup(), 1, Start, ContentRoot.BesideProgram(), writer ?? (IPrefsStore)file);
            host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 20f);
            writer?.Flush(Timeout.InfiniteTimeSpan);
        }

        public long FileBytes => new FileInfo(path).Length;

        public double WriterMedian => Median(writes);

        /// <summary>One change to the record, then the save the autosave makes of it; a few frames around it.</summary>
        public void SaveOnce()
        {
            host.Loop.Run(0.1f);
            var took = host.Do(() =>
            {
                PlayerDataManager.Instance.Data!.Gold += 1;
                var began = Stopwatch.GetTimestamp();
                PlayerDataManager.Instance.Save();
                return Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            });
            saves.Add(took);
            if (writer is not null)
            {
                // Autosaves are 30 s apart: each is written before the next, as in a game.
                var began = Stopwatch.GetTimestamp();
                writer.Flush(Timeout.InfiniteTimeSpan);
                writes.Add(took + Stopwatch.GetElapsedTime(began).TotalMilliseconds);
            }
        }

        // The first save of each compiles the code both share (whichever game saves first pays it): left out.
        public (double Median, double Worst) Stats() => (Median(saves.Skip(1).ToList()), saves.Skip(1).Max());

        public void Dispose()
        {
            host.Dispose();
            writer?.Dispose();
        }

        private static double Median(List<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }
    }
}
