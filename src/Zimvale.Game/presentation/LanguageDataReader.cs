using System.Text.Json;
using System.Text.Json.Serialization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Reads the language data. A broken file must not stop the game from starting, so every failure is
/// logged and gives an empty <see cref="LanguageData"/> instead of an exception.
/// </summary>
public static partial class LanguageDataReader
{
    public const string ResourcePath = "Language/LanguageData";

    /// <summary>Under this key the host hands over the language data it read ahead.</summary>
    public const string PreloadKey = "language data";

    /// <summary>Loads and parses the shipped language data, or takes it as read ahead; a missing file is logged by the resources.</summary>
    public static LanguageData Load()
    {
        if (EngineLoop.Current?.Content is { Preloads: { } preloads } && preloads.TryTake<LanguageData>(PreloadKey, out var read) && read is not null)
        {
            return read;
        }

        return Load(Resources.Root);
    }

    /// <summary>Loads and parses the language data of a content folder (off the loop, too).</summary>
    public static LanguageData Load(ContentRoot content)
    {
        var text = content.LoadText(ResourcePath);
        return text is null ? new LanguageData() : Parse(text, ResourcePath);
    }

    /// <summary>
    /// Parses language data text. <paramref name="path"/> only names the source in the log line, which gives
    /// the line and the byte within that line (both counted from 1) where the text stops being valid.
    /// </summary>
    public static LanguageData Parse(string text, string path)
    {
        LanguageData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, Json.Default.LanguageData);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line && e.BytePositionInLine is { } bytePos
                ? $"line {line + 1}, byte {bytePos + 1}"
                : "unknown position";
            Log.Error($"Language data is malformed: \"{path}\" at {where} ({e.Path ?? "$"}): {FirstLine(e.Message)}");
            return new LanguageData();
        }

        var hole = data is null ? "$" : FindNull(data);
        if (hole is not null)
        {
            Log.Error($"Language data is malformed: \"{path}\" at {hole}: null where an entry is expected");
            return new LanguageData();
        }

        return data!;
    }

    // The serializer does not check list elements for null, so a "[null]" would reach the game.
    private static string? FindNull(LanguageData data)
    {
        for (var i = 0; i < data.language.Count; i++)
        {
            var type = data.language[i];
            if (type is null)
            {
                return $"$.language[{i}]";
            }

            for (var j = 0; j < type.allValue.Count; j++)
            {
                if (type.allValue[j] is null)
                {
                    return $"$.language[{i}].allValue[{j}]";
                }
            }
        }

        return null;
    }

    // The serializer's message repeats path and position counted from 0; the log line already has them.
    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        var line = end < 0 ? message : message[..end];
        var where = line.IndexOf(" Path: ", StringComparison.Ordinal);
        return (where < 0 ? line : line[..where]).TrimEnd();
    }

    // Generated at build time, so reading works in trimmed builds that turn reflection-based JSON off.
    // A null where the data needs a list or a text is a broken file, not an empty text.
    [JsonSourceGenerationOptions(RespectNullableAnnotations = true)]
    [JsonSerializable(typeof(LanguageData))]
    private sealed partial class Json : JsonSerializerContext;
}
