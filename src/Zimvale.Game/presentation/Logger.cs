/*
 * Filters messages by the bit mask in LogLevel before passing them to the engine's log. The same
 * mask also gates the debugger break and the assertion check, so one shared setting controls them
 * all.
 */
namespace Zimvale.Game;

/// <summary>Leveled logging over the engine's log; each level can be switched off by its bit.</summary>
public static class Logger
{
    public const int LogLevelInfo = 1;
    public const int LogLevelWarning = 2;
    public const int LogLevelError = 4;
    public const int LogLevelBreak = 8;
    public const int LogLevelAssert = 16;

    /// <summary>
    /// Starts at 31 = 1 + 2 + 4 + 8 + 16, so every level is on; 31 - 1 = 30 would silence only Log.
    /// </summary>
    public static int LogLevel { get; set; } = 31;

    public static void Log(string message)
    {
        if ((LogLevel & LogLevelInfo) != 0)
        {
            Engine.Log.Info(message);
        }
    }

    public static void LogWarning(string message)
    {
        if ((LogLevel & LogLevelWarning) != 0)
        {
            Engine.Log.Warning(message);
        }
    }

    public static void LogError(string message)
    {
        if ((LogLevel & LogLevelError) != 0)
        {
            Engine.Log.Error(message);
        }
    }

    public static void Break()
    {
        if ((LogLevel & LogLevelBreak) != 0 && System.Diagnostics.Debugger.IsAttached)
        {
            System.Diagnostics.Debugger.Break();
        }
    }

    /// <summary>
    /// Calls vanish, arguments included, when the caller is compiled without DEBUG, so the
    /// condition must have no needed side effects. A failure is logged and execution continues.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    public static void Assert(bool condition, string message)
    {
        if ((LogLevel & LogLevelAssert) != 0 && !condition)
        {
            Engine.Log.Error("Assertion failed: " + message);
        }
    }
}
