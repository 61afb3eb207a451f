namespace Zimvale.Game;

/// <summary>Thresholds of one attribution milestone; row i belongs to attribution event i. Rows are shared by every reader and never change after loading.</summary>
public sealed class Statistics_Record
{
    [TableKey]
    public int Id { get; init; }

    public string Name { get; init; } = string.Empty;

    public int[] Time { get; init; } = [];
}
