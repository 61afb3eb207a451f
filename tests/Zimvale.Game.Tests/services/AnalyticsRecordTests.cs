/*
 * Checks the storage under the analytics reports: AnalyticsValue, the ordered AnalyticsProperties
 * map, and the recorder that copies such maps into a ring of reused records. The first tests use
 * these types directly. The last one drives real reports through AnalyticsFixture and measures
 * allocated bytes, which stay at zero only if values are not boxed and maps and records are
 * reused. Reuse brings the risk of stale data, so several tests fill a container with more entries
 * first and then check that nothing old remains.
 */
namespace Zimvale.Game.Tests.Services;

/// <summary>Event properties held without boxing, and the in-memory recorder's ring of reused records.</summary>
public sealed class AnalyticsRecordTests
{
    /// <summary>
    /// The values reach the AnalyticsValue column through implicit conversions. An integer reads
    /// back as int when it fits and as long otherwise: 5,000,000,000 is above int.MaxValue,
    /// 2,147,483,647. A null string becomes an empty text and not a null object.
    /// </summary>
    public static TheoryData<string, AnalyticsValue, AnalyticsValueKind, object, string> Values => new()
    {
        // what, value, its kind, what a reader of objects gets, its invariant text
        { "an int", 42, AnalyticsValueKind.Integer, 42, "42" },
        { "a negative int", -7, AnalyticsValueKind.Integer, -7, "-7" },
        { "a long past the int range", 5_000_000_000L, AnalyticsValueKind.Integer, 5_000_000_000L, "5000000000" },
        { "a revenue", 0.0123, AnalyticsValueKind.Number, 0.0123, "0.0123" },
        { "a text", "本局消除3次的次数", AnalyticsValueKind.Text, "本局消除3次的次数", "本局消除3次的次数" },
        { "a missing text", (string?)null, AnalyticsValueKind.Text, string.Empty, string.Empty },
        { "a flag", true, AnalyticsValueKind.Flag, true, "True" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_keeps_its_kind_and_reads_back_as_the_object_it_was(string what, AnalyticsValue value, AnalyticsValueKind kind, object boxed, string text)
    {
        Assert.True(kind == value.Kind, what);
        Assert.Equal(boxed, value.ToObject());
        // The exact type matters because callers unbox, as in (int)e.Properties["id"], and
        // unboxing a long that way throws.
        Assert.Equal(boxed.GetType(), value.ToObject()!.GetType());
        Assert.Equal(text, value.ToString());
    }

    [Fact]
    public void A_value_read_as_another_kind_throws_instead_of_making_one_up()
    {
        AnalyticsValue id = 3;
        Assert.Throws<InvalidOperationException>(() => id.Text);
        Assert.Throws<InvalidOperationException>(() => ((AnalyticsValue)"3").Integer);
        // Equality includes the kind, so 3, "3" and 3.0 are three different values.
        Assert.NotEqual((AnalyticsValue)3, (AnalyticsValue)"3");
        Assert.NotEqual((AnalyticsValue)3, (AnalyticsValue)3.0);
    }

    [Fact]
    public void Properties_keep_their_order_a_name_set_again_keeps_its_place_and_a_cleared_map_holds_nothing_old()
    {
        // The map is created with 2 and given three names, so it must also hold more than it was
        // created for.
        var map = new AnalyticsProperties(2) { ["id"] = 1, ["type"] = "a", ["result"] = 2 };
        map["type"] = "b";
        Assert.Equal(["id=1", "type=b", "result=2"], map.Select(p => p.Key + "=" + p.Value));

        map.Clear();
        map["total_gold"] = 5;
        Assert.Equal("total_gold=5", map.ToString());
        Assert.False(map.ContainsKey("id"));
        // The slot that held "id" has been reused, and looking up the old name must throw instead
        // of returning leftover data.
        Assert.Throws<KeyNotFoundException>(() => map["id"]);

        // The target starts with two entries and the source has one, so CopyFrom has to drop the
        // surplus as well as overwrite.
        var copy = new AnalyticsProperties { ["stale"] = true, ["more"] = 1 };
        copy.CopyFrom(map);
        Assert.Equal("total_gold=5", copy.ToString());
    }

    [Fact]
    public void The_recorder_keeps_the_latest_events_oldest_first_and_a_recycled_record_holds_only_its_new_event()
    {
        var sink = new MemoryProductAnalyticsSink();
        sink.SetSuperProperties(new AnalyticsProperties { ["channel"] = "GP" });
        var big = new AnalyticsProperties { ["id"] = 0, ["type"] = "t", ["result"] = 1, ["total_gold"] = 2, ["total_crash"] = 3, ["total_amazon"] = 4, ["total_gameplaytimes"] = 5 };
        var small = new AnalyticsProperties();
        sink.Track("big", big);
        sink.Flush();
        // Starting at 1 leaves room for the big event: 1 + (Capacity - 1) records fill the ring
        // exactly, with nothing overwritten yet.
        for (var i = 1; i < MemoryProductAnalyticsSink.Capacity; i++)
        {
            // The same map is changed and sent again, so Track must copy it. If it kept the
            // reference, the ids compared below would all be the last one.
            small["id"] = i;
            sink.Track("small", small);
        }

        // The next event takes the oldest record, the seven-property one.
        sink.SetSuperProperties(new AnalyticsProperties { ["channel"] = "XY" });
        small["id"] = MemoryProductAnalyticsSink.Capacity;
        sink.Track("small", small);

        var events = sink.Events;
        Assert.Equal((MemoryProductAnalyticsSink.Capacity, MemoryProductAnalyticsSink.Capacity + 1L), (events.Count, sink.TotalTracked));
        Assert.Equal(Enumerable.Range(1, MemoryProductAnalyticsSink.Capacity).Cast<object>(), events.Select(e => e.Properties["id"]));
        Assert.Equal("id=" + MemoryProductAnalyticsSink.Capacity, events[^1].TypedProperties.ToString());
        // An event keeps the super properties that were in force when it was tracked; changing the
        // channel later does not reach back.
        Assert.Equal(("GP", "XY"), ((string)events[^2].SuperProperties["channel"], (string)events[^1].SuperProperties["channel"]));

        // Only the first event was flushed, and the ring no longer holds it.
        Assert.Equal(0, sink.FlushedCount);
        sink.Flush();
        Assert.Equal(events.Count, sink.FlushedCount);
    }

    /// <summary>
    /// Some entries need more than one call. The clear raises the game's counter first, as the
    /// board does, and the wheel is started and ended together so that both reports are measured.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsManager>> EveryTurnReports => new()
    {
        { "swap", m => m.TrackShoot() },
        { "clear", m => { MainController.ClearUpTimes++; m.TrackClearUp("本局消除3次的次数"); } },
        { "wheel", m => { m.TrackWheel("2048转盘"); m.TrackWheelEnd(); } },
        { "giveaways", m => m.TrackGiveaways() },
        { "page", m => m.TrackShowPage("UI_Game_Merge") },
        { "item", m => m.TrackUseItem("炸弹") },
        { "ad result", m => m.TrackAdResult(false, "从后台返回插屏", false) },
    };

    [Theory]
    [MemberData(nameof(EveryTurnReports))]
    public void A_report_made_again_and_again_allocates_nothing_once_warm(string name, Action<AnalyticsManager> report)
    {
        using var fx = new AnalyticsFixture();
        fx.PastDayOne();
        // The warm-up lets one-time costs happen before measuring. It also takes swaps past their
        // milestones: 30 / 5 = 6, above the fixture's highest stage_end_ threshold of 4.
        for (var i = 0; i < 30; i++)
        {
            report(fx.Manager);
        }

        // A report that allocates does so in every window; the runtime now and then allocates a few KB on a
        // busy machine's test thread that no report makes, so one clean window of three is asked for.
        var sent = fx.Product.TotalTracked;
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++)
        {
            // This counter covers the current thread alone, so tests running in parallel do not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                report(fx.Manager);
            }

            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (windows[w] == 0)
            {
                break;
            }
        }

        // Unused slots of the array are zero too, but the loop leaves early only after measuring a
        // zero. Otherwise all three slots have been overwritten, so a zero found here is a real
        // result.
        Assert.True(windows.Contains(0L), name + ": " + string.Join(", ", windows) + " B in windows of 300 reports");
        // A report that sent nothing would also allocate nothing, so this check keeps the result
        // above meaningful.
        Assert.True(fx.Product.TotalTracked > sent, name + " sent nothing");
    }
}
