using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Zimvale.Engine;

/// <summary>One object in the physics world: its Aether body, its colliders and its rigid body if any.</summary>
internal sealed class PhysicsBody
{
    private Vector2 syncedPosition;
    private float syncedRotation;

    public PhysicsBody(PhysicsWorld world, GameObject obj, Body body)
    {
        World = world;
        Object = obj;
        Body = body;
        syncedPosition = new Vector2(float.NaN);
    }

    public PhysicsWorld World { get; }

    public GameObject Object { get; }

    public Body Body { get; }

    public Rigidbody2D? Rigidbody { get; set; }

    public List<Collider2D> Colliders { get; } = new(1);

    public RigidbodyType2D Type => Rigidbody?.BodyType ?? RigidbodyType2D.Static;

    public bool IsEmpty => Rigidbody is null && Colliders.Count == 0;

    public Vector2 Velocity => ToNumerics(Body.LinearVelocity);

    public float AngularVelocity => Body.AngularVelocity * (180f / MathF.PI);

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public void SetVelocity(Vector2 v)
    {
        Body.LinearVelocity = ToAether(v);
        if (v != Vector2.Zero && Body.BodyType != BodyType.Static)
        {
            Body.Awake = true;
        }
    }

    public void SetAngularVelocity(float degrees)
    {
        Body.AngularVelocity = degrees * (MathF.PI / 180f);
        if (degrees != 0f && Body.BodyType != BodyType.Static)
        {
            Body.Awake = true;
        }
    }

    /// <summary>Applies the rigid body's settings (type, mass, drag, rotation lock) to the Aether body.</summary>
    public void Refresh()
    {
        Body.BodyType = Type switch
        {
            RigidbodyType2D.Dynamic => BodyType.Dynamic,
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };

        if (Rigidbody is { } rb)
        {
            Body.FixedRotation = rb.FreezeRotation;
            Body.LinearDamping = rb.LinearDrag;
            Body.AngularDamping = rb.AngularDrag;
            Body.IsBullet = rb.Continuous;
            if (Body.BodyType == BodyType.Dynamic)
            {
                Body.Mass = rb.Mass;
            }
        }

        Body.Awake = true;
    }

    /// <summary>Before a step or a query: a transform moved by code (or a static one) carries its body along.</summary>
    public void SyncFromTransform()
    {
        var t = Object.Transform;
        var p = t.Position;
        var position = new Vector2(p.X, p.Y);
        var rotation = WorldRotation(t);
        if (position == syncedPosition && rotation == syncedRotation)
        {
            return;
        }

        Body.SetTransform(ToAether(position), rotation * (MathF.PI / 180f));

        // A sleeping body would keep its old contacts: a move by code wakes it.
        if (Body.BodyType != BodyType.Static)
        {
            Body.Awake = true;
        }

        syncedPosition = position;
        syncedRotation = rotation;
    }

    /// <summary>After a step: moving bodies put their transform where the step left them.</summary>
    public void SyncToTransform()
    {
        if (Type == RigidbodyType2D.Static)
        {
            return;
        }

        var t = Object.Transform;
        var z = t.Position.Z;
        var p = Body.Position;
        t.Position = new System.Numerics.Vector3(p.X, p.Y, z);
        if (Rigidbody is { FreezeRotation: false })
        {
            var parentRotation = t.Parent is null ? 0f : WorldRotation(t.Parent);
            t.LocalRotationZ = (Body.Rotation * (180f / MathF.PI)) - parentRotation;
        }

        // Remember what the transform now reads, so only a move by code counts as a move next time.
        var back = t.Position;
        syncedPosition = new Vector2(back.X, back.Y);
        syncedRotation = WorldRotation(t);
    }

    private static float WorldRotation(Transform t)
    {
        var r = 0f;
        for (var n = t; n is not null; n = n.Parent)
        {
            r += n.LocalRotationZ;
        }

        return r;
    }
}
