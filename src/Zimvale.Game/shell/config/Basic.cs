/*
 * Carries the build's top-level values as plain mutable strings, with no parsing or checking of
 * its own. A new instance starts with empty strings, so a value that was not filled in reads as
 * empty text.
 */
namespace Zimvale.Game;

/// <summary>The top-level values of the build configuration.</summary>
public sealed class Basic
{
    public string version = string.Empty;
    public string bIName = string.Empty;
    public string platform = string.Empty;
    public string gameName = string.Empty;
    public string sroteID = string.Empty;
    public string packageName = string.Empty;
    public string inviteName = string.Empty;
    public string email = string.Empty;
    public string pushAppId = string.Empty;
    public string trackerAttribute = string.Empty;
    public string moneyAttribute = string.Empty;
    public string abTestServer = string.Empty;
    public string friendServer = string.Empty;
}
