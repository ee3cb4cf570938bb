/*
 * Checks that bodies, colliders and transforms stay in step while the physics world runs. The
 * tests build objects with the helpers of PhysicsFixture, advance its world by frames of a
 * sixtieth of a second, then compare positions and velocities with hand-worked values or read the
 * contact events from an EventLog. OverlapPoint serves as a second witness: it shows where a shape
 * lies in the world, apart from what the transform says. The last test measures allocation over a
 * scene that has settled.
 */
using Farm.Engine.Physics;
using Microsoft.Xna.Framework;
using static Farm.Engine.Tests.Physics.PhysicsFixture;
using Farm.Engine.Tests.Support;

namespace Farm.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the bodies or
    /// the gravity of another.
    /// </summary>
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void A_falling_body_carries_its_transform_as_far_as_its_gravity_scale_says(float scale)
    {
        var go = Object("stone", new Vector2(0f, 100f));
        Box(go, new Vector2(1f, 1f));
        var rb = Body(go, RigidbodyType2D.Dynamic);
        rb.GravityScale = scale;
        _f.Frames(60);
        // Free fall after one second of 60 explicit steps: v grows each step before it moves the body.
        var fallen = 0.5f * 9.81f * scale * (1f + 1f / 60f);
        // At scale 1 the fall is 4.905 * 61 / 60 = 4.987, leaving the stone near 95.01. Scale 0
        // keeps it at 100, and -0.5 lifts it by about 2.49.
        Assert.Equal(100f - fallen, go.Transform.Position.Y, 1);
        Assert.Equal(-9.81f * scale, rb.Velocity.Y, 1);
        Assert.Equal(0f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void Gravity_can_be_changed_for_the_whole_world()
    {
        _f.World.Gravity = new Vector2(3f, 0f);
        var go = Object("leaf", Vector2.Zero);
        Box(go, new Vector2(1f, 1f));
        Body(go, RigidbodyType2D.Dynamic);
        _f.Frames(30);
        // Half a second at 3 gives 0.5 * 3 * 0.25 * 31 / 30 = 0.39. An unchanged y shows that the
        // usual downward pull is replaced, not added to.
        Assert.True(go.Transform.Position.X > 0.3f);
        Assert.Equal(0f, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_body_under_a_moved_parent_follows_in_world_space()
    {
        var parent = Object("cart", new Vector2(10f, 0f));
        // A quarter turn, so that parent space and world space disagree: the child's local x axis
        // points up in the world.
        parent.Transform.Rotation = 90f;
        var child = new GameObject("crate", parent.Transform);
        child.Transform.LocalPosition = new Vector2(2f, 0f); // world (10, 2)
        Box(child, new Vector2(1f, 1f));
        var rb = Body(child, RigidbodyType2D.Dynamic);
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(6f, 0f);
        _f.Frames(30);
        // Velocity is in world space: 6 * 0.5 s = 3 along x from 10. Taken in the parent's turned
        // space, it would have moved y instead.
        Assert.Equal(13f, child.Transform.Position.X, 2);
        Assert.Equal(2f, child.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_box_dropped_on_a_static_box_lands_on_it_and_reports_the_landing_on_both()
    {
        var ground = Object("ground", Vector2.Zero);
        Box(ground, new Vector2(20f, 1f)); // top at y = 0.5
        var groundLog = ground.AddComponent<EventLog>();
        var crate = Object("crate", new Vector2(0f, 3f));
        Box(crate, new Vector2(1f, 1f));
        var rb = Body(crate, RigidbodyType2D.Dynamic);
        var crateLog = crate.AddComponent<EventLog>();

        // The crate has 2 units to fall, which takes about 0.64 s or 38 frames, so after 30 it is
        // still in the air.
        _f.Frames(30);
        Assert.Empty(crateLog.Lines);
        _f.Frames(90);

        // The hit comes first and the touch follows. The comparison stops after these two lines.
        Assert.Equal(new[] { "hit:ground", "touch:ground" }, crateLog.Take().GetRange(0, 2));
        Assert.Equal("hit:crate", groundLog.Lines[0]);
        var landing = crateLog.Collisions[0];
        Assert.Same(crate.GetComponent<BoxCollider2D>(), landing.OtherCollider);
        Assert.Equal(0f, landing.Normal.X, 2);
        // The normal points towards the one that hears the event: up for the crate here, down for
        // the ground below.
        Assert.Equal(1f, landing.Normal.Y, 2);
        Assert.True(landing.ContactCount > 0);
        Assert.Equal(0.5f, landing.Point.Y, 1);
        // Relative velocity is the other's minus one's own. The crate lands at about -6.3, so it
        // sees the ground coming at roughly +6.3.
        Assert.True(landing.RelativeVelocity.Y > 5f, "the ground rushes up at the crate");
        Assert.Equal(-1f, groundLog.Collisions[0].Normal.Y, 2);
        // The ground's top at 0.5 plus half the crate's height gives a resting centre of 1.
        Assert.Equal(1f, crate.Transform.Position.Y, 1);
        Assert.Equal(0f, rb.Velocity.Y, 1);
    }

    /// <summary>
    /// The flag says whether the crate still hears the parting. It is false only where the crate
    /// itself is deactivated; a switched-off body or a disabled collider leaves its log listening.
    /// </summary>
    [Theory]
    [InlineData("lifted away", true)]
    [InlineData("crate collider disabled", true)]
    [InlineData("crate switched off", true)]
    [InlineData("crate deactivated", false)]
    [InlineData("ground destroyed", true)]
    [InlineData("ground collider disabled", true)]
    [InlineData("ground deactivated", true)]
    [InlineData("crate made a trigger", true)]
    public void A_resting_box_taken_off_the_ground_reports_the_parting_once(string how, bool crateHears)
    {
        var ground = Object("ground", Vector2.Zero);
        Box(ground, new Vector2(20f, 1f));
        var groundLog = ground.AddComponent<EventLog>();
        // 0.2 above its resting height of 1. Free fall would take about 12 frames and the drag
        // adds a few, so 20 are enough to land.
        var crate = Object("crate", new Vector2(0f, 1.2f));
        Box(crate, new Vector2(1f, 1f));
        var rb = Body(crate, RigidbodyType2D.Dynamic);
        rb.Drag = 5f; // sinks into a rest that is still awake, so stays keep coming
        var log = crate.AddComponent<EventLog>();
        _f.Frames(20);
        Assert.Equal(new[] { "hit:ground", "touch:ground" }, log.Take());
        // Empties the ground's log too, so that what is read later happened after the change
        // below.
        groundLog.Take();

        switch (how)
        {
            case "lifted away": crate.Transform.Position = new Vector2(0f, 10f); break;
            case "crate collider disabled": crate.GetComponent<Collider2D>()!.Enabled = false; break;
            case "crate switched off": rb.Simulated = false; break;
            case "crate deactivated": crate.SetActive(false); break;
            case "ground destroyed": GameObject.Destroy(ground); break;
            case "ground collider disabled": ground.GetComponent<Collider2D>()!.Enabled = false; break;
            case "ground deactivated": ground.SetActive(false); break;
            case "crate made a trigger": crate.GetComponent<Collider2D>()!.IsTrigger = true; break;
        }
        // Ten frames rather than one, so a parting reported again on a later frame would be
        // caught.
        _f.Frames(10);

        // Other lines are left out, since only the parting and how often it comes matter here.
        var partings = log.Take().FindAll(l => l.StartsWith("part"));
        Assert.Equal(crateHears ? new[] { "part:ground" } : Array.Empty<string>(), partings);
        // A ground that is gone or hidden hears nothing itself.
        if (how is not ("ground destroyed" or "ground deactivated")) Assert.Single(groundLog.Take().FindAll(l => l == "part:crate"));
    }

    [Fact]
    public void Kinematic_and_static_bodies_follow_their_transform_and_a_kinematic_one_pushes()
    {
        var paddle = Object("paddle", new Vector2(-3f, 0f));
        Box(paddle, new Vector2(1f, 3f));
        var kinematic = Body(paddle, RigidbodyType2D.Kinematic);
        var wall = Object("wall", new Vector2(0f, 20f));
        Box(wall, new Vector2(1f, 1f));
        Body(wall, RigidbodyType2D.Static);
        var ball = Object("ball", new Vector2(0f, 0f));
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var ballBody = Body(ball, RigidbodyType2D.Dynamic);
        ballBody.GravityScale = 0f;
        _f.Frames(1);

        // No gravity scale was set on the paddle, yet it has not dropped: a kinematic body does
        // not fall.
        Assert.Equal(-3f, paddle.Transform.Position.X, 4);
        // Writing the transform places a body directly. After a frame the kinematic body reports
        // the new position, and the static wall's shape is found at its new place.
        paddle.Transform.Position = new Vector2(-2f, 0f);
        wall.Transform.Position = new Vector2(30f, 0f);
        _f.Frames(1);
        Assert.Equal(-2f, kinematic.Position.X, 4);
        Assert.Equal(wall.GetComponent<Collider2D>(), _f.World.OverlapPoint(new Vector2(30f, 0f)));

        // Swept by MovePosition, the paddle shoves the ball out of its way.
        for (var i = 1; i <= 30; i++)
        {
            // Thirty steps of 0.1 take the paddle from -2 to 1, with one request for each frame.
            kinematic.MovePosition(new Vector2(-2f + i * 0.1f, 0f));
            _f.Frames(1);
        }
        Assert.Equal(1f, paddle.Transform.Position.X, 3);
        // The sweep leaves no velocity behind; without another request the paddle would stay where
        // it is.
        Assert.Equal(Vector2.Zero, kinematic.Velocity);
        // The paddle's face ends at 1 + 0.5 = 1.5 and the ball's radius is 0.5, so its centre must
        // be near 2 or beyond. The 0.1 allows for slight overlap.
        Assert.True(ball.Transform.Position.X > 1.9f, $"ball at {ball.Transform.Position.X}");
    }

    /// <summary>
    /// The heavier puck is the smaller one, so a mass taken from the collider's area would give the
    /// wrong speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(4f, 0.5f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass_whatever_the_collider_size(float mass, float size)
    {
        var go = Object("puck", Vector2.Zero);
        Box(go, new Vector2(size, size));
        var rb = Body(go, RigidbodyType2D.Dynamic);
        rb.GravityScale = 0f;
        rb.Mass = mass;
        rb.AddForce(new Vector2(8f, 0f), ForceMode2D.Impulse);
        _f.Frames(1);
        // 8 / 1 = 8 for the first case and 8 / 4 = 2 for the second.
        Assert.Equal(8f / mass, rb.Velocity.X, 3);

        // Cleared so that the next reading shows the force alone.
        rb.Velocity = Vector2.Zero;
        // A plain force acts over the step: mass * 60 / mass gives an acceleration of 60, and a
        // sixtieth of a second of it gives a velocity of 1.
        rb.AddForce(new Vector2(mass * 60f, 0f));
        _f.Frames(1);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    /// <summary>
    /// The flags read turns, moves along x, moves along y. Freezing one of them must leave the
    /// other two free.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints2D.None, true, true, true)]
    [InlineData(RigidbodyConstraints2D.FreezeRotation, false, true, true)]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, true, false, true)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, true, true, false)]
    [InlineData(RigidbodyConstraints2D.FreezeAll, false, false, false)]
    public void Constraints_hold_what_they_freeze(RigidbodyConstraints2D constraints, bool turns, bool movesX, bool movesY)
    {
        var go = Object("barrel", Vector2.Zero);
        Box(go, new Vector2(1f, 1f));
        var rb = Body(go, RigidbodyType2D.Dynamic);
        rb.GravityScale = 0f;
        rb.Constraints = constraints;
        // Applied half a unit above the centre, the push also turns the body: -0.5 * 30 = -15. The
        // torque of 5 works against it but leaves -10, so an unfrozen barrel still spins.
        rb.AddForceAtPosition(new Vector2(30f, 30f), new Vector2(0f, 0.5f), ForceMode2D.Impulse);
        rb.AddTorque(5f, ForceMode2D.Impulse);
        _f.Frames(20);
        var t = go.Transform;
        // One degree and a tenth of a unit are the margins between held and moved, so tiny drift
        // does not count as movement.
        Assert.Equal(turns, MathF.Abs(t.Rotation) > 1f);
        Assert.Equal(movesX, MathF.Abs(t.Position.X) > 0.1f);
        Assert.Equal(movesY, MathF.Abs(t.Position.Y) > 0.1f);
    }

    [Fact]
    public void A_rigidbody_added_after_its_collider_takes_the_collider_along_and_leaves_it_static_when_removed()
    {
        var go = Object("apple", new Vector2(0f, 5f));
        var box = Box(go, new Vector2(1f, 1f));
        // A collider without a body has none attached, and is a fixed part of the world.
        Assert.Null(box.AttachedRigidbody);
        var rb = Body(go, RigidbodyType2D.Dynamic);
        // Attached as soon as the body is added, with no frame in between.
        Assert.Same(rb, box.AttachedRigidbody);
        _f.Frames(30);
        var y = go.Transform.Position.Y;
        // Half a second of falling is about 1.27, so the apple is near 3.73.
        Assert.True(y < 4f);
        Assert.Same(box, _f.World.OverlapPoint(new Vector2(0f, y)));

        GameObject.Destroy(rb);
        // The removal is read after a frame has passed; the height is taken after that frame too,
        // so the fall up to then does not count against it.
        _f.Frames(1);
        Assert.Null(box.AttachedRigidbody);
        var held = go.Transform.Position.Y;
        _f.Frames(30);
        // Compared exactly: a collider left static must not move at all.
        Assert.Equal(held, go.Transform.Position.Y);
        Assert.Same(box, _f.World.OverlapPoint(new Vector2(0f, held)));
    }

    [Fact]
    public void A_collider_on_a_child_hangs_on_the_parent_body_and_moves_with_it()
    {
        var hero = Object("hero", new Vector2(0f, 10f));
        var rb = Body(hero, RigidbodyType2D.Dynamic);
        rb.GravityScale = 0f;
        var hand = new GameObject("hand", hero.Transform);
        hand.Transform.LocalPosition = new Vector2(2f, 0f);
        var box = Box(hand, new Vector2(0.5f, 0.5f));
        // The hand has no body of its own, so its collider belongs to the nearest one above it.
        Assert.Same(rb, box.AttachedRigidbody);
        rb.Velocity = new Vector2(0f, -6f);
        _f.Frames(60);
        // The hand starts at world (2, 10) and rides down with the hero: 10 - 6 * 1 s = 4.
        Assert.Equal(4f, hand.Transform.Position.Y, 1);
        Assert.Same(box, _f.World.OverlapPoint(new Vector2(2f, hand.Transform.Position.Y)));

        // Moving the hand on the body moves its shape on the body.
        hand.Transform.LocalPosition = new Vector2(-2f, 0f);
        // Asked without running a frame, so the query itself has to take account of the moved
        // transform.
        Assert.Same(box, _f.World.OverlapPoint(new Vector2(-2f, hand.Transform.Position.Y)));
        // The old place must be empty, or the shape would have been copied and not moved.
        Assert.Null(_f.World.OverlapPoint(new Vector2(2f, hand.Transform.Position.Y)));
    }

    [Fact]
    public void Copies_of_a_template_are_bodies_of_their_own()
    {
        var template = GameObject.CreateTemplate("egg");
        template.AddComponent<CircleCollider2D>().Radius = 0.25f;
        template.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var a = GameObject.Instantiate(template, new Vector2(0f, 0f));
        var b = GameObject.Instantiate(template, new Vector2(5f, 0f));
        // A copy of a living object, taken before that object gets its velocity, so c has to stay
        // at 10 while a moves off.
        var c = GameObject.Instantiate(a, new Vector2(10f, 0f));
        a.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1f, 0f);
        _f.Frames(60);

        Assert.Equal(1f, a.Transform.Position.X, 2);
        Assert.Equal(5f, b.Transform.Position.X, 4);
        Assert.Equal(10f, c.Transform.Position.X, 1);
        Assert.Same(b.GetComponent<Collider2D>(), _f.World.OverlapPoint(new Vector2(5f, 0f)));
        Assert.Same(c.GetComponent<Collider2D>(), _f.World.OverlapPoint(new Vector2(10f, 0f)));
        // The template has both components, yet its collider is attached to nothing: a template
        // takes no part in the world.
        Assert.Null(template.GetComponent<Collider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_scene_full_of_bodies_steps_without_allocating()
    {
        Box(Object("ground", Vector2.Zero), new Vector2(40f, 1f));
        var plot = Object("plot", new Vector2(3f, 1f));
        // Covers x from 2 to 4 and y from 0 to 2, across the seed's path.
        Box(plot, new Vector2(2f, 2f), trigger: true);
        var plotEvents = plot.AddComponent<EventCounter>();
        for (var i = 0; i < 10; i++)
        {
            // 1.1 apart for crates 1 wide, so they fall side by side without touching. The heights
            // are staggered, which makes them land at different times.
            var go = Object("crate" + i, new Vector2(i * 1.1f - 5f, 2f + i));
            Box(go, new Vector2(1f, 1f));
            Body(go, RigidbodyType2D.Dynamic);
            // Counts events where EventLog would keep them in lists, whose growth would show up in
            // the measured bytes.
            go.AddComponent<EventCounter>();
        }
        var seed = Object("seed", new Vector2(-3f, 1f));
        Box(seed, new Vector2(0.5f, 0.5f), trigger: true);
        var seedBody = Body(seed, RigidbodyType2D.Kinematic);
        // The highest crate falls 10 units, about 86 frames, so by now the landings and the
        // allocations of a first run are past.
        _f.Frames(120);
        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                seed.Transform.Position = new Vector2(-3f + i * 0.1f, 1f);
                // The transform is written and a sweep is requested in the same frame, so both
                // ways of moving a body are measured.
                seedBody.MovePosition(new Vector2(-3f + i * 0.1f, 1.01f));
                _f.Frames(1);
            }
        });
        Assert.Equal(0, allocated);
        // The seed ends at x = 2.9. Its half width of 0.25 meets the plot's edge at 2 from x =
        // 1.75 on, which makes 12 frames of overlap in a pass of 60.
        Assert.True(plotEvents.Triggers > 10, "the seed passed through the plot");
    }
}
