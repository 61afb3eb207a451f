using Zimvale.Engine;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// Log lines to the console and to a file in the data folder (the previous run's file is kept as .old).
/// When the file cannot take a line (a full disk) it says so once on the console and writes no more to it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly ConsoleLogSink console = new();
    private readonly object gate = new();
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        FilePath = path;
        try
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                File.Move(path, path + ".old", overwrite: true);
            }

            writer = new StreamWriter(CreateNew(path)) { AutoFlush = true };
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
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>False once the file stopped taking lines.</summary>
    public bool Writing => writer is not null;

    public void Write(LogLevel level, string message)
    {
        console.Write(level, message);
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                writer.WriteLine(level switch
                {
                    LogLevel.Warning => "[warn] " + message,
                    LogLevel.Error => "[error] " + message,
                    _ => message,
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                var failed = writer;
                writer = null;
                try
                {
                    failed.Dispose();
                }
                catch (IOException)
                {
                    // What is still buffered cannot reach the disk either.
                }

                console.Write(LogLevel.Error, "The log file " + FilePath + " cannot be written any more (" + e.Message + "); lines go to the console only");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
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
