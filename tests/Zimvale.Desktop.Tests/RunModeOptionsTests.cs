/*
 * Opens a real HostSession on a fresh temporary data folder for each case and follows the options
 * into the services: TestSwitches, the build settings overrides and the attribution sink. It ends
 * by checking that no preferences file was written.
 */
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

/// <summary>The mode and ad options reach the game as the test switches' run layer and never as stored values.</summary>
public class RunModeOptionsTests
{
    [Theory]
    [InlineData(null, null, null, AdNetworkMode.Realistic, null, null)]
    [InlineData(true, "http://127.0.0.1:9/ab?{0}", "Non-organic", AdNetworkMode.Fail, "http://127.0.0.1:9/ab?{0}", "--mode cash, --ads fail")]
    [InlineData(false, null, "Organic", AdNetworkMode.None, null, "--mode plain, --ads none")]
    [InlineData(null, null, null, AdNetworkMode.Fill, null, "--ads fill")]
    public void The_session_installs_what_the_options_ask(bool? forced, string? server, string? status, AdNetworkMode ads, string? seenServer, string? seenRun)
    {
        var dir = Directory.CreateTempSubdirectory("zimvale-mode-").FullName;
        try
        {
            Assert.True(HostSession.TryOpen(new HostOptions { DataDir = dir, Seed = 1, ForcedPackB = forced, ModeServer = server, AttributionStatus = status, Ads = ads }, out var opened, out var problem), problem);
            using var session = opened!;
            var services = session.Loop.Services;

            var switches = services.Get<TestSwitches>()!;
            Assert.Equal(forced, switches.RunCashMode);
            Assert.Equal(seenRun ?? string.Empty, switches.RunSummary);
            // ForcedCashMode is read only once the loop is current, while RunCashMode and
            // RunSummary above are read from the service before that.
            session.Loop.MakeCurrent();
            Assert.Equal(forced, switches.ForcedCashMode);
            Assert.Equal(seenServer, services.Get<IBuildSettingsOverrides>()!.Get(PackBManager.ServerSetting));
            Assert.NotNull(services.Get<Zimvale.Engine.IHttpText>());
            // A case without a status expects the environment variable's value if it is set, and
            // organic otherwise, so the test also holds on a machine that sets it. The sink is a
            // recording wrapper, hence the step through Inner.
            Assert.Equal(status ?? Environment.GetEnvironmentVariable(Zimvale.Platform.Desktop.DesktopAnalytics.StatusVariable) ?? AnalyticsManager.OrganicStatus, ((Zimvale.Platform.Desktop.DesktopAttribution)((Zimvale.Desktop.Replays.RecordedAttribution)services.Get<IAttributionSink>()!).Inner).Status);
            Assert.Empty(Directory.GetFiles(dir, "prefs.json*"));
        }
        finally
        {
            // The session is a using declaration inside the try, so it is disposed before its
            // folder is deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }
}
