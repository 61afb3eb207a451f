/*
 * Checks what one AddReward call does to a player: which balance moves, which events are raised
 * and which payout tasks are rechecked. A test builds its own RewardFixture, seeds fx.Data
 * directly, makes the call, then reads the balance, fx.Events and fx.CashOut.Calls. The expected
 * lists are compared whole, so an extra, missing or reordered entry fails. Set and Get at the end
 * let one theory cover kinds whose balances live in different fields.
 */
namespace Zimvale.Game.Tests.Rewards;

public sealed class AddRewardTests
{
    /// <summary>
    /// 2 + 5 = 7 is cut to 3 and 2 - 5 = -3 is raised to 0. In the last row the balance stays at 3,
    /// yet the Key event is still expected.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(2, -5, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(3, 1, 3)]
    public void Keys_stay_between_0_and_3(int held, int added, int expected)
    {
        using var fx = new RewardFixture();
        fx.Data.Key = held;

        fx.Players.AddReward(Reward.Key, added, true);

        Assert.Equal(expected, fx.Data.Key);
        Assert.Equal(["Key"], fx.Events);
    }

    /// <summary>
    /// Columns are the kind, updateText, the events and the rechecks, for 120 added to an empty
    /// balance. updateText silences the Gold, Cash, Amazon and Hammer events, but Fragment and
    /// Guide are raised without it.
    /// </summary>
    public static TheoryData<Reward, bool, string[], string[]> Effects() => new()
    {
        { Reward.Gold, true, ["Gold 0.00 0"], ["Gold 120"] },
        { Reward.Gold, false, [], ["Gold 120"] },
        { Reward.Cash, true, ["Cash 0.00 0"], ["Cash 120"] },
        { Reward.Cash, false, [], ["Cash 120"] },
        { Reward.Amazon, true, ["Amazon 0.00 0", "Guide 4"], ["Amazon 120"] },

        // The first gift card points the player at its payout button even when no label is told.
        { Reward.Amazon, false, ["Guide 4"], ["Amazon 120"] },
        { Reward.Key, false, [], [] },
        { Reward.Macbook, false, ["Fragment"], [] },
        { Reward.CashCard, true, ["Fragment"], [] },
        { Reward.Hammer, true, ["Hammer"], [] },
        { Reward.Hammer, false, [], [] },
        { Reward.Gem, true, [], [] },
        { Reward.GameLevel, true, [], [] },
        { Reward.GameAllScore, true, [], [] },
        { Reward.Empty, true, [], [] },
        { Reward.Giveaways, true, [], [] },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_kind_raises_its_events_and_rechecks_its_payout_tasks_after_the_change(Reward kind, bool updateText, string[] events, string[] rechecks)
    {
        using var fx = new RewardFixture();

        fx.Players.AddReward(kind, 120, updateText);

        Assert.Equal(events, fx.Events);
        // The recheck entry carries 120, the balance after the grant. A recheck made before the
        // change would record 0.
        Assert.Equal(rechecks, fx.CashOut.Calls);
    }

    [Fact]
    public void The_guide_event_stops_once_the_first_gift_card_was_taken()
    {
        using var fx = new RewardFixture();
        // With this flag unset the same call raises "Guide 4", as the Effects rows show.
        fx.Data.FirstGetAmazon = true;

        fx.Players.AddReward(Reward.Amazon, 50, false);

        Assert.Empty(fx.Events);
        Assert.Equal(50, fx.Data.CommonAmazon);
    }

    [Fact]
    public void Each_kind_changes_its_own_balance_and_the_query_reads_it_back()
    {
        using var fx = new RewardFixture();
        // Adding 10 plus the enum value gives every kind its own amount, so a grant booked to the
        // wrong balance shows up. Gold gets 11 and LV_Bag 18, while Key gets 13 and is cut to 3.
        foreach (var kind in Enum.GetValues<Reward>())
        {
            fx.Players.AddReward(kind, 10 + (int)kind, false);
        }

        var d = fx.Data;
        Assert.Equal((11, 12, 3, 14, 26), (d.Gold, d.CommonCash, d.Key, d.CommonAmazon, d.Gem));
        Assert.Equal((27, 28, 29), (d.GameLevel, d.GameAllScore, d.Hammer));
        Assert.Equal(Enumerable.Range(15, 11), d.FragmentNums);
        // Asking for Giveaways returns the sum of the fragment counts, 15 to 25, which is 220.
        Assert.Equal(Enumerable.Range(15, 11).Sum(), fx.Players.GetRewardCount(Reward.Giveaways));
        Assert.Equal(18, fx.Players.GetRewardCount(Reward.LV_Bag));
        Assert.Equal(14, fx.Players.GetRewardCount(Reward.Amazon));
        // The query answers 0 for these kinds even though GameLevel, GameAllScore and Hammer hold
        // 27, 28 and 29 by now.
        foreach (var kind in new[] { Reward.Empty, Reward.GameLevel, Reward.GameAllScore, Reward.Hammer })
        {
            Assert.Equal(0, fx.Players.GetRewardCount(kind));
        }
    }

    /// <summary>
    /// Plain int addition would wrap here: int.MaxValue - 10 + 50 comes out negative. The last row
    /// reaches the limit through a huge amount added to a small balance.
    /// </summary>
    [Theory]
    [InlineData(Reward.Gold, int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(Reward.GameAllScore, int.MaxValue - 100, 5000, int.MaxValue)]
    [InlineData(Reward.Cash, int.MaxValue, 5, int.MaxValue)]
    [InlineData(Reward.Amazon, int.MaxValue - 1, 2, int.MaxValue)]
    [InlineData(Reward.Gem, int.MaxValue, 1, int.MaxValue)]
    [InlineData(Reward.Hammer, int.MaxValue, 1, int.MaxValue)]
    [InlineData(Reward.LV_Bag, int.MaxValue, 3, int.MaxValue)]
    [InlineData(Reward.Gold, 5, int.MaxValue, int.MaxValue)]
    public void A_balance_near_the_top_stops_there_instead_of_wrapping_negative(Reward kind, int held, int added, int expected)
    {
        using var fx = new RewardFixture();
        Set(fx.Data, kind, held);

        fx.Players.AddReward(kind, added, false);

        Assert.Equal(expected, Get(fx.Data, kind));
    }

    [Fact]
    public void Spending_lowers_the_balance_and_still_rechecks_the_tasks()
    {
        using var fx = new RewardFixture();
        fx.Data.Gold = 15000;

        fx.Players.AddReward(Reward.Gold, -10000, true);

        Assert.Equal(5000, fx.Data.Gold);
        Assert.Equal(["Gold 5000"], fx.CashOut.Calls);
    }

    [Fact]
    public void Cash_that_reaches_the_new_player_target_ends_the_activity_at_once()
    {
        using var fx = new RewardFixture();
        var need = fx.Players.mNewPlayerActiveNeedCash;
        var end = fx.Data.NewPlayerActiveEndTime;
        Assert.True(end > TimeUtil.Now);

        fx.Players.AddReward(Reward.Cash, need - 1, true);
        Assert.Equal(end, fx.Data.NewPlayerActiveEndTime);
        Assert.True(fx.Players.IsNewPlayer);

        // The two grants add up to exactly the target, so reaching it is enough and passing it is
        // not required.
        fx.Players.AddReward(Reward.Cash, 1, true);
        // Exact equality holds only while the clock reads the same here as it did during the
        // grant.
        Assert.Equal(TimeUtil.Now, fx.Data.NewPlayerActiveEndTime);
        Assert.False(fx.Players.IsNewPlayer);
    }

    /// <summary>
    /// Writes the field directly, so seeding raises no event and applies no limit. The default
    /// branch is only for fragment kinds: LV_Bag gives index 3, while Key would give a negative
    /// index and throw.
    /// </summary>
    private static void Set(GameData d, Reward kind, int value)
    {
        switch (kind)
        {
            case Reward.Gold: d.Gold = value; break;
            case Reward.GameAllScore: d.GameAllScore = value; break;
            case Reward.Cash: d.CommonCash = value; break;
            case Reward.Amazon: d.CommonAmazon = value; break;
            case Reward.Gem: d.Gem = value; break;
            case Reward.Hammer: d.Hammer = value; break;
            default: d.FragmentNums[kind - Reward.Macbook] = value; break;
        }
    }

    /// <summary>
    /// Mirrors Set and must change with it, or a test would seed one field and read another. It
    /// reads the field because GetRewardCount answers 0 for GameAllScore and Hammer.
    /// </summary>
    private static int Get(GameData d, Reward kind) => kind switch
    {
        Reward.Gold => d.Gold,
        Reward.GameAllScore => d.GameAllScore,
        Reward.Cash => d.CommonCash,
        Reward.Amazon => d.CommonAmazon,
        Reward.Gem => d.Gem,
        Reward.Hammer => d.Hammer,
        _ => d.FragmentNums[kind - Reward.Macbook],
    };
}
