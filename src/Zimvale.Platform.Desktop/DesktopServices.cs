using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Installs the desktop stand-ins of the phone services into a loop.</summary>
public static class DesktopServices
{
    public static void Install(EngineLoop loop, string dataDirectory, string? langOverride, AdNetworkSettings? ads = null)
    {
        loop.Services.Set<ISystemLocale>(DesktopLocale.FromEnvironment(langOverride));
        loop.Services.Set<IDataFolder>(new DesktopDataFolder(dataDirectory, () => loop.LocalClock.Now));
        loop.Services.Set<IHaptics>(new DesktopHaptics());
        loop.Services.Set<IBuildSettingsOverrides>(new EnvironmentSettings());
        DesktopAnalytics.Install(loop, dataDirectory);

        // "--ads none" is a device without any ad network: every request ends in its failure path.
        ads ??= new AdNetworkSettings();
        if (ads.Mode != AdNetworkMode.None)
        {
            loop.Services.Set<IAdMediation>(new SimulatedAdNetwork(loop, ads));
        }
    }
}
