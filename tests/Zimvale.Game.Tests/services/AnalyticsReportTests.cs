/*
 * Calls the manager's reports one at a time on an AnalyticsFixture and compares the last recorded
 * event with an expected name and property list. Player counters are seeded with small distinct
 * numbers first, so an expected id shows which counter was sent and whether it was read before or
 * after its increment. The clear-up tests cover a report that sends on some calls only, and that
 * depends on two counters: the lifetime one in the player data and the current game's static one
 * on MainController.
 */
using System.Globalization;

namespace Zimvale.Game.Tests.Services;

/// <summary>Each report's event, its properties, the player totals it carries and the counters it advances.</summary>
public sealed class AnalyticsReportTests
{
    /// <summary>
    /// The order matches the array of expected amounts in the test below: gold, cash, amazon, games
    /// played.
    /// </summary>
    private static readonly string[] Totals = ["total_gold", "total_crash", "total_amazon", "total_gameplaytimes"];

    /// <summary>
    /// The ids follow from the counters the test seeds. Giveaways sends its 4 and increments
    /// afterwards; nine box goes from 7 to 8, wheel from 2 to 3 and four box from 1 to 2 before
    /// sending; wheel end just reads its 2. In the four box row the id is that counter while the
    /// type is the argument.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsManager>, string, string, bool> Reports => new()
    {
        // name, report, event, its own properties ("key=value" in order), carries the player totals
        { "inventory", m => m.TrackAdInventory("RewardedVideo"), "ad_inventory", "ad_type=RewardedVideo", false },
        { "rewarded ok", m => m.TrackAdResult(true, "看广告领金币", true), "ad", "id=1;type=看广告领金币", true },
        { "interstitial failed", m => m.TrackAdResult(false, "从后台返回插屏", false), "noads", "id=0;type=从后台返回插屏", true },
        { "show page", m => m.TrackShowPage("UI_GetCash"), "show_page", "id=UI_GetCash", true },
        { "giveaways before increment", m => m.TrackGiveaways(), "giveaways", "id=4", true },
        { "nine box after increment", m => m.TrackNineBox(), "ninebox", "id=8", true },
        { "newbie id", m => m.TrackNewbieId("me@example.org"), "newbie_id", "id=me@example.org", true },
        { "use item", m => m.TrackUseItem("炸弹"), "use_item", "id=炸弹", true },
        { "wheel", m => m.TrackWheel("2048转盘"), "wheel", "id=3;type=2048转盘", true },
        { "wheel end", m => m.TrackWheelEnd(), "wheel_end", "id=2", true },
        { "game end", m => m.TrackGameEnd("新纪录", "9"), "game_end", "id=6;type=新纪录;result=9", true },
        { "redeem", m => m.TrackRedeem(3, "Cash"), "redeem", "id=3;type=Cash", true },
        { "done redeem", m => m.TrackDoneRedeem("任务阶段2", "Amazon"), "done_redeem", "id=任务阶段2;type=Amazon", true },
        { "save money", m => m.TrackSaveMoney("领50%"), "save_money", "type=领50%", true },
        { "four box after increment", m => m.TrackFourBox(2), "fourbox", "id=2;type=2", true },
        { "guide", m => m.TrackGuide(4), "guide", "id=4", true },
        { "click h5", m => m.TrackClickH5(), "click_h5", string.Empty, true },
        { "leave h5", m => m.TrackLeaveH5(), "leave_h5", string.Empty, true },
        { "new game", m => m.SendEnterGamePlayEvent(), "stage_start", "id=7", true },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_sends_its_event_with_its_properties_at_once(string name, Action<AnalyticsManager> report, string eventName, string properties, bool totals)
    {
        using var fx = new AnalyticsFixture();
        var d = fx.Data;
        (d.Gold, d.CommonCash, d.CommonAmazon, d.PlayGameTimes) = (1200, 345, 67, 6);
        (d.GiveawaysPlayCount, d.TotalOpenBoxTimes, d.WheelPlayCount, d.TotalOpenFourBoxTimes) = (4, 7, 2, 1);

        // A property left over from an earlier report must not leak into this one.
        fx.Manager.TrackAdInventory("Interstitial");
        report(fx.Manager);

        var e = fx.LastEvent;
        Assert.Equal(eventName, e.Name);
        // The report's own properties are joined in the order they were set, so a changed order
        // fails as well as a changed value.
        var own = e.Properties.Where(p => !Totals.Contains(p.Key)).Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture));
        Assert.True(properties == string.Join(";", own), name + ": " + string.Join(";", own));
        if (totals)
        {
            // Starting a game raises the games counter before the totals are read, so that report
            // already carries 7.
            var gamesNow = name == "new game" ? 7 : 6;
            Assert.Equal(new object[] { 1200, 345, 67, gamesNow }, Totals.Select(t => e.Properties[t]));
        }
        else
        {
            Assert.DoesNotContain(e.Properties.Keys, Totals.Contains);
        }

        // Equal counts mean the report flushed its event itself and left nothing waiting.
        Assert.Equal(fx.Product.Events.Count, fx.Product.FlushedCount);
        Assert.Equal("GP", e.SuperProperties["channel"]);
    }

    [Fact]
    public void Reports_advance_the_player_counters_they_are_named_with()
    {
        using var fx = new AnalyticsFixture();
        var d = fx.Data;
        (d.GiveawaysPlayCount, d.TotalOpenBoxTimes, d.WheelPlayCount, d.TotalOpenFourBoxTimes, d.PlayGameTimes) = (4, 7, 2, 1, 6);

        // The order matters for the ids checked below: the wheel starts before it ends, so
        // wheel_end carries 3, and the new game comes before the game end, which therefore carries
        // 7.
        fx.Manager.TrackGiveaways();
        fx.Manager.TrackNineBox();
        fx.Manager.TrackWheel("2048转盘");
        fx.Manager.TrackWheelEnd();
        fx.Manager.TrackFourBox(4);
        fx.Manager.SendEnterGamePlayEvent();
        fx.Manager.TrackGameEnd("老记录", "5");

        Assert.Equal((5, 8, 3, 2, 7), (d.GiveawaysPlayCount, d.TotalOpenBoxTimes, d.WheelPlayCount, d.TotalOpenFourBoxTimes, d.PlayGameTimes));
        Assert.Equal(3, fx.Product.Events.Single(e => e.Name == "wheel_end").Properties["id"]);
        Assert.Equal(7, fx.LastEvent.Properties["id"]);
    }

    /// <summary>
    /// The id is the lifetime count divided by 3 and the result is the current game's count divided
    /// by 3, both rounded down. In the first row the third clear of the lifetime is the first of
    /// the second game, giving id 3 / 3 = 1 and result 1 / 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 1 }, 1, 0)] // two clears in the last game, one in this one
    [InlineData(0, new[] { 3 }, 1, 1)]
    [InlineData(3, new[] { 6 }, 3, 2)] // lifetime 9: id 3; this game's 6 clears: result 2
    [InlineData(1, new[] { 1, 1 }, 1, 0)]
    public void Every_third_clear_of_the_lifetime_sends_clear_up_with_this_games_clears(int lifetimeBefore, int[] clearsPerGame, int id, int result)
    {
        using var fx = new AnalyticsFixture();
        fx.Data.ClearUpTimes = lifetimeBefore;
        foreach (var clears in clearsPerGame)
        {
            // Starting a game sets the static per-game counter to 0 and leaves the lifetime
            // counter alone. It also removes any count left behind by another test.
            fx.Manager.SendEnterGamePlayEvent();
            for (var i = 0; i < clears; i++)
            {
                // The board raises the game's counter just before each report.
                MainController.ClearUpTimes += 1;
                fx.Manager.TrackClearUp("本局消除3次的次数");
            }
        }

        var sent = fx.Product.Events.Where(e => e.Name == "clear_up").ToList();
        // Picks the event by id because a row can send several: the third row sends id 2 at
        // lifetime 6 and id 3 at lifetime 9.
        var last = Assert.Single(sent, e => (int)e.Properties["id"] == id);
        Assert.Equal(("本局消除3次的次数", (object)result), ((string)last.Properties["type"], last.Properties["result"]));
        Assert.Equal(lifetimeBefore + clearsPerGame.Sum(), fx.Data.ClearUpTimes);
        // Counts the multiples of three that were crossed. For the third row that is 9 / 3 - 3 / 3
        // = 2 events.
        Assert.Equal((lifetimeBefore + clearsPerGame.Sum()) / 3 - lifetimeBefore / 3, sent.Count);
    }

    [Fact]
    public void Clears_that_are_not_a_third_send_nothing()
    {
        using var fx = new AnalyticsFixture();
        var before = fx.Product.Events.Count;
        fx.Manager.TrackClearUp("本局消除3次的次数");
        fx.Manager.TrackClearUp("本局消除3次的次数");

        // The calls still advance the lifetime counter, so a third one would send.
        Assert.Equal((before, 2), (fx.Product.Events.Count, fx.Data.ClearUpTimes));
    }
}
