using System.Numerics;

namespace Zimvale.Game;

/// <summary>The one place that changes a balance of the player record, and the balance query.</summary>
public sealed partial class PlayerDataManager
{
    /// <summary>The guide step that points at the gift-card payout button (raised on the first gift-card reward).</summary>
    public const int CashoutAmazonGuideStep = 4;

    public const int MaxKeys = 3;

    /// <summary>
    /// Adds <paramref name="value"/> (negative to spend) to the balance of the kind. With
    /// <paramref name="updateText"/> the balance labels hear of it at once; a flight raises that event itself
    /// when its first icon lands. Nothing is saved here.
    /// </summary>
    public void AddReward(Reward rewardtype, int value, bool updateText)
    {
        var data = Data;
        if (data is null)
        {
            Logger.LogError("AddReward before the player record is loaded: " + rewardtype);
            return;
        }

        if (value < 0)
        {
            // Spending is not a loss of what this game earned: the game-over figures count from that much lower.
            CountSpending(data, rewardtype, value);
        }

        switch (rewardtype)
        {
            case Reward.Gold:
                data.Gold = Saturating.Add(data.Gold, value);
                GameServices.CashOutTasks.RefreshGoldTasks();
                if (updateText)
                {
                    EventCenter.Send(new GoldChangedEvent());
                }

                break;
            case Reward.Cash:
                Cash = Saturating.Add(data.CommonCash, value);
                GameServices.CashOutTasks.RefreshCashTasks();
                if (updateText)
                {
                    EventCenter.Send(new CashChangedEvent());
                }

                break;
            case Reward.Key:
                data.Key = Math.Clamp(Saturating.Add(data.Key, value), 0, MaxKeys);
                if (updateText)
                {
                    EventCenter.Send(new KeyChangedEvent());
                }

                break;
            case Reward.Amazon:
                data.CommonAmazon = Saturating.Add(data.CommonAmazon, value);
                GameServices.CashOutTasks.RefreshAmazonTasks();
                if (updateText)
                {
                    EventCenter.Send(new AmazonChangedEvent());
                }

                if (!data.FirstGetAmazon)
                {
                    EventCenter.Send(new GuideEvent { guideType = CashoutAmazonGuideStep });
                }

                break;
            case >= Reward.Macbook and <= Reward.CashCard:
                data.FragmentNums[rewardtype - Reward.Macbook] = Saturating.Add(data.FragmentNums[rewardtype - Reward.Macbook], value);
                EventCenter.Send(new FragmentChangedEvent());
                break;
            case Reward.Gem:
                data.Gem = Saturating.Add(data.Gem, value);
                break;
            case Reward.GameLevel:
                data.GameLevel = Saturating.Add(data.GameLevel, value);
                break;
            case Reward.GameAllScore:
                data.GameAllScore = Saturating.Add(data.GameAllScore, value);
                break;
            case Reward.Hammer:
                data.Hammer = Saturating.Add(data.Hammer, value);
                if (updateText)
                {
                    EventCenter.Send(new HammerChangedEvent());
                }

                break;
            default:
                // Empty and Giveaways hold no balance of their own.
                break;
        }
    }

    private static void CountSpending(GameData data, Reward rewardtype, int spent)
    {
        if (rewardtype == Reward.Gold)
        {
            data.oldGoldTemp = (int)Math.Max(int.MinValue, (long)data.oldGoldTemp + spent);
        }
        else if (rewardtype == Reward.Cash)
        {
            data.oldCashTemp = (int)Math.Max(int.MinValue, (long)data.oldCashTemp + spent);
        }
    }

    /// <summary>
    /// Grants with flying icons from <paramref name="fromP"/> (world position) for the kinds that have a balance
    /// display; the flight records the balance before the add, so labels count up from it as the icons land.
    /// </summary>
    public void AddRewardWithFly(Reward rewardtype, int value, Vector3 fromP)
    {
        if (!Flies(rewardtype))
        {
            AddReward(rewardtype, value, updateText: true);
            return;
        }

        var flying = FlyIconManager.Instance.Fly(rewardtype, value, fromP);

        // When nothing flies (no target, nothing to show) the labels are told at once instead of never.
        AddReward(rewardtype, value, updateText: !flying);
    }

    /// <summary>The balance of a kind; Giveaways counts every fragment; kinds without a counted balance are 0.</summary>
    public int GetRewardCount(Reward rewardtype)
    {
        var data = Data;
        if (data is null)
        {
            return 0;
        }

        switch (rewardtype)
        {
            case Reward.Gold:
                return data.Gold;
            case Reward.Cash:
                return data.CommonCash;
            case Reward.Key:
                return data.Key;
            case Reward.Amazon:
                return data.CommonAmazon;
            case >= Reward.Macbook and <= Reward.CashCard:
                return data.FragmentNums[rewardtype - Reward.Macbook];
            case Reward.Gem:
                return data.Gem;
            case Reward.Giveaways:
                var sum = 0;
                foreach (var n in data.FragmentNums)
                {
                    sum += n;
                }

                return sum;
            default:
                return 0;
        }
    }

    /// <summary>Kinds with a balance display that icons fly to.</summary>
    public static bool Flies(Reward rewardtype) => rewardtype is >= Reward.Gold and <= Reward.Gem or Reward.Hammer;
}
