namespace Zimvale.Game;

/// <summary>A payout offer changed state; <see cref="NewData"/> is its task record.</summary>
public sealed class CashOutTaskChanged
{
    public CashOutType Type;
    public CashOutTaskData? NewData;
}
