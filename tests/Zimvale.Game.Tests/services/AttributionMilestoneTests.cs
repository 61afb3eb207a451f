/*
 * Checks which attribution names the ad, swap and pack reports put in the manager's queue, using
 * the low thresholds of the fixture's Statistics sheet. A name is a prefix from the sheet followed
 * by the threshold reached, and the d1_ names are queued only while the player is on the
 * registration day. Tests therefore choose the day with PastDayOne, empty the queue of start-up
 * names, make their reports and read Queued. No frames are stepped in between, so nothing leaves
 * the queue until a test flushes it.
 */
namespace Zimvale.Game.Tests.Services;

/// <summary>Which attribution names the reports queue, against the small Statistics sheet of the fixture.</summary>
public sealed class AttributionMilestoneTests
{
    /// <summary>
    /// A band is the highest threshold not above revenue × 1000. In the first row 0.01 gives 10,
    /// the band of 10; in the 0.5 row 500 is beyond the last rewarded threshold and stays in the
    /// band of 20. The highest revenue is kept across reports, which is why the fifth report sends
    /// the band of 0.05 although it brought 0.04 itself.
    /// </summary>
    public static TheoryData<string, double[], string[]> PaidRevenues => new()
    {
        // The fifth rewarded revenue sends the band of the highest one: 0.05 × 1000 = 50 lies in the band of 40.
        { "RewardedVideo", new[] { 0.01, 0.03, 0.02, 0.05, 0.04 }, new[] { "rv_first_ecpm_10", "rv_5times_ecpm_40" } },
        { "Interstitial", new[] { 0.01, 0.03, 0.02, 0.05, 0.04 }, new[] { "iv_first_ecpm_10", "iv_5times_ecpm_40" } },

        // Below the first threshold the band is 0.
        { "RewardedVideo", new[] { 0.004 }, new[] { "rv_first_ecpm_0" } },
        { "RewardedVideo", new[] { 0.5 }, new[] { "rv_first_ecpm_20" } },

        // An eCPM equal to a threshold belongs to that band.
        { "Interstitial", new[] { 0.005 }, new[] { "iv_first_ecpm_5" } },

        // Unpaid impressions are not counted, so the first paid one is still the first.
        { "RewardedVideo", new[] { 0.0, 0.0, 0.007 }, new[] { "rv_first_ecpm_5" } },

        // Only the fifth paid one sends the highest band; a sixth sends nothing more.
        { "RewardedVideo", new[] { 0.001, 0.001, 0.001, 0.001, 0.09, 0.09 }, new[] { "rv_first_ecpm_0", "rv_5times_ecpm_80" } },

        // Banners add to the lifetime value but have no eCPM milestones.
        { "Banner", new[] { 0.03, 0.03, 0.03, 0.03, 0.03 }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(PaidRevenues))]
    public void Paid_revenues_queue_the_first_and_fifth_ecpm_bands(string type, double[] revenues, string[] expected)
    {
        using var fx = new AnalyticsFixture();
        // Needed for the 0.5 row, which also reaches the 50-cent lifetime threshold. The filter at
        // the end removes "ltv_50" but would let "d1_ltv_50" through.
        fx.PastDayOne();
        fx.ClearQueue();
        foreach (var revenue in revenues)
        {
            fx.Manager.TrackAdRevenue(type, "net", "net-placement", revenue, "unit");
        }

        Assert.Equal(expected, fx.Queued.Where(n => !n.StartsWith("ltv_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_kind_keeps_its_own_paid_count_and_highest_revenue()
    {
        using var fx = new AnalyticsFixture();
        // The second rewarded revenue is lower than the first, so the count rises while the
        // maximum stays at 0.02. The banner adds to the lifetime value alone: 0.02 + 0.04 + 0.01 +
        // 0.09 = 0.16.
        foreach (var (type, revenue) in new[] { ("RewardedVideo", 0.02), ("Interstitial", 0.04), ("RewardedVideo", 0.01), ("Banner", 0.09) })
        {
            fx.Manager.TrackAdRevenue(type, "net", "p", revenue, "unit");
        }

        Assert.Equal((2, 0.02, 1, 0.04), (fx.Info.RVRewardCount, fx.Info.RVRewardMax, fx.Info.IVRewardCount, fx.Info.IVRewardMax));
        Assert.Equal(0.16, fx.Info.LTV, 9);
    }

    /// <summary>
    /// The lifetime value is in dollars and the thresholds are in cents. In the second row 0.50
    /// grows to 2.50, so 100 and 200 are passed in one report, while 50 had been reached before and
    /// is not repeated. On day one the d1_ names come first, and their list ends at 100.
    /// </summary>
    [Theory]
    [InlineData(0.98, 0.05, false, new[] { "ltv_100" })]
    [InlineData(0.5, 2.0, false, new[] { "ltv_100", "ltv_200" })]
    [InlineData(0.0, 0.5, false, new[] { "ltv_50" })]
    [InlineData(0.0, 3.0, false, new[] { "ltv_50", "ltv_100", "ltv_200" })]
    [InlineData(0.98, 0.05, true, new[] { "d1_ltv_100", "ltv_100" })]
    [InlineData(0.2, 0.9, true, new[] { "d1_ltv_50", "d1_ltv_100", "ltv_50", "ltv_100" })]

    // A threshold reached exactly before is not sent again, neither by more revenue nor by an unpaid impression.
    [InlineData(0.5, 0.1, false, new string[0])]
    [InlineData(1.0, 0.0, false, new string[0])]
    [InlineData(1.0, -0.5, false, new string[0])]
    public void Revenue_queues_every_threshold_the_lifetime_value_passes(double ltv, double revenue, bool dayOne, string[] expected)
    {
        using var fx = new AnalyticsFixture();
        if (!dayOne)
        {
            fx.PastDayOne();
        }

        fx.Info.LTV = ltv;
        fx.ClearQueue();
        fx.Manager.TrackAdRevenue("Banner", "net", "p", revenue, "unit");

        Assert.Equal(expected, fx.Queued);
        // A negative revenue is ignored and does not lower the value: 1.0 with -0.5 stays 1.0.
        Assert.Equal(Math.Max(ltv, ltv + revenue), fx.Info.LTV, 9);
    }

    [Fact]
    public void Ten_revenues_of_ten_cents_reach_the_dollar_threshold_although_their_sum_is_short_of_it_in_binary()
    {
        using var fx = new AnalyticsFixture();
        fx.PastDayOne();
        fx.ClearQueue();
        for (var i = 0; i < 10; i++)
        {
            fx.Manager.TrackAdRevenue("Banner", "net", "p", 0.1, "unit");
        }

        // Confirms the premise: adding 0.1 ten times in binary gives slightly less than 1. The
        // comparison with a threshold must therefore allow for rounding, or "ltv_100" would be
        // missing below.
        Assert.True(fx.Info.LTV < 1.0);
        Assert.Equal(new[] { "ltv_50", "ltv_100" }, fx.Queued);
    }

    [Fact]
    public void A_revenue_report_sends_its_network_placement_and_amount()
    {
        using var fx = new AnalyticsFixture();
        fx.Manager.TrackAdRevenue("RewardedVideo", "NetA", "NetA-17", 0.012, "rv-unit");

        var e = fx.LastEvent;
        Assert.Equal("ad_imp", e.Name);
        // The whole map is compared, so an extra property, such as one of the player totals other
        // reports carry, would fail.
        Assert.Equal(
            new Dictionary<string, object>
            {
                ["NetworkFirmId"] = "NetA",
                ["NetworkPlacementId"] = "NetA-17",
                ["Revenue"] = 0.012,
                ["TopOnPlacementId"] = "rv-unit",
                ["ad_type"] = "RewardedVideo",
                ["Currency"] = "USD",
            },
            e.Properties);
        Assert.Equal(fx.Product.Events.Count, fx.Product.FlushedCount);
    }

    /// <summary>
    /// A name is queued when the count equals a threshold. On day one the first and third
    /// impressions queue a d1_ and a lifetime name each, and the fifth queues just "lt_imp_5"
    /// because the day-one list is 1|3.
    /// </summary>
    [Theory]
    [InlineData("impression", "Interstitial", 5, true, new[] { "d1_imp_1", "lt_imp_1", "d1_imp_3", "lt_imp_3", "lt_imp_5" })]
    [InlineData("impression", "RewardedVideo", 5, false, new[] { "lt_imp_1", "lt_imp_3", "lt_imp_5" })]
    [InlineData("impression", "Banner", 5, true, new string[0])]
    [InlineData("click", "RewardedVideo", 3, true, new[] { "d1_click_1", "lt_click_1", "d1_click_2", "lt_click_2", "lt_click_3" })]
    [InlineData("click", "Interstitial", 3, false, new[] { "lt_click_1", "lt_click_2", "lt_click_3" })]
    [InlineData("click", "Banner", 3, false, new string[0])]
    public void Full_screen_impressions_and_clicks_queue_their_counted_milestones(string report, string type, int times, bool dayOne, string[] expected)
    {
        using var fx = new AnalyticsFixture();
        if (!dayOne)
        {
            fx.PastDayOne();
        }

        fx.ClearQueue();
        for (var i = 0; i < times; i++)
        {
            if (report == "impression")
            {
                fx.Manager.TrackAdImpression(type);
            }
            else
            {
                fx.Manager.TrackAdClick(type);
            }
        }

        Assert.Equal(expected, fx.Queued);
        // A banner still sends its product event, as the last two checks show, but leaves both
        // counters at 0.
        var counted = type == "Banner" ? 0 : times;
        Assert.Equal(report == "impression" ? (counted, 0) : (0, counted), (fx.Info.AdImpCount, fx.Info.AdClickCount));
        Assert.Equal(report == "impression" ? "ad_impression" : "ad_click", fx.LastEvent.Name);
        Assert.Equal(type, fx.LastEvent.Properties["ad_type"]);
    }

    [Theory]
    [InlineData(true, new[] { "stage_end_1", "d1_stage_end_1", "stage_end_2", "d1_stage_end_2" })]
    [InlineData(false, new[] { "stage_end_1", "stage_end_2" })]
    public void Every_fifth_swap_sends_stage_end_and_swaps_in_between_send_nothing(bool dayOne, string[] expected)
    {
        using var fx = new AnalyticsFixture();
        if (!dayOne)
        {
            fx.PastDayOne();
        }

        fx.ClearQueue();
        var ids = new List<object>();
        for (var swap = 1; swap <= 14; swap++)
        {
            // Comparing counts before and after shows whether this swap sent anything. It works
            // while the recorder has room, since Events.Count stops growing at the ring's
            // capacity.
            var before = fx.Product.Events.Count;
            fx.Manager.TrackShoot();
            if (fx.Product.Events.Count > before)
            {
                Assert.Equal("stage_end", fx.LastEvent.Name);
                ids.Add(fx.LastEvent.Properties["id"]);
            }
        }

        // The tenth swap sends id 2; swaps 11 to 14 send nothing.
        Assert.Equal(new object[] { 1, 2 }, ids);
        Assert.Equal(14, fx.Data.PlayShootTimes);
        Assert.Equal(expected, fx.Queued);
    }

    [Fact]
    public void A_swap_count_carried_over_from_earlier_play_keeps_counting_in_fives()
    {
        using var fx = new AnalyticsFixture();
        // The next swap is the twentieth, and 20 / 5 = 4. This player is still on day one, yet a
        // single name is expected, because the d1_stage_end_ list has no 4.
        fx.Data.PlayShootTimes = 19;
        fx.ClearQueue();
        fx.Manager.TrackShoot();

        Assert.Equal(("stage_end", (object)4), (fx.LastEvent.Name, fx.LastEvent.Properties["id"]));
        Assert.Equal(new[] { "stage_end_4" }, fx.Queued);
    }

    [Fact]
    public void The_pack_b_milestone_is_sent_once_per_install()
    {
        using var fx = new AnalyticsFixture();
        fx.ClearQueue();
        fx.Manager.TrackPackB();
        // The second call finds HasSetPackB already set, so it neither queues the name nor sends
        // the product event again.
        fx.Manager.TrackPackB();

        Assert.Equal(new[] { "packb" }, fx.Queued);
        Assert.Single(fx.Product.Events, e => e.Name == "packb");
        Assert.True(fx.Info.HasSetPackB);
    }

    [Fact]
    public void The_queue_holds_names_until_flushed_and_sends_one_per_call_in_order()
    {
        using var fx = new AnalyticsFixture();
        fx.ClearQueue();
        // Start-up has already sent names directly to the sink, so the checks skip those.
        var sentBefore = fx.Attribution.Sent.Count;
        fx.Manager.EnqueueAttributionEvent("a");
        fx.Manager.EnqueueAttributionEvent("b");

        fx.Manager.FlushAttributionQueue();
        Assert.Equal(new[] { "a" }, fx.Attribution.Sent.Skip(sentBefore));
        fx.Manager.FlushAttributionQueue();
        // The queue is empty by this third call, which must do nothing and not throw.
        fx.Manager.FlushAttributionQueue();
        Assert.Equal(new[] { "a", "b" }, fx.Attribution.Sent.Skip(sentBefore));
    }
}
