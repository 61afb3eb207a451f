namespace Zimvale.Game;

/// <summary>The sheet asset "Statistics_Statistics_Sheet" of the Statistics workbook, holding <see cref="Statistics_Record"/> rows.</summary>
public sealed class Statistics_Statistics_Sheet : TableSheet<Statistics_Record>
{
}
