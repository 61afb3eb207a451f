using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The falling-ball game's rules of landing, bubble balls and their rewards, and its end.</summary>
public sealed partial class GameManager
{
    public const string RoleCard = "RoleCard";

    private int[] bubbleWeights = [];

    /// <summary>A fired ball touched something for the first time: the next ball waits, and every 5 to 7 landings a bubble ball drops in.</summary>
    public void BallLanded()
    {
        var controller = GameController.Instance;
        controller?.SpawnNextBall();
        GameCombeNum = 0;
        if (goldBallTimes == 0)
        {
            giftBallMaxTimes = Random.Range(GameTuning.BubbleEveryMin, GameTuning.BubbleEveryMax);
        }

        goldBallTimes++;
        if (goldBallTimes >= giftBallMaxTimes)
        {
            goldBallTimes = 0;
            if (PickBubbleNum() is var bubble and < 0)
            {
                controller?.SpawnBubbleBall(bubble);
            }
        }
    }

    /// <summary>
    /// The bubble of the next bubble ball: a reward row counted as due at this bubble number wins outright (the last
    /// such row), else a weighted pick; rows outside the mode, at their holding cap or "RoleCard" weigh nothing.
    /// 0 when no row can be given.
    /// </summary>
    public int PickBubbleNum()
    {
        var rows = MainController.GetRecordList<GameBlackRewards_Record>();
        if (rows is null || rows.Count == 0 || PlayerDataManager.Instance.Data is not { } data)
        {
            return 0;
        }

        data.GameRandomBlockCount++;
        if (bubbleWeights.Length != rows.Count)
        {
            bubbleWeights = new int[rows.Count];
        }

        var packB = MainController.IsPackB;
        var outright = -1;
        var sum = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var w = r.Weight;
            if ((!packB && r.AP == 0) || r.Name == RoleCard)
            {
                w = 0;
            }
            else if (r.Limit > 0 && PlayerDataManager.Instance.GetRewardCount(MoneyFormat.ParseReward(r.Name)) >= r.Limit)
            {
                w = 0;
            }

            bubbleWeights[i] = Math.Max(0, w);
            sum += bubbleWeights[i];
            if (bubbleWeights[i] > 0 && r.BlackBox == data.GameRandomBlockCount)
            {
                outright = i;
            }
        }

        if (outright < 0 && sum <= 0)
        {
            Logger.Log("no bubble reward can be given now; this bubble ball is left out");
            return 0;
        }

        var chosen = outright >= 0 ? outright : AppUtil.WeightedIndex(bubbleWeights);
        return BubbleNum(rows[chosen].Name);
    }

    /// <summary>What a collected bubble gives: gold through its claim popup, a key that flies from the bubble, a giveaways spin; the rest nothing.</summary>
    public void GiveBubbleReward(int num, Vector3 worldPos)
    {
        switch (num)
        {
            case BallArt.BubbleGold:
                GiveBubbleGold();
                break;
            case BallArt.BubbleKey:
                PlayerDataManager.Instance.AddRewardWithFly(Reward.Key, 1, worldPos);
                break;
            case BallArt.BubbleGiveaways:
                AppUtil.ShowRewardPopup(Reward.Giveaways, 1, RewardSource.MainMenu);
                break;
        }
    }

    /// <summary>The gold of a bubble: a whole number in the "Gold" row's range (or rolled, when its Min is negative), offered with the ×20 popup.</summary>
    public void GiveBubbleGold()
    {
        if (MainController.GetRecord<GameBlackRewards_Record>(nameof(Reward.Gold)) is not { } row)
        {
            Logger.LogError("GameBlackRewards has no \"Gold\" row; the bubble's gold is left out");
            return;
        }

        var amount = row.Min < 0 ? AppUtil.RollRewardNum(nameof(Reward.Gold)) : Random.Range(row.Min, row.Max + 1);
        AppUtil.ShowRewardPopup(Reward.Gold, amount, RewardSource.GamePlay, GameTuning.BubbleGoldRate);
    }

    /// <summary>A ball rested above the line: the game ends through the game-over popup, like the board's.</summary>
    public void BallGameOver(int largestBall)
    {
        if (GameController.Instance is { isFail: true })
        {
            return;
        }

        if (PlayerDataManager.Instance.Data is { } data)
        {
            data.GameCurMergeMaxNum = largestBall;
        }

        GameController.Instance?.SetFail();
        ShowGameOver();
    }

    /// <summary>The bubble a reward row of the given name gives: "Gold" −2, "Cash" −5, "Key" −4, "Giveaways" −6, "Amazon" −7, any other −2.</summary>
    public static int BubbleNum(string name) => name switch
    {
        "Cash" => BallArt.BubbleCash,
        "Key" => BallArt.BubbleKey,
        "Giveaways" => BallArt.BubbleGiveaways,
        "Amazon" => BallArt.BubbleAmazon,
        _ => BallArt.BubbleGold,
    };

    /// <summary>The landing counters of a ball game that starts.</summary>
    public void ResetBallGame()
    {
        goldBallTimes = 0;
        giftBallMaxTimes = 0;
        GameCombeNum = 0;
    }
}
