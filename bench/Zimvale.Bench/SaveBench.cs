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
