namespace Zimvale.Game;

/// <summary>One cash cash-out offer paid through a channel; row 0 is the new-player offer. Rows are shared by every reader and never change after loading.</summary>
public sealed class CashCashOut_Record
{
    [TableKey]
    public int CardValue { get; init; }

    public int NeedAdNum { get; init; }

    public int[] TaskNeedAd { get; init; } = [];

    public int[] TaskDurTime { get; init; } = [];

    public int FinalNeedGem { get; init; }

    public int[] ReviewDurTime { get; init; } = [];

    public int[] ReviewNeedAd { get; init; } = [];
}
