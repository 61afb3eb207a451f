namespace Zimvale.Game;

/// <summary>The sheet asset "Game_FixedScoreWheel_Sheet" of the Game workbook, holding <see cref="FixedScoreWheel_Record"/> rows.</summary>
public sealed class Game_FixedScoreWheel_Sheet : TableSheet<FixedScoreWheel_Record>
{
}
