using System.Numerics;

namespace Zimvale.Engine;

/// <summary>One side's view of a solid contact: the other collider and where they touch.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D self, Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider2D Self { get; }

    public Collider2D Other { get; }

    public GameObject GameObject => Other.GameObject;

    public Rigidbody2D? Rigidbody => Other.AttachedRigidbody;

    /// <summary>The contact point in world units.</summary>
    public Vector2 Point { get; }

    /// <summary>Points from this object towards the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>The other body's velocity minus this one's.</summary>
    public Vector2 RelativeVelocity { get; }
}
