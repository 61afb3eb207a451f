/*
 * Checks how mouse events gathered during a frame are turned into pointer events for the board.
 * Events go in through Add, and Drain then reports them in order to a callback, merges runs of
 * motion, and updates the caller's button state by reference. That state lives outside the queue,
 * so it has to be passed on from one Drain to the next.
 */
using System.Numerics;
using Zimvale.Desktop.Hosting;

namespace Zimvale.Desktop.Tests;

public class WindowPointerEventsTests
{
    private const uint Motion = WindowPointerEvents.MouseMotion;
    private const uint Press = WindowPointerEvents.MouseButtonDown;
    private const uint Release = WindowPointerEvents.MouseButtonUp;
    private const uint Mouse = 0;
    private const uint Touch = WindowPointerEvents.TouchMouseId;

    /// <summary>
    /// Button 1 is the one that counts as the pointer, and motion carries button 0. In the drag,
    /// the moves to 20 and 40 merge into one at 40, but not across the press or release. In the
    /// last case the button is already down, so the press at 1 is dropped, the release at 2 is
    /// heard, and the one at 3 finds it up.
    /// </summary>
    public static TheoryData<string, (uint Type, uint Which, byte Button, int X)[], bool, string> Streams => new()
    {
        // what happened, the window system's events (y = 0), the button before, what the board hears
        { "a drag moves between press and release", new[] { (Press, Mouse, (byte)1, 10), (Motion, Mouse, (byte)0, 20), (Motion, Mouse, (byte)0, 40), (Release, Mouse, (byte)1, 40) }, false, "Down 10, Move 40, Up 40" },
        { "a run of moves keeps where it ended", new[] { (Motion, Mouse, (byte)0, 5), (Motion, Mouse, (byte)0, 6), (Motion, Mouse, (byte)0, 7) }, false, "Move 7" },
        { "a quick tap inside one frame", new[] { (Press, Mouse, (byte)1, 3), (Release, Mouse, (byte)1, 3) }, false, "Down 3, Up 3" },
        { "another button is not the pointer", new[] { (Press, Mouse, (byte)3, 3), (Release, Mouse, (byte)3, 3) }, false, string.Empty },
        { "the mouse made up from touches is skipped", new[] { (Press, Touch, (byte)1, 3), (Motion, Touch, (byte)0, 9), (Release, Touch, (byte)1, 9) }, false, string.Empty },
        { "a press while down and a release while up are dropped", new[] { (Press, Mouse, (byte)1, 1), (Release, Mouse, (byte)1, 2), (Release, Mouse, (byte)1, 3) }, true, "Up 2" },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Presses_motion_and_releases_reach_the_board_in_order_at_their_own_positions(
        string what, (uint Type, uint Which, byte Button, int X)[] stream, bool downBefore, string heard)
    {
        _ = what;
        var events = new WindowPointerEvents();
        foreach (var e in stream)
        {
            events.Add(e.Type, e.Which, e.Button, e.X, 0);
        }

        var seen = new List<string>();
        var down = downBefore;
        events.Drain((kind, at) => seen.Add(kind + " " + at.X), ref down);

        Assert.Equal(heard, string.Join(", ", seen));
        // Still readable after Drain, and true only for motion that did not come from touches.
        Assert.Equal(stream.Any(e => e.Type == Motion && e.Which != Touch), events.CarriesMotion);

        // Handed over once: the next frame starts empty.
        Assert.False(events.Drain((_, _) => seen.Add("again"), ref down));
        Assert.DoesNotContain("again", seen);
    }

    [Fact]
    public void The_button_state_follows_the_events_across_frames()
    {
        var events = new WindowPointerEvents();
        var down = false;
        events.Add(Press, Mouse, 1, 0, 0);
        events.Drain(static (_, _) => { }, ref down);
        Assert.True(down);

        events.Add(Motion, Mouse, 0, 30, 12);
        var last = Vector2.Zero;
        // Drain returns true when it had something to hand over, and the motion leaves the button
        // state as the earlier frame set it.
        Assert.True(events.Drain((_, at) => last = at, ref down));
        Assert.Equal(new Vector2(30, 12), last);
        Assert.True(down);

        events.Add(Release, Mouse, 1, 30, 12);
        events.Drain(static (_, _) => { }, ref down);
        Assert.False(down);
    }
}
