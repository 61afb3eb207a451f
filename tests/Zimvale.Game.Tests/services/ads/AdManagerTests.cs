/*
 * Exercises AdManager below the gate: its start, the retry delays after failed loads, its
 * analytics events, and two neighbours, the UI_ADMask panel and MySelector. Most tests use
 * AdFixture, whose scripted network starts inside Init. Where the start must come later or with
 * other values, the test puts its own network into the loop's services and calls Init on a new
 * AdManager, which picks up the network registered at that moment. Load results, clicks and
 * revenue are raised straight on the network's listener.
 */
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Services.Ads;

/// <summary>The ad manager's start, its reload back-off and what it tells analytics.</summary>
public sealed class AdManagerTests
{
    [Fact]
    public void A_start_loads_both_ads_and_takes_the_country_from_the_network_only_when_none_is_known()
    {
        using var fx = new AdFixture();

        Assert.Equal("key", fx.Network.SdkKey);
        // The full list is compared, so a start must ask for the interstitial first, then the
        // rewarded ad, and make no banner call.
        Assert.Equal(new[] { "load " + ScriptedAdNetwork.Iv, "load " + ScriptedAdNetwork.Rv }, fx.Network.Calls);
        Assert.Equal("DE", LanguageManager.Instance.CountryCode);

        using var again = new AdFixture();
        // With a country already set, the second start below reports "US" and must leave "BR" in
        // place.
        again.Host.Do(() => LanguageManager.Instance.CountryCode = "BR");
        var network = new ScriptedAdNetwork { CountryCode = "US" };
        // Replaces the fixture's network before the new manager starts, since Init takes the
        // network from these services.
        again.Host.Loop.Services.Set<IAdMediation>(network);
        again.Host.Do(() => new AdManager().Init("key", "r", "i", "b"));
        Assert.Equal("BR", LanguageManager.Instance.CountryCode);
    }

    [Fact]
    public void A_banner_asked_for_before_the_network_started_appears_once_it_has()
    {
        // Without a network the fixture's own manager has nothing to start, which leaves the
        // services free for the late one.
        using var fx = new AdFixture(withNetwork: false);
        var late = new LateNetwork();
        fx.Host.Loop.Services.Set<IAdMediation>(late);
        fx.Host.Do(() =>
        {
            var manager = new AdManager();
            manager.Init("key", "r", "i", "b");
            manager.CreateBanner();
            manager.ShowBanner();
            // Both banner requests were made before the start, so none may have reached the
            // network yet. They must be remembered and replayed, create before show, once Start
            // runs.
            Assert.DoesNotContain(late.Calls, c => c.Contains(" b"));
            late.Start();
        });

        Assert.Equal(new[] { "create b BottomCenter", "show b" }, late.Calls.Where(c => c.Contains(" b")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Failed_loads_retry_after_2_4_8_16_32_then_64_seconds_and_a_good_load_starts_over(bool interstitial)
    {
        using var fx = new AdFixture();
        var unit = interstitial ? ScriptedAdNetwork.Iv : ScriptedAdNetwork.Rv;
        var waits = new List<double>();
        var error = new AdError(204, "no fill");

        // Reports one failed load, then runs the loop until the manager asks for that unit again
        // and records how long it took.
        void FailAndTimeTheRetry()
        {
            fx.Host.Do(() =>
            {
                if (interstitial)
                {
                    fx.Network.Listener.OnInterstitialLoadFailed(unit, error);
                }
                else
                {
                    fx.Network.Listener.OnRewardedAdLoadFailed(unit, error);
                }
            });
            // Counted after the failure is reported, so only a later load ends the wait.
            var loads = fx.Network.Count("load " + unit);
            var start = fx.Host.Time;
            // The 70 s limit leaves room for the longest delay of 64 s. Steps of 0.05 s can
            // overshoot slightly, which is why the time is rounded to whole seconds.
            fx.Host.RunUntil(() => fx.Network.Count("load " + unit) > loads, 70f, dt: 0.05f);
            waits.Add(Math.Round(fx.Host.Time - start));
        }

        // Eight failures in a row reach the cap at the sixth (2, 4, 8, 16, 32, 64) and show that
        // the seventh and eighth stay there.
        for (var i = 0; i < 8; i++)
        {
            FailAndTimeTheRetry();
        }

        fx.Host.Do(() =>
        {
            var info = ScriptedAdNetwork.Info(unit);
            if (interstitial)
            {
                fx.Network.Listener.OnInterstitialLoaded(info);
            }
            else
            {
                fx.Network.Listener.OnRewardedAdLoaded(info);
            }
        });
        // The ninth failure follows a good load, so its delay must be 2 s again, not 64.
        FailAndTimeTheRetry();

        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64, 64, 2 }, waits);
    }

    [Fact]
    public void Every_impression_click_and_paid_revenue_reaches_analytics_with_its_kind()
    {
        using var fx = new AdFixture();
        fx.Network.RewardedReady = true;
        fx.Network.InterstitialReady = true;
        var listener = fx.Network.Listener;

        fx.Rewarded();
        fx.Host.Do(() =>
        {
            listener.OnRewardedAdClicked(ScriptedAdNetwork.Info(ScriptedAdNetwork.Rv));
            listener.OnRewardedAdRevenuePaid(ScriptedAdNetwork.Info(ScriptedAdNetwork.Rv, 0.02));
            fx.Network.FinishRewarded(earned: true);
            listener.OnBannerClicked(ScriptedAdNetwork.Info(ScriptedAdNetwork.Banner));
            listener.OnBannerRevenuePaid(ScriptedAdNetwork.Info(ScriptedAdNetwork.Banner, 0.001));
        });
        // Longer than the fifteen seconds interstitials keep apart, so pacing cannot hold the next
        // one back.
        fx.Host.RunSeconds(16f);
        fx.Interstitial();
        fx.Host.Do(() => listener.OnInterstitialRevenuePaid(ScriptedAdNetwork.Info(ScriptedAdNetwork.Iv, 0.01)));

        var seen = fx.Analytics.Product.Events
            .Where(e => e.Name is "ad_inventory" or "ad_impression" or "ad_click" or "ad_imp")
            .Select(e => e.Name + " " + e.Properties["ad_type"])
            .ToList();
        Assert.Equal(
            new[]
            {
                "ad_inventory RewardedVideo", "ad_impression RewardedVideo", "ad_click RewardedVideo", "ad_imp RewardedVideo",
                "ad_click Banner", "ad_imp Banner", "ad_inventory Interstitial", "ad_impression Interstitial", "ad_imp Interstitial",
            },
            seen);
        // The first paid event is the rewarded ad's, so its fields must carry the 0.02 and the
        // names that ScriptedAdNetwork.Info built for that unit.
        var paid = fx.Analytics.Product.Events.First(e => e.Name == "ad_imp").Properties;
        Assert.Equal(("SampleNet", "placement-" + ScriptedAdNetwork.Rv, 0.02, ScriptedAdNetwork.Rv, "USD"), ((string)paid["NetworkFirmId"], (string)paid["NetworkPlacementId"], (double)paid["Revenue"], (string)paid["TopOnPlacementId"], (string)paid["Currency"]));
        // The totals are narrower than the events: three revenue events and two clicks were sent,
        // yet the counts are 2 and 1. Lifetime value does include the banner: 0.02 + 0.001 + 0.01
        // = 0.031, compared to six decimals.
        Assert.Equal(2, fx.Analytics.Info.AdImpCount);
        Assert.Equal(1, fx.Analytics.Info.AdClickCount);
        Assert.Equal(0.031, fx.Analytics.Info.LTV, 6);
    }

    [Fact]
    public void The_mask_spins_through_fifteen_frames_and_closes_itself_at_its_fourth_tick()
    {
        using var fx = new AdFixture(withNetwork: false);
        var loading = MainController.GetText(TextKey.Module_ADMask_Loading);
        var mask = fx.Host.Do(() => UIManager.Instance.Open<UI_ADMask>())!;
        var texts = new List<string> { mask.Text };
        var frames = new HashSet<int>();
        for (var i = 0; i < 170; i++)
        {
            fx.Host.Step();
            frames.Add(mask.CurrentFrame);
            // Only changes are stored, so the list shows the order of the texts and not how long
            // each one stood.
            if (texts[^1] != mask.Text)
            {
                texts.Add(mask.Text);
            }
        }

        Assert.Equal(new[] { loading + ".", loading + "..", loading + "..." }, texts);
        // The set drops repeats, so this proves that each picture from 1 to 15 came up and no
        // other number did.
        Assert.Equal(Enumerable.Range(1, 15), frames.Order());
        Assert.True(mask.GameObject.ActiveSelf);
        fx.Host.RunSeconds(0.3f);
        Assert.False(fx.MaskOpen);
        // Closing hides the mask but does not destroy it.
        Assert.True(mask.IsAlive);
    }

    [Fact]
    public void Selecting_a_text_field_marks_the_focus_change_as_ours()
    {
        using var fx = new AdFixture();
        fx.Host.Do(() =>
        {
            var obj = new GameObject("Field");
            var field = obj.AddComponent<InputField>();
            obj.AddComponent<MySelector>();
            // Cleared first, so that a true value afterwards can only come from the selection.
            AdGate.IsRvBack = false;
            field.Select();
        });

        Assert.True(AdGate.IsRvBack);
    }

    /// <summary>A network that reports its start only when told, as a real one does after a while.</summary>
    private sealed class LateNetwork : IAdMediation
    {
        /// <summary>
        /// Holds the manager's start callback from InitializeSdk until Start runs it; before that,
        /// Start does nothing.
        /// </summary>
        private Action<AdSdkConfiguration>? started;

        public List<string> Calls { get; } = new();

        public void Start() => started?.Invoke(new AdSdkConfiguration("US"));

        public void SetSdkKey(string sdkKey)
        {
        }

        public void InitializeSdk(Action<AdSdkConfiguration> onInitialized) => started = onInitialized;

        /// <summary>
        /// The listener is dropped because this network raises no ad events; its start is the only
        /// thing it reports.
        /// </summary>
        public void SetListener(IAdMediationListener? listener)
        {
        }

        public void LoadInterstitial(string adUnitId) => Calls.Add("load " + adUnitId);

        public bool IsInterstitialReady(string adUnitId) => false;

        public void ShowInterstitial(string adUnitId) => Calls.Add("show " + adUnitId);

        public void LoadRewardedAd(string adUnitId) => Calls.Add("load " + adUnitId);

        public bool IsRewardedAdReady(string adUnitId) => false;

        public void ShowRewardedAd(string adUnitId) => Calls.Add("show " + adUnitId);

        public void CreateBanner(string adUnitId, AdViewPosition position) => Calls.Add("create " + adUnitId + " " + position);

        public void ShowBanner(string adUnitId) => Calls.Add("show " + adUnitId);

        public void HideBanner(string adUnitId) => Calls.Add("hide " + adUnitId);

        public float BannerHeight(string adUnitId) => 0f;

        public void ShowMediationDebugger()
        {
        }
    }
}
