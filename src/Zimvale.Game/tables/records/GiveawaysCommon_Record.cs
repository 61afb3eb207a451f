namespace Zimvale.Game;

/// <summary>A fragment kind that may stand in for a giveaways prize. Rows are shared by every reader and never change after loading.</summary>
public sealed class GiveawaysCommon_Record
{
    [TableKey]
    public string Name { get; init; } = string.Empty;

    public int Limit { get; init; }
}
