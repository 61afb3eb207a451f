/*
 * Answers every platform interface with a fixed refusal or a no-op. Platform falls back to the one
 * shared Instance when the host has installed no service, so callers need no null checks and
 * follow their ordinary failure paths. Callbacks run synchronously, inside the call that received
 * them.
 */
namespace Zimvale.Game;

/// <summary>What a device without the platform services answers: no sign-in, no notifications, no store, no page view, no ids. It holds no state.</summary>
public sealed class QuietPlatform : ISocialLoginSdk, IPushSdk, IStoreReview, IWebView, IDeviceIds, IUrlOpener, IDeviceInfo
{
    public static readonly QuietPlatform Instance = new();

    public bool IsInitialized => false;

    public bool IsAppInstalled => false;

    public bool IsRegistered => false;

    public bool OpensExternally => true;

    public string? AdvertisingId => null;

    public string Model => "unknown";

    public string SystemVersion => "0";

    public string AppVersion => typeof(QuietPlatform).Assembly.GetName().Version?.ToString(3) ?? "0";

    /// <summary>
    /// The empty accessors keep no handler, so the shared instance does not hold on to panels that
    /// subscribe.
    /// </summary>
    event Action<string>? IWebView.PageStarted
    {
        add { }
        remove { }
    }

    event Action<int, string>? IWebView.PageFinished
    {
        add { }
        remove { }
    }

    event Action<int, string>? IWebView.PageError
    {
        add { }
        remove { }
    }

    /// <summary>
    /// IsInitialized is still false when the callback runs, which is how SocialLoginManager learns
    /// that the start failed.
    /// </summary>
    public void Init(Action onInitComplete) => onInitComplete();

    public void ActivateApp()
    {
    }

    public void LogIn(IReadOnlyList<string> readPermissions, Action<bool> onResult) => onResult(false);

    public void Start(string appId, PushOptions options)
    {
    }

    public void RequestPermission()
    {
    }

    /// <summary>
    /// The code -1 makes ReviewFlow.Ok false, so ReviewManager logs it and stops before launching.
    /// </summary>
    public Task<ReviewFlow> RequestReviewFlowAsync() => Task.FromResult(new ReviewFlow(null, -1));

    public Task<int> LaunchReviewFlowAsync(object? info) => Task.FromResult(-1);

    /// <summary>
    /// False makes UI_OpenWebView stop its spinner and show the no-browser text, since no page
    /// event will follow.
    /// </summary>
    public bool Load(string url) => false;

    public bool Reload() => false;

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void ResetAdvertisingId()
    {
    }

    // No handler here: the caller hears so.
    public void Open(string url, Action? failed = null) => failed?.Invoke();
}
