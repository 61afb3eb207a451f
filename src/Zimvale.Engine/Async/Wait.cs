using System.Runtime.CompilerServices;

namespace Zimvale.Engine;

/// <summary>
/// Frame-pumped waits for async routines: <c>await Wait.NextFrame()</c>, <c>await Wait.Seconds(0.3f)</c>.
/// Continuations run on the loop's thread in the loop's resume phase (end-of-frame waits after it).
/// </summary>
public static class Wait
{
    public static FrameAwaitable NextFrame() => new(EngineLoop.RequireCurrent(), WaitKind.NextFrame, 0);

    public static FrameAwaitable EndOfFrame() => new(EngineLoop.RequireCurrent(), WaitKind.EndOfFrame, 0);

    /// <summary>Seconds of scaled game time.</summary>
    public static FrameAwaitable Seconds(float seconds) => new(EngineLoop.RequireCurrent(), WaitKind.GameTime, seconds);

    /// <summary>
    /// Calls <paramref name="callback"/> where an awaited <see cref="Seconds"/> of the same length would resume
    /// (in the resume phase of the first frame that far on in game time), without a routine: a callback kept in a
    /// field makes no garbage, where each await of a routine keeps its state machine and task alive.
    /// </summary>
    public static void Call(float seconds, Action callback) => EngineLoop.RequireCurrent().Schedule(WaitKind.GameTime, seconds, callback);

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static FrameAwaitable RealSeconds(float seconds) => new(EngineLoop.RequireCurrent(), WaitKind.RealTime, seconds);

    /// <summary>Resumes on the first frame on which the condition holds (checked once per frame).</summary>
    public static async Task Until(Func<bool> condition)
    {
        while (!condition())
        {
            await NextFrame();
        }
    }
}

public enum WaitKind
{
    NextFrame,
    EndOfFrame,
    GameTime,
    RealTime,
}

public readonly struct FrameAwaitable
{
    private readonly EngineLoop loop;
    private readonly WaitKind kind;
    private readonly float seconds;

    internal FrameAwaitable(EngineLoop loop, WaitKind kind, float seconds)
    {
        this.loop = loop;
        this.kind = kind;
        this.seconds = seconds;
    }

    public Awaiter GetAwaiter() => new(loop, kind, seconds);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly EngineLoop loop;
        private readonly WaitKind kind;
        private readonly float seconds;

        internal Awaiter(EngineLoop loop, WaitKind kind, float seconds)
        {
            this.loop = loop;
            this.kind = kind;
            this.seconds = seconds;
        }

        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => loop.Schedule(kind, seconds, continuation);

        public void UnsafeOnCompleted(Action continuation) => loop.Schedule(kind, seconds, continuation);
    }
}
