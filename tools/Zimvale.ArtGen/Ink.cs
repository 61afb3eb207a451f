using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>The few ways every sprite puts paint down, so that all of them share one look.</summary>
internal static class Ink
{
    private static SKTypeface? typeface;

    /// <summary>The bold Noto face: the game's own copy when it ships one, else the system's.</summary>
    public static SKTypeface Face => typeface ??= LoadFace();

    public static string? RepoRoot { get; set; }

    private static SKTypeface LoadFace()
    {
        var candidates = new List<string>();
        if (RepoRoot is not null)
        {
            candidates.Add(Path.Combine(RepoRoot, "src", "Zimvale.Game", "Resources", "Fonts", "NotoSans-Bold.ttf"));
        }

        candidates.Add("/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf");
        foreach (var path in candidates)
        {
            if (File.Exists(path))
            {
                return SKTypeface.FromFile(path) ?? throw new InvalidOperationException("Unreadable font " + path);
            }
        }

        throw new FileNotFoundException(
            "NotoSans-Bold.ttf not found; install Debian's fonts-noto-core (apt-get install -y fonts-noto-core).");
    }

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Line(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Color = c,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKShader Vertical(SKRect b, SKColor top, SKColor bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
            [top, bottom], [0f, 1f], SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) =>
        SKShader.CreateRadialGradient(centre, Math.Max(radius, 0.5f), [inner, outer], [0f, 1f], SKShaderTileMode.Clamp);

    /// <summary>The drop shadow every raised shape casts.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float scale)
    {
        using var paint = Fill(Style.ShadowColor);
        paint.ImageFilter = SKImageFilter.CreateBlur(Style.ShadowBlur * scale, Style.ShadowBlur * scale);
        c.Save();
        c.Translate(0, Style.ShadowOffset * scale);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>The gloss: a white wash fading down over the top of the shape.</summary>
    public static void Gloss(SKCanvas c, SKPath p, float depth = Style.GlossDepth, float strength = 1f)
    {
        var b = p.Bounds;
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        var wash = new SKRect(b.Left - b.Width * 0.2f, b.Top - b.Height * 0.6f, b.Right + b.Width * 0.2f, b.Top + b.Height * depth);
        using var paint = Fill(SKColors.White);
        paint.Shader = Vertical(new SKRect(wash.Left, b.Top, wash.Right, wash.Bottom),
            SKColors.White.WithAlpha((byte)(Style.GlossTop * strength)), SKColors.White.WithAlpha((byte)(Style.GlossBottom * strength)));
        c.DrawOval(wash, paint);
        c.Restore();
    }

    /// <summary>A raised shape in the house style: shadow, soft gradient, gloss and a deeper outline.</summary>
    public static void Raised(SKCanvas c, SKPath p, Hue h, float scale, bool shadow = true, bool gloss = true, float stroke = Style.Stroke)
    {
        if (shadow)
        {
            Shadow(c, p, scale);
        }

        using (var paint = Fill(h.Top))
        {
            paint.Shader = Vertical(p.Bounds, h.Top, h.Bottom);
            c.DrawPath(p, paint);
        }

        if (gloss)
        {
            Gloss(c, p);
        }

        if (stroke > 0)
        {
            using var edge = Line(Style.Edge(h), stroke * scale);
            c.DrawPath(p, edge);
        }
    }

    /// <summary>A flat fill with a vertical gradient and no shadow or outline, for details on a raised shape.</summary>
    public static void Flat(SKCanvas c, SKPath p, Hue h)
    {
        using var paint = Fill(h.Top);
        paint.Shader = Vertical(p.Bounds, h.Top, h.Bottom);
        c.DrawPath(p, paint);
    }

    public static void Flat(SKCanvas c, SKPath p, SKColor colour)
    {
        using var paint = Fill(colour);
        c.DrawPath(p, paint);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor colour, float width)
    {
        using var paint = Line(colour, width);
        c.DrawPath(p, paint);
    }

    /// <summary>A soft radial glow, opaque in the middle and gone at the radius.</summary>
    public static void Glow(SKCanvas c, SKPoint centre, float radius, SKColor colour)
    {
        using var paint = Fill(colour);
        paint.Shader = SKShader.CreateRadialGradient(centre, Math.Max(radius, 0.5f),
            [colour, colour.WithAlpha((byte)(colour.Alpha / 3)), colour.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(centre, radius, paint);
    }

    /// <summary>
    /// Bold lettering centred on (cx, cy) (or starting at cx when left-aligned), shrunk to fit maxWidth, with a deeper outline drawn under the fill
    /// so it reads on any background.
    /// </summary>
    public static void Text(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, SKColor outline,
        float outlineWidth, float maxWidth = float.MaxValue, SKColor? fillBottom = null, SKTextAlign align = SKTextAlign.Center)
    {
        using var font = new SKFont(Face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var width = font.MeasureText(text);
        if (width > maxWidth)
        {
            font.Size = size * maxWidth / width;
            outlineWidth *= maxWidth / width;
        }

        font.GetFontMetrics(out var m);
        // Centre the cap height, which is what the eye reads as the middle of a word.
        var capHeight = m.CapHeight > 0 ? m.CapHeight : font.Size * 0.72f;
        var baseline = cy + capHeight / 2f;
        if (outlineWidth > 0)
        {
            using var edge = Line(outline, outlineWidth * 2f);
            c.DrawText(text, cx, baseline, align, font, edge);
        }

        using var paint = Fill(fill);
        if (fillBottom is { } bottom)
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, baseline - capHeight), new SKPoint(cx, baseline),
                [fill, bottom], [0f, 1f], SKShaderTileMode.Clamp);
        }

        c.DrawText(text, cx, baseline, align, font, paint);
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float radius)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, radius);
        return p;
    }

    public static SKPath Oval(SKRect r)
    {
        var p = new SKPath();
        p.AddOval(r);
        return p;
    }

    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        for (var i = 1; i < parts.Length; i++)
        {
            using var next = result.Op(parts[i], SKPathOp.Union);
            result.Dispose();
            result = new SKPath(next);
        }

        return result;
    }

    public static SKPath Cut(SKPath from, SKPath hole) => from.Op(hole, SKPathOp.Difference);
}
