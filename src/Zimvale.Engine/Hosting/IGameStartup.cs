namespace Zimvale.Engine.Hosting;

/// <summary>Builds the game's first scene in a freshly made loop; the desktop and the headless host both call it.</summary>
public interface IGameStartup
{
    void Start(EngineLoop loop);

    /// <summary>
    /// Before the loop exists: names the content its first frame reads, for the host to read ahead
    /// (<see cref="ContentRoot.Preloads"/>, when the host has any). Nothing here may touch a loop.
    /// </summary>
    void Preload(ContentRoot content)
    {
    }
}
