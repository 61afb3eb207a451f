using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game.Balls;

/// <summary>The bot plays the ball game through the pointer, from the first ball to a game over and a new game.</summary>
public sealed class AutoplayBallsTests
{
    [Fact]
    public void A_bot_game_in_the_ball_mode_runs_to_its_game_over_and_a_new_game()
    {
        using var fx = new GameFixture(seed: 5);
        fx.Loop.Services.Set(new StartScene(true));
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        data.GuideStep = 3;
        data.NewPlayerSteps = 0;
        var panel = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        Assert.True(panel.InBallMode);
        Assert.False(data.PlayBalls); // a run's scene is not the player's choice

        var merges = 0;
        EventCenter.Register<ScoreAddedEvent>(this, _ => merges++);
        var bot = AutoplayBot.Start(fx.Loop, 3);
        int? finalScore = null;
        var largest = 0;
        fx.Host.RunUntil(
            () =>
            {
                largest = Math.Max(largest, GameController.Instance!.LargestBall());
                if (finalScore is null && UIManager.Instance.GetPanel<UI_GameOver>() is not null)
                {
                    finalScore = data.GameCurScore;
                }

                return bot.GamesFinished >= 1 && GameController.Instance is { isFail: false };
            },
            900f);
        fx.Host.RunSeconds(1f);

        Assert.True(bot.BallsDropped > 20, "the bot dropped " + bot.BallsDropped + " balls");
        Assert.True(merges > 10, merges + " merges");
        Assert.True(largest >= 32, "the largest ball was " + largest);
        Assert.True(finalScore > 0);
        Assert.Equal(finalScore, data.BallBestScore);
        Assert.Equal(0, data.GameBestScore);

        // The new game starts empty but for its waiting ball, and plays on.
        Assert.True(panel.InBallMode);
        Assert.True(GameController.Instance!.LargestBall() <= 32);
        var dropped = bot.BallsDropped;
        fx.Host.RunSeconds(5f);
        Assert.True(bot.BallsDropped > dropped);
    }
}
