namespace Zimvale.Bench;

/// <summary>Per-frame CPU times and the bytes allocated over the measured frames.</summary>
public sealed class FrameStats
{
    private readonly double[] millis;

    private FrameStats(double[] millis, long allocated, int allocatingFrames)
    {
        this.millis = millis;
        AllocatingFrames = allocatingFrames;
        Array.Sort(this.millis);
        BytesPerFrame = allocated / (double)millis.Length;
    }

    public const double BudgetMs = 1000.0 / 60.0;

    public int Frames => millis.Length;

    public double MedianMs => Percentile(0.5);

    public double P99Ms => Percentile(0.99);

    public double BytesPerFrame { get; }

    /// <summary>Frames that allocated anything: tells a steady leak from one allocation every few seconds.</summary>
    public int AllocatingFrames { get; }

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times, timing each and counting this thread's allocations.</summary>
    public static FrameStats Measure(int frames, Action frame)
    {
        var times = new double[frames];
        var allocating = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadCpu.Nanoseconds();
            frame();
            times[i] = (ThreadCpu.Nanoseconds() - start) / 1e6;
            if (GC.GetAllocatedBytesForCurrentThread() != bytes)
            {
                allocating++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameStats(times, allocated, allocating);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/>; before each, <paramref name="beforeFrame"/> may start work
    /// and says whether a frame is due. A frame's figure includes what started it.
    /// </summary>
    public static FrameStats MeasureUntil(Func<bool> done, Func<bool> beforeFrame, Action frame)
    {
        // Sized up front so that the list itself allocates nothing while measuring.
        var times = new List<double>(1 << 18);
        var allocating = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (!done())
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadCpu.Nanoseconds();
            if (!beforeFrame())
            {
                continue;
            }

            frame();
            times.Add((ThreadCpu.Nanoseconds() - start) / 1e6);
            if (GC.GetAllocatedBytesForCurrentThread() != bytes)
            {
                allocating++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameStats(times.ToArray(), allocated, allocating);
    }

    public double Percentile(double p)
    {
        var index = (int)Math.Ceiling(p * millis.Length) - 1;
        return millis[Math.Clamp(index, 0, millis.Length - 1)];
    }
}
