using Zimvale.Engine;

namespace Zimvale.Bench;

/// <summary>Keeps only errors, so a fault during a measured run is still seen.</summary>
public sealed class QuietLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Console.Error.WriteLine("   [game error] " + message);
        }
    }
}
