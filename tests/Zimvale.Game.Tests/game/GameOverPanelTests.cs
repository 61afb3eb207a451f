/*
 * Checks what the game-over panel reports about the game just played and what its button does
 * next. Each test boots a GameFixture to the merge panel, shapes the player data, opens
 * UI_GameOver and reads its texts. The amounts shown are balances less reference values in the
 * player data, so both must be in place before the panel opens. Player data, panels and events are
 * reached through static instances.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

public sealed class GameOverPanelTests
{
    /// <summary>
    /// A tie is no record: 5000 against a best of 5000 gives the old text. 5000 over 4000 lifts the
    /// best to 5000, while a best of 9000 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(5000, 4000, "new", 5000, "新纪录")]
    [InlineData(5000, 5000, "old", 5000, "老记录")]
    [InlineData(5000, 9000, "old", 9000, "老记录")]
    public void The_game_score_against_the_best_decides_the_record_text(int gameScore, int best, string record, int bestAfter, string reported)
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        // The game's score is the total less this reference, so 15000 - 10000 shows 5000. In the
        // same way the gold is 1450 - 200 = 1250, and the cash is 175 - 100 = 75 hundredths, shown
        // as 0.75.
        data.oldScoreAllTemp = 10000;
        data.GameAllScore = 10000 + gameScore;
        data.oldGoldTemp = 200;
        data.Gold = 1450;
        data.oldCashTemp = 100;
        data.CommonCash = 175;
        data.GameBestScore = best;
        data.GameCurMergeMaxNum = 7;

        var panel = UIManager.Instance.Open<UI_GameOver>()!;

        Assert.Equal(gameScore.ToString(), panel.ScoreText);
        Assert.Equal("1250", panel.GoldText);
        Assert.Equal(bestAfter, data.GameBestScore);
        var expectedTips = MainController.GetText(record == "new" ? TextKey.Game_New_Score : TextKey.Game_Sorce);
        Assert.Equal(expectedTips, panel.TipsText);

        // Outside the cash mode the cash line is hidden, but still computed.
        Assert.False(panel.CashShown);
        Assert.Equal("0.75", panel.CashText);

        var sink = (MemoryProductAnalyticsSink)fx.Loop.Services.Get<IProductAnalyticsSink>()!;
        // The result is the highest merged level as text, the 7 set above; the type is the record
        // wording of the row.
        var gameEnd = sink.Events.Last(e => e.Name == "game_end");
        Assert.Equal((reported, "7"), ((string)gameEnd.Properties["type"], (string)gameEnd.Properties["result"]));
    }

    [Fact]
    public void The_new_game_button_sends_a_new_game_and_closes_the_panel_for_good()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var resumes = new List<int>();
        EventCenter.Register<GameResumeEvent>(this, e => resumes.Add(e.param));
        var panel = UIManager.Instance.Open<UI_GameOver>()!;
        fx.Host.RunSeconds(0.5f);

        fx.Host.Tap("MainController/PopupLayerParent/UI_GameOver/base/btnOpen");
        fx.Host.RunSeconds(0.5f);

        // Comparing the whole list also proves that the event came exactly once, with 0 as its
        // parameter.
        Assert.Equal(new[] { 0 }, resumes);
        Assert.False(panel.IsAlive);
        Assert.Null(UIManager.Instance.GetPanel<UI_GameOver>());
    }

    [Fact]
    public void A_new_game_leaves_no_popup_open_queued_or_showing()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        UIManager.Instance.Open<UI_GameOver>();
        fx.Host.RunSeconds(0.5f);
        // With a popup already showing, a delayed open gives back null and waits in the queue,
        // which the count of 1 confirms.
        Assert.Null(UIManager.Instance.Open<UI_GiftBox>(delay: true));
        Assert.Equal(1, UIManager.Instance.DelayedCount);

        fx.Host.Tap("MainController/PopupLayerParent/UI_GameOver/base/btnOpen");
        fx.Host.RunSeconds(1f);

        // Closing the game-over panel would normally make room for the waiting gift box, so the
        // stack, the queue and the objects themselves are each checked a second later.
        Assert.Empty(UIManager.Instance.StackOf(UILayer.PopupLayer));
        Assert.Equal(0, UIManager.Instance.DelayedCount);
        Assert.All(UIManager.Instance.GetLayerParent(UILayer.PopupLayer)!.Children, c => Assert.False(c.GameObject.ActiveSelf, c.GameObject.Name));
    }

    [Fact]
    public void The_first_game_after_a_relaunch_counts_only_what_this_session_earned()
    {
        // The last session ended mid-game: its references are far below the balances it left.
        var store = new MemoryPrefsStore();
        // The save must be in the store before the fixture loads it. Counted from the saved
        // references, the panel would show 5150 - 100 = 5050 gold and a score of 91250 - 1000 =
        // 90250, which would also beat the best of 20000. The expected 150 and 1250 hold only if
        // the references start from the loaded balances.
        store.Save(new Dictionary<string, PrefValue>
        {
            [PlayerDataManager.saveKey] = PrefValue.Of("{\"Gold\":5000,\"CommonCash\":900,\"GameAllScore\":90000,\"GameBestScore\":20000,"
                + "\"oldGoldTemp\":100,\"oldCashTemp\":0,\"oldScoreAllTemp\":1000,\"GameCurScore\":89000,\"GameCurMergeMaxNum\":9,\"GuideStep\":3,\"NewPlayerSteps\":0}"),
        });
        using var fx = new GameFixture(store);
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        data.Gold += 150;
        data.GameAllScore += 1250;

        var panel = UIManager.Instance.Open<UI_GameOver>()!;

        Assert.Equal(("1250", "150", "0.00"), (panel.ScoreText, panel.GoldText, panel.CashText));
        Assert.Equal(20000, data.GameBestScore);
        Assert.Equal(MainController.GetText(TextKey.Game_Sorce), panel.TipsText);
    }

    /// <summary>
    /// Gains add up and losses are left out: -10000, 50, -10000, 50 earns 50 + 50 = 100. Cash is
    /// kept in hundredths, so 5 and 5 show as 0.10.
    /// </summary>
    public static TheoryData<Reward, int[], string> SpendingInAGame => new()
    {
        // kind, the changes of the game in order, what the game-over panel says the game earned
        { Reward.Gold, new[] { 300, -10000 }, "300" },
        { Reward.Gold, new[] { -10000 }, "0" },
        { Reward.Gold, new[] { -10000, 50, -10000, 50 }, "100" },
        { Reward.Cash, new[] { 5, -1000, 5 }, "0.10" },
        { Reward.Cash, new[] { -1000 }, "0.00" },
    };

    [Theory]
    [MemberData(nameof(SpendingInAGame))]
    public void Spending_in_a_game_is_not_counted_against_what_it_earned(Reward kind, int[] changes, string earned)
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var data = PlayerDataManager.Instance.Data!;
        data.Gold = data.CommonCash = 50000;
        // Started after the balances are set, so that the 50000 counts as owned before the game
        // and not as earned in it.
        UIManager.Instance.GetPanel<UI_Game_Merge>()!.NewGame();
        foreach (var change in changes)
        {
            PlayerDataManager.Instance.AddReward(kind, change, true);
        }

        var panel = UIManager.Instance.Open<UI_GameOver>()!;

        Assert.Equal(earned, kind == Reward.Gold ? panel.GoldText : panel.CashText);
    }
}
