namespace Zimvale.Game;

/// <summary>The sheet asset "CashOut_NewPlayerActive_Sheet" of the CashOut workbook, holding <see cref="NewPlayerActive_Record"/> rows.</summary>
public sealed class CashOut_NewPlayerActive_Sheet : TableSheet<NewPlayerActive_Record>
{
}
