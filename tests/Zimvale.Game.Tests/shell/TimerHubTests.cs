/*
 * Pins the firing rules of TimerHub and the delivery rules of EventCenter, both of which keep one
 * entry per owner object. The tests drive time by calling Tick with chosen steps, and count calls
 * in local variables or lists. Two tests let a callback throw and check that the others still run
 * and that the message reaches the captured log.
 */
namespace Zimvale.Game.Tests.Shell;

public sealed class TimerHubTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with a fixture of its
    /// own. No boot is needed, as the tests add their timers and handlers themselves.
    /// </summary>
    private readonly GameFixture fx = new(boot: false);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// In the third and fourth rows the ticks add up to 1.99995 and 1.9998 against a delay of 2:
    /// short by 0.00005, which counts as reached, and by 0.0002, which does not. In the row with
    /// one tick of 5, one firing comes from arming and one from the tick, although five intervals
    /// went by. In the last row arming is the first of the three firings, ticks one and two give
    /// the others, and the last two ticks add nothing.
    /// </summary>
    public static TheoryData<float, int, float, float[], int, bool> Cases => new()
    {
        // interval, times, delay, tick sizes, expected firings, expected completed
        { 1f, 0, 0f, new float[0], 1, false },                 // no delay: fires once at arming
        { 1f, 1, 0f, new float[0], 1, true },                  // one time, no delay: complete at arming
        { 1f, 0, 2f, new[] { 1.5f, 0.49995f }, 1, false },     // delay "reached" within 0.0001
        { 1f, 0, 2f, new[] { 1.5f, 0.4998f }, 0, false },      // just short of it
        { 1f, 0, 0f, new[] { 5f }, 2, false },                 // at most one interval firing per tick
        { 0.5f, 0, 1f, new[] { 1.5f }, 2, false },             // the delay firing and one interval in the same tick
        { 1f, 3, 0f, new[] { 1f, 1f, 1f, 1f }, 3, true },      // finished timers stop firing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timers_fire_by_their_delay_and_interval_rules(float interval, int times, float delay, float[] ticks, int expectedFirings, bool expectedDone)
    {
        var owner = new object();
        var fired = 0;
        var completed = false;
        // Timers without a delay fire inside this call, so the counter can be 1 before the first
        // tick.
        TimerHub.Instance.AddTimer(owner, interval, times, () => fired++, delay, () => completed = true);
        foreach (var dt in ticks)
        {
            TimerHub.Instance.Tick(dt);
        }

        Assert.Equal(expectedFirings, fired);
        Assert.Equal(expectedDone, completed);

        // A finished timer stays registered until its owner removes it.
        Assert.NotNull(TimerHub.Instance.GetTimer(owner));
    }

    [Fact]
    public void One_timer_per_owner_rearms_and_removal_releases_it()
    {
        var owner = new object();
        var first = 0;
        var second = 0;
        var released = 0;
        TimerHub.Instance.AddTimer(owner, 1f, 0, () => first++, 5f);
        // Adding a timer for an owner that has one replaces it, so the count stays at 1 and the 5
        // second timer never fires.
        TimerHub.Instance.AddTimer(owner, 1f, 0, () => second++, 1f, onRelease: () => released++);
        TimerHub.Instance.Tick(1f);
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(1, TimerHub.Instance.Count);

        TimerHub.Instance.RemoveTimer(owner);
        // The second removal finds nothing and must not release again, hence the single release
        // expected below.
        TimerHub.Instance.RemoveTimer(owner);
        // Five seconds would be enough for either timer to fire if it were still registered.
        TimerHub.Instance.Tick(5f);
        Assert.Equal((0, 1, 1), (first, second, released));
    }

    [Fact]
    public void Events_keep_one_handler_per_owner_in_registration_order()
    {
        var calls = new List<string>();
        var a = new object();
        var b = new object();
        // Sending an event nobody listens to must pass quietly.
        EventCenter.Send(new GoldChangedEvent());
        EventCenter.Register<GoldChangedEvent>(a, e => calls.Add("a" + e.BeginValue));
        EventCenter.Register<GoldChangedEvent>(b, e => calls.Add("b" + e.BeginValue));
        // A second handler for the same owner is ignored and the first stays, the reverse of
        // timers, where the newer one wins. So "again" never appears.
        EventCenter.Register<GoldChangedEvent>(a, e => calls.Add("again"));
        EventCenter.Send(new GoldChangedEvent { BeginValue = 7 });
        EventCenter.Unregister<GoldChangedEvent>(a);
        // Removing an owner that never registered leaves the others alone: b still hears the 8.
        EventCenter.Unregister<GoldChangedEvent>(new object());
        EventCenter.Send(new GoldChangedEvent { BeginValue = 8 });

        Assert.Equal(new[] { "a7", "b7", "b8" }, calls);
    }

    [Fact]
    public void A_timer_removed_or_failing_during_a_tick_does_not_disturb_the_others()
    {
        var fired = new List<string>();
        var victim = new object();
        TimerHub.Instance.AddTimer(new object(), 1f, 0, () => throw new InvalidOperationException("timer blew up"), 1f);
        TimerHub.Instance.AddTimer(new object(), 1f, 0, () => TimerHub.Instance.RemoveTimer(victim), 1f);
        // Added after the timer that removes it and due in the same tick, so it is taken out while
        // the hub is working through its timers and must not fire any more.
        TimerHub.Instance.AddTimer(victim, 1f, 0, () => fired.Add("victim"), 1f);
        TimerHub.Instance.AddTimer(new object(), 1f, 0, () => fired.Add("last"), 1f);
        using var log = Zimvale.Engine.Log.Capture();

        TimerHub.Instance.Tick(1f);
        TimerHub.Instance.Tick(1f);

        // One "last" per tick: the first when the delay ends, the second an interval later, both
        // behind a timer that throws.
        Assert.Equal(new[] { "last", "last" }, fired);
        Assert.Contains(log.Lines, l => l.Message.Contains("timer blew up"));
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_event_reaching_the_others()
    {
        var heard = new List<string>();
        // Registered first, so the exception comes before the second handler has had its turn.
        EventCenter.Register<KeyChangedEvent>(new object(), _ => throw new InvalidOperationException("handler blew up"));
        EventCenter.Register<KeyChangedEvent>(new object(), _ => heard.Add("second"));
        using var log = Zimvale.Engine.Log.Capture();

        EventCenter.Send(new KeyChangedEvent());

        Assert.Equal(new[] { "second" }, heard);
        Assert.Contains(log.Lines, l => l.Message.Contains("handler blew up"));
    }
}
