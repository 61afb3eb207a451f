namespace Zimvale.Game;

/// <summary>Level-up rewards of one player level; loaded, read by no flow. Rows are shared by every reader and never change after loading.</summary>
public sealed class GameLevel_Record
{
    [TableKey]
    public int Name { get; init; }

    public long EXE { get; init; }

    public string AW { get; init; } = string.Empty;

    public int ANum { get; init; }

    public string BW { get; init; } = string.Empty;

    public int BNum { get; init; }
}
