using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// How the bot meets the claim popups: it mostly takes the ad offer (five times the cash, more fragments, the
/// multiplier spin) and now and then declines, then waits while the popup counts and grants.
/// </summary>
public sealed partial class AutoplayBot
{

    public int ClaimPopupsSeen { get; private set; }

    public int ClaimPopupsDeclined { get; private set; }

    private ClaimPopup? lastClaim;
    private bool lastClaimGranting;

    // Handled (true) for every claim popup; the button is null while it counts or plays on its own.
    private bool TryClaimPopupButton(UIView popup, out Button? button)
    {
        button = null;
        if (popup is not ClaimPopup claim)
        {
            return false;
        }

        // A panel is reused: a new opening is a new panel or the same one no longer granting after it was.
        if (!ReferenceEquals(claim, lastClaim) || (lastClaimGranting && !claim.Granting))
        {
            ClaimPopupsSeen++;
            lastClaim = claim;
        }

        lastClaimGranting = claim.Granting;
        if (claim.Granting)
        {
            return true;
        }

        var decline = policy.DeclineClaim.Roll(random);
        button = popup switch
        {
            UI_GetCash cash => cash.GrantsOutright || !decline ? cash.ClaimButton : Usable(cash.NoThanksButton) ?? Usable(cash.CloseButton) ?? cash.ClaimButton,
            UI_GetReward reward => decline ? reward.CloseButton : reward.ClaimButton,
            UI_MultiplicityReward multiplier => decline ? Usable(multiplier.CloseButton) ?? multiplier.MoreButton : multiplier.MoreButton,
            _ => null,
        };
        button = Usable(button);
        if (button is not null && decline && button.GameObject.Name != "ClaimButton" && button.GameObject.Name != "GetMoreBtn")
        {
            ClaimPopupsDeclined++;
        }

        return true;
    }

    // The cash-out guide that the first cash or gift-card claim starts: a player taps where the hand points.
    private GameObject? CashOutGuideArea() =>
        UIManager.Instance.GetPanel<UI_Guide>() is { GameObject.ActiveInHierarchy: true, Step: >= (int)GuideStep.Cashout_Cash } guide
            ? guide.ClickArea.GameObject
            : null;

    private static Button? Usable(Button? b) => b is { GameObject.ActiveInHierarchy: true, Interactable: true } ? b : null;
}
