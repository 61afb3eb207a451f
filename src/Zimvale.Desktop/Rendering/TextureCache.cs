using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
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

    /// <summary>Time spent handing decoded images to the GPU, in <see cref="System.Diagnostics.Stopwatch"/> ticks; the owner reads and resets it.</summary>
    public long UploadTicks { get; set; }

    /// <summary>The texture of a PNG, or null (logged once, drawn as nothing) when it cannot be read or is too large.</summary>
    public Texture2D? Get(string path)
    {
        if (textures.TryGetValue(path, out var texture))
        {
            return texture;
        }

        // A refused or failing image is remembered as nothing, so it is logged once and never tried every frame.
        texture = null;
        if (!PngInfo.CheckDecodable(path, out var problem))
        {
            Log.Error("Texture could not be loaded: " + path + ": " + problem);
        }
        else
        {
            try
            {
                texture = Decode(path);
            }
            catch (Exception e)
            {
                Log.Error("Texture could not be loaded: " + path + ": " + e.Message);
            }
        }

        textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// Decodes with Skia's native decoder straight into premultiplied RGBA: several times faster than the
    /// managed decoder on a full-screen background, which the player waits for at start.
    /// </summary>
    private Texture2D? Decode(string path)
    {
        using var codec = SKCodec.Create(path);
        if (codec is null)
        {
            throw new InvalidOperationException("not an image Skia can read");
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            throw new InvalidOperationException("decoding failed: " + result);
        }

        var texture = new Texture2D(device, info.Width, info.Height, false, SurfaceFormat.Color);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        texture.SetData(bitmap.Bytes);
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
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
