namespace Zimvale.Game;

/// <summary>One ball a spawn can give and how often.</summary>
public sealed class BallNumWeight
{
    public string ballName = string.Empty;
    public int num;
    public int weight;
}
