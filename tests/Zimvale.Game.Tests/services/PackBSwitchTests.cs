using System.Text;
using Zimvale.Engine;

namespace Zimvale.Game.Tests.Services;

/// <summary>The cash-mode decision: the server check over real HTTP, the install answer, the freeze, the forced modes.</summary>
public sealed class PackBSwitchTests
{
    private const string Yes = "{\"data\":{\"status\":true}}";

    [Fact]
    public void A_yes_three_seconds_into_loading_ends_the_bar_within_a_second_and_opens_the_board_in_cash_mode()
    {
        using var server = new LoopbackServer();
        using var fx = new ModeServerFixture(server);
        fx.Game.Host.Step();
        fx.Game.Host.RunSeconds(3f);
        Assert.False(MainController.IsPackB);

        server.Answer(200, Yes);
        fx.WaitForCheck();
        var answered = fx.Time;
        fx.Game.BootToMergePanel();

        Assert.InRange(fx.Time - answered, 0.4, 1.0);
        Assert.True(MainController.IsPackB && PackBManager.Instance.IsFrozen && fx.MergePanelShowsCash);
        Assert.Equal(1, fx.PackBEvents);
        Assert.Equal(["/packb?app=zimvale&version=1.0.0&platform=desktop"], server.Paths);
        Assert.Equal(1, PrefsInt(fx));
    }

    [Fact]
    public void A_yes_after_loading_is_kept_for_the_next_start_which_asks_no_more()
    {
        var prefs = new MemoryPrefsStore();
        using var server = new LoopbackServer();
        using (var fx = new ModeServerFixture(server, prefs))
        {
            fx.Game.BootToMergePanel();
            Assert.InRange(fx.Time, 7.9, 8.2);
            server.Answer(200, Yes);
            fx.WaitForCheck();

            Assert.True(PackBManager.Instance.StoredPackB);
            Assert.False(MainController.IsPackB);
            Assert.False(fx.MergePanelShowsCash);
        }

        using (var next = new ModeServerFixture(server, prefs))
        {
            next.Game.BootToMergePanel();

            Assert.True(MainController.IsPackB && next.MergePanelShowsCash);
            Assert.InRange(next.Time, 0.9, 1.2);
            Assert.Single(server.Paths);
        }
    }

    public static TheoryData<string, int, string> NoAnswers => new()
    {
        { "error status", 500, Yes },
        { "not found", 404, "" },
        { "garbage", 200, "<html>busy</html>" },
        { "empty object", 200, "{}" },
        { "no status", 200, "{\"data\":{}}" },
        { "data not an object", 200, "{\"data\":true}" },
        { "status false", 200, "{\"data\":{\"status\":false}}" },
        { "status a number", 200, "{\"data\":{\"status\":1}}" },
        { "status some other text", 200, "{\"data\":{\"status\":\"yes\"}}" },
        { "status null", 200, "{\"data\":{\"status\":null}}" },
        { "a JSON array", 200, "[{\"data\":{\"status\":true}}]" },
        { "huge", 200, "{\"data\":{\"status\":true}," + "\"pad\":\"" + new string('x', 200_000) + "\"}" },
        { "deeply nested", 200, new string('[', 5000) },
    };

    [Theory]
    [MemberData(nameof(NoAnswers))]
    public void A_reply_that_is_not_a_clear_yes_leaves_the_mode_alone_with_one_log_line(string why, int status, string body)
    {
        using var server = new LoopbackServer();
        using var fx = new ModeServerFixture(server);
        using var log = Log.Capture();
        server.Answer(status, body);
        fx.Game.Host.Step();
        fx.WaitForCheck();
        fx.Game.BootToMergePanel();

        Assert.False(MainController.IsPackB, why);
        Assert.False(PackBManager.Instance.StoredPackB, why);
        Assert.InRange(fx.Time, 7.9, 8.2);
        Assert.Single(log.Lines, l => l.Message.StartsWith("Cash mode check", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, fx.PackBEvents);
    }

    [Theory]
    [InlineData("silent server")]
    [InlineData("closed connection")]
    [InlineData("refused connection")]
    [InlineData("malformed address")]
    public void A_server_that_does_not_answer_neither_holds_the_loading_nor_changes_the_mode(string how)
    {
        var server = new LoopbackServer();
        var address = how switch
        {
            "refused connection" => "http://127.0.0.1:1/packb?{0}{1}{2}",
            "malformed address" => "http://127.0.0.1:" + server.Port + "/packb?{0}{1}{9}",
            _ => null,
        };
        using var fx = new ModeServerFixture(server, address: address, timeoutSeconds: 0.3);
        using var log = Log.Capture();
        if (how == "closed connection")
        {
            server.Hang();
        }

        fx.Game.BootToMergePanel();
        Assert.InRange(fx.Time, 7.9, 8.2);
        fx.WaitForCheck();
        server.Dispose();

        Assert.False(MainController.IsPackB || PackBManager.Instance.StoredPackB);
        Assert.Single(log.Lines, l => l.Message.StartsWith("Cash mode check", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("", LogLevel.Info)]
    [InlineData("http://127.0.0.1:1/packb?{0}{1}{9}", LogLevel.Warning)]
    public void A_build_without_a_mode_server_asks_nobody_and_says_so_plainly_while_a_broken_address_warns(string address, LogLevel level)
    {
        using var fx = new ModeServerFixture(null, address: address);
        using var log = Log.Capture();
        fx.Game.BootToMergePanel();
        fx.WaitForCheck();

        Assert.False(MainController.IsPackB || PackBManager.Instance.StoredPackB);
        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("Cash mode check", StringComparison.Ordinal));
        Assert.Equal(level, line.Level);
        Assert.InRange(fx.Time, 7.9, 8.2);
    }

    [Theory]
    [InlineData("{\"data\":{\"status\":true}}")]
    [InlineData("{\"data\":{\"status\":\"true\"}}")]
    [InlineData("{\"data\":{\"status\":\"True\"},\"code\":0}")]
    public void The_reply_says_yes_only_through_data_status(string body) => Assert.True(PackBManager.ReplySaysPackB(body, out _));

    [Theory]
    [InlineData("Non-organic", true)]
    [InlineData("Organic", false)]
    public void The_install_answer_switches_unless_organic(string status, bool packB)
    {
        using var fx = new ModeServerFixture(server: null);
        fx.Game.Host.Step();
        fx.Game.Host.RunSeconds(2f);
        var attribution = (MemoryAttributionSink)AnalyticsManager.Instance.AttributionSink;
        attribution.Deliver("{\"af_status\":\"" + status + "\"}");
        fx.Game.BootToMergePanel();

        Assert.Equal((packB, packB), (MainController.IsPackB, PackBManager.Instance.StoredPackB));
        Assert.Equal(packB ? 1 : 0, fx.PackBEvents);
    }

    [Fact]
    public void A_switch_after_the_freeze_waits_for_the_next_start_but_the_debug_test_mode_decides_at_once()
    {
        using var fx = new ModeServerFixture(server: null);
        fx.Game.BootToMergePanel();
        fx.Game.Host.Do(() =>
        {
            PackBManager.Instance.SwitchToPackB();
            PackBManager.Instance.SwitchToPackB();
        });
        Assert.Equal((false, true, 1), (MainController.IsPackB, PackBManager.Instance.StoredPackB, fx.PackBEvents));

        fx.Game.Host.Do(() =>
        {
            GameSet.ISTestMode = true;
            GameSet.ISABTestMode = false;
        });
        Assert.False(MainController.IsPackB);
        fx.Game.Host.Do(() => GameSet.ISABTestMode = true);
        Assert.True(MainController.IsPackB);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_forced_mode_rules_the_run_and_never_touches_the_stored_mode(bool cash, int stored)
    {
        var prefs = new MemoryPrefsStore();
        using var server = new LoopbackServer();
        server.Answer(200, Yes);
        using (var fx = new ModeServerFixture(server, prefs))
        {
            fx.Game.Host.Do(() => PrefsUtil.SetInt(PackBManager.PrefKey, stored));
            fx.Loop.Services.GetOrAdd<TestSwitches>().SetForRun(cash, null);
            fx.Game.Host.Step();
            fx.WaitForCheck();
            var attribution = (MemoryAttributionSink)AnalyticsManager.Instance.AttributionSink;
            attribution.Deliver("{\"af_status\":\"Non-organic\"}");
            fx.Game.BootToMergePanel();

            Assert.Equal(cash, MainController.IsPackB);
            Assert.Equal(cash, fx.MergePanelShowsCash);
            Assert.Equal(stored == 1, PackBManager.Instance.StoredPackB);
            Assert.Equal(0, fx.PackBEvents);
            Assert.InRange(fx.Time, cash ? 0.9 : 7.9, cash ? 1.2 : 8.2);
        }
    }

    private static int PrefsInt(ModeServerFixture fx) => fx.Game.Host.Do(() => PrefsUtil.GetInt(PackBManager.PrefKey, 0));
}
