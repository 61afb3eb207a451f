/*
 * Tests the icons that fly from a reward to its display when AddRewardWithFly is called. The
 * balance changes at once, while icons from a shared pool burst around the start, fly to the
 * target and raise the label event on landing. A target must be registered with SetTarget or
 * SetKeyTargets first, or nothing flies. Tests then step the host in fixed frames and read the
 * pool, fx.Events and FlightsInAir. The last test repeats the flow in the booted game to check the
 * layer the icons are drawn on.
 */
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Rewards;

public sealed class FlyIconTests
{
    /// <summary>
    /// At 0.01 seconds a step, frame counts read as hundredths of a second: frame 50 is 0.50 s.
    /// Changing it shifts the timings used throughout these tests.
    /// </summary>
    private const float Dt = 0.01f;

    private static FlyIconManager Fly => FlyIconManager.Instance;

    /// <summary>
    /// Landed icons stay in the pool switched off, so the size of the list says nothing about how
    /// many are in flight.
    /// </summary>
    private static int IconsShowing() => Fly.all_iconImages.Count(i => i.GameObject.ActiveSelf);

    [Fact]
    public void Three_gold_land_one_by_one_and_the_label_is_told_when_the_first_lands()
    {
        using var fx = new RewardFixture();
        fx.Data.Gold = 700;
        Fly.SetTarget(Reward.Gold, fx.Target("GoldButton", 300f, 800f));

        fx.Players.AddRewardWithFly(Reward.Gold, 3, new Vector3(0f, 0f, 0f));
        Assert.Equal(703, fx.Data.Gold);
        Assert.Equal(3, IconsShowing());
        // The balance is already 703, but the label must wait for the first icon to land.
        Assert.Empty(fx.Events);

        var landings = new List<(int Frame, int Showing, string[] Events)>();
        // 70 frames run past the last landing at frame 60, so a late extra change would be
        // recorded too.
        for (var frame = 1; frame <= 70; frame++)
        {
            var before = IconsShowing();
            fx.Host.Step(Dt);
            if (IconsShowing() != before)
            {
                landings.Add((frame, IconsShowing(), fx.Events.ToArray()));
            }
        }

        // 0.2 s of burst, then 0.3, 0.35 and 0.4 s of flight.
        Assert.Equal(
            [(50, 2, ["Gold 0.50 700"]), (55, 1, ["Gold 0.50 700"]), (60, 0, ["Gold 0.50 700"])],
            landings.Select(l => (l.Frame, l.Showing, l.Events)).ToArray(),
            new LandingComparer());
        Assert.Equal(0, Fly.FlightsInAir);
    }

    [Fact]
    public void Icons_burst_around_the_start_then_land_on_the_target()
    {
        using var fx = new RewardFixture();
        var target = fx.Target("CashButton", -200f, 700f);
        Fly.SetTarget(Reward.Cash, target);

        fx.Players.AddRewardWithFly(Reward.Cash, 4, new Vector3(50f, -100f, 0f));
        // 20 frames are the 0.2 s of burst, so the icons are at their widest spread and have not
        // yet set off for the target.
        fx.Host.RunFrames(20, Dt);

        foreach (var icon in Fly.all_iconImages)
        {
            var p = icon.Transform.Position;
            Assert.InRange(p.X, 50f - 180f, 50f + 180f);
            Assert.InRange(p.Y, -100f - 110f, -100f + 110f);
        }

        // The fourth icon lands at 0.2 + 0.45 = 0.65 s, and this brings the total to 0.70 s. The
        // icons must rest exactly on the target.
        fx.Host.RunFrames(50, Dt);
        Assert.All(Fly.all_iconImages, i => Assert.Equal(target.Position, i.Transform.Position));
        Assert.Equal(["Cash 0.55 0"], fx.Events);
    }

    [Fact]
    public void Warming_the_target_lookups_flies_nothing_draws_nothing_at_random_and_leaves_the_next_flight_as_it_was()
    {
        (Vector3[] Burst, string[] Events, int Gold) FlyFive(bool warm)
        {
            // A new fixture for each run gives both the same starting state. Comparing the two
            // bursts only makes sense if the random source starts alike.
            using var fx = new RewardFixture();
            Fly.SetTarget(Reward.Gold, fx.Target("GoldButton", 300f, 800f));
            if (warm)
            {
                Fly.WarmLookups();
                Assert.Empty(Fly.all_iconImages);
                Assert.Equal(0, Fly.FlightsInAir);
                Assert.Empty(fx.Events);
            }

            fx.Players.AddRewardWithFly(Reward.Gold, 5, new Vector3(20f, -40f, 0f));
            fx.Host.RunFrames(20, Dt);
            var burst = Fly.all_iconImages.Select(i => i.Transform.Position).ToArray();
            fx.Host.RunFrames(60, Dt);
            return (burst, fx.Events.ToArray(), fx.Data.Gold);
        }

        var cold = FlyFive(warm: false);
        var warmed = FlyFive(warm: true);

        // The burst's spread comes from the game's random source: the same places mean no draw was taken.
        Assert.Equal(cold.Burst, warmed.Burst);
        Assert.Equal(cold.Events, warmed.Events);
        Assert.Equal(cold.Gold, warmed.Gold);
    }

    [Fact]
    public void A_big_amount_flies_ten_icons()
    {
        using var fx = new RewardFixture();
        Fly.SetTarget(Reward.Gold, fx.Target("GoldButton", 300f, 800f));

        fx.Players.AddRewardWithFly(Reward.Gold, 500, Vector3.Zero);

        // 500 gold still shows only ten icons, although the whole amount is credited.
        Assert.Equal(10, IconsShowing());
        Assert.Equal(10, Fly.all_iconImages.Count);
        Assert.Equal(500, fx.Data.Gold);
        // 80 frames are enough because the event comes with the first landing at 0.50 s. The tenth
        // icon would land only at 0.95 s.
        fx.Host.RunFrames(80, Dt);
        Assert.Equal(["Gold 0.85 0"], fx.Events);
    }

    [Fact]
    public void Flights_in_the_air_together_never_share_an_icon_and_the_pool_is_reused_after()
    {
        using var fx = new RewardFixture();
        Fly.SetTarget(Reward.Gold, fx.Target("GoldButton", 300f, 800f));
        Fly.SetTarget(Reward.Amazon, fx.Target("AmazonButton", -300f, 800f));

        fx.Players.AddRewardWithFly(Reward.Gold, 10, Vector3.Zero);
        // After 0.10 s the first flight is still in its burst, so its ten icons are taken and the
        // second flight has to add ten more.
        fx.Host.RunFrames(10, Dt);
        // ToList takes a snapshot, because the pool list itself grows with the next flight.
        var first = Fly.all_iconImages.ToList();
        fx.Players.AddRewardWithFly(Reward.Amazon, 10, Vector3.Zero);

        Assert.Equal(20, Fly.all_iconImages.Count);
        Assert.Equal(20, IconsShowing());
        Assert.Equal(first, Fly.all_iconImages.Take(10));
        Assert.All(Fly.all_iconImages.Skip(10), i => Assert.Equal("amazon", i.Sprite?.Name));
        Assert.All(first, i => Assert.Equal("gold", i.Sprite?.Name));

        fx.Host.RunFrames(100, Dt);
        fx.Players.AddRewardWithFly(Reward.Gold, 2, Vector3.Zero);
        Assert.Equal(20, Fly.all_iconImages.Count);
        // True marks a slot in use. Two icons take the first two free slots again, and the pool
        // stays at 20.
        Assert.Equal([true, true, false], Fly.all_iconState.Take(3));
    }

    [Fact]
    public void Each_flight_tells_the_label_the_balance_it_started_from()
    {
        using var fx = new RewardFixture();
        Fly.SetTarget(Reward.Gold, fx.Target("GoldButton", 300f, 800f));

        // Two flights overlap here, started from 0 and from 50. Each must keep its own starting
        // balance, because mStartNum holds only the latest one and the first event still has to
        // say 0.
        fx.Players.AddRewardWithFly(Reward.Gold, 50, Vector3.Zero);
        fx.Host.Step(Dt);
        fx.Players.AddRewardWithFly(Reward.Gold, 50, Vector3.Zero);
        fx.Host.RunFrames(100, Dt);

        Assert.Equal(["Gold 0.85 0", "Gold 0.85 50"], fx.Events);
        Assert.Equal(50, Fly.mStartNum);
    }

    /// <summary>
    /// The number of keys held is the index of the slot to fill. With 3 held there is no fourth
    /// slot, so the key flies to the last one and the count stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void A_key_flies_to_the_slot_it_fills(int held, int slot)
    {
        using var fx = new RewardFixture();
        fx.Data.Key = held;
        var slots = new[] { fx.Target("Key0", -100f, 600f), fx.Target("Key1", 0f, 600f), fx.Target("Key2", 100f, 600f) };
        Fly.SetKeyTargets(slots);

        fx.Players.AddRewardWithFly(Reward.Key, 1, Vector3.Zero);
        // A single icon lands at 0.50 s, so 60 frames cover the whole flight.
        fx.Host.RunFrames(60, Dt);

        Assert.Equal(slots[slot].Position, Fly.all_iconImages[0].Transform.Position);
        Assert.Equal("key_on", Fly.all_iconImages[0].Sprite?.Name);
        Assert.Equal(["Key"], fx.Events);
        Assert.Equal(Math.Min(held + 1, 3), fx.Data.Key);
    }

    /// <summary>
    /// The last column includes what was raised at once, since fx.Events is not cleared in between.
    /// LV_Bag's second Fragment is therefore the one from the landing.
    /// </summary>
    public static TheoryData<Reward, string, string[], string[]> Arrivals() => new()
    {
        // Fragment counts are told at every change and once more when the icons land.
        { Reward.LV_Bag, "reward_LV_Bag", ["Fragment"], ["Fragment", "Fragment"] },
        { Reward.Gem, "gem_icon", [], [] },

        // The hammer badge shows the count it is told of, so the landing tells it.
        { Reward.Hammer, "hammer", [], ["Hammer"] },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Other_kinds_fly_their_own_icon_and_raise_their_own_event_on_landing(Reward kind, string sprite, string[] atOnce, string[] afterLanding)
    {
        using var fx = new RewardFixture();
        Fly.SetTarget(kind, fx.Target("Button", 0f, 800f));

        fx.Players.AddRewardWithFly(kind, 2, Vector3.Zero);
        Assert.Equal([sprite, sprite], Fly.all_iconImages.Select(i => i.Sprite?.Name));
        Assert.Equal(atOnce, fx.Events);
        fx.Host.RunFrames(60, Dt);

        Assert.Equal(afterLanding, fx.Events);
    }

    [Fact]
    public void Without_a_target_nothing_flies_and_the_label_is_told_at_once()
    {
        using var fx = new RewardFixture();
        fx.Data.Gold = 40;
        using var log = Log.Capture();

        fx.Players.AddRewardWithFly(Reward.Gold, 30, Vector3.Zero);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "目标点不存在！Gold");
        Assert.Empty(Fly.all_iconImages);
        Assert.Equal(70, fx.Data.Gold);
        // Told at once, the event carries 0.00 and 0 and not the balance of 40 held before, unlike
        // the event of a real flight.
        Assert.Equal(["Gold 0.00 0"], fx.Events);
    }

    [Fact]
    public void A_target_that_is_gone_or_a_missing_key_row_counts_as_no_target()
    {
        using var fx = new RewardFixture();
        var button = fx.Target("GoldButton", 0f, 800f);
        Fly.SetTarget(Reward.Gold, button);
        // The destroyed button stays registered, so Fly has to notice that it is gone and report
        // failure instead of flying to it.
        GameObject.DestroyImmediate(button.GameObject);
        using var log = Log.Capture();

        Assert.False(Fly.Fly(Reward.Gold, 5, Vector3.Zero));
        // No key targets have been set at this point. The empty array below must give the same
        // answer.
        Assert.False(Fly.Fly(Reward.Key, 1, Vector3.Zero));
        Fly.SetKeyTargets([]);
        Assert.False(Fly.Fly(Reward.Key, 1, Vector3.Zero));

        Assert.Equal(["目标点不存在！Gold", "目标点不存在！Key", "目标点不存在！Key"], log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void Nothing_flies_for_an_amount_of_zero_or_less_and_kinds_without_a_display_never_fly()
    {
        using var fx = new RewardFixture();
        fx.Data.Gold = 100;
        Fly.SetTarget(Reward.Gold, fx.Target("GoldButton", 0f, 800f));

        fx.Players.AddRewardWithFly(Reward.Gold, 0, Vector3.Zero);
        fx.Players.AddRewardWithFly(Reward.Gold, -40, Vector3.Zero);
        // This kind has no display, so it is credited in full without an icon or an event. The two
        // events expected below come from the Gold calls.
        fx.Players.AddRewardWithFly(Reward.GameAllScore, 900, Vector3.Zero);
        fx.Host.RunFrames(60, Dt);

        Assert.Empty(Fly.all_iconImages);
        Assert.Equal((60, 900), (fx.Data.Gold, fx.Data.GameAllScore));
        Assert.Equal(["Gold 0.00 0", "Gold 0.00 0"], fx.Events);
    }

    [Fact]
    public void A_flight_in_the_air_allocates_nothing_per_frame()
    {
        using var fx = new RewardFixture();
        Fly.SetTarget(Reward.Gold, fx.Target("GoldButton", 300f, 800f));

        // The first flight warms the pool and the code paths.
        fx.Players.AddRewardWithFly(Reward.Gold, 10, Vector3.Zero);
        // 100 frames let the tenth icon land at 0.95 s, so the idle measurement starts with no
        // icons showing.
        fx.Host.RunFrames(100, Dt);

        var idle = AllocatedOver(fx, 0);
        fx.Players.AddRewardWithFly(Reward.Gold, 10, Vector3.Zero);
        // The launch itself may allocate, so one frame passes before measuring starts.
        fx.Host.Step(Dt);
        var flying = AllocatedOver(fx, 10);

        Assert.True(flying <= idle, $"frames with icons in the air allocated {flying} bytes, idle frames {idle}");
    }

    [Fact]
    public void In_the_booted_game_icons_fly_on_the_reward_layer_above_the_panels()
    {
        using var fx = new GameFixture();
        fx.BootToMergePanel();
        var gold = new GameObject("GoldTarget");
        // The target sits on the normal layer, so finding the icons on the reward layer shows that
        // they do not take their parent from the target.
        gold.RectTransform.SetParent(UIManager.Instance.GetLayerParent(UILayer.NormalLayer), worldPositionStays: false);
        Fly.SetTarget(Reward.Gold, gold.Transform);
        var before = PlayerDataManager.Instance.Data!.Gold;
        var told = new List<GoldChangedEvent>();
        EventCenter.Register<GoldChangedEvent>(this, told.Add);

        MainController.AddRewardWithFly(Reward.Gold, 50, Vector3.Zero);
        fx.Host.RunSeconds(1f);

        var layer = UIManager.Instance.GetLayerParent(UILayer.RewardLayer);
        Assert.All(Fly.all_iconImages, i => Assert.Same(layer, i.Transform.Parent));
        Assert.Equal(before + 50, PlayerDataManager.Instance.Data!.Gold);
        // Single also checks that the whole flight raises one event and not one per icon.
        Assert.Equal(before, Assert.Single(told).BeginValue);
    }

    /// <summary>
    /// Counts the bytes allocated on this thread over 25 frames, or 0.25 s. That is shorter than
    /// the 0.50 s to the first landing, so all ten icons are still up when the count is checked.
    /// </summary>
    private static long AllocatedOver(RewardFixture fx, int iconsExpected)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 25; i++)
        {
            fx.Host.Step(Dt);
        }

        // Taken before the assertion, because counting the icons allocates as well.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(iconsExpected, IconsShowing());
        return bytes;
    }

    /// <summary>
    /// Default tuple equality would compare the string arrays by reference, and equal contents
    /// would fail. SequenceEqual compares the entries.
    /// </summary>
    private sealed class LandingComparer : IEqualityComparer<(int, int, string[])>
    {
        public bool Equals((int, int, string[]) x, (int, int, string[]) y) => x.Item1 == y.Item1 && x.Item2 == y.Item2 && x.Item3.SequenceEqual(y.Item3);

        /// <summary>
        /// Equal landings have equal frame numbers, so hashing the frame alone agrees with Equals.
        /// </summary>
        public int GetHashCode((int, int, string[]) obj) => obj.Item1;
    }
}
