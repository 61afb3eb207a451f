/*
 * Builds the sprite jobs for the merge board's chips and holds the drawing code behind them. Jobs
 * yields one job per sprite, each holding a callback that draws into the canvas and rectangle it
 * is given. The drawing methods take a scale from that rectangle through Style.Scale and lay out
 * from TileRect and TilePath, so chips, shine frames, selection ring and hammer target line up
 * when stacked. No state is kept between calls; the hue table is only read.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>The board's chips: each level its own hue and its own emblem, so no level leans on colour alone.</summary>
internal static class ChipArt
{
    public const int Size = 176;

    // Levels step through hues and also through lightness, so neighbours differ in greyscale too.
    private static readonly Hue[] LevelHues =
    [
        new(0xFF9FDCFF, 0xFF3D8FE6), // 1 sky
        new(0xFFB7F08A, 0xFF45B03A), // 2 grass
        new(0xFFC9B2FF, 0xFF6A47D6), // 3 violet
        new(0xFFFFC2D6, 0xFFE5487F), // 4 rose
        new(0xFFFFE88A, 0xFFF59F12), // 5 amber
        new(0xFF8FF0DF, 0xFF0E9C8C), // 6 teal
        new(0xFFFFC49A, 0xFFE65A22), // 7 tangerine
        new(0xFF9AA6FF, 0xFF3434B8), // 8 indigo
        new(0xFFFF9E9E, 0xFFC42A3C), // 9 ruby
        new(0xFFFFF6BF, 0xFFEAA10E), // 10 gold
    ];

    /// <summary>
    /// Levels count from 1, so level 1 reads entry 0 and level 10 the last entry. Level 0 or 11
    /// throws an index exception, whereas Emblem falls back to the crown.
    /// </summary>
    public static Hue HueOf(int level) => LevelHues[level - 1];

    /// <summary>
    /// Insets the sprite to the visible tile, with the deepest margin at the bottom. At a scale of
    /// 1, a 176 square gives a tile 158 wide and 156 high.
    /// </summary>
    public static SKRect TileRect(SKRect r)
    {
        var s = Style.Scale(r);
        return new SKRect(r.Left + 9 * s, r.Top + 7 * s, r.Right - 9 * s, r.Bottom - 13 * s);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose.
    /// </summary>
    public static SKPath TilePath(SKRect r) => Ink.RoundRect(TileRect(r), 40 * Style.Scale(r));

    /// <summary>
    /// Centres the shape on x, y with s as its size; the small shifts and factors adjust single
    /// shapes. Whatever is not 1 to 9 gets the crown. The caller disposes the path.
    /// </summary>
    public static SKPath Emblem(int level, float x, float y, float s) => level switch
    {
        1 => Shapes.Drop(x, y, s),
        2 => Shapes.Leaf(x, y, s * 0.95f),
        3 => Shapes.Moon(x, y, s),
        4 => Shapes.Heart(x, y + s * 0.05f, s),
        5 => Shapes.Star(x, y + s * 0.06f, s * 1.05f),
        6 => Shapes.Flower(x, y, s),
        7 => Shapes.Bolt(x, y, s),
        8 => Shapes.Gem(x, y, s),
        9 => Shapes.Clover(x, y, s * 0.95f),
        _ => Shapes.Crown(x, y + s * 0.05f, s),
    };

    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var level = 1; level <= SpriteCatalog.MaxChipLevel; level++)
        {
            // The loop has a single variable that the callbacks would share. Without this copy, a
            // callback run after the loop moved on would draw a later level than its name says.
            var l = level;
            yield return new SpriteJob(AtlasNames.GameMerge, "q_" + l, Size, Size, (c, r) => Chip(c, r, l));
        }

        // Shine handles a sweep in frames 1 to 10 and a 15-frame pulse, so a change to ShineFrames
        // needs matching changes there.
        for (var frame = 1; frame <= SpriteCatalog.ShineFrames; frame++)
        {
            var f = frame;
            yield return new SpriteJob(AtlasNames.GameMerge, "yuan_" + f, Size, Size, (c, r) => Shine(c, r, f));
        }

        yield return new SpriteJob(AtlasNames.GameMerge, "chip_cash", Size, Size, (c, r) => SpecialChip(c, r, Style.Cash, true));
        yield return new SpriteJob(AtlasNames.GameMerge, "chip_amazon", Size, Size, (c, r) => SpecialChip(c, r, Style.Orange, false));
        yield return new SpriteJob(AtlasNames.GameMerge, "chip_select", Size, Size, Select);
        yield return new SpriteJob(AtlasNames.GameMerge, "chip_hammer", Size, Size, HammerTarget);
    }

    /// <summary>
    /// Layers go from back to front: tile, rim, light lip, emblem, gloss, then the extras for
    /// levels 8 and 10. Reordering them hides the lower ones.
    /// </summary>
    public static void Chip(SKCanvas c, SKRect r, int level)
    {
        var s = Style.Scale(r);
        var hue = HueOf(level);
        using var tile = TilePath(r);
        Ink.Raised(c, tile, hue, s);
        var t = TileRect(r);

        // An inner rim gives the tile a soft bevel.
        using (var rim = Ink.RoundRect(SKRect.Inflate(t, -7 * s, -7 * s), 33 * s))
        {
            Ink.Stroke(c, rim, Style.Alpha(SKColors.White, 0.45f), 3 * s);
        }

        // The emblem is pressed into the tile: a deep fill with a light lip below it.
        var cx = t.MidX;
        var cy = t.MidY + 2 * s;
        var er = t.Width * 0.33f;
        using var emblem = Emblem(level, cx, cy, er);
        // The lip is the emblem itself moved down by 3 units. Drawn first, it shows only where the
        // emblem above does not cover it, and the restore keeps the shift off later layers.
        c.Save();
        c.Translate(0, 3 * s);
        Ink.Flat(c, emblem, Style.Alpha(SKColors.White, 0.55f));
        c.Restore();
        var deep = level == 10
            ? new Hue(new SKColor(0xFFFFB020), new SKColor(0xFFD9680A))
            : new Hue(Style.Mix(hue.Bottom, hue.Top, 0.1f), Style.Mix(hue.Bottom, new SKColor(0xFF20103A), 0.3f));
        Ink.Flat(c, emblem, deep);
        Ink.Gloss(c, emblem, 0.45f, 0.6f);

        if (level == 8)
        {
            // The facets take the same centre and radius as the level 8 emblem, which Emblem
            // passes on unchanged; altering one without the other would pull the lines off the
            // gem.
            using var facets = Shapes.GemFacets(cx, cy, er);
            Ink.Stroke(c, facets, Style.Alpha(SKColors.White, 0.5f), 2.5f * s);
        }

        if (level == 10)
        {
            // The top level wears a jewel and a second, brighter rim.
            using var jewel = Shapes.Gem(cx, cy + er * 0.25f, er * 0.28f);
            Ink.Flat(c, jewel, new Hue(0xFFFF8FA8, 0xFFD0203F));
            // The corner radius shrinks with the inset, 40 less 2 here and 40 less 7 for the inner
            // rim, which keeps the curves parallel to the tile's edge.
            using var ring = Ink.RoundRect(SKRect.Inflate(t, -2 * s, -2 * s), 38 * s);
            Ink.Stroke(c, ring, new SKColor(0xFFFFFBE0), 3 * s);
            foreach (var (dx, dy, k) in new[] { (-0.36f, -0.34f, 0.12f), (0.37f, 0.3f, 0.09f) })
            {
                using var twinkle = Shapes.Sparkle(cx + t.Width * dx, cy + t.Height * dy, t.Width * k);
                Ink.Flat(c, twinkle, SKColors.White);
            }
        }
    }

    /// <summary>A light band sweeps across the tile, then two twinkles close the loop.</summary>
    public static void Shine(SKCanvas c, SKRect r, int frame)
    {
        var s = Style.Scale(r);
        var t = TileRect(r);
        using var tile = TilePath(r);
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        if (frame <= 10)
        {
            var p = (frame - 1) / 9f;
            // The band starts and ends outside the tile. In frame 1 its rightmost corner is 0.32
            // of the width left of the tile (-0.6 + 0.28); in frame 10 its leftmost is 0.12 past
            // the right edge (1.6 - 0.48). Later frames have no band.
            var x = t.Left - t.Width * 0.6f + p * t.Width * 2.2f;
            using var band = new SKPath();
            band.MoveTo(x, t.Top - 10);
            band.LineTo(x + t.Width * 0.28f, t.Top - 10);
            band.LineTo(x - t.Width * 0.2f, t.Bottom + 10);
            band.LineTo(x - t.Width * 0.48f, t.Bottom + 10);
            band.Close();
            using var paint = Ink.Fill(SKColors.White);
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(x - t.Width * 0.48f, 0), new SKPoint(x + t.Width * 0.28f, 0),
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(band, paint);
        }

        // Dropping the clip here lets the twinkles' glow spill past the tile's edge.
        c.Restore();
        // Twinkles pulse at two corners across the whole loop, out of step with each other.
        var a = MathF.Sin(frame / 15f * MathF.PI * 2f) * 0.5f + 0.5f;
        // Half a turn apart, the two values add up to 1, so one twinkle grows as the other fades.
        var b = MathF.Sin(frame / 15f * MathF.PI * 2f + MathF.PI) * 0.5f + 0.5f;
        Twinkle(c, t.Left + t.Width * 0.18f, t.Top + t.Height * 0.2f, t.Width * (0.05f + 0.11f * a), a, s);
        Twinkle(c, t.Right - t.Width * 0.16f, t.Bottom - t.Height * 0.22f, t.Width * (0.04f + 0.09f * b), b, s);
    }

    private static void Twinkle(SKCanvas c, float x, float y, float size, float alpha, float s)
    {
        // Skips a twinkle too faint to see. The first one drops out in frames 11 and 12, the
        // second in frames 3 and 4.
        if (alpha < 0.05f)
        {
            return;
        }

        Ink.Glow(c, new SKPoint(x, y), size * 1.6f, Style.Alpha(new SKColor(0xFFFFF3B0), alpha * 0.8f));
        using var star = Shapes.Sparkle(x, y, size);
        Ink.Flat(c, star, Style.Alpha(SKColors.White, alpha));
    }

    /// <summary>
    /// Repeats the tile and rim of Chip but puts item art in place of an emblem. The hue colours
    /// only the tile; the gift card sets its own.
    /// </summary>
    private static void SpecialChip(SKCanvas c, SKRect r, Hue hue, bool cash)
    {
        var s = Style.Scale(r);
        using var tile = TilePath(r);
        Ink.Raised(c, tile, hue.Lighter(0.1f), s);
        var t = TileRect(r);
        using (var rim = Ink.RoundRect(SKRect.Inflate(t, -7 * s, -7 * s), 33 * s))
        {
            Ink.Stroke(c, rim, Style.Alpha(SKColors.White, 0.45f), 3 * s);
        }

        // Taking 16% off each side leaves the art 68% of the tile's width and height.
        var inner = SKRect.Inflate(t, -t.Width * 0.16f, -t.Height * 0.16f);
        if (cash)
        {
            ItemArt.Banknotes(c, inner);
        }
        else
        {
            ItemArt.GiftCard(c, inner, Style.Orange, "GIFT");
        }
    }

    private static void Select(SKCanvas c, SKRect r)
    {
        var s = Style.Scale(r);
        // The ring runs 3 units outside the tile and nothing is filled, so a chip beneath stays
        // visible.
        var t = SKRect.Inflate(TileRect(r), 3 * s, 3 * s);
        using var ring = Ink.RoundRect(t, 42 * s);
        using (var glow = Ink.Line(Style.Alpha(new SKColor(0xFFFFF07A), 0.8f), 12 * s))
        {
            // The blurred line goes down first and the crisp one over it, leaving a halo on both
            // sides.
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5 * s);
            c.DrawPath(ring, glow);
        }

        Ink.Stroke(c, ring, new SKColor(0xFFFFF8D0), 5 * s);
    }

    private static void HammerTarget(SKCanvas c, SKRect r)
    {
        var s = Style.Scale(r);
        var t = TileRect(r);
        using var tile = TilePath(r);
        Ink.Flat(c, tile, Style.Alpha(new SKColor(0xFFFF4D5E), 0.28f));
        Ink.Stroke(c, tile, Style.Alpha(new SKColor(0xFFFF4D5E), 0.9f), 4 * s);
        var cx = t.MidX;
        var cy = t.MidY;
        using var outer = Ink.Circle(cx, cy, t.Width * 0.3f);
        Ink.Stroke(c, outer, SKColors.White, 6 * s);
        // Four separate strokes share one path. Each runs from 0.16 to 0.42 of the tile's width,
        // crossing the circle at 0.3 and leaving the middle open for the dot. The vertical arms
        // use the width too, so all four are equally long.
        using var cross = new SKPath();
        cross.MoveTo(cx - t.Width * 0.42f, cy);
        cross.LineTo(cx - t.Width * 0.16f, cy);
        cross.MoveTo(cx + t.Width * 0.16f, cy);
        cross.LineTo(cx + t.Width * 0.42f, cy);
        cross.MoveTo(cx, cy - t.Width * 0.42f);
        cross.LineTo(cx, cy - t.Width * 0.16f);
        cross.MoveTo(cx, cy + t.Width * 0.16f);
        cross.LineTo(cx, cy + t.Width * 0.42f);
        Ink.Stroke(c, cross, SKColors.White, 6 * s);
        using var dot = Ink.Circle(cx, cy, 7 * s);
        Ink.Flat(c, dot, SKColors.White);
    }
}
