using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The one door features use for advertisements. Exactly one of the two continuations runs for a request,
/// or none when a rewarded ad is closed before its reward was earned. See docs/ads.md.
/// </summary>
public static class AdGate
{
    /// <summary>How long a rewarded request waits behind the ad mask for an ad to load.</summary>
    public const float RewardedWaitSeconds = 3f;

    /// <summary>No interstitial starts within this many seconds of the last one's close.</summary>
    public const int InterstitialGapSeconds = 14;

    /// <summary>No interstitial before the player has made more shots than this on the board.</summary>
    public const int EarlyGameShots = 10;

    /// <summary>Panels show the ad badge on a button when this is on.</summary>
    public static bool AdsEnabled => true;

    /// <summary>The debug ad test mode: every rewarded request pays at once, no interstitial or banner shows.</summary>
    public static bool IsTestAdMode => TestSwitches.Current.TestAdsOn;

    /// <summary>Set while a rewarded ad or a text field has the focus, so coming back shows no interstitial.</summary>
    public static bool IsRvBack
    {
        get => AdManager.IsRvBack;
        set => AdManager.IsRvBack = value;
    }

    /// <summary>
    /// A rewarded ad. <paramref name="rewardedCallback"/> runs once the reward is earned; <paramref name="failThreeTimeCallback"/>
    /// runs when, after the wait, no ad of any kind could be shown. An ad closed early runs neither.
    /// </summary>
    public static void ShowRewarded(Action rewardedCallback, string des, Action? failThreeTimeCallback = null)
    {
        if (IsTestAdMode)
        {
            Logger.Log("TestRV" + des);
            CountWatchedAd();
            rewardedCallback();
            return;
        }

        var ads = AdManager.Instance;
        if (ads.IsFullScreenAdShowing || ads.IsWaitingForAd)
        {
            // One ad at a time: a request that arrives while another is on screen or being waited for is turned down.
            Logger.LogWarning("Ads: \"" + des + "\" asked for a rewarded ad while another ad request is under way");
            failThreeTimeCallback?.Invoke();
            return;
        }

        if (ads.IsRewardedAdReady())
        {
            // An ad that cannot display is the same to the player as no ad: the tip, and the caller's failure path.
            ads.ShowRewardedAd(
                () =>
                {
                    CountWatchedAd();
                    rewardedCallback();
                },
                () =>
                {
                    MainController.ShowTip(MainController.GetText(TextKey.Module_ADMask_Tips), 1f);
                    failThreeTimeCallback?.Invoke();
                });
            GameServices.Analytics.TrackAdResult(true, des, true);
            return;
        }

        Routine.Start(CheckAdAsync(rewardedCallback, des, failThreeTimeCallback), nameof(AdGate));
    }

    /// <summary>
    /// An interstitial if one is due. <paramref name="ivCallback"/> runs after it closed or when none was due;
    /// <paramref name="failCallback"/> runs instead when one was due but none was ready. Pass the same
    /// continuation twice to go on in every case.
    /// </summary>
    public static void ShowInterstitial(Action? ivCallback, string des, Action? failCallback = null)
    {
        var ads = AdManager.Instance;
        if (IsTestAdMode || PlayShootTimes() <= EarlyGameShots)
        {
            Logger.Log("TestIV" + des);
            ads.lastPlayIVTime = TimeUtil.Now;
            ivCallback?.Invoke();
            return;
        }

        var since = Math.Max(0d, Math.Ceiling((TimeUtil.Now - ads.lastPlayIVTime).TotalSeconds));
        if (since <= InterstitialGapSeconds || ads.IsFullScreenAdShowing || ads.IsWaitingForAd)
        {
            ivCallback?.Invoke();
            return;
        }

        if (ads.IsInterstitialReady())
        {
            ads.ShowInterstitial(() =>
            {
                ivCallback?.Invoke();
                ads.lastPlayIVTime = TimeUtil.Now;
            });
            GameServices.Analytics.TrackAdResult(false, des, true);
            return;
        }

        failCallback?.Invoke();
        GameServices.Analytics.TrackAdResult(false, des, false);
    }

    /// <summary>
    /// Waits up to three seconds behind the ad mask for the rewarded ad; then shows it, or an interstitial that
    /// still grants the reward, or tells the player that no ad is available.
    /// </summary>
    public static async Task CheckAdAsync(Action rewardedCallback, string des, Action? failThreeTimeCallback = null)
    {
        var loop = EngineLoop.RequireCurrent();
        var ads = AdManager.Instance;
        ads.IsWaitingForAd = true;
        UIManager.Instance.Open<UI_ADMask>();
        try
        {
            var t = 0f;
            while (t < RewardedWaitSeconds && !ads.IsRewardedAdReady())
            {
                t += loop.Clock.DeltaTime;
                await Wait.EndOfFrame();
            }
        }
        finally
        {
            ads.IsWaitingForAd = false;
        }

        if (UIManager.Instance.GetPanel<UI_ADMask>() is { } mask)
        {
            mask.CloseImmediately();
        }

        if (ads.IsRewardedAdReady())
        {
            ShowRewarded(rewardedCallback, des, failThreeTimeCallback);
        }
        else if (ads.IsInterstitialReady())
        {
            // The player waited and saw an ad: the reward is granted, though no rewarded ad is counted.
            ads.ShowInterstitial(rewardedCallback);
            GameServices.Analytics.TrackAdResult(false, des, true);
        }
        else
        {
            MainController.ShowTip(MainController.GetText(TextKey.Module_ADMask_Tips), 1f);
            GameServices.Analytics.TrackAdResult(false, des, false);
            failThreeTimeCallback?.Invoke();
        }
    }

    /// <summary>Shows the bottom banner, creating it on first use.</summary>
    public static void ShowBanner(string des)
    {
        if (IsTestAdMode)
        {
            Logger.Log("TestBanner" + des);
            return;
        }

        var ads = AdManager.Instance;
        if (!ads.BannerHasInit)
        {
            ads.CreateBanner();
            ads.BannerHasInit = true;
        }

        ads.ShowBanner();
    }

    public static void HideBanner() => AdManager.Instance.HideBanner();

    /// <summary>Canvas units the banner takes at the foot of the screen; 0 while none is shown.</summary>
    public static float BannerHeight => AdManager.Instance.BannerHeight;

    private static int PlayShootTimes() => PlayerDataManager.Instance.Data?.PlayShootTimes ?? 0;

    private static void CountWatchedAd()
    {
        if (PlayerDataManager.Instance.Data is not null)
        {
            PlayerDataManager.Instance.OnRewardedAdWatched();
        }
    }
}
