using System.Diagnostics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>
/// The merge board's figures: one full group scan, the garbage of whole turns on the booted game (tween time
/// stepped at 60 frames per second), and turns per second of a bot that swipes at random.
/// </summary>
public static class BoardBench
{
    public static int Run()
    {
        GroupScan();
        PanelTurns();
        ModelTurns();
        return 0;
    }

    private static void GroupScan()
    {
        var board = new MergeBoard(new GameRandom(42));
        board.ResetCells();
        board.InitChipsPre();
        board.FillBoard();
        const int n = 2_000_000;
        for (var i = 0; i < 10_000; i++)
        {
            Scan(board);
        }

        var found = 0;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < n; i++)
        {
            found += Scan(board) ? 1 : 0;
        }

        sw.Stop();
        Console.WriteLine("full group scan of the play area: " + (sw.Elapsed.TotalMilliseconds * 1e6 / n).ToString("F0") + " ns (target under 5000 ns; groups found " + found + ")");

        static bool Scan(MergeBoard b)
        {
            b.ClearChecked();
            return b.ScanPlayArea();
        }
    }

    private static void PanelTurns()
    {
        using var host = new HeadlessHost(new GameStartup(), 7, new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local), ContentRoot.BesideProgram(), new MemoryPrefsStore());
        host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        MainController.UserData.GuideStep = 3;
        panel.CreateChips();
        var bot = new GameRandom(99);

        PlayTurns(host, panel, bot, 300, out _, out _, out _, out _);
        PlayTurns(host, panel, bot, 500, out var frames, out var allocatingFrames, out var bytes, out var maxFrame);
        Console.WriteLine("booted game, 500 turns after 300 to warm up: " + frames + " frames, " + allocatingFrames + " of them allocating, "
            + bytes + " bytes in all (" + (bytes / 500) + " per turn, at most " + maxFrame + " in one frame, at " + MaxFrameAt.ToString("F2") + " s)");

        // The same without info log lines ("kong: ..." at every turn's start and end goes to the console).
        var level = Logger.LogLevel;
        Logger.LogLevel = Logger.LogLevelWarning | Logger.LogLevelError;
        PlayTurns(host, panel, bot, 500, out frames, out allocatingFrames, out bytes, out maxFrame);
        Logger.LogLevel = level;
        Console.WriteLine("the same without info logging: " + frames + " frames, " + allocatingFrames + " of them allocating, "
            + bytes + " bytes in all (" + (bytes / 500) + " per turn, at most " + maxFrame + " in one frame, at " + MaxFrameAt.ToString("F2") + " s)");

        var sw = Stopwatch.StartNew();
        PlayTurns(host, panel, bot, 500, out frames, out _, out _, out _);
        sw.Stop();
        Console.WriteLine("booted game, headless bot: " + (500 / sw.Elapsed.TotalSeconds).ToString("F0") + " turns per second ("
            + (frames / sw.Elapsed.TotalSeconds).ToString("F0") + " frames per second)");
    }

    private static double MaxFrameAt { get; set; }

    private static void PlayTurns(HeadlessHost host, UI_Game_Merge panel, GameRandom bot, int turns, out int frames, out int allocatingFrames, out long bytes, out long maxFrame)
    {
        frames = allocatingFrames = 0;
        bytes = maxFrame = 0;
        var ended = panel.Turn.TurnsEnded;
        while (panel.Turn.TurnsEnded - ended < turns)
        {
            if (!panel.Turn.InTurn)
            {
                if (panel.Turn.nCurLife <= 1)
                {
                    panel.Turn.ResetForNewGame();
                }

                var chip = panel.Board.ChipContainer[bot.Range(0, 5)][bot.Range(0, 5)]!;
                var dir = bot.Range(0, 4);
                var turnStarted = chip.Level > 0 && panel.Swap(chip, dir switch { 0 => -1, 1 => 1, _ => 0 }, dir switch { 2 => -1, 3 => 1, _ => 0 });
                if (!turnStarted)
                {
                    continue;
                }
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            bytes += used;
            if (used > maxFrame)
            {
                maxFrame = used;
                MaxFrameAt = host.Time;
            }

            allocatingFrames += used > 0 ? 1 : 0;
        }
    }

    private static void ModelTurns()
    {
        var random = new GameRandom(5);
        var board = new MergeBoard(random);
        var motion = new SteppedBoardMotion();
        var player = new GameData { GuideStep = 3, NewPlayerSteps = 0 };
        var turn = new BoardTurnCycle(board, motion, new QuietHooks(), new QuietInput(), random, () => player);
        turn.CreateChips();
        var bot = new GameRandom(11);
        var sw = Stopwatch.StartNew();
        const int turns = 20_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (turn.TurnsEnded < turns)
        {
            if (turn.nCurLife <= 1)
            {
                turn.ResetForNewGame();
            }

            var chip = board.ChipContainer[bot.Range(0, 5)][bot.Range(0, 5)]!;
            var dir = bot.Range(0, 4);
            if (chip.Level <= 0 || !turn.Swap(chip, dir switch { 0 => -1, 1 => 1, _ => 0 }, dir switch { 2 => -1, 3 => 1, _ => 0 }))
            {
                continue;
            }

            while (turn.InTurn || !motion.IsIdle)
            {
                motion.Advance(1f / 60f);
            }
        }

        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("board rules alone, hand-stepped clock: " + (turns / sw.Elapsed.TotalSeconds).ToString("F0") + " turns per second, " + bytes + " bytes allocated in " + turns + " turns");
    }

    private sealed class QuietInput : IBoardInput
    {
        public bool isInput { get; private set; } = true;

        public void SetInput(bool on) => isInput = on;
    }

    private sealed class QuietHooks : IBoardHooks
    {
        public bool IsPackB => true;

        public void ScoreGroup(int level, int size, ChipData root)
        {
        }

        public void AddKeyFromMoves()
        {
        }

        public void PlayComboSound()
        {
        }

        public void PlayFailSound()
        {
        }

        public void MergeFlash(ChipData root)
        {
        }

        public void TriggerGameWheel()
        {
        }

        public void ShowComboPopup(int merges)
        {
        }

        public void GameOver()
        {
        }

        public void OpenCashReward()
        {
        }

        public void OpenAmazonReward()
        {
        }

        public void LivesChanged(int lives)
        {
        }

        public void MaxLevelChanged(int level)
        {
        }

        public void Highlight(ChipData chip, bool on)
        {
        }

        public void OpenGuide(int type)
        {
        }

        public void HideGuide()
        {
        }

        public void TrackGuide(int step)
        {
        }

        public void TrackShoot()
        {
        }

        public void TrackClearUp(string text)
        {
        }
    }
}
