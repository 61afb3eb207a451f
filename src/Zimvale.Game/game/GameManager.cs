using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The merge game's score and rewards of play, and where a game ends, restarts or goes on; attached to the
/// root object at start. The panel and the board only report what happened; the rules live here.
/// </summary>
public sealed partial class GameManager : MonoSingleton<GameManager>
{
    public const string SaveMoneyDirect = "直接领";

    private static readonly int[] BaseScore = [0, 1000, 1000, 1000, 3000, 3000, 3000, 5000, 5000, 5000, 10000];
    private static readonly int[] ExtraScore = [0, 250, 250, 250, 300, 300, 300, 500, 500, 500, 1000];

    // The wheel's opening message (opened from a merge), boxed once rather than at every high merge.
    private static readonly object WheelFromMerge = 1;

    // Sent after every scored merge; one object, its field set afresh each time.
    private readonly ScoreAddedEvent scoreAdded = new();

    // Kept for the falling-ball layer; nothing on the board reads them.
    public int GameCombeNum { get; set; }

    public bool canUpLevel { get; set; } = true;

    public float goldBallTime { get; set; }

    public float keyBallTime { get; set; }

    public int giftBallMaxTimes { get; set; }

    public int goldBallTimes { get; set; }

    public int giftBallTimes { get; set; }

    public int keyBallTimes { get; set; }

    public int ten { get; set; } = 11;

    /// <summary>The score of a merged group of <paramref name="size"/> chips of <paramref name="level"/> (any other level: 0).</summary>
    public static int ScoreGroup(int level, int size)
    {
        if (level is < 1 or > MergeBoard.MaxLevel)
        {
            return 0;
        }

        return BaseScore[level] + (ExtraScore[level] * (size - 3));
    }

    /// <summary>No big reward popup is pending or showing.</summary>
    public static bool NoBigPopupPending => !MainController.GiftBoxToShow && !MainController.DrawBoxToShow && !MainController.GameWheelToShow;

    /// <summary>Counts a merge's score and hands out what it earns: a key, the gift box, the bonus of gold or cash.</summary>
    public void AddScore(int score, Vector3 worldPos, Vector3 localPos)
    {
        if (GameController.Instance is { isFail: true } || PlayerDataManager.Instance.Data is not { } data)
        {
            return;
        }

        var mgr = PlayerDataManager.Instance;
        data.GameCurScore = Saturating.Add(data.GameCurScore, score);
        if (score is >= GameTuning.KeyScoreMin and < GameTuning.KeyScoreMax && data.NewPlayerSteps <= 0 && NoBigPopupPending)
        {
            mgr.AddRewardWithFly(Reward.Key, 1, Vector3.Zero);
        }

        if (score >= GameTuning.GiftBoxScore && NoBigPopupPending && data.NewPlayerSteps <= 0)
        {
            RewardPanels.Open(GamePanel.UI_GiftBox, null, delay: true);
        }

        mgr.AddReward(Reward.GameAllScore, score, true);
        if (MainController.IsPackB && Random.Range(0, 100) < GameTuning.MergeCashChance)
        {
            mgr.AddRewardWithFly(Reward.Cash, GameTuning.MergeBonusCash, worldPos);
            GameServices.Analytics.TrackSaveMoney(SaveMoneyDirect);
        }
        else
        {
            mgr.AddRewardWithFly(Reward.Gold, GameTuning.MergeBonusGold, worldPos);
        }

        scoreAdded.addScore = 0;
        EventCenter.Send(scoreAdded);
        MainController.Haptic();
    }

    /// <summary>A merge rose past level 5: the game wheel, once the new-player steps are used up and nothing else is pending.</summary>
    public void TriggerGameWheel()
    {
        if ((PlayerDataManager.Instance.Data?.NewPlayerSteps ?? 1) <= 0 && NoBigPopupPending)
        {
            MainController.OpenPanel<UI_Game_Wheel>(WheelFromMerge, delay: true);
        }
    }

    /// <summary>The lives are gone: record the highest chip, stop scoring, show the game-over popup.</summary>
    public void GameOver(int maxLevel)
    {
        if (PlayerDataManager.Instance.Data is { } data)
        {
            data.GameCurMergeMaxNum = maxLevel;
        }

        GameController.Instance?.SetFail();
        ShowGameOver();
    }

    /// <summary>Outside the cash mode (or with a full key bar, or once rated) the popup opens at once; else the rate-us popup goes first.</summary>
    public void ShowGameOver()
    {
        var data = PlayerDataManager.Instance.Data;
        if (!MainController.IsPackB || (data?.Key ?? 0) > 2 || (data?.isOpenGoodReputation ?? false))
        {
            MainController.OpenPanel<UI_GameOver>();
            return;
        }

        RewardPanels.Open(GamePanel.UI_RateUs, null, delay: false);
        MainController.OpenPanel<UI_GameOver>(delay: true);
    }

    /// <summary>A new board; scoring is on again and the game can be continued once more.</summary>
    public void RestartGame()
    {
        (MainController.mUIGame as UI_Game_Merge)?.CreateChips();
        GameController.Instance?.ClearFail();
        if (PlayerDataManager.Instance.Data is { } data)
        {
            data.GameIsCanContinue = true;
        }
    }

    /// <summary>Scoring is on again; the board, lives and score stay as they are.</summary>
    public void ContinueGame() => GameController.Instance?.ClearFail();

    /// <summary>The n-th merge of a turn: the first, the second, then every further one.</summary>
    public static string ComboClip(int n) => n switch
    {
        1 => AudioNames.GameCombo1,
        2 => AudioNames.GameCombo2,
        _ => AudioNames.GameCombo3,
    };

    public void PlayComboSound(int n) => MainController.PlaySound(ComboClip(n));

    public void GiveCashChipReward() => AppUtil.ShowRewardPopup(Reward.Cash, AppUtil.RollRewardNum("Cash"), RewardSource.MainMenu);

    public void GiveAmazonChipReward() => AppUtil.ShowRewardPopup(Reward.Amazon, AppUtil.RollRewardNum("Amazon"), RewardSource.MainMenu);

    private static GameRandom Random => EngineLoop.RequireCurrent().Random;
}
