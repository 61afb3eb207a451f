/*
 * Draws one cash-out offer from its task state. Bind looks up the child controls once, and
 * ShowTask calls it, then fills and toggles them from the task and its offer. Two blocks share the
 * card, UnCashOut before a stage runs and CashOut afterwards, and just one is active after a full
 * ShowTask. While a task or review runs, a timer keyed by the card calls Tick to refresh the
 * countdown; ShowTask renews it and OnDestroy removes it. Subclasses supply only Type, which
 * steers the offer lookup, the money format, the icon and the panel arguments.
 */
using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// One offer's card on a catalogue page: its value, then either what unlocks it or the running stage with its
/// ads and countdown, and a state badge. Pressing it opens the task panel on the offer.
/// </summary>
public abstract class CashOutItem : Component
{
    public const float NeedGap = 20f;
    public const float FinishYNone = -110f;
    public const float FinishY = -158f;

    /// <summary>
    /// Guards Bind against running twice, which would add a second click handler.
    /// </summary>
    private bool bound;
    /// <summary>
    /// One delegate made in Bind and reused, so repeated ShowTask calls do not allocate a new one.
    /// </summary>
    private Action? tick;

    /// <summary>
    /// The controls from here on are null until Bind has run, so the properties that read them need
    /// Bind or ShowTask first.
    /// </summary>
    private GameObject mUnCashOut = null!;
    private GameObject mCashOut = null!;
    private Image mLogoUn = null!;
    private Image mLogo = null!;
    private Text mValueUn = null!;
    private Text mValue = null!;
    private GameObject mNeed = null!;
    private Image mNeedIcon = null!;
    private Text mNeedNum = null!;
    private GameObject mFinish = null!;
    private Text mFinishText = null!;
    private Text mBtnTextUn = null!;
    private Image mStartedBg = null!;
    private Text mDes = null!;
    private Image mBar = null!;
    private Text mBarText = null!;
    private GameObject mRemaining = null!;
    private Text mRemainingLabel = null!;
    private Text mRemainingTime = null!;
    private Text mText = null!;
    private GameObject mBottom = null!;
    private Text mBottomBtnText = null!;
    private Text mBottomDes = null!;
    private Image mStateBg = null!;
    private Text mStateText = null!;
    private GameObject mGem = null!;

    /// <summary>The task shown, shared with the engine.</summary>
    public CashOutTaskData? mData { get; private set; }

    /// <summary>The channel or brand the card is drawn and cashed out for.</summary>
    public PayChannel mLogoEnum { get; private set; } = PayChannel.Paypal;

    public abstract CashOutType Type { get; }

    public bool StartedShown => mCashOut.ActiveSelf;

    public bool FinishShown => mFinish.ActiveSelf;

    public bool NeedShown => mNeed.ActiveSelf;

    public bool GemShown => mGem.ActiveSelf;

    public bool BadgeShown => mStateBg.GameObject.ActiveSelf;

    public bool FailTextShown => mText.GameObject.ActiveSelf;

    public bool BottomDesShown => mBottomDes.GameObject.ActiveSelf;

    public bool BottomShown => mBottom.ActiveSelf;

    public string BadgeSprite => mStateBg.Sprite?.Name ?? string.Empty;

    public string StartedSprite => mStartedBg.Sprite?.Name ?? string.Empty;

    public string LogoSprite => mLogoUn.Sprite?.Name ?? string.Empty;

    /// <summary>
    /// Gives the last text set, even while the badge is hidden; BadgeShown tells whether it shows.
    /// </summary>
    public string StateText => mStateText.Value;

    public string RemainingLabel => mRemainingLabel.Value;

    public string RemainingTime => mRemainingTime.Value;

    /// <summary>
    /// Checks only the label's own flag. ShowTask leaves that on for offers not started, where the
    /// whole CashOut block is hidden, so read it together with StartedShown.
    /// </summary>
    public string Description => mDes.GameObject.ActiveSelf ? mDes.Value : string.Empty;

    public string RemainingShownLabel => mRemaining.ActiveSelf ? mRemainingLabel.Value : string.Empty;

    /// <summary>
    /// The bar's parent is the ProgressBg object, which ShowTask switches to hide track, bar and
    /// count together.
    /// </summary>
    public string ProgressShownText => mBar.Transform.Parent!.GameObject.ActiveSelf ? mBarText.Value : string.Empty;

    public string NeedText => mNeedNum.Value;

    public string ValueText => mValueUn.Value;

    public string ProgressText => mBarText.Value;

    public float Progress => mBar.FillAmount;

    public float FinishPosY => mFinish.RectTransform.AnchoredPosition.Y;

    /// <summary>
    /// The height ShowTask copied from the visible block, for whoever stacks the cards.
    /// </summary>
    public float Height => RectTransform.SizeDelta.Y;

    private static ICashOutTaskService Tasks => MainController.CashOutTaskMgr;

    /// <summary>Finds the card's children once.</summary>
    public void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        mUnCashOut = ControlBinder.BindChild(this, "UnCashOut");
        mCashOut = ControlBinder.BindChild(this, "CashOut");
        mLogoUn = ControlBinder.Bind<Image>(this, "UnCashOut/Logo");
        mLogo = ControlBinder.Bind<Image>(this, "CashOut/Logo");
        mValueUn = ControlBinder.Bind<Text>(this, "UnCashOut/Value");
        mValue = ControlBinder.Bind<Text>(this, "CashOut/Value");
        mNeed = ControlBinder.BindChild(this, "UnCashOut/Need");
        mNeedIcon = ControlBinder.Bind<Image>(this, "UnCashOut/Need/Icon");
        mNeedNum = ControlBinder.Bind<Text>(this, "UnCashOut/Need/Text");
        mFinish = ControlBinder.BindChild(this, "UnCashOut/Finish");
        mFinishText = ControlBinder.Bind<Text>(this, "UnCashOut/Finish/Text");
        mBtnTextUn = ControlBinder.Bind<Text>(this, "UnCashOut/Btn/Text");
        mStartedBg = ControlBinder.Bind<Image>(this, "CashOut");
        mDes = ControlBinder.Bind<Text>(this, "CashOut/Des");
        mBar = ControlBinder.Bind<Image>(this, "CashOut/ProgressBg/Progress");
        mBarText = ControlBinder.Bind<Text>(this, "CashOut/ProgressBg/Text");
        mRemaining = ControlBinder.BindChild(this, "CashOut/Remaining");
        mRemainingLabel = ControlBinder.Bind<Text>(this, "CashOut/Remaining/Label");
        mRemainingTime = ControlBinder.Bind<Text>(this, "CashOut/Remaining/Time");
        mText = ControlBinder.Bind<Text>(this, "CashOut/Text");
        mBottom = ControlBinder.BindChild(this, "CashOut/Bottom");
        mBottomBtnText = ControlBinder.Bind<Text>(this, "CashOut/Bottom/Btn/Text");
        mBottomDes = ControlBinder.Bind<Text>(this, "CashOut/BottomDes");
        mStateBg = ControlBinder.Bind<Image>(this, "StateBg");
        mStateText = ControlBinder.Bind<Text>(this, "StateBg/Text");
        mGem = ControlBinder.BindChild(this, "Gem");
        // The need icon depends only on Type, which is fixed per subclass, so it is set once here
        // and not in ShowTask.
        mNeedIcon.Sprite = SpriteLoader.GetSprite(AtlasNames.MainMenu, Type switch { CashOutType.Gold => "gold", CashOutType.Cash => "cash", _ => "amazon" });
        (GameObject.GetComponent<Button>() ?? GameObject.AddComponent<Button>()).AddClick(OnClick);
        tick = Tick;
    }

    public void SetChannel(PayChannel channel)
    {
        // Needs Bind first, as it writes to both logos. The sprite name comes from the enum name,
        // so PayChannel.Paypal loads Card_Paypal; renaming an enum member therefore needs a
        // matching sprite.
        mLogoEnum = channel;
        var card = SpriteLoader.GetSprite(AtlasNames.NewCashout, "Card_" + channel);
        mLogoUn.Sprite = card;
        mLogo.Sprite = card;
    }

    public void ShowTask(CashOutTaskData task, PayChannel channel)
    {
        Bind();
        mData = task;
        // Without an offer for this index there is nothing to draw, and the controls keep what
        // they showed.
        if (Tasks.GetOffer(Type, task.Index) is not { } offer)
        {
            return;
        }

        var state = (CashOutState)task.State;
        // The stage number, which picks the ad targets and stage texts below.
        var k = task.TaskIndex;
        var value = Type == CashOutType.Amazon ? MoneyFormat.FormatAmazon(offer.CardValue, true) : MoneyFormat.FormatCash(offer.CardValue, true);
        mValueUn.Value = value;
        mValue.Value = value;
        SetChannel(channel);
        mBtnTextUn.Value = MainController.GetText(TextKey.CASH_OUT);
        mBottomBtnText.Value = MainController.GetText(TextKey.CASH_OUT);

        // CanCashOut counts as not started even between stages, since no stage is running then.
        var notStarted = state is CashOutState.None or CashOutState.CanCashOut;
        mUnCashOut.SetActive(notStarted);
        mCashOut.SetActive(!notStarted);
        var block = (notStarted ? mUnCashOut : mCashOut).RectTransform;
        // The card takes the height of the block it shows and keeps its width, as the two blocks
        // may differ in height.
        RectTransform.SizeDelta = new System.Numerics.Vector2(RectTransform.SizeDelta.X, block.SizeDelta.Y);
        mGem.SetActive(state == CashOutState.NeedGem);

        // Gold offers are unlocked by a gold balance, so they show that amount; for the others the
        // need equals the card's value.
        mNeedNum.Value = Type switch
        {
            CashOutType.Gold => MoneyFormat.FormatGold(offer.NeedBalance),
            _ => value,
        };
        // CanCashOut with a stage number of 1 or more means a stage has been finished, so the
        // finish text replaces the need. At stage 0 the need still shows.
        var stageDone = state == CashOutState.CanCashOut && k >= 1;
        mFinish.SetActive(stageDone);
        mNeed.SetActive(!stageDone);
        mFinishText.Value = MainController.GetText(TextKey.NewRedeem_Page_Text21);
        var fp = mFinish.RectTransform.AnchoredPosition;
        mFinish.RectTransform.AnchoredPosition = new System.Numerics.Vector2(fp.X, state == CashOutState.None ? FinishYNone : FinishY);
        if (!stageDone)
        {
            // Comes after the need text is set, so the pair is centred with the new text; gold
            // uses no gap.
            AppUtil.CenterIconAndText(mNeedIcon.RectTransform, mNeedNum, Type == CashOutType.Gold ? 0f : NeedGap);
        }

        mText.GameObject.SetActive(state is CashOutState.TaskFail or CashOutState.NeedGem);
        // A failed task shows this text in place of the bottom button block, which the next lines
        // switch the opposite way.
        mBottomDes.GameObject.SetActive(state == CashOutState.TaskFail);
        mBottomDes.Value = MainController.GetText(TextKey.NewRedeem_Page_Text8);
        mBottom.SetActive(state != CashOutState.TaskFail);
        mStateBg.GameObject.SetActive(state != CashOutState.None);
        mRemaining.SetActive(state is CashOutState.Task or CashOutState.Review);
        mBar.Transform.Parent!.GameObject.SetActive(state is CashOutState.Task or CashOutState.Review or CashOutState.NeedGem);
        mDes.GameObject.SetActive(state is not CashOutState.TaskFail);

        // None has no case: its badge and the whole CashOut block are hidden, so there is nothing
        // to fill in.
        switch (state)
        {
            case CashOutState.CanCashOut:
                mStateText.Value = MainController.GetText(TextKey.NewRedeem_Task_Text13);
                Badge("state_tag1");
                break;
            case CashOutState.Task:
                mDes.Value = MainController.GetText(TextKey.NewRedeem_Page_Text5, Num(offer.TaskAds(k)));
                // Stages 1 and 2 have their own labels, and any other stage number takes the last
                // one.
                mRemainingLabel.Value = MainController.GetText(k switch { 1 => TextKey.NewRedeem_Page_Text4, 2 => TextKey.NewRedeem_Page_Text15, _ => TextKey.NewRedeem_Page_Text19 });
                mStateText.Value = MainController.GetText(TextKey.NewRedeem_Page_Text16);
                Badge(k == 1 ? "state_tag1" : "state_tag2");
                Started("state_bg1");
                // Progress in this stage counts ads against the stage's own target, while Review
                // below uses ReviewAds.
                ShowProgress(task.AdNum, offer.TaskAds(k));
                break;
            case CashOutState.TaskFail:
                mText.Value = MainController.GetText(TextKey.NewRedeem_Page_Text7);
                mStateText.Value = MainController.GetText(TextKey.NewRedeem_Page_Text16);
                Badge("state_tag4");
                Started("state_bg4");
                break;
            case CashOutState.Review:
                mRemainingLabel.Value = MainController.GetText(TextKey.NewRedeem_Page_Text14);
                mDes.Value = MainController.GetText(TextKey.NewRedeem_Page_Text13, Num(offer.ReviewAds(k)));
                mStateText.Value = MainController.GetText(TextKey.NewRedeem_Page_Text11);
                Badge("state_tag3");
                Started("state_bg3");
                ShowProgress(task.AdNum, offer.ReviewAds(k));
                break;
            case CashOutState.NeedGem:
                // In this state the bar counts the user's gems against the offer's final gem need,
                // not ads. The amount is read when the card is drawn, so a later change needs
                // another ShowTask.
                var gems = MainController.UserData.Gem;
                mDes.Value = MainController.GetText(TextKey.NewRedeem_Page_Text20);
                mText.Value = mDes.Value;
                mStateText.Value = MainController.GetText(TextKey.NewRedeem_Page_Text18);
                Badge("state_tag3");
                Started("state_bg3");
                ShowProgress(gems, offer.FinalNeedGem);
                break;
        }

        // Removed before the state check, so a card reused for a state without a countdown stops
        // ticking, and one that still has a countdown does not end up with two timers.
        TimerHub.Instance.RemoveTimer(this);
        if (state is CashOutState.Task or CashOutState.Review)
        {
            // Fills in the time at once, so the label does not show the previous task's time until
            // the timer fires.
            Tick();
            TimerHub.Instance.AddTimer(this, 1f, 0, tick, 0f);
        }
    }

    /// <summary>
    /// The hub holds a delegate to this card, so without the removal it would go on calling a
    /// destroyed one.
    /// </summary>
    protected override void OnDestroy() => TimerHub.Instance.RemoveTimer(this);

    private void OnClick()
    {
        if (mData is not { } task)
        {
            return;
        }

        // Gift cards pass the Amazon channel whatever channel the card was drawn with; other types
        // pass the one given to SetChannel.
        var args = new CashOutPanelArgs(Type == CashOutType.Amazon ? PayChannel.Amazon : mLogoEnum, Type, task.Index);
        // The panel opens only when WaitsForGems returns false for these arguments.
        if (!UI_CashOutAnyState.WaitsForGems(args))
        {
            MainController.OpenPanel<UI_CashOutAnyState>(args);
        }
    }

    private void Tick()
    {
        if (mData is { } task)
        {
            // Reads mData on each tick, so a changed end time shows up without a new timer.
            TimeUtil.ShowCountdownWithDays(mRemainingTime, task.EndTime);
        }
    }

    private void Badge(string sprite) => mStateBg.Sprite = SpriteLoader.GetSprite(AtlasNames.NewCashout, sprite);

    /// <summary>
    /// The sprite goes on the CashOut object itself, so it is the background of the whole started
    /// block.
    /// </summary>
    private void Started(string sprite) => mStartedBg.Sprite = SpriteLoader.GetSprite(AtlasNames.NewCashout, sprite);

    // The cards' bars are not capped: a count past the target reads as full.
    private void ShowProgress(int value, int target)
    {
        CashOutViews.SetBar(mBar, value, target, capped: false);
        // The text shows the raw count as well, so 12 of 30 reads 12/30 and 35 of 30 reads 35/30
        // beside a full bar.
        mBarText.Value = Num(value) + "/" + Num(target);
    }

    /// <summary>
    /// Invariant culture keeps the number format the same whatever the device's language.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
