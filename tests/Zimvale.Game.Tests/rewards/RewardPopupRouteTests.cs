/*
 * Checks which popup a won reward opens and what that popup is handed. AppUtil.RouteRewardPopup
 * only builds a request of panel, message and delay, or null when the kind opens nothing, so most
 * tests read the request without opening a panel. The route depends on the kind, the rate and the
 * cash mode, which RewardFixture sets through its packB argument before the call. The last test
 * goes through the opening itself and checks what happens when a panel cannot be loaded.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Rewards;

public sealed class RewardPopupRouteTests
{
    /// <summary>
    /// A rate of 0 splits gold from hammers: gold still gets the multiplier popup with a drawn
    /// rate, while a hammer gets no popup. Cash and gift cards change popup with the cash mode, not
    /// with the rate.
    /// </summary>
    public static TheoryData<Reward, int, bool, bool, GamePanel?> Routes() => new()
    {
        // kind, rate, cash mode, delay → the popup, null for none
        { Reward.Gold, 0, false, true, GamePanel.UI_MultiplicityReward },
        { Reward.Gold, 5, false, false, GamePanel.UI_MultiplicityReward },
        { Reward.Hammer, 3, false, true, GamePanel.UI_MultiplicityReward },
        { Reward.Hammer, 0, false, true, null },
        { Reward.Cash, 0, true, false, GamePanel.UI_GetCash },
        { Reward.Amazon, 0, true, true, GamePanel.UI_GetCash },
        { Reward.Cash, 0, false, false, GamePanel.UI_AutoGet },
        { Reward.Amazon, 0, false, false, GamePanel.UI_AutoGet },
        { Reward.Key, -1, false, true, GamePanel.UI_GetKey },
        { Reward.Macbook, 0, false, true, GamePanel.UI_GetReward },
        { Reward.CashCard, 0, true, false, GamePanel.UI_GetReward },
        { Reward.Giveaways, 0, false, true, GamePanel.UI_GetReward },
        { Reward.Empty, 0, false, true, null },
        { Reward.Gem, 0, true, true, null },
        { Reward.GameLevel, 0, false, true, null },
        { Reward.GameAllScore, 0, false, true, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_won_reward_goes_to_the_popup_of_its_kind(Reward kind, int rate, bool packB, bool delay, GamePanel? panel)
    {
        using var fx = new RewardFixture(packB);

        var request = AppUtil.RouteRewardPopup(kind, 7, RewardSource.Wheel, rate, null, delay);

        Assert.Equal(panel, request?.Panel);
        // No request is the whole expected result for these kinds, so there is no delay or message
        // left to check.
        if (request is null)
        {
            return;
        }

        // The auto-get popup always queues; the giveaways prize never does; the rest follow the caller.
        var expectedDelay = panel == GamePanel.UI_AutoGet || (delay && kind != Reward.Giveaways);
        Assert.Equal(expectedDelay, request.Delay);

        // The popup is handed the prize that was won, never another kind or amount; a giveaways win becomes one
        // of the prize fragments.
        var (shownKind, shownNum) = Prize(request.Message);
        Assert.Equal(7, shownNum);
        if (kind == Reward.Giveaways)
        {
            // The fragment is drawn at random, so only its place in the enum run from Macbook to
            // CashCard can be checked.
            Assert.InRange(shownKind, Reward.Macbook, Reward.CashCard);
        }
        else
        {
            Assert.Equal(kind, shownKind);
        }
    }

    /// <summary>
    /// Brings the differently named fields of the popup messages to one shape. A key message
    /// carries no kind, so Key is filled in here and the panel check has to catch a wrong route. An
    /// unknown message type throws, so a new popup cannot pass unchecked.
    /// </summary>
    private static (Reward Kind, int Num) Prize(object message) => message switch
    {
        MultiplicityRewardParam m => (m.RewardType, m.RewardNum),
        GetCashParam c => (c.RewardType, c.RewardNum),
        AutoGetParam a => (a.Type, a.Num),
        GetKeyParam k => (Reward.Key, k.Num),
        GetRewardParam r => (r.RewardType, r.RewardNum),
        _ => throw new InvalidOperationException("a popup message of an unknown kind: " + message.GetType().Name),
    };

    [Fact]
    public void The_multiplier_popup_gets_the_given_rate_or_a_drawn_one_and_the_rates_of_its_row()
    {
        using var fx = new RewardFixture();

        var given = (MultiplicityRewardParam)AppUtil.RouteRewardPopup(Reward.Hammer, 40, RewardSource.GamePlay, 3)!.Message;
        Assert.Equal((RewardSource.GamePlay, Reward.Hammer, 40, 3), (given.OpenBy, given.RewardType, given.RewardNum, given.Rate));
        // No list was passed, so the rates come from the hammer's own table row.
        Assert.Equal([1, 2, 3, 4, 5], given.Rates);

        var passed = (MultiplicityRewardParam)AppUtil.RouteRewardPopup(Reward.Gold, 40, RewardSource.Wheel, 2, [2, 4])!.Message;
        Assert.Equal(2, passed.Rate);
        Assert.Equal([2, 4], passed.Rates);

        // A rate of 0 asks for a draw, and then the passed list [9, 9] is dropped for the rates of
        // the gold row. With a rate above 0, as in the call before, the passed list is kept.
        var drawn = (MultiplicityRewardParam)AppUtil.RouteRewardPopup(Reward.Gold, 40, RewardSource.Wheel, 0, [9, 9])!.Message;
        Assert.Equal([2, 3, 5, 10, 20], drawn.Rates);
        Assert.Contains(drawn.Rate, drawn.Rates);
    }

    /// <summary>
    /// For keys the rate is no multiplier: its sign alone decides whether an ad is needed, and 2
    /// leaves the number of keys at 1.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_key_popup_asks_for_an_ad_exactly_when_the_rate_is_negative(int rate, bool needAd)
    {
        using var fx = new RewardFixture();

        var key = (GetKeyParam)AppUtil.RouteRewardPopup(Reward.Key, 1, RewardSource.MainMenu, rate)!.Message;

        Assert.Equal((RewardSource.MainMenu, 1, needAd), (key.OpenBy, key.Num, key.NeedAd));
    }

    [Fact]
    public void Cash_outside_the_cash_mode_is_granted_without_a_choice_and_in_it_through_the_cash_popup()
    {
        using var plain = new RewardFixture();
        var auto = (AutoGetParam)AppUtil.RouteRewardPopup(Reward.Cash, 250, RewardSource.MainMenu, 4)!.Message;
        // The caller's rate of 4 does not reach the message: the rate is 0 and the amount stays
        // 250.
        Assert.Equal((250, Reward.Cash, 0), (auto.Num, auto.Type, auto.Rate));
        // Both fixtures set up the same static services, so the first is closed before the second
        // is built. The using declaration disposes it once more at the end of the method, so
        // Dispose has to bear a second call.
        plain.Dispose();

        using var cash = new RewardFixture(packB: true);
        var claim = (GetCashParam)AppUtil.RouteRewardPopup(Reward.Cash, 50000, RewardSource.NewPlayerReward)!.Message;
        Assert.Equal((Reward.Cash, 50000, RewardSource.NewPlayerReward), (claim.RewardType, claim.RewardNum, claim.OpenBy));
    }

    [Fact]
    public void The_giveaways_prize_is_a_fragment_below_its_limit()
    {
        using var fx = new RewardFixture();

        var prize = (GetRewardParam)AppUtil.RouteRewardPopup(Reward.Giveaways, 2, RewardSource.Giveaways)!.Message;

        Assert.InRange(prize.RewardType, Reward.Macbook, Reward.CashCard);
        Assert.Equal((2, RewardSource.Giveaways), (prize.RewardNum, prize.OpenBy));
    }

    [Fact]
    public void A_popup_that_is_not_in_the_game_is_logged_and_nothing_opens()
    {
        using var fx = new RewardFixture();
        using var log = Log.Capture();

        // A value outside the enum prints as its number, which is why the first expected message
        // ends in -1.
        RewardPanels.Open((GamePanel)(-1), null, delay: false);
        AppUtil.ShowAutoGet(Reward.Gold, 10);

        // The Chinese text means "loading failed" and is followed by the panel. Both attempts must
        // be logged, in order, without an exception stopping the second.
        Assert.Equal(["加载失败-1", "加载失败UI_AutoGet"], log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        // A failed opening must not leave an entry on the popup layer, where it would count as an
        // open popup.
        Assert.Empty(UIManager.Instance.StackOf(UILayer.PopupLayer));
    }
}
