/*
 * Runs the 2D physics world inside a real engine loop and checks what game code sees of it: point
 * and ray queries, falling bodies, contacts, triggers and fast movers. A test builds game objects
 * with colliders and perhaps bodies, then queries the world at once or steps the loop for a set
 * stretch of simulated time first. Objects are created without naming a loop, yet
 * PhysicsWorld.Of(loop) finds them, so the loop must exist before them. Chip builds the static
 * boxes for the query tests, and ContactLog turns callbacks into lines of text whose order can be
 * checked.
 */
using System.Numerics;

namespace Zimvale.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no bodies carry over from
    /// one case to the next.
    /// </summary>
    private readonly EngineLoop loop = new(seed: 1);

    public void Dispose() => loop.Dispose();

    [Theory]
    [InlineData(1.0f, 2.0f, "chip_a")]
    [InlineData(1.6f, 2.6f, "chip_a")]
    [InlineData(3.0f, 2.0f, "chip_b")]
    [InlineData(2.0f, 2.0f, null)]
    [InlineData(1.0f, 4.0f, null)]
    public void The_point_query_finds_the_chip_under_the_pointer_with_its_tag(float x, float y, string? expected)
    {
        // The board's offset of (1, 1) adds to the local positions, so chip_a is centred at (1, 2)
        // and chip_b at (3, 2). With a half size of 0.7 they cover x from 0.3 to 1.7 and from 2.3
        // to 3.7, both with y from 1.3 to 2.7. The point (2, 2) therefore falls in the gap and (1,
        // 4) above both.
        var board = new GameObject("board");
        board.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        Chip(board, "chip_a", new Vector3(0f, 1f, 0f));
        Chip(board, "chip_b", new Vector3(2f, 1f, 0f));
        var hit = PhysicsWorld.Of(loop).OverlapPoint(new Vector2(x, y));
        Assert.Equal(expected, hit.GameObject?.Name);
        // A miss still gives a result that can be read, with a null GameObject and a null Tag.
        Assert.Equal(expected is null ? null : "ChipItem", hit.Tag);
        // A ray with no direction has to give the same answer as the point query.
        Assert.Equal(expected, PhysicsWorld.Of(loop).Raycast(new Vector2(x, y), Vector2.Zero).GameObject?.Name);
    }

    [Fact]
    public void A_static_collider_follows_its_transform_at_once_and_leaves_the_world_when_deactivated_or_destroyed()
    {
        var physics = PhysicsWorld.Of(loop);
        var chip = Chip(null, "chip", Vector3.Zero);
        // Two frames of 0.1 s cover the whole 0.2 s move, so the box ends up spanning x from 4.3
        // to 5.7 and the origin is empty.
        chip.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.2f);
        loop.Run(0.2f, 0.1f);
        Assert.False(physics.OverlapPoint(Vector2.Zero));
        Assert.Equal("chip", physics.OverlapPoint(new Vector2(5f, 0f)).GameObject?.Name);

        // The chip is tagged ChipItem, so the tag filter has to reject it although the point lies
        // inside.
        Assert.False(physics.OverlapPoint(new Vector2(5f, 0f), tag: "Ball"));
        // No frame runs between the changes below and their queries, so the world must reflect
        // each change without waiting for a step. DestroyImmediate is used for the same reason.
        chip.SetActive(false);
        Assert.False(physics.OverlapPoint(new Vector2(5f, 0f)));
        chip.SetActive(true);
        Assert.True(physics.OverlapPoint(new Vector2(5f, 0f)));
        GameObject.DestroyImmediate(chip);
        Assert.False(physics.OverlapPoint(new Vector2(5f, 0f)));
        Assert.Equal(0, physics.BodyCount);
    }

    [Fact]
    public void A_ray_stops_at_the_nearest_collider_it_meets()
    {
        Chip(null, "near", new Vector3(0f, 3f, 0f));
        Chip(null, "far", new Vector3(0f, 6f, 0f));
        var hit = PhysicsWorld.Of(loop).Raycast(Vector2.Zero, Vector2.UnitY);
        Assert.Equal("near", hit.GameObject?.Name);
        Assert.Equal(2.3f, hit.Distance, 3); // the near box's lower edge
        // The near box starts at 3 - 0.7 = 2.3, so a ray of length 2 ends short of it.
        Assert.False(PhysicsWorld.Of(loop).Raycast(Vector2.Zero, Vector2.UnitY, distance: 2f));
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(1f, 1f / 50f)]
    [InlineData(2f, 1f / 60f)]
    [InlineData(0f, 1f / 60f)]
    public void A_dynamic_body_falls_under_gravity_in_fixed_steps_whatever_the_frame_rate(float gravityScale, float dt)
    {
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        // At 1/60 s the frames don't line up with the 1/50 s steps, so this passes only if
        // left-over frame time is carried on. Either frame rate must give fifty steps in the
        // second.
        loop.Run(1f, dt);

        // Fifty steps of 1/50 s of semi-implicit Euler: y = y0 - g·dt²·n(n+1)/2.
        var expected = 10f - (gravityScale * 9.81f * 0.02f * 0.02f * 50 * 51 / 2f);
        // With a scale of 1 the drop is 9.81 × 0.0004 × 1275, about 5.003, so the ball ends near
        // 4.997. The last step alone moves it about 0.2, so one step too many or too few would
        // fail.
        Assert.Equal(expected, ball.Transform.Position.Y, 2);
        Assert.Equal(-gravityScale * 9.81f, body.Velocity.Y, 1);
    }

    [Fact]
    public void A_ball_landing_on_the_floor_begins_stays_and_ends_its_contact_on_both_objects()
    {
        // The floor's top is at 0.5 and the ball's radius is 0.5, so the ball starts 0.2 above it
        // and comes to rest with its centre near 1.
        var floor = new GameObject("floor") { Tag = "Floor" };
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = new GameObject("ball") { Tag = "Ball" };
        ball.Transform.Position = new Vector3(0f, 1.2f, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody2D>();
        var ballLog = ball.AddComponent<ContactLog>();
        loop.Run(2f, 1f / 60f); // long enough for the resting ball to fall asleep

        Assert.Equal("enter Floor", ballLog.Lines[0]);
        Assert.Equal("enter Ball", floorLog.Lines[0]);
        Assert.Contains("stay Floor", ballLog.Lines);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f); // resting on the floor, not through it
        // In the ball's own callback the normal points down, from the ball towards the floor.
        Assert.Equal(-1f, ballLog.LastNormal.Y, 2);

        // Without gravity or speed the moved ball stays at 5, so it can't land again and add lines
        // after the exit.
        body.GravityScale = 0f;
        body.Velocity = Vector2.Zero;
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        loop.Run(0.1f, 1f / 60f);
        Assert.Equal("exit Floor", ballLog.Lines[^1]);
        Assert.Equal("exit Ball", floorLog.Lines[^1]);
        // One enter in the whole log means that settling and falling asleep did not break the
        // contact and start it anew.
        Assert.Single(ballLog.Lines, l => l.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_reports_a_ball_passing_through_without_stopping_it()
    {
        var zone = new GameObject("TopFail");
        var zoneCollider = zone.AddComponent<BoxCollider2D>();
        zoneCollider.Size = new Vector2(4f, 0.5f);
        zoneCollider.IsTrigger = true;
        zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = new GameObject("ball") { Tag = "Ball" };
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        ball.AddComponent<Rigidbody2D>();
        // In 1.5 s the ball would fall about 11 units from y = 2, far past the zone, which reaches
        // only 0.25 above and below the origin.
        loop.Run(1.5f, 1f / 60f);

        Assert.Equal("trigger enter Ball", zoneLog.Lines[0]);
        Assert.Equal("trigger exit Ball", zoneLog.Lines[^1]);
        // Trigger lines start with "trigger", so this prefix matches solid contacts only.
        Assert.DoesNotContain(zoneLog.Lines, l => l.StartsWith("enter", StringComparison.Ordinal));
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Destroying_one_side_of_a_contact_ends_it_for_the_other_side()
    {
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = new GameObject("ball") { Tag = "Ball" };
        // The ball's lower edge is at 0.55, just 0.05 above the floor, so it touches well within
        // the 0.2 s run.
        ball.Transform.Position = new Vector3(0f, 1.05f, 0f);
        var collider = ball.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        ball.AddComponent<Rigidbody2D>();
        loop.Run(0.2f, 1f / 60f);
        Assert.Equal("enter Ball", floorLog.Lines[0]);

        // Only the collider goes; the object and its body stay, so the ball can go on falling. The
        // floor must hear of the exit although the other collider no longer exists.
        GameObject.Destroy(collider); // the merged ball loses its collider
        loop.Run(0.1f, 1f / 60f);
        Assert.Equal("exit Ball", floorLog.Lines[^1]);
        Assert.True(ball.Transform.Position.Y < 1f, "with no collider the ball falls through");
    }

    [Fact]
    public void A_waiting_trigger_ball_made_solid_ends_its_overlap_and_begins_a_contact()
    {
        var other = new GameObject("other") { Tag = "Ball" };
        other.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var otherBody = other.AddComponent<Rigidbody2D>();
        otherBody.GravityScale = 0f;
        var otherLog = other.AddComponent<ContactLog>();
        var waiting = new GameObject("waiting") { Tag = "Ball" };
        // The centres are 0.8 apart and the radii add up to 1, so the balls overlap from the start
        // and nothing has to move to bring them together.
        waiting.Transform.Position = new Vector3(0.8f, 0f, 0f);
        var collider = waiting.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        var body = waiting.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        loop.Run(0.1f, 1f / 60f);
        Assert.Equal(new[] { "trigger enter Ball" }, otherLog.Lines);

        // The body type and the trigger flag both change before the next step, so the world meets
        // them together.
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0f;
        collider.IsTrigger = false;
        loop.Run(0.1f, 1f / 60f);
        // The old overlap must end before the solid contact begins. Only three lines are compared
        // because stay lines may follow.
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball", "enter Ball" }, otherLog.Lines.Take(3));
    }

    /// <summary>
    /// Makes a static chip: it gets a collider but no Rigidbody2D. Its box reaches 0.7 each way
    /// from the centre, which the expected numbers in the query tests rely on. Without a parent,
    /// the local position is also the world position.
    /// </summary>
    private static GameObject Chip(GameObject? parent, string name, Vector3 local)
    {
        var chip = new GameObject(name) { Tag = "ChipItem" };
        if (parent is not null)
        {
            chip.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        chip.Transform.LocalPosition = local;
        chip.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 1.4f);
        return chip;
    }

    /// <summary>
    /// Writes down each callback with the tag of the other object, so a test can check both the
    /// order of events and who took part.
    /// </summary>
    private sealed class ContactLog : Component, ICollisionHandler2D, ITriggerHandler2D
    {
        public List<string> Lines { get; } = new();

        /// <summary>
        /// Set only on enter, so it keeps the normal of the latest contact to begin, even after
        /// that contact ends.
        /// </summary>
        public Vector2 LastNormal { get; private set; }

        public void OnCollisionEnter2D(Collision2D collision)
        {
            Lines.Add("enter " + collision.GameObject.Tag);
            LastNormal = collision.Normal;
        }

        public void OnCollisionStay2D(Collision2D collision)
        {
            // Repeated stays collapse into one line, however many steps a contact lasts. Reading
            // the last line relies on an enter having been logged before.
            if (Lines[^1] != "stay " + collision.GameObject.Tag)
            {
                Lines.Add("stay " + collision.GameObject.Tag);
            }
        }

        public void OnCollisionExit2D(Collision2D collision) => Lines.Add("exit " + collision.GameObject.Tag);

        public void OnTriggerEnter2D(Collider2D other) => Lines.Add("trigger enter " + other.GameObject.Tag);

        public void OnTriggerExit2D(Collider2D other) => Lines.Add("trigger exit " + other.GameObject.Tag);
    }
    /// <summary>
    /// Only a dynamic wall met by a ball that is not continuous is passed. Static and kinematic
    /// walls stop the ball even with the flag off.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Static, true, false)]
    [InlineData(RigidbodyType2D.Static, false, false)]
    [InlineData(RigidbodyType2D.Kinematic, false, false)]
    [InlineData(RigidbodyType2D.Dynamic, true, false)]
    [InlineData(RigidbodyType2D.Dynamic, false, true)]
    public void A_fast_body_passes_a_thin_moving_body_only_when_it_is_not_continuous(RigidbodyType2D wallType, bool continuous, bool passes)
    {
        // A wall a tenth of a unit thick and a ball that covers six units in one step of 1/50 s.
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 4f);
        // A wall without a Rigidbody2D is the static case, so no body is added for it.
        if (wallType != RigidbodyType2D.Static)
        {
            var wallBody = wall.AddComponent<Rigidbody2D>();
            wallBody.BodyType = wallType;
            wallBody.GravityScale = 0f;
            // The large mass keeps a dynamic wall nearly in place when hit, so the ball's position
            // relative to x = 2 still tells whether it passed.
            wallBody.Mass = 1000f;
        }

        var ball = new GameObject("ball");
        ball.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Continuous = continuous;
        body.Velocity = new Vector2(300f, 0f);
        loop.Run(0.2f, 1f / 60f);

        Assert.Equal(passes, ball.Transform.Position.X > 2f);
    }
}
