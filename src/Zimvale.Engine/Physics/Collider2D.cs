using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Zimvale.Engine;

/// <summary>
/// A shape of its object in the loop's physics world, sized in world units (the transform's scale does not
/// size it). Without a <see cref="Rigidbody2D"/> on the object it is a static collider that follows its
/// transform. It is in the world only while enabled and its object active.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offset;
    private bool isTrigger;

    internal int Id { get; } = EngineLoop.RequireCurrent().Scene.NextColliderId();

    internal Fixture? Fixture { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The shape's centre relative to the object's position, in world units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    /// <summary>Reports overlaps to <see cref="ITriggerHandler2D"/> and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (Fixture is not null)
            {
                Fixture.IsSensor = value;
            }
        }
    }

    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            var rb = GameObject?.GetComponent<Rigidbody2D>();
            return rb is { IsActiveAndEnabled: true } ? rb : null;
        }
    }

    /// <summary>Whether the world point lies inside the shape where the object stands now.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => World?.Contains(this, worldPoint) ?? false;

    internal abstract Fixture CreateFixture(Body body);

    protected internal override void OnEnable()
    {
        if (GameObject.Loop is { } loop)
        {
            PhysicsWorld.Of(loop).Add(this);
        }
    }

    protected internal override void OnDisable() => World?.Remove(this);

    /// <summary>Replaces the fixture after a change of size or offset.</summary>
    protected void Rebuild() => World?.Rebuild(this);
}
