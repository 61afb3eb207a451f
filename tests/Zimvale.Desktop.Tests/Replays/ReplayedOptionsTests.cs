/*
 * Pins how the options of a run carry over to its replay. One test sorts the property names of
 * HostOptions into two lists kept by ReplayRecording; the other packs a run's switches into a
 * header and builds options back from it.
 */
using Zimvale.Desktop.CommandLine;
using Zimvale.Desktop.Replays;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests.Replays;

public class ReplayedOptionsTests
{
    [Fact]
    public void Every_option_of_the_host_is_either_played_again_by_a_replay_or_the_hosts_own()
    {
        // A new option must be sorted here, or a replay of a run that used it would silently play without it.
        var all = typeof(HostOptions).GetProperties().Select(p => p.Name).Order().ToArray();

        // Both sides are sorted and compared as sequences, so a name missing from both lists,
        // present in both, or left behind by a removed property fails.
        Assert.Equal(all, ReplayRecording.ReplayedOptions.Concat(ReplayRecording.HostOnlyOptions).Order().ToArray());
    }

    public static TheoryData<HostOptions> Runs => new()
    {
        new HostOptions(),
        new HostOptions { Autoplay = true, ForcedPackB = true, BallScene = true, Ads = AdNetworkMode.Fail, Language = "Thai" },
        new HostOptions { ForcedPackB = false, BallScene = false, AdFillRate = 0.3f },
        new HostOptions { Ads = AdNetworkMode.None },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_switches_of_a_run_set_up_its_replay_the_same_way(HostOptions run)
    {
        var header = new ReplayHeader { Seed = 5, Switches = ReplayRecording.SwitchesOf(run), ScreenWidth = 720, ScreenHeight = 1280 };

        var replay = ReplayRecording.OptionsOf(header, new HostOptions { Headless = true, DataDir = "/tmp/r" });

        // Seed and screen size must come from the header, Headless and DataDir from the replaying
        // host's own options, and the rest from the recorded switches.
        Assert.Equal(run with { Seed = 5, Width = 720, Height = 1280, Headless = true, DataDir = "/tmp/r" }, replay);
    }
}
