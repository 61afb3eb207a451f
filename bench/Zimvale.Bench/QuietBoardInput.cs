using Zimvale.Game;

namespace Zimvale.Bench;

/// <summary>Board input that only remembers whether it is on.</summary>
public sealed class QuietBoardInput : IBoardInput
{
    public bool isInput { get; private set; } = true;

    public void SetInput(bool on) => isInput = on;
}
