namespace Zimvale.Engine;

/// <summary>Holds the continuations of pending waits and releases them on the right frame.</summary>
internal sealed class FrameScheduler
{
    private struct Pending
    {
        public Action Continuation;
        public double Due;
        public long Frame;
    }

    private readonly List<Pending> nextFrame = new();
    private readonly List<Pending> gameTime = new();
    private readonly List<Pending> realTime = new();
    private readonly List<Action> endOfFrame = new();
    private readonly List<Action> endOfFrameRunning = new();
    private readonly Queue<Action> posted = new();
    private readonly List<Action> ready = new();
    private readonly object postGate = new();

    // Posts waiting, read without the lock: most frames have none, and they need not take it at all.
    private int postedCount;

    public int PendingCount => nextFrame.Count + gameTime.Count + realTime.Count + endOfFrame.Count + posted.Count;

    public void Schedule(WaitKind kind, float seconds, Action continuation, FrameClock clock)
    {
        switch (kind)
        {
            case WaitKind.NextFrame:
                nextFrame.Add(new Pending { Continuation = continuation, Frame = clock.FrameCount });
                break;
            case WaitKind.EndOfFrame:
                endOfFrame.Add(continuation);
                break;
            case WaitKind.GameTime:
                gameTime.Add(new Pending { Continuation = continuation, Due = clock.Time + seconds });
                break;
            default:
                realTime.Add(new Pending { Continuation = continuation, Due = clock.UnscaledTime + seconds });
                break;
        }
    }

    /// <summary>From any thread: run this on the loop's thread at the next resume phase.</summary>
    public void Post(Action action)
    {
        lock (postGate)
        {
            posted.Enqueue(action);
            postedCount = posted.Count;
        }
    }

    public void ResumeDue(FrameClock clock, Action<Action> run)
    {
        ready.Clear();
        Take(nextFrame, 0, clock);
        Take(gameTime, 1, clock);
        Take(realTime, 2, clock);
        if (Volatile.Read(ref postedCount) > 0)
        {
            // A post that lands just after the read is taken next frame, as one that lands after the lock would be.
            lock (postGate)
            {
                while (posted.Count > 0)
                {
                    ready.Add(posted.Dequeue());
                }

                postedCount = 0;
            }
        }

        // Run in a snapshot: continuations schedule new waits, which belong to later frames.
        for (var i = 0; i < ready.Count; i++)
        {
            run(ready[i]);
        }

        ready.Clear();
    }

    public void RunEndOfFrame(Action<Action> run)
    {
        endOfFrameRunning.Clear();
        endOfFrameRunning.AddRange(endOfFrame);
        endOfFrame.Clear();
        for (var i = 0; i < endOfFrameRunning.Count; i++)
        {
            run(endOfFrameRunning[i]);
        }

        endOfFrameRunning.Clear();
    }

    public void Clear()
    {
        nextFrame.Clear();
        gameTime.Clear();
        realTime.Clear();
        endOfFrame.Clear();
        lock (postGate)
        {
            posted.Clear();
            postedCount = 0;
        }
    }

    private void Take(List<Pending> list, int mode, FrameClock clock)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var p = list[read];
            var due = mode switch
            {
                0 => p.Frame < clock.FrameCount,
                1 => clock.Time >= p.Due - 1e-6,
                _ => clock.UnscaledTime >= p.Due - 1e-6,
            };
            if (due)
            {
                ready.Add(p.Continuation);
            }
            else
            {
                list[write++] = p;
            }
        }

        list.RemoveRange(write, list.Count - write);
    }
}
