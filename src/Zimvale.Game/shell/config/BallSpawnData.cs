namespace Zimvale.Game;

/// <summary>The spawn weights that hold while the largest ball in the container is at most <see cref="maxBallNum"/>.</summary>
public sealed class BallSpawnData
{
    public string maxBallName = string.Empty;
    public int maxBallNum;
    public List<BallNumWeight> ballNumWeights = new();
}
