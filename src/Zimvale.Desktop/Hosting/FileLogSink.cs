using Zimvale.Engine;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// Log lines to the console and to a file in the data folder (the previous run's file is kept as .old).
/// When the file cannot take a line (a full disk) it says so once on the console and writes no more to it.
/// Lines are gathered in memory and written together a moment later on a timer's thread, so a line costs the
/// caller (the loop, mostly) no write of its own; an error line is written at once, before its caller goes on,
/// and whatever is gathered is written when the log is flushed or disposed (at exit, and on the host's crash path).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How long a line may wait in memory before it is written.</summary>
    public static readonly TimeSpan FlushDelay = TimeSpan.FromMilliseconds(100);

    private readonly ConsoleLogSink console = new();

    // gate guards the gathered lines and the timer's state; fileGate the file, which is written outside gate
    // so that a slow write never holds up a caller adding a line.
    private readonly object gate = new();
    private readonly object fileGate = new();
    private readonly Timer flusher;
    private System.Text.StringBuilder gathered = new();
    private System.Text.StringBuilder spare = new();
    private bool flushScheduled;
    private bool closed;
    private volatile StreamWriter? writer;

    public FileLogSink(string path)
    {
        FilePath = path;
        flusher = new Timer(static sink => ((FileLogSink)sink!).Flush(), this, Timeout.Infinite, Timeout.Infinite);
        try
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                File.Move(path, path + ".old", overwrite: true);
            }

            writer = new StreamWriter(CreateNew(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Write(LogLevel.Warning, "Log file could not be opened: " + path + ": " + e.Message);
            writer = null;
        }
    }

    /// <summary>Writes the file's lines to <paramref name="stream"/> (tests hand in one that fails like a full disk).</summary>
    internal FileLogSink(string path, Stream stream)
    {
        FilePath = path;
        flusher = new Timer(static sink => ((FileLogSink)sink!).Flush(), this, Timeout.Infinite, Timeout.Infinite);
        writer = new StreamWriter(stream);
    }

    public string FilePath { get; }

    /// <summary>False once the file stopped taking lines.</summary>
    public bool Writing => writer is not null;

    public void Write(LogLevel level, string message)
    {
        console.Write(level, message);
        lock (gate)
        {
            if (closed || writer is null)
            {
                return;
            }

            gathered.Append(level switch
            {
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                _ => string.Empty,
            }).Append(message).Append('\n');
            if (level != LogLevel.Error && !flushScheduled)
            {
                flushScheduled = true;
                flusher.Change(FlushDelay, Timeout.InfiniteTimeSpan);
            }
        }

        if (level == LogLevel.Error)
        {
            // An error may be the last thing before a crash: it reaches the file now, with what came before it.
            Flush();
        }
    }

    /// <summary>Writes the gathered lines to the file now.</summary>
    public void Flush()
    {
        lock (fileGate)
        {
            lock (gate)
            {
                (gathered, spare) = (spare, gathered);
                flushScheduled = false;
            }

            var file = writer;
            if (spare.Length == 0 || file is null)
            {
                spare.Clear();
                return;
            }

            try
            {
                file.Write(spare);
                file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                writer = null;
                try
                {
                    file.Dispose();
                }
                catch (IOException)
                {
                    // What is still buffered cannot reach the disk either.
                }

                console.Write(LogLevel.Error, "The log file " + FilePath + " cannot be written any more (" + e.Message + "); lines go to the console only");
            }

            spare.Clear();
        }
    }

    public void Dispose()
    {
        flusher.Dispose();
        lock (gate)
        {
            closed = true;
        }

        Flush();
        lock (fileGate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
            }

            writer = null;
        }
    }

    // Exclusive, so a link left under the name is never written through.
    private static FileStream CreateNew(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        catch (IOException)
        {
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
    }
}
