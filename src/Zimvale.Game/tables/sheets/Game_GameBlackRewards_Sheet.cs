namespace Zimvale.Game;

/// <summary>The sheet asset "Game_GameBlackRewards_Sheet" of the Game workbook, holding <see cref="GameBlackRewards_Record"/> rows.</summary>
public sealed class Game_GameBlackRewards_Sheet : TableSheet<GameBlackRewards_Record>
{
}
