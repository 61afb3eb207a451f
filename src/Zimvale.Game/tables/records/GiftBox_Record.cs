namespace Zimvale.Game;

/// <summary>One prize of a group of the four gift boxes. Rows are shared by every reader and never change after loading.</summary>
public sealed class GiftBox_Record
{
    [TableKey]
    public int Id { get; init; }

    public string Name { get; init; } = string.Empty;

    public int Limit { get; init; }

    public int Index { get; init; }

    public int Num { get; init; }

    public int Weight { get; init; }

    public float Rate { get; init; }
}
