using System.Numerics;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>
/// Frames of the falling-ball game in the booted game: a container full of resting and rolling balls, and the
/// bot dropping balls into it, against the board's cascades of merges.
/// </summary>
public static class BallBench
{
    private const int Frames = 3000;

    public static void Run(Report report)
    {
        report.Section("balls (booted game in the ball mode, " + Frames + " frames, budget " + Report.Format(FrameStats.BudgetMs, "ms") + ")");
        FrameStats board;
        using (var game = BoardGame.Start(7))
        {
            game.PlayTurns(300);
            board = game.PlayTurns(500);
        }

        var full = FullContainer(out var balls, out var over, out var fullGlue);
        if (over)
        {
            report.Note("  the pile reached the line and the game-over popup opened while measuring");
        }

        report.Ratio("full container (" + balls + " balls): p99", full.P99Ms, board.P99Ms, "ms", "board cascades p99");
        FrameBench.Print(report, "full container", full, busy: true, zeroAlloc: false);
        PrintGlue(report, "full container", fullGlue, zeroAlloc: true);
        var played = BotPlaying(out var dropped, out var playedGlue);
        FrameBench.Print(report, "the bot dropping balls (" + dropped + " in the measured frames)", played, busy: true, zeroAlloc: false);
        PrintGlue(report, "the bot dropping balls", playedGlue, zeroAlloc: false);
        report.Ratio("the bot dropping balls: p99", played.P99Ms, board.P99Ms, "ms", "board cascades p99");
    }

    // The physics library allocates (its vertex arrays for every swept and sensor pair, each step, and the bodies
    // and fixtures made in it); the rest of a frame is the game's and this engine's, which a resting pile must not make.
    private static void PrintGlue(Report report, string scene, Glue glue, bool zeroAlloc)
    {
        report.Value(scene + ": the physics library, per frame", glue.LibraryBytes / (double)glue.Frames, "B");
        report.Value(scene + ": the rest apart from autosaves, per frame", glue.OtherBytes / (double)glue.Frames, "B", zeroAlloc ? "0 B" : null, glue.OtherBytes == 0);
        if (glue.OtherFrames > 0)
        {
            report.Note("  " + glue.OtherFrames + " of " + glue.Frames + " frames allocated apart from the library");
        }
    }

    // Each frame's bytes apart from the physics library's, over the same frames as the figures above.
    private static FrameStats MeasureWithGlue(BootedGame game, int warmup, out Glue glue)
    {
        var physics = PhysicsWorld.Of(game.Loop);
        var counted = new Glue();
        var stats = FrameBench.Measure(
            () =>
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var library = physics.LibraryAllocatedBytes;
                var saves = game.Saves;
                game.Loop.Step(HeadlessHost.DefaultStep);
                counted.Add(GC.GetAllocatedBytesForCurrentThread() - bytes, physics.LibraryAllocatedBytes - library, game.Saves != saves);
            },
            () => game.Saves,
            warmup: 0,
            frames: Frames);
        glue = counted;
        return stats;
    }

    private static FrameStats FullContainer(out int balls, out bool over, out Glue glue)
    {
        using var game = BootedGame.ToMergePanel(11);
        var controller = EnterBalls(game);

        // The bot fills the container as a player would, until a ball reaches the warning band; then the pile rests.
        var bot = AutoplayBot.Start(game.Loop, 11);
        game.Host.RunUntil(() => MiddleLine.Instance is { isHaveBall: true } || controller.isFail, 600f);
        bot.Paused = true;
        game.Host.RunSeconds(2f);
        balls = controller.BallList().Count;
        game.Host.RunSeconds(1f);
        var stats = MeasureWithGlue(game, 0, out glue);
        over = controller.isFail;
        return stats;
    }

    private static FrameStats BotPlaying(out int dropped, out Glue glue)
    {
        using var game = BootedGame.ToMergePanel(13);
        EnterBalls(game);
        var bot = AutoplayBot.Start(game.Loop, 13);
        game.Host.RunSeconds(30f);
        var before = bot.BallsDropped;
        var stats = MeasureWithGlue(game, 0, out glue);
        dropped = bot.BallsDropped - before;
        return stats;
    }

    private static GameController EnterBalls(BootedGame game)
    {
        var data = MainController.UserData;
        data.GuideStep = 3;
        data.NewPlayerSteps = 0;
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        game.Host.Do(() => panel.SetBallMode(true));
        game.Host.Step();
        return GameController.Instance!;
    }

    private sealed class Glue
    {
        public int Frames { get; private set; }

        public long LibraryBytes { get; private set; }

        public long OtherBytes { get; private set; }

        public int OtherFrames { get; private set; }

        // A frame in which the autosave wrote the record counts its library bytes only, as the rows above leave saves apart.
        public void Add(long bytes, long library, bool saved)
        {
            Frames++;
            LibraryBytes += library;
            if (!saved && bytes != library)
            {
                OtherBytes += bytes - library;
                OtherFrames++;
            }
        }
    }
}
