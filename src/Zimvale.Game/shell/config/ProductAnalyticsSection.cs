/*
 * Holds plain mutable section values that start as false, empty text and an empty map.
 */
namespace Zimvale.Game;

/// <summary>The product-analytics section.</summary>
public sealed class ProductAnalyticsSection
{
    public bool Vaild;
    public string AppId = string.Empty;
    public string ServerUrl = string.Empty;
    public Dictionary<string, string> events = new();
}
