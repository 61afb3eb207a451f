namespace Zimvale.Engine;

/// <summary>
/// The pooled state of one tween or sequence. Game code holds a <see cref="Tween"/> handle instead; the handle
/// carries the generation it was made for, so a stale handle never reaches a core that was reused.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Times within this of an end count as the end, so float frame steps land exactly.</summary>
    internal const double Epsilon = 1e-6;

    public int Generation;
    public TweenManager Manager = null!;
    public SequenceCore? Parent;
    public double Delay;
    public double Duration;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public bool Unscaled;
    public bool Relative;
    public float TimeScale = 1f;
    public object? Target;
    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;
    public Action? OnKill;

    /// <summary>Seconds since creation, delay included (top-level tweens only).</summary>
    public double Elapsed;

    /// <summary>Where the timeline stands, delay excluded.</summary>
    public double Position;
    public bool Started;
    public bool Completed;
    public bool Killed;
    public bool Paused;

    /// <summary>Back in its manager's pool, until it is rented again.</summary>
    public bool Pooled;

    /// <summary>Declared decoration (see <see cref="TweenSettings.SetAmbient(Tween, bool)"/>).</summary>
    public bool Ambient;
    public long CreatedFrame;
    private TaskCompletionSource? done;

    public bool Infinite => Loops < 0;

    /// <summary>What names this tween in a frame's profile: its first callback, else its target.</summary>
    public virtual object ProfileName() => (object?)OnComplete ?? (object?)OnUpdate ?? OnStart ?? Target ?? this;

    public double FullDuration => Infinite ? double.PositiveInfinity : Duration * Loops;

    /// <summary>
    /// Whether what this tween writes is ambient motion: its top-level tween loops for ever (nobody can wait
    /// for its end) or was declared ambient.
    /// </summary>
    public bool MovesAmbiently
    {
        get
        {
            var root = this;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return root.Infinite || root.Ambient;
        }
    }

    public Task AsTask()
    {
        if (Killed || Completed)
        {
            return Task.CompletedTask;
        }

        // Awaiters resume in the loop's resume phase, never inside the tick or the Kill call that ended the tween.
        done ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return done.Task;
    }

    /// <summary>Moves the timeline to <paramref name="p"/>; false when the target died (the caller kills quietly).</summary>
    public bool Goto(double p)
    {
        p = Math.Max(0, p);
        if (!Started)
        {
            Started = true;
            if (!Capture())
            {
                return false;
            }

            OnStart?.Invoke();
            if (Killed)
            {
                return true;
            }
        }

        var finishing = false;
        if (Duration <= 0)
        {
            finishing = true;
            if (!PlayLoop(0, 0))
            {
                return false;
            }

            Position = 0;
        }
        else
        {
            var full = FullDuration;
            if (p >= full - Epsilon)
            {
                p = full;
                finishing = true;
            }

            if (p < Position)
            {
                // Only a rewind gets here (a parent playing backwards): show the values, fire nothing.
                Position = p;
                return ApplyTimeline(p);
            }

            var (kFrom, lFrom) = Split(Position, false);
            var (kTo, lTo) = Split(p, finishing);
            if (kTo - kFrom > 64)
            {
                // A huge step over many short loops: play the last two cycles only.
                kFrom = kTo - 1;
                lFrom = 0;
            }

            for (var k = kFrom; k <= kTo; k++)
            {
                var a = k == kFrom ? lFrom : 0;
                var b = k == kTo ? lTo : Duration;
                if (k != kFrom)
                {
                    RestartLoop(k);
                }

                var back = LoopType == LoopType.Yoyo && (k & 1) == 1;
                if (!(back ? PlayLoop(Duration - a, Duration - b) : PlayLoop(a, b)))
                {
                    return false;
                }

                if (Killed)
                {
                    return true;
                }
            }

            Position = p;
        }

        OnUpdate?.Invoke();
        if (finishing && !Killed && !Completed)
        {
            Completed = true;
            OnComplete?.Invoke();
            if (Parent is null)
            {
                Finish();
            }
        }

        return true;
    }

    /// <summary>Plays to the end at once, firing what lies between. Infinite loops end with the current cycle.</summary>
    public void CompleteNow()
    {
        if (Killed || Completed)
        {
            return;
        }

        if (Infinite)
        {
            Loops = Duration <= 0 ? 1 : (int)Math.Floor(Position / Duration) + 1;
        }

        if (!Goto(FullDuration))
        {
            Kill();
        }
    }

    /// <summary>Stops the tween where it is. Its awaiters resume; OnComplete does not fire.</summary>
    public void Kill()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        OnKill?.Invoke();
        done?.TrySetResult();
    }

    /// <summary>Back to the pool: clears every reference so nothing outlives its tween.</summary>
    public virtual void Reset()
    {
        Generation++;
        Parent = null;
        Delay = Duration = Elapsed = Position = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Unscaled = Relative = Started = Completed = Killed = Paused = Ambient = false;
        TimeScale = 1f;
        Target = null;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        done = null;
    }

    /// <summary>Clears the per-cycle state before a parent sequence plays this child again.</summary>
    public virtual void Rewind()
    {
        Position = 0;
        Completed = false;
    }

    /// <summary>Whether the tween animates something of <paramref name="target"/>.</summary>
    public virtual bool Matches(object target) => ReferenceEquals(Target, target);

    /// <summary>Reads start values when the tween first plays; false when its target is gone.</summary>
    protected virtual bool Capture() => true;

    /// <summary>Plays within one cycle from local time <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected abstract bool PlayLoop(double from, double to);

    /// <summary>Shows the values at a local time of one cycle, firing nothing.</summary>
    protected internal abstract bool ApplyAt(double local);

    /// <summary>Called before cycle <paramref name="loop"/> (1 and up) plays.</summary>
    protected virtual void RestartLoop(int loop)
    {
    }

    /// <summary>Shows the values at a point of the whole timeline (all cycles), firing nothing.</summary>
    internal bool ApplyTimeline(double p)
    {
        if (Duration <= 0)
        {
            return ApplyAt(0);
        }

        var (k, local) = Split(Math.Max(0, p), p >= FullDuration - Epsilon);
        return ApplyAt(LoopType == LoopType.Yoyo && (k & 1) == 1 ? Duration - local : local);
    }

    private void Finish()
    {
        Killed = true;
        OnKill?.Invoke();
        done?.TrySetResult();
    }

    private (int Loop, double Local) Split(double p, bool atEnd)
    {
        if (atEnd)
        {
            var last = Infinite ? (int)Math.Floor(p / Duration) : Loops - 1;
            return (last, Math.Clamp(p - (last * Duration), 0, Duration));
        }

        var k = (int)Math.Floor(p / Duration);
        return (k, Math.Clamp(p - (k * Duration), 0, Duration));
    }
}
