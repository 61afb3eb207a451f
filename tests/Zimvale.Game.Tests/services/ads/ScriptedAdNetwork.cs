/*
 * Stands in for an ad network in the tests, with no timing or loading of its own. Calls made by
 * the manager are written to Calls as plain text such as "load" plus the unit id, which tests
 * compare or count. Readiness comes only from the two flags a test sets, and showing an ad clears
 * its flag and reports the display at once. The ad then stays open until the test calls
 * FinishRewarded or CloseInterstitial, or raises another event through Listener.
 */
namespace Zimvale.Game.Tests.Services.Ads;

/// <summary>An ad network (with the shipped unit ids) that the test drives by hand: it reports what it was asked and raises the events it is told to.</summary>
public sealed class ScriptedAdNetwork : IAdMediation
{
    public const string Rv = "desktop-rewarded";
    public const string Iv = "desktop-interstitial";
    public const string Banner = "desktop-banner";

    private IAdMediationListener? listener;

    /// <summary>
    /// Read when InitializeSdk runs, so a test must set it before the manager starts.
    /// </summary>
    public string CountryCode { get; set; } = "DE";

    public bool RewardedReady { get; set; }

    public bool InterstitialReady { get; set; }

    public string? SdkKey { get; private set; }

    public bool Initialized { get; private set; }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Throws until the manager has called SetListener, so a test that raises events too early
    /// stops here with a clear message.
    /// </summary>
    public IAdMediationListener Listener => listener ?? throw new InvalidOperationException("no listener yet");

    public static AdInfo Info(string unit, double revenue = 0.012) => new(unit, "SampleNet", "placement-" + unit, revenue);

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk(Action<AdSdkConfiguration> onInitialized)
    {
        Initialized = true;
        // Answers within the call, so a manager's Init has its network started by the time it
        // returns.
        onInitialized(new AdSdkConfiguration(CountryCode));
    }

    public void SetListener(IAdMediationListener? listener) => this.listener = listener;

    /// <summary>
    /// Only records the request. A load never makes an ad ready, and its success or failure is
    /// raised by the test.
    /// </summary>
    public void LoadInterstitial(string adUnitId) => Calls.Add("load " + adUnitId);

    /// <summary>
    /// The id must match as well, so a manager started with another or an empty id finds nothing
    /// ready even with the flag on.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => adUnitId == Iv && InterstitialReady;

    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add("show " + adUnitId);
        // Cleared before the display is reported, so anything that reacts to the event already
        // sees the ad as used up.
        InterstitialReady = false;
        Listener.OnInterstitialDisplayed(Info(adUnitId));
    }

    public void LoadRewardedAd(string adUnitId) => Calls.Add("load " + adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => adUnitId == Rv && RewardedReady;

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add("show " + adUnitId);
        RewardedReady = false;
        Listener.OnRewardedAdDisplayed(Info(adUnitId));
    }

    public void CreateBanner(string adUnitId, AdViewPosition position) => Calls.Add("create " + adUnitId + " " + position);

    public void ShowBanner(string adUnitId) => Calls.Add("show " + adUnitId);

    public void HideBanner(string adUnitId) => Calls.Add("hide " + adUnitId);

    public float BannerHeight(string adUnitId) => 0f;

    public void ShowMediationDebugger() => Calls.Add("debugger");

    /// <summary>The rewarded ad on screen plays to its end (reward, then close) or is closed early.</summary>
    public void FinishRewarded(bool earned)
    {
        if (earned)
        {
            Listener.OnRewardedAdReceivedReward(Info(Rv));
        }

        // The close is reported in both cases and after any reward, so a close without a reward
        // before it means the ad was left early.
        Listener.OnRewardedAdHidden(Info(Rv));
    }

    public void CloseInterstitial() => Listener.OnInterstitialHidden(Info(Iv));

    /// <summary>
    /// Compares whole entries, so the text must include the verb and the full unit id.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
