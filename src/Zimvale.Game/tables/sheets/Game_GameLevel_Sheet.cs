namespace Zimvale.Game;

/// <summary>The sheet asset "Game_GameLevel_Sheet" of the Game workbook, holding <see cref="GameLevel_Record"/> rows.</summary>
public sealed class Game_GameLevel_Sheet : TableSheet<GameLevel_Record>
{
}
