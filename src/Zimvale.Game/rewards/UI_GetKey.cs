/*
 * Grants the keys described by the message given to OnShow, either straight away or after a
 * rewarded ad. OnShow resets the state and decides from NeedAd whether the ad icon, close button
 * and tip appear. Claim and Decline start the flow, and it ends in Grant or CloseWithNothing,
 * directly or as an ad callback. All four check the shared done flag, so one showing pays or
 * closes once.
 */
using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The key popup: grants keys won elsewhere, at once or for a rewarded ad (then it can also be declined).</summary>
public sealed class UI_GetKey : UIView
{
    public const string ClaimPlacement = "获得更多钥匙,";
    public const string DeclinePlacement = "放弃获得更多钥匙,";

    private Button mClaimButton = null!;
    private RectTransform mAdIcon = null!;
    private Text mClaimText = null!;
    private Text mNumText = null!;
    private Button mCloseButton = null!;
    private GameObject mTip = null!;
    private Action grant = null!;
    private Action closeNow = null!;
    private GetKeyParam param = new();
    /// <summary>
    /// Set by Grant, CloseWithNothing and OnHide, and cleared only by OnShow; while it is true,
    /// taps and ad callbacks do nothing.
    /// </summary>
    private bool done;

    public Button ClaimButton => mClaimButton;

    public Button CloseButton => mCloseButton;

    public string NumShown => mNumText.Value;

    public string ClaimShown => mClaimText.Value;

    public bool AdIconShown => mAdIcon.GameObject.ActiveSelf;

    public override void BindControls()
    {
        Layer = UILayer.PopupLayer;
        mClaimButton = ControlBinder.Bind<Button>(this, "base/free");
        mAdIcon = ControlBinder.BindChild(this, "base/free/ad").RectTransform;
        mClaimText = ControlBinder.Bind<Text>(this, "base/free/content");
        mNumText = ControlBinder.Bind<Text>(this, "base/All_ExceptButton/num");
        mCloseButton = ControlBinder.Bind<Button>(this, "base/CloseBtn");
        mTip = ControlBinder.BindChild(this, "base/All_ExceptButton/TIP");
        grant = Grant;
        closeNow = CloseWithNothing;
        mClaimButton.AddClick(Claim);
        mCloseButton.AddClick(Decline);
    }

    public override void RefreshTexts()
    {
        if (Need<Text>("base/Title/Title") is { } title)
        {
            title.Value = MainController.GetText(TextKey.GetMoreKeys_Title);
        }

        if (mTip.GetComponent<Text>() is { } tip)
        {
            tip.Value = MainController.GetText(TextKey.Get_FreeKeys);
        }
    }

    public override void OnShow(object? msg)
    {
        MainController.PlaySound(AudioNames.WindowShow);
        // A null message, or one of another type, falls back to a grant of one key.
        param = msg as GetKeyParam ?? new GetKeyParam { Num = 1 };
        done = false;
        mNumText.Value = "+" + param.Num.ToString(CultureInfo.InvariantCulture);
        mAdIcon.GameObject.SetActive(param.NeedAd);
        mCloseButton.GameObject.SetActive(param.NeedAd);

        // The tip asks for a video, so it shows only when the keys cost one.
        mTip.SetActive(param.NeedAd);
        mClaimText.Value = MainController.GetText(param.NeedAd ? TextKey.FREE : TextKey.CLAIM);
        AppUtil.CenterIconAndText(mAdIcon, mClaimText, 40f);
    }

    public override void OnHide()
    {
        // An ad callback that arrives after the popup is hidden finds this set and grants nothing.
        done = true;
    }

    private void Claim()
    {
        if (done)
        {
            return;
        }

        if (!param.NeedAd)
        {
            Grant();
            return;
        }

        // Both callbacks test done, so whichever runs first settles the popup and a later one is
        // ignored.
        GameServices.Ads.ShowRewarded(grant, ClaimPlacement + param.OpenBy, closeNow);
    }

    private void Decline()
    {
        if (!done)
        {
            // The same callback is passed for both outcomes, so declining closes the popup without
            // keys however the interstitial ends.
            GameServices.Ads.ShowInterstitial(closeNow, DeclinePlacement + param.OpenBy, closeNow);
        }
    }

    private void Grant()
    {
        if (done)
        {
            return;
        }

        // Set before the keys are added and the panel closes, so a repeated tap or callback cannot
        // pay twice.
        done = true;
        PlayerDataManager.Instance.AddRewardWithFly(Reward.Key, param.Num, Transform.Position);
        ClosePanel();
    }

    private void CloseWithNothing()
    {
        if (!done)
        {
            done = true;
            ClosePanel();
        }
    }
}
