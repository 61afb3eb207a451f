namespace Zimvale.Game;

/// <summary>The score that lifts a ball game out of the stages up to <see cref="maxStage"/>.</summary>
public sealed class StageScoreData
{
    public int maxStage;
    public int upgradeNeedScore;
}
