using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent rect), a pivot (fraction
/// of its own rect), a size delta and an anchored position, as UI layout needs. Its local position follows
/// from those, so the rect stays put when the parent is resized.
/// </summary>
public sealed class RectTransform : Transform
{
    private float z;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetVisual(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetVisual(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetVisual(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetVisual(ref sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SetVisual(ref anchoredPosition, value);
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            SetVisual(ref z, value.Z);
        }
    }

    /// <summary>The parent's rect in its own local space, or a zero rect at the origin without a rect parent.</summary>
    private Rect ParentRect => Parent is RectTransform p ? p.Rect : new Rect(0f, 0f, 0f, 0f);

    /// <summary>This object's rect in its own local space (pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return new Vector2(
                (parent.Width * (AnchorMax.X - AnchorMin.X)) + SizeDelta.X,
                (parent.Height * (AnchorMax.Y - AnchorMin.Y)) + SizeDelta.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var reference = AnchorReference();
            return new Vector3(reference + AnchoredPosition, z);
        }

        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            SetVisual(ref z, value.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (SizeDelta * Pivot);
        }
    }

    /// <summary>Stretches over the whole parent: anchors 0..1, offsets 0.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parent = ParentRect;
        var delta = SizeDelta;
        if (horizontal)
        {
            delta.X = size - (parent.Width * (AnchorMax.X - AnchorMin.X));
        }
        else
        {
            delta.Y = size - (parent.Height * (AnchorMax.Y - AnchorMin.Y));
        }

        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Whether a world point lies inside this rect (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inverse))
        {
            return false;
        }

        return Rect.Contains(Vector2.Transform(world, inverse));
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchorAtPivot = AnchorMin + ((AnchorMax - AnchorMin) * Pivot);
        return parent.Min + (parent.Size * anchorAtPivot);
    }
}
