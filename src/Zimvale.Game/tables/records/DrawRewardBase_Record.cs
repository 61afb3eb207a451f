namespace Zimvale.Game;

/// <summary>Per reward kind: the random amount bands by holding, and the fragments a prize needs. Rows are shared by every reader and never change after loading.</summary>
public sealed class DrawRewardBase_Record
{
    [TableKey]
    public string Name { get; init; } = string.Empty;

    public int Need { get; init; }

    public int[] RandomConditionValue { get; init; } = [];

    public int[] Weight1 { get; init; } = [];

    public int[] Weight2 { get; init; } = [];

    public int[] MinNum1 { get; init; } = [];

    public int[] MinNum2 { get; init; } = [];

    public int[] MaxNum1 { get; init; } = [];

    public int[] MaxNum2 { get; init; } = [];
}
