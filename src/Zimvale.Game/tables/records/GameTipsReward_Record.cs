namespace Zimvale.Game;

/// <summary>Tips rewards; only the key is kept. Rows are shared by every reader and never change after loading.</summary>
public sealed class GameTipsReward_Record
{
    [TableKey]
    public int Name { get; init; }
}
