using System.Runtime.InteropServices;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// Waits between steps without spinning: until the timeout, or sooner when the window system has an event
/// for us (a press, a key, a resize), so that the event is read before the next step rather than after it.
/// Where the window system's library cannot be reached, it sleeps.
/// </summary>
internal sealed class IdleWait
{
    private bool sdl = true;

    /// <summary>Waits up to <paramref name="milliseconds"/>; true when an event is waiting.</summary>
    public bool Wait(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return false;
        }

        if (sdl)
        {
            try
            {
                // With no event structure the event stays queued for the window's own loop to read.
                return SDL_WaitEventTimeout(IntPtr.Zero, milliseconds) == 1;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                sdl = false;
            }
        }

        Thread.Sleep(milliseconds);
        return false;
    }

    [DllImport("libSDL2-2.0.so.0")]
    private static extern int SDL_WaitEventTimeout(IntPtr sdlEvent, int timeout);
}
