using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Wraps the ad network: keeps one interstitial and one rewarded ad loaded (retrying after a failed load with
/// a back-off of 2, 4, … 64 s of game time), shows them on request, owns the banner and forwards every
/// impression, click and paid revenue to analytics. Features go through <see cref="AdGate"/>, never here.
/// </summary>
public sealed class AdManager : Singleton<AdManager>, IAdMediationListener
{
    public const string RewardedType = "RewardedVideo";
    public const string InterstitialType = "Interstitial";
    public const string BannerType = "Banner";
    public const int MaxBackOffExponent = 6;

    /// <summary>Continuation of the rewarded ad on screen; run and cleared when its reward is earned.</summary>
    public Action? rvCallBack;

    /// <summary>What the rewarded ad on screen runs instead when it cannot display at all.</summary>
    private Action? rvFailCallBack;

    /// <summary>Continuation of the interstitial on screen; run and cleared when it closes or cannot display.</summary>
    public Action? ivCallBack;

    public string maxRVID = string.Empty;
    public string maxIVID = string.Empty;
    public string maxBanner = string.Empty;
    public int retryAttemptI;
    public int retryAttemptR;

    // What the gate keeps between requests; it belongs to the running game like everything else here.
    internal bool BannerHasInit;
    internal DateTime lastPlayIVTime = DateTime.MinValue;

    private IAdMediation? sdk;
    private bool sdkReady;
    private bool isRvBack;
    private bool bannerWanted;
    private bool bannerCreated;
    private bool bannerShown;
    private double nextLoadI = double.NaN;
    private double nextLoadR = double.NaN;

    /// <summary>Set when a rewarded ad or a text field takes the focus; the root controller clears it on return.</summary>
    public static bool IsRvBack
    {
        get => Instance.isRvBack;
        set => Instance.isRvBack = value;
    }

    /// <summary>Whether an ad network is there and initialised with a key.</summary>
    public bool IsAvailable => sdk is not null && sdkReady;

    /// <summary>An interstitial or rewarded ad covers the game right now; nothing else may start over it.</summary>
    public bool IsFullScreenAdShowing { get; private set; }

    /// <summary>A rewarded request is waiting behind the ad mask for an ad to load.</summary>
    public bool IsWaitingForAd { get; internal set; }

    public void Init(string appKey, string maxRVID, string maxIVID, string maxBanner)
    {
        this.maxRVID = maxRVID ?? string.Empty;
        this.maxIVID = maxIVID ?? string.Empty;
        this.maxBanner = maxBanner ?? string.Empty;
        var network = EngineLoop.Current?.Services.Get<IAdMediation>();
        if (network is null)
        {
            Logger.Log("Ads: no ad network on this device; every ad request takes its failure path");
            return;
        }

        if (string.IsNullOrWhiteSpace(appKey) || (this.maxRVID.Length == 0 && this.maxIVID.Length == 0 && this.maxBanner.Length == 0))
        {
            // A build without ad configuration (or one that could not be decrypted) plays on without ads.
            Logger.LogWarning("Ads: the configuration has no ad SDK key or no ad-unit ids; ads are unavailable");
            return;
        }

        foreach (var (unit, id) in new[] { (RewardedType, this.maxRVID), (InterstitialType, this.maxIVID), (BannerType, this.maxBanner) })
        {
            if (id.Length == 0)
            {
                Logger.LogWarning("Ads: the configuration has no " + unit + " ad-unit id; those ads are unavailable");
            }
        }

        if (TestSwitches.Current.RunAds is { } runAds)
        {
            Logger.Log("Ads: this run's ad network was told to answer \"" + runAds + "\" (command line)");
        }

        sdk = network;
        network.SetSdkKey(appKey);
        network.InitializeSdk(OnSdkInitialized);
    }

    public void OnSdkInitialized(AdSdkConfiguration sdkConfiguration)
    {
        if (sdk is null || sdkReady)
        {
            return;
        }

        if (string.IsNullOrEmpty(LanguageManager.Instance.CountryCode) && !string.IsNullOrEmpty(sdkConfiguration.CountryCode))
        {
            LanguageManager.Instance.CountryCode = sdkConfiguration.CountryCode;
        }

        sdkReady = true;
        sdk.SetListener(this);
        LoadInterstitial();
        LoadRewardedAd();
        if (bannerWanted)
        {
            CreateBanner();
            if (bannerShown)
            {
                ShowBanner();
            }
        }

        if (TestSwitches.Current.AdDebuggerOn)
        {
            sdk.ShowMediationDebugger();
            UI_AdDebugger.Open();
        }
    }

    public bool IsRewardedAdReady() => IsAvailable && maxRVID.Length > 0 && sdk!.IsRewardedAdReady(maxRVID);

    public bool IsInterstitialReady() => IsAvailable && maxIVID.Length > 0 && sdk!.IsInterstitialReady(maxIVID);

    public void ShowRewardedAd(Action callBack, Action? onDisplayFailed = null)
    {
        rvFailCallBack = onDisplayFailed;
        // Set before the ad takes the focus, so the return from it shows no interstitial.
        IsRvBack = true;
        rvCallBack = callBack;
        if (!IsAvailable || maxRVID.Length == 0)
        {
            rvCallBack = null;
            var failed = rvFailCallBack;
            rvFailCallBack = null;
            failed?.Invoke();
            return;
        }

        IsFullScreenAdShowing = true;
        GameServices.Analytics.TrackAdInventory(RewardedType);
        sdk!.ShowRewardedAd(maxRVID);
    }

    public void ShowInterstitial(Action callBack)
    {
        ivCallBack = callBack;
        if (!IsAvailable || maxIVID.Length == 0)
        {
            RunInterstitialCallback();
            return;
        }

        IsFullScreenAdShowing = true;
        GameServices.Analytics.TrackAdInventory(InterstitialType);
        sdk!.ShowInterstitial(maxIVID);
    }

    public void LoadInterstitial()
    {
        if (IsAvailable && maxIVID.Length > 0)
        {
            sdk!.LoadInterstitial(maxIVID);
        }
    }

    public void LoadRewardedAd()
    {
        if (IsAvailable && maxRVID.Length > 0)
        {
            sdk!.LoadRewardedAd(maxRVID);
        }
    }

    public async Task DelayLoadInterstitialAdAsync(float delayTime)
    {
        await Wait.Seconds(delayTime);
        nextLoadI = double.NaN;
        LoadInterstitial();
    }

    public async Task DelayLoadRewardedAdAsync(float time)
    {
        await Wait.Seconds(time);
        nextLoadR = double.NaN;
        LoadRewardedAd();
    }

    /// <summary>
    /// The back-off of a unit (<see cref="RewardedType"/> or <see cref="InterstitialType"/>): failed loads in a row,
    /// and the seconds of game time until the next try, NaN while none is waiting.
    /// </summary>
    public (int Failures, double Wait) BackOffOf(string type)
    {
        var (failures, at) = type == RewardedType ? (retryAttemptR, nextLoadR) : (retryAttemptI, nextLoadI);
        return (failures, double.IsNaN(at) ? double.NaN : Math.Max(0d, at - Now));
    }

    /// <summary>The network's own account of its state for the ad debugger; a network that gives none reports nothing.</summary>
    public AdNetworkState DescribeNetwork() => (sdk as IAdDebugger)?.DescribeState() ?? AdNetworkState.None;

    /// <summary>Seconds to wait after the given number of consecutive failed loads: 2, 4, 8, 16, 32, then 64.</summary>
    public static float BackOffSeconds(int failures) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, failures));

    // The merge panel asks for its banner before the network has finished starting; the wish is kept and
    // carried out once it has.
    public void CreateBanner()
    {
        bannerWanted = true;
        if (IsAvailable && maxBanner.Length > 0 && !bannerCreated)
        {
            sdk!.CreateBanner(maxBanner, AdViewPosition.BottomCenter);
            bannerCreated = true;
        }
    }

    public void ShowBanner()
    {
        bannerShown = true;
        if (bannerCreated)
        {
            sdk!.ShowBanner(maxBanner);
        }
    }

    public void HideBanner()
    {
        bannerShown = false;
        if (bannerCreated)
        {
            sdk!.HideBanner(maxBanner);
        }
    }

    /// <summary>Canvas units the shown banner takes at the foot of the screen; 0 while none is shown.</summary>
    public float BannerHeight => bannerShown && bannerCreated && sdk is not null ? sdk.BannerHeight(maxBanner) : 0f;

    public void OnInterstitialLoaded(AdInfo info)
    {
        retryAttemptI = 0;
        nextLoadI = double.NaN;
    }

    public void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        retryAttemptI += 1;
        nextLoadI = Now + BackOffSeconds(retryAttemptI);
        Routine.Start(DelayLoadInterstitialAdAsync(BackOffSeconds(retryAttemptI)), this);
    }

    public void OnInterstitialDisplayFailed(AdInfo info, AdError error)
    {
        Logger.LogWarning("Ads: the interstitial could not display (" + error.Message + ")");
        IsFullScreenAdShowing = false;
        RunInterstitialCallback();
        LoadInterstitial();
    }

    public void OnInterstitialDisplayed(AdInfo info) => GameServices.Analytics.TrackAdImpression(InterstitialType);

    public void OnInterstitialClicked(AdInfo info) => GameServices.Analytics.TrackAdClick(InterstitialType);

    public void OnInterstitialHidden(AdInfo info)
    {
        IsFullScreenAdShowing = false;
        RunInterstitialCallback();
        LoadInterstitial();
    }

    public void OnInterstitialRevenuePaid(AdInfo info) => TrackRevenue(InterstitialType, info);

    public void OnRewardedAdLoaded(AdInfo info)
    {
        retryAttemptR = 0;
        nextLoadR = double.NaN;
    }

    public void OnRewardedAdLoadFailed(string adUnitId, AdError error)
    {
        retryAttemptR += 1;
        nextLoadR = Now + BackOffSeconds(retryAttemptR);
        Routine.Start(DelayLoadRewardedAdAsync(BackOffSeconds(retryAttemptR)), this);
    }

    public void OnRewardedAdDisplayFailed(AdInfo info, AdError error)
    {
        Logger.LogWarning("Ads: the rewarded ad could not display (" + error.Message + ")");
        IsFullScreenAdShowing = false;
        rvCallBack = null;
        var failed = rvFailCallBack;
        rvFailCallBack = null;
        LoadRewardedAd();
        failed?.Invoke();
    }

    public void OnRewardedAdDisplayed(AdInfo info) => GameServices.Analytics.TrackAdImpression(RewardedType);

    public void OnRewardedAdClicked(AdInfo info) => GameServices.Analytics.TrackAdClick(RewardedType);

    public void OnRewardedAdHidden(AdInfo info)
    {
        // A reward that was not earned before the ad closed is dropped, so it can never land later on another screen.
        IsFullScreenAdShowing = false;
        rvCallBack = null;
        rvFailCallBack = null;
        LoadRewardedAd();
    }

    public void OnRewardedAdReceivedReward(AdInfo info)
    {
        var callBack = rvCallBack;
        rvCallBack = null;
        rvFailCallBack = null;
        callBack?.Invoke();
    }

    public void OnRewardedAdRevenuePaid(AdInfo info) => TrackRevenue(RewardedType, info);

    public void OnBannerClicked(AdInfo info) => GameServices.Analytics.TrackAdClick(BannerType);

    public void OnBannerRevenuePaid(AdInfo info) => TrackRevenue(BannerType, info);

    private static double Now => EngineLoop.Current?.Clock.Time ?? 0d;

    private static void TrackRevenue(string type, AdInfo info) =>
        GameServices.Analytics.TrackAdRevenue(type, info.NetworkName, info.NetworkPlacement, info.Revenue, info.AdUnitIdentifier);

    private void RunInterstitialCallback()
    {
        var callBack = ivCallBack;
        ivCallBack = null;
        callBack?.Invoke();
    }
}
