namespace Zimvale.Engine;

/// <summary>
/// Runs the loop's tweens in its timers-and-tweens phase. A tween made during a frame starts at that frame's
/// time: it reads its start values on that frame and advances from the next one. Finished and killed tweens
/// go back to a pool, so a running game makes no garbage per frame.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<TweenCore> active = new(256);
    private readonly Stack<TweenerCore> tweenerPool = new();
    private readonly Stack<SequenceCore> sequencePool = new();
    private int busy;

    // Every core this manager has made: all of them may be back in a pool or in the active list at once.
    private int made;

    private TweenManager(EngineLoop loop) => Loop = loop;

    public EngineLoop Loop { get; }

    /// <summary>Tweens running or waiting at top level (children of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (!active[i].Killed && active[i].Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The tween manager of <paramref name="loop"/>, added to it on first use.</summary>
    public static TweenManager Of(EngineLoop loop)
    {
        var manager = loop.GetSystem<TweenManager>();
        if (manager is null)
        {
            manager = new TweenManager(loop);
            loop.AddSystem(manager);
        }

        return manager;
    }

    public void Tick(FrameClock clock)
    {
        busy++;
        try
        {
            // Tweens made by callbacks during this pass join it (at their own start) through the growing count.
            var profile = EngineLoop.Current?.Profile;
            for (var i = 0; i < active.Count; i++)
            {
                var core = active[i];
                if (core.Killed || core.Parent is not null || core.Paused)
                {
                    continue;
                }

                var dt = core.CreatedFrame == clock.FrameCount ? 0.0 : (core.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime) * (double)core.TimeScale;
                if (profile is null)
                {
                    Advance(core, dt);
                    continue;
                }

                // Named before it runs: a core that ends goes back to the pool with its callbacks cleared.
                var what = core.ProfileName();
                var started = profile.Enter();
                Advance(core, dt);
                profile.Leave(started, what);
            }
        }
        finally
        {
            busy--;
            CompactIfIdle();
        }
    }

    /// <summary>Kills every top-level tween that animates <paramref name="target"/> or was given it as target.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        var count = active.Count;
        busy++;
        try
        {
            for (var i = 0; i < count && i < active.Count; i++)
            {
                var core = active[i];
                if (core.Killed || core.Parent is not null || !core.Matches(target))
                {
                    continue;
                }

                n++;
                if (complete)
                {
                    core.CompleteNow();
                }

                core.Kill();
            }
        }
        finally
        {
            busy--;
        }

        CompactIfIdle();
        return n;
    }

    public void KillAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].Parent is null)
            {
                active[i].Kill();
            }
        }

        CompactIfIdle();
    }

    /// <summary>
    /// Makes sure the pools hold at least <paramref name="tweeners"/> tweeners and <paramref name="sequences"/>
    /// sequences (each with room for <paramref name="sequenceSteps"/> steps), and that the lists holding the
    /// cores have room for all of them: a scene that then runs up to that many more tweens at once than now (a
    /// board at the peak of its cascades) takes them all from the pools. Makes nothing when the pools are full enough.
    /// </summary>
    public void Reserve(int tweeners, int sequences, int sequenceSteps = 8)
    {
        while (tweenerPool.Count < tweeners)
        {
            tweenerPool.Push(Made(new TweenerCore()));
        }

        foreach (var pooled in sequencePool)
        {
            pooled.EnsureSteps(sequenceSteps);
        }

        while (sequencePool.Count < sequences)
        {
            sequencePool.Push(Made(new SequenceCore(sequenceSteps)));
        }

        active.EnsureCapacity(made);
        tweenerPool.EnsureCapacity(made);
        sequencePool.EnsureCapacity(made);
    }

    internal TweenerCore RentTweener()
    {
        var core = tweenerPool.Count > 0 ? tweenerPool.Pop() : Made(new TweenerCore());
        Register(core);
        return core;
    }

    internal SequenceCore RentSequence()
    {
        var core = sequencePool.Count > 0 ? sequencePool.Pop() : Made(new SequenceCore());
        core.Ease = Ease.Linear;
        Register(core);
        return core;
    }

    internal void Release(TweenCore core)
    {
        core.Reset();
        core.Pooled = true;
        if (core is TweenerCore t)
        {
            tweenerPool.Push(t);
        }
        else if (core is SequenceCore s)
        {
            sequencePool.Push(s);
        }
    }

    private static void Advance(TweenCore core, double dt)
    {
        core.Elapsed += dt;
        if (core.Elapsed < core.Delay - TweenCore.Epsilon)
        {
            return;
        }

        bool alive;
        try
        {
            // A target given by SetTarget that has been destroyed ends the tween as a destroyed bound object does.
            alive = core.Target switch
            {
                Component { IsAlive: false } => false,
                GameObject { IsAlive: false } => false,
                _ => core.Goto(core.Elapsed - core.Delay),
            };
        }
        catch (Exception e)
        {
            Log.Error("Tween failed: " + e);
            alive = false;
        }

        if (!alive)
        {
            // Its target was destroyed: stop quietly, as if killed.
            core.Kill();
        }
    }

    private T Made<T>(T core)
        where T : TweenCore
    {
        made++;
        return core;
    }

    private void Register(TweenCore core)
    {
        core.Pooled = false;
        core.Manager = this;
        core.CreatedFrame = Loop.Clock.FrameCount;
        active.Add(core);
    }

    private void CompactIfIdle()
    {
        if (busy == 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var core = active[read];
            if (core.Parent is not null || core.Pooled)
            {
                // Now owned by its sequence, which releases it with itself; or already released with a sequence
                // that ended before this pass dropped its children (one that ends in the frame after it was built):
                // kept here as well, the same core would run twice and go back to the pool twice.
                continue;
            }

            if (core.Killed)
            {
                Release(core);
                continue;
            }

            active[write++] = core;
        }

        active.RemoveRange(write, active.Count - write);
    }
}
