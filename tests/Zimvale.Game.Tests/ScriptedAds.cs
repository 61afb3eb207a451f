/*
 * Answers ad requests synchronously, so the caller's callback has finished before the Show call
 * returns and a test needs no waiting.
 */
namespace Zimvale.Game.Tests;

/// <summary>Rewarded ads pay (or fail) at once; interstitials close at once; every placement is written down.</summary>
public sealed class ScriptedAds : IAdService
{
    public bool Rewards { get; set; } = true;

    public List<string> Placements { get; } = new();

    public bool IsRvBack { get; set; }

    public void Init(string sdkKey, string rewardedAdUnitId, string interstitialAdUnitId, string bannerAdUnitId)
    {
    }

    public void ShowInterstitial(Action? onDone, string placement, Action? onFailed = null)
    {
        // Recorded before the callback, so an ad shown from inside it is listed after this one.
        Placements.Add(placement);
        onDone?.Invoke();
    }

    public void ShowRewarded(Action onRewarded, string placement, Action? onFailed = null)
    {
        Placements.Add(placement);
        // Read at each call, so a test can switch the outcome between two ads.
        if (Rewards)
        {
            onRewarded();
        }
        else
        {
            onFailed?.Invoke();
        }
    }
}
