using System.Diagnostics;
using System.Globalization;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>
/// The merge board: one full group scan, whole turns by the rules alone and in the booted game (tween time
/// stepped at 60 frames a second), the frames of a game full of cascades and of a popup opening over the
/// board, and a random bot's turns per second on one core and on every core.
/// </summary>
public static class BoardBench
{
    private const double ScanTargetNs = 5000;
    private const double WorkerSeconds = 3;

    public static void Run(Report report)
    {
        report.Section("board");
        GroupScan(report);
        ModelTurns(report);
        PanelTurns(report);
        Popup(report);
        Parallel(report);
    }

    private static void GroupScan(Report report)
    {
        var board = new MergeBoard(new GameRandom(42));
        board.ResetCells();
        board.InitChipsPre();
        board.FillBoard();
        for (var i = 0; i < 10_000; i++)
        {
            Scan(board);
        }

        const int scans = 2_000_000;
        var found = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < scans; i++)
        {
            found += Scan(board) ? 1 : 0;
        }

        var ns = watch.Elapsed.TotalMilliseconds * 1e6 / scans;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Ratio("full group scan of the play area", ns, ScanTargetNs, "ns", "the 5 µs target", "< 5 µs", ns < ScanTargetNs);
        report.Note("  " + scans.ToString("#,0", CultureInfo.InvariantCulture) + " scans of a full board " + (found == 0 ? "with no group (every chip searched)" : "with a group") + ", " + bytes + " bytes allocated in all");

        static bool Scan(MergeBoard b)
        {
            b.ClearChecked();
            return b.ScanPlayArea();
        }
    }

    /// <summary>The board's rules with a hand-stepped clock for the moves: no views; the loop only holds the game's switches.</summary>
    private static void ModelTurns(Report report)
    {
        using var loop = new EngineLoop(5);
        var random = new GameRandom(5);
        var board = new MergeBoard(random);
        var motion = new SteppedBoardMotion();
        var player = new GameData { GuideStep = 3, NewPlayerSteps = 0 };
        var turn = new BoardTurnCycle(board, motion, new QuietBoardHooks(), new QuietBoardInput(), random, () => player);
        turn.CreateChips();
        var bot = new GameRandom(11);
        Play(2_000);

        // The thread's clock first, so its first call (which binds the native function) is not counted as the rules' garbage.
        const int turns = 20_000;
        var cpu = ThreadCpu.Nanoseconds();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(turns);
        var perTurnMs = (ThreadCpu.Nanoseconds() - cpu) / 1e6 / turns;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Ratio("one whole turn, rules alone (CPU)", perTurnMs, FrameStats.BudgetMs, "ms", "frame budget");
        report.Value("  rules alone: turns per second on one core", 1000 / perTurnMs, "turns/s");
        report.Value("  rules alone: allocated in " + turns.ToString("#,0", CultureInfo.InvariantCulture) + " turns", bytes, "B", "0 B", bytes == 0);

        void Play(int count)
        {
            var target = turn.TurnsEnded + count;
            while (turn.TurnsEnded < target)
            {
                if (turn.nCurLife <= 1)
                {
                    turn.ResetForNewGame();
                }

                var chip = board.ChipContainer[bot.Range(0, 5)][bot.Range(0, 5)]!;
                var dir = bot.Range(0, 4);
                if (chip.Level <= 0 || !turn.Swap(chip, BoardGame.Dx(dir), BoardGame.Dy(dir)))
                {
                    continue;
                }

                while (turn.InTurn || !motion.IsIdle)
                {
                    motion.Advance(1f / 60f);
                }
            }
        }
    }

    /// <summary>The booted game: swaps, flights, merges, collapses and refills with their tweens, frame by frame.</summary>
    private static void PanelTurns(Report report)
    {
        using var game = BoardGame.Start(7);
        game.PlayTurns(300);

        var cpu = ThreadCpu.Nanoseconds();
        var stats = game.PlayTurns(500);
        var perTurnMs = (ThreadCpu.Nanoseconds() - cpu) / 1e6 / 500;
        report.Ratio("one whole turn, booted game (CPU, all its frames)", perTurnMs, FrameStats.BudgetMs, "ms", "frame budget");
        FrameBench.Print(report, "cascades of merges (500 turns)", stats, busy: true, zeroAlloc: true);
        report.Note("  " + stats.Frames + " frames for 500 turns; worst frame " + Report.Format(stats.Percentile(1), "ms"));

        // The board logs every turn's start and end at info level; the same turns with info logging off.
        var level = Logger.LogLevel;
        Logger.LogLevel = Logger.LogLevelWarning | Logger.LogLevelError;
        try
        {
            var quiet = game.PlayTurns(500);
            FrameBench.Print(report, "the same with info logging off", quiet, busy: true, zeroAlloc: true);
        }
        finally
        {
            Logger.LogLevel = level;
        }

        var watch = Stopwatch.StartNew();
        var ended = game.PlayFor(TimeSpan.FromSeconds(WorkerSeconds));
        report.Value("bot in the booted game: turns per second, one core", ended / watch.Elapsed.TotalSeconds, "turns/s");
    }

    /// <summary>The game-over popup opening over the board, staying a second and closing, again and again.</summary>
    private static void Popup(Report report)
    {
        using var game = BoardGame.Start(9);
        var host = game.Host;
        var frame = 0;
        void Step()
        {
            switch (frame++ % 120)
            {
                case 0:
                    host.Do(() => MainController.OpenPanel<UI_GameOver>());
                    break;
                case 60:
                    host.Do(() => UIManager.Instance.ClosePanel<UI_GameOver>());
                    break;
            }

            host.Step();
        }

        for (var i = 0; i < 600; i++)
        {
            Step();
            if (i == 1 && UIManager.Instance.GetPanel<UI_GameOver>() is null)
            {
                report.Note("  the popup did not open; the figures below are of the board alone");
            }
        }

        var stats = FrameStats.Measure(3000, Step);
        FrameBench.Print(report, "a popup opening over the board every 2 s", stats, busy: true, zeroAlloc: false);
        report.Note("  worst frame (an opening) " + Report.Format(stats.Percentile(1), "ms"));
    }

    /// <summary>
    /// Independent games on every core: each game owns its engine loop, so each thread of this process plays
    /// one, against one game alone on one thread.
    /// </summary>
    private static void Parallel(Report report)
    {
        var workers = Environment.ProcessorCount;
        var single = PlayOnThreads(1)[0];
        var all = PlayOnThreads(workers);
        var perSecondOne = single / WorkerSeconds;
        var perSecondAll = all.Sum() / WorkerSeconds;
        report.Value("bot turns per second, one game alone", perSecondOne, "turns/s");
        report.Ratio(
            "bot turns per second, " + workers + " games on " + workers + " threads",
            perSecondAll,
            perSecondOne * workers,
            "turns/s",
            workers + " × one game");
        report.Note("  slowest game " + (all.Min() / WorkerSeconds).ToString("0", CultureInfo.InvariantCulture) + ", fastest " + (all.Max() / WorkerSeconds).ToString("0", CultureInfo.InvariantCulture) + " turns per second");
    }

    // Every thread boots its game and warms it up, then all play the same span of wall time together.
    private static long[] PlayOnThreads(int count)
    {
        var turns = new long[count];
        var failures = new Exception?[count];
        using var ready = new Barrier(count);
        var threads = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    using var game = BoardGame.Start(100 + (ulong)index);
                    game.PlayTurns(200);
                    ready.SignalAndWait();
                    turns[index] = game.PlayFor(TimeSpan.FromSeconds(WorkerSeconds));
                }
                catch (Exception e)
                {
                    failures[index] = e;
                    ready.RemoveParticipant();
                }
            })
            {
                IsBackground = true,
                Name = "board game " + index,
            };
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        var failed = Array.Find(failures, f => f is not null);
        return failed is null ? turns : throw new InvalidOperationException("A board game failed", failed);
    }
}
