namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_DrawBox_Sheet" of the DrawReward workbook, holding <see cref="DrawBox_Record"/> rows.</summary>
public sealed class DrawReward_DrawBox_Sheet : TableSheet<DrawBox_Record>
{
}
