/*
 * Covers the panels a new player meets: the cash goal with its countdown, the account entry, the
 * gift-card conditions and the social-login gift. Tests set player data first, open a panel, then
 * press its buttons through Host.Do and run host time where a panel has to close or a reward has
 * to arrive. The goal panel links to the others: it leads to the account entry when no channel is
 * chosen, and otherwise to the first cash offer. The gift tests put FakeLogin in place of the
 * login SDK, so the test decides when and how a login answers.
 */
namespace Zimvale.Game.Tests.CashOut;

/// <summary>The new player's cash goal, the account entry, the gift-card conditions and the one-time social-login gift.</summary>
public sealed class NewPlayerPanelTests
{
    /// <summary>
    /// 3723456 ms is 1 h 2 min 3.456 s and shows .45, so hundredths are cut, not rounded. Yet
    /// 59.994 ms shows .06, which fits rounding to whole milliseconds (60) before the cut. A time
    /// already past shows zeros, never a negative value.
    /// </summary>
    [Theory]
    [InlineData(3723456.0, "01:02:03.45")]
    [InlineData(59.994, "00:00:00.06")]
    [InlineData(0.0, "00:00:00.00")]
    [InlineData(-5000.0, "00:00:00.00")]
    public void The_countdown_shows_hours_minutes_seconds_and_hundredths_left_and_zeros_once_over(double msLeft, string shown)
    {
        using var fx = new CashOutFixture();
        fx.Data.NewPlayerActiveEndTime = TimeUtil.Now.AddMilliseconds(msLeft);

        // Read at the opening itself, before any time passes.
        var panel = fx.Host.Do(() => MainController.OpenPanel<UI_NewPlayerActive>())!;

        Assert.Equal(shown, panel.Countdown);
    }

    [Fact]
    public void The_goal_panel_shows_the_balance_against_the_goal()
    {
        using var fx = new CashOutFixture();
        // Balances count hundredths: 25000 is $250.00, a quarter of the $1,000 goal, hence the bar
        // at 0.25.
        fx.Data.CommonCash = 25000;

        var panel = fx.Open<UI_NewPlayerActive>();

        Assert.Equal("$250.00", panel.CurCashText);
        Assert.Equal("$250/$1,000", panel.ProgressText);
        Assert.Equal(0.25f, panel.Progress, 3);
        Assert.Equal("Add Account", panel.BindText);
    }

    /// <summary>
    /// One button has three outcomes, taken in order: the goal tip while the activity runs, the
    /// account entry once it is over and no channel is chosen, and the offer panel once an account
    /// exists.
    /// </summary>
    [Fact]
    public void Cashing_out_too_early_repeats_the_goal_then_asks_for_an_account_then_opens_the_first_cash_offer()
    {
        using var fx = new CashOutFixture();
        var panel = fx.Open<UI_NewPlayerActive>();

        fx.Host.Do(panel.OnCashOut);
        Assert.Equal("Reach $1,000 to unlock a cash-out offer", TipsManager.Instance.CurrentText);
        Assert.Null(UIManager.Instance.GetPanel<UI_NewPlayerEditInfo>());

        // The activity's time ran out: the player is no longer new.
        fx.Data.NewPlayerActiveEndTime = TimeUtil.Now.AddSeconds(-1);
        fx.Host.Do(panel.OnCashOut);
        var edit = UIManager.Instance.GetPanel<UI_NewPlayerEditInfo>();
        Assert.True(edit is { GameObject.ActiveSelf: true });

        // Toggle 1 stands for the second listed channel. Using it instead of the first proves that
        // the choice, not a default, reaches the offer.
        edit!.SelectToggle(1);
        edit.Field1.SetTextWithoutNotify("paypay-id-42");
        edit.Field2.SetTextWithoutNotify("paypay-id-42");
        fx.Host.Do(edit.OnConfirm);
        // Gives the entry panel time to close before the goal panel's button text is read.
        fx.Host.RunSeconds(1f);
        Assert.Equal("Change Account", panel.BindText);

        fx.Host.Do(panel.OnCashOut);
        var task = UIManager.Instance.GetPanel<UI_CashOutAnyState>()!;
        Assert.False(panel.GameObject.ActiveSelf);
        // The argument names mislead: Args.CashOutType carries the pay channel, while
        // Args.TaskType carries the kind of offer.
        Assert.Equal((edit.Channels[1], CashOutType.Cash, 0), (task.Args.CashOutType, task.Args.TaskType, task.Args.Index));
    }

    [Fact]
    public void Cashing_out_on_a_first_offer_that_only_waits_for_gems_tips_and_keeps_the_goal_panel_open()
    {
        using var fx = new CashOutFixture();
        fx.Data.NewPlayerActiveEndTime = TimeUtil.Now.AddSeconds(-1);
        // A chosen channel and its account are both set so that the press gets past the account
        // entry and reaches the check of the offer itself.
        fx.Data.CurCashCashOutType = (int)PayChannel.Paypal;
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = "me@example.com";
        fx.Put(CashOutType.Cash, 0, CashOutState.NeedGem, 1);
        var panel = fx.Open<UI_NewPlayerActive>();

        fx.Host.Do(panel.OnCashOut);
        fx.Host.RunSeconds(0.5f);

        Assert.Equal("Not enough gems yet. Keep playing!", TipsManager.Instance.CurrentText);
        Assert.True(panel.GameObject.ActiveSelf);
        // Holds whether the offer panel was never created or exists but is hidden.
        Assert.False(UIManager.Instance.GetPanel<UI_CashOutAnyState>() is { GameObject.ActiveSelf: true });
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("name", "Name")]
    [InlineData("name", "")]
    public void A_bad_entry_keeps_the_account_panel_open_with_its_text(string first, string second)
    {
        using var fx = new CashOutFixture();
        var edit = fx.Open<UI_NewPlayerEditInfo>();
        edit.Field1.SetTextWithoutNotify(first);
        edit.Field2.SetTextWithoutNotify(second);

        fx.Host.Do(edit.OnConfirm);
        fx.Host.RunSeconds(1f);

        Assert.True(edit.GameObject.ActiveSelf);
        Assert.Equal((first, second), (edit.Field1.Value, edit.Field2.Value));
        Assert.Equal("The two entries must match and cannot be empty", TipsManager.Instance.CurrentText);
        // -1 is the value for no channel chosen, so a refused entry must not record the selected
        // channel either.
        Assert.Equal(-1, fx.Data.CurCashCashOutType);
    }

    [Fact]
    public void A_chosen_account_is_kept_for_its_channel_only_and_analytics_hears_the_channel_never_the_account()
    {
        using var fx = new CashOutFixture();
        // The country is set before opening because the panel's channel list depends on it: with
        // "IN", Paytm comes first and is the one used without touching a toggle.
        LanguageManager.Instance.CountryCode = "IN";
        var edit = fx.Open<UI_NewPlayerEditInfo>();
        Assert.Equal(PayChannel.Paytm, edit.Channels[0]);

        edit.Field1.SetTextWithoutNotify("98765 43210");
        edit.Field2.SetTextWithoutNotify("98765 43210");
        fx.Host.Do(edit.OnConfirm);

        Assert.Equal((int)PayChannel.Paytm, fx.Data.CurCashCashOutType);
        Assert.Equal("98765 43210", fx.Data.CashOutInfos[(int)PayChannel.Paytm]);
        Assert.Single(fx.Data.CashOutInfos, a => a.Length > 0);
        var sent = Assert.Single(fx.Product.Events, e => e.Name == "newbie_id");
        Assert.Equal("Paytm", sent.Properties["id"]);
        // Shared super properties are searched along with each event's own, since an account could
        // leak through either.
        Assert.DoesNotContain(fx.Product.Events, e => e.Properties.Values.Concat(e.SuperProperties.Values).Any(v => v?.ToString()?.Contains("98765", StringComparison.Ordinal) ?? false));
    }

    /// <summary>
    /// Text and bar are both limited to the target: 3 days read 2/2 and 40 ads read 15/15, with
    /// bars at 1. Below the target the bar is the plain fraction, 7/15.
    /// </summary>
    [Theory]
    [InlineData(7, 3, "$0.00 | Watch 15 videos | 7/15 | Play on 2 days | 2/2", 7f / 15f, 1f)]
    [InlineData(40, 9, "$0.00 | Watch 15 videos | 15/15 | Play on 2 days | 2/2", 1f, 1f)]
    public void The_gift_card_conditions_count_up_to_their_target_and_no_further(int ads, int days, string lines, float adBar, float dayBar)
    {
        using var fx = new CashOutFixture();
        fx.Data.WatchAdTimes = ads;
        fx.Data.LoginDay = days;

        var panel = fx.Open<UI_NewPlayerAmazonTask>();

        Assert.Equal(lines, panel.Lines);
        Assert.Equal(adBar, panel.Bars.Ads, 3);
        Assert.Equal(dayBar, panel.Bars.Days, 3);
    }

    /// <summary>
    /// The first row meets the three conditions: cash mode on, gift not taken, app present. The
    /// other rows each break just one, so every condition is shown to be needed by itself.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, false)]
    public void The_social_login_gift_is_offered_in_cash_mode_until_taken_where_the_app_is_there(bool packB, bool taken, bool app, bool offered)
    {
        using var fx = new CashOutFixture();
        GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = packB };
        Install(fx, new FakeLogin { HasSocialApp = app });
        fx.Data.HasFbReward = taken;

        Assert.Equal(offered, UI_GetCashFB.IsOffered);
    }

    /// <summary>
    /// HasFbReward is what makes the gift single. It must hold against a double tap during the
    /// login, a success reported twice, and a new tap after the panel is opened again.
    /// </summary>
    [Fact]
    public void The_social_login_gift_is_paid_once_whatever_is_tapped_and_whatever_the_login_reports()
    {
        using var fx = new CashOutFixture();
        var login = new FakeLogin { HasSocialApp = true };
        Install(fx, login);
        var gift = fx.Open<UI_GetCashFB>();
        Assert.Equal("$50.00", gift.AmountText);

        // A second tap while the first login is under way starts nothing.
        fx.Host.Do(gift.OnClaim);
        fx.Host.Do(gift.OnClaim);
        Assert.Equal(1, login.Logins);

        login.Succeed();
        // The balance is read only after two seconds of host time, so the reward has time to
        // arrive and any second payment would show as well.
        fx.Host.RunSeconds(2f);
        Assert.True(fx.Data.HasFbReward);
        Assert.Equal(5000, fx.Data.CommonCash);
        Assert.False(UI_GetCashFB.IsOffered);

        // A repeated success, a reopened panel and another tap grant nothing more.
        login.Succeed();
        fx.Host.Do(() => MainController.OpenPanel<UI_GetCashFB>());
        fx.Host.Do(gift.OnClaim);
        fx.Host.RunSeconds(2f);
        // Still one login: with the gift taken, a tap does not even start another, so no later
        // answer could pay again.
        Assert.Equal(1, login.Logins);
        Assert.Equal(5000, fx.Data.CommonCash);
    }

    /// <summary>
    /// Uses the full game boot instead of the cash-out fixture, because the button belongs to the
    /// merge screen. The login SDK and cash mode are set before that screen is reached, as its
    /// button is checked right after.
    /// </summary>
    [Fact]
    public void The_game_screen_offers_the_gift_button_until_the_gift_is_taken()
    {
        using var fx = new GameFixture();
        var login = new FakeLogin { HasSocialApp = true };
        fx.Loop.Services.Set<ISocialLoginSdk>(login);
        fx.Host.Step();
        GameServices.PackB = new Rewards.RewardFixture.PackBSwitch { IsPackB = true };
        fx.BootToMergePanel();
        var merge = UIManager.Instance.GetPanel<UI_Game_Merge>()!;
        Assert.True(merge.mBtnFB!.GameObject.ActiveSelf);

        var gift = fx.Host.Do(() => MainController.OpenPanel<UI_GetCashFB>())!;
        fx.Host.Do(gift.OnClaim);
        login.Succeed();
        fx.Host.RunSeconds(2f);

        // The same screen object is checked without being reopened, so the button has to disappear
        // in response to the claim itself.
        Assert.False(merge.mBtnFB.GameObject.ActiveSelf);
        Assert.True(PlayerDataManager.Instance.Data!.HasFbReward);
    }

    [Fact]
    public void A_cancelled_login_gives_nothing_and_lets_the_player_try_again()
    {
        using var fx = new CashOutFixture();
        var login = new FakeLogin { HasSocialApp = true };
        Install(fx, login);
        var gift = fx.Open<UI_GetCashFB>();

        fx.Host.Do(gift.OnClaim);
        login.Fail();
        // The pending mark blocks further taps while a login is under way. A failure has to clear
        // it, or the second claim below would start nothing.
        Assert.False(gift.LoginPending);
        Assert.Equal((false, 0), (fx.Data.HasFbReward, fx.Data.CommonCash));

        fx.Host.Do(gift.OnClaim);
        Assert.Equal(2, login.Logins);
    }

    /// <summary>
    /// The fake is registered before Init is called, so that the manager has it when it starts.
    /// Tests call this before opening the gift panel or reading IsOffered.
    /// </summary>
    private static void Install(CashOutFixture fx, FakeLogin login)
    {
        fx.Host.Loop.Services.Set<ISocialLoginSdk>(login);
        SocialLoginManager.Instance.Init();
    }

    /// <summary>
    /// Holds a login open until the test answers it, which makes the time between tap and result
    /// testable. Logins counts the requests that really reach the SDK.
    /// </summary>
    private sealed class FakeLogin : ISocialLoginSdk
    {
        /// <summary>
        /// Stays set after an answer, so Succeed can be called twice to play a repeated report. A
        /// new LogIn replaces it.
        /// </summary>
        private Action<bool>? answer;

        public bool HasSocialApp { get; set; }

        public int Logins { get; private set; }

        public bool IsInitialized { get; private set; }

        public bool IsAppInstalled => HasSocialApp;

        /// <summary>
        /// Completes at once within the call, with IsInitialized already true when the callback
        /// runs.
        /// </summary>
        public void Init(Action onInitComplete)
        {
            IsInitialized = true;
            onInitComplete();
        }

        public void ActivateApp()
        {
        }

        public void LogIn(IReadOnlyList<string> readPermissions, Action<bool> onResult)
        {
            Logins++;
            answer = onResult;
        }

        /// <summary>
        /// Does nothing if no login was ever started, as there is no callback to invoke.
        /// </summary>
        public void Succeed() => answer?.Invoke(true);

        public void Fail() => answer?.Invoke(false);
    }
}
