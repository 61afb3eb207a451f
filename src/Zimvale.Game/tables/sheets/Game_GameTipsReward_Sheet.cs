namespace Zimvale.Game;

/// <summary>The sheet asset "Game_GameTipsReward_Sheet" of the Game workbook, holding <see cref="GameTipsReward_Record"/> rows.</summary>
public sealed class Game_GameTipsReward_Sheet : TableSheet<GameTipsReward_Record>
{
}
