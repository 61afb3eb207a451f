namespace Zimvale.Game;

/// <summary>The switches the shell's panels share within one game (reached through <see cref="MainController"/>).</summary>
internal sealed class ShellSwitches
{
    public bool IsInDrawBox { get; set; }

    public bool PlayFail { get; set; } = true;

    public int ClearUpTimes { get; set; }

    public UIView? mUIGame { get; set; }

    public object? MyWebView { get; set; }
}
