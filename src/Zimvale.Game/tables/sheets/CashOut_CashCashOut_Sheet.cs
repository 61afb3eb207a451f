namespace Zimvale.Game;

/// <summary>The sheet asset "CashOut_CashCashOut_Sheet" of the CashOut workbook, holding <see cref="CashCashOut_Record"/> rows.</summary>
public sealed class CashOut_CashCashOut_Sheet : TableSheet<CashCashOut_Record>
{
}
