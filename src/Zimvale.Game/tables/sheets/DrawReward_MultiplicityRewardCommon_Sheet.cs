namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_MultiplicityRewardCommon_Sheet" of the DrawReward workbook, holding <see cref="MultiplicityRewardCommon_Record"/> rows.</summary>
public sealed class DrawReward_MultiplicityRewardCommon_Sheet : TableSheet<MultiplicityRewardCommon_Record>
{
}
