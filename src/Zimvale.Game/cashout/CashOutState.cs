namespace Zimvale.Game;

/// <summary>Where a payout offer stands; stored as its number.</summary>
public enum CashOutState
{
    None = 0,
    CanCashOut = 1,
    Task = 2,
    TaskFail = 3,
    Review = 4,
    NeedGem = 5,
}
