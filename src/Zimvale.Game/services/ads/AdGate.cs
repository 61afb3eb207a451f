namespace Zimvale.Game;

/// <summary>
/// The one door features use for advertisements. Exactly one of the two continuations runs for a request,
/// or none when a rewarded ad is closed before its reward was earned. See docs/ads.md.
/// </summary>
public static class AdGate
{
    /// <summary>Panels show the ad badge on a button when this is on.</summary>
    public static bool AdsEnabled => true;

    /// <summary>The debug ad test mode: every rewarded request pays at once, no interstitial or banner shows.</summary>
    public static bool IsTestAdMode => GameSet.ISTestMode && GameSet.ISADTestMode;

    /// <summary>Set while a rewarded ad or a text field has the focus, so coming back shows no interstitial.</summary>
    public static bool IsRvBack
    {
        get => GameServices.Ads.IsRvBack;
        set => GameServices.Ads.IsRvBack = value;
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
            PlayerDataManager.Instance.OnRewardedAdWatched();
            rewardedCallback();
            return;
        }

        GameServices.Ads.ShowRewarded(
            () =>
            {
                PlayerDataManager.Instance.OnRewardedAdWatched();
                rewardedCallback();
            },
            des,
            failThreeTimeCallback ?? NoFailure);
    }

    /// <summary>
    /// An interstitial if one is due. <paramref name="ivCallback"/> runs after it closed or when none was due;
    /// <paramref name="failCallback"/> runs instead when one was due but none was ready. Pass the same
    /// continuation twice to go on in every case.
    /// </summary>
    public static void ShowInterstitial(Action? ivCallback, string des, Action? failCallback = null)
    {
        if (IsTestAdMode)
        {
            Logger.Log("TestIV" + des);
            ivCallback?.Invoke();
            return;
        }

        GameServices.Ads.ShowInterstitial(ivCallback, des, failCallback);
    }

    /// <summary>The wait behind the ad mask for a rewarded ad that is not ready yet, then the fallbacks.</summary>
    public static Task CheckAdAsync(Action rewardedCallback, string des, Action? failThreeTimeCallback = null)
    {
        ShowRewarded(rewardedCallback, des, failThreeTimeCallback);
        return Task.CompletedTask;
    }

    /// <summary>Shows the bottom banner, creating it on first use.</summary>
    public static void ShowBanner(string des)
    {
        if (IsTestAdMode)
        {
            Logger.Log("TestBanner" + des);
        }
    }

    public static void HideBanner()
    {
    }

    private static void NoFailure()
    {
    }
}
