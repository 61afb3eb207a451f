namespace Zimvale.Game;

/// <summary>
/// The one persisted player record. Field order is the order of the stored JSON. A new object has every
/// value zero except <see cref="NewPlayerSteps"/>, so a stored record that lacks that key still reads 12;
/// the start values of a new player come from <see cref="PlayerDataManager.CreateNewData"/>.
/// </summary>
public sealed partial class GameData
{
    public DateTime RegisterTime;
    public DateTime LastLoginTime;
    public DateTime LastRefreshDataTime;
    public string ADID = null!;
    public int CommonCash;
    public int CommonAmazon;
    public int GameLevel;
    public int GameAllScore;
    public int GameBestScore;
    public int GameRandomBlockCount;
    public int SpecialGiftCount;
    public int Hammer;
    public int Gold;
    public int Gem;
    public int GetMoreKeysTimes;
    public int Key;
    public int TotalOpenBoxTimes;
    public int TotalOpenFourBoxTimes;
    public int PlayWheelTimes;
    public int GiveawaysPlayCount;
    public int GiveawaysToken;
    public DateTime GiveawaysRefreshTime;
    public List<bool> GiveawaysFirstGet = null!;
    public List<int> FragmentNums = null!;
    public int LoginDay;
    public int WatchAdTimes;
    public int WatchAdTimesOutNewPlayerCash;
    public int WatchAdTimesOutNewPlayerAmazon;
    public List<string> CashOutInfos = null!;
    public int CurCashCashOutType;
    public DateTime NewPlayerActiveEndTime;
    public int GuideStep;
    public bool FirstGetCash;
    public bool FirstGetAmazon;
    public int CompleteGameTimes;
    public bool IsLockTask;
    public bool IsLockGiveaways;
    public int PlayGameTimes;
    public int PlayShootTimes;
    public int ClearUpTimes;
    public int GameCurScore;
    public int GameCurMergeCount;
    public int GameCurMergeMaxNum;
    public bool GameIsCanContinue;
    public int GameCurScoreGift;
    public int oldGoldTemp;
    public int oldCashTemp;
    public int oldScoreAllTemp;
    public int WheelPlayCount;
    public int TotalOpenGiftboxTimes;
    public bool HasFbReward;
    public int NewPlayerSteps = 12;
    public bool isOpenGoodReputation;

    /// <summary>The merge panel shows the falling-ball game (the mode the player left).</summary>
    public bool PlayBalls;

    /// <summary>The best score of a falling-ball game.</summary>
    public int BallBestScore;
}
