/*
 * Sends Escape through the loop's input and checks what closes. The first test opens a panel, taps
 * open its overlay if it has one, and expects one Escape per layer until only the merge game is
 * left. The second arms the hammer and expects the first Escape to disarm it and the next to open
 * the settings. Both start from a PlayFixture, and the Escape helper presses the key and lets the
 * loop run on before anything is checked.
 */
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game.Tests.Game;

namespace Zimvale.Game.Tests.Shell;

/// <summary>Escape as a player uses it: the overlay on top goes first, then its panel, and pages close by their back button.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// A row with null for button and overlay skips the overlay step, so a single Escape must close
    /// the panel.
    /// </summary>
    public static TheoryData<string, string?, string?> Panels() => new()
    {
        // panel, the button that shows its overlay, the overlay
        { nameof(UI_Setting), "Bg/AllItems/TeamOfUs", "TermOfUs" },
        { nameof(UI_Giveaways), "UpLayer/HelpButton", "HelpPanel" },
        { nameof(UI_Giveaways), null, null },
        { nameof(UI_GoldCashOut), null, null },
        { nameof(UI_CashCashOut), null, null },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Escape_closes_the_overlay_on_top_first_and_then_the_panel(string panelName, string? overlayButton, string? overlay)
    {
        // Past the new player's guide, whose mask would take the taps.
        using var play = new PlayFixture();
        var fx = play.Game;
        // Any name without an arm of its own opens UI_CashCashOut, so a new row in Panels needs an
        // arm here too.
        UIView panel = fx.Host.Do(() => panelName switch
        {
            nameof(UI_Setting) => (UIView)MainController.OpenPanel<UI_Setting>()!,
            nameof(UI_Giveaways) => MainController.OpenPanel<UI_Giveaways>()!,
            nameof(UI_GoldCashOut) => MainController.OpenPanel<UI_GoldCashOut>()!,
            _ => MainController.OpenPanel<UI_CashCashOut>()!,
        });
        fx.Host.RunSeconds(0.5f);

        if (overlayButton is not null)
        {
            fx.Host.Tap(HeadlessHost.CenterOf(panel.Transform.Find(overlayButton)!.GameObject));
            fx.Host.RunSeconds(0.3f);
            var shown = panel.Transform.Find(overlay!)!.GameObject;
            Assert.True(shown.ActiveInHierarchy);

            Escape(fx);

            Assert.False(shown.ActiveInHierarchy);
            // One key press may close only one layer, so the panel must still be there after its
            // overlay has gone.
            Assert.True(panel.GameObject.ActiveInHierarchy);
        }

        Escape(fx);

        Assert.False(panel.GameObject.ActiveInHierarchy);
        // The second Escape must stop at the panel and leave the game page beneath it showing.
        Assert.True(UIManager.Instance.GetPanel<UI_Game_Merge>()!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_while_the_hammer_is_aimed_puts_it_back_before_it_opens_the_settings()
    {
        using var fx = new PlayFixture();
        fx.Data.Hammer = 1;
        // The hammer count was changed directly in the data, so the button is refreshed before it
        // is pressed.
        fx.Panel.RefreshHammer();
        fx.Press(fx.Panel.mBtnItemHammer!);
        Assert.True(fx.Panel.HammerArmed);
        bool SettingsShown() => UIManager.Instance.GetPanel<UI_Setting>() is { GameObject.ActiveInHierarchy: true };

        Escape(fx.Game);

        Assert.False(fx.Panel.HammerArmed);
        Assert.False(fx.Panel.mBtnUseHammer!.GameObject.ActiveSelf);
        // Putting the hammer back must also leave the board's input on and the hammer unspent,
        // with the count still at 1.
        Assert.True(InputController.Instance!.isInput);
        Assert.Equal(1, fx.Data.Hammer);
        Assert.False(SettingsShown());

        Escape(fx.Game);
        Assert.True(SettingsShown());
    }

    private static void Escape(GameFixture fx)
    {
        fx.Loop.Input.Key(EditKey.Escape);
        // Runs 0.6 s so that the key is handled and a closing or opening panel has time to finish.
        fx.Host.RunSeconds(0.6f);
    }
}
