using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The merge panel's second mode, the falling-ball game: the mode button switches between the board and the
/// ball container (remembered in the player record), and each mode keeps its own game while the other plays.
/// </summary>
public sealed partial class UI_Game_Merge
{
    public const string ModeButtonPath = "Top/modeBtn";
    public const string BallBestPath = "Top/ballBest";
    public const string BallNextPath = "Top/score/ballNext";
    public const string BallTipPath = GameController.BallCorePath + "/tip";

    // The game each mode left when the player switched to the other one.
    private readonly ModeGame boardGame = new();
    private readonly ModeGame ballGame = new();

    private GameObject mBoardCore = null!;
    private GameObject mBallCore = null!;
    private GameObject mLives = null!;
    private GameObject mScoreChip = null!;
    private GameObject mBallBest = null!;
    private Text mBallBestText = null!;
    private GameObject mBallNext = null!;
    private Image mBallNextImage = null!;
    private Text mBallNextLabel = null!;
    private Text mBallTip = null!;
    private Image mModeIcon = null!;
    private Text mModeText = null!;

    public Button mBtnMode { get; private set; } = null!;

    /// <summary>The ball container shows instead of the board.</summary>
    public bool InBallMode { get; private set; }

    /// <summary>The ball mode can be played: its settings loaded and its layer in the panel.</summary>
    public bool BallModeAvailable => GameConfigLoader.Instance.IsLoaded && GameController.Instance is { HasBallLayer: true };

    /// <summary>Switches to the ball game (true) or the board, remembered for the next start unless <paramref name="remember"/> is false. A refused switch says why.</summary>
    public bool SetBallMode(bool balls, bool remember = true)
    {
        if (balls == InBallMode)
        {
            return true;
        }

        if (balls && !BallModeAvailable)
        {
            MainController.ShowTip(MainController.GetText(TextKey.Ball_Unavailable), 1.5f);
            return false;
        }

        // A game over waits for its popup, and a board turn finishes first.
        if (GameController.Instance is { isFail: true } || Turn.InTurn || HammerArmed)
        {
            return false;
        }

        var data = PlayerDataManager.Instance.Data;
        if (data is not null)
        {
            (InBallMode ? ballGame : boardGame).Leave(data);
        }

        InBallMode = balls;
        if (data is not null)
        {
            if (remember)
            {
                data.PlayBalls = balls;
            }

            var entering = balls ? ballGame : boardGame;
            if (!entering.Enter(data))
            {
                StartCountingGame(data);
            }
        }

        ShowMode();
        if (balls)
        {
            GameController.Instance?.FitBallLayer();
            Hooks.HideGuide();
            if (GameController.Instance is { } controller && controller.currentBall is null && controller.BallList().Count == 0 && !ballGame.Started)
            {
                controller.NewBallGame();
            }

            ballGame.Started = true;
        }
        else if (data is { GuideStep: < 3 } && !HammerArmed)
        {
            Hooks.OpenGuide(data.GuideStep);
        }

        RefreshScore();
        RefreshBallHeader();
        return true;
    }

    /// <summary>The best ball score and the next ball's preview on the header.</summary>
    public void RefreshBallHeader()
    {
        if (!InBallMode)
        {
            return;
        }

        var data = PlayerDataManager.Instance.Data;
        mBallBestText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1:N0}", MainController.GetText(TextKey.Ball_Best), data?.BallBestScore ?? 0);
        var next = GameController.Instance?.nextNum ?? 0;
        mBallNextImage.Sprite = next == 0 ? null : SpriteLoader.GetSprite(AtlasNames.GameBall, BallArt.SpriteName(next));
        mBallNextImage.GameObject.SetActive(next != 0);
    }

    /// <summary>In the ball game a hammer is a bomb: it flies from the hammer button into the container and clears the smallest balls.</summary>
    private void DropBomb()
    {
        if (GameController.Instance is not { ballPoolRT: { } pool } controller || controller.isBombing || controller.isFail)
        {
            return;
        }

        var from = pool.InverseTransformPoint(new System.Numerics.Vector2(mBtnItemHammer.Transform.Position.X, mBtnItemHammer.Transform.Position.Y));
        if (controller.DropBomb(from) is null)
        {
            return;
        }

        PlayerDataManager.Instance.AddReward(Reward.Hammer, -1, true);
        GameServices.Analytics.TrackUseItem(HammerItemName);
    }

    /// <summary>A new player learns the board first: the mode button shows once the board's guide is done (or in the ball game).</summary>
    private void RefreshModeButton()
    {
        var show = InBallMode || (PlayerDataManager.Instance.Data?.GuideStep ?? 3) >= 3;
        if (mBtnMode.GameObject.ActiveSelf != show)
        {
            mBtnMode.GameObject.SetActive(show);
        }
    }

    private void BindBalls()
    {
        mBoardCore = NeedChild("center/GameCore");
        mBallCore = NeedChild(GameController.BallCorePath);
        mLives = NeedChild("Top/Lv");
        mScoreChip = NeedChild("Top/score/Image");
        mBallBest = NeedChild(BallBestPath);
        mBallBestText = Need<Text>(BallBestPath + "/Text");
        mBallNext = NeedChild(BallNextPath);
        mBallNextImage = Need<Image>(BallNextPath + "/Image");
        mBallNextLabel = Need<Text>(BallNextPath + "/label");
        mBallTip = Need<Text>(BallTipPath);
        mBtnMode = Need<Button>(ModeButtonPath);
        mModeIcon = Need<Image>(ModeButtonPath + "/icon");
        mModeText = Need<Text>(ModeButtonPath + "/Text");
        mBtnMode.AddClick(() => SetBallMode(!InBallMode));

        if (GameController.Instance is { } controller && GameConfigLoader.Instance.IsLoaded)
        {
            controller.BindBallLayer(mBallCore.Transform);
        }

        ShowMode();
    }

    /// <summary>The mode the player left last time, or the one this run asks for (the host's "--scene").</summary>
    private void StartInChosenMode()
    {
        var scene = EngineLoop.Current?.Services.Get<StartScene>();
        var wanted = scene?.Balls ?? PlayerDataManager.Instance.Data?.PlayBalls ?? false;
        if (wanted && !SetBallMode(true, remember: scene is null))
        {
            Logger.LogWarning("the ball mode is unavailable; the board opens instead");
        }
    }

    private void ShowMode()
    {
        mBoardCore.SetActive(!InBallMode);
        mBallCore.SetActive(InBallMode);
        mLives.SetActive(!InBallMode);
        mScoreChip.SetActive(!InBallMode);
        mBallBest.SetActive(InBallMode);
        mBallNext.SetActive(InBallMode);
        mModeIcon.Sprite = SpriteLoader.GetSprite(AtlasNames.GameBall, InBallMode ? "board_mode_icon" : "ball_mode_icon");
        mModeText.Value = MainController.GetText(InBallMode ? TextKey.Board_Mode : TextKey.Ball_Mode);
        mBallNextLabel.Value = MainController.GetText(TextKey.Ball_Next);
        mBallTip.Value = MainController.GetText(TextKey.Ball_TapToDrop);
        RefreshModeButton();
    }

    /// <summary>What a mode's game had earned when the player switched away, so it counts on from there when they come back.</summary>
    private sealed class ModeGame
    {
        private bool saved;
        private int score;
        private int earnedScore;
        private int earnedGold;
        private int earnedCash;
        private int maxNum;

        public bool Started { get; set; }

        public void Leave(GameData data)
        {
            saved = true;
            score = data.GameCurScore;
            earnedScore = data.GameAllScore - data.oldScoreAllTemp;
            earnedGold = data.Gold - data.oldGoldTemp;
            earnedCash = data.CommonCash - data.oldCashTemp;
            maxNum = data.GameCurMergeMaxNum;
        }

        /// <summary>False when this mode has no game to go back to.</summary>
        public bool Enter(GameData data)
        {
            if (!saved)
            {
                return false;
            }

            data.GameCurScore = score;
            data.oldScoreAllTemp = data.GameAllScore - earnedScore;
            data.oldGoldTemp = data.Gold - earnedGold;
            data.oldCashTemp = data.CommonCash - earnedCash;
            data.GameCurMergeMaxNum = maxNum;
            return true;
        }
    }
}
