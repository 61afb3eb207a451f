/*
 * Gives its object a circular physics shape, centred on Offset, whose fixture is replaced whenever
 * Radius is set.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Zimvale.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>World units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // Zero or a negative value becomes 0.0001, so the radius stays positive.
            radius = Math.Max(1e-4f, value);
            Rebuild();
        }
    }

    internal override Fixture CreateFixture(Body body) =>
        body.CreateCircle(radius, 1f, new nkast.Aether.Physics2D.Common.Vector2(Offset.X, Offset.Y));
}
