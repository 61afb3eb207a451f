namespace Zimvale.Game;

/// <summary>0 starts a new game; any other value continues the current one.</summary>
public sealed class GameResumeEvent
{
    public int param;
}
