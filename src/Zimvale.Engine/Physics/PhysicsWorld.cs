using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Zimvale.Engine;

/// <summary>
/// The loop's 2D physics, over Aether.Physics2D. It steps in fixed steps of game time (1/50 s by default,
/// with an accumulator), then reports contact begin, stay and end to the handlers on both objects.
/// Objects with a collider but no <see cref="Rigidbody2D"/> are static colliders that follow their transforms.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private const int MaxStepsPerFrame = 8;

    private readonly World world;
    private readonly Dictionary<GameObject, PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> bodyList = new();
    private Dictionary<PairKey, Pair> touching = new();
    private Dictionary<PairKey, Pair> touchingNext = new();
    private readonly List<(Pair Pair, Phase Phase)> events = new();
    private readonly List<Collider2D> queryHits = new();
    private readonly QueryReportFixtureDelegate pointQuery;
    private Vector2 queryPoint;
    private double accumulator;

    private PhysicsWorld(EngineLoop loop)
    {
        Loop = loop;
        world = new World(new AVector2(0f, -9.81f));
        pointQuery = CollectPointHit;
    }

    private enum Phase
    {
        Begin,
        Stay,
        End,
    }

    public EngineLoop Loop { get; }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity
    {
        get => PhysicsBody.ToNumerics(world.Gravity);
        set => world.Gravity = PhysicsBody.ToAether(value);
    }

    public float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>Objects in the world now.</summary>
    public int BodyCount => bodyList.Count;

    /// <summary>
    /// Bytes the physics library has allocated on the loop's thread: in its steps (two small vertex arrays for
    /// each pair it sweeps, a ball against a wall, and each sensor pair it tests, every step), and for the bodies
    /// and fixtures made and taken out in it (a fixture is made again when a collider's size or offset changes).
    /// Kept so a frame's garbage can be told apart from this glue's, which makes none.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>The physics world of <paramref name="loop"/>, added to it on first use.</summary>
    public static PhysicsWorld Of(EngineLoop loop)
    {
        var w = loop.GetSystem<PhysicsWorld>();
        if (w is null)
        {
            w = new PhysicsWorld(loop);
            loop.AddSystem(w);
        }

        return w;
    }

    public void Tick(FrameClock clock)
    {
        accumulator += clock.DeltaTime;
        var steps = 0;
        while (accumulator >= FixedDeltaTime - 1e-6)
        {
            accumulator -= FixedDeltaTime;
            Step();
            if (++steps == MaxStepsPerFrame)
            {
                // A long stall: drop the backlog rather than spend the next frames catching up.
                accumulator = 0;
                break;
            }
        }
    }

    /// <summary>The collider under a world point (the last one placed, where several overlap).</summary>
    public PhysicsHit2D OverlapPoint(Vector2 worldPoint, string? tag = null)
    {
        Collider2D? best = null;
        foreach (var c in OverlapPointAll(worldPoint))
        {
            if ((tag is null || c.GameObject.Tag == tag) && (best is null || c.Id > best.Id))
            {
                best = c;
            }
        }

        return best is null ? default : new PhysicsHit2D(best, worldPoint, Vector2.Zero, 0f);
    }

    /// <summary>Every collider under a world point. The list is reused by the next query.</summary>
    public IReadOnlyList<Collider2D> OverlapPointAll(Vector2 worldPoint)
    {
        SyncAll();
        queryHits.Clear();
        queryPoint = worldPoint;
        var p = PhysicsBody.ToAether(worldPoint);
        var box = new AABB(new AVector2(p.X - 1e-3f, p.Y - 1e-3f), new AVector2(p.X + 1e-3f, p.Y + 1e-3f));
        world.QueryAABB(pointQuery, ref box);
        return queryHits;
    }

    /// <summary>
    /// The first collider along a ray. A zero direction asks what lies under <paramref name="origin"/>, as a
    /// pointer ray into the board does.
    /// </summary>
    public PhysicsHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, string? tag = null)
    {
        if (direction == Vector2.Zero || distance <= 0f)
        {
            return OverlapPoint(origin, tag);
        }

        SyncAll();
        var inside = OverlapPoint(origin, tag);
        if (inside)
        {
            return inside;
        }

        var length = float.IsPositiveInfinity(distance) ? 1e4f : distance;
        var dir = Vector2.Normalize(direction);
        var end = origin + (dir * length);
        Collider2D? hit = null;
        Vector2 point = default, normal = default;
        var best = 1f;
        world.RayCast(
            (fixture, p, n, fraction) =>
            {
                if (fixture.Tag is not Collider2D c || (tag is not null && c.GameObject.Tag != tag))
                {
                    return -1f; // skip this one, keep looking
                }

                if (fraction < best)
                {
                    best = fraction;
                    hit = c;
                    point = PhysicsBody.ToNumerics(p);
                    normal = PhysicsBody.ToNumerics(n);
                }

                return fraction;
            },
            PhysicsBody.ToAether(origin),
            PhysicsBody.ToAether(end));
        return hit is null ? default : new PhysicsHit2D(hit, point, normal, best * length);
    }

    internal bool Contains(Collider2D collider, Vector2 worldPoint)
    {
        if (collider.Fixture is not { } f || !bodies.TryGetValue(collider.GameObject, out var body))
        {
            return false;
        }

        body.SyncFromTransform();
        var p = PhysicsBody.ToAether(worldPoint);
        return f.TestPoint(ref p);
    }

    internal void Add(Collider2D collider)
    {
        if (collider.World is not null)
        {
            return;
        }

        var body = BodyOf(collider.GameObject);
        collider.World = this;
        body.Colliders.Add(collider);
        Attach(body, collider);
        body.Refresh();
    }

    internal void Remove(Collider2D collider)
    {
        if (collider.World != this || !bodies.TryGetValue(collider.GameObject, out var body))
        {
            return;
        }

        if (collider.Fixture is { } f)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            body.Body.Remove(f);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        collider.Fixture = null;
        collider.World = null;
        body.Colliders.Remove(collider);
        Release(body);
    }

    internal void Rebuild(Collider2D collider)
    {
        if (collider.World != this || !bodies.TryGetValue(collider.GameObject, out var body))
        {
            return;
        }

        if (collider.Fixture is { } f)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            body.Body.Remove(f);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Attach(body, collider);
        body.Refresh();
    }

    internal void Add(Rigidbody2D rigidbody)
    {
        var body = BodyOf(rigidbody.GameObject);
        body.Rigidbody = rigidbody;
        rigidbody.Body = body;
        body.Refresh();
        body.SetVelocity(rigidbody.StoredVelocity);
        body.SetAngularVelocity(rigidbody.StoredAngularVelocity);
    }

    internal void Remove(Rigidbody2D rigidbody)
    {
        rigidbody.Body = null;
        if (!bodies.TryGetValue(rigidbody.GameObject, out var body) || body.Rigidbody != rigidbody)
        {
            return;
        }

        // Its colliders stay, as static ones.
        body.Rigidbody = null;
        body.SetVelocity(Vector2.Zero);
        body.Refresh();
        Release(body);
    }

    private void Attach(PhysicsBody body, Collider2D collider)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var fixture = collider.CreateFixture(body.Body);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        fixture.IsSensor = collider.IsTrigger;
        fixture.Tag = collider;
        collider.Fixture = fixture;
    }

    private static void Deliver(Collider2D self, Collider2D other, Phase phase, bool trigger, Vector2 point, Vector2 normal)
    {
        var obj = self.GameObject;
        if (!obj.IsAlive)
        {
            return;
        }

        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (trigger && c is ITriggerHandler2D t)
                {
                    switch (phase)
                    {
                        case Phase.Begin: t.OnTriggerEnter2D(other); break;
                        case Phase.Stay: t.OnTriggerStay2D(other); break;
                        default: t.OnTriggerExit2D(other); break;
                    }
                }
                else if (!trigger && c is ICollisionHandler2D h)
                {
                    var relative = (other.AttachedRigidbody?.Velocity ?? Vector2.Zero) - (self.AttachedRigidbody?.Velocity ?? Vector2.Zero);
                    var collision = new Collision2D(self, other, point, normal, relative);
                    switch (phase)
                    {
                        case Phase.Begin: h.OnCollisionEnter2D(collision); break;
                        case Phase.Stay: h.OnCollisionStay2D(collision); break;
                        default: h.OnCollisionExit2D(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Error("Contact handler " + c.GetType().Name + " on " + obj.Path + " failed: " + e);
            }
        }
    }

    private PhysicsBody BodyOf(GameObject obj)
    {
        if (!bodies.TryGetValue(obj, out var body))
        {
            var p = obj.Transform.Position;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var aether = world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Static);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            body = new PhysicsBody(this, obj, aether);
            bodies.Add(obj, body);
            bodyList.Add(body);
            body.SyncFromTransform();
        }

        return body;
    }

    private void Release(PhysicsBody body)
    {
        if (!body.IsEmpty)
        {
            return;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Remove(body.Body);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        bodies.Remove(body.Object);
        bodyList.Remove(body);
    }

    private bool AnyMovingBody()
    {
        for (var i = 0; i < bodyList.Count; i++)
        {
            if (bodyList[i].Type != RigidbodyType2D.Static)
            {
                return true;
            }
        }

        return false;
    }

    private void SyncAll()
    {
        for (var i = 0; i < bodyList.Count; i++)
        {
            bodyList[i].SyncFromTransform();
        }
    }

    private bool CollectPointHit(Fixture fixture)
    {
        var p = PhysicsBody.ToAether(queryPoint);
        if (fixture.Tag is Collider2D c && fixture.TestPoint(ref p))
        {
            queryHits.Add(c);
        }

        return true;
    }

    private void Step()
    {
        // Static colliders alone never touch one another and never move by themselves: the step would only sync
        // them to their transforms, which every query does first anyway. Most frames of the merge game are these.
        if (touching.Count == 0 && !AnyMovingBody())
        {
            return;
        }

        SyncAll();
        var g = world.Gravity;
        for (var i = 0; i < bodyList.Count; i++)
        {
            var b = bodyList[i];
            if (b.Rigidbody is { } rb && b.Type == RigidbodyType2D.Dynamic)
            {
                // Aether has no per-body gravity scale: such bodies ignore gravity and get their share as a force.
                var scaled = rb.GravityScale != 1f;
                b.Body.IgnoreGravity = scaled;
                if (scaled && rb.GravityScale != 0f)
                {
                    b.Body.ApplyForce(new AVector2(g.X * rb.GravityScale * b.Body.Mass, g.Y * rb.GravityScale * b.Body.Mass));
                }
            }
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(FixedDeltaTime);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 0; i < bodyList.Count; i++)
        {
            bodyList[i].SyncToTransform();
        }

        CollectContacts();
        DeliverEvents();
    }

    private void CollectContacts()
    {
        touchingNext.Clear();
        for (Contact c = world.ContactList.Next; c != world.ContactList; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b)
            {
                continue;
            }

            c.GetWorldManifold(out var normal, out var points);
            var pointCount = c.Manifold.PointCount;
            var point = pointCount > 0 ? PhysicsBody.ToNumerics(points[0]) : Vector2.Zero;
            var trigger = a.IsTrigger || b.IsTrigger;
            var key = new PairKey(a, b, trigger);
            touchingNext[key] = new Pair(a, b, trigger, point, PhysicsBody.ToNumerics(normal));
        }

        events.Clear();
        foreach (var (key, pair) in touchingNext)
        {
            events.Add((pair, touching.ContainsKey(key) ? Phase.Stay : Phase.Begin));
        }

        foreach (var (key, pair) in touching)
        {
            if (!touchingNext.ContainsKey(key))
            {
                events.Add((pair, Phase.End));
            }
        }

        (touching, touchingNext) = (touchingNext, touching);
    }

    private void DeliverEvents()
    {
        // Begins and ends before stays, each in a fixed order, so a run replays exactly.
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var (pair, phase) = events[i];
                var wanted = pass switch { 0 => Phase.End, 1 => Phase.Begin, _ => Phase.Stay };
                if (phase != wanted)
                {
                    continue;
                }

                Deliver(pair.A, pair.B, phase, pair.Trigger, pair.Point, pair.Normal);
                Deliver(pair.B, pair.A, phase, pair.Trigger, pair.Point, -pair.Normal);
            }
        }

        events.Clear();
    }

    private readonly record struct PairKey
    {
        // A pair that turns from trigger to solid (a waiting ball fired) ends as one kind and begins as the other.
        public PairKey(Collider2D a, Collider2D b, bool trigger)
        {
            Low = Math.Min(a.Id, b.Id);
            High = Math.Max(a.Id, b.Id);
            Trigger = trigger;
        }

        public int Low { get; }

        public int High { get; }

        public bool Trigger { get; }
    }

    private readonly record struct Pair(Collider2D A, Collider2D B, bool Trigger, Vector2 Point, Vector2 Normal);
}
