namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_DrawRewardBase_Sheet" of the DrawReward workbook, holding <see cref="DrawRewardBase_Record"/> rows.</summary>
public sealed class DrawReward_DrawRewardBase_Sheet : TableSheet<DrawRewardBase_Record>
{
}
