using System.Runtime.InteropServices;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// Hears every left-button press and release and every motion of the mouse from the window system, so a
/// quick tap whose press and release fall between two frames is not lost (polling the button state once a
/// frame would miss it) and a drag moves with the events rather than with a polled position that may lag.
/// </summary>
internal sealed class MouseButtonWatch
{
    // Held for the life of the process: the window system keeps the callback pointer.
    private static MouseButtonWatch? installed;
    private static EventFilter? callback;

    private readonly WindowPointerEvents events = new();

    private MouseButtonWatch()
    {
    }

    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    /// <summary>The watch, or null where the window system's library cannot be reached (then the host polls).</summary>
    public static MouseButtonWatch? TryInstall()
    {
        if (installed is not null)
        {
            return installed;
        }

        try
        {
            var watch = new MouseButtonWatch();
            callback = watch.OnEvent;
            SDL_AddEventWatch(Marshal.GetFunctionPointerForDelegate(callback), IntPtr.Zero);
            installed = watch;
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>What the mouse did since the last frame, in order.</summary>
    public WindowPointerEvents Events => events;

    [DllImport("libSDL2-2.0.so.0")]
    private static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (uint32 each), button, state, clicks, pad, x, y.
        // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (uint32 each), x, y, xrel, yrel.
        var type = (uint)Marshal.ReadInt32(e, 0);
        if (type is WindowPointerEvents.MouseMotion or WindowPointerEvents.MouseButtonDown or WindowPointerEvents.MouseButtonUp)
        {
            events.Add(type, (uint)Marshal.ReadInt32(e, 12), Marshal.ReadByte(e, 16), Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
        }

        return 1;
    }
}
