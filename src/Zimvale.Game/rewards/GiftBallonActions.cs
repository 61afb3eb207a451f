namespace Zimvale.Game;

/// <summary>
/// The balloon's prize goes to the claim popups: keys (and cash outside the cash mode) are granted without a
/// choice, everything else through the popup of its kind; then the giveaways page opens.
/// </summary>
public sealed class GiftBallonActions : IGiftBallonActions
{
    /// <summary>The popup a drawn row opens, or null when its kind opens none.</summary>
    public static RewardPopupRequest? RoutePrize(GiftBallon_Record row)
    {
        var kind = MoneyFormat.ParseReward(row.Name);

        // A negative amount is rolled on every path; granted as it stands it would take the balance away.
        var amount = row.Num < 0 ? AppUtil.RollRewardNum(row.Name) : row.Num;
        if ((kind == Reward.Cash && !MainController.IsPackB) || kind == Reward.Key)
        {
            return AppUtil.RouteAutoGet(kind, amount);
        }

        return AppUtil.RouteRewardPopup(kind, amount, RewardSource.FlyBalloon);
    }

    public void GrantPrize(GiftBallon_Record row)
    {
        var request = RoutePrize(row);
        if (request is not null)
        {
            RewardPanels.Open(request);
        }
    }

    /// <summary>Opens the giveaways page, unless it is open already (a second copy on its layer would hide the first).</summary>
    public void OpenGiveawaysPage()
    {
        if (!UIManager.Instance.IsOpenOrQueued(GamePanel.UI_Giveaways))
        {
            RewardPanels.Open(GamePanel.UI_Giveaways, null, delay: false);
        }
    }
}
