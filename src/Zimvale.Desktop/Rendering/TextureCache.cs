using Microsoft.Xna.Framework.Graphics;
using Zimvale.Engine;

namespace Zimvale.Desktop.Rendering;

/// <summary>One texture per PNG file, loaded on first use with premultiplied alpha and shared by every image.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>Drawn for images without a sprite: a plain rect in their colour.</summary>
    public Texture2D White { get; }

    public int Count => textures.Count;

    /// <summary>The texture of a PNG, or null (logged once) when it cannot be read.</summary>
    public Texture2D? Get(string path)
    {
        if (textures.TryGetValue(path, out var texture))
        {
            return texture;
        }

        try
        {
            using var stream = File.OpenRead(path);
            texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Texture could not be loaded: " + path + ": " + e.Message);
            texture = null;
        }

        textures[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            t?.Dispose();
        }

        textures.Clear();
        White.Dispose();
    }
}
