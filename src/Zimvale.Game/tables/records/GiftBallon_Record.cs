namespace Zimvale.Game;

/// <summary>One prize of the gift balloon. Rows are shared by every reader and never change after loading.</summary>
public sealed class GiftBallon_Record
{
    [TableKey]
    public int Id { get; init; }

    public string Name { get; init; } = string.Empty;

    public int Weight { get; init; }

    public int Num { get; init; }

    public int Limit { get; init; }
}
