namespace Zimvale.Game;

/// <summary>A section with an app id (ad networks, social network).</summary>
public sealed class SdkAppSection
{
    public bool Vaild;
    public string AppId = string.Empty;
}
