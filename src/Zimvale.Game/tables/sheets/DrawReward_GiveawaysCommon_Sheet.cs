namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_GiveawaysCommon_Sheet" of the DrawReward workbook, holding <see cref="GiveawaysCommon_Record"/> rows.</summary>
public sealed class DrawReward_GiveawaysCommon_Sheet : TableSheet<GiveawaysCommon_Record>
{
}
