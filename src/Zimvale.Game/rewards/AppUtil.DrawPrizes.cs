using System.Numerics;

namespace Zimvale.Game;

/// <summary>How a lucky draw hands over a prize it won.</summary>
public static partial class AppUtil
{
    /// <summary>
    /// Opens the prize's claim popup above the draw and returns true; the draw goes on when the popup closes.
    /// A prize without a popup (gems, a hammer without a multiplier) or whose popup cannot open is paid at
    /// once with its flying icons from <paramref name="from"/>, and a popup that queues behind the draw pays
    /// when it shows: both return false, and the draw goes on by itself.
    /// </summary>
    public static bool ShowDrawPrize(Reward rewardType, int rewardNum, RewardSource openBy, int rate, Vector3 from)
    {
        var request = RouteRewardPopup(rewardType, rewardNum, openBy, rate);
        if (request is not null)
        {
            if (RewardPanels.Open(request) is not null)
            {
                return true;
            }

            if (UIManager.Instance.IsOpenOrQueued(request.Panel))
            {
                return false;
            }

            Logger.LogError(request.Panel + " did not open; the prize is paid without it");
        }

        PlayerDataManager.Instance.AddRewardWithFly(rewardType, rewardNum, from);
        return false;
    }
}
