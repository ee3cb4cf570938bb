/*
 * Draws the window's pictures from vector shapes and registers them in a PictureCatalog. AddTo is
 * the way in: a private method builds a DrawnRecipe, Ui wraps it in an entry of the same size, and
 * a `with` expression adjusts that entry. Shapes use canvas coordinates with y growing downwards
 * and are painted in list order, so later ones cover earlier ones. Borders, entry sizes and shape
 * coordinates depend on one another, so check the others when changing one.
 */
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>Loading screen, buttons, panels and HUD frames, sized in pixels of a 1280x720 window.</summary>
internal static class InterfacePictures
{
    private const float Pixel = 1f;

    // Each border reaches past the rounded corners, the rims and the shine strips, so only flat runs stretch.
    private static readonly SpriteBorder ButtonBorder = new(42, 38, 42, 36);
    /// <summary>
    /// Fits both panel sizes because Panel keeps its margins and radii constant. Sideways the
    /// tightest part is the shine strip: it starts at x 40 and rounds off over 13, so its curve
    /// ends at 53, just inside 54.
    /// </summary>
    private static readonly SpriteBorder PanelBorder = new(54, 56, 54, 60);

    /// <summary>
    /// A `with` expression yields a changed copy of what Ui returns, so the settings stay with one
    /// picture. The round button gets no border, because a circle has no straight run to stretch.
    /// </summary>
    public static void AddTo(PictureCatalog c)
    {
        c.Add(Ui(PictureNames.LoadingBackground, 1280, 720, LoadingBackground()) with { Mipmapped = false });
        c.Add(Ui(PictureNames.LogoPlate, 640, 220, LogoPlate()) with { Mipmapped = false });
        // Top and bottom take 26 + 25 of the 52 pixels, leaving a single row to stretch, because
        // the ends are half circles. Sideways 28 clears the trough's curve, which ends at 8 + 18 =
        // 26.
        c.Add(Ui(PictureNames.ProgressFrame, 640, 52, ProgressFrame()) with { Border = new SpriteBorder(28, 26, 28, 25), Mipmapped = false });
        c.Add(Ui(PictureNames.ProgressFill, 624, 36, ProgressFill()) with { Border = new SpriteBorder(18, 18, 18, 17), Mipmapped = false });
        c.Add(Ui(PictureNames.ButtonGreen, 240, 84, Button(GreenLight, Green, GreenDark)) with { Border = ButtonBorder, Mipmapped = false });
        c.Add(Ui(PictureNames.ButtonOrange, 240, 84, Button(OrangeLight, Orange, OrangeDark)) with { Border = ButtonBorder, Mipmapped = false });
        c.Add(Ui(PictureNames.ButtonRound, 84, 84, RoundButton()));
        c.Add(Ui(PictureNames.Panel, 640, 440, Panel(640, 440)) with { Border = PanelBorder, Mipmapped = false });
        c.Add(Ui(PictureNames.PanelSmall, 400, 260, Panel(400, 260)) with { Border = PanelBorder, Mipmapped = false });
        c.Add(Ui(PictureNames.HudPill, 200, 56, HudPill()) with { Border = new SpriteBorder(26, 28, 26, 27), Mipmapped = false });
    }

    private static PictureEntry Ui(string name, float w, float h, PictureRecipe recipe)
        => new(name, new Vector2(w, h), recipe) { PixelsPerUnit = Pixel };

    /// <summary>
    /// Builds the scene from back to front: sky, sun, clouds, far hill with its barn and trees,
    /// near hill, flowers, then the strip of grass at the bottom.
    /// </summary>
    private static DrawnRecipe LoadingBackground()
    {
        const float w = 1280, h = 720;
        var shapes = new List<Shape>
        {
            new RoundedRect(Vector2.Zero, new Vector2(w, h))
            {
                Fill = Paint.Linear(Vector2.Zero, new Vector2(0, h * 0.7f), Hex(0x7fc8f8), Hex(0xbfe6ff), Hex(0xffe9c2)),
            },
            new Ellipse(new Vector2(1090, 150), new Vector2(260, 260))
            {
                Fill = Paint.Radial(new Vector2(1090, 150), 260, new GradientStop(0f, Hex(0xfff6c8, 0.95f)), new GradientStop(0.3f, Hex(0xffe28a, 0.5f)), new GradientStop(1f, Hex(0xffe28a, 0f))),
            },
            new Ellipse(new Vector2(1090, 150), new Vector2(70, 70)) { Fill = Paint.Radial(new Vector2(1075, 135), 80, Hex(0xfffbe6), Hex(0xffd75e)) },
        };
        Cloud(shapes, 210, 130, 1.1f);
        Cloud(shapes, 560, 80, 0.8f);
        Cloud(shapes, 1150, 300, 0.7f);
        shapes.Add(new PathShape("M 0 430 C 180 360 330 350 520 420 C 700 480 860 340 1060 350 C 1160 356 1230 380 1280 400 L 1280 720 L 0 720 Z")
        {
            Fill = Paint.Linear(new Vector2(0, 340), new Vector2(0, 560), Hex(0x9ad672), Hex(0x5ea845)),
        });
        // A far barn and round trees along the back hill.
        shapes.Add(new PathShape("M 1010 372 L 1040 350 L 1070 372 L 1070 402 L 1010 402 Z") { Fill = Hex(0xc9483c), Stroke = Hex(0x8a2a22), StrokeWidth = 2 });
        shapes.Add(new PathShape("M 1004 374 L 1040 346 L 1076 374") { Stroke = Hex(0x6e3d1c), StrokeWidth = 5 });
        shapes.Add(new RoundedRect(new Vector2(1031, 384), new Vector2(18, 18), 2) { Fill = Hex(0xfff4e0) });
        FarTree(shapes, 120, 396, 1f);
        FarTree(shapes, 165, 388, 0.8f);
        FarTree(shapes, 640, 440, 0.9f);
        FarTree(shapes, 880, 372, 1.1f);
        FarTree(shapes, 1180, 382, 0.9f);
        // The near hill's darker rim reads as its shade on the hill behind.
        shapes.Add(new PathShape("M 0 512 C 220 432 420 462 640 512 C 860 562 1040 462 1280 492 L 1280 520 C 1040 490 860 590 640 540 C 420 490 220 460 0 540 Z")
        {
            Fill = Hex(0x3f7d2a, 0.25f),
        });
        // The top edge repeats the shade's path 8 pixels lower and hides the shade's lower edge.
        // Change both paths together, or the dark rim will vary in width.
        shapes.Add(new PathShape("M 0 520 C 220 440 420 470 640 520 C 860 570 1040 470 1280 500 L 1280 720 L 0 720 Z")
        {
            Fill = Paint.Linear(new Vector2(0, 460), new Vector2(0, 720), Hex(0x86cf58), Hex(0x4e9a34)),
        });
        // The Scatter starts from a constant and nothing else feeds the positions. The y range of
        // 575 to 645 keeps petals below the near hill's crest, whose control points reach no lower
        // than 570; the grass added afterwards may hide some of the lowest.
        var rng = new Scatter(7);
        for (var i = 0; i < 40; i++)
        {
            var x = rng.Range(20, 1260);
            var y = rng.Range(575, 645);
            var petal = i % 3 == 0 ? Hex(0xfff4c0) : i % 3 == 1 ? Hex(0xffb3c8) : Hex(0xffe066);
            shapes.Add(new Ellipse(new Vector2(x, y), new Vector2(5, 5)) { Fill = petal, Stroke = Hex(0x3f7d2a, 0.35f), StrokeWidth = 1 });
        }
        shapes.Add(new PathShape("M 0 650 C 300 610 600 630 900 670 C 1050 690 1180 700 1280 690 L 1280 720 L 0 720 Z")
        {
            Fill = Paint.Linear(new Vector2(0, 630), new Vector2(0, 720), Hex(0x6bb844), Hex(0x3f8a2a)),
        });
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    /// <summary>
    /// Adds a tree whose foot is at (x, ground), with lengths multiplied by s. The trunk reaches 2
    /// * s below the ground so that it doesn't float on a slope, and the crown comes second to hide
    /// the trunk's top. With ground 396 and s 1 the trunk covers y 370 to 398 and the crown 330 to
    /// 382.
    /// </summary>
    private static void FarTree(List<Shape> shapes, float x, float ground, float s)
    {
        shapes.Add(new RoundedRect(new Vector2(x - 4 * s, ground - 26 * s), new Vector2(8 * s, 28 * s), 3 * s) { Fill = Hex(0x7a4a2a) });
        shapes.Add(new Ellipse(new Vector2(x, ground - 40 * s), new Vector2(24 * s, 26 * s))
        {
            Fill = Paint.Radial(new Vector2(x - 8 * s, ground - 50 * s), 34 * s, Hex(0x8fd463), Hex(0x3f8a2a)),
        });
    }

    /// <summary>
    /// Here x is the middle of the cloud and y the top of its flat base. The shadow goes to the
    /// base alone, since on the puffs it would fall across the cloud itself. For the first cloud, x
    /// 210 and s 1.1 put the base between 89 and 331.
    /// </summary>
    private static void Cloud(List<Shape> shapes, float x, float y, float s)
    {
        var fill = Paint.Linear(new Vector2(x, y - 50 * s), new Vector2(x, y + 40 * s), Hex(0xffffff, 0.95f), Hex(0xeaf4ff, 0.9f));
        var shadow = new Shadow(new Vector2(0, 6 * s), 10 * s, Hex(0x5b8bb5, 0.2f));
        shapes.Add(new RoundedRect(new Vector2(x - 110 * s, y), new Vector2(220 * s, 44 * s), 22 * s) { Fill = fill, Shadow = shadow });
        shapes.Add(new Ellipse(new Vector2(x - 50 * s, y + 4 * s), new Vector2(52 * s, 44 * s)) { Fill = fill });
        shapes.Add(new Ellipse(new Vector2(x + 25 * s, y - 10 * s), new Vector2(62 * s, 56 * s)) { Fill = fill });
    }

    private static DrawnRecipe LogoPlate()
    {
        const float w = 640, h = 220;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(20, 20), new Vector2(600, 170), 48)
            {
                Fill = Paint.Linear(new Vector2(0, 20), new Vector2(0, 190), WoodLight, Wood),
                Stroke = WoodDark,
                StrokeWidth = 6,
                Shadow = new Shadow(new Vector2(0, 10), 12, ShadowTone),
            },
            new RoundedRect(new Vector2(40, 38), new Vector2(560, 134), 36)
            {
                Fill = Paint.Linear(new Vector2(0, 38), new Vector2(0, 172), Cream, CreamDeep),
                Stroke = Hex(0xe0bf86),
                StrokeWidth = 3,
            },
            new RoundedRect(new Vector2(60, 44), new Vector2(520, 40), 20) { Fill = Paint.Linear(new Vector2(0, 44), new Vector2(0, 84), Shine, Clear) },
            // Leaves tucked at the plate's corners.
            Leaf(52, 58, -40),
            Leaf(72, 46, -10),
            Leaf(588, 58, 40),
            Leaf(568, 46, 10),
        ]);
    }

    /// <summary>
    /// Makes a leaf from its stalk at (x, y) to a tip 46 pixels away. The angle turn is in degrees,
    /// 0 pointing up and positive values leaning right: 40 gives dx of about 29.6 and dy of about
    /// -35.2, and -40 mirrors dx.
    /// </summary>
    private static PathShape Leaf(float x, float y, float turn)
    {
        var dx = MathF.Sin(MathHelper.ToRadians(turn)) * 46;
        var dy = -MathF.Cos(MathHelper.ToRadians(turn)) * 46;
        // Two curves go out to the tip and back. The perpendicular (-dy, dx) pushes their control
        // points half a leaf length to opposite sides, one a fifth of the way along and the other
        // four fifths, so the sides bulge unevenly.
        return new PathShape($"M {x} {y} Q {x + dx * 0.2f - dy * 0.5f} {y + dy * 0.2f + dx * 0.5f} {x + dx} {y + dy} Q {x + dx * 0.8f + dy * 0.5f} {y + dy * 0.8f - dx * 0.5f} {x} {y} Z")
        {
            Fill = Paint.Linear(new Vector2(x, y), new Vector2(x + dx, y + dy), Green, GreenLight),
            Stroke = GreenDark,
            StrokeWidth = 3,
        };
    }

    /// <summary>
    /// The trough is 624 by 36 at (8, 8) with radius 18, the same size and curve as ProgressFill,
    /// so a full bar covers it exactly when placed at that offset.
    /// </summary>
    private static DrawnRecipe ProgressFrame()
        => new(new Vector2(640, 52),
        [
            new RoundedRect(new Vector2(2, 2), new Vector2(636, 46), 23)
            {
                Fill = Paint.Linear(new Vector2(0, 2), new Vector2(0, 48), WoodLight, WoodDark),
                Shadow = new Shadow(new Vector2(0, 3), 3, SoftShadow),
            },
            new RoundedRect(new Vector2(8, 8), new Vector2(624, 36), 18)
            {
                Fill = Paint.Linear(new Vector2(0, 8), new Vector2(0, 44), Hex(0x4a2a14), Hex(0x6e4326)),
            },
        ]);

    private static DrawnRecipe ProgressFill()
        => new(new Vector2(624, 36),
        [
            new RoundedRect(Vector2.Zero, new Vector2(624, 36), 18)
            {
                Fill = Paint.Linear(Vector2.Zero, new Vector2(0, 36), Hex(0xc8f06a), Hex(0x7fcf3a), Hex(0x4f9e28)),
            },
            new RoundedRect(new Vector2(12, 4), new Vector2(600, 12), 6) { Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, 16), Shine, Clear) },
        ]);

    /// <summary>
    /// The dark base ends at y 78 and the face at 70, so an 8 pixel lip shows below and gives the
    /// button depth. The glint spans x 27 to 41, inside the 42 pixels of ButtonBorder.
    /// </summary>
    private static DrawnRecipe Button(Color light, Color mid, Color dark)
        => new(new Vector2(240, 84),
        [
            new RoundedRect(new Vector2(6, 10), new Vector2(228, 68), 30)
            {
                Fill = dark,
                Shadow = new Shadow(new Vector2(0, 4), 5, ShadowTone),
            },
            new RoundedRect(new Vector2(6, 4), new Vector2(228, 66), 30)
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, 70), light, mid),
                Stroke = dark,
                StrokeWidth = 3,
            },
            new RoundedRect(new Vector2(20, 9), new Vector2(200, 26), 13) { Fill = Paint.Linear(new Vector2(0, 9), new Vector2(0, 35), Hex(0xffffff, 0.6f), Hex(0xffffff, 0.05f)) },
            new Ellipse(new Vector2(34, 20), new Vector2(7, 5)) { Fill = Hex(0xffffff, 0.8f) },
        ]);

    private static DrawnRecipe RoundButton()
        => new(new Vector2(84, 84),
        [
            new Ellipse(new Vector2(42, 46), new Vector2(36, 36)) { Fill = WoodDark, Shadow = new Shadow(new Vector2(0, 3), 4, ShadowTone) },
            new Ellipse(new Vector2(42, 41), new Vector2(36, 36))
            {
                Fill = Paint.Linear(new Vector2(0, 5), new Vector2(0, 77), Cream, CreamDeep),
                Stroke = Wood,
                StrokeWidth = 4,
            },
            new Ellipse(new Vector2(42, 24), new Vector2(24, 12)) { Fill = Paint.Linear(new Vector2(0, 12), new Vector2(0, 36), Hex(0xffffff, 0.7f), Clear) },
        ]);

    /// <summary>
    /// The margins are constant, so the wooden rim is 16 pixels wide on its four sides at either
    /// size. For 400 by 260 the wood measures 380 by 236 and the cream 348 by 204.
    /// </summary>
    private static DrawnRecipe Panel(float w, float h)
        => new(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(10, 10), new Vector2(w - 20, h - 24), 36)
            {
                Fill = Paint.Linear(new Vector2(0, 10), new Vector2(0, h - 14), WoodLight, Wood),
                Stroke = WoodDark,
                StrokeWidth = 4,
                Shadow = new Shadow(new Vector2(0, 8), 10, ShadowTone),
            },
            new RoundedRect(new Vector2(26, 26), new Vector2(w - 52, h - 56), 24)
            {
                Fill = Paint.Linear(new Vector2(0, 26), new Vector2(0, h - 30), Cream, CreamDeep),
                Stroke = Hex(0xe3c28c),
                StrokeWidth = 3,
            },
            new RoundedRect(new Vector2(40, 32), new Vector2(w - 80, 26), 13) { Fill = Paint.Linear(new Vector2(0, 32), new Vector2(0, 58), Hex(0xffffff, 0.7f), Clear) },
        ]);

    /// <summary>
    /// The radius of 22 is half the height of 44, so the ends are half circles that finish at x 26,
    /// the side border given in AddTo.
    /// </summary>
    private static DrawnRecipe HudPill()
        => new(new Vector2(200, 56),
        [
            new RoundedRect(new Vector2(4, 6), new Vector2(192, 44), 22)
            {
                // Opaque, so the signs of the buildings behind never show through the numbers.
                Fill = Paint.Linear(new Vector2(0, 6), new Vector2(0, 50), Hex(0x5a3a22), Hex(0x3b2414)),
                Stroke = Hex(0x9a7a5e),
                StrokeWidth = 2,
                Shadow = new Shadow(new Vector2(0, 2), 3, SoftShadow),
            },
        ]);
}
