using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>
/// The falling-ball game: numbered balls (each its own hue and lightness, so they part in greyscale too), soap
/// bubbles with a reward inside, the container with its walls and lines, the bomb and the two mode buttons.
/// </summary>
internal static class BallSprites
{
    private const string B = AtlasNames.GameBall;

    // One hue per entry of BallArt.Numbers; light and deep ones alternate so neighbours differ in greyscale.
    private static readonly Hue[] NumberHues =
    [
        new(0xFFFFF3A6, 0xFFFFB92E), // 2 lemon
        new(0xFF8FD4FF, 0xFF2F78E0), // 4 sky
        new(0xFFC4F59A, 0xFF4DB43E), // 8 lime
        new(0xFFFF9A9A, 0xFFD0283E), // 16 cherry
        new(0xFFFFCFA0, 0xFFF07C24), // 32 tangerine
        new(0xFF9EA8FF, 0xFF3A34B4), // 64 indigo
        new(0xFF9AF3E2, 0xFF12A08F), // 128 teal
        new(0xFFC2A6FF, 0xFF5B2EC4), // 256 violet
        new(0xFFFF94CC, 0xFFA81A66), // 512 berry
        new(0xFFFFF6C4, 0xFFE89A0C), // 1024 gold
    ];

    public static Hue HueOf(int num) => NumberHues[IndexOf(num)];

    private static int IndexOf(int num)
    {
        for (var i = 0; i < BallArt.Numbers.Count; i++)
        {
            if (BallArt.Numbers[i] == num)
            {
                return i;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(num), num, "not a ball number");
    }

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach (var num in BallArt.Numbers)
        {
            var n = num;
            var d = BallArt.Diameter(n);
            yield return new SpriteJob(B, BallArt.SpriteName(n), d, d, (c, r) => NumberBall(c, r, n));
        }

        foreach (var (num, name) in BallArt.Bubbles)
        {
            var kind = name;
            yield return new SpriteJob(B, BallArt.SpriteName(num), BallArt.BubbleDiameter, BallArt.BubbleDiameter,
                (c, r) => BubbleBall(c, r, kind));
        }

        yield return new SpriteJob(B, "ball_highlight", BallArt.HighlightSize, BallArt.HighlightSize, Highlight);
        yield return new SpriteJob(B, "ball_container_bg", 320, 320, ContainerBack).Sliced(72, 72, 72, 72);
        yield return new SpriteJob(B, "ball_border", 40, 240, Wall).Sliced(0, 40, 0, 40);
        yield return new SpriteJob(B, "ball_line_top", 960, 16, (c, r) => TopLine(c, r, false)).Sliced(14, 0, 14, 0);
        yield return new SpriteJob(B, "ball_line_top_d", 960, 16, (c, r) => TopLine(c, r, true)).Sliced(14, 0, 14, 0);
        yield return new SpriteJob(B, "ball_aim_line", 12, 64, AimLine);
        yield return new SpriteJob(B, "ball_bomb", 140, 140, Bomb);
        yield return new SpriteJob(B, "ball_mode_icon", 96, 96, BallModeIcon);
        yield return new SpriteJob(B, "board_mode_icon", 96, 96, BoardModeIcon);
    }

    /// <summary>
    /// A glossy sphere that fills its sprite: the ball collides at the sprite's edge, so it casts no shadow outside
    /// it, and its roundness comes from an off-centre gradient, a highlight and light thrown back from below. A rim,
    /// when given, sits under the shine so ball and rim read as one glossy piece.
    /// </summary>
    public static void Sphere(SKCanvas c, float cx, float cy, float radius, Hue hue, float s, Hue? rim = null)
    {
        using var ball = Ink.Circle(cx, cy, radius);
        using (var paint = Ink.Fill(hue.Top))
        {
            var light = new SKPoint(cx - radius * 0.32f, cy - radius * 0.38f);
            paint.Shader = SKShader.CreateRadialGradient(light, radius * 1.45f,
                [Style.Mix(hue.Top, SKColors.White, 0.35f), hue.Top, hue.Bottom, Style.Mix(hue.Bottom, new SKColor(0xFF1E1030), 0.22f)],
                [0f, 0.3f, 0.78f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(ball, paint);
        }

        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        // Light bounced up from the floor keeps the lower edge from going flat.
        Ink.Glow(c, new SKPoint(cx + radius * 0.1f, cy + radius * 1.05f), radius * 0.75f, Style.Alpha(hue.Top, 0.55f));
        c.Restore();
        if (rim is { } metal)
        {
            Rim(c, cx, cy, radius, metal, s);
        }

        Ink.Gloss(c, ball, 0.5f, 0.85f);

        // The specular highlight: a soft tilted oval up and to the left.
        c.Save();
        c.RotateDegrees(-35, cx - radius * 0.4f, cy - radius * 0.48f);
        using (var spot = Ink.Fill(Style.Alpha(SKColors.White, 0.8f)))
        {
            spot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.8f, radius * 0.05f));
            c.DrawOval(new SKPoint(cx - radius * 0.4f, cy - radius * 0.48f), new SKSize(radius * 0.24f, radius * 0.12f), spot);
        }

        c.Restore();
        if (rim is null)
        {
            using var bevel = Ink.Circle(cx, cy, radius - Math.Max(2f, 5f * s));
            Ink.Stroke(c, bevel, Style.Alpha(SKColors.White, 0.3f), Math.Max(1f, 2.5f * s));
        }

        Ink.Stroke(c, ball, Style.Edge(rim ?? hue), Math.Max(1.5f, Style.Stroke * s));
    }

    private static void NumberBall(SKCanvas c, SKRect r, int num)
    {
        var s = Style.Scale(r);
        var hue = HueOf(num);
        var cx = r.MidX;
        var cy = r.MidY;
        // The outline sits just inside the sprite, so the drawn edge is where the ball collides.
        var radius = r.Width / 2f - Style.Stroke * s / 2f - 1f;
        Hue? rim = num >= BallArt.MaxNumber ? new Hue(0xFFFFF4B0, 0xFFD98A06)
            : num >= 512 ? new Hue(0xFFFFFFFF, 0xFFA8B2C6)
            : null;
        Sphere(c, cx, cy, radius, hue, s, rim);

        var text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var size = radius * (text.Length switch { 1 => 1.05f, 2 => 0.92f, 3 => 0.74f, _ => 0.6f });
        var maxWidth = radius * (rim is null ? 1.5f : 1.36f);
        var outline = Style.Mix(Style.Edge(hue), new SKColor(0xFF2A1840), 0.25f);
        var bottom = num >= BallArt.MaxNumber ? new SKColor(0xFFFFE7A0) : Style.Mix(SKColors.White, hue.Top, 0.45f);
        var top = num >= BallArt.MaxNumber;
        Ink.Text(c, text, cx, cy + radius * (top ? 0.1f : 0.02f), size, SKColors.White, outline, size * 0.085f, maxWidth, bottom);

        if (top)
        {
            // The top ball wears the crown of the top chip, in ruby.
            using var crown = Shapes.Crown(cx, cy - radius * 0.5f, radius * 0.2f);
            Ink.Stroke(c, crown, outline, Math.Max(2f, 5f * s));
            Ink.Flat(c, crown, new Hue(0xFFFF9AB0, 0xFFD0203F));
            Ink.Gloss(c, crown, 0.5f, 0.8f);

            foreach (var (dx, dy, k) in new[] { (-0.5f, -0.5f, 0.13f), (0.52f, 0.44f, 0.1f), (0.58f, -0.34f, 0.07f) })
            {
                using var twinkle = Shapes.Sparkle(cx + radius * dx, cy + radius * dy, radius * k);
                Ink.Flat(c, twinkle, SKColors.White);
            }
        }
    }

    /// <summary>A metal band round the edge of the two top balls, set with small studs.</summary>
    private static void Rim(SKCanvas c, float cx, float cy, float radius, Hue metal, float s)
    {
        var width = radius * 0.12f;
        using var outer = Ink.Circle(cx, cy, radius);
        using var inner = Ink.Circle(cx, cy, radius - width);
        using var band = Ink.Cut(outer, inner);
        using (var paint = Ink.Fill(metal.Top))
        {
            // Lit from the upper left like the ball, so the band turns with it.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - radius * 0.7f, cy - radius * 0.7f),
                new SKPoint(cx + radius * 0.7f, cy + radius * 0.7f), [metal.Top, metal.Bottom], [0.15f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(band, paint);
        }

        Ink.Stroke(c, inner, Style.Edge(metal), Math.Max(1.5f, 3f * s));
        const int studs = 10;
        for (var i = 0; i < studs; i++)
        {
            var a = i * MathF.PI * 2f / studs - MathF.PI / 2f;
            var x = cx + MathF.Cos(a) * (radius - width / 2f);
            var y = cy + MathF.Sin(a) * (radius - width / 2f);
            using var stud = Ink.Circle(x, y, width * 0.24f);
            Ink.Flat(c, stud, new Hue(SKColors.White, Style.Mix(metal.Bottom, SKColors.White, 0.4f)));
        }
    }

    /// <summary>A soap bubble with the reward it carries floating inside.</summary>
    private static void BubbleBall(SKCanvas c, SKRect r, string kind)
    {
        var s = Style.Scale(r);
        var cx = r.MidX;
        var cy = r.MidY;
        var radius = r.Width / 2f - 3f;
        using var bubble = Ink.Circle(cx, cy, radius);

        // Clear in the middle and thicker towards the edge, the way a soap film catches light.
        using (var film = Ink.Fill(SKColors.White))
        {
            film.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius,
                [new SKColor(0x30D8F2FF), new SKColor(0x40CFE8FF), new SKColor(0xA0B8DCFF)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(bubble, film);
        }

        var icon = SKRect.Create(cx - radius * 0.6f, cy - radius * 0.58f, radius * 1.2f, radius * 1.2f);
        switch (kind)
        {
            case "gold": ItemArt.Coin(c, SKRect.Inflate(icon, -radius * 0.06f, -radius * 0.06f)); break;
            case "key": ItemArt.Key(c, icon, true); break;
            case "cash": ItemArt.Banknotes(c, icon); break;
            case "giveaways": ItemArt.GiftBox(c, icon, Style.Purple, Style.Gold, false); break;
            case "amazon": ItemArt.GiftCard(c, icon, Style.Orange, "GIFT"); break;
            default: ItemArt.Nothing(c, SKRect.Inflate(icon, -radius * 0.08f, -radius * 0.08f)); break;
        }

        // A rainbow sheen runs round the rim.
        using (var sheen = Ink.Line(SKColors.White, 6f * s))
        {
            sheen.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                [new SKColor(0xC0FF9AD0), new SKColor(0xC09AE8FF), new SKColor(0xC0FFF29A), new SKColor(0xC0C6A4FF), new SKColor(0xC0FF9AD0)],
                [0f, 0.3f, 0.55f, 0.8f, 1f]);
            using var ring = Ink.Circle(cx, cy, radius - 3f * s);
            c.DrawPath(ring, sheen);
        }

        Ink.Gloss(c, bubble, 0.42f, 0.55f);
        // The window highlight: a curved streak up-left and a small dot beside it, plus a faint one low right.
        using (var streak = new SKPath())
        {
            var arc = SKRect.Inflate(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), -radius * 0.2f, -radius * 0.2f);
            streak.AddArc(arc, 196, 58);
            Ink.Stroke(c, streak, Style.Alpha(SKColors.White, 0.95f), radius * 0.11f);
        }

        using (var dot = Ink.Circle(cx - radius * 0.28f, cy - radius * 0.76f, radius * 0.06f))
        {
            Ink.Flat(c, dot, Style.Alpha(SKColors.White, 0.95f));
        }

        using (var low = new SKPath())
        {
            var arc = SKRect.Inflate(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), -radius * 0.16f, -radius * 0.16f);
            low.AddArc(arc, 20, 40);
            Ink.Stroke(c, low, Style.Alpha(SKColors.White, 0.5f), radius * 0.06f);
        }

        Ink.Stroke(c, bubble, Style.Alpha(new SKColor(0xFF4E8FEA), 0.55f), Math.Max(1.5f, 3.5f * s));
        using var edge = Ink.Circle(cx, cy, radius - 2.5f * s);
        Ink.Stroke(c, edge, Style.Alpha(SKColors.White, 0.85f), Math.Max(1f, 2f * s));
    }

    /// <summary>The aim highlight: a glowing ring that hugs the ball it is scaled onto.</summary>
    private static void Highlight(SKCanvas c, SKRect r)
    {
        var radius = r.Width / 2f - 7f;
        using var ring = Ink.Circle(r.MidX, r.MidY, radius);
        using (var glow = Ink.Line(Style.Alpha(new SKColor(0xFFFFF07A), 0.85f), 10f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            c.DrawPath(ring, glow);
        }

        Ink.Stroke(c, ring, new SKColor(0xFFFFF8D0), 4f);
    }

    /// <summary>The container's back: a lilac frame round a deep glass well that makes the coloured balls stand out.</summary>
    private static void ContainerBack(SKCanvas c, SKRect r)
    {
        var outer = new SKRect(r.Left + 8, r.Top + 8, r.Right - 8, r.Bottom - 14);
        using var frame = Ink.RoundRect(outer, 56);
        Ink.Shadow(c, frame, 1.5f);
        Ink.Flat(c, frame, new Hue(0xFFEDE4FF, 0xFFC6B4F2));
        Ink.Gloss(c, frame, 0.12f, 0.6f);
        Ink.Stroke(c, frame, new SKColor(0xFF6B55B8), 5);
        var wellRect = SKRect.Inflate(outer, -18, -18);
        using var well = Ink.RoundRect(wellRect, 40);
        Ink.Flat(c, well, new Hue(0xFF3F3180, 0xFF5A4AA6));
        // A shade under the well's top edge sets it into the frame.
        c.Save();
        c.ClipPath(well, SKClipOperation.Intersect, true);
        using (var shade = Ink.Fill(SKColors.Black))
        {
            shade.Shader = Ink.Vertical(new SKRect(wellRect.Left, wellRect.Top, wellRect.Right, wellRect.Top + 34),
                new SKColor(0x60180C3A), new SKColor(0x00180C3A));
            c.DrawRect(new SKRect(wellRect.Left, wellRect.Top, wellRect.Right, wellRect.Top + 34), shade);
        }

        c.Restore();
        Ink.Stroke(c, well, Style.Alpha(SKColors.White, 0.45f), 3);
    }

    /// <summary>A side wall: a rounded post shaded across its width, so it stretches to any height.</summary>
    private static void Wall(SKCanvas c, SKRect r)
    {
        var post = new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 3);
        using var path = Ink.RoundRect(post, 16);
        using (var paint = Ink.Fill(SKColors.White))
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(post.Left, 0), new SKPoint(post.Right, 0),
                [new SKColor(0xFFF4EEFF), new SKColor(0xFFD2C2F6), new SKColor(0xFF9C86DA)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, paint);
        }

        using (var shine = Ink.RoundRect(new SKRect(post.Left + 6, post.Top + 10, post.Left + 13, post.Bottom - 10), 3.5f))
        {
            Ink.Flat(c, shine, Style.Alpha(SKColors.White, 0.8f));
        }

        Ink.Stroke(c, path, new SKColor(0xFF6B55B8), 4);
    }

    /// <summary>The line a ball must not rest above: solid red when a ball is near, a calm dashed line otherwise.</summary>
    private static void TopLine(SKCanvas c, SKRect r, bool calm)
    {
        var cy = r.MidY;
        if (calm)
        {
            using var dashes = new SKPath();
            dashes.MoveTo(r.Left + 8, cy);
            dashes.LineTo(r.Right - 8, cy);
            using var paint = Ink.Line(Style.Alpha(SKColors.White, 0.6f), 6);
            paint.PathEffect = SKPathEffect.CreateDash([26, 18], 0);
            c.DrawPath(dashes, paint);
            return;
        }

        var bar = new SKRect(r.Left + 2, cy - 6, r.Right - 2, cy + 6);
        using var line = Ink.RoundRect(bar, 6);
        using (var glow = Ink.Fill(Style.Alpha(new SKColor(0xFFFF4D5E), 0.5f)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawPath(line, glow);
        }

        Ink.Flat(c, line, new Hue(0xFFFF6B7A, 0xFFD01F38));
        using (var shine = Ink.RoundRect(new SKRect(bar.Left + 8, bar.Top + 2.5f, bar.Right - 8, bar.Top + 5), 1.25f))
        {
            Ink.Flat(c, shine, Style.Alpha(SKColors.White, 0.6f));
        }

        Ink.Stroke(c, line, new SKColor(0xFF8E1024), 1.5f);
    }

    /// <summary>Two dots per tile, half a tile apart, so the guide tiles without a seam.</summary>
    private static void AimLine(SKCanvas c, SKRect r)
    {
        foreach (var y in new[] { r.Top + r.Height * 0.25f, r.Top + r.Height * 0.75f })
        {
            using var dot = Ink.Circle(r.MidX, y, 4.5f);
            Ink.Flat(c, dot, Style.Alpha(SKColors.White, 0.9f));
            Ink.Stroke(c, dot, Style.Alpha(Style.Ink, 0.3f), 1.2f);
        }
    }

    private static void Bomb(SKCanvas c, SKRect r)
    {
        var s = Style.Scale(r);
        var cx = r.Left + r.Width * 0.43f;
        var cy = r.Top + r.Height * 0.6f;
        var radius = r.Width * 0.32f;

        // The fuse goes first so the cap covers where it leaves the bomb.
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(cx + radius * 0.62f, cy - radius * 0.78f);
            fuse.CubicTo(cx + radius * 0.85f, cy - radius * 1.25f, cx + radius * 1.2f, cy - radius * 0.95f, cx + radius * 1.2f, cy - radius * 1.32f);
            Ink.Stroke(c, fuse, new SKColor(0xFF6A4422), 7 * s);
            Ink.Stroke(c, fuse, new SKColor(0xFFC79A62), 2.5f * s);
        }

        using var body = Ink.Circle(cx, cy, radius);
        Ink.Raised(c, body, new Hue(0xFF6E6A92, 0xFF25223E), s);
        c.Save();
        c.RotateDegrees(-35, cx - radius * 0.4f, cy - radius * 0.45f);
        using (var spot = Ink.Fill(Style.Alpha(SKColors.White, 0.7f)))
        {
            spot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.DrawOval(new SKPoint(cx - radius * 0.4f, cy - radius * 0.45f), new SKSize(radius * 0.26f, radius * 0.13f), spot);
        }

        c.Restore();
        c.Save();
        c.RotateDegrees(40, cx + radius * 0.6f, cy - radius * 0.72f);
        using (var cap = Ink.RoundRect(SKRect.Create(cx + radius * 0.6f - radius * 0.3f, cy - radius * 0.72f - radius * 0.2f, radius * 0.6f, radius * 0.36f), 5 * s))
        {
            Ink.Raised(c, cap, Style.Steel, s, shadow: false);
        }

        c.Restore();
        // The spark at the fuse's end.
        var sx = cx + radius * 1.2f;
        var sy = cy - radius * 1.32f;
        Ink.Glow(c, new SKPoint(sx, sy), radius * 0.55f, Style.Alpha(new SKColor(0xFFFFD45A), 0.9f));
        using (var burst = Shapes.Star(sx, sy, radius * 0.3f, 8, 0.45f))
        {
            Ink.Flat(c, burst, new Hue(0xFFFFF3A0, 0xFFFF8A1E));
        }

        using var core = Shapes.Sparkle(sx, sy, radius * 0.2f);
        Ink.Flat(c, core, SKColors.White);
    }

    /// <summary>Three balls stacked in a little pile.</summary>
    private static void BallModeIcon(SKCanvas c, SKRect r)
    {
        var s = 0.35f;
        var radius = r.Width * 0.215f;
        var floor = r.Bottom - 8;
        var left = new SKPoint(r.MidX - radius - 1, floor - radius);
        var right = new SKPoint(r.MidX + radius + 1, floor - radius);
        var top = new SKPoint(r.MidX, floor - radius - radius * 1.78f);
        using (var a = Ink.Circle(left.X, left.Y, radius))
        using (var b = Ink.Circle(right.X, right.Y, radius))
        using (var t = Ink.Circle(top.X, top.Y, radius))
        using (var pile = Ink.Union(a, b, t))
        {
            Ink.Shadow(c, pile, 0.5f);
        }

        Sphere(c, left.X, left.Y, radius, HueOf(4), s);
        Sphere(c, right.X, right.Y, radius, HueOf(16), s);
        Sphere(c, top.X, top.Y, radius, HueOf(2), s);
    }

    /// <summary>Four chips in a 2 x 2 grid: the board.</summary>
    private static void BoardModeIcon(SKCanvas c, SKRect r)
    {
        var cell = (r.Width - 4) / 2f;
        var levels = new[] { 1, 4, 6, 10 };
        for (var i = 0; i < 4; i++)
        {
            var x = r.Left + 1 + (i % 2) * (cell + 2);
            var y = r.Top + 1 + (i / 2) * (cell + 2);
            ChipArt.Chip(c, SKRect.Create(x, y, cell, cell), levels[i]);
        }
    }
}
