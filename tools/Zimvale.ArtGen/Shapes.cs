/*
 * Builds vector outlines as SKPath objects from a centre and a size, with coordinates written as
 * fractions of that size and y growing downwards. Straight-edged emblems such as the star, bolt
 * and gem are traced as polygons and passed through Rounded, while others are drawn as curves or
 * combined from circles and hearts with Ink. Cross, Thick and Wedge make strokes and sectors into
 * fillable paths. The returned path belongs to the caller, and intermediate paths are disposed
 * here.
 */
using SkiaSharp;

namespace Zimvale.ArtGen;

/// <summary>Emblem outlines, each fitting a circle of radius s around (x, y).</summary>
internal static class Shapes
{
    /// <summary>
    /// Alternates outer and inner vertices around the centre. With 5 points there are 10 vertices
    /// 36 degrees apart, the even ones at s and the odd ones at 0.48 s. The turn is in radians.
    /// </summary>
    public static SKPath Star(float x, float y, float s, int points = 5, float inner = 0.48f, float turn = 0f)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Starting at minus a quarter turn puts the first point straight up when turn is 0.
            var a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            var r = i % 2 == 0 ? s : s * inner;
            var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(pt);
            }
            else
            {
                p.LineTo(pt);
            }
        }

        p.Close();
        return Rounded(p, s * 0.08f);
    }

    /// <summary>Softens the corners of a polygon, the house style having no sharp points.</summary>
    public static SKPath Rounded(SKPath p, float radius)
    {
        // The corner effect is applied by asking a fill paint for its resulting path, which bakes
        // the rounding into the geometry, so later unions and cuts work on the rounded shape.
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(p, result);
        // Takes ownership of its argument: the path passed in is unusable afterwards, and callers
        // must go on with the result.
        p.Dispose();
        return result;
    }

    /// <summary>
    /// Runs from the bottom tip at 0.9 s below the centre, up the left side to the notch at 0.45 s
    /// above it, and back down the mirrored right side. Clover relies on the tip pointing down.
    /// </summary>
    public static SKPath Heart(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x, y + s * 0.9f);
        p.CubicTo(x - s * 1.25f, y + s * 0.05f, x - s * 0.95f, y - s * 0.95f, x, y - s * 0.45f);
        p.CubicTo(x + s * 0.95f, y - s * 0.95f, x + s * 1.25f, y + s * 0.05f, x, y + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>
    /// The tip is at the top and the widest part, 0.8 s to each side, lies 0.35 s below the centre.
    /// The last two curves mirror the first two, so a change on one side needs the same change on
    /// the other.
    /// </summary>
    public static SKPath Drop(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x, y - s);
        p.CubicTo(x + s * 0.25f, y - s * 0.55f, x + s * 0.8f, y - s * 0.05f, x + s * 0.8f, y + s * 0.35f);
        p.CubicTo(x + s * 0.8f, y + s * 0.8f, x + s * 0.42f, y + s, x, y + s);
        p.CubicTo(x - s * 0.42f, y + s, x - s * 0.8f, y + s * 0.8f, x - s * 0.8f, y + s * 0.35f);
        p.CubicTo(x - s * 0.8f, y - s * 0.05f, x - s * 0.25f, y - s * 0.55f, x, y - s);
        p.Close();
        return p;
    }

    public static SKPath Leaf(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x - s * 0.75f, y + s * 0.75f);
        p.CubicTo(x - s * 0.9f, y - s * 0.3f, x - s * 0.1f, y - s * 0.9f, x + s * 0.85f, y - s * 0.85f);
        p.CubicTo(x + s * 0.9f, y + s * 0.1f, x + s * 0.3f, y + s * 0.9f, x - s * 0.75f, y + s * 0.75f);
        p.Close();
        return p;
    }

    /// <summary>
    /// The second circle lies about 0.54 s up and to the right. That is more than 0.18 s, the
    /// difference of the radii, so it crosses the rim and opens a crescent; a smaller offset would
    /// leave a hole inside the disc.
    /// </summary>
    public static SKPath Moon(float x, float y, float s)
    {
        using var full = Ink.Circle(x, y, s * 0.9f);
        using var bite = Ink.Circle(x + s * 0.45f, y - s * 0.3f, s * 0.72f);
        return Ink.Cut(full, bite);
    }

    public static SKPath Flower(float x, float y, float s, int petals = 6)
    {
        var parts = new SKPath[petals + 1];
        for (var i = 0; i < petals; i++)
        {
            // Petals are spaced evenly from the top. Their centres at 0.55 s plus a radius of 0.4
            // s reach 0.95 s, and their inner edges at 0.15 s overlap the 0.5 s centre disc, so
            // the union has no gaps around it.
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / petals;
            parts[i] = Ink.Circle(x + s * 0.55f * MathF.Cos(a), y + s * 0.55f * MathF.Sin(a), s * 0.4f);
        }

        parts[petals] = Ink.Circle(x, y, s * 0.5f);
        var union = Ink.Union(parts);
        foreach (var part in parts)
        {
            part.Dispose();
        }

        // The eye is cut after the union, since the centre disc would otherwise fill it again.
        using var eye = Ink.Circle(x, y, s * 0.2f);
        using var flower = union;
        return Ink.Cut(flower, eye);
    }

    /// <summary>Four heart-shaped leaves meeting in the middle.</summary>
    public static SKPath Clover(float x, float y, float s)
    {
        var parts = new SKPath[4];
        for (var i = 0; i < 4; i++)
        {
            // The heart's tip lands at y - 0.5 s + 0.9 * 0.52 s, about 0.03 s above the clover's
            // centre, so after rotation the four tips gather there.
            parts[i] = Heart(x, y - s * 0.5f, s * 0.52f);
            // Rotates about the clover's centre, not the heart's own, to 45, 135, 225 and 315
            // degrees, which puts the leaves on the diagonals.
            parts[i].Transform(SKMatrix.CreateRotationDegrees(45 + i * 90, x, y));
        }

        var union = Ink.Union(parts);
        foreach (var part in parts)
        {
            part.Dispose();
        }

        return union;
    }

    public static SKPath Bolt(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x + s * 0.2f, y - s);
        p.LineTo(x - s * 0.65f, y + s * 0.15f);
        p.LineTo(x - s * 0.05f, y + s * 0.15f);
        p.LineTo(x - s * 0.25f, y + s);
        p.LineTo(x + s * 0.65f, y - s * 0.2f);
        p.LineTo(x + s * 0.05f, y - s * 0.2f);
        p.Close();
        return Rounded(p, s * 0.08f);
    }

    /// <summary>
    /// GemFacets repeats these corner fractions, so the two methods must be changed together for
    /// the lines to keep meeting the outline.
    /// </summary>
    public static SKPath Gem(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x - s * 0.5f, y - s * 0.7f);
        p.LineTo(x + s * 0.5f, y - s * 0.7f);
        p.LineTo(x + s * 0.95f, y - s * 0.2f);
        p.LineTo(x, y + s * 0.9f);
        p.LineTo(x - s * 0.95f, y - s * 0.2f);
        p.Close();
        return Rounded(p, s * 0.07f);
    }

    /// <summary>The facet lines drawn over a gem.</summary>
    public static SKPath GemFacets(float x, float y, float s)
    {
        // Two open lines: one across the widest level, and one zigzag from the top left corner
        // through the bottom tip to the top right. They are meant to be stroked, as a fill would
        // close them.
        var p = new SKPath();
        p.MoveTo(x - s * 0.95f, y - s * 0.2f);
        p.LineTo(x + s * 0.95f, y - s * 0.2f);
        p.MoveTo(x - s * 0.5f, y - s * 0.7f);
        p.LineTo(x - s * 0.25f, y - s * 0.2f);
        p.LineTo(x, y + s * 0.9f);
        p.LineTo(x + s * 0.25f, y - s * 0.2f);
        p.LineTo(x + s * 0.5f, y - s * 0.7f);
        return p;
    }

    public static SKPath Crown(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x - s * 0.85f, y + s * 0.65f);
        p.LineTo(x - s * 0.95f, y - s * 0.45f);
        p.LineTo(x - s * 0.45f, y - s * 0.05f);
        p.LineTo(x, y - s * 0.75f);
        p.LineTo(x + s * 0.45f, y - s * 0.05f);
        p.LineTo(x + s * 0.95f, y - s * 0.45f);
        p.LineTo(x + s * 0.85f, y + s * 0.65f);
        p.Close();
        var body = Rounded(p, s * 0.1f);
        // The balls sit 0.05 s above the three peaks and hide their rounded ends. With a radius of
        // 0.14 s the outer ones reach 1.09 s sideways, so the crown is wider than 2 s.
        using var a = Ink.Circle(x - s * 0.95f, y - s * 0.5f, s * 0.14f);
        using var b = Ink.Circle(x, y - s * 0.8f, s * 0.14f);
        using var d = Ink.Circle(x + s * 0.95f, y - s * 0.5f, s * 0.14f);
        using var crown = body;
        return Ink.Union(crown, a, b, d);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static SKPath Sparkle(float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x, y - s);
        // The control points near the centre pull the sides inwards: midway between two tips the
        // edge is 0.31 s from each axis, against 0.5 s for a straight-sided diamond. A smaller
        // factor makes the points thinner.
        p.QuadTo(x + s * 0.12f, y - s * 0.12f, x + s, y);
        p.QuadTo(x + s * 0.12f, y + s * 0.12f, x, y + s);
        p.QuadTo(x - s * 0.12f, y + s * 0.12f, x - s, y);
        p.QuadTo(x - s * 0.12f, y - s * 0.12f, x, y - s);
        p.Close();
        return p;
    }

    /// <summary>
    /// Here s is half the side of the square whose diagonals are drawn, so an arm reaches about
    /// 1.41 s from the centre, plus half the thickness for its round cap.
    /// </summary>
    public static SKPath Cross(float x, float y, float s, float thickness)
    {
        var p = new SKPath();
        p.MoveTo(x - s, y - s);
        p.LineTo(x + s, y + s);
        p.MoveTo(x + s, y - s);
        p.LineTo(x - s, y + s);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = thickness, StrokeCap = SKStrokeCap.Round };
        var result = new SKPath();
        paint.GetFillPath(p, result);
        p.Dispose();
        // Merges the two crossing strokes into one outline; if Simplify returns null, the
        // overlapping version is used.
        return result.Simplify() ?? result;
    }

    /// <summary>Turns a stroked centre line into a fillable outline.</summary>
    public static SKPath Thick(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        var result = new SKPath();
        paint.GetFillPath(line, result);
        // The source line is left undisposed, unlike in Rounded, so the caller still has to
        // dispose it.
        return result.Simplify() ?? result;
    }

    /// <summary>A wedge of a circle from angle a0 to a1 (radians, clockwise from the right).</summary>
    public static SKPath Wedge(float x, float y, float r, float a0, float a1, float inner = 0f)
    {
        var p = new SKPath();
        var outer = new SKRect(x - r, y - r, x + r, y + r);
        // Skia arcs take degrees. From 0 to pi / 2 gives a start of 0 and a sweep of 90, the lower
        // right quarter; an a1 below a0 sweeps the other way.
        var deg0 = a0 * 180f / MathF.PI;
        var sweep = (a1 - a0) * 180f / MathF.PI;
        if (inner <= 0)
        {
            p.MoveTo(x, y);
            // Without a forced move, ArcTo first draws a line from the centre to the start of the
            // arc, which forms one straight side; Close adds the other.
            p.ArcTo(outer, deg0, sweep, false);
        }
        else
        {
            var inn = new SKRect(x - inner, y - inner, x + inner, y + inner);
            p.ArcTo(outer, deg0, sweep, true);
            // The inner arc runs backwards from the end angle, so the joining lines are the two
            // radial sides of a ring segment and do not cross.
            p.ArcTo(inn, deg0 + sweep, -sweep, false);
        }

        p.Close();
        return p;
    }
}
