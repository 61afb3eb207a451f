using System.Runtime.InteropServices;
using Zimvale.Engine;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT (logout, shutdown, Ctrl-C) ask the game to quit the way closing the window does, so the
/// quit save runs. The handler only raises a flag that the frame loop reads; a second signal while the first
/// is still pending ends the process at once, as it would without us.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning("Quit signal " + signal + " cannot be watched: " + e.Message);
            }
        }
    }

    /// <summary>Set once a quit signal arrived; read by the frame loop, written by the signal handler's thread.</summary>
    public bool Requested => Volatile.Read(ref received) != 0;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref received, 1) != 0)
        {
            return;
        }

        context.Cancel = true;
        Log.Info("Quit signal " + context.Signal + " received: saving and quitting");
    }
}
