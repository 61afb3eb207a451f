namespace Zimvale.Game;

/// <summary>A cash card, paid through the channel chosen on the page.</summary>
public sealed class CashCashOutItem : CashOutItem
{
    public override CashOutType Type => CashOutType.Cash;
}
