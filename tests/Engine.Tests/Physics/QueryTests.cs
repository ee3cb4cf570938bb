/*
 * Checks what the physics world answers when asked about a point, a box, a circle or a ray. Each
 * test places colliders through the PhysicsFixture helpers, queries the world and compares the
 * colliders, their order and the hit details with geometry worked out by hand. Many tests query
 * without stepping a frame, so they also hold the world to seeing objects as they are at that
 * moment. List queries write into a buffer the caller owns, here mostly the shared _hits, and
 * replace what it held.
 */
using Farm.Engine.Physics;
using Microsoft.Xna.Framework;
using static Farm.Engine.Tests.Physics.PhysicsFixture;
using Farm.Engine.Tests.Support;

namespace Farm.Engine.Tests.Physics;

/// <summary>
/// The test framework makes a new instance for each test case, so the world and the _hits buffer
/// start fresh every time and no collider leaks from one case into the next.
/// </summary>
public sealed class QueryTests : IDisposable
{
    private readonly PhysicsFixture _f = new();
    private readonly List<Collider2D> _hits = new();

    public void Dispose() => _f.Dispose();

    /// <summary>One collider of each kind placed so that scale, rotation, offset and parents all matter.</summary>
    private static Collider2D Make(string kind)
    {
        switch (kind)
        {
            case "box scaled 2x1":
            {
                var go = Object(kind, Vector2.Zero);
                go.Transform.LocalScale = new Vector2(2f, 1f);
                return Box(go, new Vector2(2f, 2f)); // spans x -2..2, y -1..1
            }
            case "box turned 90":
            {
                var go = Object(kind, Vector2.Zero);
                go.Transform.Rotation = 90f;
                return Box(go, new Vector2(4f, 1f)); // spans x -0.5..0.5, y -2..2
            }
            case "box mirrored":
            {
                var go = Object(kind, Vector2.Zero);
                go.Transform.LocalScale = new Vector2(-1f, 1f);
                var box = Box(go, new Vector2(1f, 1f));
                box.Offset = new Vector2(2f, 0f); // mirrored to x -2.5..-1.5
                return box;
            }
            // The centre moves to (3, 0), so the circle spans x 2..4 and the object's own origin
            // lies outside it.
            case "circle offset":
            {
                var circle = Object(kind, Vector2.Zero).AddComponent<CircleCollider2D>();
                circle.Radius = 1f;
                circle.Offset = new Vector2(3f, 0f);
                return circle;
            }
            case "circle scaled":
            {
                var go = Object(kind, Vector2.Zero);
                go.Transform.LocalScale = new Vector2(0.5f, 3f);
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = 1f; // the larger axis wins: radius 3
                return circle;
            }
            case "polygon L":
            {
                var poly = Object(kind, Vector2.Zero).AddComponent<PolygonCollider2D>();
                // An L: the square 0..2 x 0..2 without its top-right quarter.
                poly.SetPoints(new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) });
                return poly;
            }
            case "child of scaled parent":
            {
                var parent = Object("parent", new Vector2(5f, 5f));
                parent.Transform.LocalScale = new Vector2(2f, 2f);
                var child = new GameObject(kind, parent.Transform);
                child.Transform.LocalPosition = new Vector2(1f, 0f); // world (7, 5)
                return Box(child, new Vector2(1f, 1f)); // spans x 6..8, y 4..6
            }
            // A misspelt kind in the test data fails loudly here instead of testing the wrong
            // shape.
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// The points sit just inside or outside an edge, or where a wrong transform would give the
    /// other answer. For example, (1.5, 0) misses the turned box, yet would hit it unturned, when
    /// it spans x -2..2. In the same way (2, 0) would hit the mirrored box if its offset were not
    /// mirrored too, and (1.5, 1.5) lies in the quarter cut out of the L.
    /// </summary>
    [Theory]
    [InlineData("box scaled 2x1", 1.9f, 0.9f, true)]
    [InlineData("box scaled 2x1", 2.1f, 0f, false)]
    [InlineData("box scaled 2x1", 0f, 1.1f, false)]
    [InlineData("box turned 90", 0f, 1.9f, true)]
    [InlineData("box turned 90", 1.5f, 0f, false)]
    [InlineData("box mirrored", -2f, 0f, true)]
    [InlineData("box mirrored", 2f, 0f, false)]
    [InlineData("circle offset", 3.9f, 0f, true)]
    [InlineData("circle offset", 0f, 0f, false)]
    [InlineData("circle scaled", 0f, 2.9f, true)]
    [InlineData("circle scaled", 0f, 3.1f, false)]
    [InlineData("polygon L", 0.5f, 1.5f, true)]
    [InlineData("polygon L", 1.5f, 0.5f, true)]
    [InlineData("polygon L", 1.5f, 1.5f, false)]
    [InlineData("child of scaled parent", 7.9f, 5.9f, true)]
    [InlineData("child of scaled parent", 5.9f, 5f, false)]
    public void A_point_hits_the_shape_as_its_transform_places_it(string kind, float x, float y, bool expected)
    {
        // No frame is stepped between making the collider and asking for it, so the queries must
        // take in new colliders themselves.
        var made = Make(kind);
        _f.World.OverlapPointAll(new Vector2(x, y), _hits);
        Assert.Equal(expected, _hits.Contains(made));
        // The list query, the collider's own test and the single-result query have to agree on the
        // same point.
        Assert.Equal(expected, made.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(expected ? made : null, _f.World.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Every_collider_under_the_point_is_listed_in_the_order_made_and_the_mask_filters_layers()
    {
        // At (1.2, 0) three boxes overlap: ground spans x -5..5, plot 0..2 and seed 0.5..2.5. The
        // far box starts at x = 49.5 and must stay out of the list.
        var ground = Box(Object("ground", Vector2.Zero, layer: 0), new Vector2(10f, 10f));
        var plot = Box(Object("plot", new Vector2(1f, 0f), layer: 3), new Vector2(2f, 2f), trigger: true);
        var seed = Box(Object("seed", new Vector2(1.5f, 0f), layer: 5), new Vector2(2f, 2f));
        Box(Object("far", new Vector2(50f, 0f)), new Vector2(1f, 1f));
        _hits.Add(seed); // a stale entry in the buffer must go

        // The returned count and the list must both show three. Had the stale seed been kept, the
        // list would hold four entries and start with the wrong one.
        Assert.Equal(3, _f.World.OverlapPointAll(new Vector2(1.2f, 0f), _hits));
        Assert.Equal(new Collider2D[] { ground, plot, seed }, _hits);

        // A mask has one bit for each layer, so bits 3 and 5 let plot and seed through and drop
        // ground, which is on layer 0.
        _f.World.OverlapPointAll(new Vector2(1.2f, 0f), _hits, (1 << 3) | (1 << 5));
        Assert.Equal(new Collider2D[] { plot, seed }, _hits);
        Assert.Equal(seed, _f.World.OverlapPoint(new Vector2(1.2f, 0f), 1 << 5));
        Assert.Null(_f.World.OverlapPoint(new Vector2(1.2f, 0f), 1 << 7));

        // Plot is the only trigger at this point, so it alone drops out; the solid boxes keep
        // their order.
        _f.World.QueriesHitTriggers = false;
        _f.World.OverlapPointAll(new Vector2(1.2f, 0f), _hits);
        Assert.Equal(new Collider2D[] { ground, seed }, _hits);
    }

    [Fact]
    public void Queries_see_what_game_code_did_since_the_last_step()
    {
        var go = Object("plot", Vector2.Zero);
        var box = Box(go, new Vector2(1f, 1f));
        // The step puts the box in the world at the origin first, so that what follows changes a
        // collider the world already knows.
        _f.Frames(1);

        go.Transform.Position = new Vector2(10f, 0f);
        Assert.Null(_f.World.OverlapPoint(Vector2.Zero));
        Assert.Equal(box, _f.World.OverlapPoint(new Vector2(10f, 0f)));

        go.Transform.LocalScale = new Vector2(4f, 1f);
        // The box is 1 wide and scaled by 4 around x = 10, so it spans 8..12 and 11.9 is inside
        // only with the new scale.
        Assert.Equal(box, _f.World.OverlapPoint(new Vector2(11.9f, 0f)));

        box.Size = new Vector2(1f, 3f);
        // A height of 3 reaches y = 1.5; the old height of 1 stopped at 0.5, so 1.4 tells the two
        // apart.
        Assert.Equal(box, _f.World.OverlapPoint(new Vector2(10f, 1.4f)));

        box.Enabled = false;
        Assert.Null(_f.World.OverlapPoint(new Vector2(10f, 0f)));
        box.Enabled = true;
        Assert.Equal(box, _f.World.OverlapPoint(new Vector2(10f, 0f)));

        go.SetActive(false);
        Assert.Null(_f.World.OverlapPoint(new Vector2(10f, 0f)));
        go.SetActive(true);
        Assert.Equal(box, _f.World.OverlapPoint(new Vector2(10f, 0f)));

        GameObject.Destroy(go);
        // Destroy waits for the end of the frame, so unlike the changes above it needs a step
        // before the query can miss the box.
        _f.Frames(1);
        Assert.Null(_f.World.OverlapPoint(new Vector2(10f, 0f)));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    [InlineData("polygon")]
    public void A_collider_growing_from_nothing_is_found_once_it_has_a_size(string kind)
    {
        var go = Object("barn", Vector2.Zero);
        // A scale of zero leaves the shape without area, and the collider has to wait outside the
        // world until it gets some.
        go.Transform.LocalScale = Vector2.Zero;
        Collider2D c = kind switch
        {
            "box" => go.AddComponent<BoxCollider2D>(),
            "circle" => go.AddComponent<CircleCollider2D>(),
            _ => go.AddComponent<PolygonCollider2D>(),
        };
        _f.Frames(1);
        Assert.False(c.IsInWorld);
        Assert.Null(_f.World.OverlapPoint(Vector2.Zero));

        go.Transform.LocalScale = new Vector2(2f, 2f);
        // No size is set on the collider, so its default shape counts: at scale 2 it must reach x
        // = 0.9, which is 0.45 before scaling. No frame runs in between, so the query itself has
        // to bring the collider in.
        Assert.Same(c, _f.World.OverlapPoint(new Vector2(0.9f, 0f)));
        go.Transform.LocalScale = Vector2.Zero;
        // Shrinking back to nothing must take it out again, also without a step.
        Assert.Null(_f.World.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_switched_off_body_is_not_found_until_it_is_switched_on()
    {
        var go = Object("crate", Vector2.Zero);
        var box = Box(go, new Vector2(1f, 1f));
        var rb = Body(go, RigidbodyType2D.Kinematic);
        rb.Simulated = false;
        Assert.Null(_f.World.OverlapPoint(Vector2.Zero));
        // The ray runs from x = -5 to 5 and would meet the box face at x = -0.5, so a miss shows
        // that the body's switch hides its collider from rays as well as from points.
        Assert.False(_f.World.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 10f));
        rb.Simulated = true;
        Assert.Equal(box, _f.World.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_ray_reports_the_nearest_hit_with_its_point_normal_distance_and_fraction()
    {
        var near = Box(Object("near", new Vector2(5f, 0f), layer: 1), new Vector2(2f, 2f)); // faces x = 4
        var far = Box(Object("far", new Vector2(10f, 0f), layer: 2), new Vector2(2f, 2f)); // faces x = 9

        // The direction is 3 long on purpose: only its heading counts, and the reach is the 20
        // given. The face at x = 4 is therefore at distance 4 and fraction 4 / 20 = 0.2, and its
        // normal points back at the ray.
        var hit = _f.World.Raycast(Vector2.Zero, new Vector2(3f, 0f), 20f);
        Assert.Equal(near, hit.Collider);
        Assert.Equal(4f, hit.Point.X, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(0.2f, hit.Fraction, 3);

        // With only layer 2 in the mask the ray passes through the near box and stops at the far
        // one.
        var masked = _f.World.Raycast(Vector2.Zero, Vector2.UnitX, 20f, 1 << 2);
        Assert.Equal(far, masked.Collider);
        Assert.Equal(9f, masked.Distance, 3);

        // A reach of 3.9 ends just short of the face at x = 4. The hit converts to a bool that is
        // false when nothing was met.
        Assert.False(_f.World.Raycast(Vector2.Zero, Vector2.UnitX, 3.9f));
        Assert.False(_f.World.Raycast(Vector2.Zero, -Vector2.UnitX));
        Assert.Equal(near, _f.World.Raycast(Vector2.Zero, Vector2.UnitX).Collider);

        // The list starts with an old hit, which RaycastAll must replace: two results, nearest
        // first.
        var all = new List<RaycastHit2D> { hit };
        Assert.Equal(2, _f.World.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, all));
        Assert.Equal(near, all[0].Collider);
        Assert.Equal(far, all[1].Collider);
        Assert.Equal(9f, all[1].Distance, 3);
        Assert.Equal(1, _f.World.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, all, 1 << 1));
    }

    [Fact]
    public void A_concave_polygon_split_in_parts_is_hit_once_by_a_ray_at_its_nearest_face()
    {
        var poly = Object("L", Vector2.Zero).AddComponent<PolygonCollider2D>();
        poly.SetPoints(new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) });
        var all = new List<RaycastHit2D>();
        // At y = 0.5 the ray runs along the lower bar of the L, which spans x 0..2, and could
        // cross more than one part of it. One hit is reported for the whole collider, at the face
        // x = 0, which is 1 from the start.
        Assert.Equal(1, _f.World.RaycastAll(new Vector2(-1f, 0.5f), Vector2.UnitX, 10f, all));
        Assert.Equal(1f, all[0].Distance, 3);
    }

    /// <summary>
    /// Box a spans x -1..1 and b spans 3..5, both y -1..1. A query 3.2 wide at x = 2 spans 0.4..3.6
    /// and touches both. The 0.5 by 4 box turned by 90 spans x 0..4: at y = 2 it lies at
    /// 1.75..2.25, above both tops, and at y = 0 it meets both. Upright it spans x 1.75..2.25 and
    /// stands in the gap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, new[] { "a" })]
    [InlineData(2f, 0f, 3.2f, 0.5f, 0f, new[] { "a", "b" })]
    [InlineData(4f, 0f, 1f, 1f, 0f, new[] { "b" })]
    [InlineData(2f, 2f, 0.5f, 0.5f, 0f, new string[0])]
    [InlineData(2f, 2f, 0.5f, 4f, 90f, new string[0])] // turned flat, it passes between the two
    [InlineData(2f, 2f, 0.5f, 4f, 0f, new string[0])]
    [InlineData(2f, 0f, 0.5f, 4f, 90f, new[] { "a", "b" })]
    public void A_box_query_finds_what_the_turned_box_overlaps(float x, float y, float w, float h, float angle, string[] expected)
    {
        Box(Object("a", Vector2.Zero), new Vector2(2f, 2f));
        Box(Object("b", new Vector2(4f, 0f)), new Vector2(2f, 2f));
        _f.World.OverlapBox(new Vector2(x, y), new Vector2(w, h), angle, _hits);
        // The comparison covers order too, so a, made first, must be listed first.
        Assert.Equal(expected, _hits.ConvertAll(c => c.Name));
    }

    /// <summary>
    /// From (2, 0) both boxes are 1 away, so radius 1.1 meets both and 0.9 neither. From (2, 2) a
    /// radius of 1.3 misses the corners although the square around the circle overlaps both boxes,
    /// so a check of bounds alone would fail here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, new[] { "a" })]
    [InlineData(2f, 0f, 1.1f, new[] { "a", "b" })]
    [InlineData(2f, 0f, 0.9f, new string[0])]
    [InlineData(2f, 2f, 1.3f, new string[0])] // the corners are 1.41 away
    [InlineData(2f, 2f, 1.5f, new[] { "a", "b" })]
    public void A_circle_query_finds_what_the_circle_overlaps(float x, float y, float radius, string[] expected)
    {
        Box(Object("a", Vector2.Zero), new Vector2(2f, 2f));
        Box(Object("b", new Vector2(4f, 0f)), new Vector2(2f, 2f));
        _f.World.OverlapCircle(new Vector2(x, y), radius, _hits);
        Assert.Equal(expected, _hits.ConvertAll(c => c.Name));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        for (var i = 0; i < 20; i++) Box(Object("tile" + i, new Vector2(i, 0f)), new Vector2(1f, 1f));
        // Both lists have room for more than the 20 tiles, so growing them can't show up as an
        // allocation.
        var rays = new List<RaycastHit2D>(32);
        _hits.Capacity = 32;
        void Round()
        {
            _f.World.OverlapPointAll(new Vector2(3f, 0f), _hits);
            _f.World.OverlapPoint(new Vector2(4f, 0f));
            _f.World.OverlapBox(new Vector2(5f, 0f), new Vector2(3f, 1f), 30f, _hits);
            _f.World.OverlapCircle(new Vector2(5f, 0f), 2f, _hits);
            _f.World.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, 30f);
            _f.World.RaycastAll(new Vector2(-2f, 0.2f), Vector2.UnitX, 30f, rays);
        }
        // A round before and after stepping lets one-time work and buffers settle; only the rounds
        // inside the measured call have to be free of allocation.
        Round();
        _f.Frames(2);
        Round();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (var i = 0; i < 50; i++) Round(); }));
    }
}
