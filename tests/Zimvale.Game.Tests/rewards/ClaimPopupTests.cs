/*
 * Opens the claim popups through AppUtil in a booted game, presses their buttons with the pointer
 * and checks what is granted, closed, requested and logged. A typical test sets the ad outcome
 * with Script, brings the popup up with Open, presses with Tap and lets game time run before it
 * reads the balance. Balances and analytics are reached through static instances, so a test
 * creates its own DrawFixture first and disposes it at the end. The packB argument selects the
 * mode. The progress maximum, the weighted draw and the strip labels are also tested by direct
 * calls, without a popup.
 */
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Rewards;

/// <summary>
/// The four claim popups as a player meets them: what watching, declining, a failed ad and an ad closed early
/// give, in both modes, and that one opening never grants twice.
/// </summary>
public sealed class ClaimPopupTests
{
    /// <summary>
    /// Script turns these into ad flags: Watched pays, Failed sets neither flag, and ClosedEarly
    /// does not pay but is marked as closed by the player. The popups treat the last two
    /// differently.
    /// </summary>
    public enum Ad
    {
        Watched,
        Failed,
        ClosedEarly,
    }

    public enum Press
    {
        Claim,
        Decline,
    }

    /// <summary>
    /// An ad pays five times, 15 to 75, and the other route pays half in whole units, so 15 gives 7
    /// and 121 gives 60. NewPlayerReward is the exception and pays its full 5000 although the ad is
    /// set to fail. Gift cards expect no save_money event, hence the null.
    /// </summary>
    public static TheoryData<Reward, int, RewardSource, Press, Ad, bool, int, string?> CashCases => new()
    {
        // kind, amount, source, press, ad, interstitial shows, granted, save_money
        { Reward.Cash, 15, RewardSource.MainMenu, Press.Claim, Ad.Watched, true, 75, UI_GetCash.SaveAd },
        { Reward.Cash, 15, RewardSource.MainMenu, Press.Claim, Ad.Failed, true, 7, UI_GetCash.SaveHalf },
        { Reward.Cash, 15, RewardSource.Wheel, Press.Decline, Ad.Watched, true, 7, UI_GetCash.SaveHalf },
        { Reward.Cash, 15, RewardSource.Wheel, Press.Decline, Ad.Watched, false, 7, UI_GetCash.SaveHalf },
        { Reward.Cash, 5000, RewardSource.NewPlayerReward, Press.Claim, Ad.Failed, true, 5000, UI_GetCash.SaveDirect },
        { Reward.Amazon, 120, RewardSource.DrawBox, Press.Claim, Ad.Watched, true, 600, null },
        { Reward.Amazon, 120, RewardSource.DrawBox, Press.Claim, Ad.Failed, true, 60, null },
        { Reward.Amazon, 121, RewardSource.DrawBox, Press.Decline, Ad.Watched, false, 60, null },
    };

    [Theory]
    [MemberData(nameof(CashCases))]
    public void The_cash_popup_gives_five_times_for_an_ad_and_half_otherwise(Reward kind, int amount, RewardSource source, Press press, Ad ad, bool interstitial, int granted, string? saveMoney)
    {
        using var fx = new DrawFixture(packB: true);
        // The first gift card is paid in full without an ad, which would upset both the amounts
        // and the request count below.
        fx.Data.FirstGetAmazon = true;
        fx.Data.FirstGetCash = true;
        Script(fx, ad, interstitial);
        // The grant is measured as a difference, so the test does not depend on the opening
        // balance.
        var before = PlayerDataManager.Instance.GetRewardCount(kind);

        var popup = Open<UI_GetCash>(fx, () => AppUtil.ShowRewardPopup(kind, amount, source));
        Tap(fx, press == Press.Claim ? popup.ClaimButton : popup.NoThanksButton);
        fx.Host.RunSeconds(3f);

        Assert.Equal(granted, PlayerDataManager.Instance.GetRewardCount(kind) - before);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(saveMoney is null ? [] : [saveMoney], SaveMoney());
        // NewPlayerReward asks for no ad at all. The other rows expect exactly one request,
        // including a decline whose interstitial does not show.
        Assert.Equal(source == RewardSource.NewPlayerReward ? 0 : 1, fx.Ads.Requests.Count);
    }

    [Fact]
    public void A_cash_ad_closed_early_leaves_the_popup_open_and_its_decline_still_gives_half()
    {
        using var fx = new DrawFixture(packB: true);
        fx.Ads.ClosedEarly = true;
        var popup = Open<UI_GetCash>(fx, () => AppUtil.ShowRewardPopup(Reward.Cash, 15, RewardSource.MainMenu));
        var before = fx.Data.CommonCash;

        // The ad starts but is closed before it pays, so the popup has to stay usable and the
        // balance untouched.
        Tap(fx, popup.ClaimButton);
        fx.Host.RunSeconds(2f);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(before, fx.Data.CommonCash);

        Tap(fx, popup.NoThanksButton);
        fx.Host.RunSeconds(2f);
        Assert.Equal(before + 7, fx.Data.CommonCash);
        // Cash is counted in hundredths, so half of 15 is 7 and reads $0.07. Spaces are removed
        // first, and only the last five characters are compared.
        Assert.Equal("$0.07", popup.AmountShown.Replace(" ", string.Empty, StringComparison.Ordinal)[^5..]);
    }

    [Fact]
    public void Presses_in_quick_succession_while_the_ads_play_grant_once()
    {
        using var fx = new DrawFixture(packB: true);
        fx.Data.FirstGetCash = true;
        // Hold keeps the ad unfinished until Finish is called, so the presses in the loop arrive
        // while the first claim is still waiting for its result.
        fx.Ads.Hold = true;
        var popup = Open<UI_GetCash>(fx, () => AppUtil.ShowRewardPopup(Reward.Cash, 20, RewardSource.MainMenu));
        var before = fx.Data.CommonCash;

        for (var i = 0; i < 3; i++)
        {
            Tap(fx, popup.ClaimButton);
            Tap(fx, popup.NoThanksButton);
        }

        fx.Ads.Finish();
        fx.Host.RunSeconds(3f);
        // A late press after the grant must not start a second one. Tap skips the button if the
        // popup has already closed.
        Tap(fx, popup.ClaimButton);
        fx.Ads.Finish();
        fx.Host.RunSeconds(2f);

        // 20 times five is 100. A second grant, or a decline counted on top, would give a larger
        // sum and another save_money entry.
        Assert.Equal(before + 100, fx.Data.CommonCash);
        Assert.Equal([UI_GetCash.SaveAd], SaveMoney());
    }

    [Fact]
    public void A_new_players_cash_popup_shows_the_wallet_against_the_target_and_the_time_left()
    {
        using var fx = new DrawFixture(packB: true);
        fx.Data.CommonCash = 20000;
        var popup = Open<UI_GetCash>(fx, () => AppUtil.ShowRewardPopup(Reward.Cash, 500, RewardSource.MainMenu));
        fx.Host.RunSeconds(1.1f);

        Assert.True(popup.ProgressShown && popup.NewPlayerHeaderShown);
        Assert.EndsWith("/" + MoneyFormat.FormatCash(100000, true), popup.ProgressShownText, StringComparison.Ordinal);
        // The wallet holds 20000 and the reward is 500, so the text already counts the reward
        // before it is claimed.
        Assert.StartsWith(MoneyFormat.FormatCash(20500, true), popup.ProgressShownText, StringComparison.Ordinal);
        Assert.Matches("^[0-9]{2}:[0-5][0-9]:[0-5][0-9]$", popup.RemainingShown);
    }

    /// <summary>
    /// A balance exactly on a multiple moves on to the next one: 300000 gives 400000, while 299999
    /// gives 300000. A new player keeps the target itself as the end. A target of 0 gives 0, a case
    /// in which dividing by the target would throw.
    /// </summary>
    [Theory]
    [InlineData(100000, 300000, false, 400000)]
    [InlineData(100000, 299999, false, 300000)]
    [InlineData(100000, 20500, true, 100000)]
    [InlineData(0, 500, false, 0)]
    public void The_wallet_bar_ends_at_the_target_or_the_next_multiple_above(int target, int current, bool newPlayer, int max) =>
        Assert.Equal(max, UI_GetCash.ProgressMaximum(target, current, newPlayer));

    [Fact]
    public void Several_gift_cards_won_at_once_pay_the_first_amount_and_skip_the_ad_only_once()
    {
        using var fx = new DrawFixture(packB: true);
        var first = fx.Host.Do(() => AppUtil.RollRewardNum(nameof(Reward.Amazon)));
        var second = fx.Host.Do(() => AppUtil.RollRewardNum(nameof(Reward.Amazon)));
        // The first roll is fixed at 300 and the second is below it, so the balance later tells
        // which amount was paid.
        Assert.Equal(300, first);
        Assert.InRange(second, 1, 299);

        // No ad pays from here on, so a full 300 can only come from skipping the ad.
        fx.Ads.Rewards = false;
        fx.Host.Do(() =>
        {
            // Both popups are requested in one go and come up one after the other. The Open calls
            // below therefore get an empty action and pick up the popup that is already due.
            AppUtil.ShowRewardPopup(Reward.Amazon, first, RewardSource.DrawBox, delay: true);
            AppUtil.ShowRewardPopup(Reward.Amazon, second, RewardSource.DrawBox, delay: true);
        });
        var popup = Open<UI_GetCash>(fx, static () => { });
        Tap(fx, popup.ClaimButton);
        fx.Host.RunSeconds(2f);
        Assert.Empty(fx.Ads.Requests);
        Assert.Equal(300, fx.Data.CommonAmazon);

        var next = Open<UI_GetCash>(fx, static () => { });
        Assert.True(next.AdIconShown);
        Tap(fx, next.ClaimButton);
        fx.Host.RunSeconds(2f);
        Assert.Single(fx.Ads.Requests);
        // The flag is now used up, so the second card asks for an ad, the ad fails, and half is
        // paid, rounded down.
        Assert.Equal(300 + (second / 2), fx.Data.CommonAmazon);
    }

    /// <summary>
    /// A failed ad closes this popup with no grant, while one closed early leaves it open. In cash
    /// mode a decline pays the plain amount only if the interstitial showed.
    /// </summary>
    public static TheoryData<bool, Press, Ad, bool, int, bool> FragmentCases => new()
    {
        // cash mode, press, ad, interstitial shows, plain multiple granted (0: nothing, -1: the ad's 2 to 5), closes
        { false, Press.Claim, Ad.Watched, true, -1, true },
        { true, Press.Claim, Ad.Watched, true, -1, true },
        { false, Press.Claim, Ad.Failed, true, 0, true },
        { true, Press.Claim, Ad.ClosedEarly, true, 0, false },
        { false, Press.Decline, Ad.Watched, true, 1, true },
        { true, Press.Decline, Ad.Watched, true, 1, true },
        { true, Press.Decline, Ad.Watched, false, 0, true },
    };

    [Theory]
    [MemberData(nameof(FragmentCases))]
    public void The_fragment_popup_multiplies_for_an_ad_and_gives_nothing_when_the_ad_fails(bool packB, Press press, Ad ad, bool interstitial, int multiple, bool closes)
    {
        using var fx = new DrawFixture(packB);
        Script(fx, ad, interstitial);
        var popup = Open<UI_GetReward>(fx, () => AppUtil.ShowRewardPopup(Reward.iPad, 3, RewardSource.Giveaways));
        Tap(fx, press == Press.Claim ? popup.ClaimButton : popup.CloseButton);
        // Read straight after the press, before the popup has had time to close.
        var rate = popup.RateShown;
        fx.Host.RunSeconds(3f);

        // This is the whole count and not a difference, so the test relies on the player starting
        // without iPad fragments.
        var got = PlayerDataManager.Instance.GetRewardCount(Reward.iPad);
        if (multiple < 0)
        {
            // Three fragments times 2 to 5 give these four results. Dividing by 3 recovers the
            // multiple, which ties the label shown to the amount granted.
            Assert.Contains(got, new[] { 6, 9, 12, 15 });
            Assert.Equal("x" + (got / 3), rate);
        }
        else
        {
            Assert.Equal(multiple * 3, got);
        }

        Assert.Equal(!closes, popup.GameObject.ActiveSelf);
        if (got > 0)
        {
            var need = TableStore.Instance.GetRecord<DrawRewardBase_Record>(nameof(Reward.iPad))!.Need;
            Assert.Equal(got + "/" + need, popup.FragmentShown);
        }
    }

    /// <summary>
    /// The rows sit on both sides of each boundary. The bands start at 0, 50, 85 and 95, so the
    /// first three weights are 50, 35 and 10. The index found is raised by 2: 84 falls in band 1
    /// and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(84, 3)]
    [InlineData(85, 4)]
    [InlineData(94, 4)]
    [InlineData(95, 5)]
    [InlineData(99, 5)]
    public void The_fragment_ad_multiple_is_two_to_five_by_its_weights(int r, int multiple) =>
        Assert.Equal(multiple, AppUtil.WeightedIndexAt(UI_GetReward.AdMultipleWeights, r) + 2);

    /// <summary>
    /// The amount is 100, so rate 3 pays 300 and rate 1 pays 100. An ad that does not pay leaves
    /// the popup open with nothing granted. A decline pays 100 in both modes, but only cash mode
    /// requests an interstitial, and its failure to show costs the player nothing. The request
    /// texts are compared exactly, so they must match the game's own strings.
    /// </summary>
    public static TheoryData<bool, Press, Ad, bool, int, int, bool, string?> MultiplierCases => new()
    {
        // cash mode, press, ad, interstitial shows, rate, granted, closes, the ad request
        { false, Press.Claim, Ad.Watched, true, 3, 300, true, "rv:多倍奖励Gold,MainMenu" },
        { true, Press.Claim, Ad.Watched, true, 5, 500, true, "rv:多倍奖励Gold,MainMenu" },
        { false, Press.Claim, Ad.Watched, true, 1, 100, true, "rv:多倍奖励Gold,MainMenu" },
        { false, Press.Claim, Ad.Failed, true, 3, 0, false, "rv:多倍奖励Gold,MainMenu" },
        { true, Press.Claim, Ad.ClosedEarly, true, 3, 0, false, "rv:多倍奖励Gold,MainMenu" },
        { false, Press.Decline, Ad.Watched, true, 3, 100, true, null },
        { true, Press.Decline, Ad.Watched, true, 3, 100, true, "is:放弃多倍奖励Gold,MainMenu" },
        { true, Press.Decline, Ad.Watched, false, 3, 100, true, "is:放弃多倍奖励Gold,MainMenu" },
    };

    [Theory]
    [MemberData(nameof(MultiplierCases))]
    public void The_multiplier_popup_spins_to_the_drawn_rate_for_an_ad_and_gives_the_plain_amount_otherwise(bool packB, Press press, Ad ad, bool interstitial, int rate, int granted, bool closes, string? request)
    {
        using var fx = new DrawFixture(packB);
        Script(fx, ad, interstitial);
        var before = fx.Data.Gold;
        var popup = Open<UI_MultiplicityReward>(fx, () => AppUtil.ShowRewardPopup(Reward.Gold, 100, RewardSource.MainMenu, rate, [2, 3, 4, 5, 10]));
        fx.Host.RunSeconds(1.1f);
        Tap(fx, press == Press.Claim ? popup.MoreButton : popup.CloseButton);
        fx.Host.RunSeconds(1.5f);
        if (press == Press.Claim)
        {
            // The strip is still turning: nothing is granted before it lands.
            Assert.Equal(0, fx.Data.Gold - before);
        }

        fx.Host.RunSeconds(5f);

        Assert.Equal(granted, fx.Data.Gold - before);
        Assert.Equal(!closes, popup.GameObject.ActiveSelf);
        Assert.Equal(request is null ? [] : [request], fx.Ads.Requests);
        // Only a paid claim turns the strip. It is read after the popup has closed, so a close
        // that reset the strip would break these checks. The position is compared to one decimal,
        // and a rate of 1 shows no rate label.
        if (press == Press.Claim && granted > 0)
        {
            Assert.Equal(UI_MultiplicityReward.SpinDistance, popup.StripX, 1);
            Assert.Equal("X" + rate, popup.StripText(UI_MultiplicityReward.LandingText));
            Assert.Equal(rate > 1, popup.RateShown);
        }
    }

    [Fact]
    public void The_strip_shows_the_rates_around_the_marker_and_the_drawn_rate_only_where_it_lands()
    {
        var labels = new string[UI_MultiplicityReward.StripTexts];
        // Many seeds are tried because the order inside the blocks is random, while the rules
        // checked here must hold for any draw.
        for (ulong seed = 1; seed <= 200; seed++)
        {
            UI_MultiplicityReward.FillStrip([2, 3, 4, 5, 10], 3, new GameRandom(seed), labels);
            // The opening view does not depend on the seed. Its middle label is hidden as X? so
            // that it gives no rate away.
            Assert.Equal(["X3", "X4", "X?", "X5", "X10"], labels[..5]);
            Assert.Equal("X3", labels[27]);
            // Slots 25 to 29 are the view at rest, with the landing slot 27 in the middle. The
            // drawn rate may not appear beside it.
            Assert.DoesNotContain("X3", new[] { labels[25], labels[26], labels[28], labels[29] });
            for (var block = 5; block < 25; block += 5)
            {
                // Each block of five is a shuffle holding every rate once. Ordinal sorting
                // compares characters, which puts X10 before X2.
                Assert.Equal(["X10", "X2", "X3", "X4", "X5"], labels[block..(block + 5)].Order(StringComparer.Ordinal));
            }
        }
    }

    /// <summary>
    /// The labels beside the landing slot normally avoid the drawn rate, but these lists offer few
    /// other rates or none. Filling must still finish, even for an empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, 3)]
    [InlineData(new[] { 2, 2, 2, 2, 2, 9 }, 2)]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new int[0], 2)]
    public void A_strip_whose_rates_all_equal_the_landing_rate_is_still_filled(int[] rates, int rate)
    {
        var labels = new string[UI_MultiplicityReward.StripTexts];
        UI_MultiplicityReward.FillStrip(rates, rate, new GameRandom(7), labels);

        // The array starts out full of nulls, so a slot that was skipped fails here.
        Assert.All(labels, l => Assert.False(string.IsNullOrEmpty(l)));
        Assert.Equal("X" + rate, labels[27]);
    }

    /// <summary>
    /// Rate 2 only shows the tag: 80 is still granted as 80 and not doubled.
    /// </summary>
    [Theory]
    [InlineData(Reward.Cash, 35, 0, false)]
    [InlineData(Reward.Amazon, 80, 2, true)]
    public void The_plain_modes_popup_shows_the_amount_then_grants_it_without_a_choice(Reward kind, int amount, int rate, bool tag)
    {
        using var fx = new DrawFixture(packB: false);
        var before = PlayerDataManager.Instance.GetRewardCount(kind);
        // With no settling time the checks start at once. The amount is still unpaid after 1.2
        // seconds, and paid with the popup closed after 2.7.
        var popup = Open<UI_AutoGet>(fx, () => AppUtil.ShowAutoGet(kind, amount, rate), settle: 0f);
        Assert.Equal("+" + amount, popup.NumShown);
        Assert.Equal(tag, popup.TagShown);
        fx.Host.RunSeconds(1.2f);
        Assert.Equal(before, PlayerDataManager.Instance.GetRewardCount(kind));

        fx.Host.RunSeconds(1.5f);
        Assert.Equal(before + amount, PlayerDataManager.Instance.GetRewardCount(kind));
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(fx.Ads.Requests);
    }

    [Theory]
    [InlineData(GamePanel.UI_GetCash, true)]
    [InlineData(GamePanel.UI_AutoGet, false)]
    public void A_cash_chip_reward_opens_its_popup_by_mode_and_nothing_is_lost(GamePanel panel, bool packB)
    {
        using var fx = new DrawFixture(packB);
        using var log = Log.Capture();
        var before = fx.Data.CommonCash;
        fx.Host.Do(() => AppUtil.ShowRewardPopup(Reward.Cash, 40, RewardSource.MainMenu));

        // The panel's enum name must equal the class name of the popup that opens.
        Assert.Equal(panel.ToString(), DrawFixture.TopPopup()?.GetType().Name);
        Assert.False(log.Contains("加载失败"));
        var claim = (ClaimPopup)DrawFixture.TopPopup()!;
        // UI_GetCash waits for a press, while UI_AutoGet pays by itself.
        if (claim is UI_GetCash cash)
        {
            fx.Host.RunSeconds(1.1f);
            Tap(fx, cash.NoThanksButton);
        }

        fx.Host.RunSeconds(3f);
        // The modes pay different amounts, half of 40 against all of it, so only an increase is
        // checked.
        Assert.True(fx.Data.CommonCash > before);
    }

    /// <summary>
    /// Call this before the button is pressed, since the popup acts on the ad result it gets then.
    /// Failed leaves both Rewards and ClosedEarly false.
    /// </summary>
    private static void Script(DrawFixture fx, Ad ad, bool interstitial)
    {
        fx.Ads.Rewards = ad == Ad.Watched;
        fx.Ads.ClosedEarly = ad == Ad.ClosedEarly;
        fx.Ads.InterstitialShows = interstitial;
    }

    // Opens a popup and waits the second its decline buttons wait before they show.
    private static T Open<T>(DrawFixture fx, Action open, float settle = 1.1f)
        where T : ClaimPopup
    {
        fx.Host.Do(open);
        fx.Host.RunFrames(2);
        // IsType wants the exact class, so a missing popup or a different one stops the test here.
        var popup = Assert.IsType<T>(DrawFixture.TopPopup());
        fx.Host.RunSeconds(settle);
        return popup;
    }

    /// <summary>
    /// Presses at the button's centre through the pointer, so layout and input handling are covered
    /// too. A hidden button is skipped without an error, so the caller has to assert the effect it
    /// expects.
    /// </summary>
    private static void Tap(DrawFixture fx, Button button)
    {
        if (button.GameObject.ActiveInHierarchy)
        {
            fx.Host.Tap(HeadlessHost.CenterOf(button.GameObject));
            fx.Host.RunFrames(2);
        }
    }

    /// <summary>
    /// Returns the type of every save_money event in the sink, in order, so a repeated event makes
    /// the comparison fail. The cast throws if the product sink is not the in-memory one.
    /// </summary>
    private static string[] SaveMoney() =>
        ((MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink).Events
            .Where(e => e.Name == nameof(AnalyticsEvent.save_money))
            .Select(e => (string)e.Properties["type"])
            .ToArray();
}
