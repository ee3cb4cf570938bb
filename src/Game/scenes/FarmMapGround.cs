/*
 * Draws the flat ground of the farm as layered sprites, from grass tiles up to pebbles and
 * ripples. Build runs once and calls Tiles and Patches for the grass, then Line for the truck
 * road, each path and the stream, and finally lays the pond, ripples and pebbles on top. Line
 * breaks a list of points into straight pieces and round joints, asking MeetsAnother whether an
 * end should have a joint at all. What covers what is decided by the order constants, not by the
 * sequence of calls, and positions come from FarmLayout or from Scatter draws.
 */
using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using static Farm.Game.Scenes.FarmMapParts;

namespace Farm.Game.Scenes;

/// <summary>
/// The ground layer: large grass tiles, soft meadow patches, the field bed, the dirt paths, the stream and the pond.
/// Ground orders only stack these among themselves; everything standing on the map is on the objects layer.
/// </summary>
internal static class FarmMapGround
{
    /// <summary>
    /// Higher orders cover lower ones, so these values must keep their relative order; the extra
    /// land in FarmMapBuildings also builds on BedOrder.
    /// </summary>
    public const int TileOrder = 0;
    public const int PatchOrder = 1;
    public const int BedOrder = 2;
    public const int EdgeOrder = 3;
    /// <summary>
    /// Lies between edge and fill: a joint hides the soft edges of the pieces meeting there, and
    /// the straight fills then run over the joint.
    /// </summary>
    public const int JointOrder = 4;
    public const int FillOrder = 5;
    /// <summary>
    /// Above the line fills, so the pond covers the stream's last point (15.2, -5.2), which lies
    /// inside it.
    /// </summary>
    public const int PondOrder = 6;
    public const int DetailOrder = 7;


    public static void Build(PictureCatalog pictures)
    {
        var ground = new GameObject("Ground");
        Tiles(ground.Transform, pictures);
        Patches(ground.Transform, pictures);

        var paths = new GameObject("Paths", ground.Transform);
        // The truck road belongs to the network too, so path ends are tested against it and its
        // own ends against the paths.
        var network = new List<Vector2[]> { FarmLayout.TruckRoad };
        network.AddRange(FarmLayout.Paths);
        Line(paths.Transform, "road", FarmLayout.TruckRoad, network, MapLines.PathWidth, pictures, MapPictureNames.PathEdge, MapPictureNames.PathFill, MapPictureNames.PathEdgeJoint, MapPictureNames.PathFillJoint);
        for (var i = 0; i < FarmLayout.Paths.Length; i++)
            Line(paths.Transform, "path" + i, FarmLayout.Paths[i], network, MapLines.PathWidth, pictures, MapPictureNames.PathEdge, MapPictureNames.PathFill, MapPictureNames.PathEdgeJoint, MapPictureNames.PathFillJoint);

        var water = new GameObject("Water", ground.Transform);
        // The stream's network holds only itself, which MeetsAnother skips, so both of its ends
        // keep their round caps.
        Line(water.Transform, "stream", FarmLayout.Stream, new List<Vector2[]> { FarmLayout.Stream }, MapLines.StreamWidth, pictures, MapPictureNames.StreamBank, MapPictureNames.StreamWater, MapPictureNames.StreamBankJoint, MapPictureNames.StreamWaterJoint);
        var pond = Ground("pond", water.Transform, FarmLayout.PondCenter, pictures.Get(MapPictureNames.Pond), PondOrder);
        pond.DrawMode = SpriteDrawMode.Sized;
        pond.Size = FarmLayout.PondSize;
        // Starts at 1, leaving the first stretch from the map's top edge without a ripple; the six
        // stream points give four ripples.
        for (var i = 1; i < FarmLayout.Stream.Length - 1; i++)
        {
            var a = FarmLayout.Stream[i];
            var b = FarmLayout.Stream[i + 1];
            var ripple = Ground("ripple", water.Transform, Vector2.Lerp(a, b, 0.45f), pictures.Get(MapPictureNames.Ripple), DetailOrder);
            ripple.Transform.LocalRotation = AngleOf(b - a);
            ripple.Transform.LocalScale = new Vector2(0.6f);
        }

        var stones = new Scatter(41);
        for (var i = 0; i < FarmLayout.Paths.Length; i++)
        {
            var line = FarmLayout.Paths[i];
            // Steps by two, so every other stretch gets pebbles: a path of six points has five
            // stretches and gets three, at k = 0, 2 and 4. The truck road is not in this loop and
            // gets none.
            for (var k = 0; k + 1 < line.Length; k += 2)
            {
                var side = stones.Next() < 0.5f ? -1f : 1f;
                var a = line[k];
                var b = line[k + 1];
                var along = Vector2.Lerp(a, b, stones.Range(0.3f, 0.7f));
                // The stretch's direction turned a quarter left and brought to length 1.
                // Neighbouring points must differ, since normalising a zero vector gives NaN.
                var normal = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X));
                // 0.36 of the width from the middle line stays within the path, whose fill ends at
                // 0.5.
                Ground("pebbles", paths.Transform, along + normal * side * (MapLines.PathWidth * 0.36f), pictures.Get(MapPictureNames.Pebbles), DetailOrder);
            }
        }
    }

    private static void Tiles(Transform parent, PictureCatalog pictures)
    {
        var a = pictures.Get(MapPictureNames.GrassA);
        var b = pictures.Get(MapPictureNames.GrassB);
        var tiles = new GameObject("grass", parent);
        var width = FarmLayout.BoundRight - FarmLayout.BoundLeft;
        var height = FarmLayout.BoundUp - FarmLayout.BoundDown;
        // Rounding to the nearest count can also shrink tiles. If the tile size were 5, the 42 by
        // 28 map would get 8 columns 5.25 wide and 6 rows about 4.67 high.
        var cols = (int)MathF.Round(width / MapPictures.GrassTileSize);
        var rows = (int)MathF.Round(height / MapPictures.GrassTileSize);
        // The tiles are stretched a little so a whole number of them covers the map exactly.
        var size = new Vector2(width / cols, height / rows);
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            var position = new Vector2(FarmLayout.BoundLeft + (c + 0.5f) * size.X, FarmLayout.BoundDown + (r + 0.5f) * size.Y);
            // A fixed mix of the two tiles, each mirrored now and then, so no two neighbours repeat exactly.
            var mix = (c * 7 + r * 13) % 5;
            // Mix 0 is plain A, 1 is A mirrored in x, 2 and 4 are plain B, and 3 is B mirrored
            // both ways. Column 1 of row 0 gives 7 % 5 = 2, a plain B.
            var tile = Ground("tile", tiles.Transform, position, mix < 2 ? a : b, TileOrder);
            tile.DrawMode = SpriteDrawMode.Sized;
            tile.Size = size;
            tile.FlipX = mix % 2 == 1;
            tile.FlipY = mix == 3;
        }
    }

    private static void Patches(Transform parent, PictureCatalog pictures)
    {
        var light = pictures.Get(MapPictureNames.MeadowLight);
        var dark = pictures.Get(MapPictureNames.MeadowDark);
        var patches = new GameObject("patches", parent);
        var rng = new Scatter(29);
        for (var i = 0; i < 18; i++)
        {
            var scale = new Vector2(rng.Range(0.8f, 1.5f), rng.Range(0.8f, 1.3f));
            // Scale is drawn before position because the scaled half size narrows the position's
            // range, keeping the patch inside the bounds. The light picture's size is used for
            // dark patches as well.
            var half = light.WorldSize * scale / 2f;
            var x = rng.Range(FarmLayout.BoundLeft + half.X, FarmLayout.BoundRight - half.X);
            var y = rng.Range(FarmLayout.BoundDown + half.Y, FarmLayout.BoundUp - half.Y);
            var patch = Ground(i % 2 == 0 ? "meadowLight" : "meadowDark", patches.Transform, new Vector2(x, y), i % 2 == 0 ? light : dark, PatchOrder);
            patch.Transform.LocalScale = scale;
            patch.FlipX = i % 3 == 0;
        }
    }

    /// <summary>
    /// A path (or the stream) through its points: every straight piece and every joint twice, the soft edge on
    /// <see cref="EdgeOrder"/> under every fill, so pieces join without seams. An end that runs into the side of
    /// another line of the same <paramref name="network"/> gets no round cap: its edge then hides under the other's fill.
    /// </summary>
    private static void Line(Transform parent, string name, Vector2[] points, List<Vector2[]> network, float width, PictureCatalog pictures,
        string edge, string fill, string edgeJoint, string fillJoint)
    {
        var group = new GameObject(name, parent);
        var edgeSprite = pictures.Get(edge);
        var fillSprite = pictures.Get(fill);
        var edgeJointSprite = pictures.Get(edgeJoint);
        var fillJointSprite = pictures.Get(fillJoint);
        // The edge shows by EdgeReach on both sides of the fill, hence twice the reach.
        var outer = width + 2f * MapLines.EdgeReach;
        for (var i = 0; i < points.Length; i++)
        {
            var end = i == 0 || i == points.Length - 1;
            // Inner points get a joint in any case, because it fills the wedge left open where two
            // straight pieces meet at an angle.
            if (!end || !MeetsAnother(points[i], points, network))
            {
                Piece(group.Transform, edgeJointSprite, points[i], new Vector2(outer), 0f, EdgeOrder);
                Piece(group.Transform, fillJointSprite, points[i], new Vector2(width), 0f, JointOrder);
            }
            // The last point starts no straight piece; its joint, if it has one, is already
            // placed.
            if (i + 1 == points.Length) break;
            var a = points[i];
            var b = points[i + 1];
            var length = Vector2.Distance(a, b);
            var angle = AngleOf(b - a);
            // Length goes into the sprite's x, which the rotation turns along the stretch. The
            // road's first stretch is 6 long, centred at (-18.5, -0.9), with angle 0.
            Piece(group.Transform, edgeSprite, (a + b) / 2f, new Vector2(length, outer), angle, EdgeOrder);
            Piece(group.Transform, fillSprite, (a + b) / 2f, new Vector2(length, width), angle, FillOrder);
        }
    }

    /// <summary>
    /// Finds the nearest point of each stretch of the other lines and lets the first one within
    /// 0.05 of p decide. Path1 ends at (0, -0.2), in the middle of path0, so the answer is true and
    /// the cap is dropped. The road's end (-10.6, -0.3) is also path0's start, so the answer is
    /// false.
    /// </summary>
    private static bool MeetsAnother(Vector2 p, Vector2[] own, List<Vector2[]> network)
    {
        for (var k = 0; k < network.Count; k++)
        {
            var line = network[k];
            // Compares by reference, so a line must be passed as the same array that is in the
            // network, or it would be found touching itself.
            if (ReferenceEquals(line, own)) continue;
            for (var i = 0; i + 1 < line.Length; i++)
            {
                var a = line[i];
                var ab = line[i + 1] - a;
                // How far along the stretch the nearest point lies, clamped to 0 to 1 so that it
                // cannot fall beyond either end.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                // Where two lines share an end, both keep their caps so the bend stays round.
                if (Vector2.Distance(p, a + ab * t) < 0.05f)
                    return Vector2.Distance(p, line[0]) > 0.05f && Vector2.Distance(p, line[^1]) > 0.05f;
            }
        }
        return false;
    }

    private static void Piece(Transform parent, Sprite sprite, Vector2 center, Vector2 size, float angle, int order)
    {
        var r = Ground("piece", parent, center, sprite, order);
        r.DrawMode = SpriteDrawMode.Sized;
        r.Size = size;
        r.Transform.LocalRotation = angle;
    }

    /// <summary>
    /// Degrees counterclockwise from the x axis, as LocalRotation is given here; a stretch running
    /// straight down gives -90.
    /// </summary>
    private static float AngleOf(Vector2 d) => MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));
}
