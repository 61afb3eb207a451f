namespace Zimvale.Game;

/// <summary>The key count changed.</summary>
public sealed class KeyChangedEvent
{
}
