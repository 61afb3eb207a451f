/*
 * Pays out fragments of one prize and plays their flight into its progress bar. OnShow dresses the
 * popup for the reward type; Claim and Decline then each show an ad whose callback calls GetReward
 * with a drawn multiple or with 1. GetReward credits the player first and animates afterwards, and
 * the end of the animation closes the panel and restores what it hid. BeginGrant guards both
 * GetReward and CloseWithNothing.
 */
using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The prize-fragment claim popup: a rewarded ad gives two to five times the fragments, declining gives the
/// plain amount after an interstitial; the fragments then fly into the prize's bar.
/// </summary>
public sealed class UI_GetReward : ClaimPopup
{
    public const string ClaimPlacement = "获取实物碎片,{0}";
    public const string DeclinePlacement = "放弃实物碎片奖励,{0}";
    /// <summary>
    /// Index 0 stands for x2 and index 3 for x5. The weights add up to 100, so they read as
    /// percentages: 50 for x2, 35 for x3, 10 for x4 and 5 for x5.
    /// </summary>
    public static readonly int[] AdMultipleWeights = [50, 35, 10, 5];
    public static readonly Vector2 FragmentBarShown = new(0f, 153f);
    /// <summary>
    /// Same height as the shown position but 2200 units to the left, so the bar slides in
    /// horizontally.
    /// </summary>
    public static readonly Vector2 FragmentBarParked = new(-2200f, 153f);

    private Image mRewardImage = null!;
    private Text mRewardNameText = null!;
    private Button mClaimButton = null!;
    private RectTransform mAdIcon = null!;
    private Text mClaimText = null!;
    private Button mCloseButton = null!;
    private GameObject mTitle = null!;
    private GameObject mLight = null!;
    private RectTransform mFragmentBar = null!;
    private Image mFragmentImage = null!;
    private Text mFragmentNumText = null!;
    private Text mRateText = null!;
    private GetRewardParam mData = new();
    /// <summary>
    /// The image position as laid out, captured once in BindControls. OnShow adds each type's
    /// offset to this value rather than to the current position, so offsets don't build up over
    /// repeated showings.
    /// </summary>
    private Vector3 imageHome;
    private Vector3 imageScale = Vector3.One;

    public GetRewardParam Data => mData;

    public Button ClaimButton => mClaimButton;

    public Button CloseButton => mCloseButton;

    public string FragmentShown => mFragmentNumText.Value;

    public string RateShown => mRateText.GameObject.ActiveSelf ? mRateText.Value : string.Empty;

    public string NameShown => mRewardNameText.Value;

    /// <summary>The fragment ad multiple drawn with <see cref="AdMultipleWeights"/>: 2 to 5.</summary>
    public static int DrawAdMultiple() => AppUtil.WeightedIndex(AdMultipleWeights) + 2;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mRewardImage = ControlBinder.Bind<Image>(this, "Main/MidBg/RewardImage");
        mRewardNameText = ControlBinder.Bind<Text>(this, "Main/RewardNameText");
        mClaimButton = ControlBinder.Bind<Button>(this, "Main/ClaimButton");
        mAdIcon = ControlBinder.BindChild(this, "Main/ClaimButton/ADIcon").RectTransform;
        mClaimText = ControlBinder.Bind<Text>(this, "Main/ClaimButton/Claim");
        mCloseButton = ControlBinder.Bind<Button>(this, "Main/CloseButton");
        mTitle = ControlBinder.BindChild(this, "Main/Title");
        mLight = ControlBinder.BindChild(this, "Main/Light");
        mFragmentBar = ControlBinder.BindChild(this, "Main/FragmentBG").RectTransform;
        mFragmentImage = ControlBinder.Bind<Image>(this, "Main/FragmentBG/Fragment");
        mFragmentNumText = ControlBinder.Bind<Text>(this, "Main/FragmentBG/FragmentNumText");
        mRateText = ControlBinder.Bind<Text>(this, "Main/MidBg/rate");
        imageHome = mRewardImage.Transform.LocalPosition;

        mLight.Transform.LocalScale = Vector3.One;
        // Loops without end between scale 1 and 1.2. It is started once here, and later code only
        // switches the light's object on and off.
        mLight.Transform.ScaleTo(new Vector3(1.2f, 1.2f, 1f), 1f).SetLoops(-1, LoopType.Yoyo);
        mClaimButton.AddClick(Claim);
        mCloseButton.AddClick(Decline);
        mFragmentBar.AnchoredPosition = FragmentBarParked;
    }

    public override void RefreshTexts()
    {
        GameObject.GetOrAddComponent<LanguageComponent>().AddText("Main/Title/TitleText", TextKey.Module_Giveaways_GetRewardPanel_Title);
        mClaimText.Value = MainController.GetText(TextKey.Dice_Claim, "X2~X5");
        AppUtil.CenterIconAndText(mAdIcon, mClaimText, 20f);
    }

    public override void OnShow(object? msg)
    {
        // A null message, or one of another type, falls back to a single Macbook fragment.
        mData = msg as GetRewardParam ?? new GetRewardParam { RewardType = Reward.Macbook, RewardNum = 1 };
        ResetGrant();
        MainController.HapticSuccess();
        MainController.PlaySound(AudioNames.Pop);
        // The closing animation restores neither the multiple's text nor the light, so both are
        // reset here for each showing.
        mRateText.GameObject.SetActive(false);
        mCloseButton.GameObject.SetActive(true);
        mLight.SetActive(true);
        var (offsetY, scale) = RewardImagePlacement.For(mData.RewardType);
        imageScale = new Vector3(scale, scale, 1f);
        mRewardImage.Transform.LocalScale = imageScale;
        mRewardImage.Transform.LocalPosition = new Vector3(imageHome.X, imageHome.Y + offsetY, imageHome.Z);
        var sprite = AppUtil.GetRewardSprite(mData.RewardType);
        mRewardImage.Sprite = sprite;
        mRewardImage.SetNativeSize();
        mRewardNameText.Value = AppUtil.GetRewardName(mData.RewardType);
        mFragmentImage.Sprite = sprite;
        mClaimText.Value = MainController.GetText(TextKey.Dice_Claim, "X2~X5");
        AppUtil.CenterIconAndText(mAdIcon, mClaimText, 20f);
    }

    public override void OnHide()
    {
    }

    private void Claim()
    {
        if (CanAct)
        {
            // The multiple is drawn inside the callback, so it is rolled only when the ad pays
            // out.
            GameServices.Ads.ShowRewarded(() => GetReward(DrawAdMultiple()), string.Format(CultureInfo.InvariantCulture, ClaimPlacement, mData.OpenBy), CloseWithNothing);
        }
    }

    private void Decline()
    {
        if (CanAct)
        {
            GameServices.Ads.ShowInterstitial(() => GetReward(1), string.Format(CultureInfo.InvariantCulture, DeclinePlacement, mData.OpenBy), CloseWithNothing);
        }
    }

    private void CloseWithNothing()
    {
        // Takes the same BeginGrant gate as GetReward, so a popup that has already paid is not
        // closed here in the middle of its animation.
        if (BeginGrant())
        {
            ClosePanel();
        }
    }

    private void GetReward(int rate)
    {
        if (!BeginGrant() || !IsAlive)
        {
            return;
        }

        // Multiplied as long so the product cannot wrap: 5 times 1,000,000,000 is 5,000,000,000,
        // which is clamped to 2,147,483,647.
        var amount = (int)Math.Clamp((long)rate * mData.RewardNum, int.MinValue, int.MaxValue);
        Granted = amount;
        // Credited before any tween starts, so the payout does not depend on the animation
        // finishing.
        PlayerDataManager.Instance.AddReward(mData.RewardType, amount, updateText: true);
        // The table row is looked up by the reward type's name; without a row the needed count is
        // 0 and the bar text ends in "/0".
        var need = TableStore.Instance.GetRecord<DrawRewardBase_Record>(mData.RewardType.ToString())?.Need ?? 0;
        mFragmentNumText.Value = PlayerDataManager.Instance.GetRewardCount(mData.RewardType).ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        mRewardNameText.GameObject.SetActive(false);
        mClaimButton.GameObject.SetActive(false);
        mCloseButton.GameObject.SetActive(false);
        mTitle.SetActive(false);
        mLight.SetActive(false);
        // This is the position with the type's offset already applied by OnShow, not imageHome;
        // the flight's end puts the image back here.
        var home = mRewardImage.Transform.LocalPosition;

        var sequence = Tween.NewSequence();
        // A declined ad passes 1 and skips this step. With a multiple, the text swells for 0.6
        // seconds and shrinks for 0.15 before the bar moves.
        if (rate > 1)
        {
            mRateText.Value = "x" + rate.ToString(CultureInfo.InvariantCulture);
            mRateText.GameObject.SetActive(true);
            mRateText.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            sequence.Append(mRateText.Transform.ScaleTo(1.6f, 0.6f)).Append(mRateText.Transform.ScaleTo(0.8f, 0.15f));
        }

        sequence.Append(mFragmentBar.AnchorMoveTo(FragmentBarShown, 0.5f))
            .AppendCallback(() =>
            {
                // Started from a callback because the target position must be read after the bar
                // has slid in; read while building the sequence, it would still be the parked
                // position off to the left.
                mRewardImage.Transform.MoveTo(mFragmentImage.Transform.Position, 1f).SetTarget(this);
                // Lasts one second like the move above, so its completion marks the end of both.
                mRewardImage.Transform.ScaleTo(0.2f, 1f).SetTarget(this).OnComplete(() =>
                {
                    ClosePanel();
                    // The same objects serve the next showing, and OnShow does not reactivate the
                    // name, claim button or title or park the bar, so that is undone here.
                    mRewardImage.Transform.LocalPosition = home;
                    mRewardImage.Transform.LocalScale = imageScale;
                    mRewardNameText.GameObject.SetActive(true);
                    mClaimButton.GameObject.SetActive(true);
                    mCloseButton.GameObject.SetActive(true);
                    mTitle.SetActive(true);
                    mFragmentBar.AnchoredPosition = FragmentBarParked;
                });
            })
            .SetTarget(this);
    }
}
