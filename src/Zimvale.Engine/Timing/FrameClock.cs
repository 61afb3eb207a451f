namespace Zimvale.Engine;

/// <summary>The loop's time: scaled game time for play, unscaled time for UI that must run while paused.</summary>
public sealed class FrameClock
{
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of game time since the previous frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Target frames per second the host should aim for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
