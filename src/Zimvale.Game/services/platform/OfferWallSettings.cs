/*
 * Reads the offer wall's hosts and ids from a JSON text in the engine's content. Load needs a
 * current EngineLoop; it parses the text and passes the root to Text and Number, which replace a
 * missing or wrongly typed property with a default. An absent text or invalid JSON is logged and
 * gives an instance with empty strings and zeros, so a caller gets an object and not null.
 */
using System.Text.Json;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Where the offer wall lives, a setting of the build ("Config/OfferWall"). The partner's app key is a secret and
/// lives with the other secrets in the build settings, never here.
/// </summary>
public sealed class OfferWallSettings
{
    public const string Path = "Config/OfferWall";

    public string HostA { get; init; } = string.Empty;

    public int PidA { get; init; }

    public string HostB { get; init; } = string.Empty;

    public string PartnerB { get; init; } = string.Empty;

    public int WidgetIdB { get; init; }

    public static OfferWallSettings Load()
    {
        var text = EngineLoop.RequireCurrent().Content.TryLoadText(Path);
        if (string.IsNullOrEmpty(text))
        {
            Logger.LogError("offer-wall settings \"" + Path + "\" are missing");
            return new OfferWallSettings();
        }

        try
        {
            // The document is disposed on return, so the values are read out into plain strings
            // and ints before that.
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            return new OfferWallSettings
            {
                HostA = Text(root, "hostA"),
                PidA = Number(root, "pidA"),
                HostB = Text(root, "hostB"),
                PartnerB = Text(root, "partnerB"),
                WidgetIdB = Number(root, "widgetIdB"),
            };
        }
        catch (JsonException e)
        {
            Logger.LogError("offer-wall settings \"" + Path + "\" are malformed: " + e.Message);
            return new OfferWallSettings();
        }
    }

    /// <summary>
    /// The kind is checked first because GetString throws on a number or an object.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;

    /// <summary>
    /// TryGetInt32 refuses fractions and values outside the int range, so 12.5 and 3000000000 both
    /// give 0, as does the quoted "12".
    /// </summary>
    private static int Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;
}
