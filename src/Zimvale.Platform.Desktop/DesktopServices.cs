using Tmds.DBus.Protocol;
using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Installs the desktop stand-ins of the phone services into a loop.</summary>
public static class DesktopServices
{
    /// <param name="withBrowser">
    /// Whether pages and mail links may go to the desktop's handlers; off for headless and bot runs, which must
    /// never start a browser.
    /// </param>
    public static void Install(EngineLoop loop, string dataDirectory, string? langOverride, AdNetworkSettings? ads = null, bool withBrowser = true, DesktopRunSettings? run = null)
    {
        run ??= new DesktopRunSettings();
        var settings = run.Over(run.Settings ?? new EnvironmentSettings());
        loop.Services.Set<ISystemLocale>(run.Locale ?? DesktopLocale.FromEnvironment(langOverride));
        loop.Services.Set<IDataFolder>(new DesktopDataFolder(dataDirectory, () => loop.LocalClock.Now));
        loop.Services.Set<IHaptics>(new DesktopHaptics());
        loop.Services.Set<IBuildSettingsOverrides>(settings);
        loop.Services.Set<IHttpText>(new HttpText());
        DesktopAnalytics.Install(loop, dataDirectory, statusOverride: run.AttributionStatus, campaignOverride: run.AttributionCampaign);

        // "--ads none" is a device without any ad network: every request ends in its failure path.
        ads ??= new AdNetworkSettings();
        if (ads.Mode != AdNetworkMode.None)
        {
            loop.Services.Set<IAdMediation>(new SimulatedAdNetwork(loop, ads));
        }

        Func<string, Task<bool>> open = withBrowser ? new SystemBrowser().OpenAsync : NoBrowser;
        if (run.WrapBrowser is { } wrap)
        {
            open = wrap(open);
        }

        loop.Services.Set<ISocialLoginSdk>(new DesktopSocialLogin(loop));
        loop.Services.Set<IPushSdk>(new DesktopPush(static () => DBusAddress.Session));
        loop.Services.Set<IStoreReview>(new DesktopStoreReview(settings.Get("reviewPageUrl"), open));
        loop.Services.Set<IWebView>(new DesktopWebView(open));
        loop.Services.Set<IDeviceIds>(new DesktopDeviceIds(dataDirectory));
        loop.Services.Set<IUrlOpener>(new DesktopUrlOpener(open));
        loop.Services.Set<IDeviceInfo>(new DesktopDeviceInfo());
    }

    private static Task<bool> NoBrowser(string url)
    {
        Logger.Log("no browser in this run: " + AppUtil.WithoutQuery(url));
        return Task.FromResult(false);
    }
}
