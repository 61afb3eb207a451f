using Zimvale.Engine;

namespace Zimvale.Desktop.Hosting;

/// <summary>Log lines to the console and to a file in the data folder (the previous run's file is kept as .old).</summary>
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
            if (File.Exists(path))
            {
                File.Move(path, path + ".old", overwrite: true);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Write(LogLevel.Warning, "Log file could not be opened: " + path + ": " + e.Message);
            writer = null;
        }
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        console.Write(level, message);
        lock (gate)
        {
            writer?.WriteLine(level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            });
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
