using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// The window's own measure of each frame (steps run, drawn or not, and the time of the update, the draw,
/// the present, and inside them of text rasterising, texture uploads, the GL submit of the picture and its
/// copy to the window; the JIT, the bytes and the collections the frame cost the loop's thread), kept in
/// memory and written as CSV when the window closes (<c>--frame-stats FILE</c>). Uses only the base
/// library: the empty baseline app shares this file.
/// </summary>
public sealed class FrameTimings
{
    public const string Header = "frame,steps,drawn,update_ms,draw_ms,present_ms,text_ms,upload_ms,submit_ms,show_ms,jit_ms,jit_methods,alloc_kb,gcs,time_s,oncore_ms,runqueue_ms,runs,draws";

    private FrameSample[] rows = new FrameSample[4096];
    private int count;

    public int Count => count;

    public static double Milliseconds(long stopwatchTicks) => stopwatchTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>One frame. Allocates only when the store doubles.</summary>
    public void Add(in FrameSample sample)
    {
        if (count == rows.Length)
        {
            Array.Resize(ref rows, rows.Length * 2);
        }

        rows[count++] = sample;
    }

    /// <summary>Writes the CSV beside the target and renames it over, so a reader never sees half a file.</summary>
    public void WriteCsv(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var text = new StringBuilder(Header.Length + (count * 80));
        text.Append(Header).Append('\n');
        for (var i = 0; i < count; i++)
        {
            var r = rows[i];
            text.Append(i.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(r.Steps.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(r.Drawn ? '1' : '0').Append(',');
            Ms(text, r.Update).Append(',');
            Ms(text, r.Draw).Append(',');
            Ms(text, r.Present).Append(',');
            Ms(text, r.Text).Append(',');
            Ms(text, r.Upload).Append(',');
            Ms(text, r.Submit).Append(',');
            Ms(text, r.Show).Append(',');
            Ms(text, r.Jit).Append(',');
            text.Append(r.JitMethods.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append((r.AllocatedBytes / 1024.0).ToString("0.###", CultureInfo.InvariantCulture)).Append(',')
                .Append(r.Collections.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(r.GameSeconds.ToString("0.###", CultureInfo.InvariantCulture)).Append(',');
            Ms(text, r.OnCore).Append(',');
            Ms(text, r.RunQueue).Append(',')
                .Append(r.Runs.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(r.Draws.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        var temp = full + ".tmp";
        File.WriteAllText(temp, text.ToString());
        File.Move(temp, full, overwrite: true);
    }

    private static StringBuilder Ms(StringBuilder text, long ticks) =>
        text.Append(Milliseconds(ticks).ToString("0.####", CultureInfo.InvariantCulture));
}

/// <summary>
/// One frame as the window measured it; times in <see cref="Stopwatch"/> ticks. Text, upload and submit are
/// parts of the draw, the picture's copy to the window (show) a part of the present; the JIT, the garbage and
/// the scheduler's figures are of the update and the draw (what the loop's thread spent, not the present).
/// </summary>
public readonly record struct FrameSample
{
    public int Steps { get; init; }

    public bool Drawn { get; init; }

    public long Update { get; init; }

    public long Draw { get; init; }

    public long Present { get; init; }

    public long Text { get; init; }

    public long Upload { get; init; }

    public long Submit { get; init; }

    public long Show { get; init; }

    /// <summary>Time the loop's thread spent compiling methods in the frame.</summary>
    public long Jit { get; init; }

    public long JitMethods { get; init; }

    /// <summary>Bytes the loop's thread allocated in the frame.</summary>
    public long AllocatedBytes { get; init; }

    /// <summary>Garbage collections (of any generation) that ran in the frame.</summary>
    public int Collections { get; init; }

    /// <summary>Time the loop's thread was on a core in the frame (zero where the system does not say).</summary>
    public long OnCore { get; init; }

    /// <summary>Time the loop's thread was ready to run but waited for a core (another process or thread had it).</summary>
    public long RunQueue { get; init; }

    /// <summary>Runs of triangles the frame's batch was made of (one texture and clip each).</summary>
    public int Runs { get; init; }

    /// <summary>GL draw calls the frame made (its runs inside the damage, the background fill and the copy to the window).</summary>
    public int Draws { get; init; }

    /// <summary>The game's unscaled time at the frame's end, to find the frame again in a log or a replay.</summary>
    public double GameSeconds { get; init; }

    /// <summary>What the loop's thread spent in the frame: the present's wait is the driver's, counted apart.</summary>
    public long Work => Update + Draw;

    /// <summary>The frame's parts as one log line, for a frame that took too long.</summary>
    public string Describe(int frame)
    {
        var line = new StringBuilder(200);
        line.Append("Slow frame ").Append(frame.ToString(CultureInfo.InvariantCulture))
            .Append(" at ").Append(GameSeconds.ToString("0.000", CultureInfo.InvariantCulture)).Append(" s: ");
        Ms(line, Work).Append(" (update ");
        Ms(line, Update).Append(" over ").Append(Steps.ToString(CultureInfo.InvariantCulture)).Append(Steps == 1 ? " step" : " steps");
        if (Drawn)
        {
            line.Append("; draw ");
            Ms(line, Draw).Append(": walk ");
            Ms(line, Draw - Submit).Append(" with text ");
            Ms(line, Text).Append(" and uploads ");
            Ms(line, Upload).Append(", GL submit ");
            Ms(line, Submit);
        }
        else
        {
            line.Append("; not drawn");
        }

        line.Append("); on a core ");
        Ms(line, OnCore).Append(", waiting for one ");
        Ms(line, RunQueue).Append(", blocked ");
        Ms(line, Math.Max(0, Work - OnCore - RunQueue)).Append("; JIT ");
        Ms(line, Jit).Append(" over ").Append(JitMethods.ToString(CultureInfo.InvariantCulture)).Append(" methods, ")
            .Append((AllocatedBytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture)).Append(" KB allocated, ")
            .Append(Collections.ToString(CultureInfo.InvariantCulture)).Append(Collections == 1 ? " collection" : " collections");
        if (Drawn)
        {
            line.Append("; present ");
            Ms(line, Present).Append(" with the copy ");
            Ms(line, Show);
        }

        return line.ToString();
    }

    private static StringBuilder Ms(StringBuilder line, long ticks) =>
        line.Append(FrameTimings.Milliseconds(ticks).ToString("0.00", CultureInfo.InvariantCulture)).Append(" ms");
}

/// <summary>
/// What the running thread has spent so far on the JIT, on allocations and on collections, and (on Linux,
/// from <c>/proc/thread-self/schedstat</c>) on a core and waiting for one; a frame's cost is the difference
/// of two. A frame whose time is neither on a core nor waiting for one was blocked (in the driver, say).
/// </summary>
public readonly record struct ThreadCounters(long JitTicks, long JitMethods, long AllocatedBytes, int Collections, long OnCoreTicks, long RunQueueTicks)
{
    /// <summary>The counters now; <paramref name="schedule"/> reads the scheduler's figures, or gives zeros where there are none.</summary>
    public static ThreadCounters Now(ThreadSchedule? schedule = null)
    {
        var (onCore, runQueue) = schedule?.Read() ?? default;
        return new(
            (long)(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks * ((double)Stopwatch.Frequency / TimeSpan.TicksPerSecond)),
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),
            GC.GetAllocatedBytesForCurrentThread(),
            GC.CollectionCount(0),
            onCore,
            runQueue);
    }

    /// <summary>The frame's part of the sample, from the counters at its start to these.</summary>
    public FrameSample Since(ThreadCounters start, in FrameSample sample) => sample with
    {
        Jit = JitTicks - start.JitTicks,
        JitMethods = JitMethods - start.JitMethods,
        AllocatedBytes = AllocatedBytes - start.AllocatedBytes,
        Collections = Collections - start.Collections,
        OnCore = OnCoreTicks - start.OnCoreTicks,
        RunQueue = RunQueueTicks - start.RunQueueTicks,
    };
}

/// <summary>
/// The scheduler's account of one thread (Linux): time on a core (the thread's CPU clock, exact at the
/// moment of reading) and waiting in the run queue (its <c>schedstat</c> file, read without allocating).
/// Made on the thread it measures; reads give zeros where the system does not say.
/// </summary>
public sealed class ThreadSchedule : IDisposable
{
    private const int ThreadCpuClock = 3;

    private readonly Microsoft.Win32.SafeHandles.SafeFileHandle? handle;
    private readonly byte[] buffer = new byte[128];

    public ThreadSchedule(string path = "/proc/thread-self/schedstat")
    {
        try
        {
            // thread-self names the opening thread: the handle keeps pointing at it.
            handle = File.Exists(path) ? File.OpenHandle(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle = null;
        }
    }

    /// <summary>On a core and waiting for one, in <see cref="Stopwatch"/> ticks.</summary>
    public (long OnCore, long RunQueue) Read()
    {
        if (handle is null)
        {
            return default;
        }

        int n;
        try
        {
            n = RandomAccess.Read(handle, buffer, 0);
        }
        catch (IOException)
        {
            return default;
        }

        var (_, runQueue) = Parse(buffer.AsSpan(0, n));

        // schedstat's own CPU figure lags until the scheduler next looks at the thread; the CPU clock does not.
        var onCore = 0L;
        try
        {
            if (ClockGetTime(ThreadCpuClock, out var cpuTime) == 0)
            {
                onCore = (long)(((cpuTime.Seconds * 1e9) + cpuTime.Nanoseconds) * (Stopwatch.Frequency / 1e9));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            onCore = 0;
        }

        return (onCore, runQueue);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>The first two numbers of a schedstat line ("on-core-ns run-queue-ns slices"), in <see cref="Stopwatch"/> ticks.</summary>
    public static (long OnCore, long RunQueue) Parse(ReadOnlySpan<byte> line)
    {
        var onCore = Number(ref line);
        var runQueue = Number(ref line);
        var perNs = Stopwatch.Frequency / 1e9;
        return ((long)(onCore * perNs), (long)(runQueue * perNs));
    }

    private static long Number(ref ReadOnlySpan<byte> line)
    {
        while (line.Length > 0 && line[0] == (byte)' ')
        {
            line = line[1..];
        }

        long value = 0;
        while (line.Length > 0 && line[0] >= (byte)'0' && line[0] <= (byte)'9')
        {
            value = (value * 10) + (line[0] - '0');
            line = line[1..];
        }

        return value;
    }

    public void Dispose() => handle?.Dispose();
}
