namespace Zimvale.Game;

/// <summary>A gift card bought with gold, drawn for the brand chosen on the page.</summary>
public sealed class GoldCashOutItem : CashOutItem
{
    public override CashOutType Type => CashOutType.Gold;
}
