namespace Zimvale.Engine.Hosting;

/// <summary>Builds the game's first scene in a freshly made loop; the desktop and the headless host both call it.</summary>
public interface IGameStartup
{
    void Start(EngineLoop loop);
}
