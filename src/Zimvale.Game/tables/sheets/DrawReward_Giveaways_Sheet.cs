namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_Giveaways_Sheet" of the DrawReward workbook, holding <see cref="Giveaways_Record"/> rows.</summary>
public sealed class DrawReward_Giveaways_Sheet : TableSheet<Giveaways_Record>
{
}
