namespace Zimvale.Game;

/// <summary>A score was added; receivers read the score from the player record.</summary>
public sealed class ScoreAddedEvent
{
    public int addScore;
}
