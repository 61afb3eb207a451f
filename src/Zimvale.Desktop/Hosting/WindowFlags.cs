/*
 * Reads a window's SDL flags on each call and tests one bit, answering false when there is no
 * window or no library.
 */
using System.Runtime.InteropServices;

namespace Zimvale.Desktop.Hosting;

/// <summary>Asks the window system whether the window is minimised (the framework only reports focus).</summary>
internal static class WindowFlags
{
    private const uint Minimized = 0x40;
    /// <summary>
    /// Never reset, so one failed lookup spares later calls the repeated exception.
    /// </summary>
    private static bool unavailable;

    public static bool IsMinimized(IntPtr window)
    {
        if (unavailable || window == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            // Other bits are masked off: 0x44 gives true, 0x04 false.
            return (SDL_GetWindowFlags(window) & Minimized) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport("libSDL2-2.0.so.0")]
    private static extern uint SDL_GetWindowFlags(IntPtr window);
}
