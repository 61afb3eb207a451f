namespace Zimvale.Game;

/// <summary>
/// The balloon's prize goes to the claim popups: keys (and cash outside the cash mode) are granted without a
/// choice, everything else through the popup of its kind; then the giveaways page opens.
/// </summary>
public sealed class GiftBallonActions : IGiftBallonActions
{
    public void GrantPrize(GiftBallon_Record row)
    {
        var kind = MoneyFormat.ParseReward(row.Name);
        if (kind == Reward.Cash && !MainController.IsPackB)
        {
            AppUtil.ShowAutoGet(Reward.Cash, row.Num);
            return;
        }

        if (kind == Reward.Key)
        {
            AppUtil.ShowAutoGet(Reward.Key, row.Num);
            return;
        }

        var amount = row.Num < 0 ? AppUtil.RollRewardNum(row.Name) : row.Num;
        AppUtil.ShowRewardPopup(kind, amount, RewardSource.FlyBalloon);
    }

    public void OpenGiveawaysPage() => RewardPanels.Open(RewardPanels.UI_Giveaways, null, delay: false);
}
