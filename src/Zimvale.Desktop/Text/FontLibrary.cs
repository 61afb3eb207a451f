using System.Text.Json;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Zimvale.Engine;

namespace Zimvale.Desktop.Text;

/// <summary>
/// The font fallback chains of Fonts/fonts.json ("Thai": first the Thai font, then the rest; "Thai.regular"
/// for regular weight; "default" for every other language). Typefaces open on first use and stay open.
/// Without that file the system's Noto fonts stand in, with one warning.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultChain = "default";

    private static readonly string[] SystemFallback =
    {
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansThai-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansLao-Bold.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
    };

    private readonly Dictionary<string, string[]> chains = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, FontFace?> faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFace[]> resolved = new(StringComparer.Ordinal);
    private readonly string folder;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public FontLibrary(string fontsFolder)
    {
        folder = fontsFolder;
        var file = Path.Combine(fontsFolder, "fonts.json");
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind == JsonValueKind.Array)
                    {
                        chains[entry.Name] = entry.Value.EnumerateArray().Select(static e => e.GetString() ?? string.Empty).Where(static s => s.Length > 0).ToArray();
                    }
                }
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
            {
                Log.Error("Font chains file is malformed: " + file + ": " + e.Message);
            }
        }

        if (!chains.ContainsKey(DefaultChain))
        {
            Log.Warning("No font chains at " + file + "; drawing text with the system's Noto fonts");
            chains[DefaultChain] = SystemFallback.Where(File.Exists).ToArray();
            UsesSystemFonts = true;
        }
    }

    /// <summary>True when fonts.json was missing and the system's fonts stand in.</summary>
    public bool UsesSystemFonts { get; }

    public IReadOnlyCollection<string> ChainNames => chains.Keys;

    public bool HasChain(string language) => chains.ContainsKey(language);

    /// <summary>The typefaces to try in order for a language and weight; never empty.</summary>
    public FontFace[] Chain(string? language, bool bold)
    {
        var name = string.IsNullOrEmpty(language) ? DefaultChain : language;
        var key = name + (bold ? string.Empty : ".regular");
        if (resolved.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (!chains.TryGetValue(key, out var files) && !chains.TryGetValue(name, out files))
        {
            if (!string.Equals(name, DefaultChain, StringComparison.OrdinalIgnoreCase) && warned.Add(name))
            {
                Log.Warning("No font chain for language \"" + name + "\"; using the default chain");
            }

            var fallbackKey = DefaultChain + (bold ? string.Empty : ".regular");
            if (!chains.TryGetValue(fallbackKey, out files))
            {
                files = chains[DefaultChain];
            }
        }

        // The first font that opens is the chain's own; the ones after it are fallbacks, opened when a text needs them.
        var list = new List<FontFace>(files.Length);
        foreach (var file in files)
        {
            var face = Open(file, name, lazily: list.Count > 0);
            if (face is not null)
            {
                list.Add(face);
            }
        }

        if (list.Count == 0)
        {
            // No font at all: Skia's default typeface still draws Latin text rather than nothing.
            Log.Error("No usable font for language \"" + name + "\"; using the platform default typeface");
            list.Add(new FontFace("(default)", SKTypeface.Default));
        }

        var result = list.ToArray();
        resolved[key] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face?.Dispose();
        }

        faces.Clear();
        resolved.Clear();
    }

    private FontFace? Open(string file, string language, bool lazily)
    {
        var path = Path.IsPathRooted(file) ? file : Path.Combine(folder, file);
        var family = CollectionFamily(path, language);
        var key = path + "|" + family;
        if (faces.TryGetValue(key, out var face) && (face is null || face.IsOpen || lazily))
        {
            return face;
        }

        SKTypeface? OpenTypeface() =>
            path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? OpenFromCollection(path, family) : SKTypeface.FromFile(path);

        if (!File.Exists(path))
        {
            Log.Error("Font could not be opened: " + path);
            faces[key] = null;
            return null;
        }

        if (lazily)
        {
            face = new FontFace(Path.GetFileName(path), path, OpenTypeface);
            faces[key] = face;
            return face;
        }

        // A chain's first font is needed at once: a fallback of another chain that was never opened opens now.
        if (face is not null)
        {
            return face.TryOpen() ? face : null;
        }

        var typeface = OpenTypeface();
        if (typeface is null)
        {
            Log.Error("Font could not be opened: " + path);
            faces[key] = null;
            return null;
        }

        face = new FontFace(Path.GetFileName(path), typeface);
        faces[key] = face;
        return face;
    }

    /// <summary>Which face of a CJK collection suits the language (Japanese unless Korean or Chinese).</summary>
    private static string CollectionFamily(string path, string language) =>
        !path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? string.Empty
        : language.StartsWith("Korean", StringComparison.OrdinalIgnoreCase) ? "KR"
        : language.StartsWith("Chinese", StringComparison.OrdinalIgnoreCase) ? "TC"
        : "JP";

    private static SKTypeface? OpenFromCollection(string path, string suffix)
    {
        SKTypeface? first = null;
        for (var i = 0; i < 10; i++)
        {
            var t = SKTypeface.FromFile(path, i);
            if (t is null)
            {
                break;
            }

            if (t.FamilyName.EndsWith(" " + suffix, StringComparison.Ordinal))
            {
                first?.Dispose();
                return t;
            }

            if (first is null)
            {
                first = t;
            }
            else
            {
                t.Dispose();
            }
        }

        return first;
    }
}
