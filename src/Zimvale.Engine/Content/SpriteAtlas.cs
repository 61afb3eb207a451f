/*
 * Turns a folder into a lookup from file name to Sprite, keeping each picture's size and path
 * rather than its pixels. LoadFolder gathers the borders through ReadBorders first, then joins
 * them to the PNGs by name. Damaged input is logged and costs a sprite or some borders, while a
 * missing folder gives null.
 */
using System.Numerics;
using System.Text.Json;

namespace Zimvale.Engine;

/// <summary>
/// A folder of PNGs, one sprite each, named after the file. An optional "_sprites.json" beside them gives
/// 9-slice borders: <c>{ "name": { "border": [left, bottom, right, top] } }</c>.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    private SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyCollection<Sprite> Sprites => sprites.Values;

    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    public static SpriteAtlas? LoadFolder(string name, string folder)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }

        var atlas = new SpriteAtlas(name);
        var borders = ReadBorders(Path.Combine(folder, "_sprites.json"));
        // The file system promises no order, so sorting by ordinal name makes loading and logging
        // run in the same order on each machine.
        foreach (var file in Directory.EnumerateFiles(folder, "*.png").OrderBy(f => f, StringComparer.Ordinal))
        {
            var spriteName = Path.GetFileNameWithoutExtension(file);
            if (!PngInfo.TryReadSize(file, out var w, out var h))
            {
                Log.Error("Sprite \"" + spriteName + "\" of atlas \"" + name + "\" is not a readable PNG: " + file);
                continue;
            }

            // Without an entry in the borders file, border is left at zero, which Sprite.HasBorder
            // reads as not sliced.
            borders.TryGetValue(spriteName, out var border);
            atlas.sprites[spriteName] = new Sprite(name, spriteName, file, w, h, border);
        }

        return atlas;
    }

    /// <summary>
    /// Entries read before a fault stay in the result: if the third entry is malformed, the first
    /// two still apply and the rest are lost.
    /// </summary>
    private static Dictionary<string, Vector4> ReadBorders(string path)
    {
        var result = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return result;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // A list of another length is passed over without a log line, but a "border" that
                // is no list throws and ends the reading.
                if (entry.Value.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                {
                    result[entry.Name] = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            Log.Error("Sprite borders file is malformed: " + path + ": " + e.Message);
        }

        return result;
    }
}
