namespace Zimvale.Game;

/// <summary>The settings asset "Config/GameConfig": the falling-ball game's spawn weights and stage scores.</summary>
public sealed class GameConfig
{
    public List<BallSpawnData> ballSpawnDatas = new();
    public List<StageScoreData> stageScoreDatas = new();
}
