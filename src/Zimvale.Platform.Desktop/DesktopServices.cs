using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Installs the desktop stand-ins of the phone services into a loop.</summary>
public static class DesktopServices
{
    public static void Install(EngineLoop loop, string dataDirectory, string? langOverride, DesktopRunSettings? run = null)
    {
        run ??= new DesktopRunSettings();
        loop.Services.Set<ISystemLocale>(DesktopLocale.FromEnvironment(langOverride));
        loop.Services.Set<IDataFolder>(new DesktopDataFolder(dataDirectory, () => loop.LocalClock.Now));
        loop.Services.Set<IHaptics>(new DesktopHaptics());
        loop.Services.Set<IBuildSettingsOverrides>(run.Over(new EnvironmentSettings()));
        loop.Services.Set<IHttpText>(new HttpText());
        DesktopAnalytics.Install(loop, dataDirectory, statusOverride: run.AttributionStatus);
    }
}
