namespace Zimvale.Game;

/// <summary>The sheet asset "Country_Country_Sheet" of the Country workbook, holding <see cref="Country_Record"/> rows.</summary>
public sealed class Country_Country_Sheet : TableSheet<Country_Record>
{
}
