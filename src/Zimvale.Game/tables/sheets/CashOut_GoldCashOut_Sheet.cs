namespace Zimvale.Game;

/// <summary>The sheet asset "CashOut_GoldCashOut_Sheet" of the CashOut workbook, holding <see cref="GoldCashOut_Record"/> rows.</summary>
public sealed class CashOut_GoldCashOut_Sheet : TableSheet<GoldCashOut_Record>
{
}
