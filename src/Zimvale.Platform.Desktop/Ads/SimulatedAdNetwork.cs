using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// The desktop's ad network. Loads take a while and sometimes find no ad; shown ads are full-screen overlays
/// the player watches and closes; events come at the moments a real network raises them. Everything runs on
/// the loop's clock, so a headless run or the bot sees the same behaviour in game time.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation, IAdDebugger
{
    /// <summary>How many of the latest events the network keeps for its debugger.</summary>
    public const int KeptEvents = 10;

    public const int NoFillCode = 204;
    public const int NotReadyCode = -24;
    public const int DisplayFailedCode = -5201;

    private static readonly string[] Networks = { "Zimvale House", "Sample Exchange", "Demo Video Network" };

    private readonly EngineLoop loop;
    private readonly GameRandom random;
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    private readonly Queue<AdNetworkEvent> events = new(KeptEvents);
    private readonly RecordingListener recorder;
    private IAdMediationListener? listener;
    private AdOverlay? overlay;
    private BannerStrip? banner;

    public SimulatedAdNetwork(EngineLoop loop, AdNetworkSettings settings)
    {
        this.loop = loop;
        Settings = settings;

        // Its own stream, derived from the game's seed: the game's draws stay the same whatever the ads do.
        random = new GameRandom(loop.Random.Seed ^ 0xAD5EED5EEDUL);
        recorder = new RecordingListener(this);
    }

    public AdNetworkSettings Settings { get; }

    public string SdkKey { get; private set; } = string.Empty;

    public bool Initialized { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdOverlay? Overlay => overlay is { IsAlive: true } ? overlay : null;

    public BannerStrip? Banner => banner is { IsAlive: true } ? banner : null;

    /// <summary>Where the ads' events go: the game's listener, with each event kept for the debugger on the way.</summary>
    public IAdMediationListener? Listener => listener is null ? null : recorder;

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

    // The game draws the debugger from DescribeState (a box that leaves the game its taps); here it is logged.
    public void ShowMediationDebugger()
    {
        var state = DescribeState();
        Log.Info("Ad network debugger: " + state.Settings + "; " + string.Join("; ", state.Units.Select(u => u.Unit + " " + u.AdUnitId + " " + (u.Loaded ? "loaded" : "not loaded") + " " + u.State)));
    }

    public AdNetworkState DescribeState()
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var settings = Settings.Mode.ToString().ToLowerInvariant()
            + (Settings.Mode == AdNetworkMode.Realistic ? ", fill " + Settings.FillRate.ToString("P0", c) : string.Empty)
            + ", loads " + Settings.MinLoadSeconds.ToString("0.#", c) + "–" + Settings.MaxLoadSeconds.ToString("0.#", c) + " s"
            + ", display fails " + Settings.DisplayFailRate.ToString("P0", c)
            + (Initialized ? string.Empty : ", starting");
        var list = new List<AdUnitState>(units.Count + 1);
        foreach (var (id, unit) in units)
        {
            list.Add(new AdUnitState(Name(unit.Kind), id, unit.State == UnitState.Ready, unit.State switch
            {
                UnitState.Loading => "loading",
                UnitState.Ready => unit.Ad is { } ad ? "from " + ad.NetworkName : string.Empty,
                _ => Overlay is { } shown && shown.Kind == unit.Kind ? "on screen" : "idle",
            }));
        }

        if (Banner is { } strip)
        {
            list.Add(new AdUnitState(Name(AdKind.Banner), strip.AdUnitId, strip.HasAd, (strip.IsShown ? "shown" : "hidden")
                + (strip.IsShown ? ", next fetch in " + strip.SecondsToFetch.ToString("0.0", c) + " s" : string.Empty)));
        }

        return new AdNetworkState(settings, list, events.ToArray());
    }

    /// <summary>Keeps an event for the debugger (the latest <see cref="KeptEvents"/>), at the loop's unscaled time.</summary>
    internal void Record(AdKind kind, string what, string detail = "")
    {
        if (events.Count == KeptEvents)
        {
            events.Dequeue();
        }

        events.Enqueue(new AdNetworkEvent(loop.Clock.UnscaledTime, Name(kind), what, detail));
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
        Record(kind, "load");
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
                Listener?.OnRewardedAdLoaded(unit.Ad);
            }
            else
            {
                Listener?.OnInterstitialLoaded(unit.Ad);
            }

            return;
        }

        unit.State = UnitState.Idle;
        var error = new AdError(NoFillCode, "No fill");
        if (unit.Kind == AdKind.Rewarded)
        {
            Listener?.OnRewardedAdLoadFailed(adUnitId, error);
        }
        else
        {
            Listener?.OnInterstitialLoadFailed(adUnitId, error);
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
            Listener?.OnRewardedAdDisplayFailed(ad, error);
        }
        else
        {
            Listener?.OnInterstitialDisplayFailed(ad, error);
        }
    }

    private static string Name(AdKind kind) => kind.ToString().ToLowerInvariant();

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

    /// <summary>Passes every event on to the game's listener and keeps it for the debugger first.</summary>
    private sealed class RecordingListener(SimulatedAdNetwork network) : IAdMediationListener
    {
        private IAdMediationListener? Game => network.listener;

        public void OnInterstitialLoaded(AdInfo info) => Pass(AdKind.Interstitial, "fill", info.NetworkName, l => l.OnInterstitialLoaded(info));

        public void OnInterstitialLoadFailed(string adUnitId, AdError error) => Pass(AdKind.Interstitial, "fail", error.Message, l => l.OnInterstitialLoadFailed(adUnitId, error));

        public void OnInterstitialDisplayFailed(AdInfo info, AdError error) => Pass(AdKind.Interstitial, "fail", "show: " + error.Message, l => l.OnInterstitialDisplayFailed(info, error));

        public void OnInterstitialDisplayed(AdInfo info) => Pass(AdKind.Interstitial, "show", info.NetworkName, l => l.OnInterstitialDisplayed(info));

        public void OnInterstitialClicked(AdInfo info) => Pass(AdKind.Interstitial, "click", string.Empty, l => l.OnInterstitialClicked(info));

        public void OnInterstitialHidden(AdInfo info) => Pass(AdKind.Interstitial, "close", string.Empty, l => l.OnInterstitialHidden(info));

        public void OnInterstitialRevenuePaid(AdInfo info) => Game?.OnInterstitialRevenuePaid(info);

        public void OnRewardedAdLoaded(AdInfo info) => Pass(AdKind.Rewarded, "fill", info.NetworkName, l => l.OnRewardedAdLoaded(info));

        public void OnRewardedAdLoadFailed(string adUnitId, AdError error) => Pass(AdKind.Rewarded, "fail", error.Message, l => l.OnRewardedAdLoadFailed(adUnitId, error));

        public void OnRewardedAdDisplayFailed(AdInfo info, AdError error) => Pass(AdKind.Rewarded, "fail", "show: " + error.Message, l => l.OnRewardedAdDisplayFailed(info, error));

        public void OnRewardedAdDisplayed(AdInfo info) => Pass(AdKind.Rewarded, "show", info.NetworkName, l => l.OnRewardedAdDisplayed(info));

        public void OnRewardedAdClicked(AdInfo info) => Pass(AdKind.Rewarded, "click", string.Empty, l => l.OnRewardedAdClicked(info));

        public void OnRewardedAdHidden(AdInfo info) => Pass(AdKind.Rewarded, "close", string.Empty, l => l.OnRewardedAdHidden(info));

        public void OnRewardedAdReceivedReward(AdInfo info) => Pass(AdKind.Rewarded, "reward", string.Empty, l => l.OnRewardedAdReceivedReward(info));

        public void OnRewardedAdRevenuePaid(AdInfo info) => Game?.OnRewardedAdRevenuePaid(info);

        public void OnBannerClicked(AdInfo info) => Pass(AdKind.Banner, "click", string.Empty, l => l.OnBannerClicked(info));

        // A banner's impression is its fill: it shows the moment it arrives.
        public void OnBannerRevenuePaid(AdInfo info) => Pass(AdKind.Banner, "fill", info.NetworkName, l => l.OnBannerRevenuePaid(info));

        private void Pass(AdKind kind, string what, string detail, Action<IAdMediationListener> forward)
        {
            network.Record(kind, what, detail);
            if (Game is { } listener)
            {
                forward(listener);
            }
        }
    }
}
