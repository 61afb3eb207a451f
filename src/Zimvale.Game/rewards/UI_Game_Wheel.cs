using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The super wheel: twelve prize slots, a number of spins given when it opens. Each spin is an animation of
/// the panel's animator, whose events choose the slot (<see cref="ChangeWheelBase"/>) and hand out the prize
/// (<see cref="AfterRotateAnimation"/>); when the prize popup above it closes the next spin starts, and after
/// the last one the wheel closes.
/// </summary>
public sealed class UI_Game_Wheel : UIView
{
    public const int NEED_NUM = 12;
    public const float SlotAngle = 360f / NEED_NUM;
    public const string WheelType = "2048转盘";
    public const string ShortTableError = "配置表奖励不足";
    public const string NothingToWinError = "The super wheel has no slot it can land on; it closes";

    /// <summary>How long the icons of a prize granted on the wheel itself fly before the next spin.</summary>
    public const float DirectGrantPause = 1.1f;

    private readonly List<FixedScoreWheel_Record> mDatas = new();
    private readonly List<GameWheelSlotData> mItemDatas = new(NEED_NUM);
    private readonly List<ItemGameWheel> mItems = new(NEED_NUM);
    private readonly List<Transform> mRewardIcons = new(NEED_NUM);
    private RectTransform mWheelRect = null!;
    private Text mRemainingText = null!;
    private readonly PrizeDrawnEvent prizeDrawn = new();
    private Animator mAnimator = null!;
    private Transform mLight = null!;
    private Func<Reward, int> balance = null!;
    private Action afterDirectGrant = null!;
    private Action closeSoon = null!;
    private int startWheelCount;
    private bool isZero;
    private GameWheelSlotData? mTmpData;
    private WheelState state;

    private enum WheelState
    {
        Idle,
        Spinning,
        PrizeShowing,
        DirectGrant,
    }

    /// <summary>The slots of this opening, in slot order (tests and the bot read them).</summary>
    public IReadOnlyList<GameWheelSlotData> Slots => mItemDatas;

    public IReadOnlyList<ItemGameWheel> Items => mItems;

    /// <summary>The slot the running spin lands on, once the spin has chosen it.</summary>
    public GameWheelSlotData? Chosen => mTmpData;

    public int ChosenIndex { get; private set; } = -1;

    public int SpinsLeft => startWheelCount;

    public string RemainingText => mRemainingText.Value;

    public bool IsSpinning => state == WheelState.Spinning;

    public RectTransform WheelRect => mWheelRect;

    public Animator Animator => mAnimator;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mWheelRect = ControlBinder.BindChild(this, "Main/Wheel/Panel").RectTransform;
        mRemainingText = ControlBinder.Bind<Text>(this, "Main/Remaining/content");
        mLight = ControlBinder.BindChild(this, "Main/ImageL").RectTransform;
        mAnimator = GameObject.GetOrAddComponent<Animator>();
        WheelSpinClips.AddTo(mAnimator);
        balance = PlayerDataManager.Instance.GetRewardCount;
        afterDirectGrant = AfterDirectGrant;
        closeSoon = CloseEmptyWheel;
        mLight.LocalRotateTo(-360f, 6f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(mLight);

        mDatas.Clear();
        mDatas.AddRange(TableStore.Instance.GetRecordList<FixedScoreWheel_Record>() ?? []);
        mDatas.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        if (mDatas.Count < NEED_NUM)
        {
            Logger.LogError(ShortTableError + NEED_NUM.ToString(CultureInfo.InvariantCulture));
            mDatas.Clear();
            return;
        }

        if (!MainController.IsPackB)
        {
            // The plain game has no money prizes: every other slot shows the wheel's last prize.
            var last = mDatas[^1];
            for (var i = 0; i < mDatas.Count; i++)
            {
                if (mDatas[i].Name != nameof(Reward.Gold))
                {
                    mDatas[i] = last;
                }
            }
        }

        for (var i = 1; i <= NEED_NUM && i < mWheelRect.ChildCount; i++)
        {
            var slot = mWheelRect.GetChild(i);
            var item = slot.GameObject.GetOrAddComponent<ItemGameWheel>();
            mItems.Add(item);
            mRewardIcons.Add(item.iconImage?.Transform ?? slot);
        }

        if (mItems.Count < NEED_NUM)
        {
            Logger.LogError("UI_Game_Wheel: the wheel has " + mItems.Count + " slots, not " + NEED_NUM);
        }
    }

    public override void RefreshTexts()
    {
        if (Need<Text>("Main/Title") is { } title)
        {
            title.Value = MainController.GetText(TextKey.Game_Super_Wheel);
        }
    }

    public override void OnShow(object? msg)
    {
        MainController.PlaySound(AudioNames.WindowShow);
        startWheelCount = msg is int count ? count : 0;
        mTmpData = null;
        ChosenIndex = -1;
        mItemDatas.Clear();
        if (mDatas.Count >= NEED_NUM)
        {
            for (var j = 0; j < NEED_NUM; j++)
            {
                var row = mDatas[j];
                var slot = new GameWheelSlotData(row, DrawRate(row), row.Num < 0 ? AppUtil.RollRewardNum(row.Name) : row.Num);
                mItemDatas.Add(slot);
                if (j < mItems.Count)
                {
                    mItems[j].Show(slot.Kind, slot.Num);
                }
            }
        }

        NextSpin();
        GameServices.Analytics.TrackWheel(WheelType);
    }

    public override void OnHide()
    {
        Tween.Kill(this);
        mAnimator.Stop();
        state = WheelState.Idle;
        GameServices.Analytics.TrackWheelEnd();
    }

    /// <summary>The prize popup above the wheel closed: the next spin, or the end.</summary>
    public override void OnResume()
    {
        if (state == WheelState.PrizeShowing)
        {
            state = WheelState.Idle;
            NextSpin();
        }
    }

    /// <summary>Animation event before the visible turn: counts the spin, chooses its slot and turns it to the base angle.</summary>
    public void ChangeWheelBase()
    {
        if (state != WheelState.Spinning || PlayerDataManager.Instance.Data is not { } data)
        {
            return;
        }

        data.PlayWheelTimes += 1;
        var index = WheelSelection.Choose(mItemDatas, data.PlayWheelTimes, balance, EngineLoop.RequireCurrent().Random);
        if (index < 0)
        {
            Logger.LogError(NothingToWinError);
            mAnimator.Stop();
            state = WheelState.Idle;
            CloseImmediately();
            return;
        }

        // Turned by the slot's own place on the wheel, so the pointer shows the prize that is paid even where
        // several slots share a table row.
        mTmpData = mItemDatas[index];
        prizeDrawn.SendAgain(PrizeDrawnEvent.Wheel, mTmpData.Record.Id, mTmpData.Record.Name);
        ChosenIndex = index;
        mWheelRect.LocalRotationZ = index * SlotAngle;
    }

    /// <summary>Animation event at the end of the spin: the prize goes to its claim popup, or straight to its balance.</summary>
    public void AfterRotateAnimation()
    {
        if (state != WheelState.Spinning || mTmpData is not { } slot)
        {
            return;
        }

        var from = ChosenIndex >= 0 && ChosenIndex < mRewardIcons.Count ? mRewardIcons[ChosenIndex].Position : Transform.Position;
        state = WheelState.PrizeShowing;
        if (!AppUtil.ShowDrawPrize(slot.Kind, slot.Num, RewardSource.Wheel, slot.Rate, from) && state == WheelState.PrizeShowing)
        {
            // Paid here (or waiting behind the wheel): the icons fly, then the next spin, so the wheel never
            // stands still with nothing to press.
            StartDirectGrantPause();
        }
    }

    /// <summary>The multiplier of a slot for this opening, drawn by its weights; 0 for a row without one.</summary>
    private static int DrawRate(FixedScoreWheel_Record row)
    {
        if (row.RandomRate.Length == 0)
        {
            return 0;
        }

        var index = row.RandomWeight.Length == 0 ? 0 : AppUtil.WeightedIndex(row.RandomWeight);
        return row.RandomRate[Math.Clamp(index, 0, row.RandomRate.Length - 1)];
    }

    private void StartDirectGrantPause()
    {
        state = WheelState.DirectGrant;
        Tween.DelayedCall(DirectGrantPause, afterDirectGrant).SetTarget(this);
    }

    private void AfterDirectGrant()
    {
        if (state == WheelState.DirectGrant)
        {
            state = WheelState.Idle;
            NextSpin();
        }
    }

    private void NextSpin()
    {
        if (startWheelCount <= 0)
        {
            state = WheelState.Idle;
            Tween.DelayedCall(0f, closeSoon).SetTarget(this);
            return;
        }

        if (!WheelSelection.AnyChoosable(mItemDatas, balance))
        {
            // Every slot capped, weightless or not a prize (or no slots at all): spinning would land on nothing.
            Logger.LogError(NothingToWinError);
            state = WheelState.Idle;
            Tween.DelayedCall(0f, closeSoon).SetTarget(this);
            return;
        }

        AppUtil.ShowText(mRemainingText, TextKey.Clear_Wheel_Remaining, startWheelCount);
        startWheelCount--;
        state = WheelState.Spinning;
        mAnimator.SetTrigger(isZero ? WheelSpinClips.Rotate1 : WheelSpinClips.Rotate2);
        isZero = !isZero;
    }

    // Closing waits a frame, so a wheel that has nothing to do is never closed from inside its own opening.
    private void CloseEmptyWheel()
    {
        if (state == WheelState.Idle)
        {
            CloseImmediately();
        }
    }
}
