/*
 * Plays the four-box panel the way a player would: press a box, wait for its burst, claim the
 * prizes, then open another box or leave. Most tests start from Open, which puts a scripted ad
 * provider under a full game fixture, and go through Reveal to reach the reward page. The ad
 * script decides whether an ad shows, pays or stays pending, and logs each request as "is:" for an
 * interstitial or "rv:" for a rewarded ad, followed by its placement. Tests that need known prizes
 * replace the panel's mRecords before pressing a box. The dealing and rounding rules are also
 * tested directly on GiftBoxDeal, without the panel.
 */
using Zimvale.Engine;
using Zimvale.Game.Tests.Game;

namespace Zimvale.Game.Tests.Rewards;

/// <summary>The four gift boxes: what opens a box, what a box deals, what the claim grants, and leaving.</summary>
public sealed class GiftBoxTests
{
    private const string Get = UI_GiftBox.GetPlacement;

    /// <summary>
    /// The group becomes the row's Index, and a box deals at most one row from each group. A limit
    /// of 0 leaves the row uncapped.
    /// </summary>
    private static GiftBox_Record Row(int group, string name, int weight = 10, int num = 1, float rate = 1f, int limit = 0) =>
        new() { Index = group, Name = name, Weight = weight, Num = num, Rate = rate, Limit = limit };

    /// <summary>
    /// The ads go into the fixture before the panel opens, so its first request already reaches the
    /// script. The caller owns the returned fixture and must dispose it; the half second gives the
    /// panel time to finish opening.
    /// </summary>
    private static (PlayFixture Fx, UI_GiftBox Box, ScriptedAds Ads) Open(bool packB = false)
    {
        var ads = new ScriptedAds();
        var fx = new PlayFixture(packB, ads);
        var box = MainController.OpenPanel<UI_GiftBox>()!;
        fx.Host.RunSeconds(0.5f);
        return (fx, box, ads);
    }

    // Presses a box and waits for its burst, so the reward page is up.
    private static void Reveal(PlayFixture fx, Button button)
    {
        fx.Press(button);
        fx.Host.RunSeconds(UI_GiftBox.RevealTime + 0.05f);
    }

    /// <summary>
    /// Works only while the product sink is the in-memory one, as the cast throws otherwise. The
    /// list is a snapshot, so call it after the step whose events are wanted.
    /// </summary>
    private static List<TrackedEvent> FourBoxEvents() =>
        ((MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink).Events.Where(e => e.Name == "fourbox").ToList();

    [Fact]
    public void Outside_the_cash_mode_the_first_box_opens_without_an_ad_and_the_others_then_ask_for_one()
    {
        var (fx, box, ads) = Open();
        using var _ = fx;
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(box.BoxButton(i).GameObject.ActiveInHierarchy));
        Assert.False(box.ContinueShown);

        Reveal(fx, box.BoxButton(2));

        Assert.Empty(ads.Requests);
        Assert.True(box.IsBoxOpen(2));
        Assert.True(box.RewardPageShown);
        Assert.False(box.BoxesShown);
        Assert.Equal(1, box.mOpenNum);
        Assert.True(box.ContinueShown);
        // After the free opening, each closed box swaps its plain button for the ad button, so
        // later openings have to be pressed through BoxAdButton.
        foreach (var i in new[] { 0, 1, 3 })
        {
            Assert.False(box.BoxButton(i).GameObject.ActiveSelf);
            Assert.True(box.BoxAdButton(i).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void In_the_cash_mode_even_the_first_box_waits_for_the_interstitial_shown_or_not()
    {
        var (fx, box, ads) = Open(packB: true);
        using var _ = fx;
        // Hold keeps the request pending until Finish, and InterstitialShows = false makes it end
        // without an ad having been shown. The box must open even so, or a player without a loaded
        // ad would be stuck.
        ads.Hold = true;
        ads.InterstitialShows = false;

        Reveal(fx, box.BoxButton(0));
        // Pressed while the first box still waits for its ad: it must neither add a request nor be
        // remembered and opened once the ad ends.
        Reveal(fx, box.BoxButton(1));
        Assert.False(box.IsBoxOpen(0));
        Assert.Equal(["is:" + Get], ads.Requests);

        ads.Finish();

        Assert.True(box.IsBoxOpen(0));
        Assert.False(box.IsBoxOpen(1));
        Assert.Equal(1, box.mOpenNum);
    }

    [Fact]
    public void A_further_box_opens_only_for_a_watched_rewarded_ad()
    {
        var (fx, box, ads) = Open();
        using var _ = fx;
        Reveal(fx, box.BoxButton(0));
        // The claim brings the boxes back; until then the reward page is up and there is no other
        // box to press.
        fx.Press(box.ClaimButton);

        // An unrewarded ad leaves the box closed and its button usable, so the same box can be
        // tried again below. That makes two rewarded requests, while the free first box made none.
        ads.Rewards = false;
        Reveal(fx, box.BoxAdButton(1));
        Assert.False(box.IsBoxOpen(1));
        Assert.True(box.BoxesShown);

        ads.Rewards = true;
        Reveal(fx, box.BoxAdButton(1));
        Assert.True(box.IsBoxOpen(1));
        Assert.Equal(2, box.mOpenNum);
        Assert.Equal(["rv:" + Get, "rv:" + Get], ads.Requests);
    }

    [Fact]
    public void The_claim_grants_what_the_page_shows_and_every_item_appears_in_turn()
    {
        var (fx, box, _) = Open();
        using var __ = fx;
        // Shown amounts are number times rate, rounded up: 10 * 1.5 = 15, 2 * 1 = 2, and 5 * 1.25
        // = 6.25, which becomes 7.
        box.mRecords = [Row(1, "Gold", num: 10, rate: 1.5f), Row(2, "Hammer", num: 2), Row(3, "Gem", num: 5, rate: 1.25f)];
        var (gold, hammer, gem) = (fx.Data.Gold, fx.Data.Hammer, fx.Data.Gem);

        fx.Press(box.BoxButton(0));

        // The box bursts open first; its prizes come when the page shows, each 0.15 s after the one before.
        Assert.True(box.Revealing);
        Assert.False(box.RewardPageShown);
        fx.Host.RunUntil(() => box.RewardPageShown, 1f);
        var shown = box.ShownRewards;
        Assert.Equal([Reward.Gold, Reward.Hammer, Reward.Gem], shown.Select(i => i.mType));
        Assert.Equal(["+15", "+2", "+7"], shown.Select(i => i.NumText));
        Assert.Equal(0f, shown[2].Group.Alpha);
        // The items start at 0, 0.15 and 0.30 s. At 0.1 s only the first has begun to fade in, and
        // at 0.2 s the second has too while the third still waits.
        fx.Host.RunSeconds(0.1f);
        Assert.True(shown[0].Group.Alpha > 0f);
        Assert.Equal(0f, shown[1].Group.Alpha);
        fx.Host.RunSeconds(0.1f);
        Assert.True(shown[1].Group.Alpha > 0f);
        Assert.Equal(0f, shown[2].Group.Alpha);
        fx.Host.RunSeconds(1f);
        Assert.All(shown, i => Assert.Equal(1f, i.Group.Alpha));
        Assert.All(shown, i => Assert.Equal(1f, i.Group.Transform.LocalScale.X, 3));

        fx.Press(box.ClaimButton);
        fx.Host.RunSeconds(1f);

        Assert.Equal((gold + 15, hammer + 2, gem + 7), (fx.Data.Gold, fx.Data.Hammer, fx.Data.Gem));
        Assert.True(box.BoxesShown);
        Assert.False(box.RewardPageShown);
    }

    [Fact]
    public void A_box_that_deals_fewer_prizes_than_the_last_grants_only_its_own()
    {
        var (fx, box, _) = Open();
        using var __ = fx;
        box.mRecords = [Row(1, "Gold", num: 100), Row(2, "Hammer", num: 3), Row(3, "Gem", num: 4)];
        Reveal(fx, box.BoxButton(0));
        fx.Press(box.ClaimButton);
        // Read after the first claim, so the comparison below covers the second box alone.
        var (gold, hammer, gem) = (fx.Data.Gold, fx.Data.Hammer, fx.Data.Gem);

        // The second box holds one prize; the two hidden items below it still show the first box's.
        box.mRecords = [Row(1, "Gold", num: 7)];
        Reveal(fx, box.BoxAdButton(1));
        Assert.Single(box.ShownRewards);
        Assert.Equal(3, box.RewardItems.Count);
        fx.Press(box.ClaimButton);

        Assert.Equal((gold + 7, hammer, gem), (fx.Data.Gold, fx.Data.Hammer, fx.Data.Gem));
        // The claim resets the hidden items as well, so amounts left over from an earlier box
        // cannot be granted by a later claim.
        Assert.All(box.RewardItems, i => Assert.Equal(Reward.Empty, i.mType));
    }

    [Fact]
    public void A_box_whose_groups_are_all_filtered_out_says_so_and_its_claim_grants_nothing()
    {
        var (fx, box, _) = Open();
        using var __ = fx;
        fx.Data.Gold = 500;
        // Each group loses its rows for a reason: Gold stands at its limit of 500, and Cash,
        // Amazon and Giveaways are dealt only in the cash mode, which is off here.
        box.mRecords = [Row(1, "Gold", num: 5, limit: 500), Row(2, "Cash", num: 5), Row(2, "Amazon", num: 5), Row(3, "Giveaways", num: 1)];
        // The fragment counts are summed because a Giveaways row pays a fragment of some product,
        // and which one is not known beforehand.
        var before = (fx.Data.Gold, fx.Data.CommonCash, fx.Data.CommonAmazon, fx.Data.FragmentNums.Sum());

        Reveal(fx, box.BoxButton(0));

        Assert.Empty(box.ShownRewards);
        Assert.True(box.EmptyNoticeShown);
        Assert.All(box.RewardItems, i => Assert.False(i.GameObject.ActiveSelf));
        fx.Press(box.ClaimButton);
        fx.Host.RunSeconds(1f);
        Assert.Equal(before, (fx.Data.Gold, fx.Data.CommonCash, fx.Data.CommonAmazon, fx.Data.FragmentNums.Sum()));
        Assert.True(box.BoxesShown);
    }

    [Fact]
    public void Claiming_the_fourth_box_leaves_and_reports_four_boxes_once()
    {
        var (fx, box, ads) = Open();
        using var _ = fx;
        var times = fx.Data.TotalOpenFourBoxTimes;
        for (var i = 0; i < 4; i++)
        {
            // Only the first box is free, so the other three go through their ad buttons. No
            // Continue press follows: the fourth claim has to close the panel by itself.
            Reveal(fx, i == 0 ? box.BoxButton(i) : box.BoxAdButton(i));
            fx.Press(box.ClaimButton);
        }

        fx.Host.RunSeconds(1f);

        Assert.False(box.GameObject.ActiveSelf);
        var sent = Assert.Single(FourBoxEvents());
        Assert.Equal(4, sent.Properties["type"]);
        // The id is the running total with this visit already counted, the same value that is
        // stored in the player data.
        Assert.Equal(times + 1, sent.Properties["id"]);
        Assert.Equal(times + 1, fx.Data.TotalOpenFourBoxTimes);
        Assert.DoesNotContain(ads.Requests, r => r.StartsWith("is:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "is:" + UI_GiftBox.LeavePlacement })]
    public void Continuing_after_two_boxes_reports_two_once_after_the_cash_mode_interstitial(bool packB, string[] leaveAds)
    {
        var (fx, box, ads) = Open(packB);
        using var _ = fx;
        ads.InterstitialShows = false;
        Reveal(fx, box.BoxButton(0));
        fx.Press(box.ClaimButton);
        Reveal(fx, box.BoxAdButton(3));
        fx.Press(box.ClaimButton);
        // Drops the requests made while opening boxes, so that what remains was asked for by
        // leaving.
        ads.Requests.Clear();

        fx.Press(box.ContinueButton);
        // The second press comes while the panel is already leaving, and must add neither another
        // interstitial nor another event.
        fx.Press(box.ContinueButton);
        fx.Host.RunSeconds(1f);

        Assert.Equal(leaveAds, ads.Requests);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.Equal(2, Assert.Single(FourBoxEvents()).Properties["type"]);
    }

    [Fact]
    public void The_pending_flag_follows_the_panel_from_the_big_score_to_leaving()
    {
        // The panel is not opened through Open here, since the score itself has to bring it up and
        // set the flag.
        using var fx = new PlayFixture(ads: new ScriptedAds());
        Assert.False(MainController.GiftBoxToShow);

        fx.Manager.AddScore(3600, PlayFixture.Origin, PlayFixture.Origin);
        fx.Host.RunSeconds(0.5f);
        var box = UIManager.Instance.GetPanel<UI_GiftBox>()!;
        Assert.True(box.GameObject.ActiveSelf);
        Assert.True(MainController.GiftBoxToShow);

        // While it shows, a second big score asks for nothing more and a key score gives no key.
        var keys = fx.Data.Key;
        fx.Manager.AddScore(3600, PlayFixture.Origin, PlayFixture.Origin);
        fx.Manager.AddScore(3300, PlayFixture.Origin, PlayFixture.Origin);
        Assert.Equal(0, UIManager.Instance.DelayedCount);
        Assert.Equal(keys, fx.Data.Key);

        Reveal(fx, box.BoxButton(0));
        fx.Press(box.ClaimButton);
        fx.Press(box.ContinueButton);
        // Checked before any time runs: the flag drops with the press on Continue, not when the
        // panel has finished closing.
        Assert.False(MainController.GiftBoxToShow);
        fx.Host.RunSeconds(1f);

        fx.Manager.AddScore(3600, PlayFixture.Origin, PlayFixture.Origin);
        fx.Host.RunSeconds(0.5f);
        Assert.True(box.GameObject.ActiveSelf);
        // The panel is reused for the next visit, so its count of opened boxes has to start from 0
        // again.
        Assert.Equal(0, box.mOpenNum);
    }

    public static TheoryData<bool, string[]> Filters() => new()
    {
        // cash mode → the kinds a box can deal from a table of every kind
        { false, ["Gold", "Key", "Hammer", "Gem", "Macbook"] },
        { true, ["Gold", "Cash", "Key", "Amazon", "Hammer", "Gem", "Macbook", "Giveaways"] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Cash_mode_kinds_are_dealt_only_in_the_cash_mode_and_a_row_at_its_limit_never(bool packB, string[] kinds)
    {
        using var fx = new RewardFixture(packB);
        fx.Data.Gem = 50;
        string[] all = ["Gold", "Cash", "Key", "Amazon", "Hammer", "Gem", "Macbook", "Giveaways"];
        // Each kind gets a group of its own, 1 to 8, so a single deal yields every permitted kind
        // in table order. The extra Gem row shares group 8 with Giveaways and is at its limit of
        // 50; since Gem is on the list anyway, only the check on Limit would notice it being
        // dealt.
        var rows = all.Select((k, i) => Row(i + 1, k)).Append(Row(all.Length, "Gem", limit: 50)).ToList();
        var random = fx.Host.Loop.Random;

        var dealt = Enumerable.Range(0, 50).SelectMany(_ => GiftBoxDeal.Deal(rows, packB, random)).ToList();

        Assert.Equal(kinds, dealt.Select(r => r.Name).Distinct());
        Assert.DoesNotContain(dealt, r => r.Limit == 50);
    }

    [Fact]
    public void Each_group_deals_one_row_by_its_weights_and_an_empty_group_deals_nothing()
    {
        using var fx = new RewardFixture();
        fx.Data.Key = 3;
        // Group 1 weighs 60 + 30 + 10 = 100, which gives shares of 0.6, 0.3 and 0.1. Group 2 holds
        // just a capped Key and deals nothing, so a deal has two rows. In group 3 the weightless
        // Gold leaves Gem as the certain pick.
        List<GiftBox_Record> rows = [Row(1, "Gold", weight: 60), Row(1, "Gem", weight: 30), Row(1, "Hammer", weight: 10), Row(2, "Key", limit: 3), Row(3, "Gold", weight: 0), Row(3, "Gem", weight: 5)];
        var random = fx.Host.Loop.Random;
        const int n = 4000;

        var deals = Enumerable.Range(0, n).Select(_ => GiftBoxDeal.Deal(rows, false, random)).ToList();

        Assert.All(deals, d => Assert.Equal([1, 3], d.Select(r => r.Index)));
        Assert.All(deals, d => Assert.Same(rows[5], d[1]));
        var firsts = deals.GroupBy(d => d[0]).ToDictionary(g => g.Key, g => g.Count() / (double)n);
        // The ranges reach about four standard deviations to each side for 4000 deals, wide enough
        // for chance and narrow enough to catch a wrong weight.
        Assert.InRange(firsts[rows[0]], 0.57, 0.63);
        Assert.InRange(firsts[rows[1]], 0.27, 0.33);
        Assert.InRange(firsts[rows[2]], 0.08, 0.12);
    }

    /// <summary>
    /// 10 * 1.25 = 12.5 gives 13, and 1 * 0.5 gives 1 rather than nothing. The 2000 * 1.1 case
    /// guards the precision: 1.1f lies slightly above 1.1, so the product taken in double would
    /// round up to 2201.
    /// </summary>
    [Theory]
    [InlineData(10, 1.5f, 15)]
    [InlineData(10, 1.25f, 13)]
    [InlineData(2000, 1.1f, 2200)]
    [InlineData(3, 1f, 3)]
    [InlineData(1, 0.5f, 1)]
    public void An_amount_is_its_number_times_its_rate_rounded_up(int num, float rate, int amount)
    {
        Assert.Equal(amount, GiftBoxDeal.Amount(num, rate));
    }

    [Fact]
    public void A_row_without_a_number_is_rolled_and_a_giveaways_row_becomes_a_fragment_of_a_prize()
    {
        var (fx, box, _) = Open(packB: true);
        using var __ = fx;
        box.mRecords = [Row(1, "Gold", num: 0, rate: 2f), Row(2, "Giveaways", num: 3)];

        Reveal(fx, box.BoxButton(0));

        var shown = box.ShownRewards;
        Assert.Equal(Reward.Gold, shown[0].mType);
        // The rate of 2 applies to the rolled number too, so whatever whole number comes up, the
        // amount is even and at least 2.
        Assert.True(shown[0].mRewardNum >= 2 && shown[0].mRewardNum % 2 == 0, "rolled gold " + shown[0].mRewardNum);
        // Relies on the order of the Reward enum, in which the fragment kinds lie between Macbook
        // and CashCard.
        Assert.InRange(shown[1].mType, Reward.Macbook, Reward.CashCard);
        Assert.Equal("reward_light3", shown[1].Light.Sprite!.Name);
        Assert.Equal(3, shown[1].mRewardNum);
    }
}
