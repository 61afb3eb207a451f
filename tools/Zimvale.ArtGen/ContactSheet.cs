/*
 * Lays out finished sprite images in a grid, one headed block per atlas, and returns the sheet as
 * PNG bytes. Render works in two passes over the same groups: the first adds up the canvas height,
 * the second draws while moving y down by the same amounts.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Every sprite on one image, grouped by atlas, each with its name underneath, for judging the set as a whole.</summary>
internal static class ContactSheet
{
    private const int Cell = 200;
    private const int Thumb = 176;
    private const int Label = 34;
    private const int Header = 56;
    private const int Columns = 16;

    /// <summary>
    /// Each job must have an entry in images, or the lookup throws. The images are only read and
    /// remain the caller's to dispose.
    /// </summary>
    public static byte[] Render(IReadOnlyList<SpriteJob> jobs, IReadOnlyDictionary<SpriteJob, SKImage> images, bool grey)
    {
        var groups = jobs.GroupBy(j => j.Atlas).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        // Must agree with how y advances below, or the last rows are cut off. An atlas of 17
        // sprites needs two rows: 56 + 2 x 234 = 524.
        var height = 16 + groups.Sum(g => Header + (int)Math.Ceiling(g.Count() / (double)Columns) * (Cell + Label));
        var width = Columns * Cell + 32;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(new SKColor(0xFF49536B));
        using var font = new SKFont(Ink.Face, 13) { Edging = SKFontEdging.Antialias };
        using var headFont = new SKFont(Ink.Face, 30) { Edging = SKFontEdging.Antialias };
        using var textPaint = Ink.Fill(SKColors.White);
        using var cellPaint = Ink.Fill(new SKColor(0xFF8C98B3));
        using var sampling = new SKPaint { IsAntialias = true };
        if (grey)
        {
            // Luminance only: what a player who cannot tell the hues apart still sees.
            sampling.ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0.299f, 0.587f, 0.114f, 0, 0,
                0.299f, 0.587f, 0.114f, 0, 0,
                0.299f, 0.587f, 0.114f, 0, 0,
                0, 0, 0, 1, 0,
            ]);
        }

        var y = 16f;
        foreach (var g in groups)
        {
            c.DrawText(g.Key + "  (" + g.Count() + ")", 24, y + 38, SKTextAlign.Left, headFont, textPaint);
            y += Header;
            var i = 0;
            foreach (var job in g)
            {
                // Sprite 17 of a group has i = 16, which gives column 0 of row 1.
                var x = 16 + i % Columns * Cell;
                var top = y + i / Columns * (Cell + Label);
                c.DrawRoundRect(SKRect.Create(x + 4, top, Cell - 8, Cell + Label - 8), 12, 12, cellPaint);
                var img = images[job];
                // Shrinks to fit but never enlarges: a 720 x 160 ribbon becomes about 176 x 39,
                // while a 64 x 64 icon keeps its size.
                var k = Math.Min(1f, Math.Min(Thumb / (float)img.Width, Thumb / (float)img.Height));
                var w = img.Width * k;
                var h = img.Height * k;
                var dest = SKRect.Create(x + (Cell - w) / 2, top + 8 + (Thumb - h) / 2, w, h);
                c.DrawImage(img, dest, new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
                var name = job.Name + (job.Border is null ? "" : " [9]");
                var size = font.MeasureText(name);
                // Long names get a smaller font in proportion: one measuring 250 is set at 13 x
                // 188 / 250, about 9.8.
                using var fitted = new SKFont(Ink.Face, size > Cell - 12 ? 13 * (Cell - 12) / size : 13) { Edging = SKFontEdging.Antialias };
                c.DrawText(name, x + Cell / 2f, top + Cell + 12, SKTextAlign.Center, fitted, textPaint);
                i++;
            }

            y += (int)Math.Ceiling(g.Count() / (double)Columns) * (Cell + Label);
        }

        using var snapshot = surface.Snapshot();
        return Png.Encode(snapshot);
    }
}
