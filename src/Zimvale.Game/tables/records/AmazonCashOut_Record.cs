namespace Zimvale.Game;

/// <summary>One gift-card cash-out offer; its position in the sheet is its task index. Rows are shared by every reader and never change after loading.</summary>
public sealed class AmazonCashOut_Record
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
