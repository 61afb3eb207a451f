using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// The desktop's ad network. Loads take a while and sometimes find no ad; shown ads are full-screen overlays
/// the player watches and closes; events come at the moments a real network raises them. Everything runs on
/// the loop's clock, so a headless run or the bot sees the same behaviour in game time.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation
{
    public const int NoFillCode = 204;
    public const int NotReadyCode = -24;
    public const int DisplayFailedCode = -5201;

    private static readonly string[] Networks = { "Zimvale House", "Sample Exchange", "Demo Video Network" };

    private readonly EngineLoop loop;
    private readonly GameRandom random;
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    private IAdMediationListener? listener;
    private AdOverlay? overlay;
    private BannerStrip? banner;

    public SimulatedAdNetwork(EngineLoop loop, AdNetworkSettings settings)
    {
        this.loop = loop;
        Settings = settings;

        // Its own stream, derived from the game's seed: the game's draws stay the same whatever the ads do.
        random = new GameRandom(loop.Random.Seed ^ 0xAD5EED5EEDUL);
    }

    public AdNetworkSettings Settings { get; }

    public string SdkKey { get; private set; } = string.Empty;

    public bool Initialized { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdOverlay? Overlay => overlay is { IsAlive: true } ? overlay : null;

    public BannerStrip? Banner => banner is { IsAlive: true } ? banner : null;

    public IAdMediationListener? Listener => listener;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? string.Empty;

    public void InitializeSdk(Action<AdSdkConfiguration> onInitialized) => _ = Start(onInitialized);

    public void SetListener(IAdMediationListener? listener) => this.listener = listener;

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdKind.Interstitial);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdKind.Interstitial);

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, AdKind.Interstitial);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdKind.Rewarded);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdKind.Rewarded);

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, AdKind.Rewarded);

    public void CreateBanner(string adUnitId, AdViewPosition position)
    {
        if (Banner is null && Initialized)
        {
            banner = BannerStrip.Create(this, adUnitId, position);
        }
    }

    public void ShowBanner(string adUnitId)
    {
        if (Banner is { } strip && strip.AdUnitId == adUnitId)
        {
            strip.SetShown(true);
        }
    }

    public void HideBanner(string adUnitId)
    {
        if (Banner is { } strip && strip.AdUnitId == adUnitId)
        {
            strip.SetShown(false);
        }
    }

    // The strip keeps its place while shown, filled or not, so the game's controls do not jump at each fill.
    public float BannerHeight(string adUnitId) => Banner is { IsShown: true } strip && strip.AdUnitId == adUnitId ? BannerStrip.Height : 0f;

    public void ShowMediationDebugger()
    {
        var lines = new List<string> { "Ad network: " + Settings.Mode + ", fill " + Settings.FillRate.ToString("P0", System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (id, unit) in units)
        {
            lines.Add(unit.Kind + " " + id + ": " + unit.State);
        }

        if (Overlay is null)
        {
            overlay = AdOverlay.OpenDebugger(string.Join('\n', lines));
        }

        Log.Info(string.Join("; ", lines));
    }

    /// <summary>The state of one unit ("Idle", "Loading", "Ready").</summary>
    public string StateOf(string adUnitId) => units.TryGetValue(adUnitId, out var unit) ? unit.State.ToString() : "Idle";

    /// <summary>Whether a fetch fills, by the mode and the fill rate.</summary>
    internal bool Fills() => Settings.Mode switch
    {
        AdNetworkMode.Fill => true,
        AdNetworkMode.Fail or AdNetworkMode.None => false,
        _ => random.Value() < Settings.FillRate,
    };

    /// <summary>A filled ad: its network, its placement and what it pays at the kind's eCPM.</summary>
    internal AdInfo NewAd(string adUnitId, AdKind kind)
    {
        var ecpm = kind switch
        {
            AdKind.Interstitial => Settings.InterstitialEcpm,
            AdKind.Rewarded => Settings.RewardedEcpm,
            _ => Settings.BannerEcpm,
        };
        var revenue = Math.Round(ecpm / 1000d * (0.5 + random.Value()), 6);
        var network = Networks[random.Range(0, Networks.Length)];
        return new AdInfo(adUnitId, network, network.Replace(' ', '-').ToLowerInvariant() + "-" + kind.ToString().ToLowerInvariant(), revenue);
    }

    /// <summary>Picks the creative of the next overlay: the game's own house ad or a plain sample card.</summary>
    internal bool NextIsHouseAd() => random.Value() < 0.5f;

    internal void OnOverlayClosed(AdOverlay closed)
    {
        if (ReferenceEquals(overlay, closed))
        {
            overlay = null;
        }
    }

    private async Task Start(Action<AdSdkConfiguration> onInitialized)
    {
        await Wait.RealSeconds(Settings.InitSeconds);
        Initialized = true;
        var region = loop.Services.Get<ISystemLocale>()?.Region ?? string.Empty;
        onInitialized(new AdSdkConfiguration(region.Length == 2 ? region.ToUpperInvariant() : string.Empty));
    }

    private bool IsReady(string adUnitId, AdKind kind) => units.TryGetValue(adUnitId, out var unit) && unit.Kind == kind && unit.State == UnitState.Ready;

    private void Load(string adUnitId, AdKind kind)
    {
        if (!Initialized || string.IsNullOrEmpty(adUnitId))
        {
            return;
        }

        if (!units.TryGetValue(adUnitId, out var unit))
        {
            unit = new Unit(kind);
            units[adUnitId] = unit;
        }

        // A load asked for while one runs, or while an ad waits, is ignored, as real networks do.
        if (unit.State != UnitState.Idle)
        {
            return;
        }

        unit.State = UnitState.Loading;
        _ = Fetch(adUnitId, unit);
    }

    private async Task Fetch(string adUnitId, Unit unit)
    {
        await Wait.RealSeconds(random.Range(Settings.MinLoadSeconds, Settings.MaxLoadSeconds));
        if (Fills())
        {
            unit.State = UnitState.Ready;
            unit.Ad = NewAd(adUnitId, unit.Kind);
            if (unit.Kind == AdKind.Rewarded)
            {
                listener?.OnRewardedAdLoaded(unit.Ad);
            }
            else
            {
                listener?.OnInterstitialLoaded(unit.Ad);
            }

            return;
        }

        unit.State = UnitState.Idle;
        var error = new AdError(NoFillCode, "No fill");
        if (unit.Kind == AdKind.Rewarded)
        {
            listener?.OnRewardedAdLoadFailed(adUnitId, error);
        }
        else
        {
            listener?.OnInterstitialLoadFailed(adUnitId, error);
        }
    }

    private void Show(string adUnitId, AdKind kind)
    {
        var empty = new AdInfo(adUnitId, string.Empty, string.Empty, 0d);
        if (!units.TryGetValue(adUnitId, out var unit) || unit.Kind != kind || unit.State != UnitState.Ready || unit.Ad is null)
        {
            DisplayFailed(kind, empty, new AdError(NotReadyCode, "Ad not ready"));
            return;
        }

        if (Overlay is not null)
        {
            // One full-screen ad at a time; the one waiting stays loaded.
            DisplayFailed(kind, unit.Ad, new AdError(DisplayFailedCode, "Another ad is showing"));
            return;
        }

        var ad = unit.Ad;
        unit.State = UnitState.Idle;
        unit.Ad = null;
        if (random.Value() < Settings.DisplayFailRate)
        {
            DisplayFailed(kind, ad, new AdError(DisplayFailedCode, "The ad could not be displayed"));
            return;
        }

        overlay = AdOverlay.Open(this, kind, ad, NextIsHouseAd());
    }

    private void DisplayFailed(AdKind kind, AdInfo ad, AdError error)
    {
        if (kind == AdKind.Rewarded)
        {
            listener?.OnRewardedAdDisplayFailed(ad, error);
        }
        else
        {
            listener?.OnInterstitialDisplayFailed(ad, error);
        }
    }

    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
    }

    private sealed class Unit(AdKind kind)
    {
        public AdKind Kind { get; } = kind;

        public UnitState State { get; set; }

        public AdInfo? Ad { get; set; }
    }
}
