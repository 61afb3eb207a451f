/*
 * Drives the end of a game through the panel, the controller and the popups, and checks what is
 * left afterwards. A game ends here by a swap that uses up the last life, or by a direct call to
 * SetFail or GameOver. GameResumeEvent then leads out of it: param 1 continues the same game,
 * param 0 starts a new one. The last tests look at which popup comes first and what the game-over
 * popup says about the score.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>Game over, a new game and a continue, as the panel and the game-over popup drive them.</summary>
public sealed class GameFlowTests
{
    [Fact]
    public void A_continue_with_no_lives_left_ends_the_game_again_at_the_next_turn()
    {
        using var fx = new PlayFixture();
        // Leaves so few lives that the next swap is enough to fail the game.
        fx.Panel.ChangeLife(-4);
        fx.Panel.Swap(fx.Chip(0, 0), 1, 0);
        fx.Host.RunUntil(() => !fx.Panel.Turn.InTurn, 3f);
        Assert.True(fx.Controller.isFail);
        // Destroyed, not just hidden, so that the popup found at the end can only be one opened by
        // the second failure.
        UIManager.Instance.GetPanel<UI_GameOver>()!.CloseImmediately(destroy: true);

        EventCenter.Send(new GameResumeEvent { param = 1 });
        Assert.False(fx.Controller.isFail);
        // Continuing lifts the failure but gives no life back, which is why a single further swap
        // fails the game again.
        Assert.Equal(0, fx.Panel.nCurLife);

        fx.Host.RunSeconds(0.1f);
        fx.Panel.Swap(fx.Chip(3, 3), 0, -1);
        fx.Host.RunUntil(() => !fx.Panel.Turn.InTurn, 3f);
        Assert.True(fx.Controller.isFail);
        Assert.NotNull(UIManager.Instance.GetPanel<UI_GameOver>());
    }

    [Fact]
    public void A_new_game_clears_the_game_and_remembers_the_balances_the_next_popup_counts_from()
    {
        using var fx = new PlayFixture();
        fx.Manager.AddScore(3300, PlayFixture.Origin, PlayFixture.Origin);
        fx.Settle();
        fx.Panel.ChangeLife(-3);
        fx.Controller.SetFail();
        // Score, lives, failure and merge count are all moved off their starting values first, so
        // each check below proves a reset.
        fx.Panel.mergeCount = 7;

        EventCenter.Send(new GameResumeEvent { param = 0 });

        Assert.False(fx.Controller.isFail);
        Assert.Equal(0, fx.Data.GameCurScore);
        Assert.Equal("0", fx.Panel.textScore!.Value);
        Assert.Equal(0, fx.Panel.mergeCount);
        Assert.Equal(BoardTurnCycle.MaxLife, fx.Panel.nCurLife);
        Assert.Equal(fx.Data.Gold, fx.Data.oldGoldTemp);
        Assert.Equal(fx.Data.GameAllScore, fx.Data.oldScoreAllTemp);
        Assert.True(fx.Data.GameIsCanContinue);
    }

    /// <summary>
    /// The first three rows each break one condition for the rate-us popup: the pack, the key limit
    /// of 2, or not having rated yet. Only the last row, with 1 key, meets them all.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 3, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public void The_game_over_popup_opens_at_once_unless_the_rate_us_popup_goes_first(bool packB, int keys, bool rated)
    {
        using var fx = new PlayFixture(packB: packB);
        fx.Data.Key = keys;
        fx.Data.isOpenGoodReputation = rated;

        fx.Manager.GameOver(fx.Board.nMaxLevel);
        fx.Host.RunSeconds(0.5f);

        // The rate-us popup goes first where it is due; the game-over popup waits behind it.
        var rateUsFirst = packB && keys <= 2 && !rated;
        var rateUs = UIManager.Instance.GetPanel<UI_RateUs>();
        // A missing panel and a hidden one both count as not shown.
        Assert.Equal(rateUsFirst, rateUs is { GameObject.ActiveInHierarchy: true });
        if (rateUs is not null)
        {
            // The game-over popup is expected only after this one has closed, hence the extra
            // second of running.
            rateUs.ClosePanel(destroy: true);
            fx.Host.RunSeconds(1f);
        }

        Assert.True(UIManager.Instance.GetPanel<UI_GameOver>() is { GameObject.ActiveInHierarchy: true });
    }

    [Fact]
    public void A_game_whose_score_equals_the_best_is_not_a_new_record()
    {
        using var fx = new PlayFixture();
        fx.Manager.AddScore(5000, PlayFixture.Origin, PlayFixture.Origin);
        fx.Settle();
        // Set once the score has settled, so GameOver compares 5000 with 5000 and the popup must
        // show its ordinary score text.
        fx.Data.GameBestScore = 5000;

        fx.Manager.GameOver(fx.Board.nMaxLevel);
        var popup = UIManager.Instance.GetPanel<UI_GameOver>()!;

        Assert.Equal("5000", popup.ScoreText);
        Assert.Equal(5000, fx.Data.GameBestScore);
        Assert.Equal(MainController.GetText(TextKey.Game_Sorce), popup.TipsText);
    }
}
