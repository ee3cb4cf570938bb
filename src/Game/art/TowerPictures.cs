/*
 * Describes the tower minigame's pictures and registers them through AddTo, under constant names
 * or, for enemies, names built by Enemy. Drawn world pictures use 100 canvas units to a world
 * unit, apart from the sky at 20, so sizes and canvases must change together. Pivots fit the
 * pieces to one another: characters rest just above their lower edge, base and pillar hang from
 * their upper edge, and the roof sits on its eaves. Buttons, result icons, the dimming tile and
 * the plate set PixelsPerUnit to 1 and are sized in pixels.
 */
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>
/// The tower minigame's pictures: the sky, the rooms stacked into a house with its roof and stone base, the
/// hero's pillar, the characters, the pick-ups and the fight effects. World pictures are in world units.
/// </summary>
public static class TowerPictures
{
    /// <summary>The catalogue's set these pictures make (see <see cref="GameArt"/>).</summary>
    public const string SetName = "tower";

    public const string Sky = "tower-sky";
    public const string Room = "tower-room";
    public const string Roof = "tower-roof";
    public const string Base = "tower-base";
    public const string Pillar = "tower-pillar";
    public const string Select = "tower-select";
    public const string Badge = "tower-badge";
    public const string BadgeHero = "tower-badge-hero";
    public const string Hero = "tower-hero";
    public const string Potion = "tower-potion";
    public const string Star = "tower-star";
    public const string Trap = "tower-trap";
    public const string Hit = "tower-hit";
    public const string Smoke = "tower-smoke";
    public const string Burst = "tower-burst";
    public const string Dust = "tower-dust";
    public const string Shadow = "tower-shadow";
    public const string Pause = "tower-pause";
    public const string Replay = "tower-replay";
    public const string Home = "tower-home";
    public const string Trophy = "tower-trophy";
    public const string Lost = "tower-lost";
    public const string Bulb = "tower-bulb";
    public const string Confetti = "tower-confetti";
    public const string Dim = "tower-dim";
    public const string Plate = "tower-plate";

    /// <summary>Room size in world units; the house is built of these.</summary>
    public static readonly Vector2 RoomSize = new(6.4f, 1.6f);

    /// <summary>The enemies from weakest to strongest of a level.</summary>
    public static readonly string[] Enemies = { "bat", "spider", "wolf", "goblin", "ogre", "troll", "dragon" };

    /// <summary>
    /// AddTo names the enemies through this method, so "bat" is found as tower-enemy-bat. An emoji
    /// that is not in Enemies yields a name that AddTo does not register.
    /// </summary>
    public static string Enemy(string emoji) => "tower-enemy-" + emoji;

    public static void AddTo(PictureCatalog c)
    {
        c.Add(new PictureEntry(Sky, new Vector2(32f, 18f), SkyDrawing()));
        c.Add(new PictureEntry(Room, RoomSize, RoomDrawing()));
        // The pivot lies 0.06 x 2.2 = 0.132 units above the lower edge, within the eaves board.
        // Placed on top of the highest room, the roof overlaps it by that much and hides the
        // joint. It is 0.8 wider than a room, 0.4 on either side.
        c.Add(new PictureEntry(Roof, new Vector2(7.2f, 2.2f), RoofDrawing()) { Pivot = new Vector2(0.5f, 0.06f) });
        // A pivot y of 1 is the upper edge, so the base hangs down from the line the lowest room
        // stands on.
        c.Add(new PictureEntry(Base, new Vector2(7.0f, 0.7f), BaseDrawing()) { Pivot = new Vector2(0.5f, 1f) });
        // Hung from its upper edge, so the pillar's position is the height at which a figure
        // stands on the green cap.
        c.Add(new PictureEntry(Pillar, new Vector2(2.2f, 4.2f), PillarDrawing()) { Pivot = new Vector2(0.5f, 1f) });
        // Larger than a room by 0.15 on every side when centred on it. SelectDrawing's canvas of
        // 670 by 190 is fixed and has to follow a change of RoomSize.
        c.Add(new PictureEntry(Select, RoomSize + new Vector2(0.3f, 0.3f), SelectDrawing()));
        c.Add(new PictureEntry(Badge, new Vector2(0.9f, 0.42f), BadgeDrawing(0x5b2a86, 0x3a1658)));
        c.Add(new PictureEntry(BadgeHero, new Vector2(0.9f, 0.42f), BadgeDrawing(0x2f8a3c, 0x1d5e27)));
        c.Add(new PictureEntry(Shadow, new Vector2(1.1f, 0.22f), new DrawnRecipe(new Vector2(110, 22),
            [new Ellipse(new Vector2(55, 11), new Vector2(52, 9)) { Fill = Hex(0x2a1a0c, 0.35f) }])));
        // A pivot of 0.02 makes the figure's position its feet, 0.023 units above the lower edge.
        // Enemies and pick-ups use the same fraction, so they can be placed on the same floor
        // line.
        c.Add(new PictureEntry(Hero, new Vector2(1.15f, 1.15f), new EmojiRecipe("person-superhero-default")) { Pivot = new Vector2(0.5f, 0.02f) });
        // The emoji id serves both as name suffix and as recipe, so a new enemy needs no more than
        // an entry in the array, provided EmojiRecipe knows the id.
        foreach (var e in Enemies)
            c.Add(new PictureEntry(Enemy(e), new Vector2(1.05f, 1.05f), new EmojiRecipe(e)) { Pivot = new Vector2(0.5f, 0.02f) });
        c.Add(new PictureEntry(Potion, new Vector2(0.8f, 0.8f), new EmojiRecipe("alembic")) { Pivot = new Vector2(0.5f, 0.02f) });
        c.Add(new PictureEntry(Star, new Vector2(0.85f, 0.85f), new EmojiRecipe("glowing-star")) { Pivot = new Vector2(0.5f, 0.02f) });
        c.Add(new PictureEntry(Trap, new Vector2(0.9f, 0.9f), new EmojiRecipe("fire")) { Pivot = new Vector2(0.5f, 0.02f) });
        c.Add(new PictureEntry(Hit, new Vector2(0.9f, 0.9f), new EmojiRecipe("collision")));
        c.Add(new PictureEntry(Smoke, new Vector2(1.0f, 1.0f), new EmojiRecipe("dashing-away")));
        c.Add(new PictureEntry(Burst, new Vector2(1.2f, 1.2f), new EmojiRecipe("sparkles")));
        c.Add(new PictureEntry(Dust, new Vector2(1.6f, 1.2f), new EmojiRecipe("cloud")));
        c.Add(new PictureEntry(Pause, new Vector2(46, 46), new EmojiRecipe("pause-button")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Replay, new Vector2(44, 44), new EmojiRecipe("counterclockwise-arrows-button")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Home, new Vector2(44, 44), new EmojiRecipe("house")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Trophy, new Vector2(120, 120), new EmojiRecipe("trophy")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Lost, new Vector2(110, 110), new EmojiRecipe("skull")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Bulb, new Vector2(44, 44), new EmojiRecipe("light-bulb")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Confetti, new Vector2(2.2f, 2.2f), new EmojiRecipe("party-popper")));
        // A flat fill without outline or round corners, so it can be stretched over a large area
        // with no visible distortion.
        c.Add(new PictureEntry(Dim, new Vector2(16, 16), new DrawnRecipe(new Vector2(16, 16),
            [new RoundedRect(Vector2.Zero, new Vector2(16, 16)) { Fill = Hex(0x1c1208, 0.55f) }])) { PixelsPerUnit = 1f });
        // The radius of 30 is half the shape's height of 60, which makes the ends half circles.
        // Two borders of 31 take 62 of the 64 pixels, leaving 2 to stretch; borders of 32 would
        // leave none.
        c.Add(new PictureEntry(Plate, new Vector2(240, 64), new DrawnRecipe(new Vector2(240, 64),
            [new RoundedRect(new Vector2(2, 2), new Vector2(236, 60), 30) { Fill = Hex(0x3b2414, 0.72f), Stroke = Hex(0xfff4d8, 0.5f), StrokeWidth = 3 }]))
        {
            PixelsPerUnit = 1f,
            Border = new Farm.Engine.Rendering.SpriteBorder(31, 31, 31, 31),
        });
    }

    private static DrawnRecipe SkyDrawing()
    {
        // The hills reach outside the canvas and down into the ground strip. The strip is painted
        // last to cover their feet from y 318 on; painted earlier, it would disappear behind them.
        const float w = 640, h = 360;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(Vector2.Zero, new Vector2(w, h))
            {
                Fill = Paint.Linear(new Vector2(0, 0), new Vector2(0, h), Hex(0x6fb7ea), Hex(0xbfe3f5), Hex(0xf4f0d8)),
            },
            new Ellipse(new Vector2(110, 70), new Vector2(50, 18)) { Fill = Hex(0xffffff, 0.75f) },
            new Ellipse(new Vector2(150, 62), new Vector2(34, 16)) { Fill = Hex(0xffffff, 0.8f) },
            new Ellipse(new Vector2(500, 96), new Vector2(58, 16)) { Fill = Hex(0xffffff, 0.7f) },
            new Ellipse(new Vector2(540, 88), new Vector2(30, 14)) { Fill = Hex(0xffffff, 0.75f) },
            new Ellipse(new Vector2(130, 340), new Vector2(260, 90)) { Fill = Hex(0x8fcf6a) },
            new Ellipse(new Vector2(520, 350), new Vector2(280, 100)) { Fill = Hex(0x7cc05a) },
            new RoundedRect(new Vector2(0, 318), new Vector2(w, 42)) { Fill = Paint.Linear(new Vector2(0, 318), new Vector2(0, h), Hex(0x6db24c), Hex(0x4f8f36)) },
        ]);
    }

    private static DrawnRecipe RoomDrawing()
    {
        // The wall fills the canvas height, so rooms stacked 1.6 units apart meet. The floor's
        // edge at y 132 is 0.28 units above the room's bottom, the height at which figures stand
        // on it. The corner posts come last and cover the ends of the floor.
        const float w = 640, h = 160;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(4, 0), new Vector2(w - 8, h))
            {
                Fill = Paint.Linear(new Vector2(0, 0), new Vector2(0, h), Hex(0xf7e3c0), Hex(0xe9c99a)),
                Stroke = Hex(0x7a4a24),
                StrokeWidth = 6,
            },
            // Wallpaper stripes and a window on the back wall.
            new RoundedRect(new Vector2(40, 18), new Vector2(560, 8), 4) { Fill = Hex(0xd9ae78, 0.6f) },
            new RoundedRect(new Vector2(274, 36), new Vector2(92, 70), 10)
            {
                Fill = Paint.Linear(new Vector2(0, 36), new Vector2(0, 106), Hex(0x9fd6f5), Hex(0xd8f0fb)),
                Stroke = Hex(0x8a5a32),
                StrokeWidth = 5,
            },
            new RoundedRect(new Vector2(317, 38), new Vector2(6, 66)) { Fill = Hex(0x8a5a32) },
            new RoundedRect(new Vector2(276, 68), new Vector2(88, 5)) { Fill = Hex(0x8a5a32) },
            // The wooden floor the characters stand on.
            new RoundedRect(new Vector2(4, 134), new Vector2(w - 8, 26))
            {
                Fill = Paint.Linear(new Vector2(0, 134), new Vector2(0, h), Hex(0xb9783f), Hex(0x8a5228)),
            },
            new RoundedRect(new Vector2(4, 132), new Vector2(w - 8, 5)) { Fill = Hex(0x6e3d1c) },
            // Corner posts.
            new RoundedRect(new Vector2(0, 0), new Vector2(22, h), 4) { Fill = Paint.Linear(new Vector2(0, 0), new Vector2(22, 0), Hex(0x8a5228), Hex(0x6e3d1c)) },
            new RoundedRect(new Vector2(w - 22, 0), new Vector2(22, h), 4) { Fill = Paint.Linear(new Vector2(w - 22, 0), new Vector2(w, 0), Hex(0x8a5228), Hex(0x6e3d1c)) },
        ]);
    }

    private static DrawnRecipe RoofDrawing()
    {
        // The chimney's foot at y 130 lies below the slope, which passes x 546 at about y 113, so
        // no gap opens under it. The eaves board is painted after the triangle and covers its
        // lower edge.
        const float w = 720, h = 220;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new Polygon([new Vector2(14, 200), new Vector2(360, 12), new Vector2(706, 200)])
            {
                Fill = Paint.Linear(new Vector2(0, 12), new Vector2(0, 200), Hex(0xe0533d), Hex(0xa8321f)),
                Stroke = Hex(0x6e1f12),
                StrokeWidth = 7,
                Shadow = new Shadow(new Vector2(0, 4), 4, Hex(0x3b2414, 0.3f)),
            },
            new Polygon([new Vector2(120, 150), new Vector2(360, 40), new Vector2(600, 150)], false) { Stroke = Hex(0xf08a6c, 0.55f), StrokeWidth = 6 },
            new RoundedRect(new Vector2(500, 40), new Vector2(46, 90), 6) { Fill = Hex(0x8e5a3a), Stroke = Hex(0x5a3520), StrokeWidth = 5 },
            new RoundedRect(new Vector2(4, 196), new Vector2(w - 8, 22), 8) { Fill = Hex(0x7a2a1a) },
            new Ellipse(new Vector2(360, 132), new Vector2(26, 26)) { Fill = Hex(0xfff1c8), Stroke = Hex(0x6e1f12), StrokeWidth = 5 },
        ]);
    }

    private static DrawnRecipe BaseDrawing()
    {
        const float w = 700, h = 70;
        var shapes = new List<Shape>
        {
            new RoundedRect(new Vector2(0, 0), new Vector2(w, h), 12)
            {
                Fill = Paint.Linear(new Vector2(0, 0), new Vector2(0, h), Hex(0xb9b3a8), Hex(0x7d776d)),
                Stroke = Hex(0x4e4a44),
                StrokeWidth = 5,
            },
        };
        // Seven blocks 84 wide and 98 apart: the first starts at x 16 and the last ends at 16 +
        // 588 + 84 = 688, inside the width of 700. Count and spacing are tied to that width.
        for (var i = 0; i < 7; i++)
            shapes.Add(new RoundedRect(new Vector2(16 + i * 98, 12), new Vector2(84, 20), 6) { Fill = Hex(0xd4cec3, 0.55f) });
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    private static DrawnRecipe PillarDrawing()
    {
        // The shaft begins at y 30 and the cap ends at 40. The cap is painted over that overlap,
        // so no seam shows. The shaft's gradient runs sideways, dark, light, dark, to make it look
        // round.
        const float w = 220, h = 420;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(30, 30), new Vector2(160, 390), 10)
            {
                Fill = Paint.Linear(new Vector2(30, 0), new Vector2(190, 0), Hex(0xa9a197), Hex(0xcfc8bc), Hex(0x8c857b)),
                Stroke = Hex(0x4e4a44),
                StrokeWidth = 5,
            },
            new RoundedRect(new Vector2(8, 0), new Vector2(204, 40), 14)
            {
                Fill = Paint.Linear(new Vector2(0, 0), new Vector2(0, 40), Hex(0x7cc05a), Hex(0x4f8f36)),
                Stroke = Hex(0x3c6e28),
                StrokeWidth = 5,
            },
            new RoundedRect(new Vector2(60, 120), new Vector2(100, 14), 6) { Fill = Hex(0x8c857b, 0.6f) },
            new RoundedRect(new Vector2(50, 250), new Vector2(120, 14), 6) { Fill = Hex(0x8c857b, 0.6f) },
        ]);
    }

    private static DrawnRecipe SelectDrawing()
    {
        // A room centred on this canvas covers x 15 to 655 and y 15 to 175. The outline, 10 wide
        // and centred on the rectangle's edge at 10, runs from 5 to 15, so it frames the room
        // without covering it, while the faint fill tints the inside.
        const float w = 670, h = 190;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(10, 10), new Vector2(w - 20, h - 20), 18)
            {
                Fill = Hex(0xfff3a0, 0.22f),
                Stroke = Hex(0xffe14d),
                StrokeWidth = 10,
                Shadow = new Shadow(Vector2.Zero, 8, Hex(0xfff6b0, 0.9f)),
            },
        ]);
    }

    /// <summary>
    /// Takes 0xRRGGBB numbers, which Hex makes opaque. The radius of 19 is half the height of 38,
    /// so the badge is a pill. It holds no text of its own.
    /// </summary>
    private static DrawnRecipe BadgeDrawing(uint top, uint bottom)
        => new(new Vector2(90, 42),
        [
            new RoundedRect(new Vector2(2, 2), new Vector2(86, 38), 19)
            {
                Fill = Paint.Linear(new Vector2(0, 2), new Vector2(0, 40), Hex(top), Hex(bottom)),
                Stroke = Hex(0xffffff, 0.9f),
                StrokeWidth = 3,
            },
        ]);
}
