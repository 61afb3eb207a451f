using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Mail links and pages go to the desktop's handlers; a missing handler is one log line and nothing else.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Func<string, Task<bool>> open;

    public DesktopUrlOpener(Func<string, Task<bool>> open) => this.open = open;

    public void Open(string url) => _ = OpenQuietlyAsync(url);

    private async Task OpenQuietlyAsync(string url)
    {
        try
        {
            await open(url).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Logger.Log("nothing opened " + AppUtil.WithoutQuery(url) + ": " + e.Message);
        }
    }
}
