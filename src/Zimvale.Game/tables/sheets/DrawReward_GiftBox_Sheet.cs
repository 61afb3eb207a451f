namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_GiftBox_Sheet" of the DrawReward workbook, holding <see cref="GiftBox_Record"/> rows.</summary>
public sealed class DrawReward_GiftBox_Sheet : TableSheet<GiftBox_Record>
{
}
