using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Zimvale.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = Vector2.Max(value, new Vector2(1e-4f));
            Rebuild();
        }
    }

    /// <summary>Sizes the box to the object's rect as it stands in the world now (a chip's touch area).</summary>
    public void FitToRect()
    {
        if (GameObject.Transform is RectTransform rect)
        {
            var s = rect.Size * new Vector2(MathF.Abs(rect.LossyScale.X), MathF.Abs(rect.LossyScale.Y));
            var local = rect.Rect.Center;
            var world = rect.TransformPoint(local) - new Vector2(rect.Position.X, rect.Position.Y);
            size = Vector2.Max(s, new Vector2(1e-4f));
            Offset = world;
        }
    }

    internal override Fixture CreateFixture(Body body) =>
        body.CreateRectangle(size.X, size.Y, 1f, new nkast.Aether.Physics2D.Common.Vector2(Offset.X, Offset.Y));
}
