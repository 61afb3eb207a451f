using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Zimvale.Desktop.Rendering;

/// <summary>One run of a frame's triangles: one texture, one clip rectangle, a range of the frame's vertices.</summary>
public readonly record struct BatchRun(object Texture, XnaRectangle Scissor, int First, int Count);

/// <summary>
/// The part of the window that differs between two frames, found by comparing what they draw: their runs of
/// triangles (texture, clip, vertices). Runs that match in texture, clip and length, from the front and from
/// the back, are compared triangle by triangle; the runs between (something appeared, went or moved in the
/// drawing order) count whole. A texture whose pixels changed (a text rendered again) counts every triangle
/// drawn with it. Both the old and the new place of a change are damaged.
/// </summary>
internal static class FrameDamage
{
    public static XnaRectangle Between(
        ReadOnlySpan<BatchRun> before,
        ReadOnlySpan<VertexPositionColorTexture> beforeVertices,
        ReadOnlySpan<BatchRun> after,
        ReadOnlySpan<VertexPositionColorTexture> afterVertices,
        IReadOnlyList<object> repainted,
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
        ReferenceEquals(a.Texture, b.Texture) && a.Scissor == b.Scissor && a.Count == b.Count;

    private static void CompareRun(in BatchRun a, ReadOnlySpan<VertexPositionColorTexture> av, in BatchRun b, ReadOnlySpan<VertexPositionColorTexture> bv, IReadOnlyList<object> repainted, ref Box box)
    {
        var old = av.Slice(a.First, a.Count);
        var now = bv.Slice(b.First, b.Count);
        if (Contains(repainted, b.Texture))
        {
            box.AddRun(a, av);
            box.AddRun(b, bv);
            return;
        }

        if (MemoryMarshal.AsBytes(old).SequenceEqual(MemoryMarshal.AsBytes(now)))
        {
            return;
        }

        for (var t = 0; t + 3 <= now.Length; t += 3)
        {
            if (!MemoryMarshal.AsBytes(old.Slice(t, 3)).SequenceEqual(MemoryMarshal.AsBytes(now.Slice(t, 3))))
            {
                box.AddTriangle(old.Slice(t, 3), a.Scissor);
                box.AddTriangle(now.Slice(t, 3), b.Scissor);
            }
        }
    }

    private static bool Contains(IReadOnlyList<object> list, object item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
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

        public void AddRun(in BatchRun run, ReadOnlySpan<VertexPositionColorTexture> vertices)
        {
            var part = vertices.Slice(run.First, run.Count);
            for (var t = 0; t + 3 <= part.Length; t += 3)
            {
                AddTriangle(part.Slice(t, 3), run.Scissor);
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
