namespace Zimvale.Game;

/// <summary>One chip of the board: 50 of them are made once and reused for ever.</summary>
public sealed class ChipData
{
    /// <summary>A cash chip: tapped, it opens a cash reward.</summary>
    public const int CashLevel = 0;

    /// <summary>A gift-card chip: tapped, it opens a gift-card reward.</summary>
    public const int AmazonLevel = -1;

    /// <summary>Only while a board is being built.</summary>
    public const int Unassigned = 100;

    public ChipItem? chipItem;
    public int X;
    public int Y;
    public bool Checked;
    public int Level = Unassigned;

    public override string ToString() => "(" + X + "," + Y + ")=" + Level;
}
