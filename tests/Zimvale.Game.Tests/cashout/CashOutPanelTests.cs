/*
 * Checks how the cash-out panel turns an offer's task state and the stored account into a view,
 * and what its buttons do to the engine's task. The panel tests build a CashOutFixture, seed the
 * task with Put and the account slot through Data, open the panel for a channel, an offer kind and
 * a row, then press buttons or run host time. Seeding comes before Open because the panel picks
 * its first view while opening. Many tests read both the panel and the task or player data, so the
 * two cannot drift apart unnoticed. The last two tests call PayoutAccount directly, without a
 * panel.
 */
namespace Zimvale.Game.Tests.CashOut;

/// <summary>The task panel on the headless host: the view each task state shows, account entry, restart and closing.</summary>
public sealed class CashOutPanelTests
{
    private const string Account = "player@example.org";

    /// <summary>
    /// The account column changes the view only where an offer is ready or running: CanCashOut at
    /// stage 0 gives ConfirmInfo with an account and InputInfo without, and a running Task without
    /// one falls back to InputInfo. None gives PreTask either way. The stage counts as well, since
    /// CanCashOut at stage 1 opens the Task view instead of the confirmation.
    /// </summary>
    public static TheoryData<CashOutState, int, bool, CashOutPanelState, string, string> Views() => new()
    {
        // task state, stage, account stored -> panel state, sub-view shown, main button
        { CashOutState.None, 0, false, CashOutPanelState.PreTask, "PreTaskProgress", "Cash Out" },
        { CashOutState.None, 0, true, CashOutPanelState.PreTask, "PreTaskProgress", "Cash Out" },
        { CashOutState.CanCashOut, 0, true, CashOutPanelState.ConfirmInfo, "ConfirmInfo", "Continue" },
        { CashOutState.CanCashOut, 0, false, CashOutPanelState.InputInfo, "InputInfo", "Continue" },
        { CashOutState.CanCashOut, 1, true, CashOutPanelState.Task, "TaskProgress", "Cash Out" },
        { CashOutState.Task, 2, true, CashOutPanelState.Task, "TaskProgress", "Cash Out" },
        { CashOutState.Task, 2, false, CashOutPanelState.InputInfo, "InputInfo", "Continue" },
        { CashOutState.TaskFail, 1, true, CashOutPanelState.Failed, "Failed", "Restart" },
        { CashOutState.Review, 1, true, CashOutPanelState.Review, "Review", "Cash Out" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_task_state_opens_its_own_view(CashOutState state, int stage, bool account, CashOutPanelState expected, string view, string button)
    {
        using var fx = new CashOutFixture();
        fx.Put(CashOutType.Cash, 1, state, stage);
        if (account)
        {
            // Account slots are indexed by the channel's numeric value, so this must be the same
            // channel the panel is opened with, or the panel would find no account.
            fx.Data.CashOutInfos[(int)PayChannel.Paytm] = Account;
        }

        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paytm, CashOutType.Cash, 1));

        Assert.Equal(expected, panel.CurState);
        Assert.Equal(view, panel.ShownView);
        Assert.Equal(button, panel.MainButtonText);
        // The rebind button is checked in the other views too: it must be hidden everywhere except
        // on the confirmation.
        Assert.Equal(expected == CashOutPanelState.ConfirmInfo, panel.RebindButton.GameObject.ActiveSelf);
        Assert.Equal("Card_Paytm", panel.CardSpriteName);
        // Row 1 of the cash sheet has a card value of 2500, counted in hundredths, which is shown
        // here as whole dollars.
        Assert.Equal("$25", panel.ValueText);
        if (expected == CashOutPanelState.ConfirmInfo)
        {
            Assert.Equal(Account, panel.AccountText);
        }
    }

    /// <summary>
    /// NeedGem has no view of its own in this panel, so opening it leads straight to a tip and a
    /// close.
    /// </summary>
    [Fact]
    public void An_offer_waiting_for_gems_closes_the_panel_as_it_opens_and_says_why()
    {
        using var fx = new CashOutFixture();
        fx.Put(CashOutType.Gold, 0, CashOutState.NeedGem, 2);
        fx.Data.CashOutInfos[(int)PayChannel.Steam] = Account;

        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Steam, CashOutType.Gold, 0));
        Assert.Equal("Not enough gems yet. Keep playing!", TipsManager.Instance.CurrentText);
        // The tip is read before time moves, and the panel's state only after a second has run,
        // because closing takes host time to finish.
        fx.Host.RunSeconds(1f);

        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_not_yet_redeemable_view_shows_both_conditions_with_bars_that_stop_at_full()
    {
        using var fx = new CashOutFixture();
        // 5000 is twice the 2500 the row asks for. The text keeps the true balance, $50.00/$25.00,
        // while the bar is cut to 1. The video count stays below its target of 3, so that bar
        // shows the plain fraction 1/3.
        fx.Data.CommonCash = 5000;
        fx.Data.WatchAdTimesOutNewPlayerCash = 1;

        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        Assert.Equal("Reach a balance of $25.00 | $50.00/$25.00 | Watch 3 videos | 1/3", panel.PreTaskLines);
        Assert.Equal(1f, panel.PreTaskProgress.Balance);
        Assert.Equal(1f / 3f, panel.PreTaskProgress.Ads, 3);
    }

    /// <summary>
    /// Covers both reasons for refusal. The Account rows differ in the second entry, once only by
    /// letter case, so the comparison must be case-sensitive. The last three rows match but hold
    /// only blanks or contain a control character, so equality alone is not enough.
    /// </summary>
    public static TheoryData<string, string> BadAccounts() => new()
    {
        { string.Empty, string.Empty },
        { Account, string.Empty },
        { Account, "player@example.com" },
        { Account, Account.ToUpperInvariant() },
        { "   ", "   " },
        { "name\u0007", "name\u0007" },
        { "line\nbreak", "line\nbreak" },
    };

    [Theory]
    [MemberData(nameof(BadAccounts))]
    public void Bad_account_input_keeps_the_entry_view_and_its_text_and_stores_nothing(string first, string second)
    {
        using var fx = new CashOutFixture();
        fx.Put(CashOutType.Cash, 1, CashOutState.CanCashOut);
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        // The text is set without raising the field's change event, so the check has to happen on
        // the button press and read the fields' current values.
        panel.Field1.SetTextWithoutNotify(first);
        panel.Field2.SetTextWithoutNotify(second);
        panel.OnMainButton();

        Assert.Equal(CashOutPanelState.InputInfo, panel.CurState);
        Assert.Equal((first, second), (panel.Field1.Value, panel.Field2.Value));
        Assert.Equal("The two entries must match and cannot be empty", TipsManager.Instance.CurrentText);
        // Looks at the whole array, not just the PayPal slot, so a value written to a wrong
        // channel is caught too.
        Assert.All(fx.Data.CashOutInfos, a => Assert.Equal(string.Empty, a));
    }

    /// <summary>
    /// The main button is pressed twice with different effects: the first press stores the account
    /// and moves to the confirmation, the second confirms and starts stage 1, taking the price from
    /// the balance.
    /// </summary>
    [Fact]
    public void A_valid_account_is_stored_for_its_channel_only_and_confirming_starts_the_offer()
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        fx.Put(CashOutType.Cash, 1, CashOutState.CanCashOut);
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Gcash, CashOutType.Cash, 1));
        // Capture begins before the account is typed, so log lines from both presses are covered.
        using var log = Zimvale.Engine.Log.Capture();

        panel.Field1.SetTextWithoutNotify("+63 917 555 0100");
        panel.Field2.SetTextWithoutNotify("+63 917 555 0100");
        panel.OnMainButton();

        Assert.Equal(CashOutPanelState.ConfirmInfo, panel.CurState);
        Assert.Equal("+63 917 555 0100", panel.AccountText);
        Assert.Equal(1, fx.Data.CashOutInfos.Count(a => a.Length > 0));
        Assert.Equal("+63 917 555 0100", fx.Data.CashOutInfos[(int)PayChannel.Gcash]);

        panel.OnMainButton();

        Assert.Equal(CashOutPanelState.Task, panel.CurState);
        Assert.Equal((int)CashOutState.Task, fx.Task(CashOutType.Cash, 1).State);
        // The row's card value of 2500 is paid when the offer starts, leaving 97500 of the 100000
        // that Rich gave.
        Assert.Equal(100000 - 2500, fx.Data.CommonCash);
        Assert.Equal("Stage 1: watch 2 videos within 1 hours", panel.TaskDescription);
        // Stage 1 lasts 3600 seconds and no host time has run since the press, so the full hour is
        // still shown.
        Assert.Equal("Time left: 01:00:00", panel.TaskRemaining);

        // The account is the player's own: it is in no log line and no analytics event.
        Assert.False(log.Contains("555 0100"));
        Assert.DoesNotContain(fx.Product.Events, e => e.Properties.Values.Any(v => v?.ToString()?.Contains("555", StringComparison.Ordinal) ?? false));
    }

    /// <summary>
    /// PreState decides what Close does. When the entry view was reached through the rebind button,
    /// PreState holds ConfirmInfo and Close steps back to it. When the task itself asked for an
    /// account there is nothing to step back to, and Close shuts the panel.
    /// </summary>
    [Fact]
    public void Changing_the_account_returns_to_the_confirmation_on_close_while_an_entry_asked_by_the_task_closes_the_panel()
    {
        using var fx = new CashOutFixture();
        fx.Put(CashOutType.Cash, 1, CashOutState.CanCashOut);
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = Account;
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        panel.RebindButton.OnClick.Invoke();
        Assert.Equal((CashOutPanelState.InputInfo, CashOutPanelState.ConfirmInfo), (panel.CurState, panel.PreState));
        Assert.False(panel.RebindButton.GameObject.ActiveSelf);
        panel.Close();
        // Going back also clears PreState. If it stayed set, a later Close would return to the
        // confirmation again and the panel could not be left.
        Assert.Equal((CashOutPanelState.ConfirmInfo, CashOutPanelState.None), (panel.CurState, panel.PreState));
        Assert.True(panel.GameObject.ActiveSelf);

        // Emptying the slot and refreshing makes the panel ask for an account on its own, without
        // the rebind button.
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = string.Empty;
        panel.RefreshFromTask();
        Assert.Equal(CashOutPanelState.InputInfo, panel.CurState);
        panel.Close();
        fx.Host.RunSeconds(1f);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_stage_that_runs_out_on_screen_fails_in_the_engine_too_and_its_restart_starts_it_again()
    {
        using var fx = new CashOutFixture();
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = Account;
        // Stage 2 is used so the restart can show that it keeps the stage, and one watched ad so
        // it can show that the count is cleared.
        var task = fx.Put(CashOutType.Cash, 1, CashOutState.Task, 2, adNum: 1, secondsLeft: 1.5);
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        // Only the panel's own timer runs here: the engine's once-a-second check is not ticking.
        fx.Host.RunSeconds(2.2f);

        Assert.Equal(CashOutPanelState.Failed, panel.CurState);
        Assert.Equal((int)CashOutState.TaskFail, task.State);

        panel.OnMainButton();

        Assert.Equal(CashOutPanelState.Task, panel.CurState);
        Assert.Equal(((int)CashOutState.Task, 2, 0), (task.State, task.TaskIndex, task.AdNum));
        // Stage 2 lasts 7200 seconds. The bound of 7000 proves a full new term was given while
        // leaving room for the time the test itself takes.
        Assert.True(task.EndTime > TimeUtil.Now.AddSeconds(7000));
        Assert.Empty(fx.Redeems);
    }

    /// <summary>
    /// The panel still shows Failed while the task says Task, so the press means restart to the
    /// player but would meet a running stage in the engine. The overdue stage must end as failed
    /// and then start anew at stage 1, without being recorded as done.
    /// </summary>
    [Fact]
    public void A_restart_pressed_on_a_stage_the_engine_still_runs_fails_it_first_and_never_finishes_it()
    {
        using var fx = new CashOutFixture();
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = Account;
        var task = fx.Put(CashOutType.Cash, 1, CashOutState.TaskFail, 1);
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        // The engine's task was moved back to a running, overdue stage behind the panel's back.
        task.State = (int)CashOutState.Task;
        task.EndTime = TimeUtil.Now.AddSeconds(-0.5);
        panel.OnMainButton();

        Assert.Equal(((int)CashOutState.Task, 1), (task.State, task.TaskIndex));
        Assert.True(task.EndTime > TimeUtil.Now);
        Assert.DoesNotContain(fx.Redeems, r => r.StartsWith("done_redeem", StringComparison.Ordinal));
    }

    /// <summary>
    /// Hours are whole and cut down: stage 3 lasts 5400 seconds, which is 1.5 hours and reads as 1.
    /// Stage 4 is named "Stage 1" while its 5 videos still come from the fourth entry, so the shown
    /// number and the index into the row are separate things.
    /// </summary>
    [Theory]
    [InlineData(1, "Stage 1: watch 2 videos within 1 hours")]
    [InlineData(2, "Stage 2: watch 3 videos within 2 hours")]
    [InlineData(3, "Stage 3: watch 4 videos within 1 hours")]
    [InlineData(4, "Stage 1: watch 5 videos within 1 hours")]
    public void The_stage_description_names_the_stage_and_its_whole_hours(int stage, string text)
    {
        const string FourStages = """
            CardValue,NeedAdNum,TaskNeedAd,TaskDurTime,FinalNeedGem,ReviewDurTime,ReviewNeedAd
            1000,0,2,3600,30,1800,1
            2500,3,2|3|4|5,3600|7200|5400|3600,60,1800|3600|5400|60,1|2|3|4
            """;
        using var fx = new CashOutFixture(cash: FourStages);
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = Account;
        // Nine ads exceed the need of each tested stage, which is at most 5, so the bar must stop
        // at 1 in these cases.
        fx.Put(CashOutType.Cash, 1, CashOutState.Task, stage, adNum: 9);

        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        Assert.Equal(text, panel.TaskDescription);
        Assert.Equal(1f, panel.TaskProgress);
    }

    [Fact]
    public void A_finished_stage_asks_for_the_button_and_the_button_starts_the_review()
    {
        using var fx = new CashOutFixture();
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = Account;
        // Stage 1 needs 2 videos and one is already counted, so a single further ad completes it.
        fx.Put(CashOutType.Cash, 1, CashOutState.Task, 1, adNum: 1);
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        PlayerDataManager.Instance.OnRewardedAdWatched();
        Assert.Equal("All videos watched! Tap to start the review.", panel.TaskRemaining);

        panel.OnMainButton();

        Assert.Equal(CashOutPanelState.Review, panel.CurState);
        // The review figures come from the row's first review entries: 1800 seconds, shown as
        // 00:30:00, and 1 video. Its count starts at 0 and does not carry over the stage's 2 ads.
        Assert.Equal("Watch 1 videos to finish the review | 0/1 | Time left: 00:30:00", panel.ReviewLines);
        panel.OnMainButton();
        Assert.Equal("The review is still running. Please wait.", TipsManager.Instance.CurrentText);
    }

    [Fact]
    public void Pressing_before_an_offer_can_start_only_says_so()
    {
        using var fx = new CashOutFixture();
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));

        panel.OnMainButton();

        Assert.Equal(CashOutPanelState.PreTask, panel.CurState);
        Assert.Equal("Finish the task first", TipsManager.Instance.CurrentText);
        Assert.Equal((int)CashOutState.None, fx.Task(CashOutType.Cash, 1).State);
    }

    [Fact]
    public void The_panel_follows_its_offer_when_the_engine_moves_it_and_ignores_other_offers()
    {
        using var fx = new CashOutFixture();
        fx.Rich();
        fx.Data.CashOutInfos[(int)PayChannel.Paypal] = Account;
        fx.Data.WatchAdTimesOutNewPlayerCash = 0;
        var panel = fx.Open<UI_CashOutAnyState>(new CashOutPanelArgs(PayChannel.Paypal, CashOutType.Cash, 1));
        Assert.Equal(CashOutPanelState.PreTask, panel.CurState);

        // The gold offer has the same row index as the panel's cash offer, so a panel that
        // compared only the index would react here.
        fx.Tasks.AdvanceTask(CashOutType.Gold, 1, true);
        Assert.Equal(CashOutPanelState.PreTask, panel.CurState);

        // The cash task leaves None for CanCashOut. With an account stored, the open panel moves
        // to the confirmation without being refreshed by the test.
        fx.Tasks.AdvanceTask(CashOutType.Cash, 1, true);
        Assert.Equal(CashOutPanelState.ConfirmInfo, panel.CurState);
    }

    /// <summary>
    /// Letters outside ASCII, symbols and a combining accent pass. Control characters, a zero-width
    /// space, blank-only text (a no-break space included) and an emoji made of a surrogate pair do
    /// not. A single character is long enough.
    /// </summary>
    [Theory]
    [InlineData("player@example.org", true)]
    [InlineData("+55 11 91234-5678", true)]
    [InlineData("山田 太郎", true)]
    [InlineData("x", true)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData("tab\there", false)]
    [InlineData("zero\u200Bwidth", false)]
    [InlineData("trailing\n", false)]
    [InlineData("nul\u0000", false)]
    [InlineData("\u00A0", false)]
    [InlineData("Ångström №5 €", true)]
    [InlineData("e\u0301", true)]
    [InlineData("\uD83D\uDE00", false)]
    public void An_account_is_printable_text_of_bounded_length(string text, bool valid)
    {
        Assert.Equal(valid, PayoutAccount.Accepts(text, text));
        // Adding a letter to the second entry makes the pair differ, so it is refused even when
        // the first text is valid by itself.
        Assert.False(PayoutAccount.Accepts(text, text + "x"));
    }

    [Fact]
    public void Overlong_or_huge_account_text_is_refused_at_once()
    {
        // MaxLength is inclusive: exactly that many characters pass and one more fails.
        Assert.True(PayoutAccount.IsValid(new string('a', PayoutAccount.MaxLength)));
        Assert.False(PayoutAccount.IsValid(new string('a', PayoutAccount.MaxLength + 1)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The forbidden character stands at the very end of a million others, the costliest place
        // for a check that scans the text. The one-second bound keeps the refusal quick.
        Assert.False(PayoutAccount.IsValid(new string('a', 1_000_000) + "\u0000"));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1));
    }
}
