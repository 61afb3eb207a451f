using Zimvale.Engine;
using Zimvale.Game;

namespace Zimvale.Platform.Desktop;

/// <summary>Mail links and pages go to the desktop's handlers; a missing handler is one log line and nothing else.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Func<string, Task<bool>> open;

    public DesktopUrlOpener(Func<string, Task<bool>> open) => this.open = open;

    public void Open(string url) => Routine.Start(open(url), this);
}
