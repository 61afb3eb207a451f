/*
 * Checks the weighted draw and the reward rolls built on it: an amount from the band of a balance,
 * a multiplier, and a giveaways fragment below its limit. All but the first test build a
 * RewardFixture before drawing, because its constructor loads the shipped tables and a fresh
 * player record that the static AppUtil calls read. A test then sets balances, flags or a
 * replacement draw sheet, and repeats the draw often enough to judge the results as a set, a range
 * or a share. A replaced sheet has to be loaded after the fixture is built, or the shipped tables
 * would overwrite it.
 */
namespace Zimvale.Game.Tests.Rewards;

public sealed class RandomDrawTests
{
    /// <summary>
    /// The running sums of 50, 35, 10 and 5 are 50, 85, 95 and 100, and the first sum above r wins.
    /// So 49 gives index 0, while 50 already belongs to index 1; the rows test both edges of each
    /// band.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(84, 1)]
    [InlineData(85, 2)]
    [InlineData(94, 2)]
    [InlineData(95, 3)]
    [InlineData(99, 3)]
    public void Each_weight_owns_its_band_of_the_running_sum(int r, int expected) =>
        Assert.Equal(expected, AppUtil.WeightedIndexAt([50, 35, 10, 5], r));

    [Fact]
    public void Weights_of_zero_draw_the_last_index_and_a_zero_weight_is_never_drawn()
    {
        using var fx = new RewardFixture();

        // With a total weight of 0 there is no band to land in, so the draw falls back to the last
        // index, here 2.
        Assert.Equal(2, AppUtil.WeightedIndex([0, 0, 0]));
        var drawn = Enumerable.Range(0, 400).Select(_ => AppUtil.WeightedIndex([3, 0, 1])).ToHashSet();
        // Weights 3 and 1 give index 2 about a quarter of 400 draws, so both must turn up, while
        // index 1 has an empty band.
        Assert.Equal([0, 2], drawn.Order());
    }

    /// <summary>
    /// A band's upper limit belongs to the band: 10000 still rolls 500 to 3000, and 10001 is the
    /// first balance of the next one.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 3000)]
    [InlineData(10000, 500, 3000)]
    [InlineData(10001, 300, 2000)]
    [InlineData(600000, 100, 800)]
    public void A_gold_amount_comes_from_the_band_of_the_balance(int balance, int min, int max)
    {
        using var fx = new RewardFixture();
        fx.Data.Gold = balance;

        var rolls = Enumerable.Range(0, 300).Select(_ => AppUtil.RollRewardNum("Gold")).ToList();

        Assert.All(rolls, n => Assert.InRange(n, min, max));
        // Rolls are needed on both sides of the midpoint, 1750 for the first row, so a roll stuck
        // near one end fails although it stays in range.
        Assert.Contains(rolls, n => n == min || n < (min + max) / 2);
        Assert.Contains(rolls, n => n > (min + max) / 2);
    }

    [Fact]
    public void Both_ends_of_a_range_can_be_drawn()
    {
        using var fx = new RewardFixture();
        // FragmentNums starts at Macbook, so a kind's slot is its distance from Macbook in the
        // enum.
        fx.Data.FragmentNums[Reward.ChanelLipstick - Reward.Macbook] = 60;

        // Band 40..72 of the lipstick row: 1..3 with weight 80, 1..5 with weight 20.
        var rolls = Enumerable.Range(0, 400).Select(_ => AppUtil.RollRewardNum("ChanelLipstick")).ToHashSet();

        // 4 and 5 come only from the range of weight 20, each in about 4 of 100 rolls, or 16 of
        // the 400. Seeing 1 and 5 shows that both limits are inclusive.
        Assert.Equal([1, 2, 3, 4, 5], rolls.Order());
    }

    [Fact]
    public void A_balance_above_every_band_rolls_nothing()
    {
        using var fx = new RewardFixture();
        const string sheet = "Name,Need,RandomConditionValue,Weight1,Weight2,MinNum1,MinNum2,MaxNum1,MaxNum2\nGold,0,100|200,50|50,50|50,1|1,1|1,9|9,9|9\n";
        // Only the draw sheet is replaced; the other names still load their shipped text. Inside a
        // cell, "|" separates the values of successive bands.
        TableStore.Instance.LoadAll(name => name.EndsWith("DrawRewardBase_Sheet", StringComparison.Ordinal) ? sheet : Zimvale.Engine.Resources.LoadText(TableSheets.Folder + "/" + name));
        fx.Data.Gold = 150;
        Assert.InRange(AppUtil.RollRewardNum("Gold"), 1, 9);

        // One above the last limit of 200: the roll gives 0 and does not fall back to the last
        // band.
        fx.Data.Gold = 201;
        Assert.Equal(0, AppUtil.RollRewardNum("Gold"));
    }

    [Theory]
    [InlineData(0, "100|0", 1, 0)] // the first band's weights: only the low range
    [InlineData(0, "0|100", 0, 1)] // only the high range
    [InlineData(0, "75|25", 0.75, 0.25)]
    [InlineData(150, "100|0|0|100", 0, 1)] // the second band's weights, not the first's
    [InlineData(50, "0|100|100|0", 0, 1)]
    public void The_weights_of_the_balances_band_choose_between_its_two_ranges(int balance, string weights, double lowShare, double highShare)
    {
        using var fx = new RewardFixture(seed: 7);
        var w = weights.Split('|');
        // Weights are written band by band but the sheet stores them by range, so they are
        // regrouped: "100|0|0|100" becomes Weight1 "100|0" and Weight2 "0|100", which leaves the
        // second band only its high range.
        var w1 = w.Length == 2 ? w[0] : w[0] + "|" + w[2];
        var w2 = w.Length == 2 ? w[1] : w[1] + "|" + w[3];

        // Two bands (balance up to 100, up to 200), each with a low range 1..5 and a high range 50..60.
        var sheet = "Name,Need,RandomConditionValue,Weight1,Weight2,MinNum1,MinNum2,MaxNum1,MaxNum2\n" +
            $"Gold,0,100|200,{w1},{w2},1|1,50|50,5|5,60|60\n";
        TableStore.Instance.LoadAll(name => name.EndsWith("DrawRewardBase_Sheet", StringComparison.Ordinal) ? sheet : Zimvale.Engine.Resources.LoadText(TableSheets.Folder + "/" + name));
        fx.Data.Gold = balance;

        var rolls = Enumerable.Range(0, 2000).Select(_ => AppUtil.RollRewardNum("Gold")).ToList();

        Assert.All(rolls, n => Assert.True(n is >= 1 and <= 5 or >= 50 and <= 60, "outside both ranges: " + n));
        // A range of weight 0 is never drawn, not even once in a while.
        var low = rolls.Count(n => n <= 5) / 2000.0;
        var high = rolls.Count(n => n >= 50) / 2000.0;
        // A share of 0 or 1 must be met exactly. Others may stray by 0.04, which is 80 of 2000
        // rolls and about four standard deviations at 0.75.
        Assert.InRange(low, lowShare is 0 or 1 ? lowShare : lowShare - 0.04, lowShare is 0 or 1 ? lowShare : lowShare + 0.04);
        Assert.InRange(high, highShare is 0 or 1 ? highShare : highShare - 0.04, highShare is 0 or 1 ? highShare : highShare + 0.04);
    }

    /// <summary>
    /// An expected value of -1 means that the amount is rolled: either the first one was already
    /// given, or the caller asks to ignore that rule.
    /// </summary>
    [Theory]
    [InlineData("Cash", false, false, 5000)]
    [InlineData("Amazon", false, false, 300)]
    [InlineData("Cash", true, false, -1)]
    [InlineData("Cash", false, true, -1)]
    public void The_first_cash_and_gift_card_of_the_cash_mode_are_fixed(string kind, bool alreadyGot, bool ignoreFirst, int expected)
    {
        using var fx = new RewardFixture(packB: true);
        fx.Data.FirstGetCash = fx.Data.FirstGetAmazon = alreadyGot;

        var n = AppUtil.RollRewardNum(kind, ignoreFirst);

        if (expected >= 0)
        {
            Assert.Equal(expected, n);
        }
        else
        {
            // Cash at a balance of 0 comes from the first band: 3000..10000.
            Assert.InRange(n, 3000, 10000);
            // 5000 also lies inside 3000..10000, so the range check alone could not tell a roll
            // from the fixed first amount.
            Assert.NotEqual(5000, n);
        }
    }

    [Fact]
    public void The_plain_mode_rolls_even_the_first_cash()
    {
        using var fx = new RewardFixture();
        var rolls = Enumerable.Range(0, 20).Select(_ => AppUtil.RollRewardNum("Cash")).ToList();
        // A single roll may hit 5000 by chance, but twenty in a row would mean that the fixed
        // amount was used.
        Assert.Contains(rolls, n => n != 5000);
    }

    [Fact]
    public void A_multiplier_is_one_of_the_rates_of_its_row()
    {
        using var fx = new RewardFixture();
        var rolls = Enumerable.Range(0, 500).Select(_ => AppUtil.RollMultiple("Gold")).ToHashSet();
        Assert.Equal([2, 3, 5, 10, 20], rolls.Order());
    }

    [Fact]
    public void A_giveaways_fragment_is_only_drawn_while_its_kind_is_below_its_limit()
    {
        using var fx = new RewardFixture();
        var limits = TableStore.Instance.GetRecordList<GiveawaysCommon_Record>()!;
        foreach (var row in limits)
        {
            // Filling each kind up to its limit leaves nothing to draw, so the pick below is Empty
            // and the route gives no popup.
            fx.Data.FragmentNums[MoneyFormat.ParseReward(row.Name) - Reward.Macbook] = row.Limit;
        }

        Assert.Equal(Reward.Empty, AppUtil.PickGiveawaysFragment());
        Assert.Null(AppUtil.RouteRewardPopup(Reward.Giveaways, 2, RewardSource.FlyBalloon));

        // One below the limit is enough to make a kind available again, just as holding none is;
        // the kinds still at their limits must stay out.
        fx.Data.FragmentNums[Reward.SonyTV - Reward.Macbook] -= 1;
        fx.Data.FragmentNums[Reward.Switch - Reward.Macbook] = 0;
        var picks = Enumerable.Range(0, 100).Select(_ => AppUtil.PickGiveawaysFragment()).ToHashSet();
        Assert.Equal([Reward.SonyTV, Reward.Switch], picks.Order());
    }
}
