using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Mail links and pages go to the desktop's handlers; a missing handler is one log line and the caller's failure.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Func<string, Task<bool>> open;

    public DesktopUrlOpener(Func<string, Task<bool>> open) => this.open = open;

    public void Open(string url, Action? failed = null) => Routine.Start(OpenAsync(url, failed), this);

    // Started on the loop's thread, so the failure comes back to it.
    private async Task OpenAsync(string url, Action? failed)
    {
        bool ok;
        try
        {
            ok = await open(url);
        }
        catch (Exception e)
        {
            Logger.LogError("opening " + AppUtil.WithoutQuery(url) + " failed: " + e.Message);
            ok = false;
        }

        if (!ok)
        {
            failed?.Invoke();
        }
    }
}
