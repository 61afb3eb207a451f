/*
 * Opens the payout pages on the fixture's loop and reads back what they draw. Tasks are mostly put
 * into a state before the page opens, because Put raises no event and an open page redraws on
 * events of its own kind. Later changes go through AdvanceTask, SelectToggle or a card's button,
 * as they would in the game. RedrawCount separates a full redraw from a mere change of card art,
 * and Says turns a card into one comparable line.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.CashOut;

/// <summary>The catalogue pages: channel rows, the cards each task state draws, redraws, card presses and the help page.</summary>
public sealed class CashOutPageTests
{
    /// <summary>
    /// The defaults are Paypal, PayPay, Npay, Paytm, Yandex and OVO, as the unknown and the empty
    /// country show. India puts Paytm first, so it is left out of its later place; Indonesia brings
    /// OVO and adds DANA, which makes seven.
    /// </summary>
    [Theory]
    [InlineData("IN", new[] { PayChannel.Paytm, PayChannel.Paypal, PayChannel.PayPay, PayChannel.Npay, PayChannel.Yandex, PayChannel.OVO })]
    [InlineData("ID", new[] { PayChannel.OVO, PayChannel.DANA, PayChannel.Paypal, PayChannel.PayPay, PayChannel.Npay, PayChannel.Paytm, PayChannel.Yandex })]
    [InlineData("ZZ", new[] { PayChannel.Paypal, PayChannel.PayPay, PayChannel.Npay, PayChannel.Paytm, PayChannel.Yandex, PayChannel.OVO })]
    [InlineData("", new[] { PayChannel.Paypal, PayChannel.PayPay, PayChannel.Npay, PayChannel.Paytm, PayChannel.Yandex, PayChannel.OVO })]
    public void The_cash_page_offers_the_country_s_channels_first_then_each_missing_default_once(string country, PayChannel[] expected)
    {
        using var fx = new CashOutFixture();
        // Set before the page opens, since the fixture has already chosen "US".
        LanguageManager.Instance.CountryCode = country;

        var page = fx.Open<UI_CashCashOut>();

        Assert.Equal(expected, page.Channels);
        Assert.Equal(expected.Length, page.Toggles.Count);
    }

    [Fact]
    public void The_gold_page_offers_the_four_card_brands()
    {
        using var fx = new CashOutFixture();

        var page = fx.Open<UI_GoldCashOut>();

        Assert.Equal([PayChannel.GooglePlay, PayChannel.PlayStation, PayChannel.Steam, PayChannel.Walmart], page.Channels);
        Assert.Equal("Card_GooglePlay", page.Items[0].LogoSprite);
    }

    /// <summary>
    /// With Paypal, Cash, PayPay and Npay in front, Npay is index 3. Nothing stored (-1) and a
    /// channel this page does not offer (Walmart) both fall back to the first.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData((int)PayChannel.Npay, 3)]
    [InlineData((int)PayChannel.Cash, 1)]
    [InlineData((int)PayChannel.Walmart, 0)]
    public void The_cash_page_selects_the_stored_channel_and_scrolls_it_into_view(int stored, int index)
    {
        // The country's channels are Paypal and Cash; the defaults follow.
        using var fx = new CashOutFixture();
        fx.Data.CurCashCashOutType = stored;

        var page = fx.Open<UI_CashCashOut>();

        Assert.Equal(index, page.CurIndex);
        Assert.True(page.Toggles[index].IsOn);
        // Each tab takes 280 units, so index 3 moves the row to -840.
        Assert.Equal(-280f * index, page.ToggleRowX);
        Assert.Equal("Card_" + page.Channels[index], page.Items[1].LogoSprite);
    }

    [Theory]
    [InlineData(nameof(UI_CashCashOut))]
    [InlineData(nameof(UI_GoldCashOut))]
    [InlineData(nameof(UI_NewPlayerEditInfo))]
    public void Only_the_selected_channel_tab_is_drawn_selected_from_the_first_opening_on(string panel)
    {
        using var fx = new CashOutFixture();
        IReadOnlyList<Toggle> toggles = panel switch
        {
            nameof(UI_CashCashOut) => fx.Open<UI_CashCashOut>().Toggles,
            nameof(UI_GoldCashOut) => fx.Open<UI_GoldCashOut>().Toggles,
            _ => fx.Open<UI_NewPlayerEditInfo>().Toggles,
        };

        // Checked before any press, because the graphics must already match IsOn when the panel
        // first opens.
        Assert.All(toggles, t => Assert.Equal(t.IsOn, t.Graphic!.ActiveSelf));
        Assert.Equal(1, toggles.Count(t => t.Graphic!.ActiveSelf));

        // Turning one tab on must turn the previous one off, so exactly one graphic stays active.
        toggles[2].IsOn = true;

        Assert.Equal([false, false, true], toggles.Take(3).Select(t => t.Graphic!.ActiveSelf));
        Assert.Equal(1, toggles.Count(t => t.Graphic!.ActiveSelf));
    }

    [Fact]
    public void Switching_the_channel_redraws_only_the_card_art()
    {
        using var fx = new CashOutFixture();
        // Gives row 1 a badge, so the last check can show that switching the channel leaves it
        // alone.
        fx.Put(CashOutType.Cash, 1, CashOutState.Review, 1);
        var page = fx.Open<UI_CashCashOut>();
        var redraws = page.RedrawCount;

        page.SelectToggle(3);

        Assert.Equal(3, page.CurIndex);
        Assert.Equal(redraws, page.RedrawCount);
        Assert.All(page.Items, i => Assert.Equal("Card_" + page.Channels[3], i.LogoSprite));
        Assert.Equal("state_tag3", page.Items[1].BadgeSprite);
    }

    /// <summary>
    /// The texts follow from Cash row 1 with one ad counted and 7 gems: stages ask for 2, 3 and 4
    /// ads, the first review for 1, and the final step for 60 gems, hence "1/2", "1/1" and "7/60".
    /// The last stage, 3, drops its number from the countdown label.
    /// </summary>
    public static TheoryData<CashOutState, int, bool, string, string, string> CardStates() => new()
    {
        // state, stage -> started block shown, badge, started-block sprite, what the card says
        { CashOutState.None, 0, false, string.Empty, string.Empty, "need $25" },
        { CashOutState.CanCashOut, 0, false, "state_tag1", string.Empty, "need $25 | Ready" },
        { CashOutState.CanCashOut, 1, false, "state_tag1", string.Empty, "finished | Ready" },
        { CashOutState.Task, 1, true, "state_tag1", "state_bg1", "Watch 2 videos | Stage 1 ends in: | 1/2 | In Progress" },
        { CashOutState.Task, 2, true, "state_tag2", "state_bg1", "Watch 3 videos | Stage 2 ends in: | 1/3 | In Progress" },
        { CashOutState.Task, 3, true, "state_tag2", "state_bg1", "Watch 4 videos | Stage ends in: | 1/4 | In Progress" },
        { CashOutState.TaskFail, 2, true, "state_tag4", "state_bg4", "fail text | restart | In Progress" },
        { CashOutState.Review, 1, true, "state_tag3", "state_bg3", "Watch 1 videos during the review | Review ends in: | 1/1 | In Review" },
        { CashOutState.NeedGem, 3, true, "state_tag3", "state_bg3", "gem | fail text | Collect gems to complete this offer | 7/60 | Final Step" },
    };

    [Theory]
    [MemberData(nameof(CardStates))]
    public void Each_task_state_draws_its_card(CashOutState state, int stage, bool started, string badge, string startedSprite, string says)
    {
        using var fx = new CashOutFixture();
        fx.Data.Gem = 7;
        fx.Put(CashOutType.Cash, 1, state, stage, adNum: 1);

        var card = fx.Open<UI_CashCashOut>().Items[1];

        Assert.Equal(started, card.StartedShown);
        Assert.Equal(badge.Length > 0, card.BadgeShown);
        // A hidden badge counts as empty, whatever sprite it may still hold.
        Assert.Equal(badge, card.BadgeShown ? card.BadgeSprite : string.Empty);
        Assert.Equal(startedSprite, started ? card.StartedSprite : string.Empty);
        Assert.Equal(started ? 600f : 400f, card.Height);
        Assert.Equal(says, Says(card));
        Assert.Equal(state == CashOutState.None ? -110f : -158f, card.FinishPosY);
    }

    [Theory]
    [InlineData(CashOutType.Cash, "$25")]
    [InlineData(CashOutType.Amazon, "$10")]
    [InlineData(CashOutType.Gold, "3,000")]
    public void A_card_that_has_not_started_names_what_it_asks_for(CashOutType type, string need)
    {
        using var fx = new CashOutFixture();
        CashOutItem card = type switch
        {
            CashOutType.Cash => fx.Open<UI_CashCashOut>().Items[1],
            CashOutType.Amazon => fx.Open<UI_AmazonCashOut>().Items[1],
            _ => fx.Open<UI_GoldCashOut>().Items[1],
        };

        // Cash and gift cards show the card value in hundredths, so 2500 reads "$25" and 1000
        // reads "$10"; gold shows its price of 3000 and not its card value.
        Assert.Equal(need, card.NeedText);
    }

    [Fact]
    public void A_page_redraws_on_changes_of_its_own_kind_of_offer_only()
    {
        using var fx = new CashOutFixture();
        var cash = fx.Open<UI_CashCashOut>();
        var amazon = fx.Open<UI_AmazonCashOut>();
        var (cashDraws, amazonDraws) = (cash.RedrawCount, amazon.RedrawCount);

        // From None this opens the gold offer and raises its event, which neither open page may
        // answer.
        fx.Tasks.AdvanceTask(CashOutType.Gold, 1, true);
        Assert.Equal((cashDraws, amazonDraws), (cash.RedrawCount, amazon.RedrawCount));

        fx.Tasks.AdvanceTask(CashOutType.Amazon, 1, true);
        // Exactly one redraw for the one event; a page that registered twice would count two.
        Assert.Equal((cashDraws, amazonDraws + 1), (cash.RedrawCount, amazon.RedrawCount));
        Assert.True(amazon.Items[1].BadgeShown);
    }

    [Fact]
    public void Pressing_a_card_opens_the_task_panel_for_its_channel_and_a_card_waiting_for_gems_only_tips()
    {
        using var fx = new CashOutFixture();
        fx.Put(CashOutType.Amazon, 0, CashOutState.NeedGem, 1);
        var amazon = fx.Open<UI_AmazonCashOut>();

        Press(fx, amazon.Items[0]);
        Assert.Equal("Not enough gems yet. Keep playing!", TipsManager.Instance.CurrentText);
        // The tip replaces the panel, so the panel must not even have been created.
        Assert.Null(UIManager.Instance.GetPanel<UI_CashOutAnyState>());

        Press(fx, amazon.Items[1]);
        var panel = UIManager.Instance.GetPanel<UI_CashOutAnyState>()!;
        Assert.Equal((PayChannel.Amazon, CashOutType.Amazon, 1), (panel.Args.CashOutType, panel.Args.TaskType, panel.Args.Index));
        panel.CloseImmediately();

        var gold = fx.Open<UI_GoldCashOut>();
        gold.SelectToggle(2);
        Press(fx, gold.Items[0]);
        // The variable still holds the panel closed above, so this also shows that opening it
        // again reuses the instance and replaces its Args.
        Assert.Equal((PayChannel.Steam, CashOutType.Gold, 0), (panel.Args.CashOutType, panel.Args.TaskType, panel.Args.Index));
    }

    [Fact]
    public void The_help_page_holds_the_whole_rules_text_and_opens_at_the_top()
    {
        using var fx = new CashOutFixture();
        var help = fx.Host.Do(() => MainController.OpenPanel<UI_CashOutHelp>())!;
        fx.Host.Step();

        Assert.Contains("no cash value", help.RulesText, StringComparison.Ordinal);
        Assert.True(help.ContentHeight >= UI_CashOutHelp.MinContentHeight);

        help.CloseImmediately();
        fx.Host.Do(() => MainController.OpenPanel<UI_CashOutHelp>());
        // Read after closing and opening again, so the top position must hold for a repeated
        // opening too.
        Assert.Equal(System.Numerics.Vector2.Zero, help.ContentPosition);
    }

    /// <summary>
    /// Lists the visible parts in a fixed order and drops the empty ones, so a missing or extra
    /// part changes the line. A card with the fail text but no gem block leaves out description,
    /// countdown and progress: a failed stage reads "fail text | restart | In Progress". With the
    /// gem block shown, those three are kept.
    /// </summary>
    private static string Says(CashOutItem card)
    {
        var parts = new List<string>();
        if (!card.StartedShown)
        {
            parts.Add(card.NeedShown ? "need " + card.NeedText : string.Empty);
            parts.Add(card.FinishShown ? "finished" : string.Empty);
        }
        else
        {
            parts.Add(card.GemShown ? "gem" : string.Empty);
            parts.Add(card.FailTextShown ? "fail text" : string.Empty);
            parts.Add(card.BottomDesShown ? "restart" : string.Empty);
            parts.Add(card.FailTextShown && !card.GemShown ? string.Empty : card.Description);
            parts.Add(card.FailTextShown && !card.GemShown ? string.Empty : card.RemainingShownLabel);
            parts.Add(card.FailTextShown && !card.GemShown ? string.Empty : card.ProgressShownText);
        }

        parts.Add(card.BadgeShown ? card.StateText : string.Empty);
        return string.Join(" | ", parts.Where(p => p.Length > 0));
    }

    /// <summary>
    /// Invokes the click handler inside the loop, as the panel calls need, without going through
    /// the pointer.
    /// </summary>
    private static void Press(CashOutFixture fx, CashOutItem card) =>
        fx.Host.Do(() => card.GameObject.GetComponent<Zimvale.Engine.Button>()!.OnClick.Invoke());

}
