namespace Zimvale.Game;

/// <summary>
/// The page view of the offer wall. A view that cannot embed a page hands the address to the system's
/// browser (<see cref="OpensExternally"/>) and reports the page as started and finished, or as an error.
/// </summary>
public interface IWebView
{
    bool OpensExternally { get; }

    event Action<string>? PageStarted;

    event Action<int, string>? PageFinished;

    event Action<int, string>? PageError;

    /// <summary>Starts loading <paramref name="url"/>; false when nothing on this device can show a page.</summary>
    bool Load(string url);

    /// <summary>Loads the current page again; false when nothing can show it.</summary>
    bool Reload();

    void Show();

    void Hide();
}
