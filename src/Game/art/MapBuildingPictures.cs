/*
 * Draws the buildings, signs and fences that stand on the map and registers them in a
 * PictureCatalog. AddTo has a private builder draw each picture but the truck, and Building gives
 * most of them the Feet pivot. Builders list shapes from back to front; those that need emoji or
 * another picture wrap the finished drawing in a LayeredRecipe. A canvas measures 100 times the
 * size given in AddTo, for example 360 by 340 for 3.6 by 3.4, so a change of size has to be made
 * in both places.
 */
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.MapDraw;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>The map's buildings, drawn on canvases of 100 units per world unit, each standing on its own shadow.</summary>
internal static class MapBuildingPictures
{
    public static void AddTo(PictureCatalog c)
    {
        c.Add(Building(MapPictureNames.ProduceBarn, new Vector2(3.6f, 3.4f), ProduceBarn()));
        c.Add(Building(MapPictureNames.Silo, new Vector2(1.4f, 3.2f), Silo()));
        c.Add(Building(MapPictureNames.GoodsWarehouse, new Vector2(3.8f, 3.2f), GoodsWarehouse()));
        c.Add(Building(MapPictureNames.GoodsShed, new Vector2(1.8f, 1.6f), GoodsShed()));
        c.Add(Building(MapPictureNames.OrdersBoard, new Vector2(2.4f, 2.4f), OrdersBoard()));
        c.Add(new PictureEntry(MapPictureNames.Badge, new Vector2(0.7f, 0.7f), Badge()));
        c.Add(StandingEmoji(MapPictureNames.Truck, new Vector2(2.3f, 2.3f), "delivery-truck", 0.86f));
        c.Add(Building(MapPictureNames.MarketStall, new Vector2(3.4f, 3f), MarketStall()));
        c.Add(Building(MapPictureNames.MarketCart, new Vector2(1.8f, 1.5f), MarketCart()));
        // The `with` replaces the Feet pivot by the centre, so the land is placed by its middle.
        // At 50 pixels per unit the 13 by 3.8 picture comes to 650 by 190 pixels, half the 1300 by
        // 380 of its canvas in each direction.
        c.Add(Building(MapPictureNames.ClosedLand, new Vector2(13f, 3.8f), Land(closed: true)) with { PixelsPerUnit = 50f, Pivot = new Vector2(0.5f, 0.5f) });
        c.Add(Building(MapPictureNames.OpenLand, new Vector2(13f, 3.8f), Land(closed: false)) with { PixelsPerUnit = 50f, Pivot = new Vector2(0.5f, 0.5f) });
        c.Add(Building(MapPictureNames.LandSign, new Vector2(1.6f, 1.8f), LandSign()));
        // The flag must agree with the size given beside it: 4.2 by 3.8 goes with the wide canvas
        // of 420 by 380, and 2.8 by 2.8 with the narrow one of 280 by 280.
        c.Add(Building(MapPictureNames.FarmHouse, new Vector2(4.2f, 3.8f), Cottage(Hex(0xe8584a), Hex(0xa8322a), wide: true)));
        c.Add(Building(MapPictureNames.House, new Vector2(2.8f, 2.8f), Cottage(Hex(0x5f9ad8), Hex(0x2f5e9a), wide: false)));
        c.Add(Building(MapPictureNames.Hut, new Vector2(2.8f, 2.8f), Cottage(Hex(0xf0a040), Hex(0xb8661a), wide: false)));
        c.Add(Building(MapPictureNames.Fence, new Vector2(1.2f, 0.8f), Fence()));
        // This pivot lies 0.05 * 130 = 6.5 units above the canvas's lower edge, close to the foot
        // of the nearer post, which ends at y 126.
        c.Add(new PictureEntry(MapPictureNames.FenceSide, new Vector2(0.4f, 1.3f), FenceSide()) { Pivot = new Vector2(0.5f, 0.05f) });
    }

    private static PictureEntry Building(string name, Vector2 size, PictureRecipe recipe)
        => new(name, size, recipe) { Pivot = Feet };

    private static readonly Color Outline = Hex(0x4a2a14);

    /// <summary>
    /// A cottage of cream walls under a coloured roof, with a chimney, a door and flower boxes. The wide one is the
    /// farmer's house, with a window on each side of the door and a porch roof.
    /// </summary>
    private static DrawnRecipe Cottage(Color roofLight, Color roofDark, bool wide)
    {
        // Most measures below are fractions of these two, so one drawing gives both cottages. At
        // 420 by 380 the walls run from x 58.8 to 361.2 with the floor at y 364 and wallTop at
        // 174.8; at 280 by 280 they run from 39.2 to 240.8, with 264 and 128.8.
        var w = wide ? 420f : 280f;
        var h = wide ? 380f : 280f;
        var cx = w / 2;
        var wallTop = h * 0.46f;
        var floor = h - 16;
        var left = w * 0.14f;
        var right = w - left;
        var roof = Paint.Linear(new Vector2(0, 0), new Vector2(0, wallTop), roofLight, roofDark);
        // The chimney comes before the roof so that the roof covers its foot, and the walls start
        // 10 units above wallTop so that no gap shows beneath the eaves.
        var shapes = new List<Shape>
        {
            GroundShadow(cx, floor + 4, w * 0.46f, 16, 0.34f),
            new RoundedRect(new Vector2(right - w * 0.2f, h * 0.1f), new Vector2(w * 0.08f, h * 0.28f), 4) { Fill = Paint.Linear(new Vector2(0, 0), new Vector2(0, h * 0.3f), Hex(0xc98a6a), Hex(0x8e5a44)), Stroke = Outline, StrokeWidth = 3.5f },
            new RoundedRect(new Vector2(left, wallTop - 10), new Vector2(right - left, floor - wallTop + 10), 8)
            {
                Fill = Paint.Linear(new Vector2(0, wallTop), new Vector2(0, floor), Hex(0xfff4dc), Hex(0xf0d6a8)),
                Stroke = Outline,
                StrokeWidth = 4.5f,
            },
            new RoundedRect(new Vector2(left, floor - 18), new Vector2(right - left, 18), 6) { Fill = Paint.Linear(new Vector2(0, floor - 18), new Vector2(0, floor), Hex(0xc9bfb2), Hex(0x938777)), Stroke = Hex(0x5e5446), StrokeWidth = 3 },
            new PathShape($"M {F(left - w * 0.08f)} {F(wallTop + 6)} L {F(cx)} {F(h * 0.08f)} L {F(right + w * 0.08f)} {F(wallTop + 6)} Q {F(right + w * 0.1f)} {F(wallTop + 18)} {F(right + w * 0.05f)} {F(wallTop + 18)} L {F(left - w * 0.05f)} {F(wallTop + 18)} Q {F(left - w * 0.1f)} {F(wallTop + 18)} {F(left - w * 0.08f)} {F(wallTop + 6)} Z")
            {
                Fill = roof,
                Stroke = Hex(0x4a1e14),
                StrokeWidth = 4.5f,
                Shadow = new Shadow(new Vector2(0, 7), 6, ShadowTone),
            },
            new PathShape($"M {F(left + w * 0.04f)} {F(wallTop - 6)} L {F(cx)} {F(h * 0.14f)}") { Stroke = Hex(0xffffff, 0.35f), StrokeWidth = 5 },
        };
        // Roof tiles as soft scallops along the eaves.
        for (var x = left; x < right; x += w * 0.09f)
            shapes.Add(new PathShape($"M {F(x)} {F(wallTop + 14)} Q {F(x + w * 0.045f)} {F(wallTop + 26)} {F(x + w * 0.09f)} {F(wallTop + 14)}") { Stroke = Hex(0x4a1e14, 0.45f), StrokeWidth = 3 });
        var doorW = w * 0.16f;
        var doorH = (floor - wallTop) * 0.62f;
        // The door stops 16 above the floor, so most of the 18 unit footing shows beneath it as a
        // step. The control point is doorW * 0.6 above the sides, and the curve reaches half of
        // that, about 20 units on the wide house.
        shapes.Add(new PathShape($"M {F(cx - doorW / 2)} {F(floor - 16)} L {F(cx - doorW / 2)} {F(floor - doorH)} Q {F(cx)} {F(floor - doorH - doorW * 0.6f)} {F(cx + doorW / 2)} {F(floor - doorH)} L {F(cx + doorW / 2)} {F(floor - 16)} Z")
        {
            Fill = Paint.Linear(new Vector2(0, floor - doorH), new Vector2(0, floor), Hex(0xa8703e), Hex(0x6e4424)),
            Stroke = Outline,
            StrokeWidth = 4,
        });
        shapes.Add(new Ellipse(new Vector2(cx + doorW * 0.28f, floor - doorH * 0.45f), new Vector2(4, 4)) { Fill = Hex(0xffd45a) });
        // The wide house has its windows slightly further out, which leaves space for the porch
        // posts: its left window ends at x 140.7 and the left post begins at about 152.9.
        float[] windows = wide ? [w * 0.27f, w * 0.73f] : [w * 0.29f, w * 0.71f];
        foreach (var wx in windows)
        {
            var size = w * 0.13f;
            var wy = wallTop + (floor - wallTop) * 0.26f;
            shapes.Add(new RoundedRect(new Vector2(wx - size / 2, wy), new Vector2(size, size), 6) { Fill = Paint.Linear(new Vector2(0, wy), new Vector2(0, wy + size), Hex(0xd8f0ff), Hex(0x8cc8f0)), Stroke = Outline, StrokeWidth = 4 });
            shapes.Add(new Polygon([new Vector2(wx, wy), new Vector2(wx, wy + size)], Closed: false) { Stroke = Outline, StrokeWidth = 3 });
            shapes.Add(new Polygon([new Vector2(wx - size / 2, wy + size / 2), new Vector2(wx + size / 2, wy + size / 2)], Closed: false) { Stroke = Outline, StrokeWidth = 3 });
            // The flower box is a fifth wider than the window and begins 2 units below it. It must
            // come before the flowers, which are centred on the window's lower edge and hang over
            // the front of the box.
            shapes.Add(new RoundedRect(new Vector2(wx - size * 0.6f, wy + size + 2), new Vector2(size * 1.2f, 12), 4) { Fill = Hex(0xa8652f), Stroke = Outline, StrokeWidth = 2.5f });
            // Flowers stand at -0.45, -0.15, 0.15 and 0.45 of the window's width from its middle,
            // pink for even k and yellow for odd.
            for (var k = 0; k < 4; k++)
                shapes.Add(new Ellipse(new Vector2(wx - size * 0.45f + k * size * 0.3f, wy + size), new Vector2(6, 6)) { Fill = k % 2 == 0 ? Hex(0xff6f91) : Hex(0xffd45a), Stroke = Hex(0x8e1e46, 0.6f), StrokeWidth = 1.5f });
        }
        if (wide)
        {
            // The porch roof over the door, on two posts.
            var porchTop = floor - doorH - doorW * 0.9f;
            // The posts start 4 units inside the porch roof's lower edge, and the roof is added
            // after them to cover their tops. Starting at porchTop + 20 with a height of floor -
            // porchTop - 36, they end at floor - 16, level with the door. The second post
            // subtracts its own width of 8, which keeps the pair symmetrical about cx.
            shapes.Add(new RoundedRect(new Vector2(cx - doorW * 0.85f, porchTop + 20), new Vector2(8, floor - porchTop - 36), 3) { Fill = Hex(0xa8652f), Stroke = Outline, StrokeWidth = 2.5f });
            shapes.Add(new RoundedRect(new Vector2(cx + doorW * 0.85f - 8, porchTop + 20), new Vector2(8, floor - porchTop - 36), 3) { Fill = Hex(0xa8652f), Stroke = Outline, StrokeWidth = 2.5f });
            shapes.Add(new PathShape($"M {F(cx - doorW * 1.05f)} {F(porchTop + 24)} L {F(cx)} {F(porchTop)} L {F(cx + doorW * 1.05f)} {F(porchTop + 24)} Z") { Fill = roof, Stroke = Hex(0x4a1e14), StrokeWidth = 4, Shadow = new Shadow(new Vector2(0, 4), 4, ShadowTone) });
        }
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    /// <summary>
    /// Returns layers because the corn is an emoji recipe and can't go in a list of shapes. Walls,
    /// roof, doors and windows are symmetrical about x 180, so a change on one side needs its
    /// mirror at 360 - x.
    /// </summary>
    private static LayeredRecipe ProduceBarn()
    {
        var red = Paint.Linear(new Vector2(0, 60), new Vector2(0, 320), Hex(0xee6a55), Hex(0xb93a2c));
        var shapes = new List<Shape>
        {
            GroundShadow(180, 318, 176, 22),
            // Hay spilling out by the door, under the walls' outline.
            new Ellipse(new Vector2(92, 314), new Vector2(34, 10)) { Fill = Hex(0xf2cf5b) },
            new PathShape("M 44 140 L 44 318 L 316 318 L 316 140 L 286 86 L 180 44 L 74 86 Z") { Fill = red, Stroke = Outline, StrokeWidth = 5 },
        };
        // Plank joints stand at x 68, 92 and so on to 284. They start at y 120, safely below the
        // sloping top of the wall, which is at about y 97 where x is 68. The roof and the doors
        // that follow cover parts of them.
        for (var x = 68; x < 300; x += 24)
            shapes.Add(new Polygon([new Vector2(x, 120), new Vector2(x, 316)], Closed: false) { Stroke = Hex(0x8e2a20, 0.35f), StrokeWidth = 3 });
        // A hollow roof band, with the gable showing below its inner edge. It must follow the
        // walls, whose top outline it hides.
        shapes.Add(new PathShape("M 18 156 L 62 78 L 180 24 L 298 78 L 342 156 L 320 158 L 284 94 L 180 48 L 76 94 L 40 158 Z")
        {
            Fill = Paint.Linear(new Vector2(0, 24), new Vector2(0, 158), Hex(0x7a5a4a), Hex(0x4e342a)),
            Stroke = Outline,
            StrokeWidth = 5,
            Shadow = new Shadow(new Vector2(0, 7), 6, ShadowTone),
        });
        shapes.Add(new PathShape("M 40 90 L 180 32 L 320 90") { Stroke = Hex(0xa98a74, 0.6f), StrokeWidth = 4 });
        // The big double door: white frame, braces crossing each leaf.
        shapes.Add(new RoundedRect(new Vector2(116, 196), new Vector2(128, 122), 6) { Fill = Hex(0x8e2e22), Stroke = Hex(0xfff4e4), StrokeWidth = 9 });
        shapes.Add(new Polygon([new Vector2(180, 196), new Vector2(180, 318)], Closed: false) { Stroke = Hex(0xfff4e4), StrokeWidth = 7 });
        // The two braces run from the outer top corner of their leaf down towards the middle; 122
        // and 238, like 176 and 184, mirror each other about x 180.
        shapes.Add(new Polygon([new Vector2(122, 202), new Vector2(176, 312)], Closed: false) { Stroke = Hex(0xfff4e4), StrokeWidth = 7 });
        shapes.Add(new Polygon([new Vector2(238, 202), new Vector2(184, 312)], Closed: false) { Stroke = Hex(0xfff4e4), StrokeWidth = 7 });
        shapes.Add(new RoundedRect(new Vector2(64, 196), new Vector2(34, 34), 4) { Fill = Hex(0xfff0c8), Stroke = Hex(0xfff4e4), StrokeWidth = 6 });
        shapes.Add(new RoundedRect(new Vector2(262, 196), new Vector2(34, 34), 4) { Fill = Hex(0xfff0c8), Stroke = Hex(0xfff4e4), StrokeWidth = 6 });
        shapes.Add(new Polygon([new Vector2(44, 140), new Vector2(316, 140)], Closed: false) { Stroke = Hex(0xfff4e4), StrokeWidth = 6 });
        // The round sign under the gable that carries the produce picture.
        shapes.Add(new Ellipse(new Vector2(180, 112), new Vector2(38, 38)) { Fill = Paint.Linear(new Vector2(0, 74), new Vector2(0, 150), Hex(0xfff8e6), Hex(0xf0d9ae)), Stroke = Outline, StrokeWidth = 5, Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) });
        var building = new DrawnRecipe(new Vector2(360, 340), shapes);
        // One bale drawing is used twice, at 80 by 60 and shrunk to 70 by 52. Both layers end at y
        // 328 (268 + 60 and 276 + 52), so the bales stand on the same ground.
        var bale = new DrawnRecipe(new Vector2(80, 60),
        [
            new RoundedRect(new Vector2(4, 8), new Vector2(72, 48), 10) { Fill = Paint.Linear(new Vector2(0, 8), new Vector2(0, 56), Hex(0xffe08a), Hex(0xd9a83a)), Stroke = Hex(0x9a6a1e), StrokeWidth = 3, Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) },
            new Polygon([new Vector2(26, 10), new Vector2(26, 54)], Closed: false) { Stroke = Hex(0xa86b1a), StrokeWidth = 3 },
            new Polygon([new Vector2(54, 10), new Vector2(54, 54)], Closed: false) { Stroke = Hex(0xa86b1a), StrokeWidth = 3 },
        ]);
        // The building fills the canvas, so layer positions are in the same units as its shapes.
        // The corn, 56 wide at (152, 84), is centred on (180, 112), the middle of the round sign,
        // so the two must move together. The bales come last, in front of the walls.
        return new LayeredRecipe(new Vector2(360, 340),
        [
            new PictureLayer(building, Vector2.Zero, new Vector2(360, 340)),
            new PictureLayer(new EmojiRecipe("ear-of-corn"), new Vector2(152, 84), new Vector2(56, 56)),
            new PictureLayer(bale, new Vector2(250, 268), new Vector2(80, 60)),
            new PictureLayer(bale, new Vector2(20, 276), new Vector2(70, 52)),
        ]);
    }

    private static DrawnRecipe Silo()
    {
        // The gradient runs across the tower, grey at both edges and brightest 35 percent of the
        // way in, near x 56, which makes the flat rectangle look round.
        var body = Paint.Linear(new Vector2(22, 0), new Vector2(118, 0),
            new GradientStop(0f, Hex(0xb7c4cc)), new GradientStop(0.35f, Hex(0xf2f6f8)), new GradientStop(1f, Hex(0x8c9ba6)));
        var shapes = new List<Shape>
        {
            GroundShadow(70, 306, 66, 14),
            new RoundedRect(new Vector2(22, 84), new Vector2(96, 226), 10) { Fill = body, Stroke = Hex(0x4e5d68), StrokeWidth = 4 },
        };
        // Hoops from y 120 to 290 in steps of 34. The control point 10 lower bends each by 5 at
        // the middle, in keeping with a round tower.
        for (var y = 120; y < 300; y += 34)
            shapes.Add(new PathShape($"M 24 {y} Q 70 {y + 10} 116 {y}") { Stroke = Hex(0x6e7d88, 0.7f), StrokeWidth = 3 });
        // The dome is 6 units wider than the body on both sides and reaches down to y 92, so it
        // covers the body's top edge at 84.
        shapes.Add(new PathShape("M 16 92 Q 16 28 70 20 Q 124 28 124 92 Z")
        {
            Fill = Paint.Linear(new Vector2(0, 20), new Vector2(0, 92), Hex(0xe86a55), Hex(0xa8362a)),
            Stroke = Hex(0x5e1e16),
            StrokeWidth = 4,
            Shadow = new Shadow(new Vector2(0, 4), 4, ShadowTone),
        });
        shapes.Add(new Ellipse(new Vector2(52, 48), new Vector2(16, 9)) { Fill = Hex(0xffffff, 0.45f) });
        shapes.Add(new RoundedRect(new Vector2(92, 110), new Vector2(6, 196), 3) { Fill = Hex(0x5e6d78) });
        // Ten rungs from y 124 to 286, each 18 wide and centred on x 95 like the rail they cross.
        // The limit of 300 keeps the last one above the rail's end at 306.
        for (var y = 124; y < 300; y += 18)
            shapes.Add(new RoundedRect(new Vector2(86, y), new Vector2(18, 4), 2) { Fill = Hex(0x5e6d78) });
        return new DrawnRecipe(new Vector2(140, 320), shapes);
    }

    private static LayeredRecipe GoodsWarehouse()
    {
        var shapes = new List<Shape>
        {
            GroundShadow(190, 298, 186, 22),
            // Stone footing, then timber walls.
            new RoundedRect(new Vector2(30, 270), new Vector2(320, 30), 8) { Fill = Paint.Linear(new Vector2(0, 270), new Vector2(0, 300), Hex(0xc9bfb2), Hex(0x938777)), Stroke = Hex(0x5e5446), StrokeWidth = 4 },
            new RoundedRect(new Vector2(40, 120), new Vector2(300, 156), 4) { Fill = Paint.Linear(new Vector2(0, 120), new Vector2(0, 276), Hex(0xe8b878), Hex(0xb97e44)), Stroke = Outline, StrokeWidth = 5 },
        };
        for (var y = 142; y < 270; y += 22)
            shapes.Add(new Polygon([new Vector2(44, y), new Vector2(336, y)], Closed: false) { Stroke = Hex(0x8e5a2a, 0.35f), StrokeWidth = 3 });
        // Ten stones 32 apart, from x 48 to 336. With a radius of 13 they cover x 35 to 349 and
        // stay within the footing, which spans 30 to 350.
        for (var i = 0; i < 10; i++)
            shapes.Add(new Ellipse(new Vector2(48 + i * 32, 285), new Vector2(13, 9)) { Stroke = Hex(0x7a6e5e, 0.6f), StrokeWidth = 2, Fill = Hex(0xd8cfc2, 0.3f) });
        shapes.Add(new PathShape("M 14 136 L 190 26 L 366 136 L 346 140 L 190 48 L 34 140 Z")
        {
            Fill = Paint.Linear(new Vector2(0, 26), new Vector2(0, 140), Hex(0x6e9bd1), Hex(0x3c6aa8)),
            Stroke = Hex(0x1f3a63),
            StrokeWidth = 5,
            Shadow = new Shadow(new Vector2(0, 7), 6, ShadowTone),
        });
        // This triangle has the same corners as the inner edge of the blue roof band. It comes
        // after the roof, so it covers the shadow the band throws inwards, and it also hides the
        // middle of the walls' upper edge at y 120.
        shapes.Add(new PathShape("M 34 140 L 190 48 L 346 140 Z") { Fill = Paint.Linear(new Vector2(0, 48), new Vector2(0, 140), Hex(0xd99a5a), Hex(0xb97e44)), Stroke = Outline, StrokeWidth = 4 });
        // The roll-up door and the plaque above it.
        shapes.Add(new RoundedRect(new Vector2(128, 178), new Vector2(124, 98), 6) { Fill = Paint.Linear(new Vector2(0, 178), new Vector2(0, 276), Hex(0x9fb3c4), Hex(0x6c8194)), Stroke = Hex(0x34495c), StrokeWidth = 5 });
        // Seven slats from y 192 to 270, kept 4 units inside the door's sides at x 128 and 252.
        for (var y = 192; y < 274; y += 13)
            shapes.Add(new Polygon([new Vector2(132, y), new Vector2(248, y)], Closed: false) { Stroke = Hex(0x3e5468, 0.5f), StrokeWidth = 2.5f });
        shapes.Add(new RoundedRect(new Vector2(60, 170), new Vector2(44, 40), 5) { Fill = Hex(0xcfeaff), Stroke = Outline, StrokeWidth = 4 });
        shapes.Add(new RoundedRect(new Vector2(276, 170), new Vector2(44, 40), 5) { Fill = Hex(0xcfeaff), Stroke = Outline, StrokeWidth = 4 });
        shapes.Add(new Polygon([new Vector2(82, 170), new Vector2(82, 210)], Closed: false) { Stroke = Outline, StrokeWidth = 3 });
        shapes.Add(new Polygon([new Vector2(298, 170), new Vector2(298, 210)], Closed: false) { Stroke = Outline, StrokeWidth = 3 });
        shapes.Add(new RoundedRect(new Vector2(150, 92), new Vector2(80, 64), 12) { Fill = Paint.Linear(new Vector2(0, 92), new Vector2(0, 156), Hex(0xfff8e6), Hex(0xf0d9ae)), Stroke = Outline, StrokeWidth = 5, Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) });
        var building = new DrawnRecipe(new Vector2(380, 320), shapes);
        // The parcel is centred on (190, 124), the middle of the plaque: 96 + 56 / 2 gives the
        // same y as 92 + 64 / 2. Move the plaque and this layer together.
        return new LayeredRecipe(new Vector2(380, 320),
        [
            new PictureLayer(building, Vector2.Zero, new Vector2(380, 320)),
            new PictureLayer(new EmojiRecipe("package"), new Vector2(166, 96), new Vector2(48, 56)),
        ]);
    }

    /// <summary>
    /// Appends a square crate with its top left corner at (x, y) and side s. The frame comes last
    /// and has no fill, so the crossed boards show inside it. The diagonals are inset by a fixed 6
    /// at both ends, so s must stay well above 12, where they would shrink to a point; the crates
    /// here measure 34 to 52.
    /// </summary>
    private static void Crate(float x, float y, float s, List<Shape> into)
    {
        var wood = Paint.Linear(new Vector2(0, y), new Vector2(0, y + s), Hex(0xdcaa6a), Hex(0xa8703a));
        into.Add(new RoundedRect(new Vector2(x, y), new Vector2(s, s), 5) { Fill = wood, Stroke = Outline, StrokeWidth = 3.5f, Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) });
        into.Add(new Polygon([new Vector2(x + 6, y + 6), new Vector2(x + s - 6, y + s - 6)], Closed: false) { Stroke = Hex(0x7a4a22), StrokeWidth = 4 });
        into.Add(new Polygon([new Vector2(x + s - 6, y + 6), new Vector2(x + 6, y + s - 6)], Closed: false) { Stroke = Hex(0x7a4a22), StrokeWidth = 4 });
        into.Add(new RoundedRect(new Vector2(x + 3, y + 3), new Vector2(s - 6, s - 6), 4) { Stroke = Hex(0x7a4a22, 0.8f), StrokeWidth = 3 });
    }

    private static DrawnRecipe GoodsShed()
    {
        var shapes = new List<Shape>
        {
            GroundShadow(90, 150, 88, 12),
            new RoundedRect(new Vector2(14, 50), new Vector2(10, 104), 3) { Fill = Hex(0x8a5a34), Stroke = Outline, StrokeWidth = 2.5f },
            new RoundedRect(new Vector2(156, 50), new Vector2(10, 104), 3) { Fill = Hex(0x8a5a34), Stroke = Outline, StrokeWidth = 2.5f },
        };
        // Three crates share the base line y 152: 100 + 52, 108 + 44 and 118 + 34. The one at (44,
        // 56) ends at 56 + 44 = 100, the top of this first crate, and so rests on it.
        Crate(26, 100, 52, shapes);
        Crate(82, 108, 44, shapes);
        Crate(44, 56, 44, shapes);
        Crate(126, 118, 34, shapes);
        // A thin sloping band and not a filled gable, so the space between it and the crates stays
        // open.
        shapes.Add(new PathShape("M 4 58 L 90 18 L 176 58 L 166 64 L 90 30 L 14 64 Z")
        {
            Fill = Paint.Linear(new Vector2(0, 18), new Vector2(0, 64), Hex(0x6e9bd1), Hex(0x3c6aa8)),
            Stroke = Hex(0x1f3a63),
            StrokeWidth = 3.5f,
            Shadow = new Shadow(new Vector2(0, 4), 4, ShadowTone),
        });
        return new DrawnRecipe(new Vector2(180, 160), shapes);
    }

    private static LayeredRecipe OrdersBoard()
    {
        var post = Paint.Linear(new Vector2(0, 0), new Vector2(14, 0), Hex(0xb77a44), Hex(0x7a4a22));
        var shapes = new List<Shape>
        {
            GroundShadow(120, 230, 100, 12),
            new RoundedRect(new Vector2(38, 40), new Vector2(16, 194), 4) { Fill = post, Stroke = Outline, StrokeWidth = 3 },
            new RoundedRect(new Vector2(186, 40), new Vector2(16, 194), 4) { Fill = post, Stroke = Outline, StrokeWidth = 3 },
            new RoundedRect(new Vector2(18, 62), new Vector2(204, 122), 12)
            {
                Fill = Paint.Linear(new Vector2(0, 62), new Vector2(0, 184), Hex(0xd9a066), Hex(0xa8652f)),
                Stroke = Outline,
                StrokeWidth = 5,
                Shadow = new Shadow(new Vector2(0, 5), 5, ShadowTone),
            },
            new RoundedRect(new Vector2(30, 74), new Vector2(180, 98), 8) { Fill = Hex(0x8e5a2e, 0.35f) },
            // A little roof keeps the rain off the orders.
            new PathShape("M 6 66 L 120 18 L 234 66 L 222 72 L 120 32 L 18 72 Z") { Fill = Paint.Linear(new Vector2(0, 18), new Vector2(0, 72), Hex(0x5fa84a), Hex(0x2f7d24)), Stroke = Hex(0x1e4d16), StrokeWidth = 4 },
        };
        // Flat triples of x, y and tilt, one for each paper. The length must be a multiple of 3;
        // an incomplete last group would make the loop read past the end and throw.
        float[] papers = [44, 86, -5, 94, 80, 4, 146, 88, -3];
        for (var i = 0; i < papers.Length; i += 3)
        {
            var x = papers[i];
            var y = papers[i + 1];
            var tilt = papers[i + 2];
            // Tilt skews the corners instead of rotating them: the ends of the top edge move in
            // opposite directions and the lower edge shifts sideways. For 44, 86, -5 the corners
            // are (44, 84.5), (90, 87.5), (88, 150) and (42, 148.5).
            shapes.Add(new Polygon([new Vector2(x, y + tilt * 0.3f), new Vector2(x + 46, y - tilt * 0.3f), new Vector2(x + 46 + tilt * 0.4f, y + 64), new Vector2(x + tilt * 0.4f, y + 64 + tilt * 0.3f)])
            {
                Fill = Hex(0xfff8e6),
                Stroke = Hex(0xc9b48a),
                StrokeWidth = 2,
                Shadow = new Shadow(new Vector2(1, 3), 2, ShadowTone),
            });
            for (var l = 0; l < 3; l++)
                shapes.Add(new RoundedRect(new Vector2(x + 8, y + 36 + l * 8), new Vector2(28 - l * 6, 3), 1.5f) { Fill = Hex(0x9c8a6a, 0.8f) });
            shapes.Add(new Ellipse(new Vector2(x + 23, y + 4), new Vector2(5, 5)) { Fill = Hex(0xe84a3a), Stroke = Hex(0x8e1e16), StrokeWidth = 1.5f });
        }
        var board = new DrawnRecipe(new Vector2(240, 240), shapes);
        // Each small picture is placed 8 right of and 12 below its paper's x and y, for example
        // (52, 98) for the paper at (44, 86). The positions are written out and not read from
        // papers, so a moved paper needs its layer moved too. The third one refers to a picture by
        // name, which AddTo in this class does not register.
        return new LayeredRecipe(new Vector2(240, 240),
        [
            new PictureLayer(board, Vector2.Zero, new Vector2(240, 240)),
            new PictureLayer(new EmojiRecipe("ear-of-corn"), new Vector2(52, 98), new Vector2(30, 30)),
            new PictureLayer(new EmojiRecipe("package"), new Vector2(102, 92), new Vector2(30, 30)),
            new PictureLayer(new PictureRef(PictureNames.IconGold), new Vector2(154, 100), new Vector2(30, 30)),
        ]);
    }

    /// <summary>
    /// The bar of the exclamation mark ends at y 44 and its dot starts at 46, both centred on x 35
    /// like the disc.
    /// </summary>
    private static DrawnRecipe Badge()
        => new(new Vector2(70, 70),
        [
            new Ellipse(new Vector2(35, 36), new Vector2(30, 30)) { Fill = Paint.Linear(new Vector2(0, 6), new Vector2(0, 66), Hex(0xff7a5a), Hex(0xd8321f)), Stroke = Hex(0xfff4e4), StrokeWidth = 5, Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) },
            new RoundedRect(new Vector2(30, 16), new Vector2(10, 28), 5) { Fill = Hex(0xffffff) },
            new Ellipse(new Vector2(35, 52), new Vector2(6, 6)) { Fill = Hex(0xffffff) },
        ]);

    private static LayeredRecipe MarketStall()
    {
        var shapes = new List<Shape>
        {
            GroundShadow(170, 286, 164, 18),
            new RoundedRect(new Vector2(40, 70), new Vector2(12, 214), 4) { Fill = Hex(0x9a6236), Stroke = Outline, StrokeWidth = 3 },
            new RoundedRect(new Vector2(288, 70), new Vector2(12, 214), 4) { Fill = Hex(0x9a6236), Stroke = Outline, StrokeWidth = 3 },
            new RoundedRect(new Vector2(24, 188), new Vector2(292, 96), 10) { Fill = Paint.Linear(new Vector2(0, 188), new Vector2(0, 284), Hex(0xe0a868), Hex(0xa8652f)), Stroke = Outline, StrokeWidth = 5 },
            new RoundedRect(new Vector2(16, 178), new Vector2(308, 22), 8) { Fill = Paint.Linear(new Vector2(0, 178), new Vector2(0, 200), Hex(0xf2c88a), Hex(0xc98a4b)), Stroke = Outline, StrokeWidth = 4 },
        };
        for (var x = 50; x < 300; x += 40)
            shapes.Add(new Polygon([new Vector2(x, 204), new Vector2(x, 280)], Closed: false) { Stroke = Hex(0x8e5a2a, 0.4f), StrokeWidth = 3 });
        // The striped awning with a scalloped hem.
        for (var i = 0; i < 7; i++)
        {
            // Seven stripes of 45.7 cover x 10 to 329.9, and the odd count puts red at both ends.
            var x0 = 10 + i * 45.7f;
            var x1 = x0 + 45.7f;
            var color = i % 2 == 0 ? Hex(0xe8463a) : Hex(0xfff4e4);
            // A stripe is 8 units narrower at the top, which gives the cloth its flare. The
            // control point at 132 pulls the hem down to y 118 in the middle.
            shapes.Add(new PathShape($"M {F(x0 + 4)} 40 L {F(x1 - 4)} 40 L {F(x1)} 104 Q {F((x0 + x1) / 2)} 132 {F(x0)} 104 Z")
            {
                Fill = color,
                Stroke = Hex(0x8e1e16),
                StrokeWidth = 3,
            });
        }
        // The roller reaches down to y 46 and comes after the stripes, so it hides their straight
        // tops at y 40.
        shapes.Add(new RoundedRect(new Vector2(18, 26), new Vector2(304, 20), 9) { Fill = Paint.Linear(new Vector2(0, 26), new Vector2(0, 46), Hex(0xff7a5a), Hex(0xc9321f)), Stroke = Hex(0x8e1e16), StrokeWidth = 3.5f, Shadow = new Shadow(new Vector2(0, 5), 5, ShadowTone) });
        var stall = new DrawnRecipe(new Vector2(340, 300), shapes);
        var basket = new DrawnRecipe(new Vector2(80, 40), [new PathShape("M 4 6 L 76 6 L 68 38 L 12 38 Z") { Fill = Paint.Linear(new Vector2(0, 6), new Vector2(0, 38), Hex(0xd9a25a), Hex(0x9a6236)), Stroke = Outline, StrokeWidth = 3 }]);
        // The fruit ends between y 186 and 190, within the counter top that spans 178 to 200, so
        // it appears to stand on it. The basket and the trolley come later and are both centred on
        // x 170, on the stall's front.
        return new LayeredRecipe(new Vector2(340, 300),
        [
            new PictureLayer(stall, Vector2.Zero, new Vector2(340, 300)),
            new PictureLayer(new EmojiRecipe("red-apple"), new Vector2(40, 138), new Vector2(50, 50)),
            new PictureLayer(new EmojiRecipe("watermelon"), new Vector2(96, 132), new Vector2(58, 58)),
            new PictureLayer(new EmojiRecipe("ear-of-corn"), new Vector2(158, 134), new Vector2(52, 52)),
            new PictureLayer(new EmojiRecipe("carrot"), new Vector2(210, 138), new Vector2(48, 48)),
            new PictureLayer(new EmojiRecipe("tomato"), new Vector2(254, 142), new Vector2(44, 44)),
            new PictureLayer(basket, new Vector2(130, 218), new Vector2(80, 40)),
            new PictureLayer(new EmojiRecipe("shopping-cart"), new Vector2(146, 214), new Vector2(48, 48)) { Opacity = 0.9f },
        ]);
    }

    private static LayeredRecipe MarketCart()
    {
        var cart = new DrawnRecipe(new Vector2(180, 150),
        [
            GroundShadow(90, 142, 84, 10),
            new RoundedRect(new Vector2(150, 70), new Vector2(30, 8), 4) { Fill = Hex(0x8a5a34), Stroke = Outline, StrokeWidth = 2.5f },
            new PathShape("M 14 62 L 160 62 L 150 112 L 24 112 Z") { Fill = Paint.Linear(new Vector2(0, 62), new Vector2(0, 112), Hex(0xe0a868), Hex(0xa8652f)), Stroke = Outline, StrokeWidth = 4 },
            new Polygon([new Vector2(20, 84), new Vector2(156, 84)], Closed: false) { Stroke = Hex(0x8e5a2a, 0.5f), StrokeWidth = 3 },
            new Ellipse(new Vector2(56, 118), new Vector2(22, 22)) { Fill = Hex(0x7a4a22), Stroke = Outline, StrokeWidth = 4 },
            new Ellipse(new Vector2(56, 118), new Vector2(7, 7)) { Fill = Hex(0xe0b070) },
            new Ellipse(new Vector2(124, 118), new Vector2(22, 22)) { Fill = Hex(0x7a4a22), Stroke = Outline, StrokeWidth = 4 },
            new Ellipse(new Vector2(124, 118), new Vector2(7, 7)) { Fill = Hex(0xe0b070) },
        ]);
        // The cart is the top layer, so its side, from y 62 down, hides the lower part of the
        // fruit and the load seems to lie inside. Listing the cart first would leave the fruit
        // hanging in front of it.
        return new LayeredRecipe(new Vector2(180, 150),
        [
            new PictureLayer(new EmojiRecipe("watermelon"), new Vector2(22, 18), new Vector2(56, 56)),
            new PictureLayer(new EmojiRecipe("pineapple"), new Vector2(66, 4), new Vector2(52, 64)),
            new PictureLayer(new EmojiRecipe("potato"), new Vector2(108, 26), new Vector2(44, 44)),
            new PictureLayer(cart, Vector2.Zero, new Vector2(180, 150)),
        ]);
    }

    private static DrawnRecipe Land(bool closed)
    {
        // Both states share the canvas, the outline and the fence, so one can replace the other on
        // the map without a jump. The flag picks the ground's paint and what lies on it.
        const float w = 1300, h = 380;
        var rng = new Scatter(closed ? 31u : 37u);
        var shapes = new List<Shape>
        {
            new RoundedRect(new Vector2(10, 16), new Vector2(w - 20, h - 30), 60)
            {
                Fill = closed
                    ? Paint.Radial(new Vector2(w / 2, h / 2), 700, Hex(0x6aa844), Hex(0x4e8a32))
                    : Paint.Linear(new Vector2(0, 16), new Vector2(0, h - 14), Hex(0xa8744a), Hex(0x7a4e2c)),
                Shadow = new Shadow(new Vector2(0, 6), 10, Hex(0x2f4a1a, 0.3f)),
            },
        };
        if (closed)
        {
            // Seventy tufts of three blades. The loop over b spreads the blades 5 units to either
            // side and gives them opposite fourth arguments, -7, 0 and 7, while Range is called
            // anew for each blade so that they differ.
            for (var i = 0; i < 70; i++)
            {
                var x = rng.Range(50, w - 50);
                var y = rng.Range(60, h - 40);
                var color = i % 3 == 0 ? Hex(0x3f7a28) : Hex(0x8ccc5a, 0.9f);
                for (var b = -1; b <= 1; b++)
                    shapes.Add(Blade(x + b * 5, y, rng.Range(16, 30), b * 7, 2.6f, color));
            }
            // Overgrown: wild bushes and stones the player will clear once the land is bought.
            float[] bushes = [140, 150, 46, 330, 250, 38, 520, 140, 30, 790, 230, 44, 1010, 150, 36, 1160, 260, 42, 640, 290, 28];
            // Triples of x, y and radius, so the length must stay a multiple of 3. The seven
            // bushes have fixed places, unlike the grass and the stones.
            for (var i = 0; i < bushes.Length; i += 3)
            {
                var bx = bushes[i];
                var by = bushes[i + 1];
                var r = bushes[i + 2];
                for (var k = -1; k <= 1; k++)
                {
                    // Three overlapping lobes make one bush: they are 0.8 * r apart, with the
                    // middle one raised by 0.35 * r. For 140, 150, 46 the centres are (103.2,
                    // 150), (140, 133.9) and (176.8, 150), with radii of 34.5 and about 31.3.
                    var cx = bx + k * r * 0.8f;
                    var cy = by - (k == 0 ? r * 0.35f : 0f);
                    shapes.Add(new Ellipse(new Vector2(cx, cy), new Vector2(r * 0.75f, r * 0.68f))
                    {
                        Fill = Paint.Radial(new Vector2(cx - r * 0.2f, cy - r * 0.3f), r * 1.2f, Hex(0x8fd65a), Hex(0x3f8a2a), Hex(0x24601c)),
                        Stroke = Hex(0x1e4d16),
                        StrokeWidth = 3,
                        Shadow = new Shadow(new Vector2(0, 5), 5, Hex(0x1e2a0c, 0.35f)),
                    });
                }
            }
            // Stones come after the bushes and may lie in front of them. The margins keep even the
            // largest, with a radius of 22, clear of the land's edge.
            for (var i = 0; i < 12; i++)
            {
                var x = rng.Range(80, w - 80);
                var y = rng.Range(80, h - 60);
                var r = rng.Range(10, 22);
                shapes.Add(new Ellipse(new Vector2(x, y), new Vector2(r, r * 0.7f)) { Fill = Paint.Linear(new Vector2(x, y - r), new Vector2(x, y + r), Hex(0xd8d2c4), Hex(0x8e867a)), Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) });
            }
        }
        else
        {
            for (var row = 0; row < 7; row++)
            {
                // Furrows are 50 apart from y 70 on. The light line follows 11 below the dark
                // groove and starts 4 further in at both ends.
                var y = 70 + row * 50f;
                shapes.Add(new PathShape($"M 60 {F(y)} Q {F(w / 2)} {F(y - 8)} {F(w - 60)} {F(y)}") { Stroke = Hex(0x4e2f18, 0.75f), StrokeWidth = 10 });
                shapes.Add(new PathShape($"M 64 {F(y + 11)} Q {F(w / 2)} {F(y + 3)} {F(w - 64)} {F(y + 11)}") { Stroke = Hex(0xc08a5a, 0.6f), StrokeWidth = 5 });
            }
        }
        // A low fence runs around the area; the gate gap faces the field above.
        var rail = Paint.Linear(new Vector2(0, 0), new Vector2(0, 12), WoodLight, Wood);
        // The two upper rails stop at x 580 and start again at 720, which leaves a gate 140 wide
        // around the middle, x 650.
        shapes.Add(new RoundedRect(new Vector2(20, 30), new Vector2(560, 10), 5) { Fill = rail, Stroke = WoodDark, StrokeWidth = 2.5f });
        shapes.Add(new RoundedRect(new Vector2(720, 30), new Vector2(560, 10), 5) { Fill = rail, Stroke = WoodDark, StrokeWidth = 2.5f });
        shapes.Add(new RoundedRect(new Vector2(20, h - 44), new Vector2(w - 40, 10), 5) { Fill = rail, Stroke = WoodDark, StrokeWidth = 2.5f });
        shapes.Add(new RoundedRect(new Vector2(20, 30), new Vector2(10, h - 64), 5) { Fill = rail, Stroke = WoodDark, StrokeWidth = 2.5f });
        shapes.Add(new RoundedRect(new Vector2(w - 30, 30), new Vector2(10, h - 64), 5) { Fill = rail, Stroke = WoodDark, StrokeWidth = 2.5f });
        // Posts stand at x 20, 90 and so on to 1280, which `<=` includes. Of these the test drops
        // 650 alone; its strict comparisons keep 580 and 720, the posts of the gate. The
        // `continue` skips the lower post at that x too.
        for (var x = 20f; x <= w - 20; x += 70)
        {
            if (x > 580 && x < 720) continue;
            shapes.Add(new RoundedRect(new Vector2(x - 6, 14), new Vector2(14, 38), 4) { Fill = rail, Stroke = WoodDark, StrokeWidth = 2.5f, Shadow = new Shadow(new Vector2(0, 3), 2, SoftShadow) });
            shapes.Add(new RoundedRect(new Vector2(x - 6, h - 60), new Vector2(14, 38), 4) { Fill = rail, Stroke = WoodDark, StrokeWidth = 2.5f, Shadow = new Shadow(new Vector2(0, 3), 2, SoftShadow) });
        }
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    private static LayeredRecipe LandSign()
    {
        var sign = new DrawnRecipe(new Vector2(160, 180),
        [
            GroundShadow(80, 172, 46, 8),
            new RoundedRect(new Vector2(72, 80), new Vector2(16, 96), 4) { Fill = Paint.Linear(new Vector2(72, 0), new Vector2(88, 0), Hex(0xb77a44), Hex(0x7a4a22)), Stroke = Outline, StrokeWidth = 3 },
            new RoundedRect(new Vector2(12, 18), new Vector2(136, 86), 14)
            {
                Fill = Paint.Linear(new Vector2(0, 18), new Vector2(0, 104), Hex(0xe8b070), Hex(0xb0703a)),
                Stroke = Outline,
                StrokeWidth = 5,
                Shadow = new Shadow(new Vector2(0, 4), 4, ShadowTone),
            },
            new RoundedRect(new Vector2(22, 28), new Vector2(116, 66), 9) { Stroke = Hex(0xfff0c8, 0.6f), StrokeWidth = 3 },
        ]);
        // The padlock is centred on x 80 like the board and fits inside it: y 28 to 90 on a board
        // from 18 to 104.
        return new LayeredRecipe(new Vector2(160, 180),
        [
            new PictureLayer(sign, Vector2.Zero, new Vector2(160, 180)),
            new PictureLayer(new EmojiRecipe("locked"), new Vector2(50, 28), new Vector2(60, 62)),
        ]);
    }

    /// <summary>A fence running up the map, seen from its end: two posts one behind the other, joined by two rails.</summary>
    private static DrawnRecipe FenceSide()
    {
        var wood = Paint.Linear(new Vector2(0, 0), new Vector2(40, 0), WoodLight, Wood);
        // Rails come first, then the far post, then the near one, whose point at y 73 just covers
        // the far post's foot at 74. Swapping the posts would put the distant one in front.
        return new(new Vector2(40, 130),
        [
            GroundShadow(20, 122, 18, 6, 0.24f),
            new RoundedRect(new Vector2(9, 2), new Vector2(8, 110), 4) { Fill = wood, Stroke = WoodDark, StrokeWidth = 2.5f },
            new RoundedRect(new Vector2(23, 10), new Vector2(8, 110), 4) { Fill = wood, Stroke = WoodDark, StrokeWidth = 2.5f },
            new PathShape("M 11 74 L 11 30 L 20 21 L 29 30 L 29 74 Z") { Fill = wood, Stroke = WoodDark, StrokeWidth = 2.5f, Shadow = new Shadow(new Vector2(1, 3), 2, SoftShadow) },
            new PathShape("M 11 126 L 11 82 L 20 73 L 29 82 L 29 126 Z") { Fill = wood, Stroke = WoodDark, StrokeWidth = 2.5f, Shadow = new Shadow(new Vector2(1, 3), 2, SoftShadow) },
        ]);
    }

    private static DrawnRecipe Fence()
    {
        var wood = Paint.Linear(new Vector2(0, 0), new Vector2(0, 80), WoodLight, Wood);
        // The rails run the full 120 units to both edges, so fences placed 1.2 units apart meet in
        // one line.
        var shapes = new List<Shape>
        {
            GroundShadow(60, 74, 60, 6, 0.22f),
            new RoundedRect(new Vector2(0, 26), new Vector2(120, 11), 5) { Fill = wood, Stroke = WoodDark, StrokeWidth = 2.5f },
            new RoundedRect(new Vector2(0, 48), new Vector2(120, 11), 5) { Fill = wood, Stroke = WoodDark, StrokeWidth = 2.5f },
        };
        for (var i = 0; i < 2; i++)
        {
            // Posts start at x 18 and 90 and are 12 wide, which leaves 18 free on either side and
            // keeps the picture symmetrical.
            var x = 18 + i * 72f;
            shapes.Add(new PathShape($"M {x} 74 L {x} 14 L {x + 6} 6 L {x + 12} 14 L {x + 12} 74 Z") { Fill = wood, Stroke = WoodDark, StrokeWidth = 2.5f, Shadow = new Shadow(new Vector2(1, 3), 2, SoftShadow) });
        }
        return new DrawnRecipe(new Vector2(120, 80), shapes);
    }
}
