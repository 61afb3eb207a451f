using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The one panel through which the player works a payout offer: the card, the account to confirm or enter, the
/// start, the running stage with its ads and countdown, the restart of a failed stage and the review. It changes
/// the task only through the engine, and follows the engine's event for everything the engine changes.
/// </summary>
public sealed class UI_CashOutAnyState : UIView
{
    public const float TipTime = 1f;
    public const float IconGap = 20f;

    private CashOutPanelArgs mData = new();
    private CashOutTaskData? mTaskData;
    private CashOutPanelState mCurState;
    private CashOutPanelState mPreState;
    private Action? tickTask;
    private Action? tickReview;

    private Button mCloseBtn = null!;
    private Button mBtn = null!;
    private Text mBtnText = null!;
    private Button mRebindBtn = null!;
    private Image mCard = null!;
    private Image mIcon = null!;
    private Text mValueText = null!;

    private GameObject mPreTask = null!;
    private Text mTask1Des = null!;
    private Text mTask2Des = null!;
    private Image mPreBar1 = null!;
    private Text mPreBarText1 = null!;
    private Image mPreBar2 = null!;
    private Text mPreBarText2 = null!;

    private GameObject mTaskView = null!;
    private Text mTaskDes = null!;
    private Image mTaskBar = null!;
    private Text mTaskBarText = null!;
    private Text mTaskRemaining = null!;

    private GameObject mConfirmInfo = null!;
    private Text mInfoText = null!;
    private GameObject mCashOutConfirmInfo = null!;
    private GameObject mInputInfo = null!;
    private InputField mInput1 = null!;
    private InputField mInput2 = null!;
    private GameObject mFailed = null!;
    private GameObject mReviewEnd = null!;

    private GameObject mReview = null!;
    private Image mReviewBar = null!;
    private Text mReviewBarText = null!;
    private Text mReviewRemaining = null!;
    private Text mReviewDes2 = null!;

    public CashOutPanelState CurState => mCurState;

    public CashOutPanelState PreState => mPreState;

    public CashOutPanelArgs Args => mData;

    public CashOutTaskData? Task => mTaskData;

    public Button MainButton => mBtn;

    public Button CloseButton => mCloseBtn;

    public Button RebindButton => mRebindBtn;

    public InputField Field1 => mInput1;

    public InputField Field2 => mInput2;

    public string MainButtonText => mBtnText.Value;

    public string ValueText => mValueText.Value;

    public string CardSpriteName => mCard.Sprite?.Name ?? string.Empty;

    public string AccountText => mInfoText.Value;

    public string TaskDescription => mTaskDes.Value;

    public string TaskRemaining => mTaskRemaining.Value;

    public string TaskProgressText => mTaskBarText.Value;

    public float TaskProgress => mTaskBar.FillAmount;

    public string PreTaskLines => mTask1Des.Value + " | " + mPreBarText1.Value + " | " + mTask2Des.Value + " | " + mPreBarText2.Value;

    public (float Balance, float Ads) PreTaskProgress => (mPreBar1.FillAmount, mPreBar2.FillAmount);

    public string ReviewLines => mReviewDes2.Value + " | " + mReviewBarText.Value + " | " + mReviewRemaining.Value;

    public float ReviewProgress => mReviewBar.FillAmount;

    /// <summary>The sub-view shown now, by its child name; empty when none is.</summary>
    public string ShownView
    {
        get
        {
            foreach (var view in new[] { mPreTask, mTaskView, mConfirmInfo, mCashOutConfirmInfo, mInputInfo, mFailed, mReviewEnd, mReview })
            {
                if (view.ActiveSelf)
                {
                    return view.Name;
                }
            }

            return string.Empty;
        }
    }

    private static ICashOutTaskService Tasks => MainController.CashOutTaskMgr;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mCloseBtn = ControlBinder.Bind<Button>(this, "base/CloseBtn");
        mBtn = ControlBinder.Bind<Button>(this, "base/Btn");
        mBtnText = ControlBinder.Bind<Text>(this, "base/Btn/Text");
        mRebindBtn = ControlBinder.Bind<Button>(this, "base/RebindBtn");
        mCard = ControlBinder.Bind<Image>(this, "base/Card");
        mIcon = ControlBinder.Bind<Image>(this, "base/Icon");
        mValueText = ControlBinder.Bind<Text>(this, "base/Text");

        mPreTask = ControlBinder.BindChild(this, "base/PreTaskProgress");
        mTask1Des = ControlBinder.Bind<Text>(this, "base/PreTaskProgress/Task1Des");
        mTask2Des = ControlBinder.Bind<Text>(this, "base/PreTaskProgress/Task2Des");
        mPreBar1 = ControlBinder.Bind<Image>(this, "base/PreTaskProgress/ProgressBg1/Progress");
        mPreBarText1 = ControlBinder.Bind<Text>(this, "base/PreTaskProgress/ProgressBg1/Text");
        mPreBar2 = ControlBinder.Bind<Image>(this, "base/PreTaskProgress/ProgressBg2/Progress");
        mPreBarText2 = ControlBinder.Bind<Text>(this, "base/PreTaskProgress/ProgressBg2/Text");

        mTaskView = ControlBinder.BindChild(this, "base/TaskProgress");
        mTaskDes = ControlBinder.Bind<Text>(this, "base/TaskProgress/TaskDes");
        mTaskBar = ControlBinder.Bind<Image>(this, "base/TaskProgress/ProgressBg/Progress");
        mTaskBarText = ControlBinder.Bind<Text>(this, "base/TaskProgress/ProgressBg/Text");
        mTaskRemaining = ControlBinder.Bind<Text>(this, "base/TaskProgress/RemainingBg/RemainingText");

        mConfirmInfo = ControlBinder.BindChild(this, "base/ConfirmInfo");
        mInfoText = ControlBinder.Bind<Text>(this, "base/ConfirmInfo/InfoBg/InfoText");
        mCashOutConfirmInfo = ControlBinder.BindChild(this, "base/CashOutConfirmInfo");
        mInputInfo = ControlBinder.BindChild(this, "base/InputInfo");
        mInput1 = ControlBinder.Bind<InputField>(this, "base/InputInfo/Bg/InputField1");
        mInput2 = ControlBinder.Bind<InputField>(this, "base/InputInfo/Bg/InputField2");
        mFailed = ControlBinder.BindChild(this, "base/Failed");
        mReviewEnd = ControlBinder.BindChild(this, "base/ReviewEnd");

        mReview = ControlBinder.BindChild(this, "base/Review");
        mReviewBar = ControlBinder.Bind<Image>(this, "base/Review/ProgressBg/Progress");
        mReviewBarText = ControlBinder.Bind<Text>(this, "base/Review/ProgressBg/Text");
        mReviewRemaining = ControlBinder.Bind<Text>(this, "base/Review/RemainingBg/RemainingText");
        mReviewDes2 = ControlBinder.Bind<Text>(this, "base/Review/Des2");

        CashOutViews.SetUpAccountField(mInput1);
        CashOutViews.SetUpAccountField(mInput2);
        mCloseBtn.AddClick(Close);
        mBtn.AddClick(OnMainButton);
        mRebindBtn.AddClick(() =>
        {
            mPreState = CashOutPanelState.ConfirmInfo;
            SetState(CashOutPanelState.InputInfo);
        });
        tickTask = TickTask;
        tickReview = TickReview;
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("base/Title/Text", TextKey.CASH_OUT);
        language.AddText("base/RebindBtn/Text", TextKey.NewRedeem_Task_Button2);
        language.AddText("base/ConfirmInfo/Des", TextKey.NewRedeem_Task_Text4);
        language.AddText("base/InputInfo/Des", TextKey.NewRedeem_Task_Text3);
        language.AddText("base/InputInfo/Bg/InputField1/Placeholder", TextKey.GetMoney_Window_Text5);
        language.AddText("base/InputInfo/Bg/InputField2/Placeholder", TextKey.GetMoney_Window_Text6);
        language.AddText("base/Failed/Des", TextKey.NewRedeem_Task_Text9);
        language.AddText("base/ReviewEnd/Des", TextKey.GetMoney_Window_Text7);
        language.AddText("base/Review/Des1", TextKey.NewRedeem_Task_Text17);
    }

    public override void OnShow(object? msg)
    {
        MainController.PlayWindowSound();
        mData = msg as CashOutPanelArgs ?? new CashOutPanelArgs();
        mPreState = CashOutPanelState.None;
        var tasks = Tasks.GetTasks(mData.TaskType);
        mTaskData = mData.Index >= 0 && mData.Index < tasks.Count ? tasks[mData.Index] : null;
        EventCenter.Register<CashOutTaskChanged>(this, OnTaskChanged);
        if (mTaskData is null || Offer is null)
        {
            Logger.LogWarning("UI_CashOutAnyState: no " + mData.TaskType + " task " + mData.Index);
            SetState(CashOutPanelState.None);
            Routine.Start(CloseSoonAsync(), this);
            return;
        }

        ShowCard();
        RefreshFromTask();
    }

    public override void OnHide()
    {
        EventCenter.Unregister<CashOutTaskChanged>(this);
        TimerHub.Instance.RemoveTimer(this);
    }

    /// <summary>
    /// True, with the tip that says so, when the offer only waits for gems: the panel would have nothing to show,
    /// so whatever leads to it asks this first and opens nothing.
    /// </summary>
    public static bool WaitsForGems(CashOutPanelArgs args)
    {
        var tasks = Tasks.GetTasks(args.TaskType);
        if (args.Index < 0 || args.Index >= tasks.Count || tasks[args.Index].State != (int)CashOutState.NeedGem)
        {
            return false;
        }

        Tip(TextKey.Tip_CashoutNotEnough2);
        return true;
    }

    private CashOutOffer? Offer => Tasks.GetOffer(mData.TaskType, mData.Index);

    private CashOutState TaskState => (CashOutState)(mTaskData?.State ?? 0);

    private string StoredAccount
    {
        get
        {
            var infos = MainController.UserData.CashOutInfos;
            var channel = (int)mData.CashOutType;
            return channel >= 0 && channel < infos.Count ? infos[channel] ?? string.Empty : string.Empty;
        }
    }

    private void OnTaskChanged(CashOutTaskChanged e)
    {
        if (e.Type == mData.TaskType && e.NewData is { } task && task.Index == mData.Index && GameObject.ActiveInHierarchy)
        {
            RefreshFromTask();
        }
    }

    private void ShowCard()
    {
        var channel = mData.CashOutType.ToString();
        mCard.Sprite = SpriteLoader.GetSprite(AtlasNames.NewCashout, "Card_" + channel);
        mIcon.Sprite = SpriteLoader.GetSprite(AtlasNames.NewCashout, "Icon_" + channel);
        var value = Offer?.CardValue ?? 0;
        mValueText.Value = mData.TaskType == CashOutType.Cash ? MoneyFormat.FormatCash(value, true) : MoneyFormat.FormatAmazon(value, true);
        AppUtil.CenterIconAndText(mIcon.RectTransform, mValueText, IconGap);
    }

    /// <summary>Picks the view from the task: an account first, then by the task's state.</summary>
    public void RefreshFromTask()
    {
        if (mTaskData is null)
        {
            return;
        }

        var state = TaskState;
        if (state != CashOutState.None && StoredAccount.Length == 0)
        {
            SetState(CashOutPanelState.InputInfo);
            return;
        }

        switch (state)
        {
            case CashOutState.None:
                SetState(CashOutPanelState.PreTask);
                break;
            case CashOutState.CanCashOut:
                SetState(mTaskData.TaskIndex == 0 ? CashOutPanelState.ConfirmInfo : CashOutPanelState.Task);
                break;
            case CashOutState.Task:
                SetState(CashOutPanelState.Task);
                break;
            case CashOutState.TaskFail:
                SetState(CashOutPanelState.Failed);
                break;
            case CashOutState.Review:
                SetState(CashOutPanelState.Review);
                break;
            default:
                // The offer waits for gems: there is nothing left to work here, and the player hears why it closes.
                Tip(TextKey.Tip_CashoutNotEnough2);
                SetState(CashOutPanelState.None);
                Routine.Start(CloseSoonAsync(), this);
                break;
        }
    }

    public void SetState(CashOutPanelState state)
    {
        mCurState = state;
        mPreTask.SetActive(false);
        mTaskView.SetActive(false);
        mConfirmInfo.SetActive(false);
        mCashOutConfirmInfo.SetActive(false);
        mInputInfo.SetActive(false);
        mFailed.SetActive(false);
        mReviewEnd.SetActive(false);
        mReview.SetActive(false);
        TimerHub.Instance.RemoveTimer(this);
        mRebindBtn.GameObject.SetActive(state == CashOutPanelState.ConfirmInfo);
        if (Offer is not { } offer || mTaskData is not { } task)
        {
            return;
        }

        var k = task.TaskIndex;
        switch (state)
        {
            case CashOutPanelState.PreTask:
                mPreTask.SetActive(true);
                var balance = CashOutTaskManager.Balance(mData.TaskType);
                var ads = CashOutTaskManager.AdCounter(mData.TaskType);
                mTask1Des.Value = MainController.GetText(TextKey.NewRedeem_Task_Text1, CashOutViews.FormatBalance(mData.TaskType, offer.NeedBalance));
                mTask2Des.Value = MainController.GetText(TextKey.NewRedeem_Task_Text2, Num(offer.NeedAdNum));
                CashOutViews.SetBar(mPreBar1, balance, offer.NeedBalance, capped: true);
                mPreBarText1.Value = CashOutViews.FormatBalance(mData.TaskType, balance) + "/" + CashOutViews.FormatBalance(mData.TaskType, offer.NeedBalance);
                CashOutViews.SetBar(mPreBar2, ads, offer.NeedAdNum, capped: true);
                mPreBarText2.Value = Num(ads) + "/" + Num(offer.NeedAdNum);
                mBtnText.Value = MainController.GetText(TextKey.CASH_OUT);
                break;
            case CashOutPanelState.Task:
                mTaskView.SetActive(true);
                var key = k switch { 2 => TextKey.NewRedeem_Task_Text16, 3 => TextKey.NewRedeem_Task_Text19, _ => TextKey.NewRedeem_Task_Text7 };
                mTaskDes.Value = MainController.GetText(key, Num(offer.TaskSeconds(k) / 3600), Num(offer.TaskAds(k)));
                CashOutViews.SetBar(mTaskBar, task.AdNum, offer.TaskAds(k), capped: true);
                mTaskBarText.Value = Num(task.AdNum) + "/" + Num(offer.TaskAds(k));
                if (TaskState == CashOutState.CanCashOut)
                {
                    mTaskRemaining.Value = MainController.GetText(TextKey.NewRedeem_Task_Text20);
                }
                else
                {
                    TickTask();
                    TimerHub.Instance.AddTimer(this, 1f, 0, tickTask, 0f);
                }

                mBtnText.Value = MainController.GetText(TextKey.CASH_OUT);
                break;
            case CashOutPanelState.ConfirmInfo:
                mConfirmInfo.SetActive(true);
                mInfoText.Value = StoredAccount;
                mBtnText.Value = MainController.GetText(TextKey.CONTINUE);
                break;
            case CashOutPanelState.InputInfo:
                mInputInfo.SetActive(true);
                mInput1.SetTextWithoutNotify(string.Empty);
                mInput2.SetTextWithoutNotify(string.Empty);
                mBtnText.Value = MainController.GetText(TextKey.CONTINUE);
                break;
            case CashOutPanelState.Failed:
                mFailed.SetActive(true);
                mBtnText.Value = MainController.GetText(TextKey.NewRedeem_Task_Button);
                break;
            case CashOutPanelState.Review:
                mReview.SetActive(true);
                CashOutViews.SetBar(mReviewBar, task.AdNum, offer.ReviewAds(k), capped: true);
                mReviewBarText.Value = Num(task.AdNum) + "/" + Num(offer.ReviewAds(k));
                mReviewDes2.Value = MainController.GetText(TextKey.NewRedeem_Task_Text18, Num(offer.ReviewAds(k)));
                TickReview();
                TimerHub.Instance.AddTimer(this, 1f, 0, tickReview, 0f);
                mBtnText.Value = MainController.GetText(TextKey.CASH_OUT);
                break;
        }
    }

    public void OnMainButton()
    {
        if (mTaskData is not { } task)
        {
            return;
        }

        var type = mData.TaskType;
        var index = mData.Index;
        switch (mCurState)
        {
            case CashOutPanelState.PreTask:
                if (TaskState == CashOutState.CanCashOut)
                {
                    Tasks.AdvanceTask(type, index, true);
                    SetState(CashOutPanelState.Task);
                }
                else
                {
                    Tip(TextKey.NewRedeem_Task_Text10);
                }

                break;
            case CashOutPanelState.Task:
                if (TaskState == CashOutState.CanCashOut)
                {
                    // The review starts; the panel follows the engine's event.
                    Tasks.AdvanceTask(type, index, true);
                }
                else
                {
                    Tip(TextKey.NewRedeem_Task_Text10);
                }

                break;
            case CashOutPanelState.ConfirmInfo:
                if (TaskState == CashOutState.CanCashOut && task.TaskIndex == 0)
                {
                    Tasks.AdvanceTask(type, index, true);
                }

                RefreshFromTask();
                break;
            case CashOutPanelState.InputInfo:
                if (!PayoutAccount.Accepts(mInput1.Value, mInput2.Value))
                {
                    Tip(TextKey.accout_err_tips);
                    return;
                }

                PlayerDataManager.Instance.SetCashOutInfo((int)mData.CashOutType, mInput1.Value);
                SetState(CashOutPanelState.ConfirmInfo);
                break;
            case CashOutPanelState.Failed:
                // The panel's countdown may have seen the end before the engine's check: the engine ends the
                // stage first, so the restart always restarts and never counts the stage as done.
                Tasks.ExpireIfDue(type, index);
                if (TaskState == CashOutState.TaskFail)
                {
                    Tasks.AdvanceTask(type, index, true);
                    SetState(CashOutPanelState.Task);
                }
                else
                {
                    RefreshFromTask();
                }

                break;
            case CashOutPanelState.Review:
                Tip(TextKey.NewRedeem_Task_Text14);
                break;
        }
    }

    public void Close()
    {
        if (mPreState == CashOutPanelState.None)
        {
            ClosePanel();
            return;
        }

        var back = mPreState;
        mPreState = CashOutPanelState.None;
        SetState(back);
    }

    private void TickTask()
    {
        if (mTaskData is not { } task)
        {
            return;
        }

        if (TimeUtil.IsPast(task.EndTime))
        {
            // The stage is over: the engine ends it now and its event moves this panel to the failed view.
            if (!Tasks.ExpireIfDue(mData.TaskType, mData.Index) && mCurState == CashOutPanelState.Task && TaskState == CashOutState.Task)
            {
                SetState(CashOutPanelState.Failed);
            }

            return;
        }

        mTaskRemaining.Value = MainController.GetText(TextKey.NewRedeem_Task_Text8, TimeUtil.FormatCountdown(task.EndTime));
    }

    private void TickReview()
    {
        if (mTaskData is { } task)
        {
            mReviewRemaining.Value = MainController.GetText(TextKey.NewRedeem_Task_Text8, TimeUtil.FormatCountdownWithDays(task.EndTime));
        }
    }

    private static void Tip(TextKey key) => MainController.ShowTip(MainController.GetText(key), TipTime);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private async Task CloseSoonAsync()
    {
        // Closing waits a frame so that the opening this call is part of has finished first.
        await Wait.NextFrame();
        if (IsAlive && GameObject.ActiveSelf)
        {
            ClosePanel();
        }
    }
}
