/*
 * Checks when the desktop window advances the game, which frames it draws and what it records
 * about each frame. The drawing tests step an EngineLoop by 1/60 s, report the step to a
 * RedrawTracker, ask it whether the new VisualState needs a frame, and call Drawn only if it does,
 * so later questions compare against the last state drawn. CountDrawn does this for a plain scene,
 * and IdleWindow.Run for a player who has stopped giving input. The remaining tests feed fixed
 * numbers to FramePacer, FrameTimings, ThreadSchedule and FrameSample, except one that measures
 * the running thread.
 */
using System.Numerics;
using Zimvale.Desktop.Hosting;
using Zimvale.Engine;
using EngineText = Zimvale.Engine.Text;

namespace Zimvale.Desktop.Tests;

/// <summary>How the window paces its steps and which frames it draws.</summary>
public class WindowPacingTests
{
    /// <summary>
    /// Length of one step in the pacer tests, in ticks of an imaginary clock: the tests pass the
    /// times in themselves, so no real clock takes part.
    /// </summary>
    private const long Step = 1000;

    /// <summary>
    /// Each case holds its name, the change made to a settled scene, and the frames expected from
    /// the next 60 steps, which make one second. A 0.5 s tween moves in 30 of them and the endless
    /// spin in all 60. Hiding the image costs the one frame in which it disappears, although its
    /// tween runs on unseen.
    /// </summary>
    public static TheoryData<string, Action<GameObject, EngineText>, int> Scenes => new()
    {
        { "nothing changes", static (_, _) => { }, 0 },
        { "a label changes once", static (_, label) => label.Value = "42", 1 },
        { "an image moves once", static (box, _) => box.RectTransform.AnchoredPosition = new Vector2(30f, 0f), 1 },
        { "a tween runs for half a second", static (box, _) => box.Transform.LocalMoveTo(new Vector2(200f, 0f), 0.5f), 30 },
        { "a looping spin never stops", static (box, _) => box.Transform.LocalRotateTo(-360f, 2f).SetLoops(-1, LoopType.Restart), 60 },
        { "a label is set to what it shows", static (_, label) => label.Value = "0", 0 },
        { "a hidden image's tween runs on", static (box, _) => { box.SetActive(false); box.Transform.LocalMoveTo(new Vector2(200f, 0f), 0.5f); }, 1 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void DrawsOnlyTheFramesInWhichSomethingVisibleChanged(string what, Action<GameObject, EngineText> start, int drawnInASecond)
    {
        using var loop = new EngineLoop();
        var canvas = Canvas.Create();
        var box = new GameObject("Box");
        box.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        box.AddComponent<Image>();
        var label = box.AddComponent<EngineText>();
        label.Value = "0";
        var redraw = new RedrawTracker();
        // The same tracker serves all three counts. This one absorbs the first draw of the new
        // scene, and the next must be 0, so that frames counted after start can only come from the
        // change it makes.
        var drawn = CountDrawn(loop, redraw, 10);
        Assert.True(drawn >= 1, "the first frame is drawn");
        Assert.Equal(0, CountDrawn(loop, redraw, 30));

        start(box, label);
        var frames = CountDrawn(loop, redraw, 60);
        // One frame either way is allowed, because the steps at which a tween starts and ends may
        // or may not show a change.
        Assert.True(Math.Abs(frames - drawnInASecond) <= 1, what + ": " + frames + " frames drawn");
    }

    [Fact]
    public void AResizeALanguageChangeOrAForcedFrameDrawsWithoutAnyChangeInTheScene()
    {
        var redraw = new RedrawTracker();
        // This is the only state marked as drawn. No Needed call below is followed by Drawn, so
        // each one is compared with this same baseline and differs from it in a single respect.
        redraw.Drawn(new VisualState(5, 0, 540, 960, 0));
        Assert.False(redraw.Needed(new VisualState(5, 0, 540, 960, 0), forced: false));
        Assert.True(redraw.Needed(new VisualState(5, 0, 720, 960, 0), forced: false));
        Assert.True(redraw.Needed(new VisualState(5, 0, 540, 900, 0), forced: false));
        Assert.True(redraw.Needed(new VisualState(5, 0, 540, 960, 1), forced: false));
        Assert.True(redraw.Needed(new VisualState(5, 0, 540, 960, 0), forced: true));
        Assert.True(redraw.Needed(new VisualState(6, 0, 540, 960, 0), forced: false));

        // A text still to be rendered sharp after a zoom needs frames of its own once nothing else moves.
        Assert.True(redraw.Needed(new VisualState(5, 0, 540, 960, 0), forced: false, settling: true));
    }

    // What starts once the player is idle, and how many frames a second it draws.
    private static readonly Dictionary<string, (Action<IdleWindow> Start, int Drawn)> IdleStarts = new()
    {
        ["nothing moves"] = (static _ => { }, 0),
        ["a light turns for ever"] = (static w => w.Spin(), 15),
        ["a light turns and a pulse yoyos, both for ever"] = (static w => { w.Spin(); w.Box.Transform.ScaleTo(1.1f, 0.45f).SetLoops(-1, LoopType.Yoyo); }, 15),
        ["a light turns while the pointer moves"] = (static w => { w.Spin(); w.EveryStep = static w => w.Loop.Input.PointerMove(new Vector2(w.Loop.Clock.FrameCount % 50, 10f)); }, 60),
        ["a light turns while a label counts up"] = (static w => { w.Spin(); w.EveryStep = static w => w.Label.Value = w.Loop.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture); }, 60),
        ["a move that ends in half a second"] = (static w => w.Box.Transform.LocalMoveTo(new Vector2(200f, 0f), 0.5f), 30),
        ["a label pulses for ever, its text never settling"] = (static w => { w.Box.Transform.ScaleTo(1.12f, 0.45f).SetLoops(-1, LoopType.Yoyo); w.Settling = true; }, 15),
    };

    /// <summary>
    /// Hands out only the names, since a public member cannot expose the internal IdleWindow in its
    /// type. The test looks up the action and the count by name.
    /// </summary>
    public static TheoryData<string> IdleScenes => new(IdleStarts.Keys);

    [Theory]
    [MemberData(nameof(IdleScenes))]
    public void OnceThePlayerIsIdleOnlyAmbientMotionIsDrawnLessOften(string what)
    {
        var (start, drawnInASecond) = IdleStarts[what];
        using var window = new IdleWindow();
        // The tracker turns idle after IdleAfterSteps steps without input, and the 30 more go
        // safely past that point. The motion starts only afterwards, so the 60 counted steps begin
        // idle.
        window.Run(RedrawTracker.IdleAfterSteps + 30);
        Assert.True(window.Tracker.Idle);
        start(window);
        var frames = window.Run(60);
        // Endless motion alone gets 15 of 60 frames, one step in four, even with text still
        // settling. Input, a label that changes in each step, or a tween with an end is drawn in
        // each step it lasts.
        Assert.True(Math.Abs(frames - drawnInASecond) <= 1, what + ": " + frames + " frames drawn");
    }

    [Fact]
    public void AChangeOrAnInputAfterIdleIsDrawnInTheVeryNextFrameAndAmbientMotionNeverWaitsLongerThanItsInterval()
    {
        using var window = new IdleWindow();
        // The spin runs from the start, which shows that endless motion by itself does not keep
        // the window from turning idle.
        window.Spin();
        window.Run(RedrawTracker.IdleAfterSteps + 60);
        Assert.True(window.Tracker.Idle);

        // Steps at which the light alone moved were left undrawn, none for longer than the interval.
        window.Run(600);
        // With one step in four drawn, about 450 of these 600 are skipped, so 300 leaves a wide
        // margin.
        Assert.True(window.SkippedChanges > 300, window.SkippedChanges + " ambient frames skipped");
        // After AmbientEverySteps - 1 undrawn steps the next one must be drawn, which keeps the
        // gap between two drawn frames within the interval.
        Assert.InRange(window.LongestWait, 1, RedrawTracker.AmbientEverySteps - 1);

        // A label set between steps shows in the very next frame, whatever the light's turn.
        for (var phase = 0; phase < RedrawTracker.AmbientEverySteps; phase++)
        {
            // The growing run length puts the label's change at a different distance from the last
            // drawn frame each time, so the test cannot pass merely because the light happened to
            // be due.
            window.Run(1 + phase);
            window.Label.Value = "changed " + phase;
            Assert.Equal(1, window.Run(1));
        }

        // A pointer event wakes the window: every frame is drawn again at once, and until the player is idle again.
        window.Run(RedrawTracker.IdleAfterSteps);
        window.Loop.Input.PointerMove(new Vector2(5f, 5f));
        Assert.Equal(1, window.Run(1));
        // Together with the frame just drawn, these are IdleAfterSteps - 1 steps since the pointer
        // moved, still short of the idle threshold, so none may be skipped. The next 60 fall back
        // to about 15.
        Assert.Equal(RedrawTracker.IdleAfterSteps - 2, window.Run(RedrawTracker.IdleAfterSteps - 2));
        Assert.InRange(window.Run(60), 14, 16);
    }

    /// <summary>A loop with a box (image, label) under a canvas, stepped as the window steps it, each frame drawn when the tracker says so.</summary>
    internal sealed class IdleWindow : IDisposable
    {
        /// <summary>
        /// The state last handed to Drawn. A later version that differs from it means a change that
        /// is not on screen yet.
        /// </summary>
        private VisualState shown;
        /// <summary>
        /// Changed but undrawn steps since the last drawn frame. It returns to 0 with each draw,
        /// while LongestWait keeps its peak.
        /// </summary>
        private int waiting;

        public IdleWindow()
        {
            Loop = new EngineLoop();
            var canvas = Canvas.Create();
            Box = new GameObject("Box");
            Box.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            Box.AddComponent<Image>();
            Label = Box.AddComponent<EngineText>();
            Label.Value = "0";
        }

        public EngineLoop Loop { get; }

        public GameObject Box { get; }

        public EngineText Label { get; }

        public RedrawTracker Tracker { get; } = new();

        /// <summary>What the renderer says of a text drawn off the scale it was rendered at.</summary>
        public bool Settling { get; set; }

        /// <summary>Done before each step (input, a label).</summary>
        public Action<IdleWindow>? EveryStep { get; set; }

        /// <summary>Steps after which something changed and was not drawn.</summary>
        public int SkippedChanges { get; private set; }

        /// <summary>The most steps in a row that ended with a change not drawn.</summary>
        public int LongestWait { get; private set; }

        /// <summary>
        /// A turn takes 4 s and, with -1 loops, starts over without end. That endlessness is what
        /// sets it apart from a finite tween, which is drawn at the full rate even when idle.
        /// </summary>
        public void Spin() => Box.Transform.LocalRotateTo(-360f, 4f).SetLoops(-1, LoopType.Restart);

        /// <summary>Runs <paramref name="steps"/> frames of one step; how many were drawn.</summary>
        public int Run(int steps)
        {
            var drawn = 0;
            for (var i = 0; i < steps; i++)
            {
                // Runs before the step, so that its input is already counted when EventCount is
                // read below and its label change belongs to this step's version.
                EveryStep?.Invoke(this);
                Loop.Step(1f / 60f);
                Tracker.Stepped(1, Loop.Input.EventCount);
                // Size and the last value stay fixed, so apart from Settling only the two versions
                // can ask for a frame.
                var now = new VisualState(Loop.VisualVersion, Loop.AmbientVersion, 540, 960, 0);
                // A step in which nothing changed takes neither branch, so SkippedChanges counts
                // held-back changes and not quiet steps.
                if (Tracker.Needed(now, forced: false, Settling))
                {
                    Tracker.Drawn(now);
                    shown = now;
                    waiting = 0;
                    drawn++;
                }
                else if (now.Version != shown.Version)
                {
                    SkippedChanges++;
                    LongestWait = Math.Max(LongestWait, ++waiting);
                }
            }

            return drawn;
        }

        public void Dispose() => Loop.Dispose();
    }

    /// <summary>
    /// Call times and the steps expected from each, with 1000 ticks a step, a slack of 100 and a
    /// backlog of 500,000. After the step at 0 the next is due at 1000: 800 is too early, 950 is
    /// within the slack. A call at 3500 takes the steps of 1000, 2000 and 3000, which leaves 4000
    /// on time. After the stall only the steps from 100,000 to 600,000 are run, 501 with both ends
    /// counted.
    /// </summary>
    public static TheoryData<string, long[], int[]> Timelines => new()
    {
        { "the first call steps at once", new[] { 0L }, new[] { 1 } },
        { "on time, one step each", new[] { 0L, 1000, 2000, 3000 }, new[] { 1, 1, 1, 1 } },
        { "early calls wait", new[] { 0L, 400, 800, 1000 }, new[] { 1, 0, 0, 1 } },
        { "within the slack runs now", new[] { 0L, 950 }, new[] { 1, 1 } },
        { "a late frame catches up", new[] { 0L, 3500, 4000 }, new[] { 1, 3, 1 } },
        { "a long stall runs at most the backlog, then keeps time", new[] { 0L, 600_000, 601_000, 602_000 }, new[] { 1, 501, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void StepsAreDueOnAFixedTimelineWhateverTheFramesDo(string what, long[] calls, int[] steps)
    {
        var pacer = new FramePacer(Step, 500 * Step, 100);
        // TakeDueSteps moves the pacer on, so the order of calls matters and ToArray is needed:
        // without it the comparison and the message would each run the calls again and get
        // different counts.
        var taken = calls.Select(pacer.TakeDueSteps).ToArray();
        Assert.True(steps.SequenceEqual(taken), what + ": " + string.Join(",", taken));
    }

    [Fact]
    public void TheWaitEndsWhenTheNextStepIsDue()
    {
        var pacer = new FramePacer(Step, 500 * Step, 100);
        // Before any step is taken the first one is due at once, which is why no wait is reported.
        Assert.Equal(0, pacer.TicksUntilDue(0));
        pacer.TakeDueSteps(0);
        // The step taken at 0 puts the next at 1000, and the slack lets it run 100 early, so 900
        // ticks remain at time 0 and 300 at 600. A time long past gives 0, not a negative wait.
        Assert.Equal(900, pacer.TicksUntilDue(0));
        Assert.Equal(300, pacer.TicksUntilDue(600));
        Assert.Equal(0, pacer.TicksUntilDue(5000));
        // Backlog and slack are both one whole step here, a combination the constructor refuses.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(Step, Step, Step));
    }

    [Fact]
    public void FrameTimingsAreWrittenAsOneCsvRowPerFrame()
    {
        var timings = new FrameTimings();
        // Stopwatch ticks in a millisecond. The fractions below are integer divisions, so the
        // expected texts need a rate that divides evenly: at 10,000,000 ticks a second this is
        // 10,000, and an eighth is 1,250.
        var ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        for (var i = 0; i < 5000; i++)
        {
            // Even frames are drawn and odd ones are not, and frame 1 alone has two steps and a
            // collection, so the first two rows differ in nearly all the values that can vary.
            timings.Add(new FrameSample
            {
                Steps = i == 1 ? 2 : 1,
                Drawn = i % 2 == 0,
                Update = 2 * ms,
                Draw = i % 2 == 0 ? 3 * ms : 0,
                Present = ms / 2,
                Upload = ms / 4,
                Submit = i % 2 == 0 ? ms : 0,
                Show = ms / 8,
                Jit = ms / 10,
                JitMethods = 3,
                AllocatedBytes = 1536,
                Collections = i == 1 ? 1 : 0,
                GameSeconds = i / 60.0,
                OnCore = 4 * ms,
                RunQueue = ms / 5,
                Runs = i % 2 == 0 ? 4 : 0,
                Draws = i % 2 == 0 ? 6 : 0,
            });
        }

        // The folder does not exist yet, so WriteCsv has to create it. Its random name keeps
        // parallel runs apart and lets the clean-up delete it whole.
        var path = Path.Combine(Path.GetTempPath(), "zimvale-frames-" + Guid.NewGuid().ToString("N"), "f.csv");
        try
        {
            timings.WriteCsv(path);
            var lines = File.ReadAllLines(path);
            Assert.Equal(FrameTimings.Header, lines[0]);
            Assert.Equal(5001, lines.Length);
            // The row starts with the frame's index, times are in milliseconds, and 1536 bytes
            // appear as 1.5 KB. In the next row 1/60 s of game time is rounded to 0.017, and the
            // draw values are 0.
            Assert.Equal("0,1,1,2,3,0.5,0,0.25,1,0.125,0.1,3,1.5,0,0,4,0.2,4,6", lines[1]);
            Assert.Equal("1,2,0,2,0,0.5,0,0.25,0,0.125,0.1,3,1.5,1,0.017,4,0.2,0,0", lines[2]);
            Assert.All(lines, l => Assert.Equal(FrameTimings.Header.Split(',').Length, l.Split(',').Length));
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("1012129 0 1\n", 1012129, 0)]
    [InlineData("25000000 4000000 17", 25000000, 4000000)]
    [InlineData("  7 8 9", 7, 8)]
    [InlineData("", 0, 0)]
    [InlineData("garbage", 0, 0)]
    public void TheSchedulersLineIsReadAsTimeOnACoreAndWaitingForOne(string line, long onCoreNs, long runQueueNs)
    {
        var (onCore, runQueue) = ThreadSchedule.Parse(System.Text.Encoding.ASCII.GetBytes(line));
        var perNs = System.Diagnostics.Stopwatch.Frequency / 1e9;
        // The line holds nanoseconds, while the result is in Stopwatch ticks cut to whole ones: at
        // 10,000,000 ticks a second 1012129 ns becomes 10121. A third number is ignored, and a
        // line without numbers gives zeros.
        Assert.Equal((long)(onCoreNs * perNs), onCore);
        Assert.Equal((long)(runQueueNs * perNs), runQueue);
    }

    [Fact]
    public void TheThreadsOwnCountersGrowWithItsWorkAndAMissingScheduleFileGivesZeros()
    {
        using var schedule = new ThreadSchedule();

        // The wall clock spans both readings of the counters: a busy machine may keep the thread waiting for a
        // core between any two lines here, and that wait counts in the counters.
        var wall = System.Diagnostics.Stopwatch.GetTimestamp();
        var before = ThreadCounters.Now(schedule);
        var junk = new List<byte[]>();
        // Allocates at least 25,600 bytes between the two readings. The list and array headers add
        // more, so the check below is a lower bound.
        for (var i = 0; i < 100; i++)
        {
            junk.Add(new byte[256]);
        }

        // Spins for 20 ms instead of sleeping, because a sleeping thread gains no time on a core
        // and the counter might not move.
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (System.Diagnostics.Stopwatch.Frequency / 50);
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
        }

        var frame = ThreadCounters.Now(schedule).Since(before, default);
        wall = System.Diagnostics.Stopwatch.GetTimestamp() - wall;
        Assert.True(frame.AllocatedBytes >= junk.Count * 256L);
        if (OperatingSystem.IsLinux())
        {
            // Some of 20 ms of spinning is on a core however busy the machine is, and never more than the wall clock saw.
            Assert.InRange(frame.OnCore, 1, wall + (System.Diagnostics.Stopwatch.Frequency / 200));
            // The tolerance is 5 ms. Zero is accepted here, unlike for OnCore, since a thread that
            // finds a free core does not wait.
            Assert.InRange(frame.RunQueue, 0, wall + (System.Diagnostics.Stopwatch.Frequency / 200));
        }

        using var none = new ThreadSchedule(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N")));
        Assert.Equal((0L, 0L), none.Read());
    }

    [Fact]
    public void ASlowFramesLineNamesItsPartsAndWhatWasNeitherOnACoreNorWaitingForOne()
    {
        var ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        var drawn = new FrameSample
        {
            Steps = 1,
            Drawn = true,
            Update = 5 * ms,
            Draw = 4 * ms,
            Text = ms / 2,
            Upload = ms / 4,
            Submit = 3 * ms,
            Present = 6 * ms,
            Show = 2 * ms,
            Jit = ms,
            JitMethods = 14,
            AllocatedBytes = 113 * 1024,
            OnCore = 6 * ms,
            RunQueue = 2 * ms,
            GameSeconds = 19.283,
        }.Describe(1141);
        // The 9 ms total is update plus draw, with present reported separately. Walk is draw less
        // submit, 4 - 3 = 1, and blocked is what the two scheduler figures leave of the total, 9 -
        // 6 - 2 = 1.
        Assert.Equal(
            "Slow frame 1141 at 19.283 s: 9.00 ms (update 5.00 ms over 1 step; draw 4.00 ms: walk 1.00 ms with text 0.50 ms and uploads 0.25 ms, GL submit 3.00 ms); "
            + "on a core 6.00 ms, waiting for one 2.00 ms, blocked 1.00 ms; JIT 1.00 ms over 14 methods, 113 KB allocated, 0 collections; present 6.00 ms with the copy 2.00 ms",
            drawn);

        // Time on a core exceeds the 9 ms total here, so blocked would be -1 and is held at 0.
        // Without Drawn the line has neither draw parts nor a present part, and a count of one
        // takes the singular.
        var skipped = new FrameSample { Steps = 3, Update = 9 * ms, OnCore = 10 * ms, Collections = 1 }.Describe(7);
        Assert.Contains("(update 9.00 ms over 3 steps; not drawn)", skipped);
        Assert.Contains("blocked 0.00 ms", skipped);
        Assert.Contains("1 collection", skipped);
        Assert.DoesNotContain("present", skipped);
    }

    /// <summary>
    /// Steps the loop and returns how many steps the tracker wanted drawn. The tracker belongs to
    /// the caller and remembers its last drawn state, so a second call continues from the first.
    /// </summary>
    private static int CountDrawn(EngineLoop loop, RedrawTracker redraw, int frames)
    {
        var drawn = 0;
        for (var i = 0; i < frames; i++)
        {
            loop.Step(1f / 60f);
            redraw.Stepped(1, loop.Input.EventCount);
            var now = new VisualState(loop.VisualVersion, loop.AmbientVersion, 540, 960, 0);
            if (redraw.Needed(now, forced: false))
            {
                redraw.Drawn(now);
                drawn++;
            }
        }

        return drawn;
    }
}
