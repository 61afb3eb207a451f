namespace Zimvale.Game;

/// <summary>The sheet asset "CashOut_AmazonCashOut_Sheet" of the CashOut workbook, holding <see cref="AmazonCashOut_Record"/> rows.</summary>
public sealed class CashOut_AmazonCashOut_Sheet : TableSheet<AmazonCashOut_Record>
{
}
