/*
 * Checks which trigger callbacks objects receive as colliders meet, part, change or leave the
 * world. Tests build a scene with the PhysicsFixture helpers, move things one frame at a time and
 * read the EventLog on each side. Take folds repeated stays into one line and empties the log, so
 * an expected list such as enter, stay, exit doesn't depend on how many frames an overlap lasted.
 * Each line names the other collider's object, not the one that owns the log.
 */
using Farm.Engine.Physics;
using Microsoft.Xna.Framework;
using static Farm.Engine.Tests.Physics.PhysicsFixture;

namespace Farm.Engine.Tests.Physics;

/// <summary>
/// A new instance runs each test case, so layer rules set on the world in one test don't reach
/// another.
/// </summary>
public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A static plot at the origin and a kinematic seed well to its left, each with a log.</summary>
    private (EventLog Plot, EventLog Seed, Rigidbody2D SeedBody) PlotAndSeed(bool plotIsTrigger = true, bool seedIsTrigger = false)
    {
        // The plot gets no rigidbody, which makes it static. It spans x -1..1, while the seed, 0.5
        // wide at x = -5, ends at -4.75, so nothing overlaps until a test moves the seed.
        var plot = Object("plot", Vector2.Zero);
        Box(plot, new Vector2(2f, 2f), plotIsTrigger);
        var seed = Object("seed", new Vector2(-5f, 0f));
        Box(seed, new Vector2(0.5f, 0.5f), seedIsTrigger);
        var rb = Body(seed, RigidbodyType2D.Kinematic);
        return (plot.AddComponent<EventLog>(), seed.AddComponent<EventLog>(), rb);
    }

    /// <summary>
    /// Moves the seed to toX along y = 0 in ten equal steps with one frame after each, so the world
    /// sees it on the way and not only at the end. From -5 to 0 that is 0.5 a frame, small against
    /// the plot's width of 2.
    /// </summary>
    private void Drag(Rigidbody2D seed, string how, float toX)
    {
        var from = seed.Transform.Position.X;
        for (var i = 1; i <= 10; i++)
        {
            var p = new Vector2(from + (toX - from) * i / 10f, 0f);
            // "move" goes through the body and any other word sets the transform directly; the
            // triggers must work either way.
            if (how == "move") seed.MovePosition(p);
            else seed.Transform.Position = p;
            _f.Frames(1);
        }
    }

    [Theory]
    [InlineData("transform", true, false)]
    [InlineData("move", true, false)]
    [InlineData("asleep", true, false)]
    [InlineData("transform", false, true)]
    [InlineData("asleep", false, true)]
    [InlineData("transform", true, true)]
    public void A_dragged_kinematic_seed_enters_stays_in_and_leaves_a_static_plot(string how, bool plotIsTrigger, bool seedIsTrigger)
    {
        var (plot, seed, body) = PlotAndSeed(plotIsTrigger, seedIsTrigger);
        if (how == "asleep")
        {
            // Two seconds at rest put the body to sleep. Setting the transform afterwards must
            // still be noticed, so the rest of this case uses the plain transform path.
            _f.Frames(120);
            Assert.False(body.IsAwake);
            how = "transform";
        }
        _f.Frames(3);
        Drag(body, how, 0f);
        // The seed rests inside the plot for a while; those frames add only stays, which Take
        // folds into one line.
        _f.Frames(5);
        Drag(body, how, 5f);
        _f.Frames(3);

        // Both sides are told, whichever of the two is the trigger, and also when both are.
        Assert.Equal(new[] { "enter:seed", "stay:seed", "exit:seed" }, plot.Take());
        Assert.Equal(new[] { "enter:plot", "stay:plot", "exit:plot" }, seed.Take());
    }

    [Fact]
    public void A_falling_body_passes_through_a_trigger_and_is_seen_going_in_and_out()
    {
        var zone = Object("pond", Vector2.Zero);
        Box(zone, new Vector2(4f, 1f), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var stone = Object("stone", new Vector2(0f, 3f));
        stone.AddComponent<CircleCollider2D>().Radius = 0.25f;
        Body(stone, RigidbodyType2D.Dynamic);
        var stoneLog = stone.AddComponent<EventLog>();
        // In 1.5 seconds the stone has to fall from y = 3 through the pond, which spans y
        // -0.5..0.5, and come out below it.
        _f.Frames(90);

        Assert.Equal(new[] { "enter:stone", "stay:stone", "exit:stone" }, log.Take());
        Assert.Equal(new[] { "enter:pond", "stay:pond", "exit:pond" }, stoneLog.Take());
        Assert.True(stone.Transform.Position.Y < -1f, "a trigger stops nothing");
    }

    [Theory]
    [InlineData("collider disabled", new[] { "exit:seed" })]
    [InlineData("object deactivated", new[] { "exit:seed" })]
    [InlineData("object destroyed", new[] { "stay:seed", "exit:seed" })] // a destroy waits for the end of the frame
    [InlineData("body switched off", new[] { "exit:seed" })]
    [InlineData("plot disabled", new[] { "exit:seed" })]
    public void Taking_one_side_out_of_the_world_ends_the_overlap_with_an_exit(string how, string[] plotSees)
    {
        var (plot, seed, body) = PlotAndSeed();
        Drag(body, "transform", 0f);
        // Emptying both logs drops the enter and stay from the drag, so only what follows the
        // removal is compared.
        plot.Take();
        seed.Take();

        var seedObject = body.GameObject;
        switch (how)
        {
            case "collider disabled": seedObject.GetComponent<Collider2D>()!.Enabled = false; break;
            case "object deactivated": seedObject.SetActive(false); break;
            // The object stays alive until the frame ends, so the plot sees one more stay before
            // the exit.
            case "object destroyed": GameObject.Destroy(seedObject); break;
            case "body switched off": body.Simulated = false; break;
            case "plot disabled": plot.GetComponent<Collider2D>()!.Enabled = false; break;
        }
        _f.Frames(5);

        Assert.Equal(plotSees, plot.Take());
        // Only the cases that leave the seed's object alive and active also read the seed's own
        // log.
        if (how is "collider disabled" or "body switched off" or "plot disabled")
            Assert.Equal(new[] { "exit:plot" }, seed.Take());
    }

    [Fact]
    public void Colliders_that_come_back_enter_again()
    {
        // Switches the collider and then the body off and on. Both ways must close the overlap
        // with one exit and open it again with an enter, though nothing moves.
        var (plot, _, body) = PlotAndSeed();
        Drag(body, "transform", 0f);
        var collider = body.GetComponent<Collider2D>()!;
        collider.Enabled = false;
        _f.Frames(2);
        collider.Enabled = true;
        _f.Frames(2);
        body.Simulated = false;
        _f.Frames(2);
        body.Simulated = true;
        _f.Frames(2);
        Assert.Equal(new[] { "enter:seed", "stay:seed", "exit:seed", "enter:seed", "stay:seed", "exit:seed", "enter:seed", "stay:seed" }, plot.Take());
    }

    [Fact]
    public void A_switched_off_body_reports_nothing_while_it_crosses_triggers_and_lands_on_nothing()
    {
        var (plot, seed, body) = PlotAndSeed();
        // Switched off before the first frame, so the drag across the plot to the far side must
        // leave no line in either log.
        body.Simulated = false;
        Drag(body, "transform", 0f);
        Drag(body, "transform", 5f);

        var ground = Object("ground", new Vector2(20f, 0f));
        Box(ground, new Vector2(10f, 1f));
        var groundLog = ground.AddComponent<EventLog>();
        var crate = Object("crate", new Vector2(20f, 2f));
        Box(crate, new Vector2(1f, 1f));
        var crateBody = Body(crate, RigidbodyType2D.Dynamic);
        crateBody.Simulated = false;
        _f.Frames(60);

        Assert.Empty(plot.Lines);
        Assert.Empty(seed.Lines);
        Assert.Empty(groundLog.Lines);
        // The crate starts above the ground and must be exactly where it was put: with its body
        // off, gravity doesn't move it either.
        Assert.Equal(2f, crate.Transform.Position.Y);
    }

    [Fact]
    public void Layers_set_not_to_collide_neither_trigger_nor_touch()
    {
        const int seeds = 4, map = 9;
        _f.World.SetLayerCollision(seeds, map, false);
        // The pair is set one way round and read the other, so the rule holds in both directions,
        // and the seeds layer still collides with itself.
        Assert.False(_f.World.GetLayerCollision(map, seeds));
        Assert.True(_f.World.GetLayerCollision(seeds, seeds));

        var (plot, seed, body) = PlotAndSeed();
        // The layers change after the colliders were added, and the rule has to follow the
        // objects' new layers.
        plot.GameObject.Layer = map;
        body.GameObject.Layer = seeds;
        var ground = Object("ground", new Vector2(20f, 0f), map);
        Box(ground, new Vector2(10f, 1f));
        var crate = Object("crate", new Vector2(20f, 2f), seeds);
        Box(crate, new Vector2(1f, 1f));
        Body(crate, RigidbodyType2D.Dynamic);
        Drag(body, "transform", 0f);
        _f.Frames(60);
        Assert.Empty(plot.Lines);
        // On solid ground, whose top is at y = 0.5, the crate would rest at y = 1; below 0 it has
        // passed the surface.
        Assert.True(crate.Transform.Position.Y < 0f, "the crate fell through the ground");

        // Allowed again, the overlap that is still there is found.
        _f.World.SetLayerCollision(map, seeds, true);
        // The seed still lies at the plot's centre. The first frame gives the enter and the second
        // the stay, without the seed moving.
        _f.Frames(2);
        Assert.Equal(new[] { "enter:seed", "stay:seed" }, plot.Take());
    }

    [Fact]
    public void A_resting_crate_moved_to_a_layer_that_ignores_the_ground_falls_through_it()
    {
        const int ghosts = 6;
        _f.World.SetLayerCollision(ghosts, 0, false);
        Box(Object("ground", Vector2.Zero), new Vector2(10f, 1f));
        var crate = Object("crate", new Vector2(0f, 1.2f));
        Box(crate, new Vector2(1f, 1f));
        Body(crate, RigidbodyType2D.Dynamic);
        var log = crate.AddComponent<EventLog>();
        _f.Frames(120);
        // The ground's top is at 0.5 and half the crate is 0.5, so it rests at y = 1, compared to
        // one decimal.
        Assert.Equal(1f, crate.Transform.Position.Y, 1);

        crate.Layer = ghosts;
        // After two seconds the resting crate may be asleep, and a sleeping body wouldn't start to
        // fall.
        crate.GetComponent<Rigidbody2D>()!.WakeUp();
        _f.Frames(60);
        Assert.True(crate.Transform.Position.Y < -1f, $"crate at {crate.Transform.Position.Y}");
        // Only the last line matters: losing the ground through the layer change must end the
        // contact with an exit callback.
        Assert.Equal("part:ground", log.Take()[^1]);
    }

    [Fact]
    public void Static_triggers_do_not_report_each_other()
    {
        // The two overlap from x = 0 to 1, yet neither can move: one has no body and the other a
        // static one. No pair is reported for them.
        var a = Object("plot a", Vector2.Zero);
        Box(a, new Vector2(2f, 2f), trigger: true);
        var b = Object("plot b", new Vector2(1f, 0f));
        Box(b, new Vector2(2f, 2f), trigger: true);
        Body(b, RigidbodyType2D.Static);
        var log = a.AddComponent<EventLog>();
        _f.Frames(5);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Dynamic, false)]
    public void A_body_crossing_a_row_of_touching_static_plots_meets_each_in_turn_and_the_plots_never_meet(RigidbodyType2D type, bool seedIsTrigger)
    {
        // Plots 2 wide every 1.8: each overlaps its neighbours, as a crowded farm's do; one solid stone among them.
        var logs = new List<EventLog>();
        for (var i = 0; i < 5; i++)
        {
            var plot = Object("plot" + i, new Vector2(i * 1.8f, 0f));
            Box(plot, new Vector2(2f, 2f), trigger: i != 2);
            logs.Add(plot.AddComponent<EventLog>());
        }
        var seed = Object("seed", new Vector2(-4f, 0f));
        Box(seed, new Vector2(0.4f, 0.4f), seedIsTrigger);
        var body = Body(seed, type);
        // Without gravity the dynamic seed stays on the row instead of falling away from it.
        body.GravityScale = 0f;
        var seedLog = seed.AddComponent<EventLog>();
        _f.Frames(3);
        // Steps of 0.25 are exact in floating point, so the loop does reach x = 12, well past the
        // last plot, which ends at 8.2.
        for (var x = -4f; x <= 12f; x += 0.25f)
        {
            seed.Transform.Position = new Vector2(x, 0f);
            _f.Frames(1);
        }
        _f.Frames(2);

        for (var i = 0; i < logs.Count; i++)
        {
            // The filter drops any hit, touch and part lines, which the solid stone may log. A
            // plot that met its neighbour would show a line such as "enter:plot1" and fail the
            // comparison.
            var lines = logs[i].Take().Where(IsTriggerLine);
            // A solid stone hears of a seed's passing only when the seed is a trigger.
            var expected = i == 2 && !seedIsTrigger ? Array.Empty<string>() : new[] { "enter:seed", "stay:seed", "exit:seed" };
            Assert.Equal(expected, lines.Distinct().ToArray());
        }
        var met = seedLog.Take().Where(l => l.StartsWith("enter:", StringComparison.Ordinal)).ToArray();
        // Counts the enters on the seed's side, where a second enter for one plot would show. A
        // trigger seed meets all five, a solid one only the four plots that are triggers.
        Assert.Equal(seedIsTrigger ? 5 : 4, met.Length);
    }

    private static bool IsTriggerLine(string line) =>
        line.StartsWith("enter:", StringComparison.Ordinal) || line.StartsWith("stay:", StringComparison.Ordinal) || line.StartsWith("exit:", StringComparison.Ordinal);

    [Fact]
    public void The_rigidbody_object_hears_about_its_child_colliders_and_triggers_meet_triggers()
    {
        var cow = Object("cow", new Vector2(-5f, 0f));
        var body = Body(cow, RigidbodyType2D.Kinematic);
        var cowLog = cow.AddComponent<EventLog>();
        var head = new GameObject("head", cow.Transform);
        // The collider sits on a child 1 to the right of the body, so the head starts at x = -4
        // and moves whenever the cow does.
        head.Transform.LocalPosition = new Vector2(1f, 0f);
        Box(head, new Vector2(0.5f, 0.5f), trigger: true);
        var headLog = head.AddComponent<EventLog>();
        var trough = Object("trough", Vector2.Zero);
        Box(trough, new Vector2(1f, 1f), trigger: true);
        var troughLog = trough.AddComponent<EventLog>();

        Drag(body, "transform", -1f); // the head reaches x = 0
        // The cow has no collider of its own but owns the body, so it hears the same events as the
        // head. The trough is told of the head, the object that holds the collider, and not of the
        // cow.
        Assert.Equal(new[] { "enter:trough", "stay:trough" }, cowLog.Take());
        Assert.Equal(new[] { "enter:trough", "stay:trough" }, headLog.Take());
        Assert.Equal(new[] { "enter:head", "stay:head" }, troughLog.Take());
    }

    /// <summary>Eats whatever enters it: a callback that changes the world while callbacks run.</summary>
    private sealed class Eater : Component, ITriggerHandler2D
    {
        /// <summary>
        /// Deactivating the other object here takes its collider away in the middle of callback
        /// delivery.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) => other.GameObject.SetActive(false);
        public void OnTriggerStay2D(Collider2D other) { }
        public void OnTriggerExit2D(Collider2D other) { }
    }

    [Fact]
    public void A_callback_that_takes_a_collider_away_gets_its_exit_after_the_next_step()
    {
        var (plot, seed, body) = PlotAndSeed();
        plot.GameObject.AddComponent<Eater>();
        // The enter comes before the drag is over, and the frames left in it deliver the exit. The
        // plot gets no stay in between, because the seed is already gone.
        Drag(body, "transform", 0f);
        Assert.False(body.GameObject.ActiveSelf);
        Assert.Equal(new[] { "enter:seed", "exit:seed" }, plot.Take());
        Assert.Empty(seed.Take().FindAll(l => l.StartsWith("stay")));
    }

    [Fact]
    public void A_trigger_that_grows_over_a_seed_finds_it()
    {
        var (plot, _, body) = PlotAndSeed();
        // The seed now spans x 2.75..3.25, clear of the plot's edge at 1, and doesn't move again.
        // From here only the plot changes.
        body.Transform.Position = new Vector2(3f, 0f);
        _f.Frames(2);
        Assert.Empty(plot.Lines);
        // Width 7 puts the plot's edge at 3.5, past the seed. Halving the scale later brings it
        // back to 1.75, short of the seed, so the overlap must end.
        plot.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(7f, 2f);
        _f.Frames(2);
        Assert.Equal(new[] { "enter:seed", "stay:seed" }, plot.Take());
        plot.Transform.LocalScale = new Vector2(0.5f, 1f);
        _f.Frames(2);
        Assert.Equal(new[] { "exit:seed" }, plot.Take());
    }
}
