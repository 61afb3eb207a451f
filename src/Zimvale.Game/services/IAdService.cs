namespace Zimvale.Game;

/// <summary>Advertisements as the shell calls them.</summary>
public interface IAdService
{
    /// <summary>True right after a rewarded ad or text input took the focus away, so coming back shows no interstitial.</summary>
    bool IsRvBack { get; set; }

    void Init(string sdkKey, string rewardedAdUnitId, string interstitialAdUnitId, string bannerAdUnitId);

    void ShowInterstitial(Action? onDone, string placement, Action? onFailed = null);
}
