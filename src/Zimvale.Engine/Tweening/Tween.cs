namespace Zimvale.Engine;

/// <summary>
/// A handle on a running tween or sequence. Handles stay safe after the tween ends: the pooled state behind
/// them is reused, but a stale handle reports inactive and its calls do nothing. Made by the shortcuts
/// (<c>transform.MoveTo(...)</c>, <c>group.FadeTo(...)</c>) and the factories below; configured fluently
/// with the settings extensions (<c>SetEase</c>, <c>SetLoops</c>, <c>OnComplete</c>, ...). A handle is a small
/// value (the pooled state and the generation it was made for), so starting a tween makes no garbage; the
/// default handle is inactive.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly int generation;

    internal Tween(TweenCore core)
    {
        Core = core;
        generation = core.Generation;
    }

    /// <summary>Not finished and not killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Seconds of one cycle (a sequence: its whole timeline).</summary>
    public float Duration => (float)(Live?.Duration ?? 0);

    /// <summary>Seconds the tween has played, delay excluded.</summary>
    public float Elapsed => (float)(Live?.Position ?? 0);

    internal TweenCore? Core { get; }

    /// <summary>The state behind this handle, or null once it has finished, been killed or been reused.</summary>
    internal TweenCore? Live => Core is { } core && core.Generation == generation && !core.Killed ? core : null;

    /// <summary>Two handles are equal when they were made for the same tween (the same state and generation).</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>A tween from <paramref name="from"/> to <paramref name="to"/> handing each whole number to <paramref name="setter"/>.</summary>
    public static Tween Value(int from, int to, float duration, Action<int> setter)
    {
        var core = Manager().RentTweener();
        core.Property = TweenProperty.IntSetter;
        core.IntSetter = setter;
        core.IntFrom = from;
        core.IntTo = to;
        core.HasFrom = true;
        core.Duration = Math.Max(0, duration);
        return new Tween(core);
    }

    public static Tween Value(float from, float to, float duration, Action<float> setter)
    {
        var core = Manager().RentTweener();
        core.Property = TweenProperty.FloatSetter;
        core.FloatSetter = setter;
        core.Start = new(from, 0, 0, 0);
        core.End = new(to, 0, 0, 0);
        core.HasFrom = true;
        core.Duration = Math.Max(0, duration);
        return new Tween(core);
    }

    public static Tween Value(Color from, Color to, float duration, Action<Color> setter)
    {
        var core = Manager().RentTweener();
        core.Property = TweenProperty.ColorSetter;
        core.ColorSetter = setter;
        core.Start = new(from.R, from.G, from.B, from.A);
        core.End = new(to.R, to.G, to.B, to.A);
        core.HasFrom = true;
        core.Duration = Math.Max(0, duration);
        return new Tween(core);
    }

    public static Tween Value(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float duration, Action<System.Numerics.Vector3> setter)
    {
        var core = Manager().RentTweener();
        core.Property = TweenProperty.Vector3Setter;
        core.Vector3Setter = setter;
        core.Start = new(from, 0);
        core.End = new(to, 0);
        core.HasFrom = true;
        core.Duration = Math.Max(0, duration);
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        var core = Manager().RentTweener();
        core.Duration = Math.Max(0, delay);
        core.Ease = Ease.Linear;
        core.OnComplete = callback;
        return new Tween(core);
    }

    public static Sequence NewSequence() => new(Manager().RentSequence());

    /// <summary>Kills the tweens of a target (the object given to SetTarget, or the component or object animated).</summary>
    public static int Kill(object target, bool complete = false) => Manager().Kill(target, complete);

    /// <summary>The tween manager of the current loop.</summary>
    public static TweenManager Manager() => TweenManager.Of(EngineLoop.RequireCurrent());

    public static TweenManager Manager(EngineLoop loop) => TweenManager.Of(loop);

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end, firing OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } core)
        {
            return;
        }

        if (core.Parent is not null)
        {
            Log.Warning("A tween inside a sequence is killed with its sequence.");
            return;
        }

        if (complete)
        {
            core.CompleteNow();
        }

        core.Kill();
    }

    /// <summary>Jumps to the end at once (values, callbacks, OnComplete) and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (Live is { } core)
        {
            core.Paused = true;
        }
    }

    public void Play()
    {
        if (Live is { } core)
        {
            core.Paused = false;
        }
    }

    /// <summary>
    /// A task that completes when the tween finishes or is killed; an await on the loop resumes on its thread in
    /// that frame's resume phase. (Tweens are deliberately not awaitable themselves: a routine that starts one
    /// without waiting for it must not trip the compiler's warning about an unawaited call.)
    /// </summary>
    public Task AsTask() => Live?.AsTask() ?? Task.CompletedTask;

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Core is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Core), generation);

    internal static EngineLoop LoopOf(Component c) => c.GameObject?.Loop ?? EngineLoop.RequireCurrent();

    internal static Tween Make(Component bound, TweenProperty property, System.Numerics.Vector4 end, float duration, byte mask = 0xF)
    {
        var core = TweenManager.Of(LoopOf(bound)).RentTweener();
        core.Property = property;
        core.Bound = bound;
        core.End = end;
        core.Mask = mask;
        core.Duration = Math.Max(0, duration);
        return new Tween(core);
    }
}
