namespace Zimvale.Game;

/// <summary>Money presentation and payout channels of one country. Rows are shared by every reader and never change after loading.</summary>
public sealed class Country_Record
{
    [TableKey]
    public string Code { get; init; } = string.Empty;

    public string[] Name { get; init; } = [];

    public string Symbol { get; init; } = string.Empty;

    public int Multiple { get; init; }
}
