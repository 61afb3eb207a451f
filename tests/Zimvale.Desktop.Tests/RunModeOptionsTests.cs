using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Hosting;
using Zimvale.Game;

namespace Zimvale.Desktop.Tests;

/// <summary>The mode options reach the game as run-only services and never as stored values.</summary>
public class RunModeOptionsTests
{
    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData(true, "http://127.0.0.1:9/ab?{0}", "Non-organic", true, "http://127.0.0.1:9/ab?{0}")]
    [InlineData(false, null, "Organic", false, null)]
    public void The_session_installs_what_the_options_ask(bool? forced, string? server, string? status, bool? seenForced, string? seenServer)
    {
        var dir = Directory.CreateTempSubdirectory("zimvale-mode-").FullName;
        try
        {
            Assert.True(HostSession.TryOpen(new HostOptions { DataDir = dir, Seed = 1, ForcedPackB = forced, ModeServer = server, AttributionStatus = status }, out var opened, out var problem), problem);
            using var session = opened!;
            var services = session.Loop.Services;

            Assert.Equal(seenForced, services.Get<ForcedMode>()?.PackB);
            Assert.Equal(seenServer, services.Get<IBuildSettingsOverrides>()!.Get(PackBManager.ServerSetting));
            Assert.NotNull(services.Get<Zimvale.Engine.IHttpText>());
            Assert.Equal(status ?? Environment.GetEnvironmentVariable(Zimvale.Platform.Desktop.DesktopAnalytics.StatusVariable) ?? AnalyticsManager.OrganicStatus, ((Zimvale.Platform.Desktop.DesktopAttribution)((Zimvale.Desktop.Replays.RecordedAttribution)services.Get<IAttributionSink>()!).Inner).Status);
            Assert.Empty(Directory.GetFiles(dir, "prefs.json*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
