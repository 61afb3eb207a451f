using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// Makes its object's colliders one moving body. Dynamic bodies fall, bounce and write their position (and,
/// unless rotation is frozen, their rotation) back to the transform each physics step; moving the transform
/// from code places the body there before the next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private bool freezeRotation;
    private bool continuous;

    internal PhysicsBody? Body { get; set; }

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            Body?.Refresh();
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body?.Velocity ?? velocity;
        set
        {
            velocity = value;
            Body?.SetVelocity(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body?.AngularVelocity ?? angularVelocity;
        set
        {
            angularVelocity = value;
            Body?.SetAngularVelocity(value);
        }
    }

    /// <summary>How strongly the world's gravity pulls this body (0 floats).</summary>
    public float GravityScale { get; set; } = 1f;

    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(1e-4f, value);
            Body?.Refresh();
        }
    }

    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = Math.Max(0f, value);
            Body?.Refresh();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            Body?.Refresh();
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Body?.Refresh();
        }
    }

    /// <summary>
    /// Swept against every other body, not only the static ones, so a fast body cannot pass through a thin one
    /// between two steps (continuous collision; it costs more per step).
    /// </summary>
    public bool Continuous
    {
        get => continuous;
        set
        {
            continuous = value;
            Body?.Refresh();
        }
    }

    internal Vector2 StoredVelocity => velocity;

    internal float StoredAngularVelocity => angularVelocity;

    protected internal override void OnEnable()
    {
        if (GameObject.Loop is { } loop)
        {
            PhysicsWorld.Of(loop).Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (Body is { } body)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
            body.World.Remove(this);
        }
    }
}
