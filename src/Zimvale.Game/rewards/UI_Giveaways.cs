using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The prize page: the eleven prizes with the fragments collected towards each, and a ring of eight prize slots
/// spun with the daily token or, once it is spent, for a rewarded ad. The prize is drawn first; the highlight then
/// runs round the ring, passes it three times, slows down and stops on it, and the prize goes to its claim popup.
/// </summary>
public sealed class UI_Giveaways : UIView
{
    public const int PrizeRows = 11;
    public const string SpinPlacement = "实物抽奖-开始抽奖";
    public const string RefreshPlacement = "实物抽奖-奖励刷新";
    public const float StopPause = 0.5f;
    public const float RebuildPause = 0.2f;

    private readonly List<GiftItem> mGiftItems = new();
    private readonly List<SpinItem> mSpinItems = new();
    private readonly List<GiveawaysPrizeData> mSpinDatas = new();
    private readonly List<Giveaways_Record> dealPool = new();
    private readonly PrizeDrawnEvent prizeDrawn = new();
    private readonly EnumNames<Reward> rewardNames = new();

    private GameObject helpPanel = null!;
    private Text clockText = null!;
    private Text tokenText = null!;
    private GameObject adIcon = null!;
    private GameObject freeText = null!;
    private Text energyNum = null!;
    private GameObject energyIcon = null!;
    private Button spinButton = null!;
    private Button refreshButton = null!;
    private Button backButton = null!;
    private GridLayoutGroup ringLayout = null!;

    // From the start of a spin until the ring is dealt again: no second spin or refresh.
    private bool busy;
    private int spinRun;

    // The spins' steps, kept for the next spin; one cut short goes back when its pending step finds it stale.
    private readonly Stack<SpinSteps> spareSteps = new(2);

    /// <summary>The ring's table, loaded once.</summary>
    public List<Giveaways_Record> mRecords { get; set; } = new();

    /// <summary>The highlighted slot; −1 before the first spin.</summary>
    public int mCurIndex { get; private set; } = -1;

    public IReadOnlyList<GiveawaysPrizeData> SpinDatas => mSpinDatas;

    public IReadOnlyList<SpinItem> SpinItems => mSpinItems;

    public IReadOnlyList<GiftItem> GiftItems => mGiftItems;

    /// <summary>Each move of the highlight in the last spin, as (slot, seconds since the spin began).</summary>
    public List<(int Slot, float At)> LastPath { get; } = new();

    private readonly List<(int Slot, float Wait)> path = new();

    /// <summary>The slot the last spin stopped on, or −1.</summary>
    public int LastTarget { get; private set; } = -1;

    public bool Spinning => busy;

    public string ClockText => clockText.Value;

    public string TokenText => tokenText.Value;

    public bool AdIconShown => adIcon.ActiveSelf;

    public bool HelpShown => helpPanel.ActiveSelf;

    public Button SpinButton => spinButton;

    public Button RefreshButton => refreshButton;

    public override Button BackButton => backButton;

    public override void BindControls()
    {
        Layer = UILayer.MainLayer;
        mRecords = MainController.GetRecordList<Giveaways_Record>() ?? new List<Giveaways_Record>();
        helpPanel = ControlBinder.BindChild(this, "HelpPanel");
        clockText = ControlBinder.Bind<Text>(this, "UpLayer/ClockBGImage/TimeText");
        tokenText = ControlBinder.Bind<Text>(this, "UpLayer/TokenBg/Num");
        adIcon = ControlBinder.BindChild(this, "View/RewardPanel/SpinButton/ADIcon");
        freeText = ControlBinder.BindChild(this, "View/RewardPanel/SpinButton/FreeText");
        energyNum = ControlBinder.Bind<Text>(this, "View/RewardPanel/SpinButton/EnergyNum");
        energyIcon = ControlBinder.BindChild(this, "View/RewardPanel/SpinButton/EnergyIconImage");
        ringLayout = ControlBinder.Bind<GridLayoutGroup>(this, "View/RewardPanel/AllReward");

        ControlBinder.Bind<Button>(this, "HelpPanel/CloseButton").AddClick(() => helpPanel.SetActive(false));
        ControlBinder.Bind<Button>(this, "UpLayer/HelpButton").AddClick(() => helpPanel.SetActive(true));
        backButton = ControlBinder.Bind<Button>(this, "UpLayer/BackButton");
        backButton.AddClick(() => ClosePanel());
        refreshButton = ControlBinder.Bind<Button>(this, "View/RewardPanel/RefreshButton");
        refreshButton.AddClick(OnRefresh);
        spinButton = ControlBinder.Bind<Button>(this, "View/RewardPanel/SpinButton");
        spinButton.AddClick(OnSpin);

        var row = ControlBinder.Bind<GiftItem>(this, "View/GiftListBGViewImage/Mask/AllGifts/GiftItem");
        mGiftItems.Add(row);
        var rows = Math.Max(PrizeRows, PlayerDataManager.Instance.Data?.FragmentNums?.Count ?? PrizeRows);
        while (mGiftItems.Count < rows)
        {
            mGiftItems.Add(row.GameObject.Clone(row.Transform.Parent).GetComponent<GiftItem>()!);
        }

        var slot = ControlBinder.Bind<SpinItem>(this, "View/RewardPanel/AllReward/RewardItem");
        mSpinItems.Add(slot);
        while (mSpinItems.Count < GiveawaysRing.SlotCount)
        {
            mSpinItems.Add(slot.GameObject.Clone(slot.Transform.Parent).GetComponent<SpinItem>()!);
        }
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("View/TitleBg/Text1", TextKey.DrawPhone_Title1);
        language.AddText("View/TitleBg/Text2", TextKey.DrawPhone_Title2);
        language.AddText("HelpPanel/TitleText", TextKey.RULES);
        language.AddText("HelpPanel/View/Mask/ContentText", TextKey.Drawphone_Rule);
        language.AddText("View/GiftListBGViewImage/Title", TextKey.DrawPhone_GiftList);
        language.AddText("View/RewardPanel/Title", TextKey.DrawPhone_LuckySpin);
        language.AddText("View/RewardPanel/SpinButton/ContentTips", TextKey.Spin);
        language.AddText("View/RewardPanel/SpinButton/FreeText", TextKey.FREE);
        language.AddText("View/RewardPanel/RefreshButton/RefreshText", TextKey.DrawPhone_Refresh);
    }

    public override void OnShow(object? msg)
    {
        helpPanel.SetActive(false);
        busy = false;
        FlyIconManager.Instance.ReserveIcons(FlyIconManager.MaxFlyCountOnce);
        BuildRing();
        OnResume();
    }

    /// <summary>Back on top after a page over it closed: the clock, the list and the token are brought up to date.</summary>
    public override void OnResume()
    {
        RefreshClock();
        TimerHub.Instance.AddTimer(this, 1f, 0, RefreshClock, 1f);
        RefreshPrizeList();
        RefreshToken();
        EventCenter.Register<NewDayEvent>(this, _ => RefreshToken());
        EventCenter.Register<FragmentChangedEvent>(this, _ => RefreshPrizeList());
    }

    public override void OnHide()
    {
        TimerHub.Instance.RemoveTimer(this);
        EventCenter.Unregister<NewDayEvent>(this);
        EventCenter.Unregister<FragmentChangedEvent>(this);

        // A spin cut short by a close must not leave the whole UI without input.
        if (busy)
        {
            spinRun++;
            busy = false;
            AppUtil.SetUiInputBlocked(false);
        }
    }

    /// <summary>Row 0 is the cash card, then the ten products.</summary>
    public static Reward PrizeOfRow(int row) => row == 0 ? Reward.CashCard : (Reward)(row + 4);

    private void RefreshClock()
    {
        if (PlayerDataManager.Instance.Data is { } data)
        {
            TimeUtil.ShowCountdownDhm(clockText, data.GiveawaysRefreshTime);
        }
    }

    private void RefreshPrizeList()
    {
        for (var i = 0; i < mGiftItems.Count; i++)
        {
            mGiftItems[i].Show(PrizeOfRow(Math.Min(i, PrizeRows - 1)));
            mGiftItems[i].GameObject.SetActive(i < PrizeRows);
        }
    }

    private void RefreshToken()
    {
        var token = PlayerDataManager.Instance.Data?.GiveawaysToken ?? 0;
        AppUtil.ShowNumber(tokenText, token);
        var free = token > 0;
        adIcon.SetActive(!free);
        freeText.SetActive(!free);
        energyIcon.SetActive(free);
        energyNum.GameObject.SetActive(free);
        AppUtil.ShowNumber(energyNum, token);
    }

    /// <summary>Deals a new ring (on opening, after every spin and on a paid refresh).</summary>
    public void BuildRing()
    {
        GiveawaysRing.Build(mRecords, EngineLoop.RequireCurrent().Random, mSpinDatas, dealPool);

        // A table too short for the layout shows only the slots it dealt, on two rows that still make a ring.
        ringLayout.Constraint = GridConstraint.FixedColumnCount;
        ringLayout.ConstraintCount = Math.Max(1, (mSpinDatas.Count + 1) / 2);
        for (var i = 0; i < mSpinItems.Count; i++)
        {
            var shown = i < mSpinDatas.Count;
            mSpinItems[i].GameObject.SetActive(shown);
            mSpinItems[i].Selected = false;
            mSpinItems[i].Transform.KillTweens();
            mSpinItems[i].Transform.LocalScale = System.Numerics.Vector3.One;
            if (shown)
            {
                mSpinItems[i].Show(mSpinDatas[i]);
            }
        }

        mCurIndex = -1;
    }

    private void OnRefresh()
    {
        if (busy)
        {
            return;
        }

        // A rewarded ad closed before its reward answers nothing, so nothing is held for it.
        GameServices.Ads.ShowRewarded(
            () =>
            {
                if (IsShowing && !busy)
                {
                    BuildRing();
                }
            },
            RefreshPlacement);
    }

    private void OnSpin()
    {
        if (busy)
        {
            return;
        }

        var target = GiveawaysRing.Draw(mSpinDatas, EngineLoop.RequireCurrent().Random);
        if (target < 0)
        {
            // Nothing on the ring can be won: no token, no ad, no spin.
            MainController.ShowTip(MainController.GetText(TextKey.DrawPhone_NoPrize));
            return;
        }

        var data = MainController.UserData;
        if (data.GiveawaysToken > 0)
        {
            data.GiveawaysToken--;
            RefreshToken();
            StartSpin(target);
            return;
        }

        SpinForAd(target);
    }

    // Apart from the spin itself: a closure over the target, made where it is declared, would cost every spin.
    private void SpinForAd(int target) =>
        GameServices.Ads.ShowRewarded(
            () =>
            {
                if (IsShowing && !busy)
                {
                    StartSpin(target);
                }
            },
            SpinPlacement);

    private bool IsShowing => IsAlive && GameObject.ActiveInHierarchy;

    // The highlight's run, stop and new ring are steps called after their waits (Wait.Call lands each on the frame
    // an awaited wait of the same length would), so a spin makes no routine, task or closure.
    private void StartSpin(int target)
    {
        busy = true;
        var steps = spareSteps.Count > 0 ? spareSteps.Pop() : new SpinSteps(this);
        try
        {
            steps.Run = ++spinRun;
            steps.Target = target;
            GameServices.Analytics.TrackGiveaways();
            if (target >= 0 && target < mSpinDatas.Count)
            {
                var kind = rewardNames.Of(mSpinDatas[target].RewardType);
                prizeDrawn.SendAgain(PrizeDrawnEvent.Giveaways, kind, kind);
            }

            AppUtil.SetUiInputBlocked(true);
            LastPath.Clear();
            LastTarget = target;
            steps.Began = EngineLoop.RequireCurrent().Clock.Time;
            Select(0);
            // One list for every spin's path; a newer spin refills it only after this one has ended or been cut short.
            GiveawaysRing.Path(target, mSpinDatas.Count, path);
            steps.Move = 0;
            if (path.Count > 0)
            {
                steps.Phase = SpinPhase.Moving;
                Wait.Call(path[0].Wait, steps.Next);
            }
            else
            {
                BeginStop(steps);
            }
        }
        catch (Exception e)
        {
            SpinFailed(e, steps);
        }
    }

    private void Advance(SpinSteps steps)
    {
        if (steps.Run != spinRun)
        {
            spareSteps.Push(steps);
            return;
        }

        try
        {
            switch (steps.Phase)
            {
                case SpinPhase.Moving:
                    var slot = path[steps.Move].Slot;
                    Select(slot);
                    LastPath.Add((slot, (float)(EngineLoop.RequireCurrent().Clock.Time - steps.Began)));
                    if (++steps.Move < path.Count)
                    {
                        Wait.Call(path[steps.Move].Wait, steps.Next);
                    }
                    else
                    {
                        BeginStop(steps);
                    }

                    break;
                case SpinPhase.Stopping:
                    AppUtil.SetUiInputBlocked(false);
                    Grant(mSpinDatas[steps.Target], mSpinItems[steps.Target]);
                    steps.Phase = SpinPhase.Rebuilding;
                    Wait.Call(RebuildPause, steps.Next);
                    break;
                default:
                    spareSteps.Push(steps);
                    BuildRing();
                    busy = false;
                    break;
            }
        }
        catch (Exception e)
        {
            SpinFailed(e, steps);
        }
    }

    // The won slot jumps once while the player takes it in.
    private void BeginStop(SpinSteps steps)
    {
        var won = mSpinItems[steps.Target].Transform;
        won.ScaleTo(new System.Numerics.Vector3(1.15f, 1.15f, 1f), StopPause * 0.4f)
            .SetEase(Ease.OutQuad)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(won);
        steps.Phase = SpinPhase.Stopping;
        Wait.Call(StopPause, steps.Next);
    }

    // A spin that fails must still give the player the page back.
    private void SpinFailed(Exception e, SpinSteps steps)
    {
        Logger.LogError("UI_Giveaways: the spin failed: " + e);
        AppUtil.SetUiInputBlocked(false);
        busy = false;
        if (!spareSteps.Contains(steps))
        {
            spareSteps.Push(steps);
        }
    }

    private void Select(int slot)
    {
        if (mCurIndex >= 0 && mCurIndex < mSpinItems.Count)
        {
            mSpinItems[mCurIndex].Selected = false;
        }

        mCurIndex = slot;
        mSpinItems[slot].Selected = true;
    }

    private enum SpinPhase
    {
        Moving,
        Stopping,
        Rebuilding,
    }

    /// <summary>Where a spin has come to: its run, its prize, the next move of the highlight, its kept step.</summary>
    private sealed class SpinSteps
    {
        public SpinSteps(UI_Giveaways page) => Next = () => page.Advance(this);

        public Action Next { get; }

        public int Run { get; set; }

        public int Target { get; set; }

        public SpinPhase Phase { get; set; }

        public int Move { get; set; }

        public double Began { get; set; }
    }

    private static void Grant(GiveawaysPrizeData prize, SpinItem from)
    {
        if (prize.RewardType == Reward.Gem)
        {
            PlayerDataManager.Instance.AddRewardWithFly(Reward.Gem, prize.RewardNum, from.Icon.Transform.Position);
            return;
        }

        MainController.PlaySound(AudioNames.DrawPhone_getFragment);
        if (GiveawaysRing.IsFragment(prize.RewardType))
        {
            GiveawaysRing.MarkFirstWon(prize.RewardType);
        }

        // Through its claim popup; a prize whose popup cannot open is paid at once rather than lost.
        AppUtil.ShowDrawPrize(prize.RewardType, prize.RewardNum, RewardSource.Giveaways, 0, from.Icon.Transform.Position);
    }
}
