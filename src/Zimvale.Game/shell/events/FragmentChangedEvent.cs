namespace Zimvale.Game;

/// <summary>A prize fragment count changed.</summary>
public sealed class FragmentChangedEvent
{
}
