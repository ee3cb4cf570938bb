/*
 * Fills the farm map with decoration that takes no taps: a treeline, bushes, flowers, tufts, ducks
 * and fences. Build first turns what already stands on the map into a list of taken rectangles, so
 * the barns, trees and rocks must be on the map before it runs. Edge and Sprinkle then test each
 * random spot against that list and against the roads and the stream, while ducks and fences go to
 * fixed spots without a test. One random generator runs through the whole build, so the order of
 * the calls decides where things land. Edge trees and ducks are handed to FarmMapMotion, which
 * moves them each frame.
 */
using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using static Farm.Game.Scenes.FarmMapParts;

namespace Farm.Game.Scenes;

/// <summary>
/// The treeline along the map's edges and the bushes, grass tufts, flowers and ducks between the buildings. Every
/// piece is placed from a fixed seed, kept off the buildings, the paths, the water and the places kept for building.
/// </summary>
internal static class FarmMapScenery
{
    private readonly record struct Area(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Grows the rectangle by the margin on all four sides and tests the point strictly inside
        /// it. Corners stay square: an area from x 2 to 4 with margin 0.9 reaches from 1.1 to 4.9
        /// at any height it covers.
        /// </summary>
        public bool Near(Vector2 p, float margin)
            => p.X > Min.X - margin && p.X < Max.X + margin && p.Y > Min.Y - margin && p.Y < Max.Y + margin;

        public static Area Around(Vector2 center, Vector2 size) => new(center - size / 2f, center + size / 2f);
    }

    public static void Build(FarmMap map, PictureCatalog pictures)
    {
        var scenery = new GameObject("Scenery");
        var group = scenery.Transform;
        var motion = scenery.AddComponent<FarmMapMotion>();
        map.Motion = motion;
        // Worked out once, before any planting. Scenery is not added to it, so a flower may land
        // on a bush.
        var taken = TakenAreas(map);

        var pine = pictures.Get(MapPictureNames.EdgePine);
        var leafy = pictures.Get(MapPictureNames.EdgeTree);
        // Every random number below comes from this one sequence. Adding, removing or reordering a
        // draw moves everything planted after it.
        var rng = new Scatter(97);
        // Counts trees really planted, not slots tried; Edge takes the name, the mirroring and the
        // shade from it.
        var count = 0;
        // The top edge grows the thickest forest; the sides and the bottom a thinner line.
        for (var x = FarmLayout.BoundLeft + 1.4f; x < FarmLayout.BoundRight - 1.4f; x += 2.05f)
            Edge(ref count, motion, group, new Vector2(x + rng.Range(-0.3f, 0.3f), FarmLayout.BoundUp - 3.2f + rng.Range(-0.25f, 0.35f)), rng.Next() < 0.7f ? pine : leafy, taken);
        // Stops short of the top row, which stands near BoundUp - 3.2, so the sides do not grow
        // into it.
        for (var y = FarmLayout.BoundDown + 1.4f; y < FarmLayout.BoundUp - 3.6f; y += 2.3f)
        {
            // The three draws happen before Edge is called, so a refused slot uses as many numbers
            // as a planted one and the later slots keep their places.
            Edge(ref count, motion, group, new Vector2(FarmLayout.BoundLeft + 1.45f + rng.Range(0f, 0.25f), y + rng.Range(-0.3f, 0.3f)), rng.Next() < 0.6f ? pine : leafy, taken);
            // The sideways jitter is subtracted here and added on the left, so both columns stray
            // only inwards, 1.45 to 1.7 from the bound.
            Edge(ref count, motion, group, new Vector2(FarmLayout.BoundRight - 1.45f - rng.Range(0f, 0.25f), y + rng.Range(-0.3f, 0.3f)), rng.Next() < 0.6f ? pine : leafy, taken);
        }
        // Starts further in than the top row because the side columns already fill the bottom
        // corners.
        for (var x = FarmLayout.BoundLeft + 3.6f; x < FarmLayout.BoundRight - 3.4f; x += 2.2f)
            Edge(ref count, motion, group, new Vector2(x + rng.Range(-0.3f, 0.3f), FarmLayout.BoundDown + 1.1f + rng.Range(0f, 0.3f)), rng.Next() < 0.5f ? pine : leafy, taken);

        // Refused spots use up draws in Sprinkle, so a change to the taken areas also moves later
        // bushes, flowers and tufts.
        Sprinkle(group, "bush", 22, 0.9f, taken, ref rng, pictures.Get(MapPictureNames.Bush), pictures.Get(MapPictureNames.BerryBush));
        var flowers = new Sprite[MapPictureNames.Flowers.Count];
        for (var i = 0; i < flowers.Length; i++) flowers[i] = pictures.Get(MapPictureNames.Flowers[i]);
        Sprinkle(group, "flower", 34, 0.35f, taken, ref rng, flowers);
        Sprinkle(group, "tuft", 20, 0.3f, taken, ref rng, pictures.Get(MapPictureNames.Tuft));

        // Ducks paddle on the pond; they stand on the water, so they draw over the ground like anything else.
        var duck = pictures.Get(MapPictureNames.Duck);
        // AddPaddler keeps the duck's present position as its home, so the duck must be placed
        // first. The pond is a taken area, which is why ducks skip that test.
        motion.AddPaddler(Standing("duck", group, FarmLayout.PondCenter + new Vector2(-1.6f, 0.2f), duck).Transform);
        // The mirroring holds only until the first Update, which sets FlipX from the swimming
        // direction.
        motion.AddPaddler(Standing("duck", group, FarmLayout.PondCenter + new Vector2(1.3f, -0.9f), duck, flip: true).Transform);

        // A low fence round the crop field, open towards the barns.
        var field = Area.Around(FarmLayout.FieldCenter, FarmLayout.FieldSize);
        var side = pictures.Get(MapPictureNames.FenceSide);
        const float rail = 1.2f;
        // Rounds up so the rails cover the whole width, then centres the row. A field 5 wide gets
        // 5 rails, 6 long together, with centres from -2.4 to 2.4 around the field's middle.
        var across = (int)MathF.Ceiling((field.Max.X - field.Min.X) / rail);
        var start = FarmLayout.FieldCenter.X - across * rail / 2f + rail / 2f;
        for (var i = 0; i < across; i++)
            Standing("fieldFence", group, new Vector2(start + i * rail, field.Min.Y - 0.22f), pictures.Get(MapPictureNames.Fence));
        for (var y = field.Min.Y - 0.1f; y < field.Max.Y - 0.9f; y += 1.15f)
        {
            Standing("fieldFence", group, new Vector2(field.Min.X - 0.22f, y), side);
            Standing("fieldFence", group, new Vector2(field.Max.X + 0.22f, y), side);
        }

        // A fence along the truck road, where it leaves the farm.
        var fence = pictures.Get(MapPictureNames.Fence);
        for (var i = 0; i < 4; i++)
            Standing("fence", group, new Vector2(-19.2f + i * 1.15f, 0.35f), fence);
        for (var i = 0; i < 4; i++)
            Standing("fence", group, new Vector2(-19.2f + i * 1.15f, -2.2f), fence);
    }

    /// <summary>
    /// Plants one tree or leaves a gap: a refused slot is not tried elsewhere, and count stays as
    /// it was.
    /// </summary>
    private static void Edge(ref int count, FarmMapMotion motion, Transform group, Vector2 position, Sprite sprite, List<Area> taken)
    {
        for (var i = 0; i < taken.Count; i++)
            if (taken[i].Near(position, 0.9f)) return;
        if (NearLine(position, 1.6f)) return;
        // The treeline is a shade deeper than the trees the player clears, so those stand out.
        var tree = Standing("edgeTree" + count, group, position, sprite, flip: count % 3 == 1);
        // Cycles through 0.88, 0.93 and 0.98, so neighbours differ. Red and blue are cut a little
        // more than green, which tints the tree green.
        var shade = 0.88f + 0.05f * (count % 3);
        tree.GetComponent<SpriteRenderer>()!.Color = new Color(shade * 0.92f, shade, shade * 0.86f);
        motion.AddSwayer(tree.Transform);
        count++;
    }

    /// <summary>
    /// Draws random spots until enough are free, giving up after 12 tries for each piece wanted: 22
    /// bushes get at most 264 tries, so a crowded map may hold fewer. At least one sprite is
    /// needed, as the pick divides by their number.
    /// </summary>
    private static void Sprinkle(Transform group, string name, int wanted, float margin, List<Area> taken, ref Scatter rng, params Sprite[] sprites)
    {
        var placed = 0;
        for (var attempt = 0; attempt < wanted * 12 && placed < wanted; attempt++)
        {
            var p = new Vector2(rng.Range(FarmLayout.BoundLeft + 2.4f, FarmLayout.BoundRight - 2.4f), rng.Range(FarmLayout.BoundDown + 2.2f, FarmLayout.BoundUp - 3.6f));
            var free = !NearLine(p, margin + 0.5f);
            for (var i = 0; free && i < taken.Count; i++)
                if (taken[i].Near(p, margin)) free = false;
            if (!free) continue;
            // Pictures take turns by pieces placed, so bushes and berry bushes alternate however
            // many spots were refused.
            Standing(name, group, p, sprites[placed % sprites.Length], flip: rng.Next() < 0.5f);
            placed++;
        }
    }

    /// <summary>Everything the scenery keeps clear of: what stands on the map and the places kept for later.</summary>
    private static List<Area> TakenAreas(FarmMap map)
    {
        var taken = new List<Area>
        {
            Area.Around(FarmLayout.FieldCenter, FarmLayout.FieldSize),
            Area.Around(FarmLayout.PondCenter, FarmLayout.PondSize),
            Area.Around(FarmLayout.ExtraLandCenter, FarmLayout.ExtraLandSize),
            Area.Around(FarmLayout.PenMeadowCenter, FarmLayout.MeadowSize),
            Area.Around(FarmLayout.FactoryMeadowCenter, FarmLayout.MeadowSize),
        };
        var boxes = new List<BoxCollider2D>();
        Collect(map.ProduceBarn, boxes);
        Collect(map.GoodsWarehouse, boxes);
        Collect(map.OrdersBoard, boxes);
        Collect(map.Truck, boxes);
        Collect(map.Market, boxes);
        Collect(map.MoneyTree, boxes);
        Collect(map.MagicTree, boxes);
        Collect(map.ExtraLandSign, boxes);
        // These lists must be filled by now; an empty one adds nothing and scenery could grow over
        // those objects.
        for (var i = 0; i < map.ForestTrees.Count; i++) Collect(map.ForestTrees[i], boxes);
        for (var i = 0; i < map.ChopTrees.Count; i++) Collect(map.ChopTrees[i], boxes);
        for (var i = 0; i < map.Rocks.Count; i++) Collect(map.Rocks[i], boxes);
        for (var i = 0; i < map.Houses.Count; i++) Collect(map.Houses[i], boxes);
        for (var i = 0; i < boxes.Count; i++)
        {
            // A tree box 1.5 by 2.4 with offset 1.2, standing at (0, 0), becomes x -0.95 to 0.95
            // and y -0.2 to 3.2.
            var box = boxes[i];
            // The picture rises above the tap box; the scenery keeps clear of the whole of it.
            taken.Add(Area.Around(box.Transform.Position + box.Offset + new Vector2(0f, 0.3f), box.Size + new Vector2(0.4f, 1f)));
        }
        return taken;
    }

    /// <summary>
    /// Walks the object and all its descendants, since a tap box may sit on a child, and takes one
    /// box from each object that has one.
    /// </summary>
    private static void Collect(GameObject go, List<BoxCollider2D> into)
    {
        var box = go.GetComponent<BoxCollider2D>();
        if (box != null) into.Add(box);
        for (var i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>
    /// The margin counts from the edge of the road or stream, so half its width is added to reach
    /// the middle line.
    /// </summary>
    private static bool NearLine(Vector2 p, float margin)
    {
        if (NearLine(p, FarmLayout.TruckRoad, MapLines.PathWidth / 2f + margin)) return true;
        if (NearLine(p, FarmLayout.Stream, MapLines.StreamWidth / 2f + margin)) return true;
        for (var i = 0; i < FarmLayout.Paths.Length; i++)
            if (NearLine(p, FarmLayout.Paths[i], MapLines.PathWidth / 2f + margin)) return true;
        return false;
    }

    private static bool NearLine(Vector2 p, Vector2[] line, float reach)
    {
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            // Finds the nearest point on the segment, clamped to its ends. From (0, 0) to (4, 0),
            // the point (5, 1) gives 20 / 16 = 1.25, clamped to 1, so the distance is taken from
            // (4, 0). Two equal neighbouring points give NaN, which is never below reach, so that
            // segment is passed over.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, a + ab * t) < reach) return true;
        }
        return false;
    }
}
