namespace Zimvale.Game;

/// <summary>The multipliers offered after a reward of one kind. Rows are shared by every reader and never change after loading.</summary>
public sealed class MultiplicityRewardCommon_Record
{
    [TableKey]
    public string Name { get; init; } = string.Empty;

    public int[] RandomRate { get; init; } = [];

    public int[] RandomWeight { get; init; } = [];
}
