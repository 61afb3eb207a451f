using System.Collections.Concurrent;

namespace Zimvale.Engine;

/// <summary>
/// The folder that holds the game's shipped content. Paths are relative, use '/', and carry no
/// extension (as in "Language/LanguageData"); a path that would leave the folder is refused.
/// </summary>
public sealed class ContentRoot
{
    private static readonly string[] TextExtensions = { ".json", ".txt", ".csv", ".bytes", "" };

    public ContentRoot(string directory)
    {
        Directory = Path.GetFullPath(directory);
    }

    public string Directory { get; }

    /// <summary>The full file path for a content path and extension, or null (logged) when the path leaves the root.</summary>
    public string? Resolve(string path, string extension = "")
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0 || Path.IsPathRooted(path))
        {
            Log.Error("Resource path refused: \"" + path + "\"");
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Directory, path.Replace('\\', '/') + extension));
        var rootWithSeparator = Directory.EndsWith(Path.DirectorySeparatorChar) ? Directory : Directory + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error("Resource path refused (outside the content root): \"" + path + "\"");
            return null;
        }

        return full;
    }

    /// <summary>The text of a text asset, or null without logging (for optional assets).</summary>
    public string? TryLoadText(string path) => ReadText(path, logMissing: false);

    /// <summary>Whether a folder exists at the content path (an atlas, say).</summary>
    public bool HasFolder(string path) => Resolve(path) is { } full && System.IO.Directory.Exists(full);

    /// <summary>The text of a text asset, trying the usual text extensions; null (logged) when missing.</summary>
    public string? LoadText(string path) => ReadText(path, logMissing: true);

    private string? ReadText(string path, bool logMissing)
    {
        foreach (var extension in TextExtensions)
        {
            var full = Resolve(path, extension);
            if (full is null)
            {
                return null;
            }

            if (File.Exists(full))
            {
                try
                {
                    return File.ReadAllText(full);
                }
                catch (IOException e)
                {
                    Log.Error("Resource could not be read: \"" + path + "\": " + e.Message);
                    return null;
                }
            }
        }

        if (logMissing)
        {
            Log.Error("Resource not found: \"" + path + "\"");
        }

        return null;
    }

    // Games on several threads share one content root: what one loads, the others read, and two that load the
    // same asset at once both end up with the one that was stored first.
    private readonly ConcurrentDictionary<string, SpriteAtlas?> atlases = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Template?> templates = new(StringComparer.Ordinal);

    /// <summary>A folder of sprites ("SpriteAtlas/Common"), loaded once; null (logged) when missing.</summary>
    public SpriteAtlas? LoadAtlas(string path)
    {
        if (atlases.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var full = Resolve(path);
        var atlas = full is null ? null : SpriteAtlas.LoadFolder(System.IO.Path.GetFileName(path), full);
        if (atlas is null && full is not null)
        {
            Log.Error("Sprite atlas not found: \"" + path + "\"");
        }

        return atlases.GetOrAdd(path, atlas);
    }

    /// <summary>A sprite by atlas and name; atlas paths without a folder are looked up under "SpriteAtlas/".</summary>
    public Sprite? LoadSprite(string atlasPath, string name)
    {
        var path = atlasPath.Contains('/') ? atlasPath : "SpriteAtlas/" + atlasPath;
        var atlas = LoadAtlas(path);
        var sprite = atlas?.GetSprite(name);
        if (atlas is not null && sprite is null)
        {
            Log.Error("Sprite not found: \"" + name + "\" in atlas \"" + path + "\"");
        }

        return sprite;
    }

    /// <summary>A sound ("AudioClips/pop"), read once; null (logged) when missing or not a WAV.</summary>
    public AudioClip? LoadAudio(string path)
    {
        if (clips.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var full = Resolve(path, ".wav");
        AudioClip? clip = null;
        if (full is not null)
        {
            clip = File.Exists(full) ? AudioClip.FromWav(System.IO.Path.GetFileName(path), full) : null;
            if (clip is null)
            {
                Log.Error("Audio clip not found or unreadable: \"" + path + "\"");
            }
        }

        return clips.GetOrAdd(path, clip);
    }

    /// <summary>A template ("Prefabs/UIPanelPrefabs/UI_Loading"), parsed once; null (logged) when missing or malformed.</summary>
    public Template? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Template? template = null;
        var full = Resolve(path, ".json");
        if (full is not null)
        {
            if (File.Exists(full))
            {
                template = Template.Parse(path, File.ReadAllText(full));
            }
            else
            {
                Log.Error("Template not found: \"" + path + "\"");
            }
        }

        return templates.GetOrAdd(path, template);
    }

    /// <summary>Builds a new object tree from a template, under <paramref name="parent"/> when given; null when it cannot.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        var template = LoadTemplate(path);
        return template is null ? null : TemplateBuilder.Build(template, this, parent);
    }

    /// <summary>Finds the shipped content folder beside the running program ("Resources").</summary>
    public static ContentRoot BesideProgram() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));
}
