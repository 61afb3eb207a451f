namespace Zimvale.Game;

/// <summary>The three kinds of payout offer; names are sent to analytics.</summary>
public enum CashOutType
{
    Gold = 0,
    Cash = 1,
    Amazon = 2,
}
