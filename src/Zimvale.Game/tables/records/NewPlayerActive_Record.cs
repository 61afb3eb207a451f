namespace Zimvale.Game;

/// <summary>Settings of the new-player cash activity; only the first row is read. Rows are shared by every reader and never change after loading.</summary>
public sealed class NewPlayerActive_Record
{
    [TableKey]
    public int NeedCash { get; init; }

    public int ActiveDur { get; init; }

    public int AmazonConditionDay { get; init; }

    public int AmazonConditionAd { get; init; }

    public int CashFirstNum { get; init; }

    public int AmazonFirstNum { get; init; }
}
