using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>The platform services of the running game: the host's stand-ins where it installed them, else the quiet ones.</summary>
internal static class Platform
{
    public static ISocialLoginSdk SocialLogin => Get<ISocialLoginSdk>();

    public static IPushSdk Push => Get<IPushSdk>();

    public static IStoreReview Review => Get<IStoreReview>();

    public static IWebView WebView => Get<IWebView>();

    public static IDeviceIds DeviceIds => Get<IDeviceIds>();

    public static IUrlOpener Urls => Get<IUrlOpener>();

    public static IDeviceInfo Device => Get<IDeviceInfo>();

    private static T Get<T>()
        where T : class => EngineLoop.RequireCurrent().Services.Get<T>() ?? (T)(object)QuietPlatform.Instance;
}
