namespace Zimvale.Game;

/// <summary>The state of the running game that panels ask about: pause and the first guide steps.</summary>
public sealed class GameSession : Singleton<GameSession>
{
    /// <summary>Set when the cash button opens a payout page; nothing clears it.</summary>
    public static bool isPause
    {
        get => Instance.PausedByPayout;
        set => Instance.PausedByPayout = value;
    }

    public GameStatus GameState { get; set; } = GameStatus.None;

    private bool PausedByPayout { get; set; }

    public static bool IsPause => isPause || MainController.IsPopupShowing;

    public static bool isGuideStep1 => PlayerDataManager.Instance.Data?.GuideStep == 0;

    public static bool isGuideStep2 => PlayerDataManager.Instance.Data?.GuideStep == 1;

    public static bool isGuideStep3 => PlayerDataManager.Instance.Data?.GuideStep == 2;
}
