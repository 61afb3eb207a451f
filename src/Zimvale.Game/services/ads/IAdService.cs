namespace Zimvale.Game;

/// <summary>
/// The ad gate as a replaceable service, so panel tests can answer ad requests by hand. The game's own
/// implementation is <see cref="GateAds"/>, which goes straight to <see cref="AdGate"/>.
/// </summary>
public interface IAdService
{
    void ShowInterstitial(Action? onDone, string placement, Action? onFailed = null);

    void ShowRewarded(Action onRewarded, string placement, Action? onFailed = null);

    /// <summary>Canvas units the banner ad takes at the foot of the screen; 0 while none is shown.</summary>
    float BannerHeight { get; }
}

/// <summary>Ad requests through the ad gate, with its protocol (see docs/ads.md).</summary>
public sealed class GateAds : IAdService
{
    public void ShowInterstitial(Action? onDone, string placement, Action? onFailed = null) => AdGate.ShowInterstitial(onDone, placement, onFailed);

    public void ShowRewarded(Action onRewarded, string placement, Action? onFailed = null) => AdGate.ShowRewarded(onRewarded, placement, onFailed);

    public float BannerHeight => AdGate.BannerHeight;
}
