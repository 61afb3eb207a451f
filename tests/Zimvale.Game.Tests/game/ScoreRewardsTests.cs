/*
 * Checks the path from a merge to its rewards on the booted game: a group's level and size give a
 * score, and AddScore turns that score into totals, gold or cash, keys and requests for the gift
 * box or the draw. Most tests call the manager directly and then let the animations settle before
 * reading the panel, while one plays a real swap on the board. The fixture starts with the
 * new-player steps used up, so tests of the early game set them again.
 */
namespace Zimvale.Game.Tests.Game;

/// <summary>What a merge scores and what the score hands out: keys, the gift box, the bonus, the game wheel.</summary>
public sealed class ScoreRewardsTests
{
    /// <summary>
    /// Size adds to what the level gives: a level 10 group scores 10000 with three chips and 12000
    /// with five. Levels 0, 11 and -1 lie outside the scoring range of 1 to 10 and give 0 instead
    /// of failing.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1000)]
    [InlineData(2, 4, 1250)]
    [InlineData(3, 5, 1500)]
    [InlineData(4, 4, 3300)]
    [InlineData(4, 5, 3600)]
    [InlineData(6, 3, 3000)]
    [InlineData(7, 6, 6500)]
    [InlineData(9, 3, 5000)]
    [InlineData(10, 3, 10000)]
    [InlineData(10, 5, 12000)]
    [InlineData(0, 3, 0)]
    [InlineData(11, 3, 0)]
    [InlineData(-1, 4, 0)]
    public void A_group_scores_by_its_level_and_size(int level, int size, int score)
    {
        Assert.Equal(score, GameManager.ScoreGroup(level, size));
    }

    /// <summary>
    /// A key and the gift box are decided separately: 3300 gives only a key, 3600 gives both, and
    /// 10000 gives the box but no key. A single new-player step left, or another draw pending,
    /// holds both back whatever the score.
    /// </summary>
    public static TheoryData<int, int, bool, int, bool> ScoreCases() => new()
    {
        // score, new-player steps left, another draw pending, keys given, gift box requested
        { 1000, 0, false, 0, false },
        { 1500, 0, false, 0, false },
        { 3300, 0, false, 1, false },
        { 3600, 0, false, 1, true },
        { 10000, 0, false, 0, true },
        { 3300, 4, false, 0, false },
        { 3600, 1, false, 0, false },
        { 10000, 12, false, 0, false },
        { 3300, 0, true, 0, false },
        { 3600, 0, true, 0, false },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public void A_score_adds_up_and_gives_a_key_and_the_gift_box_by_the_rules(int score, int steps, bool drawPending, int keys, bool giftBox)
    {
        using var fx = new PlayFixture();
        fx.Data.NewPlayerSteps = steps;
        if (drawPending)
        {
            MainController.OpenPanel<UI_DrawBox>();
        }
        // Totals are compared with what the booted player already owns, so these are read after
        // the setup and just before the score.
        var gold = fx.Data.Gold;
        var all = fx.Data.GameAllScore;
        var key = fx.Data.Key;

        fx.Manager.AddScore(score, PlayFixture.Origin, PlayFixture.Origin);
        fx.Settle();

        Assert.Equal(score, fx.Data.GameCurScore);
        Assert.Equal(all + score, fx.Data.GameAllScore);
        Assert.Equal(key + keys, fx.Data.Key);
        Assert.Equal(giftBox, MainController.GiftBoxToShow);
        Assert.Equal(gold + GameTuning.MergeBonusGold, fx.Data.Gold);
        Assert.Equal(score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), fx.Panel.textScore!.Value);
        Assert.Equal(MoneyFormat.FormatGold(fx.Data.Gold), fx.Panel.mGoldText!.Value);
        for (var i = 0; i < PlayerDataManager.MaxKeys; i++)
        {
            Assert.Equal(i < fx.Data.Key, fx.Panel.mKeyArr[i]!.ActiveSelf);
        }
    }

    [Fact]
    public void A_score_event_arrives_fresh_even_after_a_receiver_wrote_into_the_last_one()
    {
        using var fx = new PlayFixture();
        var seen = new List<int>();
        EventCenter.Register<ScoreAddedEvent>(this, e =>
        {
            seen.Add(e.addScore);
            // The 99 is written into the received event object. Both receipts must still read 0,
            // which shows that the second event does not carry over what a receiver left in the
            // first.
            e.addScore = 99;
        });

        fx.Manager.AddScore(1000, PlayFixture.Origin, PlayFixture.Origin);
        fx.Manager.AddScore(1250, PlayFixture.Origin, PlayFixture.Origin);
        fx.Settle();
        EventCenter.Unregister<ScoreAddedEvent>(this);

        Assert.Equal([0, 0], seen);
        Assert.Equal("2,250", fx.Panel.textScore!.Value);
    }

    [Fact]
    public void A_third_key_asks_for_the_nine_box_draw_once()
    {
        using var fx = new PlayFixture();
        fx.Data.Key = 2;
        fx.Manager.AddScore(3000, PlayFixture.Origin, PlayFixture.Origin);
        fx.Settle();

        Assert.Equal(3, fx.Data.Key);
        Assert.True(MainController.DrawBoxToShow);
        Assert.All(fx.Panel.mKeyArr, k => Assert.True(k!.ActiveSelf));

        // While the draw is pending, a further score gives no key.
        fx.Manager.AddScore(3000, PlayFixture.Origin, PlayFixture.Origin);
        fx.Settle();
        Assert.Equal(3, fx.Data.Key);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(3, false, false)]
    [InlineData(0, true, false)]
    public void The_game_wheel_waits_for_the_new_player_steps_and_for_other_draws(int steps, bool drawPending, bool wheel)
    {
        using var fx = new PlayFixture();
        fx.Data.NewPlayerSteps = steps;
        if (drawPending)
        {
            MainController.OpenPanel<UI_DrawBox>();
        }

        // The request is dropped, not refused with an error, while new-player steps remain or a
        // draw is open; only the flag read below tells the cases apart.
        fx.Manager.TriggerGameWheel();

        Assert.Equal(wheel, MainController.GameWheelToShow);
    }

    [Fact]
    public void A_merge_to_level_six_on_the_board_asks_for_the_game_wheel_and_scores_its_group()
    {
        using var fx = new PlayFixture();
        fx.QuietBoard(
            "2 4 2 4 2",
            "4 2 4 2 4",
            "2 4 2 4 2",
            "4 2 5 2 4",
            "5 5 4 5 3");
        // The 4 goes up and the 5 above it comes down to (2,0), lining up four 5s that merge into
        // a 6. The score check is a lower bound, since the size and later merges can only add to
        // it.
        fx.Panel.Swap(fx.Chip(2, 0), 0, 1);
        fx.Host.RunUntil(() => !fx.Panel.Turn.InTurn, 5f);

        Assert.True(MainController.GameWheelToShow);
        Assert.True(fx.Data.GameCurScore >= GameManager.ScoreGroup(5, 3));
    }

    [Fact]
    public void After_game_over_a_score_counts_nothing()
    {
        using var fx = new PlayFixture();
        var before = (fx.Data.Gold, fx.Data.GameAllScore, fx.Data.Key);
        fx.Controller.SetFail();

        fx.Manager.AddScore(3300, PlayFixture.Origin, PlayFixture.Origin);
        fx.Settle();

        Assert.Equal(0, fx.Data.GameCurScore);
        Assert.Equal(before, (fx.Data.Gold, fx.Data.GameAllScore, fx.Data.Key));
        Assert.False(MainController.GiftBoxToShow);
    }

    [Fact]
    public void In_the_cash_mode_about_three_merges_in_ten_give_five_cents_and_every_other_one_fifty_gold()
    {
        using var fx = new PlayFixture(packB: true);
        // Steps left over keep keys and the gift box out of the 200 scores, so only the merge
        // bonus moves the balances.
        fx.Data.NewPlayerSteps = 12;
        var gold = fx.Data.Gold;
        var cash = fx.Data.CommonCash;
        const int merges = 200;

        for (var i = 0; i < merges; i++)
        {
            fx.Manager.AddScore(1000, PlayFixture.Origin, PlayFixture.Origin);
        }

        fx.Settle();
        // The number of cash merges is recovered from the cash gained, which is why it must divide
        // evenly. At three in ten about 60 of 200 are expected, and the range allows 20 either
        // way; with 60 cash merges the other 140 must account for the gold exactly.
        var cashMerges = (fx.Data.CommonCash - cash) / GameTuning.MergeBonusCash;
        Assert.Equal(0, (fx.Data.CommonCash - cash) % GameTuning.MergeBonusCash);
        Assert.InRange(cashMerges, 40, 80);
        Assert.Equal(gold + ((merges - cashMerges) * GameTuning.MergeBonusGold), fx.Data.Gold);
    }
}
