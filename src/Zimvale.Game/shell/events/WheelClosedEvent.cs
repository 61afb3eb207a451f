namespace Zimvale.Game;

/// <summary>The game wheel closed.</summary>
public sealed class WheelClosedEvent
{
    public RewardSource from;
    public object? param;
}
