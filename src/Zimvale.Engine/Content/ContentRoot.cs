using System.Collections.Concurrent;
using System.Text.Json;
using Zimvale.Engine.Hosting;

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

    /// <summary>
    /// Templates, atlases and sounds the host reads ahead while the window opens (see <see cref="StartupPreloads"/>);
    /// null: each is read here on first use. Either way the result, and what is logged about it, is the same.
    /// </summary>
    public StartupPreloads? Preloads { get; set; }

    /// <summary>The full file path for a content path and extension, or null (logged) when the path leaves the root.</summary>
    public string? Resolve(string path, string extension = "") => Resolve(path, extension, log: true);

    private string? Resolve(string path, string extension, bool log)
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0 || Path.IsPathRooted(path))
        {
            if (log)
            {
                Log.Error("Resource path refused: \"" + path + "\"");
            }

            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Directory, path.Replace('\\', '/') + extension));
        var rootWithSeparator = Directory.EndsWith(Path.DirectorySeparatorChar) ? Directory : Directory + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            if (log)
            {
                Log.Error("Resource path refused (outside the content root): \"" + path + "\"");
            }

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

        if (Preloads is not { } preloads || !preloads.TryTake<SpriteAtlas>(AtlasKey(path), out var atlas))
        {
            atlas = ReadAtlas(path);
        }

        return atlases.GetOrAdd(path, atlas);
    }

    /// <summary>Has <see cref="LoadAtlas"/>'s folder listing made ahead, when there are preloads.</summary>
    public void PreloadAtlas(string path) => Preloads?.Add(AtlasKey(path), () => ReadAtlas(path));

    private SpriteAtlas? ReadAtlas(string path)
    {
        var full = Resolve(path);
        var atlas = full is null ? null : SpriteAtlas.LoadFolder(System.IO.Path.GetFileName(path), full);
        if (atlas is null && full is not null)
        {
            Log.Error("Sprite atlas not found: \"" + path + "\"");
        }

        return atlas;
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

        if (Preloads is not { } preloads || !preloads.TryTake<AudioClip>(AudioKey(path), out var clip))
        {
            clip = ReadAudio(path);
        }

        return clips.GetOrAdd(path, clip);
    }

    /// <summary>
    /// Has <see cref="LoadAudio"/>'s sound read ahead, when there are preloads; when the host decodes sounds
    /// (<see cref="StartupPreloads.SoundDecoder"/>), its file is decoded ahead too, offered under <see cref="SoundKey"/>.
    /// </summary>
    public void PreloadAudio(string path)
    {
        if (Preloads is not { } preloads)
        {
            return;
        }

        var decode = preloads.SoundDecoder;
        preloads.Add(AudioKey(path), () =>
        {
            var clip = ReadAudio(path);
            if (clip is not null && decode is not null)
            {
                preloads.Offer(SoundKey(clip.FilePath), decode(clip.FilePath));
            }

            return clip;
        }, mayOffer: decode is not null);
    }

    /// <summary>The key under which a host offers a sound file decoded for its device (an <see cref="AudioClip.FilePath"/>).</summary>
    public static string SoundKey(string file) => "sound:" + file;

    private AudioClip? ReadAudio(string path)
    {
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

        return clip;
    }

    /// <summary>A template ("Prefabs/UIPanelPrefabs/UI_Loading"), parsed once; null (logged) when missing or malformed.</summary>
    public Template? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var cached))
        {
            return cached;
        }

        if (Preloads is not { } preloads || !preloads.TryTake<Template>(TemplateKey(path), out var template))
        {
            template = ReadTemplate(path);
        }

        return templates.GetOrAdd(path, template);
    }

    /// <summary>
    /// Has <see cref="LoadTemplate"/>'s template parsed ahead, when there are preloads; with
    /// <paramref name="withImages"/>, the pictures of the sprites it names are decoded ahead too (by the host's
    /// <see cref="StartupPreloads.ImageDecoder"/>), each offered under <see cref="ImageKey"/> of its file.
    /// </summary>
    public void PreloadTemplate(string path, bool withImages = false)
    {
        if (Preloads is not { } preloads)
        {
            return;
        }

        var decode = withImages ? preloads.ImageDecoder : null;
        preloads.Add(TemplateKey(path), () =>
        {
            var template = ReadTemplate(path);
            if (template is not null && decode is not null)
            {
                foreach (var file in SpriteFiles(template))
                {
                    preloads.Offer(ImageKey(file), decode(file));
                }
            }

            return template;
        }, mayOffer: decode is not null);

        // Building a template finds its component classes by name, which scans the game's assemblies once: that
        // scan runs on a start-up thread beside the reading, not when the loop first builds a template.
        preloads.Warm(ComponentClassesWarm, static () => ComponentTypes.Resolve(nameof(Canvas)));
    }

    /// <summary>The warm-up job that scans for component classes, queued with a template read ahead.</summary>
    public const string ComponentClassesWarm = "component classes";

    /// <summary>The key under which a host offers the decoded picture of an image file (a sprite's <see cref="Sprite.FilePath"/>).</summary>
    public static string ImageKey(string file) => "image:" + file;

    private static string TemplateKey(string path) => "template:" + path;

    private static string AtlasKey(string path) => "atlas:" + path;

    private static string AudioKey(string path) => "audio:" + path;

    private Template? ReadTemplate(string path)
    {
        var full = Resolve(path, ".json");
        if (full is null)
        {
            return null;
        }

        if (!File.Exists(full))
        {
            Log.Error("Template not found: \"" + path + "\"");
            return null;
        }

        return Template.Parse(path, File.ReadAllText(full));
    }

    // The files of the sprites a template names ("Atlas/name" under a member called sprite), as the atlas lists them.
    private IEnumerable<string> SpriteFiles(Template template)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var nodes = new Stack<TemplateNode>();
        nodes.Push(template.Root);
        while (nodes.Count > 0)
        {
            var node = nodes.Pop();
            foreach (var (_, props) in node.Components)
            {
                foreach (var member in props.EnumerateObject())
                {
                    if (member.Value.ValueKind != JsonValueKind.String || !member.Name.EndsWith("sprite", StringComparison.OrdinalIgnoreCase))
                    {
                        continue;
                    }

                    // Found as LoadSprite finds it, but quietly: a bad name is logged where the template is built.
                    var name = member.Value.GetString()!;
                    var slash = name.LastIndexOf('/');
                    var atlas = slash > 0 ? name[..slash] : string.Empty;
                    if (slash > 0 && Resolve(atlas.Contains('/') ? atlas : "SpriteAtlas/" + atlas, string.Empty, log: false) is { } folder)
                    {
                        var file = System.IO.Path.Combine(folder, name[(slash + 1)..] + ".png");
                        if (seen.Add(file) && File.Exists(file))
                        {
                            yield return file;
                        }
                    }
                }
            }

            for (var i = node.Children.Count - 1; i >= 0; i--)
            {
                nodes.Push(node.Children[i]);
            }
        }
    }

    /// <summary>Builds a new object tree from a template, under <paramref name="parent"/> when given; null when it cannot.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        var profile = EngineLoop.Current?.Profile;
        var started = profile?.Enter() ?? 0;
        var template = LoadTemplate(path);
        var built = template is null ? null : TemplateBuilder.Build(template, this, parent);
        profile?.Leave(started, path);
        return built;
    }

    /// <summary>Finds the shipped content folder beside the running program ("Resources").</summary>
    public static ContentRoot BesideProgram() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));
}
