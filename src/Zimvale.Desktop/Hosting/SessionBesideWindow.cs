using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// The host session (log file, loop, saves, platform services, text engine) opened on a thread of its own
/// while the main thread opens the window, and handed over once, when the window first needs it. Nothing of it
/// runs on that thread afterwards: the loop is stepped, and its awaits resume, on the main thread.
/// </summary>
public sealed class SessionBesideWindow : IDisposable
{
    private readonly Thread thread;
    private HostSession? session;
    private ExceptionDispatchInfo? fault;

    public SessionBesideWindow(Func<HostSession> open, Action<TimeSpan>? opened = null)
    {
        thread = new Thread(() =>
        {
            var began = Stopwatch.GetTimestamp();
            try
            {
                session = open();
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }

            // The loop made itself current here as it was made; this thread is no loop's.
            SynchronizationContext.SetSynchronizationContext(null);
            opened?.Invoke(Stopwatch.GetElapsedTime(began));
        })
        {
            IsBackground = true,
            Name = "host session",
        };
        thread.Start();
    }

    /// <summary>The session, once opened (waits for it); a fault in opening it is thrown here, with its own stack trace.</summary>
    public HostSession Session
    {
        get
        {
            thread.Join();
            fault?.Throw();
            return session!;
        }
    }

    /// <summary>Whether the session opened (waits for it), without throwing its fault.</summary>
    public bool Opened
    {
        get
        {
            thread.Join();
            return session is not null;
        }
    }

    public void Dispose()
    {
        thread.Join();
        session?.Dispose();
    }
}
