/*
 * Drives the hammer button and the smash through a PlayFixture, which boots the board and presses
 * controls. The tests follow the hammer from getting it, by gold or by a rewarded ad, to arming it
 * and spending it on a chip. Arming switches the normal board input off and shows an overlay on
 * the chips in play; smashing or pressing the button again undoes both. Tests that write the
 * hammer count straight into the data call RefreshHammer where the button's look matters.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Game;

/// <summary>Getting a hammer (gold, or an ad in the cash mode), arming it, and smashing a chip with it.</summary>
public sealed class HammerTests
{
    /// <summary>
    /// The price is inclusive: exactly 10000 buys a hammer and leaves 0, while 9999 buys nothing
    /// and keeps the gold.
    /// </summary>
    [Theory]
    [InlineData(10000, 0, 1, TextKey.Buy_Item1)]
    [InlineData(25000, 15000, 1, TextKey.Buy_Item1)]
    [InlineData(9999, 9999, 0, TextKey.Tip_CashoutNotEnough)]
    [InlineData(0, 0, 0, TextKey.Tip_CashoutNotEnough)]
    public void Without_a_hammer_the_button_buys_one_for_ten_thousand_gold_without_arming_it(int gold, int goldAfter, int hammers, TextKey tip)
    {
        using var fx = new PlayFixture();
        fx.Data.Gold = gold;
        fx.Data.Hammer = 0;
        // The count was written past the panel, so the button has to be redrawn before its price
        // is checked.
        fx.Panel.RefreshHammer();
        Assert.True(fx.Panel.objBuyHammerGold!.ActiveSelf);
        Assert.False(fx.Panel.imgHammerNum!.GameObject.ActiveSelf);

        fx.Press(fx.Panel.mBtnItemHammer!);

        Assert.Equal(goldAfter, fx.Data.Gold);
        Assert.Equal(hammers, fx.Data.Hammer);
        Assert.False(fx.Panel.HammerArmed);
        Assert.True(InputController.Instance!.isInput);
        Assert.Equal(MainController.GetText(tip), TipsManager.Instance.CurrentText);
        // The count badge and the gold price exclude each other: one hammer shows the badge, none
        // shows the price.
        Assert.Equal(hammers > 0, fx.Panel.imgHammerNum.GameObject.ActiveSelf);
        Assert.Equal(hammers == 0, fx.Panel.objBuyHammerGold.ActiveSelf);
        Assert.Equal(hammers > 0, fx.Panel.mTextBtnHammer!.GameObject.ActiveSelf);
        if (hammers > 0)
        {
            Assert.Equal("1", fx.Panel.textHammerNum!.Value);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void In_the_cash_mode_the_hammer_comes_from_a_rewarded_ad(bool rewarded, int hammers)
    {
        var ads = new Services.Ads.ScriptedAdNetwork();
        using var fx = new PlayFixture(packB: true, network: ads);
        ads.RewardedReady = true;
        // Enough gold for five hammers at the normal price, so the unchanged 50000 at the end
        // proves that the cash mode doesn't charge for one.
        fx.Data.Gold = 50000;
        fx.Data.Hammer = 0;
        fx.Panel.RefreshHammer();
        Assert.True(fx.Panel.imgHammerV!.GameObject.ActiveSelf);
        Assert.False(fx.Panel.objBuyHammerGold!.ActiveSelf);
        Assert.True(fx.Panel.mTextBtnHammer!.GameObject.ActiveSelf);

        fx.Press(fx.Panel.mBtnItemHammer!);
        // The press only starts the ad. The hammer depends on how the ad finishes, so an ad ended
        // without its reward leaves the count at 0.
        Assert.Equal(0, fx.Data.Hammer);
        ads.FinishRewarded(earned: rewarded);

        var request = ((MemoryProductAnalyticsSink)AnalyticsManager.Instance.ProductSink).Events.Last(e => e.Name == "ad");
        Assert.Equal(UI_Game_Merge.HammerAdPlacement, request.Properties["type"]);
        Assert.Equal(hammers, fx.Data.Hammer);
        Assert.Equal(50000, fx.Data.Gold);
        Assert.False(fx.Panel.HammerArmed);
    }

    [Fact]
    public void An_armed_hammer_smashes_the_pressed_chip_and_the_board_collapses_a_little_later()
    {
        using var fx = new PlayFixture();
        fx.Data.Hammer = 2;
        fx.Panel.RefreshHammer();
        var chip = fx.Chip(2, 1);
        // The chip one row up in the same column, which should drop from row 2 to row 1 once the
        // smashed chip is gone.
        var above = fx.Chip(2, 2);

        fx.Press(fx.Panel.mBtnItemHammer!);
        Assert.True(fx.Panel.HammerArmed);
        // With the board input off, a press can't begin a swap and goes to the overlay of the chip
        // instead.
        Assert.False(InputController.Instance!.isInput);
        Assert.All(fx.Board.AllChips.Where(c => MergeBoard.InPlayArea(c.X, c.Y)), c => Assert.True(c.chipItem!.BomeObj!.ActiveSelf));
        Assert.True(fx.Panel.mBtnUseHammer!.GameObject.ActiveSelf);

        fx.Press(chip.chipItem!);
        // The hammer is spent at the smash, not at arming: 2 becomes 1 here, and the hammer is
        // disarmed in the same press.
        Assert.Equal(1, fx.Data.Hammer);
        Assert.False(fx.Panel.HammerArmed);
        Assert.Single(fx.Panel.ChipContainerRoot!.GameObject.GetComponentsInChildren<ItemMyAction>());
        Assert.All(fx.Board.AllChips, c => Assert.False(c.chipItem!.BomeObj!.ActiveSelf));

        // The blast shows first; the chips above fall only after 0.3 s.
        fx.Host.RunSeconds(0.2f);
        Assert.Same(above, fx.Chip(2, 2));
        fx.Host.RunUntil(() => !fx.Panel.Turn.InTurn, 3f);
        Assert.Same(above, fx.Chip(2, 1));
        BoardRules.AssertSettled(fx.Board);
        Assert.Equal("1", fx.Panel.textHammerNum!.Value);
        fx.Host.RunSeconds(1f);
        // The blast effect counted once above has to remove itself, or effects would pile up under
        // the chip container.
        Assert.Empty(fx.Panel.ChipContainerRoot.GameObject.GetComponentsInChildren<ItemMyAction>());
    }

    [Fact]
    public void Pressing_the_hammer_again_puts_it_back_without_spending_it()
    {
        using var fx = new PlayFixture();
        fx.Data.Hammer = 1;

        fx.Press(fx.Panel.mBtnItemHammer!);
        // The second press takes the disarming path, so the count stays 1 and the overlays go
        // away.
        fx.Press(fx.Panel.mBtnItemHammer!);

        Assert.False(fx.Panel.HammerArmed);
        Assert.Equal(1, fx.Data.Hammer);
        Assert.True(InputController.Instance!.isInput);
        Assert.All(fx.Board.AllChips, c => Assert.False(c.chipItem!.BomeObj!.ActiveSelf));
    }
}
