using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Zimvale.Desktop.Rendering;

/// <summary>One run of a frame's triangles: one texture, one clip rectangle, a range of the frame's vertices.</summary>
public readonly record struct BatchRun(object Texture, XnaRectangle Scissor, int First, int Count);

/// <summary>Part of a texture whose pixels changed this frame (a text rendered again into its slot), in texture coordinates.</summary>
public readonly record struct Repaint(object Texture, float U0, float V0, float U1, float V1)
{
    /// <summary>All of a texture.</summary>
    public static Repaint Whole(object texture) => new(texture, 0f, 0f, 1f, 1f);

    /// <summary>Whether a triangle reads any of it (its texture coordinates' bounds touch the part).</summary>
    public bool ReadBy(ReadOnlySpan<VertexPositionColorTexture> triangle)
    {
        var u0 = MathF.Min(triangle[0].TextureCoordinate.X, MathF.Min(triangle[1].TextureCoordinate.X, triangle[2].TextureCoordinate.X));
        var u1 = MathF.Max(triangle[0].TextureCoordinate.X, MathF.Max(triangle[1].TextureCoordinate.X, triangle[2].TextureCoordinate.X));
        var v0 = MathF.Min(triangle[0].TextureCoordinate.Y, MathF.Min(triangle[1].TextureCoordinate.Y, triangle[2].TextureCoordinate.Y));
        var v1 = MathF.Max(triangle[0].TextureCoordinate.Y, MathF.Max(triangle[1].TextureCoordinate.Y, triangle[2].TextureCoordinate.Y));
        return u1 >= U0 && u0 <= U1 && v1 >= V0 && v0 <= V1;
    }
}

/// <summary>
/// The part of the window that differs between two frames, found by comparing what they draw: their runs of
/// triangles (texture, clip, vertices). Runs that match in texture and clip, from the front and from the
/// back, are compared triangle by triangle, in order, with a short search ahead where triangles came or
/// went; the runs between (something appeared, went or moved in the drawing order) count whole. A triangle that reads a repainted part of its texture (a text
/// rendered again into its slot of a shared page) counts. Both the old and the new place of a change are
/// damaged.
/// </summary>
internal static class FrameDamage
{
    public static XnaRectangle Between(
        ReadOnlySpan<BatchRun> before,
        ReadOnlySpan<VertexPositionColorTexture> beforeVertices,
        ReadOnlySpan<BatchRun> after,
        ReadOnlySpan<VertexPositionColorTexture> afterVertices,
        IReadOnlyList<Repaint> repainted,
        XnaRectangle screen)
    {
        var box = Box.Empty;
        var front = 0;
        while (front < before.Length && front < after.Length && SameShape(before[front], after[front]))
        {
            CompareRun(before[front], beforeVertices, after[front], afterVertices, repainted, ref box);
            front++;
        }

        var back = 0;
        while (back < before.Length - front && back < after.Length - front && SameShape(before[before.Length - 1 - back], after[after.Length - 1 - back]))
        {
            CompareRun(before[before.Length - 1 - back], beforeVertices, after[after.Length - 1 - back], afterVertices, repainted, ref box);
            back++;
        }

        for (var i = front; i < before.Length - back; i++)
        {
            box.AddRun(before[i], beforeVertices);
        }

        for (var i = front; i < after.Length - back; i++)
        {
            box.AddRun(after[i], afterVertices);
        }

        return box.ToPixels(screen);
    }

    private static bool SameShape(in BatchRun a, in BatchRun b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Scissor == b.Scissor;

    private static void CompareRun(in BatchRun a, ReadOnlySpan<VertexPositionColorTexture> av, in BatchRun b, ReadOnlySpan<VertexPositionColorTexture> bv, IReadOnlyList<Repaint> repainted, ref Box box)
    {
        var old = av.Slice(a.First, a.Count);
        var now = bv.Slice(b.First, b.Count);
        var repaintedTexture = Repaints(repainted, b.Texture) ? b.Texture : null;
        if (repaintedTexture is null && old.Length == now.Length && Same(old, now))
        {
            return;
        }

        // Triangles are matched in order: the same triangle at the same place, or a few places on when
        // something came or went in between (a run of a shared page holds most of the frame, so one icon
        // appearing must not make the whole run count). Whatever is not matched counts.
        int i = 0, j = 0;
        while (i + 3 <= old.Length && j + 3 <= now.Length)
        {
            if (Same(old.Slice(i, 3), now.Slice(j, 3)))
            {
                CompareTriangle(old.Slice(i, 3), a.Scissor, now.Slice(j, 3), b.Scissor, repaintedTexture, repainted, ref box);
                i += 3;
                j += 3;
                continue;
            }

            var skipped = false;
            for (var k = 3; k <= LookAhead * 3; k += 3)
            {
                if (j + k + 3 <= now.Length && Same(old.Slice(i, 3), now.Slice(j + k, 3)))
                {
                    box.AddTriangles(now.Slice(j, k), b.Scissor);
                    j += k;
                    skipped = true;
                    break;
                }

                if (i + k + 3 <= old.Length && Same(old.Slice(i + k, 3), now.Slice(j, 3)))
                {
                    box.AddTriangles(old.Slice(i, k), a.Scissor);
                    i += k;
                    skipped = true;
                    break;
                }
            }

            if (!skipped)
            {
                box.AddTriangle(old.Slice(i, 3), a.Scissor);
                box.AddTriangle(now.Slice(j, 3), b.Scissor);
                i += 3;
                j += 3;
            }
        }

        box.AddTriangles(old[i..], a.Scissor);
        box.AddTriangles(now[j..], b.Scissor);
    }

    /// <summary>How many triangles on a run is searched for the next match when something came or went (an image is 2 to 18).</summary>
    private const int LookAhead = 24;

    /// <param name="repaintedTexture">The run's texture when part of it was repainted, else null.</param>
    private static void CompareTriangle(ReadOnlySpan<VertexPositionColorTexture> old, XnaRectangle oldScissor, ReadOnlySpan<VertexPositionColorTexture> now, XnaRectangle nowScissor, object? repaintedTexture, IReadOnlyList<Repaint> repainted, ref Box box)
    {
        if (!Same(old, now) || (repaintedTexture is not null && (ReadsRepainted(repainted, repaintedTexture, now) || ReadsRepainted(repainted, repaintedTexture, old))))
        {
            box.AddTriangle(old, oldScissor);
            box.AddTriangle(now, nowScissor);
        }
    }

    private static bool Same(ReadOnlySpan<VertexPositionColorTexture> a, ReadOnlySpan<VertexPositionColorTexture> b) =>
        MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

    private static bool Repaints(IReadOnlyList<Repaint> list, object texture)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Texture, texture))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a triangle drawn with <paramref name="texture"/> reads a repainted part of it.</summary>
    private static bool ReadsRepainted(IReadOnlyList<Repaint> list, object texture, ReadOnlySpan<VertexPositionColorTexture> triangle)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Texture, texture) && list[i].ReadBy(triangle))
            {
                return true;
            }
        }

        return false;
    }

    private struct Box
    {
        public static readonly Box Empty = new() { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };

        public float MinX;
        public float MinY;
        public float MaxX;
        public float MaxY;

        public void AddRun(in BatchRun run, ReadOnlySpan<VertexPositionColorTexture> vertices) =>
            AddTriangles(vertices.Slice(run.First, run.Count), run.Scissor);

        public void AddTriangles(ReadOnlySpan<VertexPositionColorTexture> triangles, XnaRectangle scissor)
        {
            for (var t = 0; t + 3 <= triangles.Length; t += 3)
            {
                AddTriangle(triangles.Slice(t, 3), scissor);
            }
        }

        /// <summary>A triangle's bounds, cut to the clip it was drawn under (nothing outside it was drawn).</summary>
        public void AddTriangle(ReadOnlySpan<VertexPositionColorTexture> triangle, XnaRectangle scissor)
        {
            var x0 = MathF.Min(triangle[0].Position.X, MathF.Min(triangle[1].Position.X, triangle[2].Position.X));
            var y0 = MathF.Min(triangle[0].Position.Y, MathF.Min(triangle[1].Position.Y, triangle[2].Position.Y));
            var x1 = MathF.Max(triangle[0].Position.X, MathF.Max(triangle[1].Position.X, triangle[2].Position.X));
            var y1 = MathF.Max(triangle[0].Position.Y, MathF.Max(triangle[1].Position.Y, triangle[2].Position.Y));
            x0 = MathF.Max(x0, scissor.Left);
            y0 = MathF.Max(y0, scissor.Top);
            x1 = MathF.Min(x1, scissor.Right);
            y1 = MathF.Min(y1, scissor.Bottom);
            if (x1 <= x0 || y1 <= y0)
            {
                return;
            }

            MinX = MathF.Min(MinX, x0);
            MinY = MathF.Min(MinY, y0);
            MaxX = MathF.Max(MaxX, x1);
            MaxY = MathF.Max(MaxY, y1);
        }

        /// <summary>Whole pixels, one more on every side for filtering at the edges, inside the screen.</summary>
        public readonly XnaRectangle ToPixels(XnaRectangle screen)
        {
            if (MaxX < MinX)
            {
                return XnaRectangle.Empty;
            }

            var left = Math.Max(screen.Left, (int)MathF.Floor(MinX) - 1);
            var top = Math.Max(screen.Top, (int)MathF.Floor(MinY) - 1);
            var right = Math.Min(screen.Right, (int)MathF.Ceiling(MaxX) + 1);
            var bottom = Math.Min(screen.Bottom, (int)MathF.Ceiling(MaxY) + 1);
            return right <= left || bottom <= top ? XnaRectangle.Empty : new XnaRectangle(left, top, right - left, bottom - top);
        }
    }
}
