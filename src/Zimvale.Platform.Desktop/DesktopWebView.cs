using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>
/// The desktop has no page view inside the game: the page opens in the system browser, and the page events say
/// whether the browser took it. Events arrive on the loop's thread.
/// </summary>
public sealed class DesktopWebView : IWebView
{
    private readonly Func<string, Task<bool>> open;
    private string? current;

    public DesktopWebView(Func<string, Task<bool>> open) => this.open = open;

    public event Action<string>? PageStarted;

    public event Action<int, string>? PageFinished;

    public event Action<int, string>? PageError;

    public bool OpensExternally => true;

    public bool Load(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }

        current = url;
        Start(url);
        return true;
    }

    public bool Reload()
    {
        if (current is null)
        {
            return false;
        }

        Start(current);
        return true;
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }

    private void Start(string url) => Routine.Start(OpenAsync(url), this);

    // Started on the loop's thread, so the continuation and the events come back to it.
    private async Task OpenAsync(string url)
    {
        PageStarted?.Invoke(url);
        bool ok;
        try
        {
            ok = await open(url);
        }
        catch (Exception e)
        {
            Logger.LogError("opening the page failed: " + e.Message);
            ok = false;
        }

        if (ok)
        {
            PageFinished?.Invoke(200, url);
        }
        else
        {
            PageError?.Invoke(-1, "no browser took the page");
        }
    }
}
