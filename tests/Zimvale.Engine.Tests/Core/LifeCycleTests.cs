/*
 * Fixes when the loop calls a component's hooks and what happens around them: activation,
 * destruction, exceptions and allocation. Small private components record or count their calls, or
 * throw. A test changes the objects between frames, lets the fixture step the loop, and compares
 * the records. The order to keep in mind is Awake and OnEnable while the component is added to an
 * active object, Start and Update in a step, and OnDestroy at the end of the frame.
 */
namespace Zimvale.Engine.Tests.Core;

public sealed class LifeCycleTests : IDisposable
{
    private readonly LoopFixture fx = new();

    public void Dispose() => fx.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Holds hook names in the order of the calls, so a comparison with a list checks order and
        /// number at once.
        /// </summary>
        public List<string> Calls { get; } = new();

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class EnableCounter : Component
    {
        public int Enables { get; private set; }

        protected internal override void OnEnable() => Enables++;
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Hiding_and_showing_an_object_tree_allocates_nothing_once_warm()
    {
        var parent = new GameObject("P");
        var outer = parent.AddComponent<EnableCounter>();
        var child = new GameObject("C");
        // Parented before its component is added, so the inner counter depends on the parent's
        // active state from the start.
        child.Transform.SetParent(parent.Transform);
        var inner = child.AddComponent<EnableCounter>();
        void Blink()
        {
            parent.SetActive(false);
            fx.Host.Step();
            parent.SetActive(true);
            fx.Host.Step();
        }

        fx.Host.Step();
        Blink(); // warm up: the loop's lists and the first calls

        // The counter covers this thread only, which is also the one that steps the loop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Blink();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // One enable on adding, one in the warm-up and 50 in the measured rounds make 52. The
        // child must match although only its parent is switched.
        Assert.Equal((52, 52), (outer.Enables, inner.Enables));
    }

    [Fact]
    public void Hooks_run_in_order_across_frames_and_destruction_waits_for_the_frame_end()
    {
        var obj = new GameObject("A");
        var r = obj.AddComponent<Recorder>();
        // Both hooks have run before AddComponent returns, with no frame stepped.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        fx.Host.Step();
        fx.Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, r.Calls);

        obj.SetActive(false);
        obj.SetActive(true);
        // Destroy only marks the object: it stays alive until the step ends and still gets that
        // frame's Update before OnDisable and OnDestroy. Start is not repeated after the object
        // was hidden and shown.
        GameObject.Destroy(obj);
        Assert.True(obj.IsAlive);
        fx.Host.Step();
        Assert.False(obj.IsAlive);
        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy" },
            r.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_first_activated()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        // The child itself was never deactivated; its inactive parent alone holds back even Awake.
        // Activation then runs the full sequence within one step.
        var r = child.AddComponent<Recorder>();
        fx.Host.Step();
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        fx.Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.Calls);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_with_the_object_path_and_the_loop_goes_on()
    {
        using var log = Log.Capture();
        var parent = new GameObject("Board");
        var bad = new GameObject("Chip");
        bad.Transform.SetParent(parent.Transform);
        bad.AddComponent<Thrower>();
        // Added after the throwing component, so three updates in three frames show that the
        // exception skips neither the rest of a frame nor the later frames.
        var good = new GameObject("Other").AddComponent<Counter>();

        fx.Host.RunFrames(3);

        Assert.Equal(3, good.Updates);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Board/Chip") && l.Message.Contains("boom"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // Only the parent is named here; the child has to go with it and still receive its
        // OnDestroy.
        GameObject.Destroy(parent);
        fx.Host.Step();
        Assert.False(child.IsAlive);
        Assert.Contains("OnDestroy", r.Calls);
    }
}
