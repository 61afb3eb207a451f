using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Zimvale.Engine;

namespace Zimvale.Desktop.Rendering;

/// <summary>
/// The picture of each PNG file, loaded on first use with premultiplied alpha and shared by every image: in
/// a shared page (<see cref="TexturePages"/>) unless it is larger than half a page.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly ContentRoot? content;
    private readonly Dictionary<string, TextureRegion?> textures = new(StringComparer.Ordinal);
    private TextureRegion white;

    /// <param name="content">Whose preloads may hold pictures decoded ahead (see <see cref="DecodeFile"/>).</param>
    public TextureCache(GraphicsDevice device, ContentRoot? content = null)
    {
        this.content = content;
        Pages = new TexturePages(device);
        white = Pages.Place(WhiteSize, WhiteSize);
        var pixels = new byte[WhiteSize * WhiteSize * 4];
        pixels.AsSpan().Fill(255);
        Pages.Upload(white, pixels, WhiteSize, WhiteSize);
    }

    private const int WhiteSize = 4;

    /// <summary>The pages sprites are packed into; rendered texts share them.</summary>
    public TexturePages Pages { get; }

    /// <summary>Drawn for images without a sprite: a plain rect in their colour.</summary>
    public TextureRegion White => white = Pages.Resolve(white);

    public int Count => textures.Count;

    /// <summary>Time spent handing decoded images to the GPU, in <see cref="System.Diagnostics.Stopwatch"/> ticks; the owner reads and resets it.</summary>
    public long UploadTicks { get; set; }

    /// <summary>The texture of a PNG, or null (logged once, drawn as nothing) when it cannot be read or is too large.</summary>
    public TextureRegion? Get(string path)
    {
        if (textures.TryGetValue(path, out var texture))
        {
            if (texture is { Page: 0 } first && Pages.Resolve(first) is var now && now.Page != 0)
            {
                textures[path] = now;
                return now;
            }

            return texture;
        }

        // A refused or failing image is remembered as nothing, so it is logged once and never tried every frame.
        texture = null;
        if (content?.Preloads is { } preloads && preloads.TryTake<DecodedImage>(ContentRoot.ImageKey(path), out var decoded) && decoded is not null)
        {
            texture = Upload(decoded);
        }
        else if (!PngInfo.CheckDecodable(path, out var problem))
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
    private TextureRegion Decode(string path) => Upload(DecodePixels(path));

    /// <summary>
    /// The pixels of an image file as the cache would upload them, or null when it would refuse or fail to
    /// decode it (the cache then tries again itself and logs why): for decoding ahead, on any thread.
    /// </summary>
    public static DecodedImage? DecodeFile(string path)
    {
        if (!PngInfo.CheckDecodable(path, out _))
        {
            return null;
        }

        try
        {
            return DecodePixels(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    // Straight into the array the upload takes, so the pixels are not copied once more on the way.
    private static DecodedImage DecodePixels(string path)
    {
        using var codec = SKCodec.Create(path);
        if (codec is null)
        {
            throw new InvalidOperationException("not an image Skia can read");
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        SKCodecResult result;
        try
        {
            result = codec.GetPixels(info, pin.AddrOfPinnedObject());
        }
        finally
        {
            pin.Free();
        }

        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            throw new InvalidOperationException("decoding failed: " + result);
        }

        return new DecodedImage(info.Width, info.Height, pixels);
    }

    private TextureRegion Upload(DecodedImage image)
    {
        var region = Pages.Place(image.Width, image.Height);
        var before = Pages.UploadTicks;
        Pages.Upload(region, image.Pixels, image.Width, image.Height);
        UploadTicks += Pages.UploadTicks - before;
        return region;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { IsShared: false } own)
            {
                own.Texture.Dispose();
            }
        }

        textures.Clear();
        Pages.Dispose();
    }
}

/// <summary>An image's premultiplied RGBA pixels, row by row, ready to upload; made once and never changed.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Pixels);
