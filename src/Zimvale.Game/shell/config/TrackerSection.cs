namespace Zimvale.Game;

/// <summary>The install-tracking section: an app id and named events.</summary>
public sealed class TrackerSection
{
    public bool Vaild;
    public string AppId = string.Empty;
    public Dictionary<string, string> events = new();
}
