using System.Diagnostics;

namespace Zimvale.Engine;

/// <summary>
/// A file store whose saves do not wait for the disk. <see cref="Save"/> serialises the values on the caller's
/// thread (so the snapshot is consistent) and hands the bytes to a thread of this store's own, which writes them
/// the way <see cref="FilePrefsStore"/> always does (temporary file, flush, backup, rename, folder flush).
/// There is one pending slot: a newer save replaces a pending one that has not started, so the writes go in
/// order and an older one never lands over a newer one. A write that fails is kept until a newer save or the
/// next <see cref="Flush"/> tries again, and is reported through <see cref="WriteFailure"/>, never as done.
/// </summary>
public sealed class BackgroundPrefsStore : IPrefsStore, IDisposable
{
    private readonly FilePrefsStore inner;
    private readonly object gate = new();
    private readonly Thread thread;

    // Guarded by gate: the next snapshot to write (a failed one waits here for its retry), the one being
    // written, and whether a failed one should be tried again now.
    private PrefsSnapshot? pending;
    private bool pendingFailed;
    private bool writing;
    private bool retryNow;
    private bool stopping;

    private volatile string? writeFailure;

    public BackgroundPrefsStore(FilePrefsStore inner)
    {
        this.inner = inner;

        // Started now, where the store is made (beside the window as the game opens), not in the first save's frame.
        thread = new Thread(WriteLoop) { IsBackground = true, Name = "prefs writer" };
        thread.Start();
    }

    public FilePrefsStore Inner => inner;

    public bool WritesInBackground => true;

    public string? WriteFailure => writeFailure;

    /// <summary>How many writes reached the disk (tests and the bench count them).</summary>
    public int WrittenCount { get; private set; }

    /// <summary>True while a save is handed over and not on disk yet (pending, being written, or failed).</summary>
    public bool Unwritten
    {
        get
        {
            lock (gate)
            {
                return pending is not null || writing;
            }
        }
    }

    /// <summary>Reads from disk, so anything handed over is written first.</summary>
    public Dictionary<string, PrefValue> Load()
    {
        Flush(Timeout.InfiniteTimeSpan);
        return inner.Load();
    }

    public Dictionary<string, PrefValue>? LoadBackup()
    {
        Flush(Timeout.InfiniteTimeSpan);
        return inner.LoadBackup();
    }

    public void KeepBackupAtNextSave() => inner.KeepBackupAtNextSave();

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        var snapshot = inner.TakeSnapshot(values);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (pending is not null)
            {
                // The replaced save never reached the disk: what it was to keep, this one keeps.
                snapshot.KeepBackup |= pending.KeepBackup;
            }

            pending = snapshot;
            pendingFailed = false;
            Monitor.PulseAll(gate);
        }
    }

    public bool Flush(TimeSpan timeout)
    {
        var deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            if (pending is not null && pendingFailed)
            {
                retryNow = true;
                Monitor.PulseAll(gate);
            }

            while (writing || (pending is not null && (!pendingFailed || retryNow)))
            {
                if (deadline == long.MaxValue)
                {
                    Monitor.Wait(gate);
                    continue;
                }

                var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }

            return pending is null;
        }
    }

    /// <summary>Writes what is pending (waiting up to 10 s) and stops the thread.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(10));
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        thread.Join(TimeSpan.FromSeconds(10));
    }

    private void WriteLoop()
    {
        while (true)
        {
            PrefsSnapshot snapshot;
            lock (gate)
            {
                while (!stopping && (pending is null || (pendingFailed && !retryNow)))
                {
                    Monitor.Wait(gate);
                }

                if (pending is null || (pendingFailed && !retryNow))
                {
                    return;
                }

                snapshot = pending;
                pending = null;
                pendingFailed = false;
                retryNow = false;
                writing = true;
            }

            string? failure = null;
            try
            {
                inner.Write(snapshot);
            }
            catch (Exception e)
            {
                failure = e.Message + (e is IOException or UnauthorizedAccessException ? string.Empty : " (" + e.GetType().Name + ")");
            }

            lock (gate)
            {
                writing = false;
                if (failure is null)
                {
                    WrittenCount++;
                    writeFailure = null;
                }
                else
                {
                    writeFailure = failure;
                    if (pending is null)
                    {
                        // Kept for the next try; a newer save replaces it.
                        pending = snapshot;
                        pendingFailed = true;
                    }
                    else
                    {
                        pending.KeepBackup |= snapshot.KeepBackup;
                    }
                }

                Monitor.PulseAll(gate);
            }
        }
    }
}
