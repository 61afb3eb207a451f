namespace Zimvale.Game;

/// <summary>One slot candidate of the giveaways lucky spin. Rows are shared by every reader and never change after loading.</summary>
public sealed class Giveaways_Record
{
    [TableKey]
    public string Name { get; init; } = string.Empty;

    public int Weight { get; init; }

    public int Limit { get; init; }

    public bool Lock { get; init; }

    public int FirstRewardNum { get; init; }

    public int Num { get; init; }
}
