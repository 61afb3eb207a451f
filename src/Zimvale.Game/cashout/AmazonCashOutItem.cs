namespace Zimvale.Game;

/// <summary>A gift card; always drawn as the gift-card brand.</summary>
public sealed class AmazonCashOutItem : CashOutItem
{
    public override CashOutType Type => CashOutType.Amazon;
}
