namespace Zimvale.Game;

/// <summary>The sheet asset "DrawReward_Wheel_Sheet" of the DrawReward workbook, holding <see cref="Wheel_Record"/> rows.</summary>
public sealed class DrawReward_Wheel_Sheet : TableSheet<Wheel_Record>
{
}
