using System.Runtime.InteropServices;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// Hears every left-button press and release from the window system, so a quick tap whose press and release
/// fall between two frames is not lost (polling the button state once a frame would miss it). Presses that
/// the window system made up from touches are skipped: touches arrive through the touch panel.
/// </summary>
internal sealed class MouseButtonWatch
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint TouchMouseId = 0xFFFFFFFF;
    private const byte LeftButton = 1;

    // Held for the life of the process: the window system keeps the callback pointer.
    private static MouseButtonWatch? installed;
    private static EventFilter? callback;

    private readonly Queue<(bool Down, int X, int Y)> events = new();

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

    public bool TryDequeue(out (bool Down, int X, int Y) e) => events.TryDequeue(out e);

    [DllImport("libSDL2-2.0.so.0")]
    private static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (uint32 each), button, state, clicks, pad, x, y.
        var type = (uint)Marshal.ReadInt32(e, 0);
        if (type is MouseButtonDown or MouseButtonUp
            && (uint)Marshal.ReadInt32(e, 12) != TouchMouseId
            && Marshal.ReadByte(e, 16) == LeftButton)
        {
            events.Enqueue((type == MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
        }

        return 1;
    }
}
