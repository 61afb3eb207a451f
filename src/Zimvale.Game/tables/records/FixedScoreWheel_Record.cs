namespace Zimvale.Game;

/// <summary>One slot of the super wheel of the merge game. Rows are shared by every reader and never change after loading.</summary>
public sealed class FixedScoreWheel_Record
{
    [TableKey]
    public int Id { get; init; }

    public string Name { get; init; } = string.Empty;

    public int Weight { get; init; }

    public int Num { get; init; }

    public int[] BlackBox { get; init; } = [];

    public int Limit { get; init; }

    public int[] RandomRate { get; init; } = [];

    public int[] RandomWeight { get; init; } = [];
}
