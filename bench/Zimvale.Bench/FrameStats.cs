namespace Zimvale.Bench;

/// <summary>
/// Per-frame CPU times and the bytes allocated over the measured frames. A booted game also says which frames
/// wrote the stored preferences (its autosave): their bytes are counted apart, since a save writes the whole
/// record as text once in 30 s and is no per-frame cost.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] millis;

    private FrameStats(double[] millis, long allocated, int allocatingFrames, int saveFrames, long saveBytes)
    {
        this.millis = millis;
        AllocatingFrames = allocatingFrames;
        SaveFrames = saveFrames;
        SaveBytes = saveBytes;
        Array.Sort(this.millis);
        BytesPerFrame = allocated / (double)millis.Length;
        BytesPerFrameApartFromSaves = (allocated - saveBytes) / (double)millis.Length;
    }

    public const double BudgetMs = 1000.0 / 60.0;

    public int Frames => millis.Length;

    public double MedianMs => Percentile(0.5);

    public double P99Ms => Percentile(0.99);

    public double BytesPerFrame { get; }

    /// <summary>The bytes of the frames that saved nothing, over all the frames.</summary>
    public double BytesPerFrameApartFromSaves { get; }

    /// <summary>Frames that allocated anything: tells a steady leak from one allocation every few seconds.</summary>
    public int AllocatingFrames { get; }

    /// <summary>Frames in which the stored preferences were written, and what those frames allocated in all.</summary>
    public int SaveFrames { get; }

    public long SaveBytes { get; }

    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="frames"/> times, timing each and counting this thread's
    /// allocations; <paramref name="saves"/>, when given, counts the saves so far.
    /// </summary>
    public static FrameStats Measure(int frames, Action frame, Func<long>? saves = null)
    {
        var times = new double[frames];
        var counter = new Counter(saves);
        for (var i = 0; i < frames; i++)
        {
            counter.Begin();
            var start = ThreadCpu.Nanoseconds();
            frame();
            times[i] = (ThreadCpu.Nanoseconds() - start) / 1e6;
            counter.End();
        }

        return counter.Stats(times);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/>; before each, <paramref name="beforeFrame"/> may start work
    /// and says whether a frame is due. A frame's figure includes what started it.
    /// </summary>
    public static FrameStats MeasureUntil(Func<bool> done, Func<bool> beforeFrame, Action frame, Func<long>? saves = null)
    {
        // Sized up front so that the list itself allocates nothing while measuring.
        var times = new List<double>(1 << 18);
        var counter = new Counter(saves);
        while (!done())
        {
            counter.Begin();
            var start = ThreadCpu.Nanoseconds();
            if (!beforeFrame())
            {
                counter.End();
                continue;
            }

            frame();
            times.Add((ThreadCpu.Nanoseconds() - start) / 1e6);
            counter.End();
        }

        return counter.Stats(times);
    }

    public double Percentile(double p)
    {
        var index = (int)Math.Ceiling(p * millis.Length) - 1;
        return millis[Math.Clamp(index, 0, millis.Length - 1)];
    }

    // Counts allocations around each frame (and what starts it) without allocating itself. Only what happens
    // between Begin and End counts: the measuring loop's own first-call compiles are nobody's frame.
    private sealed class Counter
    {
        private readonly Func<long>? saves;
        private long allocated;
        private long frameStart;
        private long savesAtStart;
        private int allocating;
        private int saveFrames;
        private long saveBytes;

        public Counter(Func<long>? saves)
        {
            this.saves = saves;

            // Once through, so that compiling these two counts as nobody's frame.
            Begin();
            End();
            allocating = saveFrames = 0;
            saveBytes = allocated = 0;
        }

        public void Begin()
        {
            savesAtStart = saves?.Invoke() ?? 0;
            frameStart = GC.GetAllocatedBytesForCurrentThread();
        }

        public void End()
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            allocated += bytes;
            if (bytes != 0)
            {
                allocating++;
            }

            if (saves is not null && saves() != savesAtStart)
            {
                saveFrames++;
                saveBytes += bytes;
            }
        }

        public FrameStats Stats(List<double> times) => Stats(times.ToArray());

        public FrameStats Stats(double[] times) => new(times, allocated, allocating, saveFrames, saveBytes);
    }
}
