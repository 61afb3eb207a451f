using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Desktop.Rendering;

/// <summary>
/// The visible part of a filled image, in unit coordinates of its rect ((0,0) lower-left, (1,1) upper-right);
/// the same coordinates pick the texture, so the art is revealed, not squeezed.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a radial fill needs: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>Horizontal (origin 0 = left, 1 = right) or vertical (0 = bottom, 1 = top) fill.</summary>
    public static Rect Linear(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var fromFar = origin == 1;
        return method == FillMethod.Vertical
            ? new Rect(0f, fromFar ? 1f - amount : 0f, 1f, amount)
            : new Rect(fromFar ? 1f - amount : 0f, 0f, amount, 1f);
    }

    /// <summary>
    /// A radial 360° fill as a fan: points[0] is the centre, the rest run along the rect's edge from the start
    /// direction (origin 0 = top, as the image's
    /// fill origin says, then 1 = right, 2 = bottom, 3 = left) through the swept corners to the end.
    /// Returns how many points were written (0 when nothing shows).
    /// </summary>
    public static int Radial(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        // Angles counter-clockwise from +x: bottom is -90°, right 0°, top 90°, left 180°.
        var start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        var sweep = amount * 360f * (clockwise ? -1f : 1f);
        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = EdgePoint(start);

        // Corners sit at 45° + k·90°; add each one the sweep passes.
        var step = clockwise ? -90f : 90f;
        var corner = clockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start)
        {
            corner += step;
        }

        var end = start + sweep;
        while (clockwise ? corner > end : corner < end)
        {
            points[count++] = EdgePoint(corner);
            corner += step;
        }

        points[count++] = EdgePoint(end);
        return count;
    }

    /// <summary>Where a ray from the centre at that angle leaves the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var dx = MathF.Cos(r);
        var dy = MathF.Sin(r);
        var m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + (dx / m * 0.5f), 0.5f + (dy / m * 0.5f));
    }

    /// <summary>The sprite's aspect fitted inside the rect, centred (for images that keep their proportions).</summary>
    public static Rect PreserveAspect(Rect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteAspect = spriteSize.X / spriteSize.Y;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) / 2f), rect.Width, h);
        }

        var w = rect.Height * spriteAspect;
        return new Rect(rect.X + ((rect.Width - w) / 2f), rect.Y, w, rect.Height);
    }
}
