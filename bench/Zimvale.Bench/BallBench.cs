using System.Numerics;
using Zimvale.Engine;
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

        var full = FullContainer(out var balls, out var over);
        if (over)
        {
            report.Note("  the pile reached the line and the game-over popup opened while measuring");
        }

        report.Ratio("full container (" + balls + " balls): p99", full.P99Ms, board.P99Ms, "ms", "board cascades p99");
        FrameBench.Print(report, "full container", full, busy: true, zeroAlloc: false);
        var played = BotPlaying(out var dropped);
        FrameBench.Print(report, "the bot dropping balls (" + dropped + " in the measured frames)", played, busy: true, zeroAlloc: false);
        report.Ratio("the bot dropping balls: p99", played.P99Ms, board.P99Ms, "ms", "board cascades p99");
    }

    private static FrameStats FullContainer(out int balls, out bool over)
    {
        using var game = BootedGame.ToMergePanel(11);
        var controller = EnterBalls(game);

        // The bot fills the container as a player would, until a ball reaches the warning band; then the pile rests.
        var bot = AutoplayBot.Start(game.Loop, 11);
        game.Host.RunUntil(() => MiddleLine.Instance is { isHaveBall: true } || controller.isFail, 600f);
        bot.Paused = true;
        game.Host.RunSeconds(2f);
        balls = controller.BallList().Count;
        var stats = FrameBench.Measure(game.Loop, warmup: 60, frames: Frames);
        over = controller.isFail;
        return stats;
    }

    private static FrameStats BotPlaying(out int dropped)
    {
        using var game = BootedGame.ToMergePanel(13);
        EnterBalls(game);
        var bot = AutoplayBot.Start(game.Loop, 13);
        game.Host.RunSeconds(30f);
        var before = bot.BallsDropped;
        var stats = FrameBench.Measure(game.Loop, warmup: 0, frames: Frames);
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
}
