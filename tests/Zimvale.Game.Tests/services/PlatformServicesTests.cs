using Zimvale.Engine;
using Zimvale.Game.Tests.Rewards;

namespace Zimvale.Game.Tests.Services;

public sealed class PlatformServicesTests
{
    private static readonly OfferWallSettings Wall = new() { HostA = "a.offers.test", PidA = 7927, HostB = "b.offers.test", PartnerB = "zimvale", WidgetIdB = 2147 };

    [Theory]
    [InlineData("US", "https://a.offers.test/v1/spin/tml?pid=7927&appk=KEY123&did=ID-9")]
    [InlineData("IN", "https://a.offers.test/v1/spin/tml?pid=7927&appk=KEY123&did=ID-9")]
    [InlineData("MX", "https://a.offers.test/v1/spin/tml?pid=7927&appk=KEY123&did=ID-9")]
    [InlineData("PH", "https://a.offers.test/v1/spin/tml?pid=7927&appk=KEY123&did=ID-9")]
    [InlineData("TH", "https://a.offers.test/v1/spin/tml?pid=7927&appk=KEY123&did=ID-9")]
    [InlineData("us", "https://b.offers.test/igr?partner=zimvale&widgetId=2147")] // compared exactly
    [InlineData("JP", "https://b.offers.test/igr?partner=zimvale&widgetId=2147")]
    [InlineData("", "https://b.offers.test/igr?partner=zimvale&widgetId=2147")]
    [InlineData(null, "https://b.offers.test/igr?partner=zimvale&widgetId=2147")]
    [InlineData("USA", "https://b.offers.test/igr?partner=zimvale&widgetId=2147")] // not a country code
    [InlineData("U$", "https://b.offers.test/igr?partner=zimvale&widgetId=2147")]
    public void The_offer_wall_of_a_country_is_host_a_with_the_advertising_id_for_five_countries_else_host_b(string? country, string expected) =>
        Assert.Equal(expected, AppUtil.GetOfferLink(Wall, "KEY123", country, "ID-9"));

    [Fact]
    public void Outside_values_are_escaped_into_the_query_and_never_change_the_address()
    {
        var link = AppUtil.GetOfferLink(Wall, "k&did=evil", "US", "x y/#?&z=1");
        var uri = new Uri(link);

        Assert.Equal("a.offers.test", uri.Host);
        Assert.Equal("/v1/spin/tml", uri.AbsolutePath);
        Assert.Equal(string.Empty, uri.Fragment);
        Assert.Equal("?pid=7927&appk=k%26did%3Devil&did=x%20y%2F%23%3F%26z%3D1", uri.Query);
    }

    [Fact]
    public void A_host_setting_that_is_not_a_host_name_gives_no_address()
    {
        using var fx = new RewardFixture();
        using var log = Log.Capture();

        Assert.Equal(string.Empty, AppUtil.GetOfferLink(new OfferWallSettings { HostB = "evil.test/path?x=" }, "k", "JP", "id"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(null, "none")]
    [InlineData("", "none")]
    [InlineData("5f0c-ad", "5f0c-ad")]
    public void A_device_without_an_advertising_id_sends_none(string? id, string expected)
    {
        using var fx = new RewardFixture();
        fx.Game.Loop.Services.Set<IDeviceIds>(new FakeIds { AdvertisingId = id });

        Assert.Equal(expected, AppUtil.GetAdvertisingId());
    }

    [Fact]
    public void The_shipped_offer_wall_settings_build_both_addresses_with_the_build_settings_key()
    {
        using var fx = new RewardFixture();
        fx.Game.Loop.Services.Set<IDeviceIds>(new FakeIds { AdvertisingId = "dev-1" });
        LanguageManager.Instance.CountryCode = "PH";
        var a = new Uri(AppUtil.GetOfferLink());
        LanguageManager.Instance.CountryCode = "DE";
        var b = new Uri(AppUtil.GetOfferLink());

        Assert.Equal("?pid=7927&appk=" + Uri.EscapeDataString(BuildSettings.Current.OfferWallAppKey) + "&did=dev-1", a.Query);
        Assert.EndsWith("widgetId=2147", b.Query, StringComparison.Ordinal);
        Assert.NotEqual(a.Host, b.Host);
    }

    public static TheoryData<string, bool, bool, string[], int> Logins() => new()
    {
        // what the network does, taps, tap again while pending → log lines, continuations run
        { "fails to start", true, false, ["Failed to Initialize the Facebook SDK"], 0 },
        { "cancels", true, false, ["User cancelled login"], 0 },
        { "signs in", true, false, [], 1 },
        { "signs in", true, true, ["a login is already in progress"], 1 },
        { "signs in", false, false, [], 0 },
    };

    [Theory]
    [MemberData(nameof(Logins))]
    public void Only_a_successful_sign_in_runs_the_continuation_and_only_once(string network, bool tap, bool tapAgain, string[] logs, int runs)
    {
        using var fx = new RewardFixture();
        var sdk = new FakeLogin { InitSucceeds = network != "fails to start" };
        fx.Game.Loop.Services.Set<ISocialLoginSdk>(sdk);
        var login = SocialLoginManager.Instance;
        var ran = 0;
        using var log = Log.Capture();

        login.Init();
        if (tap)
        {
            login.Login(() => ran++);
        }

        if (tapAgain)
        {
            login.Login(() => ran += 10);
        }

        sdk.Answer(network == "signs in");

        // A late second answer from the network (or a replayed callback) must not pay again.
        sdk.Answer(true);

        Assert.Equal(runs, ran);
        Assert.Equal(network == "fails to start" || !tap ? 0 : 1, sdk.LoginsStarted);
        Assert.Equal(logs, log.Lines.Select(l => l.Message).Where(m => m.Contains("login", StringComparison.Ordinal) || m.Contains("SDK", StringComparison.Ordinal)));
        Assert.False(login.IsLoginPending);
    }

    [Fact]
    public void An_initialised_network_gets_an_app_activation_instead_of_a_second_start()
    {
        using var fx = new RewardFixture();
        var sdk = new FakeLogin { InitSucceeds = true };
        fx.Game.Loop.Services.Set<ISocialLoginSdk>(sdk);

        SocialLoginManager.Instance.Init();
        SocialLoginManager.Instance.Init();

        Assert.Equal((1, 2), (sdk.Inits, sdk.Activations));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Push_is_registered_only_on_a_start_in_the_cash_mode_with_the_games_own_prompt(bool storedCash, int starts)
    {
        using var fx = new GameFixture(boot: true);
        var push = new FakePush();
        fx.Loop.Services.Set<IPushSdk>(push);
        GameServices.PackB = new RewardFixture.PackBSwitch { IsPackB = storedCash };
        fx.Host.Step();

        Assert.Equal(starts, push.Starts.Count);
        Assert.Equal(starts, push.PermissionAsks);
        Assert.All(push.Starts, o => Assert.Equal(new PushOptions(AutoPromptPermission: false, OpenLaunchUrls: false, ShowInForeground: true), o));
    }

    [Theory]
    [InlineData(-3, 1, "requestFlowOperation:-3")]
    [InlineData(0, 0, "open review over !")]
    [InlineData(0, 7, null)]
    public void The_review_flow_logs_a_failed_request_and_a_launched_flow(int requestError, int launchResult, string? line)
    {
        using var fx = new RewardFixture();
        var store = new FakeStore { RequestError = requestError, LaunchResult = launchResult };
        fx.Game.Loop.Services.Set<IStoreReview>(store);
        using var log = Log.Capture();

        fx.Host.Do(() => _ = ReviewManager.Instance.RequestReview());
        fx.Host.Step();

        Assert.Equal(requestError == 0 ? 1 : 0, store.Launches);
        Assert.Equal(line is null ? [] : new[] { line }, log.Lines.Select(l => l.Message).Where(m => m.Contains("review", StringComparison.Ordinal) || m.Contains("requestFlow", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("CloseBtn", 0)]
    [InlineData("BtLater", 0)]
    [InlineData("btRate", 1)]
    public void The_rate_us_popup_comes_once_before_a_cash_mode_game_over_however_it_is_closed(string button, int reviews)
    {
        using var fx = new RewardFixture(packB: true);
        var store = new FakeStore();
        fx.Game.Loop.Services.Set<IStoreReview>(store);
        fx.Data.Key = 2;
        var manager = new GameObject("GameManager").AddComponent<GameManager>();

        manager.ShowGameOver();
        fx.Host.RunSeconds(1f);
        var rate = UIManager.Instance.GetPanel<UI_RateUs>()!;
        Assert.NotNull(rate);
        Assert.True(fx.Data.isOpenGoodReputation);
        Press(fx.Host, rate, "base/" + button);
        fx.Host.RunSeconds(1f);

        Assert.Null(UIManager.Instance.GetPanel<UI_RateUs>());
        Assert.Equal(reviews, store.Launches);
        Assert.True(UIManager.Instance.GetPanel<UI_GameOver>() is { GameObject.ActiveInHierarchy: true }, "the game over follows the rate-us popup");

        UIManager.Instance.GetPanel<UI_GameOver>()!.ClosePanel(destroy: true);
        fx.Host.RunSeconds(1f);
        manager.ShowGameOver();
        fx.Host.RunSeconds(1f);
        Assert.Null(UIManager.Instance.GetPanel<UI_RateUs>());
    }

    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(true, 3, false)]
    [InlineData(true, 2, true)]
    [InlineData(true, 0, true)]
    public void The_rate_us_popup_is_offered_only_in_the_cash_mode_with_at_most_two_keys(bool packB, int keys, bool offered)
    {
        using var fx = new RewardFixture(packB);
        fx.Data.Key = keys;

        new GameObject("GameManager").AddComponent<GameManager>().ShowGameOver();
        fx.Host.RunSeconds(1f);

        Assert.Equal(offered, UIManager.Instance.GetPanel<UI_RateUs>() is not null);
    }

    [Fact]
    public void The_offer_wall_loads_once_reloads_after_and_reports_every_opening_and_closing_without_its_secrets()
    {
        using var fx = new AnalyticsFixture();
        var web = new FakeWebView();
        fx.Game.Loop.Services.Set<IWebView>(web);
        fx.Game.Loop.Services.Set<IDeviceIds>(new FakeIds { AdvertisingId = "secret-device-id" });
        LanguageManager.Instance.CountryCode = "US";
        using var log = Log.Capture();

        for (var i = 0; i < 2; i++)
        {
            var panel = (UI_OpenWebView)UIManager.Instance.Open(typeof(UI_OpenWebView))!;
            Assert.True(panel.Loading);
            web.Finish();
            Assert.False(panel.Loading);
            Assert.Equal(MainController.GetText(TextKey.WebView_OpenedInBrowser), panel.Message);
            Press(fx.Host, panel, "Image/Button");
            fx.Host.RunSeconds(0.5f);
        }

        Assert.Equal(["load", "reload"], web.Calls);
        Assert.Equal(2, fx.Product.Events.Count(e => e.Name == "click_h5"));
        Assert.Equal(2, fx.Product.Events.Count(e => e.Name == "leave_h5"));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("OnPageStarted https://", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("OnPageFinished statusCode:statusCode:200,url", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("secret-device-id", StringComparison.Ordinal) || l.Message.Contains("appk", StringComparison.Ordinal)
            || l.Message.Contains(BuildSettings.Current.OfferWallAppKey, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)] // nothing on the device can show a page
    [InlineData(false)] // the browser refused it at once, before the view returned
    public void Without_a_browser_the_offer_wall_says_so_and_closes_as_usual(bool refuses)
    {
        using var fx = new RewardFixture();
        var web = new FakeWebView { Refuses = refuses, FailsAtOnce = !refuses };
        fx.Game.Loop.Services.Set<IWebView>(web);

        var panel = (UI_OpenWebView)UIManager.Instance.Open(typeof(UI_OpenWebView))!;

        Assert.False(panel.Loading);
        Assert.Equal(MainController.GetText(TextKey.WebView_NoBrowser), panel.Message);
        Press(fx.Host, panel, "Image/Button");
        fx.Host.RunSeconds(0.5f);
        Assert.False(panel.GameObject.ActiveInHierarchy);
    }

    private static void Press(Zimvale.Engine.Hosting.HeadlessHost host, UIView panel, string path) =>
        host.Tap(Zimvale.Engine.Hosting.HeadlessHost.CenterOf(panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path)));

    private sealed class FakeIds : IDeviceIds
    {
        public string? AdvertisingId { get; set; }

        public void ResetAdvertisingId() => AdvertisingId = Guid.NewGuid().ToString();
    }

    private sealed class FakeLogin : ISocialLoginSdk
    {
        private Action<bool>? pending;

        public bool InitSucceeds { get; init; }

        public bool IsInitialized { get; private set; }

        public bool IsAppInstalled => true;

        public int Inits { get; private set; }

        public int Activations { get; private set; }

        public int LoginsStarted { get; private set; }

        public void Init(Action onInitComplete)
        {
            Inits++;
            IsInitialized = InitSucceeds;
            onInitComplete();
        }

        public void ActivateApp() => Activations++;

        public void LogIn(IReadOnlyList<string> readPermissions, Action<bool> onResult)
        {
            Assert.Equal(["public_profile", "email"], readPermissions);
            LoginsStarted++;
            pending = onResult;
        }

        // A network may call back more than once; each stored callback is answered every time.
        public void Answer(bool ok) => pending?.Invoke(ok);
    }

    private sealed class FakePush : IPushSdk
    {
        public List<PushOptions> Starts { get; } = new();

        public int PermissionAsks { get; private set; }

        public bool IsRegistered => Starts.Count > 0;

        public void Start(string appId, PushOptions options) => Starts.Add(options);

        public void RequestPermission() => PermissionAsks++;
    }

    private sealed class FakeStore : IStoreReview
    {
        public int RequestError { get; init; }

        public int LaunchResult { get; init; }

        public int Launches { get; private set; }

        public Task<ReviewFlow> RequestReviewFlowAsync() => Task.FromResult(new ReviewFlow("flow", RequestError));

        public Task<int> LaunchReviewFlowAsync(object? info)
        {
            Launches++;
            return Task.FromResult(LaunchResult);
        }
    }

    private sealed class FakeWebView : IWebView
    {
        private string? url;

        public event Action<string>? PageStarted;

        public event Action<int, string>? PageFinished;

        public event Action<int, string>? PageError;

        public bool Refuses { get; init; }

        public bool FailsAtOnce { get; init; }

        public bool OpensExternally => true;

        public List<string> Calls { get; } = new();

        public bool Load(string url)
        {
            Calls.Add("load");
            this.url = url;
            PageStarted?.Invoke(url);
            if (FailsAtOnce)
            {
                Fail();
            }

            return !Refuses;
        }

        public bool Reload()
        {
            Calls.Add("reload");
            PageStarted?.Invoke(url!);
            return !Refuses;
        }

        public void Finish() => PageFinished?.Invoke(200, url!);

        public void Fail() => PageError?.Invoke(-2, "offline");

        public void Show()
        {
        }

        public void Hide()
        {
        }
    }
}
