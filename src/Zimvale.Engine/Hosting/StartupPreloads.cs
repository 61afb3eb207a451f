namespace Zimvale.Engine.Hosting;

/// <summary>
/// Start-up work that needs no loop (reading and parsing content), run by the host on threads of its own while
/// the window opens, each result handed to the loop once, when the loop asks for it.
/// <para>
/// A job must only read content and build new objects: no loop, no clock, no random source, no shared game
/// state. What it logs is held back and written when its result is taken, on the taking thread, so the log
/// reads as if the loop had done the work itself at that point. A job that throws gives nothing: the loop then
/// does the work itself, exactly as without a preload. Taking a result that is still being made waits for it.
/// </para>
/// </summary>
public sealed class StartupPreloads : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<(string Key, Func<object?> Work, bool MayOffer, bool Keep)> queue = new();
    private readonly Dictionary<string, Result> results = new(StringComparer.Ordinal);
    private readonly HashSet<string> unfinished = new(StringComparer.Ordinal);
    private readonly List<Thread> threads = new();
    private int busy;
    private int offering;
    private bool started;
    private bool closed;

    /// <summary>Decodes an image file off the loop's thread (set by a host that draws); null: images are not decoded ahead.</summary>
    public Func<string, object?>? ImageDecoder { get; set; }

    /// <summary>
    /// Decodes a sound file for the host's sound device off the loop's thread (set by a host that plays sound);
    /// null: sounds are not decoded ahead.
    /// </summary>
    public Func<string, object?>? SoundDecoder { get; set; }

    /// <summary>Told on the job's thread as each job ends, with how long it ran (the host's start-up timing).</summary>
    public Action<string, TimeSpan>? JobFinished { get; set; }

    /// <summary>True until <see cref="Close"/>: results may still be taken.</summary>
    public bool IsOpen
    {
        get
        {
            lock (gate)
            {
                return !closed;
            }
        }
    }

    /// <summary>
    /// Queues a job whose result is taken under <paramref name="key"/>; a key is queued once (a second add is
    /// ignored). A job that may <see cref="Offer"/> further results says so, so that a take of a key nobody
    /// added waits for such jobs only.
    /// </summary>
    public void Add(string key, Func<object?> work, bool mayOffer = false) => Queue(key, work, mayOffer, keep: true);

    private void Queue(string key, Func<object?> work, bool mayOffer, bool keep)
    {
        lock (gate)
        {
            if (closed || unfinished.Contains(key) || results.ContainsKey(key))
            {
                return;
            }

            unfinished.Add(key);
            offering += mayOffer ? 1 : 0;
            queue.Enqueue((key, work, mayOffer, keep));
            if (started)
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Queues work whose only effect is paying a first-use cost ahead (the runtime's and the framework's: code
    /// and metadata loaded, a native library opened) so that the loop does not pay it later. Nothing is handed
    /// over: what it logs is dropped and a fault is ignored, so it must build only throwaway objects.
    /// </summary>
    public void Warm(string name, Action work) => Queue(WarmKey(name), () =>
    {
        work();
        return null;
    }, mayOffer: false, keep: false);

    /// <summary>The key a warm-up job runs under (it shows in the host's timing of the jobs).</summary>
    public static string WarmKey(string name) => "warm:" + name;

    /// <summary>A further result of the running job (an image its template names), taken under its own key.</summary>
    public void Offer(string key, object? value)
    {
        lock (gate)
        {
            if (closed || results.ContainsKey(key))
            {
                (value as IDisposable)?.Dispose();
                return;
            }

            results[key] = new Result(value, Array.Empty<(LogLevel, string)>(), Failed: false);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Starts the threads that run the queued jobs (and any added later) in the order they were added.</summary>
    public void Start(int threadCount = 2)
    {
        lock (gate)
        {
            if (started || closed)
            {
                return;
            }

            started = true;
            for (var i = 0; i < Math.Max(1, threadCount); i++)
            {
                var thread = new Thread(RunJobs) { IsBackground = true, Name = "start-up preload " + (i + 1) };
                threads.Add(thread);
                thread.Start();
            }
        }
    }

    /// <summary>
    /// Takes the result made under <paramref name="key"/>, waiting while it (or any job that may still offer it)
    /// runs, and writes what its job logged. False when there is none: never added, failed, already taken, or closed.
    /// </summary>
    public bool TryTake<T>(string key, out T? value)
        where T : class
    {
        value = null;
        Result result;
        lock (gate)
        {
            while (true)
            {
                if (closed)
                {
                    return false;
                }

                if (results.Remove(key, out result))
                {
                    break;
                }

                // Not made yet: wait while its own job, or a job that may offer it, is still to finish.
                var mayCome = started && (unfinished.Contains(key) || offering > 0);
                if (!mayCome)
                {
                    return false;
                }

                Monitor.Wait(gate);
            }
        }

        if (result.Failed || result.Value is not (T or null))
        {
            (result.Value as IDisposable)?.Dispose();
            return false;
        }

        foreach (var (level, message) in result.Lines)
        {
            Log.Write(level, message);
        }

        value = (T?)result.Value;
        return true;
    }

    /// <summary>
    /// Ends the hand-over: jobs not begun are dropped, running ones are waited for (so nothing a job touches is
    /// still in use afterwards), results not taken are disposed, and later takes find nothing.
    /// </summary>
    public void Close()
    {
        List<Result> dropped;
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            closed = true;
            queue.Clear();
            offering = 0;
            Monitor.PulseAll(gate);
            while (busy > 0)
            {
                Monitor.Wait(gate);
            }

            dropped = results.Values.ToList();
            results.Clear();
        }

        foreach (var r in dropped)
        {
            (r.Value as IDisposable)?.Dispose();
        }
    }

    public void Dispose() => Close();

    private void RunJobs()
    {
        while (true)
        {
            string key;
            Func<object?> work;
            bool mayOffer;
            bool keep;
            lock (gate)
            {
                while (queue.Count == 0 && !closed)
                {
                    Monitor.Wait(gate);
                }

                if (closed)
                {
                    return;
                }

                (key, work, mayOffer, keep) = queue.Dequeue();
                busy++;
            }

            var began = System.Diagnostics.Stopwatch.GetTimestamp();
            object? value = null;
            var failed = false;
            IReadOnlyList<(LogLevel, string)> lines;
            using (var log = Log.Capture())
            {
                try
                {
                    value = work();
                }
                catch (Exception)
                {
                    // The loop does this work again itself and meets the same fault, logged in its place.
                    failed = true;
                }

                lines = log.Lines.ToArray();
            }

            JobFinished?.Invoke(key, System.Diagnostics.Stopwatch.GetElapsedTime(began));

            lock (gate)
            {
                busy--;
                unfinished.Remove(key);
                if (mayOffer && !closed)
                {
                    offering--;
                }

                if (closed || !keep || results.ContainsKey(key))
                {
                    (value as IDisposable)?.Dispose();
                }
                else
                {
                    results[key] = new Result(value, lines, failed);
                }

                Monitor.PulseAll(gate);
            }
        }
    }

    private readonly record struct Result(object? Value, IReadOnlyList<(LogLevel Level, string Message)> Lines, bool Failed);
}
