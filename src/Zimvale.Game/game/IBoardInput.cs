namespace Zimvale.Game;

/// <summary>Turns the board's pointer input on and off (off for the whole of a turn).</summary>
public interface IBoardInput
{
    bool isInput { get; }

    void SetInput(bool on);
}
