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
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, DecodedImage? Image)> decodedAhead = new();
    private readonly HashSet<string> sequencesAhead = new(StringComparer.Ordinal);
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
        if (texture is not null)
        {
            DecodeSequenceAhead(path);
        }

        return texture;
    }

    /// <summary>
    /// Puts pictures decoded ahead into pages, a few a frame (the owner calls it before the frame's walk, so
    /// like every upload it comes before the frame's draws reach the GPU).
    /// </summary>
    public void TakeDecodedAhead(int most = 2)
    {
        if (decodedAhead.IsEmpty)
        {
            return;
        }

        for (var i = 0; i < most && decodedAhead.TryDequeue(out var item); i++)
        {
            // Drawn already (decoded in the frame that wanted it before this one was ready), or refused: dropped.
            if (item.Image is not null && !textures.ContainsKey(item.Path))
            {
                textures[item.Path] = Upload(item.Image);
            }
        }
    }

    /// <summary>
    /// The first picture of a numbered sequence drawn (the frames of an animation, "Hb_1" … "Hb_15", shown one
    /// a frame): the other pictures of the sequence are decoded on a worker thread, in order, so that the
    /// frames after this one draw them from a page instead of each decoding one.
    /// </summary>
    private void DecodeSequenceAhead(string path)
    {
        var next = SequenceAfter(path, sequencesAhead, textures.ContainsKey);
        if (next.Count == 0)
        {
            return;
        }

        var queue = decodedAhead;
        Task.Run(() =>
        {
            foreach (var file in next)
            {
                queue.Enqueue((file, DecodeFile(file)));
            }
        });
    }

    /// <summary>
    /// The other pictures of the numbered sequence a PNG is part of ("Hb_3.png" of "Hb_1.png" … "Hb_15.png" in
    /// its folder), in number order, leaving out itself and those <paramref name="loaded"/> says are in already; empty
    /// for a picture whose name ends in no number, or whose sequence is in <paramref name="seen"/> (it is
    /// added there).
    /// </summary>
    public static List<string> SequenceAfter(string path, HashSet<string> seen, Func<string, bool> loaded)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var stem = name.TrimEnd("0123456789".ToCharArray());
        var dir = Path.GetDirectoryName(path);
        if (stem.Length == name.Length || stem.Length == 0 || string.IsNullOrEmpty(dir) || !seen.Add(Path.Combine(dir, stem)))
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(dir, stem + "*.png")
                .Select(f => (Number: int.TryParse(Path.GetFileNameWithoutExtension(f).AsSpan(stem.Length), System.Globalization.NumberStyles.None, null, out var n) ? n : -1, Path: f))
                .Where(f => f.Number >= 0 && f.Path != path && !loaded(f.Path))
                .OrderBy(f => f.Number)
                .Select(f => f.Path)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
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
