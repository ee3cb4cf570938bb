/*
 * Describes HUD icons and map objects as recipes of shapes and emoji, and registers them in a
 * PictureCatalog. AddTo is the entry point: it calls the builder methods and wraps their recipes
 * in entries that carry name, size and pivot. Icons set PixelsPerUnit to 1 and are sized in window
 * pixels, while map objects are sized in world units. Shapes and layers are painted in list order
 * on canvases whose y runs downwards, whereas pivots are fractions measured up from the lower
 * edge.
 */
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>HUD icons, crops and the things that stand on the map.</summary>
internal static class ObjectPictures
{
    // Map objects stand on their feet: the pivot sits near the bottom, on the shadow.
    internal static readonly Vector2 Feet = new(0.5f, 0.1f);

    public static void AddTo(PictureCatalog c)
    {
        Icon(c, PictureNames.IconGold, GoldCoin());
        Icon(c, PictureNames.IconDiamond, new EmojiRecipe("gem-stone"));
        Icon(c, PictureNames.IconExperience, new EmojiRecipe("star"));
        Icon(c, PictureNames.IconSettings, Gear());
        Icon(c, PictureNames.IconLevel, LevelBadge());

        c.Add(Standing(PictureNames.TreeDeciduous, 2.2f, "deciduous-tree"));
        c.Add(Standing(PictureNames.TreeEvergreen, 2.2f, "evergreen-tree"));
        c.Add(Standing(PictureNames.Rock, 1f, "rock"));
        c.Add(Standing(PictureNames.House, 3f, "house"));
        // The 3.2 by 3 world size matches Barn's 320 by 300 canvas at 100 drawing units to a world
        // unit, so change the two together.
        c.Add(new PictureEntry(PictureNames.Barn, new Vector2(3.2f, 3f), Barn()) { Pivot = Feet });
        // On a canvas 70 high, a pivot of 0.15 lies at y 59.5, just above the post bottoms at y
        // 62. Feet's 0.1 would give y 63, below the posts.
        c.Add(new PictureEntry(PictureNames.Fence, new Vector2(1f, 0.7f), Fence()) { Pivot = new Vector2(0.5f, 0.15f) });
    }

    private static void Icon(PictureCatalog c, string name, PictureRecipe recipe)
        => c.Add(new PictureEntry(name, new Vector2(64, 64), recipe) { PixelsPerUnit = 1f });

    /// <summary>An emoji standing on a soft ground shadow, its feet on the pivot.</summary>
    internal static PictureEntry Standing(string name, float size, string emoji)
        => new(name, new Vector2(size, size), new LayeredRecipe(new Vector2(100, 100),
        [
            new PictureLayer(new PictureRef(PictureNames.GroundShadow), new Vector2(12, 84), new Vector2(76, 30)),
            new PictureLayer(new EmojiRecipe(emoji), new Vector2(4, 2), new Vector2(92, 92)),
        ])) { Pivot = Feet };

    // The emoji coin carries a building on its face and reads as a bank at HUD size; ours is plain gold with a
    // stamped dollar, thick enough to show its edge.
    private static DrawnRecipe GoldCoin()
    {
        // The curve and the vertical bar are two subpaths of one string, which is stroked twice:
        // pale at 4.5 wide, then dark at 4. The pale stroke is left showing as a rim of 0.25 on
        // both sides.
        const string Dollar = "M 39.5 25 C 37 21.5 27 21 26.5 26.5 C 26 31.5 39 31 38.5 37.5 C 38 43 27.5 43 24.5 39 M 32 18 L 32 46";
        // The coin's thickness comes from two ellipses: the rim ends at y 35 + 27 = 62 and the
        // face at 31 + 26.5 = 57.5, so a darker strip of 4.5 shows below. The inner disc runs from
        // dark to light, the reverse of the face, which makes it look pressed in.
        return new DrawnRecipe(new Vector2(64, 64),
        [
            new Ellipse(new Vector2(32, 35), new Vector2(29, 27))
            {
                // Gradient ends are canvas coordinates, not relative to the shape: 10 to 62
                // roughly spans this ellipse's 8 to 62. A shape that moves has to take its
                // gradient along.
                Fill = Paint.Linear(new Vector2(0, 10), new Vector2(0, 62), Hex(0xe8961a), Hex(0xb8600c)),
                Stroke = Hex(0x8a4a08),
                StrokeWidth = 2.5f,
                Shadow = new Shadow(new Vector2(0, 2), 2, ShadowTone),
            },
            new Ellipse(new Vector2(32, 31), new Vector2(28.5f, 26.5f))
            {
                Fill = Paint.Linear(new Vector2(0, 5), new Vector2(0, 58), Hex(0xfff08a), Hex(0xffc928), Hex(0xf3a212)),
                Stroke = Hex(0x9a5608),
                StrokeWidth = 2.5f,
            },
            new Ellipse(new Vector2(32, 31), new Vector2(21, 19.5f))
            {
                Fill = Paint.Linear(new Vector2(0, 12), new Vector2(0, 50), Hex(0xf6b428), Hex(0xffd850)),
                Stroke = Hex(0xd88a12),
                StrokeWidth = 2f,
            },
            new PathShape(Dollar) { Stroke = Hex(0xfff4b0), StrokeWidth = 4.5f, Opacity = 0.9f },
            new PathShape(Dollar) { Stroke = Hex(0x9a5608), StrokeWidth = 4f },
            new Ellipse(new Vector2(24, 17), new Vector2(10, 4.5f)) { Fill = Hex(0xffffff, 0.55f) },
        ]);
    }

    // The emoji gear is pale lilac and fades into the cream button; this one is dark steel so it reads at a glance.
    private static DrawnRecipe Gear()
    {
        // Teeth are 360 / 8 = 45 degrees apart and one tooth takes 30 of them, leaving a valley of
        // 15. At 12 teeth the valley closes and above that neighbours would cross, so narrow the
        // spread when raising the count.
        const int Teeth = 8;
        const float Root = 20.5f, Tip = 28.5f;
        var centre = new Vector2(32, 32);
        var outline = new Vector2[Teeth * 4];
        // Degrees from a tooth's middle: foot, top, top, foot. The rising order takes the outline
        // round once without crossing itself.
        float[] spread = [-15f, -9f, 9f, 15f];
        for (var i = 0; i < Teeth; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                // For i = 1 and k = 1 the angle is 45 - 9 = 36 degrees and the radius 28.5, which
                // puts about (55.1, 48.8) at index 5.
                var angle = MathHelper.ToRadians(i * 360f / Teeth + spread[k]);
                var r = k is 0 or 3 ? Root : Tip;
                outline[i * 4 + k] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            }
        }
        // The polygon has no hole. The cream disc over its middle imitates one, which works on a
        // cream backdrop.
        return new DrawnRecipe(new Vector2(64, 64),
        [
            new Polygon(outline)
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, 60), Hex(0xa9b8ca), Hex(0x6a7a90), Hex(0x4a586c)),
                Stroke = Hex(0x2c3644),
                StrokeWidth = 2.5f,
                Shadow = new Shadow(new Vector2(0, 2), 2, ShadowTone),
            },
            new Ellipse(centre, new Vector2(13, 13)) { Stroke = Hex(0x3c4858), StrokeWidth = 2f },
            new Ellipse(centre, new Vector2(7.5f, 7.5f)) { Fill = Cream, Stroke = Hex(0x2c3644), StrokeWidth = 2.5f },
            new Ellipse(new Vector2(32, 15), new Vector2(9, 3.5f)) { Fill = Hex(0xffffff, 0.45f) },
        ]);
    }

    private static DrawnRecipe LevelBadge()
        => new(new Vector2(64, 64),
        [
            new Ellipse(new Vector2(32, 33), new Vector2(29, 29))
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, 62), Hex(0xffe27a), Hex(0xf0a020)),
                Stroke = Hex(0xb86e10),
                StrokeWidth = 2.5f,
                Shadow = new Shadow(new Vector2(0, 2), 2, ShadowTone),
            },
            new Ellipse(new Vector2(32, 33), new Vector2(22, 22))
            {
                Fill = Paint.Linear(new Vector2(0, 11), new Vector2(0, 55), Hex(0x6ec3ff), Hex(0x2f7fd6)),
                Stroke = Hex(0x1f5ea8),
                StrokeWidth = 2,
            },
            new Ellipse(new Vector2(32, 21), new Vector2(15, 7)) { Fill = Paint.Linear(new Vector2(0, 14), new Vector2(0, 28), Hex(0xffffff, 0.65f), Clear) },
        ]);

    private static LayeredRecipe Barn()
    {
        var building = new DrawnRecipe(new Vector2(320, 300),
        [
            new Ellipse(new Vector2(160, 282), new Vector2(150, 16)) { Fill = Paint.Radial(new Vector2(160, 282), 150, Hex(0x2a1a0c, 0.35f), Hex(0x2a1a0c, 0f)) },
            // Walls, then the roof over them.
            new PathShape("M 40 130 L 160 60 L 280 130 L 280 280 L 40 280 Z")
            {
                Fill = Paint.Linear(new Vector2(0, 60), new Vector2(0, 280), Hex(0xe2574c), Hex(0xb8322a)),
                Stroke = Hex(0x7a1e18),
                StrokeWidth = 5,
            },
            new PathShape("M 20 140 L 160 50 L 300 140 L 300 120 L 160 28 L 20 120 Z")
            {
                Fill = Paint.Linear(new Vector2(0, 28), new Vector2(0, 140), Hex(0x8a5a3a), Hex(0x5e3a22)),
                Stroke = Hex(0x3b2414),
                StrokeWidth = 4,
                Shadow = new Shadow(new Vector2(0, 6), 6, ShadowTone),
            },
            new RoundedRect(new Vector2(110, 170), new Vector2(100, 110), 6)
            {
                Fill = Paint.Linear(new Vector2(0, 170), new Vector2(0, 280), Hex(0xfff4e0), Hex(0xf0dcc0)),
                Stroke = Hex(0x7a1e18),
                StrokeWidth = 4,
            },
            new Polygon([new Vector2(116, 176), new Vector2(204, 274)], Closed: false) { Stroke = Hex(0xc9442f), StrokeWidth = 8 },
            new Polygon([new Vector2(204, 176), new Vector2(116, 274)], Closed: false) { Stroke = Hex(0xc9442f), StrokeWidth = 8 },
            new Ellipse(new Vector2(160, 125), new Vector2(26, 26))
            {
                Fill = Paint.Linear(new Vector2(0, 99), new Vector2(0, 151), Hex(0xfff4e0), Hex(0xe8d2b0)),
                Stroke = Hex(0x7a1e18),
                StrokeWidth = 4,
            },
            new RoundedRect(new Vector2(58, 170), new Vector2(36, 36), 4) { Fill = Hex(0xfff4e0), Stroke = Hex(0x7a1e18), StrokeWidth = 3 },
            new RoundedRect(new Vector2(226, 170), new Vector2(36, 36), 4) { Fill = Hex(0xfff4e0), Stroke = Hex(0x7a1e18), StrokeWidth = 3 },
        ]);
        // The sheaf's 40 by 40 box at (140, 105) has its middle at (160, 125), the centre of the
        // round window, so move both together.
        return new LayeredRecipe(new Vector2(320, 300),
        [
            new PictureLayer(building, Vector2.Zero, new Vector2(320, 300)),
            new PictureLayer(new EmojiRecipe("sheaf-of-rice"), new Vector2(140, 105), new Vector2(40, 40)),
        ]);
    }

    /// <summary>
    /// The rails run the full width from x 0 to 100, so pieces placed one world unit apart meet
    /// without a gap.
    /// </summary>
    private static DrawnRecipe Fence()
    {
        var wood = Paint.Linear(new Vector2(0, 0), new Vector2(0, 70), WoodLight, Wood);
        var shapes = new List<Shape>
        {
            new RoundedRect(new Vector2(0, 22), new Vector2(100, 10), 4) { Fill = wood, Stroke = WoodDark, StrokeWidth = 2, Shadow = new Shadow(new Vector2(0, 3), 2, SoftShadow) },
            new RoundedRect(new Vector2(0, 42), new Vector2(100, 10), 4) { Fill = wood, Stroke = WoodDark, StrokeWidth = 2, Shadow = new Shadow(new Vector2(0, 3), 2, SoftShadow) },
        };
        for (var i = 0; i < 2; i++)
        {
            var x = 14 + i * 62f;
            // Interpolation formats x with the current culture, while path data needs a point as
            // decimal sign. With x at 14 and 76 the numbers are whole and no separator appears;
            // keep them whole or format with the invariant culture.
            shapes.Add(new PathShape($"M {x} 62 L {x} 12 L {x + 5} 5 L {x + 10} 12 L {x + 10} 62 Z")
            {
                Fill = wood,
                Stroke = WoodDark,
                StrokeWidth = 2,
                Shadow = new Shadow(new Vector2(1, 3), 2, SoftShadow),
            });
        }
        return new DrawnRecipe(new Vector2(100, 70), shapes);
    }
}
