namespace Zimvale.Game;

/// <summary>Advertisements as the shell calls them.</summary>
public interface IAdService
{
    /// <summary>True right after a rewarded ad or text input took the focus away, so coming back shows no interstitial.</summary>
    bool IsRvBack { get; set; }

    void Init(string sdkKey, string rewardedAdUnitId, string interstitialAdUnitId, string bannerAdUnitId);

    void ShowInterstitial(Action? onDone, string placement, Action? onFailed = null);

    /// <summary>A rewarded ad: <paramref name="onRewarded"/> once it paid out, else <paramref name="onFailed"/>. With no ad network nothing plays.</summary>
    void ShowRewarded(Action onRewarded, string placement, Action? onFailed = null) => onFailed?.Invoke();
}
