namespace Zimvale.Engine;

/// <summary>
/// A timeline of tweens and callbacks: <c>Append</c> adds at the end, <c>Join</c> alongside the last added,
/// <c>Insert</c> at a time. A tween added to a sequence belongs to it: it plays, loops and dies with it.
/// </summary>
public sealed class Sequence : Tween
{
    internal Sequence(SequenceCore core)
        : base(core)
    {
    }

    private SequenceCore? Open => Live is SequenceCore s && !s.Started ? s : Warn();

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
        if (child is null || child.Parent is not null || child.Started || ReferenceEquals(child, Core) || child.Manager != Core.Manager)
        {
            Log.Warning("Only a fresh tween of the same loop can join a sequence.");
            return null;
        }

        return child;
    }
}
