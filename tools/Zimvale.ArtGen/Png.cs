/*
 * Turns a SpriteJob into an image and an image into PNG bytes. Program renders and encodes in
 * parallel, which works because both methods keep their surfaces and bitmaps local.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Renders a sprite and encodes it with fixed settings, so the same drawing gives the same bytes.</summary>
internal static class Png
{
    /// <summary>
    /// The snapshot outlives the surface; the caller owns it.
    /// </summary>
    public static SKImage Render(SpriteJob job)
    {
        var info = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("No surface for " + job.Name);
        surface.Canvas.Clear(SKColors.Transparent);
        job.Draw(surface.Canvas, new SKRect(0, 0, job.Width, job.Height));
        surface.Canvas.Flush();
        return surface.Snapshot();
    }

    public static byte[] Encode(SKImage image)
    {
        // PNG stores unpremultiplied alpha, so ReadPixels converts from the premultiplied surface
        // here.
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("Could not read back a rendered sprite");
        }

        using var pixmap = bitmap.PeekPixels();
        // Program compares these bytes with the existing files, so changed settings can rewrite
        // sprites whose pixels are the same.
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
