using System.Runtime.InteropServices;

namespace Zimvale.Desktop.Hosting;

/// <summary>
/// Hears the window system's window events (shown, exposed, resized, restored, focus): after any of them the
/// window's picture may be gone or stale, so the next frame is drawn even when the scene did not change.
/// </summary>
internal sealed class WindowEventWatch : IDisposable
{
    private const uint WindowEvent = 0x200;

    private readonly EventFilter callback;
    private readonly IntPtr pointer;
    private bool installed;

    private WindowEventWatch()
    {
        // Kept in a field for as long as the window system holds the pointer.
        callback = OnEvent;
        pointer = Marshal.GetFunctionPointerForDelegate(callback);
    }

    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    /// <summary>Set by a window event; the host clears it when it draws.</summary>
    public bool Damaged { get; set; }

    /// <summary>The watch, or null where the window system's library cannot be reached (then only scene changes draw).</summary>
    public static WindowEventWatch? TryInstall()
    {
        try
        {
            var watch = new WindowEventWatch();
            SDL_AddEventWatch(watch.pointer, IntPtr.Zero);
            watch.installed = true;
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (installed)
        {
            installed = false;
            SDL_DelEventWatch(pointer, IntPtr.Zero);
        }
    }

    [DllImport("libSDL2-2.0.so.0")]
    private static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);

    [DllImport("libSDL2-2.0.so.0")]
    private static extern void SDL_DelEventWatch(IntPtr filter, IntPtr userData);

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        if ((uint)Marshal.ReadInt32(e, 0) == WindowEvent)
        {
            Damaged = true;
        }

        return 1;
    }
}
