/*
 * Draws the star badge, the experience bar and the level-up dialog's pieces, and registers them
 * with sizes in window pixels. A shared helper makes each entry, and the registering method then
 * adjusts some of them with borders for stretching or with mipmaps off. The borders are tied to
 * the corner radii and margins in the drawings, so a change to one calls for a look at the other.
 * Nothing is kept between calls.
 */
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>The HUD's badge and bar, and the level-up dialog's rays, ribbon and slots, in pixels of a 1280x720 window.</summary>
internal static class HudPictures
{
    public const string StarBadge = "hud-star-badge";
    public const string ExpFrame = "hud-exp-frame";
    public const string ExpFill = "hud-exp-fill";
    public const string Rays = "levelup-rays";
    public const string Glow = "levelup-glow";
    public const string Ribbon = "levelup-ribbon";
    public const string Slot = "levelup-slot";
    public const string Badge = "levelup-badge";
    public const string GiftPlate = "levelup-gift-plate";
    public const string Confetti = "levelup-confetti";

    public static void AddTo(PictureCatalog c)
    {
        c.Add(Ui(StarBadge, 96, 96, StarBadgeDrawing()));
        // The second and fourth border numbers add up to 39 of the 40 pixels of height, so one row
        // is left between them to stretch. The rounded ends fit inside the 20-pixel sides, since
        // the box starts at 2 and has a radius of 17.
        c.Add(Ui(ExpFrame, 240, 40, ExpFrameDrawing()) with { Border = new SpriteBorder(20, 20, 20, 19), Mipmapped = false });
        // Built like the frame: 14 + 13 leaves one row of the 28, and the 14-pixel sides hold the
        // full corner radius.
        c.Add(Ui(ExpFill, 228, 28, ExpFillDrawing()) with { Border = new SpriteBorder(14, 14, 14, 13), Mipmapped = false });
        c.Add(Ui(Rays, 640, 640, RaysDrawing()) with { Mipmapped = false });
        c.Add(Ui(Glow, 420, 420, GlowDrawing()) with { Mipmapped = false });
        c.Add(Ui(Ribbon, 560, 120, RibbonDrawing()) with { Mipmapped = false });
        // The borders follow from the drawing: a left margin of 6 plus a radius of 22 gives 28,
        // and a top margin of 8 plus 22 gives 30. The corners therefore keep their shape when the
        // slot is resized.
        c.Add(Ui(Slot, 100, 100, SlotDrawing()) with { Border = new SpriteBorder(28, 30, 28, 30), Mipmapped = false });
        c.Add(Ui(Badge, 40, 40, BadgeDrawing()));
        // The same sum as for the slot: 4 + 26 = 30 and 6 + 26 = 32. The last number is 31, not
        // 32, so that one row of the 64 remains between the borders.
        c.Add(Ui(GiftPlate, 180, 64, GiftPlateDrawing()) with { Border = new SpriteBorder(30, 32, 30, 31), Mipmapped = false });
        c.Add(Ui(Confetti, 96, 96, new EmojiRecipe("party-popper")));
    }

    private static PictureEntry Ui(string name, float w, float h, PictureRecipe recipe)
        => new(name, new Vector2(w, h), recipe) { PixelsPerUnit = 1f };

    /// <summary>
    /// Returns ten corners that alternate between the outer and the inner radius, which makes a
    /// five-pointed star.
    /// </summary>
    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees, starting a quarter turn back so that the first tip points up on
            // a canvas whose y grows downward. With centre (48, 50) and radii 46 and 25, point 0
            // is (48, 4) and point 1 is about (62.7, 29.8).
            var angle = MathHelper.Pi * i / 5f - MathHelper.PiOver2;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        return points;
    }

    private static DrawnRecipe StarBadgeDrawing()
    {
        var centre = new Vector2(48, 50);
        return new DrawnRecipe(new Vector2(96, 96),
        [
            new Polygon(StarPoints(centre, 46, 25))
            {
                // The gradient starts at 4, exactly at the upper tip; if the star moves or grows,
                // these two heights have to follow.
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, 92), Hex(0xfff07a), Hex(0xffc21f), Hex(0xf08a00)),
                Stroke = Hex(0xa85a00),
                StrokeWidth = 3.5f,
                Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone),
            },
            new Polygon(StarPoints(centre + new Vector2(0, -3), 30, 17))
            {
                // A smaller star, set 3 higher, fades from faint white to nothing, so the gloss
                // lies on the upper half only.
                Fill = Paint.Linear(new Vector2(0, 20), new Vector2(0, 70), Hex(0xffffff, 0.45f), Hex(0xffffff, 0f)),
            },
        ]);
    }

    private static DrawnRecipe ExpFrameDrawing()
        => new(new Vector2(240, 40),
        [
            new RoundedRect(new Vector2(2, 3), new Vector2(236, 34), 17)
            {
                // Opaque, so a building's sign behind the bar never shows through the count.
                Fill = Paint.Linear(new Vector2(0, 3), new Vector2(0, 37), Hex(0x5a3a22), Hex(0x3b2414)),
                Stroke = Hex(0xffffff, 0.4f),
                StrokeWidth = 2,
                Shadow = new Shadow(new Vector2(0, 2), 3, SoftShadow),
            },
        ]);

    /// <summary>
    /// The fill is 12 smaller than the frame in both directions, which leaves a rim of 6 around it
    /// when centred. Unlike the frame it has no margin of its own, so the visible bar ends exactly
    /// where its sprite does.
    /// </summary>
    private static DrawnRecipe ExpFillDrawing()
        => new(new Vector2(228, 28),
        [
            new RoundedRect(Vector2.Zero, new Vector2(228, 28), 14)
            {
                Fill = Paint.Linear(Vector2.Zero, new Vector2(0, 28), Hex(0x9ff3ff), Hex(0x3fc1f0), Hex(0x1f86d0)),
            },
            new RoundedRect(new Vector2(8, 3), new Vector2(212, 9), 5) { Fill = Paint.Linear(new Vector2(0, 3), new Vector2(0, 12), Shine, Clear) },
        ]);

    private static DrawnRecipe RaysDrawing()
    {
        var centre = new Vector2(320, 320);
        var shapes = new List<Shape>();
        const int rays = 14;
        for (var i = 0; i < rays; i++)
        {
            // The rays are 360 / 14, about 25.7 degrees, apart. Each takes 45 percent of that,
            // about 11.6 degrees, and the rest stays open as the gap. A factor of 1 would make
            // neighbours touch.
            var a = MathHelper.TwoPi * i / rays;
            var half = MathHelper.Pi / rays * 0.45f;
            var p1 = centre + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * 320;
            var p2 = centre + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * 320;
            // Each ray is a triangle with a straight outer edge. The fill reaches zero alpha at
            // 320, the distance of the outer corners, so that edge fades out and does not show as
            // a cut.
            shapes.Add(new Polygon([centre, p1, p2])
            {
                Fill = Paint.Radial(centre, 320, new GradientStop(0f, Hex(0xfff3b0, 0.9f)), new GradientStop(0.55f, Hex(0xffe070, 0.45f)), new GradientStop(1f, Hex(0xffd040, 0f))),
            });
        }
        return new DrawnRecipe(new Vector2(640, 640), shapes);
    }

    private static DrawnRecipe GlowDrawing()
        => new(new Vector2(420, 420),
        [
            new Ellipse(new Vector2(210, 210), new Vector2(210, 210))
            {
                // The circle touches the canvas edges, so the last stop must be fully transparent
                // or the glow would end in a hard rim. Alpha is 0.95 at the centre, 0.55 at 84
                // pixels and 0 at 210.
                Fill = Paint.Radial(new Vector2(210, 210), 210, new GradientStop(0f, Hex(0xfffbe0, 0.95f)), new GradientStop(0.4f, Hex(0xffe98a, 0.55f)), new GradientStop(1f, Hex(0xffe070, 0f))),
            },
        ]);

    /// <summary>
    /// Painted from back to front: tails, folds, band, highlight. The tails reach 30 pixels under
    /// the band, which hides their inner ends. Left and right mirror each other about x = 280, so a
    /// left x becomes 560 - x on the right (70 and 490); edit both sides together. The band's upper
    /// edge rises from 24 at the ends to 12 in the middle, and its lower edge from 96 to 84, which
    /// keeps it 72 high throughout.
    /// </summary>
    private static DrawnRecipe RibbonDrawing()
        => new(new Vector2(560, 120),
        [
            // The tails behind the band, folded darker.
            new PathShape("M 10 48 L 90 48 L 90 108 L 10 108 L 36 78 Z") { Fill = Hex(0xb8321f), Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) },
            new PathShape("M 550 48 L 470 48 L 470 108 L 550 108 L 524 78 Z") { Fill = Hex(0xb8321f), Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) },
            new PathShape("M 70 96 L 90 108 L 90 92 Z") { Fill = Hex(0x7a1e12) },
            new PathShape("M 490 96 L 470 108 L 470 92 Z") { Fill = Hex(0x7a1e12) },
            new PathShape("M 60 24 Q 280 0 500 24 L 500 96 Q 280 72 60 96 Z")
            {
                Fill = Paint.Linear(new Vector2(0, 10), new Vector2(0, 96), Hex(0xff7a55), Hex(0xe8482c), Hex(0xc8361f)),
                Stroke = Hex(0x8a2414),
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 4), 4, ShadowTone),
            },
            new PathShape("M 80 32 Q 280 12 480 32 L 480 44 Q 280 24 80 44 Z") { Fill = Hex(0xffffff, 0.35f) },
        ]);

    /// <summary>
    /// The margins of 6 and 8 leave room for the stroke and the shadow. They also count in the
    /// border set in AddTo, as does the radius of 22.
    /// </summary>
    private static DrawnRecipe SlotDrawing()
        => new(new Vector2(100, 100),
        [
            new RoundedRect(new Vector2(6, 8), new Vector2(88, 86), 22)
            {
                Fill = Paint.Linear(new Vector2(0, 8), new Vector2(0, 94), Hex(0xfffaf0), Hex(0xf3dfb2)),
                Stroke = Hex(0xd7b06a),
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 3), 3, SoftShadow),
            },
        ]);

    /// <summary>
    /// A red disc with a white plus. Both bars are centred on (20, 20), the disc's centre, and
    /// since they are the same opaque white, their overlap does not show.
    /// </summary>
    private static DrawnRecipe BadgeDrawing()
        => new(new Vector2(40, 40),
        [
            new Ellipse(new Vector2(20, 20), new Vector2(17, 17))
            {
                Fill = Paint.Linear(new Vector2(0, 3), new Vector2(0, 37), Hex(0xff6b5a), Hex(0xd92d20)),
                Stroke = Hex(0xffffff),
                StrokeWidth = 3,
            },
            new RoundedRect(new Vector2(11, 18), new Vector2(18, 4), 2) { Fill = Hex(0xffffff) },
            new RoundedRect(new Vector2(18, 11), new Vector2(4, 18), 2) { Fill = Hex(0xffffff) },
        ]);

    /// <summary>
    /// The radius of 26 is half the box's height of 52, so the ends are full half circles. A taller
    /// box needs a larger radius and new border numbers in AddTo.
    /// </summary>
    private static DrawnRecipe GiftPlateDrawing()
        => new(new Vector2(180, 64),
        [
            new RoundedRect(new Vector2(4, 6), new Vector2(172, 52), 26)
            {
                Fill = Paint.Linear(new Vector2(0, 6), new Vector2(0, 58), Hex(0xfff7e0), Hex(0xf2d9a4)),
                Stroke = Hex(0xd7b06a),
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 2), 3, SoftShadow),
            },
        ]);
}
