namespace Zimvale.Game;

/// <summary>Opens the popup that grants a reward without a choice.</summary>
public sealed class AutoGetParam
{
    public int Num;
    public Reward Type;
    public int Rate;
}
