namespace Zimvale.Game;

/// <summary>
/// The ad-mediation network as the ad manager uses it: one interstitial, one rewarded and one banner unit.
/// Every event reaches the listener on the loop's thread.
/// </summary>
public interface IAdMediation
{
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the network; <paramref name="onInitialized"/> runs once it is ready, with the device's country.</summary>
    void InitializeSdk(Action<AdSdkConfiguration> onInitialized);

    /// <summary>Where the load, display, click, revenue and reward events go; null drops them.</summary>
    void SetListener(IAdMediationListener? listener);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, AdViewPosition position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>How much of the screen's foot the banner takes while shown, in canvas units (1080 across); 0 while hidden.</summary>
    float BannerHeight(string adUnitId);

    void ShowMediationDebugger();
}

/// <summary>The events of the ad network, each with the ad it is about.</summary>
public interface IAdMediationListener
{
    void OnInterstitialLoaded(AdInfo info);

    void OnInterstitialLoadFailed(string adUnitId, AdError error);

    void OnInterstitialDisplayFailed(AdInfo info, AdError error);

    void OnInterstitialDisplayed(AdInfo info);

    void OnInterstitialClicked(AdInfo info);

    void OnInterstitialHidden(AdInfo info);

    void OnInterstitialRevenuePaid(AdInfo info);

    void OnRewardedAdLoaded(AdInfo info);

    void OnRewardedAdLoadFailed(string adUnitId, AdError error);

    void OnRewardedAdDisplayFailed(AdInfo info, AdError error);

    void OnRewardedAdDisplayed(AdInfo info);

    void OnRewardedAdClicked(AdInfo info);

    void OnRewardedAdHidden(AdInfo info);

    void OnRewardedAdReceivedReward(AdInfo info);

    void OnRewardedAdRevenuePaid(AdInfo info);

    void OnBannerClicked(AdInfo info);

    void OnBannerRevenuePaid(AdInfo info);
}

/// <summary>What the network tells about one ad: who filled it, where, and what it paid (US dollars).</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, string NetworkPlacement, double Revenue);

public sealed record AdError(int Code, string Message);

/// <summary>The network's answer to initialisation: the two-letter country of the device, or empty.</summary>
public sealed record AdSdkConfiguration(string CountryCode);

public enum AdViewPosition
{
    BottomCenter,
    TopCenter,
}
