/*
 * Pins down the text of the desktop analytics file. The theory boots the game with the event file
 * installed, fires one report on the loop with known player data, and compares the added lines
 * character by character. The two facts drive DesktopProductAnalytics directly with a fixed clock:
 * one blocks the file to see which lines the buffer keeps, the other measures allocation once the
 * buffers are warm. All of them write under a temporary folder that belongs to the test instance
 * and is removed in Dispose.
 */
using System.Globalization;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

/// <summary>The lines the desktop event file gets for the reports the game makes, and the file's buffering.</summary>
public sealed class ProductEventLinesTests : IDisposable
{
    /// <summary>
    /// These numbers mirror the player data set in the theory: Gold 1200, CommonCash 345,
    /// CommonAmazon 67 and PlayGameTimes 6. Change both places together.
    /// </summary>
    private const string Totals = "\"total_gold\":1200,\"total_crash\":345,\"total_amazon\":67,\"total_gameplaytimes\":6";

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with an empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("zimvale-events-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Report, then the lines it writes: name and properties, in the order sent (the time and the super
    // properties are the same on every line and checked apart).
    public static TheoryData<string, Action<AnalyticsManager>, string[]> Reports => new()
    {
        { "ad revenue", m => m.TrackAdRevenue("RewardedVideo", "Pangle", "p-1", 0.0123, "top-1"), ["\"name\":\"ad_imp\",\"properties\":{\"NetworkFirmId\":\"Pangle\",\"NetworkPlacementId\":\"p-1\",\"Revenue\":0.0123,\"TopOnPlacementId\":\"top-1\",\"ad_type\":\"RewardedVideo\",\"Currency\":\"USD\"}"] },
        { "rewarded ad", m => m.TrackAdResult(true, "看广告领金币", true), ["\"name\":\"ad\",\"properties\":{\"id\":1,\"type\":\"看广告领金币\"," + Totals + "}"] },
        { "a text with quotes", m => m.TrackShowPage("UI_\"Odd\"\\Page"), ["\"name\":\"show_page\",\"properties\":{\"id\":\"UI_\\\"Odd\\\"\\\\Page\"," + Totals + "}"] },
        { "fifth swap", m => { for (var i = 0; i < 5; i++) { m.TrackShoot(); } }, ["\"name\":\"stage_end\",\"properties\":{\"id\":1," + Totals + "}"] },
        { "third clear", m => { for (var i = 0; i < 3; i++) { MainController.ClearUpTimes++; m.TrackClearUp("本局消除3次的次数"); } }, ["\"name\":\"clear_up\",\"properties\":{\"id\":1,\"type\":\"本局消除3次的次数\",\"result\":1," + Totals + "}"] },
        { "wheel and its end", m => { m.TrackWheel("2048转盘"); m.TrackWheelEnd(); }, ["\"name\":\"wheel\",\"properties\":{\"id\":3,\"type\":\"2048转盘\"," + Totals + "}", "\"name\":\"wheel_end\",\"properties\":{\"id\":3," + Totals + "}"] },
        { "game end", m => m.TrackGameEnd("新纪录", "9"), ["\"name\":\"game_end\",\"properties\":{\"id\":6,\"type\":\"新纪录\",\"result\":\"9\"," + Totals + "}"] },
        { "four box", m => m.TrackFourBox(2), ["\"name\":\"fourbox\",\"properties\":{\"id\":2,\"type\":2," + Totals + "}"] },
        { "no properties of its own", m => m.TrackClickH5(), ["\"name\":\"click_h5\",\"properties\":{" + Totals + "}"] },
        { "inventory", m => m.TrackAdInventory("Interstitial"), ["\"name\":\"ad_inventory\",\"properties\":{\"ad_type\":\"Interstitial\"}"] },
    };

    /// <summary>
    /// Some rows depend on the counters set below. Five TrackShoot calls from a count of 0 give a
    /// single line with id 1, three clears likewise give one, and the wheel row expects id 3 from a
    /// WheelPlayCount of 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_writes_its_line_with_its_values_in_order(string name, Action<AnalyticsManager> report, string[] expected)
    {
        using var host = BootedWithEventFile();
        var path = Path.Combine(dir, DesktopProductAnalytics.FileName);
        // Starting the game may already have written lines, so their count is taken here and
        // skipped afterwards.
        var before = File.ReadAllLines(path).Length;
        // Data, report and clock reading share one call on the loop, so no frame can pass between
        // the report and the time expected in its line. The file is read straight afterwards with
        // no Flush from the test, so the lines must have been written by then.
        var time = host.Do(() =>
        {
            var d = PlayerDataManager.Instance.Data!;
            (d.Gold, d.CommonCash, d.CommonAmazon, d.PlayGameTimes) = (1200, 345, 67, 6);
            (d.WheelPlayCount, d.TotalOpenFourBoxTimes, d.PlayShootTimes, d.ClearUpTimes) = (2, 1, 0, 0);
            MainController.ClearUpTimes = 0;
            report(AnalyticsManager.Instance);
            return host.Loop.LocalClock.Now.ToString(JsonLines.TimeFormat, CultureInfo.InvariantCulture);
        });

        var lines = File.ReadAllLines(path).Skip(before).ToArray();
        var prefix = "{\"time\":\"" + time + "\",";
        const string suffix = ",\"super_properties\":{\"channel\":\"GP\"}}";
        // The count is compared first, with the actual lines in the message, so that a missing or
        // extra line is readable and the loop below cannot run past the end of `expected`.
        Assert.True(lines.Length == expected.Length, name + ": " + string.Join("\n", lines));
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(prefix + expected[i] + suffix, lines[i]);
        }
    }

    [Fact]
    public void Lines_kept_while_the_file_cannot_be_written_are_written_in_order_once_it_can()
    {
        var blocked = Path.Combine(dir, "blocked");
        using var analytics = new DesktopProductAnalytics(blocked, () => new DateTime(2026, 3, 14, 10, 0, 0));

        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(Path.Combine(blocked, DesktopProductAnalytics.FileName));
        using (var log = Log.Capture())
        {
            // Values 0 to MaxBuffered + 2 are tracked and each flush fails, so three lines too
            // many arrive and the oldest three, 0 to 2, are dropped.
            for (var i = 0; i < DesktopProductAnalytics.MaxBuffered + 3; i++)
            {
                analytics.Track("merge", new AnalyticsProperties { ["i"] = i });
                analytics.Flush();
            }

            Assert.True(log.Contains("Could not write"), "the failure is logged");
        }

        Assert.Equal(DesktopProductAnalytics.MaxBuffered, analytics.Buffered);
        Directory.Delete(Path.Combine(blocked, DesktopProductAnalytics.FileName));
        // The buffer is full, so this line pushes out 3. With a limit of 5, for example, 3 to 7
        // would be waiting before it, and 4, 5, 6, 7 and -1 would be written.
        analytics.Track("merge", new AnalyticsProperties { ["i"] = -1 });
        analytics.Flush();

        // Cuts out the value after `"i":`, which is four characters long, up to the first closing
        // brace. That works because `i` is the sole property and its object is the first one to
        // close.
        var ids = File.ReadAllLines(analytics.Path).Select(l => l[(l.IndexOf("\"i\":", StringComparison.Ordinal) + 4)..l.IndexOf('}')]).ToArray();
        // The oldest went as each line past the limit came, the last one's included.
        Assert.Equal(Enumerable.Range(4, DesktopProductAnalytics.MaxBuffered - 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).Append("-1"), ids);
        Assert.Equal(0, analytics.Buffered);
    }

    [Fact]
    public void A_warm_event_allocates_nothing()
    {
        using var analytics = new DesktopProductAnalytics(dir, () => new DateTime(2026, 3, 14, 10, 0, 0));
        var properties = new AnalyticsProperties { ["id"] = 1, ["type"] = "本局消除3次的次数", ["Revenue"] = 0.25, ["ok"] = true };
        analytics.SetSuperProperties(new AnalyticsProperties { ["channel"] = "GP" });
        // These rounds pay the one-time costs, such as opening the file, growing buffers and
        // compiling the methods, before anything is measured.
        for (var i = 0; i < 3; i++)
        {
            analytics.Track("clear_up", properties);
            analytics.Flush();
        }

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The assignment is inside the measured loop on purpose: storing an int through the
            // indexer must not box it.
            properties["id"] = i;
            analytics.Track("clear_up", properties);
            analytics.Flush();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three warm-up lines plus the hundred measured ones, which shows that the free events
        // were really written.
        Assert.Equal(103, File.ReadAllLines(analytics.Path).Length);
    }

    /// <summary>
    /// The event file is installed before the first frames run, so start-up events go to it as
    /// well. The caller owns the returned host and must dispose it.
    /// </summary>
    private HeadlessHost BootedWithEventFile()
    {
        var host = new HeadlessHost(new GameStartup(), 3, new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local), ContentRoot.BesideProgram(), new MemoryPrefsStore());
        DesktopAnalytics.Install(host.Loop, dir);
        host.RunUntil(() => UIManager.Instance.GetPanel<UI_Game_Merge>() is { GameObject.ActiveInHierarchy: true }, 12f);
        return host;
    }
}
