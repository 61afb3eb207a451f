namespace Zimvale.Game;

/// <summary>The sheet asset "Game_GameBoxReward_Sheet" of the Game workbook, holding <see cref="GameBoxReward_Record"/> rows.</summary>
public sealed class Game_GameBoxReward_Sheet : TableSheet<GameBoxReward_Record>
{
}
