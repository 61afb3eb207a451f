/*
 * Checks the text that UI_AdDebugger.Describe builds from a network snapshot, and the debug panel
 * switch that opens and closes that panel. The text tests call Describe directly with hand-made
 * state, so they need neither a host nor a running network. The switch test boots a GameFixture,
 * unlocks the GameSet panel with a pass code and taps its On and Off buttons through Press.
 */
using Zimvale.Engine;
using Zimvale.Engine.Hosting;

namespace Zimvale.Game.Tests.Services.Ads;

public sealed class AdDebuggerTests
{
    /// <summary>
    /// Twelve events run from 1.5 s to 18.0 s, odd ones a load and even ones a fail with a message.
    /// That is two more than the text may list, so the cut to the latest ten shows.
    /// </summary>
    private static readonly AdNetworkState Network = new(
        "realistic, fill 90 %",
        [new AdUnitState("rewarded", "rv-1", false, "loading"), new AdUnitState("interstitial", "iv-1", true, "from Demo"), new AdUnitState("banner", "bn-1", false, "hidden")],
        Enumerable.Range(1, 12).Select(i => new AdNetworkEvent(i * 1.5, "rewarded", i % 2 == 0 ? "fail" : "load", i % 2 == 0 ? "No fill" : string.Empty)).ToArray());

    /// <summary>
    /// Each row gives the failed loads and the wait for the rewarded unit, then for the
    /// interstitial, the expected unit lines and the run options. With failures counted, a NaN wait
    /// reads as "loading again"; with none, no back-off is added. 5.25 must print as 5.3.
    /// </summary>
    public static TheoryData<int, double, int, double, string, string> BackOffs() => new()
    {
        { 0, double.NaN, 0, double.NaN, "rewarded (rv-1): not loaded, loading\ninterstitial (iv-1): loaded, from Demo\n", "" },
        { 3, 5.25, 0, double.NaN, "rewarded (rv-1): not loaded, loading; 3 failed loads, next try in 5.3 s\n", "" },
        { 1, double.NaN, 6, 64, "rewarded (rv-1): not loaded, loading; 1 failed load, loading again\ninterstitial (iv-1): loaded, from Demo; 6 failed loads, next try in 64.0 s\n", "--ads fail" },
    };

    [Theory]
    [MemberData(nameof(BackOffs))]
    public void The_text_lists_each_unit_with_its_back_off_and_the_ten_latest_events(int rvFails, double rvWait, int ivFails, double ivWait, string units, string run)
    {
        var text = UI_AdDebugger.Describe(Network, (rvFails, rvWait), (ivFails, ivWait), run);

        // The "This run" line may appear only when run options were passed, so the expected start
        // is built from the same argument.
        Assert.StartsWith("Network: realistic, fill 90 %\n" + (run.Length > 0 ? "This run: " + run + "\n" : string.Empty), text, StringComparison.Ordinal);
        Assert.Contains(units, text, StringComparison.Ordinal);
        Assert.Contains("banner (bn-1): not loaded, hidden\n", text, StringComparison.Ordinal);
        // The 12 is the length of "Last events:", so the slice begins just after the heading and
        // leaves one entry per event line.
        var events = text[(text.IndexOf("Last events:", StringComparison.Ordinal) + 12)..].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(UI_AdDebugger.EventLines, events.Length);
        // With twelve events and ten lines, the first one kept is number 3, at 3 * 1.5 = 4.5 s. It
        // has no message, so no separator follows.
        Assert.Equal("    4.5 s  rewarded load", events[0]);
        Assert.Equal("   18.0 s  rewarded fail · No fill", events[^1]);
    }

    [Fact]
    public void A_network_without_a_debugger_shows_that_it_reports_nothing() =>
        Assert.Equal("Network: this ad network reports no state\nLast events: none yet", UI_AdDebugger.Describe(AdNetworkState.None, (0, double.NaN), (0, double.NaN), string.Empty));

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_debug_panel_switch_opens_and_closes_the_debugger_at_once_in_test_mode(bool testMode, bool opens)
    {
        using var fx = new GameFixture();
        fx.Host.Do(() => GameSet.ISTestMode = testMode);
        fx.BootToMergePanel();
        // TryCode below is given the same code, which unlocks the panel before its switches are
        // tapped.
        BuildSettings.Current = new BuildSettings { DebugPassCode = "zim" };
        var settings = fx.Host.Do(() => MainController.OpenPanel<UI_Setting>())!;
        fx.Host.RunSeconds(0.5f);
        var debug = settings.Transform.FindComponent<GameSet>("GameSet")!;
        debug.GameObject.SetActive(true);
        fx.Host.Step();
        debug.TryCode("zim");

        Press(fx.Host, debug, "Main/Content/MaxTest/On");
        // The flag follows the switch in both modes; only the opening of the debugger depends on
        // test mode.
        Assert.True(GameSet.IsOpenMaxDebugMode);
        Assert.Equal(opens, UIManager.Instance.GetPanel<UI_AdDebugger>() is { GameObject.ActiveInHierarchy: true });

        Press(fx.Host, debug, "Main/Content/MaxTest/Off");
        // Unlike opening, which is checked right after the tap's single frame, closing gets half a
        // second before the panel is checked.
        fx.Host.RunSeconds(0.5f);
        Assert.False(GameSet.IsOpenMaxDebugMode);
        Assert.False(UIManager.Instance.GetPanel<UI_AdDebugger>() is { GameObject.ActiveInHierarchy: true });
    }

    private static void Press(HeadlessHost host, Component panel, string path)
    {
        host.Tap(HeadlessHost.CenterOf(panel.Transform.Find(path)!.GameObject));
        host.Step();
    }
}
