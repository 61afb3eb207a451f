namespace Zimvale.Game;

/// <summary>One reward of the special gift of the merge game; loaded, read by no flow. Rows are shared by every reader and never change after loading.</summary>
public sealed class GameBoxReward_Record
{
    [TableKey]
    public string Name { get; init; } = string.Empty;

    public int Weight { get; init; }

    public int Min { get; init; }

    public int Max { get; init; }

    public int BlackBox { get; init; }

    public int Limit { get; init; }

    public int AP { get; init; }

    public int[] RandomRate { get; init; } = [];

    public int[] RandomWeight { get; init; } = [];
}
