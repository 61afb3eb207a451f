using System.Numerics;

namespace Zimvale.Engine;

/// <summary>What a point query or a ray found: the collider, its object and tag, and where.</summary>
public readonly struct PhysicsHit2D
{
    internal PhysicsHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>Null when nothing was hit.</summary>
    public Collider2D? Collider { get; }

    public GameObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.Transform;

    public string? Tag => Collider?.GameObject.Tag;

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public float Distance { get; }

    public static implicit operator bool(PhysicsHit2D hit) => hit.Collider is not null;
}
