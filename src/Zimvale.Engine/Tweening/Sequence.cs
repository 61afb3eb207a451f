namespace Zimvale.Engine;

/// <summary>
/// A timeline of tweens and callbacks: <c>Append</c> adds at the end, <c>Join</c> alongside the last added,
/// <c>Insert</c> at a time. A tween added to a sequence belongs to it: it plays, loops and dies with it.
/// Like <see cref="Tween"/> it is a small value; it converts to a <see cref="Tween"/> for everything a tween
/// does (<c>IsActive</c>, <c>Kill</c>, <c>AsTask</c>, ...).
/// </summary>
public readonly struct Sequence
{
    private readonly Tween handle;

    internal Sequence(SequenceCore core) => handle = new Tween(core);

    /// <summary>Not finished and not killed.</summary>
    public bool IsActive => handle.IsActive;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => handle.IsPlaying;

    /// <summary>Seconds of the whole timeline.</summary>
    public float Duration => handle.Duration;

    /// <summary>Seconds the sequence has played, delay excluded.</summary>
    public float Elapsed => handle.Elapsed;

    /// <summary>This sequence as a plain tween handle.</summary>
    public Tween AsTween => handle;

    internal TweenCore? Live => handle.Live;

    private SequenceCore? Open => Live is SequenceCore s && !s.Started ? s : Warn();

    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    /// <summary>Stops the sequence; with <paramref name="complete"/> it first jumps to its end, firing OnComplete.</summary>
    public void Kill(bool complete = false) => handle.Kill(complete);

    /// <summary>Jumps to the end at once (values, callbacks, OnComplete) and ends the sequence.</summary>
    public void Complete() => handle.Complete();

    public void Pause() => handle.Pause();

    public void Play() => handle.Play();

    /// <summary>A task that completes when the sequence finishes or is killed (see <see cref="Tween.AsTask"/>).</summary>
    public Task AsTask() => handle.AsTask();

    public Sequence Append(Tween tween)
    {
        if (Open is { } s && Adoptable(tween) is { } child)
        {
            s.Append(child);
        }

        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Open is { } s && Adoptable(tween) is { } child)
        {
            s.Join(child);
        }

        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        if (Open is { } s && Adoptable(tween) is { } child)
        {
            s.Insert(atPosition, child);
        }

        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Open?.AppendInterval(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Open?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Open is { } s)
        {
            s.InsertCallback(s.Duration, callback);
        }

        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        Open?.InsertCallback(atPosition, callback);
        return this;
    }

    private static SequenceCore? Warn()
    {
        Log.Warning("A sequence can only be built before it starts playing.");
        return null;
    }

    private TweenCore? Adoptable(Tween tween)
    {
        var child = tween.Live;
        var own = handle.Core!;
        if (child is null || child.Parent is not null || child.Started || ReferenceEquals(child, own) || child.Manager != own.Manager)
        {
            Log.Warning("Only a fresh tween of the same loop can join a sequence.");
            return null;
        }

        return child;
    }
}
