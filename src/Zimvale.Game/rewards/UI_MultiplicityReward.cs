/*
 * Runs the multiplier popup from opening to payout. OnShow takes the reward and its already chosen
 * rate, rewinds the strip and fills its labels, so the randomness here only decorates. Declining
 * leads to GrantPlain, which pays the plain amount; the other button runs Spin as the callback of
 * a rewarded ad, and Landed pays the multiplied amount once the strip has stopped. Both routes
 * must get past BeginGrant before they pay, and OnShow calls ResetGrant for each new opening.
 * Update blinks the two lights throughout, at a pace that Spin changes through blinkInterval.
 */
using System.Globalization;
using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The multiplier popup for gold and hammers: a rewarded ad spins a strip of multipliers that lands on the
/// rate drawn before the popup opened; declining gives the plain amount.
/// </summary>
public sealed class UI_MultiplicityReward : ClaimPopup
{
    public const int RATE_COUNT = 5;
    public const int StripTexts = 31;
    /// <summary>
    /// Tied to the strip's geometry: label 2 starts under the marker and the spin moves 25 labels
    /// on, so 2 + 25 = 27. A change to SpinDistance or ItemPitch has to keep this index in step, or
    /// the strip stops on a label other than the drawn rate.
    /// </summary>
    public const int LandingText = 27;
    public const float ItemPitch = 137.4f;
    /// <summary>
    /// 25 labels of 137.4 each, negative because the strip travels left.
    /// </summary>
    public const float SpinDistance = -3435f;
    public const float SpinSeconds = 3f;
    public const float BlinkSlow = 0.8f;
    public const float BlinkFast = 0.2f;
    public const string MorePlacement = "多倍奖励{0},{1}";
    public const string DeclinePlacement = "放弃多倍奖励{0},{1}";

    private readonly Text[] stripTexts = new Text[StripTexts];
    /// <summary>
    /// Scratch list of rates not yet used in the current round of labels, kept between openings;
    /// the static FillStrip clears it before use.
    /// </summary>
    private readonly List<int> pool = new(RATE_COUNT);
    private Button mCloseButton = null!;
    private Button mMoreButton = null!;
    private Text mMoreText = null!;
    private RectTransform mMoreAdIcon = null!;
    private Image mRewardImage = null!;
    private Text mNumText = null!;
    private Text mTipText = null!;
    private Text mRateText = null!;
    private RectTransform mStrip = null!;
    private GameObject mLightA = null!;
    private GameObject mLightB = null!;
    private MultiplicityRewardParam mData = new();
    /// <summary>
    /// The image's position as laid out, read once at binding. OnShow adds each reward's offset to
    /// this and not to the current position, so offsets don't pile up over repeated openings.
    /// </summary>
    private Vector3 imageHome;
    /// <summary>
    /// Seconds between light swaps, and also the switch for the haptic ticks: Update fires one per
    /// swap only while this is at or below BlinkFast.
    /// </summary>
    private float blinkInterval = BlinkSlow;
    private float blinkTimer;

    public MultiplicityRewardParam Data => mData;

    public Button CloseButton => mCloseButton;

    public Button MoreButton => mMoreButton;

    public string NumShown => mNumText.Value;

    public bool RateShown => mRateText.GameObject.ActiveSelf;

    public float StripX => mStrip.LocalPosition.X;

    public float BlinkInterval => blinkInterval;

    public string StripText(int i) => stripTexts[i].Value;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mCloseButton = ControlBinder.Bind<Button>(this, "Base/Title/CloseButton");
        var no = ControlBinder.Bind<Button>(this, "Base/btnNo");
        // Hidden, yet still wired to Decline below, just like the close button.
        no.GameObject.SetActive(false);
        mMoreButton = ControlBinder.Bind<Button>(this, "Base/GetMoreBtn");
        mMoreText = ControlBinder.Bind<Text>(this, "Base/GetMoreBtn/Text");
        mMoreAdIcon = ControlBinder.BindChild(this, "Base/GetMoreBtn/AdIcon").RectTransform;
        ControlBinder.BindChild(this, "Base/All_ExxceptButton/light");
        mLightA = ControlBinder.BindChild(this, "Base/All_ExxceptButton/light/LightA");
        mLightB = ControlBinder.BindChild(this, "Base/All_ExxceptButton/light/LightB");
        mRewardImage = ControlBinder.Bind<Image>(this, "Base/All_ExxceptButton/reward/Image");
        mNumText = ControlBinder.Bind<Text>(this, "Base/All_ExxceptButton/num");
        mTipText = ControlBinder.Bind<Text>(this, "Base/All_ExxceptButton/tip");
        mRateText = ControlBinder.Bind<Text>(this, "Base/All_ExxceptButton/rate");
        mStrip = ControlBinder.BindChild(this, "Base/All_ExxceptButton/Random/mask/Panel").RectTransform;
        var item = ControlBinder.BindChild(this, "Base/All_ExxceptButton/Random/mask/Panel/Item");
        stripTexts[0] = ControlBinder.Bind<Text>(this, "Base/All_ExxceptButton/Random/mask/Panel/Item/Text");
        PlaceItem(item.RectTransform, 0);
        // Label 0 is the bound item itself; the other 30 are clones of it, made once here and only
        // given new text on later openings.
        for (var i = 1; i < StripTexts; i++)
        {
            var clone = item.Clone(mStrip);
            clone.Name = "Item";
            PlaceItem(clone.RectTransform, i);
            stripTexts[i] = clone.Transform.FindComponent<Text>("Text")!;
        }

        imageHome = mRewardImage.Transform.LocalPosition;
        mCloseButton.AddClick(Decline);
        no.AddClick(Decline);
        mMoreButton.AddClick(More);
    }

    public override void RefreshTexts() =>
        GameObject.GetOrAddComponent<LanguageComponent>().AddText("Base/Title/TitleText", TextKey.REWARDS);

    public override void OnShow(object? msg)
    {
        // A missing or foreign message still opens the popup, as gold at rate 1, which Landed
        // treats as the case without a multiplier show.
        mData = msg as MultiplicityRewardParam ?? new MultiplicityRewardParam { RewardType = Reward.Gold, Rate = 1 };
        ResetGrant();
        MainController.HapticSuccess();
        MainController.PlaySound(AudioNames.Pop);
        blinkInterval = BlinkSlow;
        blinkTimer = 0f;
        mRateText.GameObject.SetActive(false);
        MainController.PlaySound(AudioNames.WindowShow);
        mMoreAdIcon.GameObject.SetActive(AdGate.AdsEnabled);
        AppUtil.CenterIconAndText(mMoreAdIcon, mMoreText, 20f);
        mMoreText.Value = MainController.GetText(TextKey.Slots_ClaimMore);
        FillStrip();
        mMoreButton.GameObject.SetActive(true);
        mCloseButton.Interactable = true;
        ShowDelayed(mCloseButton.GameObject);
        mRewardImage.Sprite = SpriteLoader.GetSprite(AtlasNames.MultiplicityReward, "reward_", mData.RewardType);
        mRewardImage.SetNativeSize();
        var (offsetY, scale) = RewardImagePlacement.For(mData.RewardType);
        mRewardImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
        mRewardImage.Transform.LocalPosition = new Vector3(imageHome.X, imageHome.Y + offsetY, imageHome.Z);
        mNumText.Value = "+" + mData.RewardNum.ToString(CultureInfo.InvariantCulture);
        mTipText.Value = MainController.GetText(TextKey.Slots_NormalTip);
    }

    /// <summary>
    /// A close during the count-up would otherwise skip the StopHaptic in its completion step.
    /// </summary>
    public override void OnHide() => StopHaptic(mNumText);

    protected override void Update()
    {
        base.Update();
        blinkTimer += GameObject.Loop!.Clock.DeltaTime;
        if (blinkTimer < blinkInterval)
        {
            return;
        }

        // Subtracting the interval, rather than zeroing the timer, carries the overshoot into the
        // next blink, so frame length doesn't slow the rhythm.
        blinkTimer -= blinkInterval;
        var a = mLightA.ActiveSelf;
        // Both lights are set from LightA's old state, so after the first swap exactly one of them
        // is on.
        mLightA.SetActive(!a);
        mLightB.SetActive(a);
        if (blinkInterval <= BlinkFast)
        {
            MainController.Haptic();
        }
    }

    /// <summary>
    /// The 31 strip labels: the first five show the table's rates around the "X?" under the marker, the rest are
    /// drawn five at a time without repeats, and label 27 (where the spin stops) shows the drawn rate. Labels 25,
    /// 26, 28 and 29 avoid the drawn rate, unless every rate is that rate.
    /// </summary>
    public static void FillStrip(int[] rates, int rate, GameRandom random, string[] into, List<int>? pool = null)
    {
        pool ??= new List<int>(RATE_COUNT);
        pool.Clear();
        // Only the first five rates of a longer table are used.
        var count = Math.Min(RATE_COUNT, rates.Length);
        // A short table repeats its last rate, and an empty one yields the drawn rate. With rates
        // 2 and 3, the opening labels read X3, X3, X?, X3, X3.
        int At(int i) => count == 0 ? rate : rates[Math.Min(i, count - 1)];
        for (var i = 0; i < into.Length; i++)
        {
            if (i < 5)
            {
                // Index 0 of the table is the one left out, its place taken by "X?": rates 1, 2,
                // 3, 5, 10 give X2, X3, X?, X5, X10.
                into[i] = i == 2 ? "X?" : "X" + At(i < 2 ? i + 1 : i).ToString(CultureInfo.InvariantCulture);
                continue;
            }

            // Written without touching the pool, so the labels on either side continue the same
            // round of draws.
            if (i == LandingText)
            {
                into[i] = "X" + rate.ToString(CultureInfo.InvariantCulture);
                continue;
            }

            if (pool.Count == 0)
            {
                // With five different rates the pool runs dry at labels 5, 10, 15, 20 and 25. The
                // refill at 25 lacks the drawn rate, so its four entries serve 25, 26, 28 and 29,
                // and label 30 starts a full round again.
                Refill(pool, rates, count, rate, leaveOutRate: i == 25);
            }

            var k = random.Range(0, pool.Count);
            into[i] = "X" + pool[k].ToString(CultureInfo.InvariantCulture);
            pool.RemoveAt(k);
        }
    }

    /// <summary>
    /// Expects an empty pool, since the two fallbacks below test for emptiness to tell that nothing
    /// was added. A rate listed twice goes in twice.
    /// </summary>
    private static void Refill(List<int> pool, int[] rates, int count, int rate, bool leaveOutRate)
    {
        for (var j = 0; j < count; j++)
        {
            if (!leaveOutRate || rates[j] != rate)
            {
                pool.Add(rates[j]);
            }
        }

        // Every rate equal to the landing one: the strip still needs labels, so all of them go back in.
        if (pool.Count == 0)
        {
            for (var j = 0; j < count; j++)
            {
                pool.Add(rates[j]);
            }
        }

        // Reached only with an empty table; the drawn rate then fills every label, and the caller
        // always has something to draw.
        if (pool.Count == 0)
        {
            pool.Add(rate);
        }
    }

    private static void PlaceItem(RectTransform item, int i)
    {
        // Only X is computed; Y stays as laid out. Label 27 lands at 25 × 137.4 = 3435, which the
        // spin's −3435 brings back to the marker.
        var p = item.AnchoredPosition;
        // Label 2 ("X?") sits under the marker, at the strip's own origin; the spin moves 25 labels on.
        item.AnchoredPosition = new Vector2((i - 2) * ItemPitch, p.Y);
    }

    private void FillStrip()
    {
        // A leftover move must be stopped before the rewind to X = 0, or it would pull the strip
        // away again; without the rewind, a reopened popup would start where the last spin ended.
        mStrip.KillTweens();
        var p = mStrip.LocalPosition;
        mStrip.LocalPosition = new Vector3(0f, p.Y, p.Z);
        var labels = new string[StripTexts];
        FillStrip(mData.Rates, mData.Rate, GameObject.Loop!.Random, labels, pool);
        for (var i = 0; i < StripTexts; i++)
        {
            stripTexts[i].Value = labels[i];
        }
    }

    private string Placement(string format) => string.Format(CultureInfo.InvariantCulture, format, mData.RewardType, mData.OpenBy);

    private void Decline()
    {
        if (!CanAct)
        {
            return;
        }

        // In pack B an interstitial comes first, with GrantPlain handed over as both callbacks;
        // elsewhere the plain amount is paid straight away.
        if (MainController.IsPackB)
        {
            GameServices.Ads.ShowInterstitial(GrantPlain, Placement(DeclinePlacement), GrantPlain);
        }
        else
        {
            GrantPlain();
        }
    }

    private void GrantPlain()
    {
        // The gate for repeated calls: when BeginGrant refuses, nothing is paid and the panel is
        // left alone.
        if (!BeginGrant())
        {
            return;
        }

        ClosePanel();
        Granted = mData.RewardNum;
        PlayerDataManager.Instance.AddRewardWithFly(mData.RewardType, mData.RewardNum, mRewardImage.Transform.Position);
    }

    private void More()
    {
        if (CanAct)
        {
            // The grant is not begun here but in Spin, when the ad service calls back.
            GameServices.Ads.ShowRewarded(Spin, Placement(MorePlacement));
        }
    }

    private void Spin()
    {
        if (!BeginGrant() || !IsAlive)
        {
            return;
        }

        // From here until the payout neither button can be used, so the spin can't be interrupted
        // by a decline.
        mMoreButton.GameObject.SetActive(false);
        mCloseButton.Interactable = false;
        blinkInterval = BlinkFast;
        var end = new Vector3(SpinDistance, mStrip.LocalPosition.Y, mStrip.LocalPosition.Z);
        // Both moves share one end point, so the second merely holds the strip still for a second,
        // with the lights already slow again, before Landed runs.
        Tween.NewSequence()
            .Append(mStrip.LocalMoveTo(end, SpinSeconds).SetEase(Ease.InOutSine))
            .AppendCallback(() => blinkInterval = BlinkSlow)
            .Append(mStrip.LocalMoveTo(end, 1f).SetEase(Ease.OutSine))
            .AppendCallback(Landed)
            .SetTarget(this);
    }

    private void Landed()
    {
        // Multiplied as long and then clamped, so a huge reward stops at the int limit instead of
        // wrapping negative: 1,000,000,000 × 5 pays 2,147,483,647.
        var total = (int)Math.Clamp((long)mData.RewardNum * mData.Rate, int.MinValue, int.MaxValue);
        // Nothing to celebrate at rate 1: no rate label and no count-up, just a 0.3 second pause,
        // the payout and the close.
        if (mData.Rate == 1)
        {
            Tween.DelayedCall(0.3f, () =>
            {
                Granted = total;
                PlayerDataManager.Instance.AddRewardWithFly(mData.RewardType, total, mRewardImage.Transform.Position);
                ClosePanel();
            }).SetTarget(this);
            return;
        }

        mRateText.Value = "x" + mData.Rate.ToString(CultureInfo.InvariantCulture);
        mRateText.GameObject.SetActive(true);
        mRateText.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        // The label swells for 0.6 seconds and snaps back in 0.15, and only then is the reward
        // paid.
        Tween.NewSequence()
            .Append(mRateText.Transform.ScaleTo(1.6f, 0.6f))
            .Append(mRateText.Transform.ScaleTo(0.8f, 0.15f))
            .AppendCallback(() =>
            {
                Granted = total;
                PlayerDataManager.Instance.AddRewardWithFly(mData.RewardType, total, mRewardImage.Transform.Position);
                StartHaptic(mNumText);
                // Display only, as the full total has been paid by now: 200 at rate 3 counts from
                // +200 to +600 in 0.3 seconds, and the popup closes 0.1 seconds later.
                Tween.Value(mData.RewardNum, total, 0.3f, n => mNumText.Value = "+" + n.ToString(CultureInfo.InvariantCulture))
                    .SetTarget(this)
                    .OnComplete(() =>
                    {
                        StopHaptic(mNumText);
                        Tween.DelayedCall(0.1f, () => ClosePanel()).SetTarget(this);
                    });
            })
            .SetTarget(this);
    }
}
