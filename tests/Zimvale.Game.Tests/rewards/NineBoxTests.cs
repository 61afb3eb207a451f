/*
 * Exercises the nine-box draw at two levels. The first tests call NineBoxDraw directly with
 * handmade rows and seeded randomness, to pin which row a box gets. The rest drive the UI_DrawBox
 * and UI_GetKey panels through a headless host, tapping buttons and advancing simulated time, then
 * compare the player data, ad requests and visible controls held by DrawFixture. Most of those go
 * through OpenWithKeys and OpenBox, which set the keys before the panel opens and leave the draw
 * on top after each box.
 */
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Rewards;

/// <summary>The nine-box draw: what each box holds, the key purchase, the ways out, and the key popup.</summary>
public sealed class NineBoxTests
{
    /// <summary>
    /// A limit of 0 caps nothing: the Picks cases still choose such gold rows at a balance of 100.
    /// BlackBox numbers count from 1, unlike the zero-based count passed to Choose.
    /// </summary>
    private static DrawBox_Record Row(int id, string name, int weight, int num = 10, int limit = 0, params int[] blackBox) =>
        new() { Id = id, Name = name, Weight = weight, Num = num, Limit = limit, BlackBox = blackBox };

    /// <summary>
    /// Deals a whole board the way the game state would evolve: each choice sees how many boxes
    /// came before it and how many of them held gold. A null row counts as no gold. The sequence is
    /// lazy and advances the random source as it is read, so callers should enumerate it just once.
    /// </summary>
    private static IEnumerable<DrawBox_Record?> Deal(NineBoxDraw draw, GameRandom random)
    {
        var gold = 0;
        for (var n = 0; n < UI_DrawBox.BoxCount; n++)
        {
            var row = draw.Choose(n, gold, random);
            gold += row?.Name == "Gold" ? 1 : 0;
            yield return row;
        }
    }

    [Fact]
    public void In_the_cash_mode_the_first_three_boxes_hold_two_gold_prizes_and_the_first_six_three()
    {
        // Gold has a weight of 2 against 2000 for the rest, so chance alone would rarely give it.
        // Meeting the counts for 200 seeds shows the quota forces it: if the first box holds
        // something else, the next two must both be gold.
        var rows = new[] { Row(1, "Gold", 1), Row(2, "Gold", 1), Row(3, "Cash", 1000), Row(4, "Giveaways", 1000) };
        var draw = new NineBoxDraw(rows, packB: true, _ => 0);
        for (var seed = 1UL; seed <= 200; seed++)
        {
            var dealt = Deal(draw, new GameRandom(seed)).Select(r => r!.Name).ToList();
            Assert.Equal(2, dealt.Take(3).Count(n => n == "Gold"));
            Assert.Equal(3, dealt.Take(6).Count(n => n == "Gold"));
        }
    }

    /// <summary>
    /// The opened count is also the index of the box being filled, so 8 means the ninth. With
    /// balances of 100 gold and 10 cents, a gold row limited to 50 is out and one limited to 500 is
    /// in; a cash row limited to 5 is out as well. Rows of weight 0 are no candidates, which leads
    /// to the fallback cases.
    /// </summary>
    public static TheoryData<string, bool, DrawBox_Record[], int, int, string> Picks() => new()
    {
        // case, cash mode, rows, boxes opened, gold among them, expected row (Id) or "null"
        { "a black box of 9 fills the ninth box", true, [Row(1, "Gold", 100), Row(2, "Cash", 100), Row(3, "Amazon", 1, blackBox: 9)], 8, 3, "3" },
        { "a capped black-box row is not forced", true, [Row(1, "Gold", 100), Row(2, "Cash", 1, limit: 5, blackBox: 9)], 8, 3, "1" },
        { "plain: the first gold row under its limit", false, [Row(1, "Gold", 10, limit: 50), Row(2, "Gold", 10, limit: 500), Row(3, "Cash", 100)], 0, 0, "2" },
        { "plain: every gold row capped gives the last", false, [Row(1, "Gold", 10, limit: 50), Row(2, "Gold", 10, limit: 60)], 7, 7, "2" },
        { "the quota must be met on its last chance", true, [Row(1, "Gold", 1), Row(2, "Cash", 1000)], 2, 1, "1" },
        { "no candidate: the last other row", true, [Row(1, "Gold", 0), Row(2, "Cash", 0), Row(3, "Amazon", 0)], 7, 3, "3" },
        { "no candidate and no other row: the first gold row", true, [Row(1, "Gold", 10, limit: 50), Row(2, "Gold", 10)], 4, 3, "2" },
        { "an empty table", true, [], 0, 0, "null" },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_box_holds_the_row_the_rules_pick_and_never_reads_an_empty_list(string name, bool packB, DrawBox_Record[] rows, int opened, int gold, string expected)
    {
        // The player holds 100 gold and 10 cents.
        var draw = new NineBoxDraw(rows, packB, r => r switch { Reward.Gold => 100, Reward.Cash => 10, _ => 0 });
        // Each case has a single right answer, so the pick must be the same for every seed. The
        // message names the case and seed because the assertion itself only sees a boolean.
        for (var seed = 1UL; seed <= 20; seed++)
        {
            var row = draw.Choose(opened, gold, new GameRandom(seed));
            Assert.True(expected == (row?.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null"), name + ", seed " + seed);
        }
    }

    [Fact]
    public void Outside_the_cash_mode_every_box_holds_the_first_gold_prize_with_a_half_size_icon()
    {
        using var fx = new DrawFixture(packB: false, drawBoxSheet: DrawFixture.DrawBox("Cash 100 -1 _ 0", "Gold 10 500 _ 0", "Gold 10 -1 _ 0"));
        var draw = OpenWithKeys(fx, 3);
        var gold = fx.Data.Gold;

        OpenBox(fx, draw, 4);

        // The cash row comes first in the sheet, yet row 2, the first gold row, is drawn. Its 500
        // must show up alike in the balance and in the box label.
        Assert.Equal(2, draw.Drawn.Single().Id);
        Assert.Equal(gold + 500, fx.Data.Gold);
        Assert.Equal("+500", draw.Boxes[4].NumShown);
        Assert.Equal(0.5f, draw.Boxes[4].iconImage!.Transform.LocalScale.X);
        Assert.False(draw.Banner.ActiveSelf);
        Assert.Equal(2, fx.Data.Key);
    }

    [Fact]
    public void The_ninth_box_shows_the_way_out_and_the_keys_left_stay_for_the_next_draw()
    {
        using var fx = new DrawFixture(packB: true, drawBoxSheet: DrawFixture.DrawBox("Gold 10 50 _ 0", "Gem 10 1 _ 0"));
        var opened = fx.Data.TotalOpenBoxTimes;
        var draw = OpenWithKeys(fx, 3);
        for (var i = 0; i < 8; i++)
        {
            // Refilled before each tap so that the keys never run out and the board can be opened
            // up to the ninth box without an ad.
            fx.Data.Key = 3;
            OpenBox(fx, draw, i);
        }

        fx.Data.Key = 3;
        // Tapped directly and not through OpenBox, which would wait until the opening has finished
        // and miss the state checked next.
        fx.Host.Tap(HeadlessHost.CenterOf(draw.Boxes[8].boxButton!.GameObject));

        // Shown while the ninth box is still opening, with keys left over.
        Assert.True(draw.Boxes[8].IsOpening);
        Assert.True(draw.ContinueButton.GameObject.ActiveSelf);
        Assert.False(draw.KeyRow.ActiveSelf);
        Assert.False(draw.AdButton.GameObject.ActiveSelf);
        Assert.Equal(9, draw.Drawn.Count);
        // This counter does not rise by one per box: nine boxes add 3.
        Assert.Equal(opened + 3, fx.Data.TotalOpenBoxTimes);

        // Continuing before the burst still pays the box.
        var gems = fx.Data.Gem;
        // The ninth prize may be either gold or a gem, so both balances are noted before
        // continuing and a rise in either one counts as paid.
        var golds = fx.Data.Gold;
        fx.Host.Tap(HeadlessHost.CenterOf(draw.ContinueButton.GameObject));
        fx.Host.Step();
        Assert.False(MainController.DrawBoxToShow);
        Assert.False(MainController.IsInDrawBox);
        Assert.True(fx.Data.Gem > gems || fx.Data.Gold > golds);
        // The ninth box took one of the three keys; closing the draw must not clear the other two.
        Assert.Equal(2, fx.Data.Key);
    }

    [Fact]
    public void Out_of_keys_an_ad_buys_three_and_declining_closes_after_an_interstitial()
    {
        using var fx = new DrawFixture(packB: true, drawBoxSheet: DrawFixture.DrawBox("Gold 10 50 _ 0", "Gem 10 1 _ 0"));
        // A single key makes the first box use up the supply, which brings up the ad offer at
        // once. The decline button must stay hidden until NoThanksDelay has passed, hence the
        // extra 0.1 seconds below.
        var draw = OpenWithKeys(fx, 1);
        OpenBox(fx, draw, 0);
        Assert.Equal(0, fx.Data.Key);
        Assert.True(draw.AdButton.GameObject.ActiveSelf);
        Assert.False(draw.NoThanksButton.GameObject.ActiveSelf);
        fx.Host.RunSeconds(UI_DrawBox.NoThanksDelay + 0.1f);
        Assert.True(draw.NoThanksButton.GameObject.ActiveSelf);

        fx.Host.Tap(HeadlessHost.CenterOf(draw.AdButton.GameObject));
        Assert.Equal(3, fx.Data.Key);
        Assert.Equal(1, fx.Data.GetMoreKeysTimes);
        // Requests lists each ad as a prefix and its placement: "rv:" for the ads that pay keys,
        // "is:" for the one shown after declining.
        Assert.Contains("rv:" + UI_DrawBox.BuyKeysPlacement, fx.Ads.Requests);
        Assert.True(draw.KeyRow.ActiveSelf);
        Assert.All(draw.KeyIconsShown, k => Assert.True(k.ActiveSelf));
        Assert.False(draw.AdButton.GameObject.ActiveSelf);
        Assert.False(draw.NoThanksButton.GameObject.ActiveSelf);

        // Spends the three bought keys, so the draw is out of keys again for the declined ad
        // below.
        for (var i = 1; i <= 3; i++)
        {
            OpenBox(fx, draw, i);
        }

        // A box tapped without keys offers them for an ad as well; a declined ad changes nothing.
        fx.Ads.Rewards = false;
        fx.Host.Tap(HeadlessHost.CenterOf(draw.Boxes[5].boxButton!.GameObject));
        Assert.Contains("rv:" + UI_DrawBox.NoKeyBoxPlacement, fx.Ads.Requests);
        Assert.Equal(0, fx.Data.Key);
        Assert.False(draw.Boxes[5].HasOpen);

        fx.Host.RunSeconds(UI_DrawBox.NoThanksDelay + 0.1f);
        fx.Host.Tap(HeadlessHost.CenterOf(draw.NoThanksButton.GameObject));
        fx.Host.Step();
        Assert.Contains("is:" + UI_DrawBox.DeclinePlacement, fx.Ads.Requests);
        Assert.False(MainController.DrawBoxToShow);
        // Boxes 0 to 3 were drawn. The tap on box 5 asked for an ad that paid nothing, so it must
        // not add a fifth entry.
        Assert.Equal(4, draw.Drawn.Count);
    }

    [Fact]
    public void Three_keys_open_the_draw_once_and_it_offers_keys_again_after_it_closed()
    {
        using var fx = new DrawFixture(packB: false);
        fx.Data.Key = 2;
        // Two keys are written straight into the data; the third goes through AddReward, and
        // reaching three that way opens the panel at once, before the host takes a step.
        PlayerDataManager.Instance.AddReward(Reward.Key, 1, true);
        var draw = UIManager.Instance.GetPanel<UI_DrawBox>()!;
        Assert.True(draw.GameObject.ActiveSelf);
        Assert.True(MainController.IsInDrawBox);
        fx.Host.RunSeconds(0.8f);

        for (var i = 0; i < 3; i++)
        {
            OpenBox(fx, draw, i);
        }

        fx.Host.RunSeconds(UI_DrawBox.NoThanksDelay + 0.1f);
        fx.Host.Tap(HeadlessHost.CenterOf(draw.NoThanksButton.GameObject));
        fx.Host.Step();
        Assert.False(MainController.DrawBoxToShow);

        // The draw is not stuck pending: the next three keys open it again.
        PlayerDataManager.Instance.AddReward(Reward.Key, 3, true);
        Assert.True(draw.GameObject.ActiveSelf);
        // A reopened draw starts over: the three boxes from the last round must be gone from
        // Drawn.
        Assert.Empty(draw.Drawn);
    }

    [Fact]
    public void A_draw_dropped_by_a_new_game_comes_back_once_the_board_is_free()
    {
        using var fx = new DrawFixture(packB: false);
        // With the game-over panel open, the third key cannot show the draw yet, so it only waits,
        // as DrawBoxToShow reports.
        MainController.OpenPanel<UI_GameOver>();
        fx.Data.Key = 2;
        PlayerDataManager.Instance.AddReward(Reward.Key, 1, true);
        Assert.True(MainController.DrawBoxToShow);

        // A new game clears the popup layer, the waiting draw with it.
        UIManager.Instance.CloseAllImmediately(UILayer.PopupLayer);
        Assert.False(MainController.DrawBoxToShow);
        Assert.Equal(3, fx.Data.Key);

        // Nothing in the test asks for the draw again. Holding three keys is enough for it to
        // return within this time.
        fx.Host.RunSeconds(1.1f);
        Assert.True(UIManager.Instance.GetPanel<UI_DrawBox>() is { GameObject.ActiveSelf: true });
    }

    [Fact]
    public void A_new_game_closes_an_open_draw_once_while_three_keys_are_held_and_the_draw_comes_back()
    {
        using var fx = new DrawFixture(packB: false);
        fx.Data.Key = 3;
        var draw = MainController.OpenPanel<UI_DrawBox>()!;
        fx.Host.RunSeconds(0.5f);
        // Openings is compared before and after the clear, because a close followed by a reopen
        // could leave the panel in a state that looks right.
        var openings = draw.Openings;

        // The draw's close tells the header about the keys, and the header offers the draw again: during the clear
        // that offer is dropped, or the clear would close and reopen it without end. A stop keeps a regression finite.
        var heard = 0;
        EventCenter.Register<KeyChangedEvent>(this, _ =>
        {
            if (++heard > 20)
            {
                // Without keys the draw is no longer offered, which ends a close and reopen loop.
                // The key check below then fails, so the loop is still reported.
                fx.Data.Key = 0;
            }
        });
        UIManager.Instance.CloseAllImmediately(UILayer.PopupLayer);
        // Removed before time moves on, so that later key events, here or in other tests, cannot
        // reach this handler and empty the keys.
        EventCenter.Unregister<KeyChangedEvent>(this);

        Assert.Equal(openings, draw.Openings);
        Assert.False(draw.GameObject.ActiveSelf);
        Assert.Equal(3, fx.Data.Key);
        fx.Host.RunSeconds(1.1f);
        Assert.True(draw.GameObject.ActiveSelf);
        // Exactly one more opening: the offer dropped during the clear comes back once and does
        // not pile up.
        Assert.Equal(openings + 1, draw.Openings);
    }

    public static TheoryData<bool, bool, int, int, bool> KeyPopups() => new()
    {
        // needs an ad, the ad pays, keys before, keys after, close button shown
        { false, false, 0, 1, false },
        { true, true, 1, 2, true },
        { true, false, 1, 1, true },
    };

    /// <summary>
    /// A free popup has no close button and takes 0 keys to 1. One that needs an ad can be closed,
    /// and its claim button reads FREE instead of CLAIM. If the ad pays nothing the count stays at
    /// 1, yet the popup still closes after the tap.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyPopups))]
    public void The_key_popup_grants_on_its_first_tap_or_for_an_ad(bool needAd, bool adPays, int before, int after, bool closeShown)
    {
        using var fx = new DrawFixture(packB: true);
        fx.Ads.Rewards = adPays;
        fx.Data.Key = before;
        var popup = MainController.OpenPanel<UI_GetKey>(new GetKeyParam { OpenBy = RewardSource.Wheel, Num = 1, NeedAd = needAd })!;
        fx.Host.RunSeconds(0.5f);

        Assert.Equal(closeShown, popup.CloseButton.GameObject.ActiveSelf);
        Assert.Equal(needAd, popup.AdIconShown);
        Assert.Equal("+1", popup.NumShown);
        Assert.Equal(MainController.GetText(needAd ? TextKey.FREE : TextKey.CLAIM), popup.ClaimShown);

        fx.Host.Tap(HeadlessHost.CenterOf(popup.ClaimButton.GameObject));
        fx.Host.RunSeconds(1.5f);

        Assert.Equal(after, fx.Data.Key);
        Assert.False(popup.GameObject.ActiveSelf);
        // The request carries the OpenBy source after the comma. It is recorded even when the ad
        // pays nothing, and the free popup must ask for no ad at all.
        Assert.Equal(needAd ? new[] { "rv:获得更多钥匙,Wheel" } : [], fx.Ads.Requests);
    }

    /// <summary>
    /// Keys are set before the panel opens so that it starts with the right count. The 0.8 seconds
    /// let the opening finish, so the first tap lands on a settled board.
    /// </summary>
    private static UI_DrawBox OpenWithKeys(DrawFixture fx, int keys)
    {
        fx.Data.Key = keys;
        var draw = MainController.OpenPanel<UI_DrawBox>()!;
        fx.Host.RunSeconds(0.8f);
        return draw;
    }

    /// <summary>
    /// Opens one box by its zero-based index and leaves the draw ready for the next tap. The caller
    /// must have a key in hand, because a tap without one asks for an ad and the HasOpen check
    /// would fail.
    /// </summary>
    private static void OpenBox(DrawFixture fx, UI_DrawBox draw, int index)
    {
        fx.Host.Tap(HeadlessHost.CenterOf(draw.Boxes[index].boxButton!.GameObject));
        fx.Host.RunUntil(() => !draw.Boxes[index].IsOpening, 2f);
        fx.Host.RunSeconds(0.3f);
        Assert.True(draw.Boxes[index].HasOpen);

        // A prize popup above the draw is claimed away, as a player would.
        while (DrawFixture.TopPopup() is { } top && top != draw)
        {
            // Closing one popup can uncover another, so the top is looked up again each time until
            // it is the draw itself or nothing. A popup left in place would take the next box's
            // tap.
            UIManager.Instance.CloseImmediately(top);
        }
    }
}
