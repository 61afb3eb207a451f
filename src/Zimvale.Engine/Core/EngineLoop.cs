namespace Zimvale.Engine;

/// <summary>Something ticked once per frame in the loop's timers-and-tweens phase.</summary>
public interface IFrameSystem
{
    void Tick(FrameClock clock);
}

/// <summary>
/// The one frame loop. Each <see cref="Step"/>: input → component Start/Update/LateUpdate → frame systems
/// (timers, tweens) → resumed async waits → end-of-frame waits → destruction of what was destroyed this frame.
/// The desktop host and the headless host run exactly this; the host then draws the scene.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    [ThreadStatic]
    private static EngineLoop? current;

    private readonly List<Component> updating = new();
    private readonly List<Component> starting = new();
    private readonly List<Component> startingNow = new();
    private readonly List<IFrameSystem> systems = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly FrameScheduler scheduler = new();
    private readonly Action<Action> runGuarded;
    private readonly LoopSynchronizationContext syncContext;
    private bool updatingDirty;
    private long visualVersion = 1;
    private long ambientVersion;
    private int ambientDepth;

    public EngineLoop(ulong seed = 1, DateTime? now = null, ContentRoot? content = null, IPrefsStore? prefs = null)
    {
        Random = new GameRandom(seed);
        LocalClock = new LocalClock(now ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        Content = content ?? ContentRoot.BesideProgram();
        Prefs = new Prefs(prefs ?? new MemoryPrefsStore());
        runGuarded = RunGuarded;
        syncContext = new LoopSynchronizationContext(scheduler);
        Input = new PointerInput(this);
        MakeCurrent();
    }

    /// <summary>The loop of this thread: the game's ambient engine.</summary>
    public static EngineLoop? Current => current;

    public static EngineLoop RequireCurrent() =>
        current ?? throw new InvalidOperationException("No engine loop is running on this thread.");

    public FrameClock Clock { get; } = new();

    public LocalClock LocalClock { get; }

    public GameRandom Random { get; }

    public ContentRoot Content { get; set; }

    public Prefs Prefs { get; }

    public Scene Scene { get; } = new();

    public PointerInput Input { get; }

    /// <summary>Set by the host: measures text for layout (preferred sizes).</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The canvas reference size and the window it is shown in (set by the host).</summary>
    public CanvasScaler Screen { get; } = new();

    public int PendingWaits => scheduler.PendingCount;

    /// <summary>Services the game looks up by type (audio backend, haptics, ...), installed by the host.</summary>
    public ServiceRegistry Services { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True on a step that a host runs to catch up, with more steps of the same frame still to come (a window
    /// behind its clock runs several in one frame): work that may wait for a later step, such as a warm-up,
    /// waits for the step that ends the frame. Hosts that run one step a frame never set it.
    /// </summary>
    public bool CatchingUp { get; set; }

    /// <summary>
    /// Grows with every change that can alter a drawn frame: a transform, rect, image, text, group alpha,
    /// mask, canvas order, activation, parenting, order among siblings, a new or destroyed object or
    /// component, the caret. Tweens and animations write through the same setters. A windowed host draws a
    /// frame only when this moved since the last one it drew; game time never depends on it.
    /// </summary>
    public long VisualVersion => visualVersion;

    /// <summary>
    /// The part of <see cref="VisualVersion"/> made by ambient motion: the engine's properties written by a tween
    /// that loops for ever or was declared ambient (a turning light, a pulse, a cross-fade). A window may draw
    /// these at a lower rate while the player is idle; every other change (the difference of the two) is
    /// drawn at once.
    /// </summary>
    public long AmbientVersion => ambientVersion;

    public event Action? FrameEnded;

    public void MakeCurrent()
    {
        current = this;
        SynchronizationContext.SetSynchronizationContext(syncContext);
    }

    public void AddSystem(IFrameSystem system)
    {
        if (!systems.Contains(system))
        {
            systems.Add(system);
        }
    }

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>One frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        Clock.Advance(unscaledDelta);
        LocalClock.Tick(unscaledDelta);

        var profile = Profile;
        profile?.StepStarted(StepPhase.Input);
        Input.Process();

        profile?.Next(StepPhase.Starts);
        RunStarts();
        profile?.Next(StepPhase.Updates);
        RunUpdates(late: false);
        profile?.Next(StepPhase.LateUpdates);
        RunUpdates(late: true);

        profile?.Next(StepPhase.Systems);
        for (var i = 0; i < systems.Count; i++)
        {
            var started = profile?.Enter() ?? 0;
            try
            {
                systems[i].Tick(Clock);
            }
            catch (Exception e)
            {
                Log.Error("Frame system " + systems[i].GetType().Name + " failed: " + e);
            }

            profile?.Leave(started, systems[i]);
        }

        profile?.Next(StepPhase.Resumes);
        scheduler.ResumeDue(Clock, runGuarded);
        profile?.Next(StepPhase.EndOfFrame);
        scheduler.RunEndOfFrame(runGuarded);
        profile?.Next(StepPhase.Destroys);
        FlushDestroyQueue();

        // What became of saves written in the background (a failure is logged here, on the loop's thread).
        Prefs.Poll();
        FrameEnded?.Invoke();
        profile?.StepEnded();
    }

    /// <summary>
    /// Set by a host that looks for slow frames: each step then notes where its time went (see
    /// <see cref="StepProfile"/>). It measures only; the game runs the same with it or without.
    /// </summary>
    public StepProfile? Profile { get; set; }

    /// <summary>Runs whole frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        var steps = (int)Math.Round(seconds / dt);
        for (var i = 0; i < steps; i++)
        {
            Step(dt);
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Says that what is drawn changed (the host calls it on a resize or a language change; setters call it themselves).</summary>
    public void MarkVisualChange()
    {
        visualVersion++;
        if (ambientDepth > 0)
        {
            ambientVersion++;
        }
    }

    /// <summary>
    /// Changes made until the scope is disposed are ambient motion: decoration that game code steps itself
    /// (a flipbook on a timer), as a tween that loops for ever is. <c>using (loop.AmbientChanges()) { ... }</c>
    /// </summary>
    public AmbientScope AmbientChanges()
    {
        BeginAmbientChanges();
        return new AmbientScope(this);
    }

    internal void BeginAmbientChanges() => ambientDepth++;

    internal void EndAmbientChanges() => ambientDepth--;

    /// <summary>Ends an <see cref="AmbientChanges"/> scope (a struct, so opening one allocates nothing).</summary>
    public readonly struct AmbientScope : IDisposable
    {
        private readonly EngineLoop? loop;

        internal AmbientScope(EngineLoop loop) => this.loop = loop;

        public void Dispose() => loop?.EndAmbientChanges();
    }

    /// <summary>Focus, pause and quit notifications go to every live component.</summary>
    public void NotifyFocus(bool hasFocus) => Broadcast(c => c.OnApplicationFocus(hasFocus));

    public void NotifyPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    public void NotifyQuit() => Broadcast(static c => c.OnApplicationQuit());

    public void Dispose()
    {
        // The destroy hooks belong to this game, whichever thread disposes it: they see this loop as current.
        var previous = current;
        current = this;
        scheduler.Clear();
        foreach (var root in Scene.Roots.ToArray())
        {
            GameObject.DestroyImmediate(root);
        }

        current = previous == this ? null : previous;

        // Posts to a disposed loop would never run: the thread goes back to having no context of ours.
        if (SynchronizationContext.Current == syncContext)
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }

    internal void Schedule(WaitKind kind, float seconds, Action continuation) => scheduler.Schedule(kind, seconds, continuation, Clock);

    internal void Post(Action action) => scheduler.Post(action);

    internal void Activate(Component c)
    {
        if (c.Destroyed || !c.Enabled)
        {
            if (!c.Awoken && !c.Destroyed)
            {
                c.Awoken = true;
                Guard(c, static x => x.Awake());
            }

            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.Awake());
            if (c.Destroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = true;
        Guard(c, static x => x.OnEnable());
        if (!c.Started)
        {
            starting.Add(c);
        }

        if (c.WantsUpdate)
        {
            c.UpdateActive = true;
            if (!c.InUpdateList)
            {
                c.InUpdateList = true;
                updating.Add(c);
            }
        }
    }

    internal void CallDisable(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = false;
        if (c.UpdateActive)
        {
            c.UpdateActive = false;
            updatingDirty = true;
        }

        Guard(c, static x => x.OnDisable());
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateActive)
        {
            c.UpdateActive = false;
            updatingDirty = true;
        }
    }

    internal void QueueDestroy(GameObject obj) => destroyQueue.Add(obj);

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void Guard(Component c, Action<Component> hook)
    {
        var profile = Profile;
        var started = profile?.Enter() ?? 0;
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error(c.GetType().Name + " on " + SafePath(c) + " failed: " + e);
        }

        profile?.Leave(started, c);
    }

    private static string SafePath(Component c)
    {
        try
        {
            return c.GameObject.Path;
        }
        catch (Exception)
        {
            return "?";
        }
    }

    private void RunGuarded(Action action)
    {
        var profile = Profile;
        var started = profile?.Enter() ?? 0;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("Async routine failed: " + e);
        }

        profile?.Leave(started, action);
    }

    private void RunStarts()
    {
        if (starting.Count == 0)
        {
            return;
        }

        startingNow.Clear();
        startingNow.AddRange(starting);
        starting.Clear();
        for (var i = 0; i < startingNow.Count; i++)
        {
            var c = startingNow[i];
            // Disabled before its first frame: it starts when it is next enabled.
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            Guard(c, static x => x.Start());
        }

        startingNow.Clear();
    }

    private void RunUpdates(bool late)
    {
        if (updatingDirty && !late)
        {
            var write = 0;
            for (var read = 0; read < updating.Count; read++)
            {
                var u = updating[read];
                if (u.UpdateActive)
                {
                    updating[write++] = u;
                }
                else
                {
                    u.InUpdateList = false;
                }
            }

            updating.RemoveRange(write, updating.Count - write);
            updatingDirty = false;
        }

        // Components enabled during this pass join from the next frame (they were appended past count).
        var count = updating.Count;
        var profile = Profile;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (!c.UpdateActive || !c.Started)
            {
                continue;
            }

            var started = profile?.Enter() ?? 0;
            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                Log.Error(c.GetType().Name + " on " + SafePath(c) + " failed: " + e);
            }

            profile?.Leave(started, c);
        }
    }

    private void FlushDestroyQueue()
    {
        if (componentDestroyQueue.Count > 0)
        {
            var components = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                c.GameObject.DestroyComponentNow(c);
            }
        }

        if (destroyQueue.Count > 0)
        {
            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in objects)
            {
                GameObject.DestroyImmediate(obj);
            }
        }
    }

    private void Broadcast(Action<Component> hook)
    {
        foreach (var root in Scene.Roots.ToArray())
        {
            foreach (var c in root.GetComponentsInChildren<Component>())
            {
                if (c.IsActiveAndEnabled)
                {
                    Guard(c, hook);
                }
            }
        }
    }
}
