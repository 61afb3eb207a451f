using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The merge panel, the main screen: created once and never destroyed, under every other panel. Holds the
/// board and its turn cycle, the header of balances, score, lives and keys, and the bottom bar of buttons.
/// </summary>
public sealed partial class UI_Game_Merge : UIView
{
    public const string ChipItemPath = "center/GameCore/Container/ChipItem";
    public const string ContainerPath = "center/GameCore/Container";
    public const string InputLayerPath = "center/GameCore/InputLayer";
    public const string BannerPlacement = "首页展示";
    public const string HammerAdPlacement = "游戏获取锤子道具";
    public const string HammerItemName = "炸弹";
    public const float LightTurnTime = 4f;

    private GameData? standIn;
    private InputController input = null!;

    public ChipItem ChipItemPrefab { get; private set; } = null!;

    public Transform ChipContainerRoot { get; private set; } = null!;

    /// <summary>The lives bar fill.</summary>
    public Image LifeLoading { get; private set; } = null!;

    /// <summary>Shows the highest chip level of the play area.</summary>
    public Image mScoreBlock { get; private set; } = null!;

    public MergeBoard Board { get; private set; } = null!;

    public BoardTurnCycle Turn { get; private set; } = null!;

    public IBoardHooks Hooks { get; set; } = null!;

    public int nCurLife => Turn.nCurLife;

    /// <summary>The hammer is armed: every chip shows its overlay and the board takes no swipes.</summary>
    public bool HammerArmed { get; private set; }

    // Per-game counters of the panel.
    public int mergeCount { get; set; }

    public int addScoreNum { get; set; }

    public int scoreGift { get; set; }

    public bool isEatReward { get; set; }

    public override void BindControls()
    {
        GameObject.GetOrAddComponent<BoardHint>();
        Layer = UILayer.BackgroundLayer;
        NeedAnim = false;
        MainController.mUIGame = this;
        ChipItemPrefab = Need<ChipItem>(ChipItemPath);
        ChipContainerRoot = NeedChild(ContainerPath).Transform;
        LifeLoading = Need<Image>("Top/Lv/ProgressBGImage/LifeLoading");
        mScoreBlock = Need<Image>("Top/score/Image/Image");
        input = Need<InputController>(InputLayerPath);
        var controller = Need<GameController>("center/GameCore");

        var loop = GameObject.Loop ?? EngineLoop.RequireCurrent();
        Board = new MergeBoard(loop.Random) { Views = new ChipViews() };
        Hooks = new MergePanelHooks(this);
        Turn = new BoardTurnCycle(Board, new TweenBoardMotion(), new HooksRelay(this), (IBoardInput?)input ?? new NoInput(), loop.Random, PlayerOrStandIn);
        if (controller is not null)
        {
            controller.gameMerge = this;
            controller.HitTest = new PhysicsChipHitTest(loop);
        }

        CreateChips();
        BindBalls();
        BindBottomBar();
        BindHeaderAndButtons();
        AdGate.ShowBanner(BannerPlacement);

        // The start-up board is a new game too: what a game earned counts from here, not from the last session.
        if (PlayerDataManager.Instance.Data is { } data)
        {
            StartCountingGame(data);
        }

        StartInChosenMode();
    }

    public override void OnShow(object? msg)
    {
        var bg = Transform.Find("imgBg");
        if (bg is not null)
        {
            var scale = RectTransform.Size.Y / 1920f;
            bg.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (PlayerDataManager.Instance.Data is { } data)
        {
            data.GameCurScore = 0;
        }

        RefreshBalances();
        RefreshKeys();
        RegisterEvents();
        if (InBallMode)
        {
            // Only now does the panel stand on the canvas, where the walls take their size.
            GameController.Instance?.FitBallLayer();
        }

        TimerHub.Instance.AddTimer(Transform, 1f, 0, everySecond ??= EverySecond, 0f);
        RefreshGiveawaysBadge();
        ResetForNewGame();

        // The balloon comes round every two minutes for as long as the panel lives.
        TimerHub.Instance.AddTimer(this, GameTuning.GiftBallonInterval, 0, showBalloon ??= ShowBalloon, GameTuning.GiftBallonInterval);
    }

    public override void OnHide()
    {
        UnregisterEvents();
        TimerHub.Instance.RemoveTimer(Transform);
        TimerHub.Instance.RemoveTimer(this);
    }

    /// <summary>A new board over the same 50 chip objects (made the first time).</summary>
    public void CreateChips()
    {
        if (HammerArmed)
        {
            SetAllChipBomeEnable(false);
        }

        Turn.CreateChips(MakeView);

        // The busiest cascade takes its tweens from the pool, and the praise of a big turn (rare: six merges or
        // more for the last) plays a clip already loaded.
        TweenManager.Of(GameObject.Loop ?? EngineLoop.RequireCurrent()).Reserve(TweenBoardMotion.PeakTweens, TweenBoardMotion.PeakSequences, MergeBoard.MaxFlightWaypoints);
        AudioManager.Instance.Preload(AudioNames.GameGreat, AudioNames.GameWonderful);
    }

    /// <summary>The score, the gift bar and the lives of a game that starts; combos and special chips cleared.</summary>
    public void ResetForNewGame()
    {
        RefreshScore();
        RefreshGiftBar();
        Turn.ResetForNewGame();
    }

    /// <summary>What the next game-over popup counts from, and the counters of the game that starts.</summary>
    private static void StartCountingGame(GameData data)
    {
        data.oldGoldTemp = data.Gold;
        data.oldCashTemp = data.CommonCash;
        data.oldScoreAllTemp = data.GameAllScore;
        data.GameCurScore = data.GameCurMergeCount = data.GameCurMergeMaxNum = data.GameCurScoreGift = 0;
    }

    /// <summary>A new game of the mode on screen: on the board full lives, counters cleared and a new board; in the ball game an empty container.</summary>
    public void NewGame()
    {
        if (PlayerDataManager.Instance.Data is { } data)
        {
            StartCountingGame(data);
        }

        if (InBallMode && GameController.Instance is { } balls)
        {
            RefreshScore();
            balls.NewBallGame();
            return;
        }

        mergeCount = 0;
        if (mGiftBar is not null)
        {
            mGiftBar.Size = 0f;
        }

        ResetForNewGame();
        if (GameManager.Instance is { } manager)
        {
            manager.RestartGame();
        }
        else
        {
            CreateChips();
            GameController.Instance?.ClearFail();
        }
    }

    /// <summary>A new game (0) or a continue of this one: the board, lives and score stay as they are.</summary>
    private void OnGameResume(GameResumeEvent? e)
    {
        if (e is { param: 0 })
        {
            NewGame();
        }
        else if (GameManager.Instance is { } manager)
        {
            manager.ContinueGame();
        }
        else
        {
            GameController.Instance?.ClearFail();
        }
    }

    public bool Swap(ChipData chip, int nDisX, int nDisY) => Turn.Swap(chip, nDisX, nDisY);

    public void CheckEliminate() => Turn.CheckEliminate();

    public void Collapse() => Turn.Collapse();

    public void ChangeLife(int value) => Turn.ChangeLife(value);

    public void TapCashChip(ChipData chip) => Turn.TapCashChip(chip);

    public void TapAmazonChip(ChipData chip) => Turn.TapAmazonChip(chip);

    public void AssignRandomLevel(ChipData chip) => Board.AssignRandomLevel(chip);

    public void RemoveChip(ChipData chip) => Board.RemoveChip(chip);

    public void Refill() => Board.Refill();

    public void RecomputeMaxLevel() => Board.RecomputeMaxLevel();

    public Vector2 PositionOf(ChipData chip) => MergeBoard.PositionOf(chip);

    /// <summary>Shows or hides the hammer overlay of every numbered chip of the play area; the board takes no swipes while it shows.</summary>
    public void SetAllChipBomeEnable(bool on)
    {
        HammerArmed = on;
        foreach (var chip in Board.AllChips)
        {
            if (MergeBoard.InPlayArea(chip.X, chip.Y))
            {
                chip.chipItem?.SetBombEnabled(on);
            }
        }

        mBtnUseHammer.GameObject.SetActive(on);
        input.SetInput(!on);
    }

    /// <summary>The hammer comes down on a chip: one hammer spent, the chip blown away, the board collapses 0.3 s later.</summary>
    public void BomeChipFromContainer(ChipData chip)
    {
        if (Turn.InTurn)
        {
            return;
        }

        var local = chip.chipItem is { } view ? new Vector2(view.RectTransform.LocalPosition.X, view.RectTransform.LocalPosition.Y) : MergeBoard.PositionOf(chip);
        if (PlayerDataManager.Instance.Data is { Hammer: > 0 })
        {
            PlayerDataManager.Instance.AddReward(Reward.Hammer, -1, true);
        }

        GameServices.Analytics.TrackUseItem(HammerItemName);
        SetAllChipBomeEnable(false);
        Turn.SmashChip(chip);
        GameController.Instance?.BombEffect(local);
    }

    public void RefreshMaxMerge()
    {
        var level = Board.nMaxLevel;
        if (mScoreBlock is not null && level is > 0 and <= MergeBoard.MaxLevel)
        {
            mScoreBlock.Sprite = SpriteLoader.GetSprite(AtlasNames.GameMerge, "q_", level);
        }
    }

    // The panel can be built before a player record exists (template checks); it then plays a fresh record.
    private GameData PlayerOrStandIn() => PlayerDataManager.Instance.Data ?? (standIn ??= new GameData());

    private void MakeView(ChipData chip)
    {
        if (ChipItemPrefab is null)
        {
            return;
        }

        var parent = ChipItemPrefab.Transform.Parent;
        var obj = ChipItemPrefab.GameObject.Clone(parent);
        obj.Name = "Chip";
        obj.Transform.LocalScale = Vector3.One;
        var view = obj.GetComponent<ChipItem>()!;
        view.Data = chip;
        view.BoardContainer = parent;
        chip.chipItem = view;
    }

    /// <summary>Passes every board call on to whatever <see cref="Hooks"/> is now, so the panel's other parts can take them over.</summary>
    private sealed class HooksRelay : IBoardHooks
    {
        private readonly UI_Game_Merge panel;

        public HooksRelay(UI_Game_Merge panel) => this.panel = panel;

        private IBoardHooks H => panel.Hooks;

        public bool IsPackB => H.IsPackB;

        public void ScoreGroup(int level, int size, ChipData root) => H.ScoreGroup(level, size, root);

        public void AddKeyFromMoves() => H.AddKeyFromMoves();

        public void PlayComboSound() => H.PlayComboSound();

        public void PlayFailSound() => H.PlayFailSound();

        public void MergeFlash(ChipData root) => H.MergeFlash(root);

        public void TriggerGameWheel() => H.TriggerGameWheel();

        public void ShowComboPopup(int merges) => H.ShowComboPopup(merges);

        public void GameOver() => H.GameOver();

        public void OpenCashReward() => H.OpenCashReward();

        public void OpenAmazonReward() => H.OpenAmazonReward();

        public void LivesChanged(int lives) => H.LivesChanged(lives);

        public void MaxLevelChanged(int level) => H.MaxLevelChanged(level);

        public void Highlight(ChipData chip, bool on) => H.Highlight(chip, on);

        public void OpenGuide(int type) => H.OpenGuide(type);

        public void HideGuide() => H.HideGuide();

        public void TrackGuide(int step) => H.TrackGuide(step);

        public void TrackShoot() => H.TrackShoot();

        public void TrackClearUp(string text) => H.TrackClearUp(text);
    }

    private sealed class NoInput : IBoardInput
    {
        public bool isInput { get; private set; } = true;

        public void SetInput(bool on) => isInput = on;
    }
}
