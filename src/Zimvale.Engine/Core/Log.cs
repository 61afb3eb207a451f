namespace Zimvale.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go. The desktop host writes them to the console and a file; tests collect them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's one log. A test may capture the lines of its own flow with <see cref="Capture"/>;
/// the override is carried by the async context, so parallel tests do not see each other's lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<ILogSink?> Override = new();

    public static ILogSink Sink { get; set; } = new ConsoleLogSink();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Never throws: a sink that fails (a full disk, a closed console) costs its line, not the caller.</summary>
    public static void Write(LogLevel level, string message)
    {
        var sink = Override.Value ?? Sink;
        try
        {
            sink.Write(level, message);
        }
        catch (Exception e)
        {
            ConsoleLogSink.TryWriteError("[log] a line could not be written (" + e.GetType().Name + ": " + e.Message + "): " + message);
        }
    }

    /// <summary>Routes this async flow's lines into a list until the returned scope is disposed.</summary>
    public static CapturedLog Capture()
    {
        var captured = new CapturedLog(Override.Value);
        Override.Value = captured;
        return captured;
    }

    internal static void Restore(ILogSink? previous) => Override.Value = previous;

    /// <summary>
    /// Routes this async flow's lines into <paramref name="sink"/> until the scope is disposed: a thread that plays
    /// games of its own keeps their lines apart from the process's log (and tests of failing sinks).
    /// </summary>
    public static IDisposable Route(ILogSink sink)
    {
        var scope = new RouteScope(Override.Value);
        Override.Value = sink;
        return scope;
    }

    private sealed class RouteScope(ILogSink? previous) : IDisposable
    {
        public void Dispose() => Restore(previous);
    }
}

public sealed class CapturedLog : ILogSink, IDisposable
{
    private readonly ILogSink? previous;
    private readonly List<(LogLevel Level, string Message)> lines = new();

    internal CapturedLog(ILogSink? previous) => this.previous = previous;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public bool Contains(string fragment) => lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose() => Log.Restore(previous);
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var line = level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        try
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (IOException)
        {
            // A console that is gone (closed pipe, full disk behind a redirect) takes no more lines.
        }
    }

    /// <summary>Last resort for lines about the log itself.</summary>
    internal static void TryWriteError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
