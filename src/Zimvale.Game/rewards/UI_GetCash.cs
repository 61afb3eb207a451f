/*
 * Offers a won amount of cash or a gift card and pays it by one of three routes. Claim pays in
 * full when the opening grants outright; otherwise it shows a rewarded ad that leads to FiveTimes,
 * with Half as the other callback. Decline shows an interstitial and leads to Half. Each route
 * must win BeginGrant before it pays, so late taps and callbacks end there, and the payment itself
 * goes through Grant. Separately, ShowCash fills the progress fields and Update uses them to run
 * the wallet bar.
 */
using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The cash and gift-card claim popup of the cash mode: a rewarded ad gives five times the amount, declining
/// gives half. A new player's first rewards and the first gift card are granted in full without a choice.
/// </summary>
public sealed class UI_GetCash : ClaimPopup
{
    public const int AD_RATE = 5;
    /// <summary>
    /// Placement fills {0} with the reward type and {1} with the source, so cash won on the wheel
    /// ends in "Cash,Wheel".
    /// </summary>
    public const string ClaimPlacement = "获取5倍现金奖励{0},{1}";
    public const string DeclinePlacement = "获取现金奖励{0},{1}";
    public const string SaveDirect = "直接领";
    public const string SaveHalf = "领50%";
    public const string SaveAd = "看RV";
    public const int CashoutCashGuideStep = 3;

    private Image mCard = null!;
    private Image mLogo = null!;
    private Text mAmountText = null!;
    private Text mRateText = null!;
    private GameObject mLight = null!;
    private Text mRewardNameText = null!;
    private GameObject mAmazonBg = null!;
    private Button mClaimButton = null!;
    private RectTransform mAdIcon = null!;
    private GameObject mUpToTag = null!;
    private Text mClaimText = null!;
    private Button mCloseButton = null!;
    private Button mNoThanksButton = null!;
    private GameObject mUnderLine = null!;
    private GameObject mNewPlayerTitle = null!;
    private Button mNewPlayerClose = null!;
    private Text mRemainingText = null!;
    private Text mWalletText = null!;
    private Image mPayIcon = null!;
    private Text mRedeemDes = null!;
    private Image mHeaderFill = null!;
    private Scrollbar mProgress = null!;
    private Text mProgressText = null!;
    private GetCashParam mData = new();
    private Action countdown = null!;
    /// <summary>
    /// State of the wallet bar, set by ShowCash and used up by Update: current and max are cash
    /// amounts, progressP is the share of the fill shown so far, from 0 to 1, and the two flags
    /// mark a running fill and its first frame.
    /// </summary>
    private int progressCurrent;
    private int progressMax;
    private float progressP;
    private bool progressRunning;
    private bool progressFirstFrame;

    public GetCashParam Data => mData;

    public string AmountShown => mAmountText.Value;

    public string ClaimShown => mClaimText.Value;

    public bool AdIconShown => mAdIcon.GameObject.ActiveSelf;

    public bool DeclineShown => mNoThanksButton.GameObject.ActiveSelf;

    public bool UpToShown => mUpToTag.ActiveSelf;

    public bool ProgressShown => mProgress.GameObject.ActiveSelf;

    public bool NewPlayerHeaderShown => mNewPlayerTitle.ActiveSelf;

    public string ProgressShownText => mProgressText.Value;

    public string WalletShown => mWalletText.Value;

    public string RemainingShown => mRemainingText.Value;

    public Button ClaimButton => mClaimButton;

    public Button NoThanksButton => mNoThanksButton;

    public Button CloseButton => mCloseButton;

    /// <summary>Whether this opening is the kind that is granted in full without a choice.</summary>
    public bool GrantsOutright => mData.OpenBy == RewardSource.NewPlayerReward || IsFirstAmazon;

    /// <summary>
    /// Worked out on each read rather than fixed when the popup opens, so it follows the player
    /// data.
    /// </summary>
    private bool IsFirstAmazon => mData.RewardType == Reward.Amazon && PlayerDataManager.Instance.FirstAmazonClaimOpen;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mCard = ControlBinder.Bind<Image>(this, "Main/MidBg/Card");
        mLogo = ControlBinder.Bind<Image>(this, "Main/MidBg/Card/Logo");
        mAmountText = ControlBinder.Bind<Text>(this, "Main/MidBg/Card/Text");
        mRateText = ControlBinder.Bind<Text>(this, "Main/MidBg/rate");
        mLight = ControlBinder.BindChild(this, "Main/MidBg/Light");
        mRewardNameText = ControlBinder.Bind<Text>(this, "Main/RewardNameText");
        mAmazonBg = ControlBinder.BindChild(this, "Main/AmazonBg");
        ControlBinder.BindChild(this, "Main/Title");
        mClaimButton = ControlBinder.Bind<Button>(this, "Main/ClaimButton");
        mAdIcon = ControlBinder.BindChild(this, "Main/ClaimButton/ADIcon").RectTransform;
        mUpToTag = ControlBinder.BindChild(this, "Main/ClaimButton/Tag");
        mClaimText = ControlBinder.Bind<Text>(this, "Main/ClaimButton/Claim");
        mCloseButton = ControlBinder.Bind<Button>(this, "Main/CloseButton");
        mNoThanksButton = ControlBinder.Bind<Button>(this, "Main/NoThanksButton");
        mUnderLine = ControlBinder.BindChild(this, "Main/NoThanksButton/UnderLineImage");
        mNewPlayerTitle = ControlBinder.BindChild(this, "Main/NewPlayerTitle");
        mNewPlayerClose = ControlBinder.Bind<Button>(this, "Main/NewPlayerTitle/CloseButton");
        mRemainingText = ControlBinder.Bind<Text>(this, "Main/NewPlayerTitle/RemainingBg/HText");
        mWalletText = ControlBinder.Bind<Text>(this, "Main/NewPlayerTitle/WalletText");
        mPayIcon = ControlBinder.Bind<Image>(this, "Main/NewPlayerTitle/PayIcon");
        mRedeemDes = ControlBinder.Bind<Text>(this, "Main/NewPlayerTitle/RedeemDes");
        mHeaderFill = ControlBinder.Bind<Image>(this, "Main/NewPlayerTitle/ProgressBGImage/ProgressImage");
        mProgress = ControlBinder.Bind<Scrollbar>(this, "Main/ProgressBGImage");
        mProgressText = ControlBinder.Bind<Text>(this, "Main/ProgressBGImage/Sliding Area/ProgressText");
        countdown = ShowRemaining;

        mLight.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        // The endless pulse is started here and not in OnShow, so opening the popup again does not
        // stack a second loop on the light.
        mLight.Transform.ScaleTo(1.25f, 1.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        mClaimButton.AddClick(Claim);
        // All three ways of declining share one handler, so they pay alike.
        mCloseButton.AddClick(Decline);
        mNewPlayerClose.AddClick(Decline);
        mNoThanksButton.AddClick(Decline);
    }

    public override void RefreshTexts()
    {
        var language = GameObject.GetOrAddComponent<LanguageComponent>();
        language.AddText("Main/Title/TitleText", TextKey.Module_Giveaways_GetRewardPanel_Title);
        language.AddText("Main/ClaimButton/Tag/Text", TextKey.Get_Cash_Up_To);
        language.AddText("Main/NoThanksButton", TextKey.Claim_Half);
    }

    public override void OnShow(object? msg)
    {
        mData = msg as GetCashParam ?? new GetCashParam { RewardType = Reward.Cash };
        ResetGrant();
        MainController.HapticSuccess();
        MainController.PlaySound(AudioNames.Pop);
        // Undoes what the last claim left behind: FiveTimes shows the rate, and both FiveTimes and
        // Half hide the claim button and disable the decline buttons.
        mRateText.GameObject.SetActive(false);
        mClaimButton.GameObject.SetActive(true);
        SetDeclineInteractable(true);
        mUnderLine.SetActive(true);
        mClaimText.Value = MainController.GetText(TextKey.Slots_ClaimMore);

        // The first two branches must match GrantsOutright, which Claim uses to pay in full: no
        // decline button and no ad icon, since there is no choice to make. Only the last branch
        // offers the ad.
        if (mData.OpenBy == RewardSource.NewPlayerReward)
        {
            mNewPlayerClose.GameObject.SetActive(false);
            mNoThanksButton.GameObject.SetActive(false);
            mAdIcon.GameObject.SetActive(false);
            mClaimText.Value = MainController.GetText(TextKey.CLAIM);
        }
        else if (IsFirstAmazon)
        {
            // The header's close button needs no hiding here, because it sits under
            // mNewPlayerTitle, which is shown only for cash.
            mAdIcon.GameObject.SetActive(false);
            mNoThanksButton.GameObject.SetActive(false);
            mClaimText.Value = MainController.GetText(TextKey.CLAIM);
        }
        else
        {
            mAdIcon.GameObject.SetActive(AdGate.AdsEnabled);
            ShowDelayed(mNewPlayerClose.GameObject);
            ShowDelayed(mNoThanksButton.GameObject);
        }

        mLight.SetActive(true);
        // Has to follow the branches above, which set both the text and the visibility of the
        // icon.
        AppUtil.CenterIconAndText(mAdIcon, mClaimText, 20f);
        // The only split by type: everything other than Cash gets the gift-card look and no wallet
        // bar.
        var cash = mData.RewardType == Reward.Cash;
        mProgress.GameObject.SetActive(cash);
        mRewardNameText.GameObject.SetActive(cash);
        mNewPlayerTitle.SetActive(cash && PlayerDataManager.Instance.IsNewPlayer);
        mCloseButton.GameObject.SetActive(false);
        mAmazonBg.SetActive(!cash);

        mCard.Sprite = cash ? AppUtil.GetCardSprite() : SpriteLoader.GetSprite(AtlasNames.GetReward, "card_amazon");
        if (cash)
        {
            ShowCash();
        }
        else
        {
            mUpToTag.SetActive(MainController.UserData.FirstGetAmazon);
            mAmountText.Value = MoneyFormat.FormatAmazon(mData.RewardNum);
            mLogo.Sprite = SpriteLoader.GetSprite(AtlasNames.Common, "reward_Amazon");
            mRewardNameText.GameObject.SetActive(true);
            mRewardNameText.Value = MainController.GetText(TextKey.Get_Amazon_Tips);
            // Both kinds set the position of this label (-160 here, -225 for cash), because the
            // same popup is shown again for either.
            mRewardNameText.RectTransform.LocalPosition = new Vector3(0f, -160f, 0f);
        }

        // Keeps the decline button 166 below the claim button: a claim button at -300 puts it at
        // -466.
        var claimY = mClaimButton.RectTransform.LocalPosition.Y;
        mNoThanksButton.RectTransform.LocalPosition = new Vector3(0f, claimY - 166f, 0f);
    }

    public override void OnHide()
    {
        // Ends the new player's countdown, which ShowCash registered under this panel.
        TimerHub.Instance.RemoveTimer(this);
        StopHaptic(mAmountText);
        progressRunning = false;
        // The guide event belongs to cash only, and goes out on closing while FirstGetCash is
        // false.
        if (!MainController.UserData.FirstGetCash && mData.RewardType == Reward.Cash)
        {
            EventCenter.Send(new GuideEvent { guideType = CashoutCashGuideStep });
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!progressRunning)
        {
            return;
        }

        // The header takes its final values at once on the first frame, while the lower bar grows
        // from zero over the following ones.
        if (progressFirstFrame)
        {
            progressFirstFrame = false;
            mHeaderFill.FillAmount = progressMax > 0 ? (float)progressCurrent / progressMax : 0f;
            mWalletText.Value = MoneyFormat.FormatCash(progressCurrent, true) + "/" + MoneyFormat.FormatCash(progressMax, true);
        }

        // Capped at 1 so that the last step shows exactly the full amount and ends the fill.
        progressP = Math.Min(1f, progressP + GameObject.Loop!.Clock.DeltaTime);
        // With 300 of 1000 and the fill half done, the bar is at 0.5 × 300 / 1000 = 0.15 and its
        // text shows the amount 150. A maximum of 0 leaves the bar empty instead of dividing by
        // zero.
        mProgress.Size = progressMax > 0 ? progressP * progressCurrent / progressMax : 0f;
        mProgressText.Value = MoneyFormat.FormatCash((int)(progressP * progressCurrent), true) + "/" + MoneyFormat.FormatCash(progressMax, true);
        if (progressP >= 1f)
        {
            progressRunning = false;
        }
    }

    /// <summary>The wallet bar's end: the new-player target, or the next multiple of it above what the player will hold.</summary>
    public static int ProgressMaximum(int target, int current, bool newPlayer) =>
        newPlayer ? target : target == 0 ? 0 : target * ((current / target) + 1);

    private void ShowCash()
    {
        var data = MainController.UserData;
        mUpToTag.SetActive(data.FirstGetCash);
        mAmountText.Value = MoneyFormat.FormatCash(mData.RewardNum);
        mLogo.Sprite = AppUtil.GetRewardSprite(Reward.CashCard);
        var target = PlayerDataManager.Instance.mNewPlayerActiveNeedCash;
        var newPlayer = PlayerDataManager.Instance.IsNewPlayer;
        // The balance as it would be with the offered amount added. Nothing is paid yet, and the
        // bar does not change if the player later takes five times or half.
        progressCurrent = Saturating.Add(data.CommonCash, mData.RewardNum);
        // With a target of 1000, holding 2500 gives 1000 × (2 + 1) = 3000, and holding exactly
        // 2000 gives 3000 too, so there is still a way to go. A new player keeps 1000 in both
        // cases.
        progressMax = ProgressMaximum(target, progressCurrent, newPlayer);
        mProgress.Size = 0f;
        mHeaderFill.FillAmount = 0f;
        var start = MoneyFormat.FormatCash(0, true) + "/" + MoneyFormat.FormatCash(progressMax, true);
        mProgressText.Value = start;
        mWalletText.Value = start;
        mRewardNameText.RectTransform.LocalPosition = new Vector3(0f, -225f, 0f);
        mRewardNameText.Value = MainController.GetText(TextKey.GetMoney_Window_Text3, MoneyFormat.FormatCash(target, true));
        if (newPlayer)
        {
            mRedeemDes.Value = MainController.GetText(TextKey.GetMoney_Window_Text4);
            mPayIcon.Sprite = AppUtil.GetRewardSprite(Reward.CashCard);
            // Called once directly so that the time is filled in on opening, then repeated by the
            // timer until OnHide removes it.
            ShowRemaining();
            TimerHub.Instance.AddTimer(this, 0.01f, 0, countdown, 0f);
        }

        // Starts the fill from zero, once the amounts that Update reads are in place.
        progressP = 0f;
        progressFirstFrame = true;
        progressRunning = true;
    }

    private void ShowRemaining()
    {
        var ms = TimeUtil.MillisecondsUntil(MainController.UserData.NewPlayerActiveEndTime);
        var t = TimeSpan.FromMilliseconds(ms);
        // Uses the total hours, as the Hours part restarts after each day: 25 hours, 3 minutes and
        // 4 seconds reads "25:03:04".
        mRemainingText.Value = ((int)t.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private string Placement(string format) => string.Format(CultureInfo.InvariantCulture, format, mData.RewardType, mData.OpenBy);

    private void Claim()
    {
        if (!CanAct)
        {
            return;
        }

        if (GrantsOutright)
        {
            if (!BeginGrant())
            {
                return;
            }

            // Asked separately because GrantsOutright is also true for a new player's reward,
            // which need not be a gift card. The one-time claim is used up before the amount is
            // paid.
            if (IsFirstAmazon)
            {
                PlayerDataManager.Instance.TakeFirstAmazonClaim();
            }

            Grant(mData.RewardNum);
            if (mData.RewardType == Reward.Cash)
            {
                GameServices.Analytics.TrackSaveMoney(SaveDirect);
            }

            ClosePanel();
            return;
        }

        // BeginGrant is left to the callbacks, so starting the ad does not yet use up the grant.
        GameServices.Ads.ShowRewarded(FiveTimes, Placement(ClaimPlacement), Half);
    }

    private void Decline()
    {
        if (CanAct)
        {
            GameServices.Ads.ShowInterstitial(Half, Placement(DeclinePlacement), Half);
        }
    }

    private void FiveTimes()
    {
        // False means that this opening's grant is already taken, so a second callback pays
        // nothing.
        if (!BeginGrant())
        {
            return;
        }

        mRateText.Value = "x" + AD_RATE.ToString(CultureInfo.InvariantCulture);
        mRateText.GameObject.SetActive(true);
        mRateText.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        // The grant is taken but the animation still runs, so the buttons are put out of use until
        // the popup closes.
        SetDeclineInteractable(false);
        mClaimButton.GameObject.SetActive(false);
        // Multiplied as long and then clamped: 500,000,000 × 5 is 2,500,000,000, which does not
        // fit an int and becomes 2,147,483,647.
        var total = (int)Math.Clamp((long)mData.RewardNum * AD_RATE, int.MinValue, int.MaxValue);
        // The rate swells for 0.6 seconds and shrinks for 0.15 before the amount starts to count.
        Tween.NewSequence()
            .Append(mRateText.Transform.ScaleTo(1.6f, 0.6f))
            .Append(mRateText.Transform.ScaleTo(0.8f, 0.15f))
            .AppendCallback(() => CountTo(total, SaveAd))
            .SetTarget(this);
    }

    private void Half()
    {
        if (!BeginGrant())
        {
            return;
        }

        mClaimButton.GameObject.SetActive(false);
        SetDeclineInteractable(false);
        // Integer division drops the odd unit: 7 pays 3.
        CountTo(mData.RewardNum / 2, SaveHalf);
    }

    /// <summary>
    /// Shared end of both ad routes: the shown amount runs from the offered one to the final one in
    /// 0.3 seconds, upwards for five times and downwards for half, and the payment follows when it
    /// arrives.
    /// </summary>
    private void CountTo(int amount, string saveType)
    {
        if (!IsAlive)
        {
            return;
        }

        StartHaptic(mAmountText);
        // Kept in a local so that the callbacks format and track the kind this count began with,
        // even if mData is replaced.
        var kind = mData.RewardType;
        Tween.Value(mData.RewardNum, amount, 0.3f, n => mAmountText.Value = kind == Reward.Cash ? MoneyFormat.FormatCash(n) : MoneyFormat.FormatAmazon(n))
            .SetTarget(this)
            .OnComplete(() =>
            {
                // Pays the amount that was passed in, not the number on display, and leaves it
                // readable for 0.1 seconds before closing.
                Grant(amount);
                StopHaptic(mAmountText);
                Tween.DelayedCall(0.1f, () => ClosePanel()).SetTarget(this);
                if (kind == Reward.Cash)
                {
                    GameServices.Analytics.TrackSaveMoney(saveType);
                }
            });
    }

    private void Grant(int amount)
    {
        // Records the sum really paid, which can differ from mData.RewardNum; the card's position
        // is handed over for the flying icons.
        Granted = amount;
        PlayerDataManager.Instance.AddRewardWithFly(mData.RewardType, amount, mCard.Transform.Position);
    }

    /// <summary>
    /// Switches the three decline buttons together, since they lead to the same handler and one
    /// left active would still accept taps.
    /// </summary>
    private void SetDeclineInteractable(bool on)
    {
        mCloseButton.Interactable = on;
        mNewPlayerClose.Interactable = on;
        mNoThanksButton.Interactable = on;
    }
}
