/*
 * Checks the farm map as the game builds it: what can be tapped, how compound objects are put
 * together, and that fields, paths, water and buildings keep clear of one another. The tests share
 * one fixture, whose scene is loaded once, so they read the scene and must leave it unchanged.
 * Several walk the objects from All() and turn each BoxCollider2D into a world box; others ask the
 * physics world or compare with FarmLayout. Border colliders have a layer of their own and are
 * skipped where objects are checked for standing in the way.
 */
using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Map;

public class FarmMapTests : IClassFixture<FarmMapFixture>
{
    private readonly FarmMapFixture _farm;

    public FarmMapTests(FarmMapFixture farm)
    {
        _farm = farm;
        // The fixture is built once for the class, but this constructor runs before each test
        // case, so the shared runtime is made the current one again every time.
        farm.Runtime.MakeCurrent();
    }

    [Theory]
    [InlineData("NhaNongSan")]
    [InlineData("NhaNongSan2")]
    [InlineData("NhaVatPham")]
    [InlineData("NhaKho2")]
    [InlineData("DonHang")]
    [InlineData("XeTien3")]
    [InlineData("NhaCho")]
    [InlineData("NhaCho2")]
    [InlineData("CayRung2")]
    [InlineData("CayRung0")]
    [InlineData("CayChat0")]
    [InlineData("Da0")]
    [InlineData("CayTien")]
    [InlineData("CayKimCuong")]
    [InlineData("DatMoThem")]
    public void A_tappable_object_has_a_collider_that_alone_takes_a_press_at_its_centre(string name)
    {
        var go = _farm.Find(name);
        var collider = go.GetComponent<BoxCollider2D>();
        Assert.NotNull(collider);
        Assert.True(collider.IsInWorld, $"{name}'s collider is not in the physics world");

        var hits = new List<Collider2D>();
        // The query returns every collider under the point, not just the topmost. Comparing the
        // whole list with one name therefore fails both when the object is missed and when a
        // neighbour's collider also covers its centre.
        _farm.Runtime.Physics.OverlapPointAll(FarmMapFixture.BoxOf(collider).Center, hits);
        Assert.Equal(new[] { name }, hits.ConvertAll(h => h.GameObject.Name));
    }

    [Theory]
    [InlineData("NhaNongSan2", "NhaNongSan")]
    [InlineData("NhaLuong", "NhaNongSan")]
    [InlineData("NhaKho2", "NhaVatPham")]
    [InlineData("NhaKho", "NhaVatPham")]
    [InlineData("NhaCho2", "NhaCho")]
    public void Second_parts_and_flying_targets_belong_to_their_building(string part, string building)
    {
        var go = _farm.Find(part);
        Assert.Equal(building, go.Parent?.Name);
        var box = _farm.Find(building).GetComponent<BoxCollider2D>()!;
        var reach = FarmMapFixture.BoxOf(box);
        // A target stands on its building, so icons visibly land on it.
        if (go.GetComponent<BoxCollider2D>() == null)
            Assert.True(reach.Contains(go.Transform.Position), $"{part} at {go.Transform.Position} is off {building}");
    }

    [Fact]
    public void Objects_that_later_come_to_life_stand_in_their_resting_state()
    {
        var board = _farm.Find(FarmMap.OrdersBoardName).Transform;
        Assert.Equal("badge", board.GetChild(0).GameObject.Name);
        // The badge is the board's now: up exactly while an order can be delivered.
        var orders = Farm.Game.Storage.DialogDonHang.instance!;
        Assert.Equal(orders.dsDH.Any(slot => slot.GameObject.ActiveSelf && slot.hoanThanh), board.GetChild(0).GameObject.ActiveSelf);

        foreach (var name in new[] { FarmMap.MoneyTreeName, FarmMap.MagicTreeName })
        {
            var tree = _farm.Find(name).Transform;
            // Children are reached by index here, so their order matters as well as their names:
            // trunk at 0, crown at 1, fruit at 2. Only the fruit starts hidden.
            Assert.Equal(new[] { "trunk", "crown", "fruit" }, new[] { tree.GetChild(0).GameObject.Name, tree.GetChild(1).GameObject.Name, tree.GetChild(2).GameObject.Name });
            Assert.True(tree.GetChild(0).GameObject.ActiveSelf && tree.GetChild(1).GameObject.ActiveSelf);
            Assert.False(tree.GetChild(2).GameObject.ActiveSelf);
        }

        var all = _farm.All();
        // The prefix must be followed by a number, which keeps out other objects whose names
        // merely begin the same way.
        var sawn = all.FindAll(g => Numbered(g.Name, FarmMap.ForestTreePrefix));
        Assert.True(sawn.Count >= 3, "the map needs several trees to saw");
        foreach (var tree in sawn)
        {
            Assert.Equal("trunk", tree.Transform.GetChild(0).GameObject.Name);
            Assert.Equal("crown", tree.Transform.GetChild(1).GameObject.Name);
            Assert.NotNull(tree.Transform.GetChild(1).GameObject.GetComponent<SpriteRenderer>());
        }
        foreach (var rock in all.FindAll(g => Numbered(g.Name, FarmMap.RockPrefix)))
            Assert.False(rock.Transform.Find("ho")!.GameObject.ActiveSelf);

        // The extra land starts inactive, so it is looked up in All(), which includes inactive
        // objects; FindActive would not return it. Its sign must be active at the same time.
        var opened = all.Find(g => g.Name == FarmMap.ExtraLandName);
        Assert.NotNull(opened);
        Assert.False(opened.ActiveSelf);
        Assert.NotNull(_farm.Scene.FindActive(FarmMap.ExtraLandSignName));
    }

    [Fact]
    public void The_starting_plots_lie_apart_inside_the_field_where_nothing_else_stands()
    {
        var field = FarmMapFixture.Around(FarmLayout.FieldCenter, FarmLayout.FieldSize);
        var plots = new List<BoundingBox2>();
        foreach (var p in FarmLayout.vtNew)
        {
            // A plot is taken as a square 1.2 units wide. Two plots at the same height with
            // centres 1 unit apart would overlap by 0.2 and fail, while centres 1.5 apart leave a
            // gap of 0.3.
            var plot = FarmMapFixture.Around(p, new Vector2(1.2f));
            Assert.True(field.Contains(plot.Min) && field.Contains(plot.Max), $"a starting plot at {p} leaves the field");
            // Comparing with the plots accepted so far covers each pair exactly once, since a plot
            // joins the list only after its own check.
            foreach (var other in plots) Assert.False(plot.Intersects(other), $"starting plots overlap at {p}");
            plots.Add(plot);
        }
        Assert.Equal(6, plots.Count);

        foreach (var go in _farm.All())
        {
            var box = go.GetComponent<BoxCollider2D>();
            if (box == null || go.Layer == FarmLayout.ForbiddenLayer) continue;
            Assert.False(FarmMapFixture.BoxOf(box).Intersects(field), $"{go.Name} stands in the crop field");
        }
    }

    [Fact]
    public void The_bound_markers_enclose_every_map_object_and_the_ground_covers_them()
    {
        var left = _farm.Find("mocLeft").Transform.Position.X;
        var right = _farm.Find("mocRight").Transform.Position.X;
        var down = _farm.Find("mocDown").Transform.Position.Y;
        var up = _farm.Find("mocUp").Transform.Position.Y;
        var inside = new BoundingBox2(new Vector2(left, down), new Vector2(right, up));
        // FarmScene.CameraHalfHeight is half the visible height, so a 16:9 screen shows twice that
        // in height and 16/9 of that height in width. With a half height of 4.5 the bounds would
        // have to exceed 16 by 9 units.
        Assert.True(right - left > 2 * FarmScene.CameraHalfHeight * 16f / 9f && up - down > 2 * FarmScene.CameraHalfHeight,
            "the bounds are narrower than one screen");

        var ground = new List<BoundingBox2>();
        foreach (var go in _farm.All())
        {
            var sprite = go.GetComponent<SpriteRenderer>();
            // Only pictures on the Objects layer must stay inside the markers. Ground pictures may
            // reach past them, and those directly under the grass object are gathered for the
            // covering check below.
            if (sprite != null && sprite.SortingLayer == "Objects")
                AssertWithin(inside, sprite.Bounds, go.Name);
            if (sprite != null && sprite.SortingLayer == "Ground" && go.Parent?.Name == "grass")
                ground.Add(sprite.Bounds);
            var box = go.GetComponent<BoxCollider2D>();
            if (box != null) AssertWithin(inside, FarmMapFixture.BoxOf(box), go.Name);
        }

        // Probes the ground on a grid of half-unit steps that starts 0.05 inside the left and
        // lower markers, which keeps the first samples off the very edge. Each point needs just
        // one grass picture under it.
        for (var x = left + 0.05f; x < right; x += 0.5f)
        for (var y = down + 0.05f; y < up; y += 0.5f)
            Assert.True(ground.Exists(g => g.Contains(new Vector2(x, y))), $"no grass under ({x}, {y})");
    }

    [Fact]
    public void The_forbidden_border_runs_along_all_four_edges_on_its_own_layer()
    {
        var border = _farm.All().FindAll(g => g.Layer == FarmLayout.ForbiddenLayer && g.GetComponent<BoxCollider2D>() != null);
        Assert.Equal(4, border.Count);
        var world = _farm.Runtime.Physics;
        // Added to 0.5 below, these offsets give 5, 50 and 95 percent of the way along each edge,
        // so both ends and the middle of every strip are probed.
        float[] along = [-0.45f, 0f, 0.45f];
        foreach (var t in along)
        {
            var x = FarmLayout.BoundLeft + (FarmLayout.BoundRight - FarmLayout.BoundLeft) * (0.5f + t);
            var y = FarmLayout.BoundDown + (FarmLayout.BoundUp - FarmLayout.BoundDown) * (0.5f + t);
            // Half the border's width puts each probe on the centre line of its strip rather than
            // on its rim, where rounding could decide the result.
            var edge = FarmLayout.BorderWidth / 2f;
            Vector2[] points = [new(FarmLayout.BoundLeft + edge, y), new(FarmLayout.BoundRight - edge, y), new(x, FarmLayout.BoundUp - edge), new(x, FarmLayout.BoundDown + edge)];
            // The mask has just the forbidden layer's bit set, so another collider at the same
            // point cannot stand in for a missing piece of border.
            foreach (var p in points)
                Assert.NotNull(world.OverlapPoint(p, 1 << FarmLayout.ForbiddenLayer));
        }
        // Nothing the player uses is on the border's layer.
        Assert.Null(world.OverlapPoint(FarmLayout.FieldCenter, 1 << FarmLayout.ForbiddenLayer));
        Assert.Null(world.OverlapPoint(FarmLayout.ProduceBarn + new Vector2(0f, 1f), 1 << FarmLayout.ForbiddenLayer));
    }

    [Fact]
    public void No_two_buildings_or_reserved_places_overlap()
    {
        // These five areas are entered from the layout because they must stay free whether or not
        // a collider marks them. The objects' colliders are added next, so buildings are compared
        // with the areas and with each other in one pass.
        var places = new List<(string Name, BoundingBox2 Box)>
        {
            ("field", FarmMapFixture.Around(FarmLayout.FieldCenter, FarmLayout.FieldSize)),
            ("pond", FarmMapFixture.Around(FarmLayout.PondCenter, FarmLayout.PondSize)),
            ("extra land", FarmMapFixture.Around(FarmLayout.ExtraLandCenter, FarmLayout.ExtraLandSize)),
            ("pen meadow", FarmMapFixture.Around(FarmLayout.PenMeadowCenter, FarmLayout.MeadowSize)),
            ("factory meadow", FarmMapFixture.Around(FarmLayout.FactoryMeadowCenter, FarmLayout.MeadowSize)),
        };
        foreach (var go in _farm.All())
        {
            var box = go.GetComponent<BoxCollider2D>();
            if (box != null && go.Layer != FarmLayout.ForbiddenLayer) places.Add((go.Name, FarmMapFixture.BoxOf(box)));
        }
        // The five areas count too, so more than 30 places means at least 26 colliders were found.
        // Without this, an almost empty map would pass the overlap check.
        Assert.True(places.Count > 30, "the map lacks its buildings and obstacles");
        for (var i = 0; i < places.Count; i++)
        for (var j = i + 1; j < places.Count; j++)
            Assert.False(places[i].Box.Intersects(places[j].Box), $"{places[i].Name} overlaps {places[j].Name}");
    }

    [Fact]
    public void Nothing_stands_on_a_path_or_in_the_stream()
    {
        // Each line is paired with the distance from its centre at which it ends: half its width,
        // plus MapLines.EdgeReach for the stream. A foot must be farther away than that.
        var lines = new List<(Vector2[] Points, float Reach)> { (FarmLayout.TruckRoad, MapLines.PathWidth / 2f), (FarmLayout.Stream, MapLines.StreamWidth / 2f + MapLines.EdgeReach) };
        foreach (var path in FarmLayout.Paths) lines.Add((path, MapLines.PathWidth / 2f));
        foreach (var go in _farm.All())
        {
            var box = go.GetComponent<BoxCollider2D>();
            // The truck is parked on its road on purpose.
            if (box == null || go.Layer == FarmLayout.ForbiddenLayer || go.Name == FarmMap.TruckName) continue;
            // What stands on the ground is its foot; a crown or a roof may well rise over a path behind it.
            var b = FarmMapFixture.BoxOf(box);
            // Samples the foot every 0.1 units across the collider, 0.2 above its lower edge, so a
            // narrow path passing between the two corners is still noticed.
            for (var x = b.Min.X; x <= b.Max.X; x += 0.1f)
            {
                var foot = new Vector2(x, b.Min.Y + 0.2f);
                foreach (var (points, reach) in lines)
                    Assert.True(DistanceToLine(foot, points) > reach, $"{go.Name} stands on a path or in the stream at {foot}");
            }
        }
    }

    /// <summary>
    /// Returns the shortest distance from a point to a line of joined segments by projecting the
    /// point on each segment and clamping to its ends. For the segment (0,0) to (4,0) and the point
    /// (7,4), t is 28/16 = 1.75, clamped to 1, so the nearest point is (4,0) and the distance 5.
    /// Neighbouring points must differ, because the squared segment length is the divisor.
    /// </summary>
    private static float DistanceToLine(Vector2 p, Vector2[] line)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// The cases follow (13 - y) * 100 as a whole number: 0.6 gives 1240, and 12.996 gives 0.4,
    /// which becomes 0. Lower objects get higher orders, and above 13 the order turns negative.
    /// </summary>
    [Theory]
    [InlineData(13f, 0)]
    [InlineData(0.6f, 1240)]
    [InlineData(-3.1f, 1610)]
    [InlineData(12.996f, 0)]
    [InlineData(-0.004f, 1300)]
    [InlineData(14f, -100)]
    public void The_drawing_order_falls_by_a_hundred_per_unit_of_height(float y, int order)
        => Assert.Equal(order, FarmLayout.DrawOrder(y));

    [Fact]
    public void Every_map_picture_is_on_the_ground_or_drawn_by_its_objects_feet()
    {
        var objects = 0;
        foreach (var go in _farm.All())
        {
            var sprite = go.GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            Assert.Contains(sprite.SortingLayer, new[] { "Ground", "Objects" });
            if (sprite.SortingLayer != "Objects") continue;
            objects++;
            var feet = ObjectOf(go).Transform.Position.Y;
            // An object's parts may sit up to two steps above the order of its feet. With feet at
            // 0.6 the order is 1240, so parts may use 1240 to 1242. At a hundred steps per unit,
            // that lifts them over only those neighbours standing at most 0.02 lower.
            var over = sprite.SortingOrder - FarmLayout.DrawOrder(feet);
            Assert.True(over is >= 0 and <= 2, $"{go.Name} draws at {sprite.SortingOrder}, {over} over its object's order");
        }
        Assert.True(objects > 50, "the map has too few objects standing on it");
    }

    /// <summary>
    /// True when the name is the prefix followed by something that parses as an integer: with the
    /// prefix CayRung, CayRung2 passes, while CayRung alone and CayRungX do not.
    /// </summary>
    private static bool Numbered(string name, string prefix)
        => name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), out _);

    /// <summary>The map object a part belongs to: the scene's roots are groups, their children the objects.</summary>
    private static GameObject ObjectOf(GameObject go)
    {
        // Climbs while there is a grandparent, so it stops one level below the root. A crown under
        // a tree under a group yields the tree; a direct child of a group, or a root itself,
        // yields itself.
        var t = go.Transform;
        while (t.Parent?.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    /// <summary>
    /// The 0.001 margin on each side lets a box lie exactly on the bounds despite float rounding.
    /// </summary>
    private static void AssertWithin(BoundingBox2 outer, BoundingBox2 box, string name)
        => Assert.True(box.Min.X >= outer.Min.X - 1e-3f && box.Min.Y >= outer.Min.Y - 1e-3f && box.Max.X <= outer.Max.X + 1e-3f && box.Max.Y <= outer.Max.Y + 1e-3f,
            $"{name} ({box.Min} to {box.Max}) reaches past the bound markers");
}
