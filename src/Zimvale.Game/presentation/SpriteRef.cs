namespace Zimvale.Game;

/// <summary>One sprite the game can ask for: the atlas it lives in and its name inside that atlas.</summary>
public readonly record struct SpriteRef(string Atlas, string Name)
{
    /// <summary>The resource path of the sprite's image, relative to the Resources folder.</summary>
    public string ResourcePath => "SpriteAtlas/" + Atlas + "/" + Name + ".png";

    public override string ToString() => Atlas + "/" + Name;
}
