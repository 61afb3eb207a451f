namespace Zimvale.Game;

/// <summary>Where a game stands; kept for the record, no rule reads it.</summary>
public enum GameStatus
{
    None = 0,
    Start = 1,
    Playing = 2,
    GameOver = 3,
}
