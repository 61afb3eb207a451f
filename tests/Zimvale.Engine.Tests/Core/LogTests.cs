/*
 * Proves that an exception thrown by a sink stays inside Log: the test passes when both calls
 * simply return, the second after a failure.
 */
namespace Zimvale.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void A_sink_that_throws_never_reaches_the_caller()
    {
        using (Log.Route(new FullDiskSink()))
        {
            Log.Error("the loop's own error line");
            Log.Info("and the next one");
        }
    }

    private sealed class FullDiskSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }
}
