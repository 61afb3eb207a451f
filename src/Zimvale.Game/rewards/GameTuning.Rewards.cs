namespace Zimvale.Game;

/// <summary>Fixed numbers of play that are not in the tables.</summary>
public static partial class GameTuning
{
    /// <summary>Seconds between two gift balloons.</summary>
    public const int GiftBallonInterval = 120;
}
