namespace Zimvale.Engine;

/// <summary>Game-facing access to the content of the running engine (see <see cref="ContentRoot"/>).</summary>
public static class Resources
{
    /// <summary>The content of this thread's loop; outside any loop, the shipped folder beside the program.</summary>
    public static ContentRoot Root
    {
        get => EngineLoop.Current?.Content ?? ContentRoot.BesideProgram();
        set => EngineLoop.RequireCurrent().Content = value;
    }

    public static string? LoadText(string path) => Root.LoadText(path);

    public static GameObject? Instantiate(string path, Transform? parent = null) => Root.Instantiate(path, parent);

    public static Sprite? LoadSprite(string atlas, string name) => Root.LoadSprite(atlas, name);

    public static SpriteAtlas? LoadAtlas(string path) => Root.LoadAtlas(path);

    public static AudioClip? LoadAudio(string path) => Root.LoadAudio(path);
}
