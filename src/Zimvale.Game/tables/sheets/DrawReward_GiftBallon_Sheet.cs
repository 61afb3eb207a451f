namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_GiftBallon_Sheet" of the DrawReward workbook, holding <see cref="GiftBallon_Record"/> rows.</summary>
public sealed class DrawReward_GiftBallon_Sheet : TableSheet<GiftBallon_Record>
{
}
