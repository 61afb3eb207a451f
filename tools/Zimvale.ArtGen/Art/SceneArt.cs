/*
 * Draws the large scenery and the game board's pieces, from full-screen backdrops to hearts and
 * bars. Jobs yields the sprite jobs, and each background method starts from Sky, adds Bokeh
 * circles and then its own layers, painted from back to front. Random placement comes from fixed
 * seeds, so the seeds and the order of random draws are part of the look. Bars and the board frame
 * add borders through Sliced, which their corner sizes have to respect. No state is kept between
 * draws.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Full-screen backgrounds, the title lettering, and the board's frame, cells, lives and keys.</summary>
internal static class SceneArt
{
    /// <summary>
    /// Besides sizing the background jobs, these constants set the extent of the lattice and of the
    /// page's top glow. The loading scene's title centre, chips and hill height are literals laid
    /// out for 1080 by 1920, so they do not follow a change here.
    /// </summary>
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return new SpriteJob(AtlasNames.Common, "loading_bg", ScreenWidth, ScreenHeight, LoadingBackground);
        yield return new SpriteJob(AtlasNames.Common, "logo", 860, 380, Logo);
        yield return new SpriteJob(AtlasNames.NewCashout, "page_bg", ScreenWidth, ScreenHeight, PageBackground);

        const string G = AtlasNames.GameMerge;
        yield return new SpriteJob(G, "board_bg", ScreenWidth, ScreenHeight, BoardBackground);
        yield return new SpriteJob(G, "board_frame", 400, 400, BoardFrame).Sliced(80, 80, 80, 80);
        yield return new SpriteJob(G, "board_cell", 196, 196, Cell);
        yield return new SpriteJob(G, "heart", 96, 96, (c, r) => Heart(c, r, true));
        yield return new SpriteJob(G, "heart_empty", 96, 96, (c, r) => Heart(c, r, false));
        yield return new SpriteJob(G, "life_bar_bg", 400, 56, LifeBack).Sliced(28, 24, 28, 24);
        yield return new SpriteJob(G, "life_bar_fill", 400, 56, LifeFill).Sliced(28, 24, 28, 24);
        yield return new SpriteJob(G, "key_bar", 320, 110, KeyBar).Sliced(50, 50, 50, 50);
        yield return new SpriteJob(G, "score_block", 220, 220, ScorePlate);
        yield return new SpriteJob(G, "combo_banner", 560, 200, Combo);
    }

    private static void Sky(SKCanvas c, SKRect r, SKColor top, SKColor middle, SKColor bottom)
    {
        // The shader supplies the visible colour in place of the solid one passed to Fill. The
        // middle colour sits at 55 percent of the height, which is 1056 px on a 1920 px screen.
        using var paint = Ink.Fill(top);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            [top, middle, bottom], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(r, paint);
    }

    /// <summary>Soft out-of-focus circles, placed by a fixed seed.</summary>
    private static void Bokeh(SKCanvas c, SKRect r, uint seed, int count, SKColor colour)
    {
        // Every circle takes four values in a fixed order: x, y, radius, opacity. Raising the
        // count keeps the earlier circles where they are, but adding or swapping a draw inside the
        // loop moves the ones after it.
        var rng = new Rng(seed);
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(r.Left, r.Right);
            var y = rng.Range(r.Top, r.Bottom);
            var rad = rng.Range(30, 140);
            Ink.Glow(c, new SKPoint(x, y), rad, Style.Alpha(colour, rng.Range(0.12f, 0.3f)));
        }
    }

    private static void Hills(SKCanvas c, SKRect r, float top, Hue back, Hue front)
    {
        // Both ridges are closed down to the bottom corners, so they fill the whole width below
        // their curves. Heights are offsets from top: with 1560 the far ridge meets the left edge
        // at 1640 and the near one at 1790, and the near one is painted later to overlap it.
        using var far = new SKPath();
        far.MoveTo(r.Left, r.Bottom);
        far.LineTo(r.Left, top + 80);
        far.CubicTo(r.Left + 260, top - 60, r.Left + 520, top + 40, r.MidX + 40, top + 10);
        far.CubicTo(r.MidX + 300, top - 30, r.Right - 180, top - 40, r.Right, top + 60);
        far.LineTo(r.Right, r.Bottom);
        far.Close();
        Ink.Flat(c, far, back);
        using var near = new SKPath();
        near.MoveTo(r.Left, r.Bottom);
        near.LineTo(r.Left, top + 230);
        near.CubicTo(r.Left + 300, top + 120, r.MidX, top + 250, r.MidX + 160, top + 210);
        near.CubicTo(r.Right - 220, top + 170, r.Right - 80, top + 160, r.Right, top + 200);
        near.LineTo(r.Right, r.Bottom);
        near.Close();
        Ink.Flat(c, near, front);
        Ink.Gloss(c, near, 0.12f, 0.5f);
    }

    private static void LoadingBackground(SKCanvas c, SKRect r)
    {
        Sky(c, r, new SKColor(0xFF7FD3FF), new SKColor(0xFFB9A6FF), new SKColor(0xFFFFC7E4));
        Bokeh(c, r, 7, 26, SKColors.White);
        // Rays from behind where the title sits.
        var centre = new SKPoint(r.MidX, 560);
        // Rays start 20 degrees apart and are 10 degrees wide, so ray and gap alternate: the first
        // covers 0 to 10, the next 20 to 30, and 18 of them fill the circle. Their white fades out
        // at 1300 px, before the wedges end at 1500, so no hard outer edge shows.
        for (var i = 0; i < 18; i++)
        {
            using var ray = Shapes.Wedge(centre.X, centre.Y, 1500, i * MathF.PI / 9, i * MathF.PI / 9 + MathF.PI / 18);
            using var paint = Ink.Fill(SKColors.White);
            paint.Shader = Ink.Radial(centre, 1300, SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0));
            c.DrawPath(ray, paint);
        }

        Ink.Glow(c, centre, 520, Style.Alpha(new SKColor(0xFFFFF6D0), 0.8f));
        // A few chips float around, tilted, as the first taste of the board.
        var chips = new (float X, float Y, float Size, float Turn, int Level)[]
        {
            (150, 1020, 150, -14, 3), (930, 980, 170, 12, 7), (250, 1360, 120, 8, 5),
            (840, 1400, 140, -10, 10), (540, 1200, 190, 4, 8), (90, 300, 110, -18, 1), (990, 260, 120, 16, 4),
        };
        foreach (var chip in chips)
        {
            c.Save();
            // Each chip turns about its own centre, and the save and restore around it keep the
            // tilts from adding up.
            c.RotateDegrees(chip.Turn, chip.X, chip.Y);
            ChipArt.Chip(c, SKRect.Create(chip.X - chip.Size / 2, chip.Y - chip.Size / 2, chip.Size, chip.Size), chip.Level);
            c.Restore();
        }

        // The hills go last so that they cover the lower ends of the rays and any circles there.
        Hills(c, r, 1560, new Hue(0xFFA8E88C, 0xFF6CC46A), new Hue(0xFF7FD86A, 0xFF3FA851));
    }

    private static void BoardBackground(SKCanvas c, SKRect r)
    {
        Sky(c, r, new SKColor(0xFF6F8CFF), new SKColor(0xFF9B7CF2), new SKColor(0xFF62C9D8));
        // A faint diamond lattice gives the backdrop texture without competing with the chips.
        using var lattice = new SKPath();
        // A 45 degree line moves one screen height sideways on its way across, so the starts begin
        // that far to the left. The line from -1800 still crosses the left 120 px; starting at 0
        // would leave bare triangles at the left side.
        for (var x = -ScreenHeight; x < ScreenWidth + ScreenHeight; x += 120)
        {
            lattice.MoveTo(x, 0);
            lattice.LineTo(x + ScreenHeight, ScreenHeight);
            lattice.MoveTo(x, ScreenHeight);
            lattice.LineTo(x + ScreenHeight, 0);
        }

        // The lattice is one path stroked once, so the crossings do not build up a stronger white
        // than the lines.
        Ink.Stroke(c, lattice, Style.Alpha(SKColors.White, 0.07f), 3);
        Bokeh(c, r, 11, 18, SKColors.White);
        using var vignette = Ink.Fill(SKColors.Black);
        // A corner is about 1101 px from the centre, some 88 percent of the 1250 px radius, so the
        // darkening stops a little short of its full strength there.
        vignette.Shader = Ink.Radial(new SKPoint(r.MidX, r.MidY), 1250, SKColors.Transparent, new SKColor(0x50241650));
        c.DrawRect(r, vignette);
    }

    private static void PageBackground(SKCanvas c, SKRect r)
    {
        Sky(c, r, new SKColor(0xFF5FD6A0), new SKColor(0xFF7EC8F0), new SKColor(0xFFB7A8FF));
        Bokeh(c, r, 23, 20, SKColors.White);
        using var top = Ink.Fill(SKColors.White);
        // The gradient and the painted area share the 420 px height, so the glow has faded to
        // nothing where the rectangle ends.
        top.Shader = Ink.Vertical(new SKRect(0, 0, ScreenWidth, 420), SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0));
        c.DrawRect(new SKRect(0, 0, ScreenWidth, 420), top);
    }

    /// <summary>"Zimvale" in bouncy bold letters: white halo, deep outline, warm gradient and gloss.</summary>
    private static void Logo(SKCanvas c, SKRect r)
    {
        const string word = "Zimvale";
        using var font = new SKFont(Ink.Face, 230) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var spacing = -6f;
        // Shrink the lettering until it and its halo fit inside the sprite.
        var fit = (r.Width - 90) / (word.Sum(ch => font.MeasureText(ch.ToString())) + spacing * (word.Length - 1));
        font.Size *= Math.Min(1f, fit);
        // Widths are measured again because the font size may have just changed; the earlier sum
        // no longer holds.
        var widths = word.Select(ch => font.MeasureText(ch.ToString())).ToArray();
        var total = widths.Sum() + spacing * (word.Length - 1);
        var x = r.MidX - total / 2;
        var baseline = r.MidY + font.Size * 0.34f;
        var letters = new List<SKPath>();
        for (var i = 0; i < word.Length; i++)
        {
            var path = font.GetTextPath(word[i].ToString(), new SKPoint(x, baseline));
            var bounce = i % 2 == 0 ? -10f : 10f;
            var turn = i % 2 == 0 ? -5f : 4f;
            // Letters tilt about a point at their own middle, 80 px above the baseline, and the
            // shift is applied after the turn so that it stays vertical. Even positions lean -5
            // degrees and rise 10 px; odd ones lean 4 degrees and drop 10 px.
            var m = SKMatrix.CreateRotationDegrees(turn, x + widths[i] / 2, baseline - 80);
            m = m.PostConcat(SKMatrix.CreateTranslation(0, bounce));
            path.Transform(m);
            letters.Add(path);
            x += widths[i] + spacing;
        }

        // The letters are merged so that halo and outline surround the word as a whole. Drawn per
        // letter, the outline of one would run over its neighbour.
        using var all = Ink.Union([.. letters]);
        using (var halo = Ink.Line(SKColors.White, 44))
        {
            halo.ImageFilter = SKImageFilter.CreateDropShadow(0, 10, 6, 6, Style.ShadowColor);
            c.DrawPath(all, halo);
        }

        // Strokes straddle the path: the halo reaches 22 px out and this one 12, leaving a 10 px
        // white rim. The letter fills painted afterwards hide the inner halves.
        Ink.Stroke(c, all, new SKColor(0xFF4A2A86), 24);
        // Hues are taken by letter index, one for each of the seven letters, so a longer word
        // needs more entries or the lookup runs out of range.
        var hues = new[] { Style.Red, Style.Orange, Style.Yellow, Style.Green, Style.Teal, Style.Blue, Style.Purple };
        for (var i = 0; i < letters.Count; i++)
        {
            Ink.Flat(c, letters[i], hues[i].Lighter(0.1f));
            Ink.Gloss(c, letters[i], 0.42f, 1.2f);
            letters[i].Dispose();
        }

        foreach (var (sx, sy, k) in new[] { (r.Right - 70f, r.Top + 70f, 40f), (r.Left + 60f, r.Bottom - 90f, 28f), (r.Right - 130f, r.Bottom - 60f, 22f) })
        {
            using var twinkle = Shapes.Sparkle(sx, sy, k);
            Ink.Flat(c, twinkle, SKColors.White);
        }
    }

    private static void BoardFrame(SKCanvas c, SKRect r)
    {
        var outer = new SKRect(r.Left + 8, r.Top + 8, r.Right - 8, r.Bottom - 14);
        using var frame = Ink.RoundRect(outer, 56);
        Ink.Shadow(c, frame, 1.5f);
        Ink.Flat(c, frame, new Hue(0xFFEDE4FF, 0xFFC6B4F2));
        Ink.Stroke(c, frame, new SKColor(0xFF6B55B8), 5);
        // Corners must stay inside the 80 px borders. The tightest is the well's bottom, where 14
        // + 20 + 40 = 74 px.
        using var well = Ink.RoundRect(SKRect.Inflate(outer, -20, -20), 40);
        Ink.Flat(c, well, new Hue(0xFF4B3B8A, 0xFF5E4DA3));
        Ink.Stroke(c, well, Style.Alpha(SKColors.White, 0.5f), 3);
    }

    private static void Cell(SKCanvas c, SKRect r)
    {
        using var cell = Ink.RoundRect(SKRect.Inflate(r, -8, -8), 36);
        // The fill is mostly transparent, so what lies behind the cell gives it its colour.
        Ink.Flat(c, cell, Style.Alpha(SKColors.White, 0.13f));
        Ink.Stroke(c, cell, Style.Alpha(SKColors.White, 0.2f), 3);
    }

    private static void Heart(SKCanvas c, SKRect r, bool full)
    {
        using var heart = Shapes.Heart(r.MidX, r.MidY - 2, r.Width * 0.42f);
        if (full)
        {
            Ink.Raised(c, heart, new Hue(0xFFFF8A9E, 0xFFE02A4C), 0.9f);
        }
        else
        {
            // Empty hearts use the same path in grey without gloss, so swapping the two sprites
            // does not move the outline.
            Ink.Raised(c, heart, new Hue(0xFFC8C2DA, 0xFF8E86A8), 0.9f, gloss: false);
        }
    }

    private static void LifeBack(SKCanvas c, SKRect r)
    {
        // At 56 px high the track is 52 high with radius 26, and its caps end exactly at the 28 px
        // side border. A larger inset or radius would need a larger border.
        using var track = Ink.RoundRect(SKRect.Inflate(r, -2, -2), r.Height / 2 - 2);
        Ink.Flat(c, track, new Hue(0xFF3E2F66, 0xFF5B4A8E));
        Ink.Stroke(c, track, Style.Alpha(SKColors.White, 0.8f), 3);
    }

    private static void LifeFill(SKCanvas c, SKRect r)
    {
        // The fill has the same sprite size as the track but deeper insets, so laid over it at
        // equal size it leaves 5 px of track at the ends and 6 px above and below. Its caps end at
        // 27 px, within the same border.
        var inner = SKRect.Inflate(r, -7, -8);
        using var fill = Ink.RoundRect(inner, inner.Height / 2);
        Ink.Flat(c, fill, new Hue(0xFFFF8AA6, 0xFFE0365A));
        using var shine = Ink.RoundRect(new SKRect(inner.Left + 8, inner.Top + 3, inner.Right - 8, inner.MidY), 6);
        Ink.Flat(c, shine, Style.Alpha(SKColors.White, 0.4f));
    }

    private static void KeyBar(SKCanvas c, SKRect r)
    {
        using var bar = Ink.RoundRect(SKRect.Inflate(r, -5, -6), 46);
        Ink.Flat(c, bar, Style.Alpha(new SKColor(0xFF2E2356), 0.5f));
        Ink.Stroke(c, bar, Style.Alpha(SKColors.White, 0.7f), 3);
    }

    private static void ScorePlate(SKCanvas c, SKRect r)
    {
        using var plate = Ink.Circle(r.MidX, r.MidY - 4, r.Width * 0.44f);
        Ink.Raised(c, plate, new Hue(0xFFFFF4D6, 0xFFF3C97A), 1.1f);
        // This is a filled disc, not a line: it tints the middle and leaves about 15 px of plain
        // plate as the rim.
        using var ring = Ink.Circle(r.MidX, r.MidY - 4, r.Width * 0.37f);
        Ink.Flat(c, ring, Style.Alpha(new SKColor(0xFF4B3B8A), 0.25f));
    }

    private static void Combo(SKCanvas c, SKRect r)
    {
        using var burst = Shapes.Star(r.MidX, r.MidY, r.Height * 0.48f, 14, 0.78f);
        // The round star is widened to fit the banner: at 560 by 200 the factor is 2.66, taking
        // the 96 px radius to about 255. Stretching the path before it is painted keeps the
        // outline and shadow from being stretched too.
        burst.Transform(SKMatrix.CreateScale(r.Width / r.Height * 0.95f, 1, r.MidX, r.MidY));
        Ink.Raised(c, burst, Style.Yellow, 1.2f);
        using var core = Ink.Oval(SKRect.Inflate(r, -r.Width * 0.16f, -r.Height * 0.2f));
        Ink.Raised(c, core, Style.Pink, 1, shadow: false);
    }
}
