namespace Zimvale.Game;

/// <summary>One reward of the bubble balls of the falling-ball layer. Rows are shared by every reader and never change after loading.</summary>
public sealed class GameBlackRewards_Record
{
    [TableKey]
    public string Name { get; init; } = string.Empty;

    public int Weight { get; init; }

    public int Min { get; init; }

    public int Max { get; init; }

    public int Limit { get; init; }

    public int BlackBox { get; init; }

    public int AP { get; init; }
}
