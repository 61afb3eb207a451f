/*
 * Plays a timeline by splitting each forward step at the moments when something is due. The
 * building calls store items by position and stretch Duration; the Sequence handle lets them
 * through only until playing starts. After that, PlayLoop sends each step to Forward or Backward,
 * which move the children with Goto and return false as soon as one of them does. The flags in
 * each item record what the current cycle has reached, and RestartLoop clears them, except before
 * a yoyo's backward cycle. Reset releases the children to the manager.
 */
namespace Zimvale.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. A frame that spans several of them plays them in time
/// order: each child reaches its end (and a later child reads its start values) before anything after it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Item> items;
    /// <summary>
    /// The position Join uses. Insert sets it and PrependInterval shifts it, while callbacks and
    /// appended intervals leave it alone, so Join still pairs with the tween added last.
    /// </summary>
    private double lastStart;

    /// <summary>A sequence with room for <paramref name="steps"/> tweens and callbacks before its list grows.</summary>
    public SequenceCore(int steps = 8) => items = new List<Item>(steps);

    private struct Item
    {
        public TweenCore? Child;
        public Action? Callback;
        public double At;
        public bool Started;
        public bool Done;

        public readonly double Start => At + (Child?.Delay ?? 0);

        public readonly double End => Start + (Child?.FullDuration ?? 0);
    }

    public int Count => items.Count;

    /// <summary>Room for <paramref name="steps"/> tweens and callbacks before the list grows.</summary>
    public void EnsureSteps(int steps) => items.EnsureCapacity(steps);

    /// <summary>
    /// With a callback in the list, OnComplete wins if it is set, otherwise the first callback
    /// added is returned; a list of tweens alone falls back to the base name.
    /// </summary>
    public override object ProfileName()
    {
        foreach (var item in items)
        {
            if (item.Callback is not null)
            {
                return (object?)OnComplete ?? item.Callback;
            }
        }

        return base.ProfileName();
    }

    /// <summary>
    /// Negative positions become 0. Duration never shrinks here: if it is 2, a child at 1 with
    /// delay 0.5 and full duration 1 ends at 2.5 and raises it to 2.5, while a shorter one leaves
    /// it at 2.
    /// </summary>
    public void Insert(double at, TweenCore child)
    {
        if (child.Infinite)
        {
            Log.Warning("An endlessly looping tween cannot sit in a sequence; it plays once.");
            child.Loops = 1;
        }

        child.Parent = this;
        at = Math.Max(0, at);
        items.Add(new Item { Child = child, At = at });
        lastStart = at;
        Duration = Math.Max(Duration, at + child.Delay + child.FullDuration);
    }

    public void Append(TweenCore child) => Insert(Duration, child);

    public void Join(TweenCore child) => Insert(lastStart, child);

    public void InsertCallback(double at, Action callback)
    {
        at = Math.Max(0, at);
        items.Add(new Item { Callback = callback, At = at });
        Duration = Math.Max(Duration, at);
    }

    /// <summary>
    /// Adds no item, only empty time at the end; the next Append lands after it because it inserts
    /// at Duration.
    /// </summary>
    public void AppendInterval(double seconds) => Duration += Math.Max(0, seconds);

    public void PrependInterval(double seconds)
    {
        seconds = Math.Max(0, seconds);
        // Item is a struct, so the list's indexer returns a copy; the span reaches the stored
        // item, and is valid only while the list does not grow or shrink.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].At += seconds;
        }

        lastStart += seconds;
        Duration += seconds;
    }

    public override void Reset()
    {
        // The children must be released before Clear drops the references to them.
        foreach (var item in items)
        {
            if (item.Child is not null)
            {
                Manager.Release(item.Child);
            }
        }

        items.Clear();
        lastStart = 0;
        base.Reset();
        Ease = Ease.Linear;
    }

    public override void Rewind()
    {
        base.Rewind();
        ClearFlags();
    }

    protected override bool PlayLoop(double from, double to) => to >= from ? Forward(from, to) : Backward(to);

    protected internal override bool ApplyAt(double local)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            ref var item = ref span[i];
            // Each child gets the time relative to its own start: local 3 is 1 for a child
            // starting at 2. Children that have not started are skipped.
            if (item.Child is { Started: true } child && !child.ApplyTimeline(local - item.Start))
            {
                return false;
            }
        }

        return true;
    }

    protected override void RestartLoop(int loop)
    {
        // Loop 1 of a yoyo returns here with the flags intact; loop 2 goes on to ClearFlags, so
        // its callbacks can fire again.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            // Playing backwards next: the children keep what they know of this cycle.
            return;
        }

        if (LoopType == LoopType.Restart)
        {
            // Back to the first frame: earlier children win where several animate the same value.
            for (var i = items.Count - 1; i >= 0; i--)
            {
                if (items[i].Child is { Started: true } child)
                {
                    child.ApplyTimeline(0);
                }
            }
        }

        ClearFlags();
    }

    private void ClearFlags()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].Started = false;
            span[i].Done = false;
            span[i].Child?.Rewind();
        }
    }

    /// <summary>
    /// Stepping from 0.5 to 1.5 with A over 0 to 1, a callback at 1 and B over 1 to 2 takes two
    /// rounds. At 1, A gets its end, the callback fires and B starts at 0; at 1.5, B moves to 0.5.
    /// </summary>
    private bool Forward(double from, double to)
    {
        var cur = from;
        while (true)
        {
            // The next moment something happens: a callback, a child starting or a child ending.
            var next = to;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Done)
                {
                    continue;
                }

                if (item.Child is null)
                {
                    // A position equal to cur counts, so a callback at 0 gets its own moment in a
                    // step from 0; Done keeps it from being picked again.
                    if (item.At >= cur && item.At < next)
                    {
                        next = item.At;
                    }

                    continue;
                }

                var start = item.Start;
                if (!item.Started && start >= cur && start < next)
                {
                    next = start;
                }

                var end = item.End;
                // Strictly after cur, so an end already handled cannot hold the loop at the same
                // moment.
                if (end > cur && end < next)
                {
                    next = end;
                }
            }

            // Running children reach this moment first, then the callbacks due, then the children that begin
            // here, so a callback sees finished values and a new child reads its start after both.
            for (var pass = 0; pass < 3; pass++)
            {
                for (var i = 0; i < items.Count; i++)
                {
                    var item = items[i];
                    // Pass 0 takes children already started, pass 1 callbacks, and pass 2 children
                    // not yet started.
                    if (item.Done || (pass == 1) != (item.Child is null) || (pass == 0 && !item.Started) || (pass == 2 && item.Started))
                    {
                        continue;
                    }

                    if (item.Child is null)
                    {
                        if (item.At <= next + Epsilon)
                        {
                            // Marked before the call, so a callback that throws is not fired again
                            // in this cycle.
                            SetDone(i);
                            item.Callback!.Invoke();
                        }
                    }
                    else if (item.Start <= next + Epsilon)
                    {
                        MarkStarted(i);
                        var child = item.Child;
                        if (!child.Goto(next - item.Start))
                        {
                            return false;
                        }

                        if (child.Completed)
                        {
                            SetDone(i);
                        }
                    }

                    // A callback or a child's step may have killed this sequence, so the walk
                    // stops before touching another item.
                    if (Killed)
                    {
                        return true;
                    }
                }
            }

            if (next >= to)
            {
                return true;
            }

            cur = next;
        }
    }

    private bool Backward(double to)
    {
        // Last to first, so where several children animate the same value the earlier one is
        // applied last and wins. Callbacks do not fire in this direction.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            // Min holds a child at its end until the playhead comes back into it: for a child over
            // 1 to 2, to = 5 gives 1, and to = 1.5 gives 0.5.
            if (item.Child is { Started: true } child && !child.Goto(Math.Min(to - item.Start, child.FullDuration)))
            {
                return false;
            }
        }

        return true;
    }

    private void SetDone(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        span[i].Done = true;
    }

    private void MarkStarted(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        span[i].Started = true;
    }
}
