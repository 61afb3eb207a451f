namespace Zimvale.Game;

/// <summary>A popup open that waits until the popup showing now closes.</summary>
public sealed class DelayedPanelRequest
{
    public DelayedPanelRequest(Type type, object? msg, Action? showCallBack)
    {
        this.type = type;
        this.msg = msg;
        this.showCallBack = showCallBack;
    }

    public Type type { get; }

    public object? msg { get; }

    public Action? showCallBack { get; }
}
