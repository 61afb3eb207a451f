/*
 * Holds section values; a new instance starts with false and empty text.
 */
namespace Zimvale.Game;

/// <summary>The attribution section.</summary>
public sealed class AttributionSection
{
    public bool Vaild;
    public string DevKey = string.Empty;
}
