using System.Diagnostics;

namespace Zimvale.Bench;

/// <summary>
/// The display the windowed runs use: the session's own when DISPLAY is set, else an Xvfb started here on a
/// free display number with Mesa's software GL, stopped again on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    private VirtualDisplay(string display, Process? xvfb, bool software)
    {
        Display = display;
        this.xvfb = xvfb;
        Software = software;
    }

    public string Display { get; }

    public bool Software { get; }

    public string Describe() => xvfb is null ? "the session's display " + Display : "Xvfb " + Display + " (LIBGL_ALWAYS_SOFTWARE=1)";

    public static VirtualDisplay Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new VirtualDisplay(existing, null, Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1");
        }

        for (var n = 90; n < 140; n++)
        {
            if (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb", ":" + n + " -screen 0 1600x1200x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process process;
            try
            {
                process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new InvalidOperationException("There is no DISPLAY and no Xvfb: install xvfb and libgl1-mesa-dri, or run under a display");
            }

            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (!File.Exists("/tmp/.X11-unix/X" + n) && !process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            if (!process.HasExited && File.Exists("/tmp/.X11-unix/X" + n))
            {
                return new VirtualDisplay(":" + n, process, true);
            }

            process.Dispose();
        }

        throw new InvalidOperationException("No free X display number for Xvfb");
    }

    /// <summary>How to start a built program of the checkout (<c>dotnet X.dll ...</c>) on this display, its output read by the caller.</summary>
    public ProcessStartInfo StartProgram(string dll, string arguments)
    {
        var start = new ProcessStartInfo("dotnet", "\"" + dll + "\" " + arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        Apply(start);
        return start;
    }

    /// <summary>Sets the display (and software GL for Xvfb) on a child's start info.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Display;
        if (xvfb is not null)
        {
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
    }

    public void Dispose()
    {
        if (xvfb is null)
        {
            return;
        }

        // SIGTERM lets Xvfb remove its lock file and socket; a SIGKILL would leave the display number taken.
        try
        {
            if (!xvfb.HasExited && (kill(xvfb.Id, SigTerm) != 0 || !xvfb.WaitForExit(5000)))
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        xvfb.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
