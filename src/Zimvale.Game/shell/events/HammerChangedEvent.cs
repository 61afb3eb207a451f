namespace Zimvale.Game;

/// <summary>The hammer count changed.</summary>
public sealed class HammerChangedEvent
{
}
