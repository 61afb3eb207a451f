using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// How the bot plays the gift boxes and the giveaways page: it opens boxes while it can and then claims or goes on;
/// it visits the giveaways page now and then, spins once or twice and goes back.
/// </summary>
public sealed partial class AutoplayBot
{

    /// <summary>Spins the bot takes on one visit at most.</summary>
    public const int SpinsPerVisit = 2;

    private int spinsThisVisit;

    public int GiftBoxesOpened { get; private set; }

    public int GiveawaysSpins { get; private set; }

    public int BalloonTaps { get; private set; }

    // The gift balloon's button while it floats on screen: a player taps it as it passes.
    private GameObject? BalloonButton()
    {
        if (FlyIconManager.Instance.mGiftBallon is not { } balloon || !balloon.IsAlive || !balloon.ActiveInHierarchy)
        {
            return null;
        }

        var button = balloon.Transform.Find(GiftBallon.ButtonPath)?.GameObject;
        if (button is null)
        {
            return null;
        }

        var at = CenterOf(button);
        if (MathF.Abs(at.X) > 480f || MathF.Abs(at.Y) > 900f)
        {
            return null;
        }

        BalloonTaps++;
        return button;
    }

    // The giveaways button, when the bot wants the page: a free spin waits, or now and then to spin for an ad.
    private Button? GiveawaysEntry(UI_Game_Merge panel, GameData data)
    {
        if (panel.mBtnCashOut is not { } entry || !entry.GameObject.ActiveInHierarchy || data.GuideStep < 3)
        {
            return null;
        }

        if (data.GiveawaysToken > 0 || policy.VisitGiveaways.Roll(random))
        {
            spinsThisVisit = 0;
            return entry;
        }

        return null;
    }

    // The button the bot presses on its own panels (null: wait); false for every other panel.
    private bool TryDrawPanelButton(UIView popup, out Button? button)
    {
        button = null;
        switch (popup)
        {
            case UI_GiftBox box:
                button = GiftBoxButton(box);
                return true;
            case UI_Giveaways page:
                button = GiveawaysButton(page);
                return true;
            default:
                return false;
        }
    }

    private Button? GiftBoxButton(UI_GiftBox box)
    {
        if (box.Revealing)
        {
            return null;
        }

        if (box.RewardPageShown)
        {
            return box.ClaimButton;
        }

        // Most players open another box for an ad now and then and go on after two or three.
        var wantMore = box.mOpenNum == 0 || (box.mOpenNum < UI_GiftBox.BoxCount && !policy.StopOpeningGiftBoxes.Roll(random));
        if (wantMore)
        {
            for (var i = 0; i < UI_GiftBox.BoxCount; i++)
            {
                if (box.IsBoxOpen(i))
                {
                    continue;
                }

                var button = box.BoxButton(i).GameObject.ActiveInHierarchy ? box.BoxButton(i) : box.BoxAdButton(i);
                if (button.GameObject.ActiveInHierarchy)
                {
                    GiftBoxesOpened++;
                    return button;
                }
            }
        }

        return box.ContinueButton.GameObject.ActiveInHierarchy ? box.ContinueButton : null;
    }

    private Button? GiveawaysButton(UI_Giveaways page)
    {
        if (page.Spinning)
        {
            return null;
        }

        if (spinsThisVisit < SpinsPerVisit && (spinsThisVisit == 0 || policy.SpinAgain.Roll(random)))
        {
            spinsThisVisit++;
            GiveawaysSpins++;
            return page.SpinButton;
        }

        return page.BackButton;
    }
}
