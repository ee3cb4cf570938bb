/*
 * Turns rows of the content tables into picture entries in the catalogue passed in. One pass walks
 * crops, animals, goods, factories and decorations in that order, and a picture name that the
 * catalogue already holds is skipped, so the first entry under a shared name decides its size and
 * look. Pens and factories are named by row index instead and are composed in layers, with vector
 * drawings below or around an emoji. The class keeps no state between calls beyond a fixed list of
 * roof colours.
 */
using Farm.Engine.Graphics;
using Farm.Game.Core;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>
/// The pictures the content tables name beyond the fields' own (crop stages live with the plots): animals and their
/// pens, products, goods, decorations and factories. Built from the tables themselves, so a new row brings its
/// pictures with it.
/// </summary>
internal static class ContentPictures
{
    // Icons are drawn in shops and orders up to about a hundred pixels; a denser raster keeps them crisp there.
    private const float IconDensity = 128f;

    /// <summary>
    /// Factory k takes entry k % 7, so factories 0 and 7 share the first colour. Each entry is the
    /// light end of a roof; its shade and outline are worked out from it in Factory.
    /// </summary>
    private static readonly Color[] s_roofs =
    [
        Hex(0xd9574a), Hex(0x4f8fd6), Hex(0x5cb83a), Hex(0xe89a2e), Hex(0x9a62c9), Hex(0x2fa8a0), Hex(0xc9703a),
    ];

    /// <summary>
    /// Order matters here. A picture named by both an animal row and a goods row gets the standing
    /// size, because animals come first and Icon then finds the name taken. Names registered before
    /// this call, such as those from ObjectPictures, win over the tables in the same way.
    /// </summary>
    public static void AddTo(PictureCatalog c, Catalogue content)
    {
        var crops = content.ns.data;
        for (var i = 0; i < crops.Length; i++) Icon(c, crops[i].iconsanpham);
        var animals = content.vn.data;
        for (var k = 0; k < animals.Length; k++)
        {
            // The picture name is both the catalogue key and the drawing's source, so two rows
            // that name one picture share a single entry.
            if (!c.Contains(animals[k].picture)) c.Add(ObjectPictures.Standing(animals[k].picture, 1.3f, animals[k].picture));
            Icon(c, animals[k].productPicture);
            // The key comes from the row index, not from the animal's picture, so reordering the
            // table changes which pen a given index shows. The size of 3.5 by 3 units matches the
            // 350 by 300 canvas at 100 canvas units each; change both together or the drawing is
            // stretched.
            c.Add(new PictureEntry(PictureNames.Pen(k), new Vector2(3.5f, 3f), Pen(animals[k].picture)) { Pivot = new Vector2(0.5f, 0.08f) });
        }
        var goods = content.mangVP;
        for (var i = 0; i < goods.Length; i++) Icon(c, goods[i].picture);
        var factories = content.ct.data;
        for (var k = 0; k < factories.Length; k++)
        {
            // The sign shows the first good of the factory's block of six: factory 0 takes
            // goods[0], factory 2 takes goods[12]. When the goods table is too short the sign
            // falls back to a package; with 20 goods, factory 3 still reads goods[18], but factory
            // 4 would need goods[24] and gets the package.
            var product = k * 6 < goods.Length ? goods[k * 6].picture : "package";
            c.Add(new PictureEntry(PictureNames.Factory(k), new Vector2(3f, 3f), Factory(product, s_roofs[k % s_roofs.Length])) { Pivot = ObjectPictures.Feet });
        }
        var decorations = content.tt.data;
        for (var i = 0; i < decorations.Length; i++)
            if (!c.Contains(decorations[i].picture)) c.Add(ObjectPictures.Standing(decorations[i].picture, 1.5f, decorations[i].picture));
    }

    private static void Icon(PictureCatalog c, string picture)
    {
        // Several tables may name one picture (an animal's product is also a good).
        if (c.Contains(picture)) return;
        // 0.8 units at 128 pixels per unit gives a raster of about 102 pixels, which covers the
        // largest size icons are shown at. Lowering either number blurs them there.
        c.Add(new PictureEntry(picture, new Vector2(0.8f, 0.8f), new EmojiRecipe(picture)) { PixelsPerUnit = IconDensity });
    }

    /// <summary>
    /// Layers are painted in list order: ground, two copies of the animal, then the fence, so the
    /// rails pass in front of the animals. The second animal stands lower on the canvas and is
    /// painted later, which makes it look nearer.
    /// </summary>
    private static LayeredRecipe Pen(string animal)
    {
        var ground = new DrawnRecipe(new Vector2(350, 300), AnimalPictures.PaddockGround());
        return new LayeredRecipe(new Vector2(350, 300),
        [
            new PictureLayer(ground, Vector2.Zero, new Vector2(350, 300)),
            new PictureLayer(new EmojiRecipe(animal), new Vector2(70, 90), new Vector2(100, 100)) { Shadow = new Shadow(new Vector2(0, 6), 5, SoftShadow) },
            new PictureLayer(new EmojiRecipe(animal), new Vector2(180, 130), new Vector2(100, 100)) { Shadow = new Shadow(new Vector2(0, 6), 5, SoftShadow) },
            new PictureLayer(Fence(350, 300), Vector2.Zero, new Vector2(350, 300)),
        ]);
    }

    /// <summary>Rails round the paddock with posts along them, open at the front for a gate.</summary>
    private static DrawnRecipe Fence(float w, float h)
    {
        // The gradient runs over the whole canvas height, not over each piece of wood, so a rail
        // at the back comes out lighter than one at the front.
        var wood = Paint.Linear(new Vector2(0, 0), new Vector2(0, h), WoodLight, Wood);
        // Rails go into the list before posts, so the posts cover the rail ends and joints.
        var shapes = new List<Shape>();
        void Rail(float x0, float y0, float x1, float y1)
            => shapes.Add(new Polygon([new Vector2(x0, y0), new Vector2(x1, y1)], Closed: false) { Stroke = wood, StrokeWidth = 7, Shadow = new Shadow(new Vector2(0, 3), 2, SoftShadow) });
        // The y passed in is the lower rail's line. The post reaches from 26 above it to 6 below,
        // and so crosses the upper rail, which lies 14 higher.
        void Post(float x, float y)
            => shapes.Add(new RoundedRect(new Vector2(x - 6, y - 26), new Vector2(12, 32), 4) { Fill = wood, Stroke = WoodDark, StrokeWidth = 2, Shadow = new Shadow(new Vector2(1, 3), 2, SoftShadow) });
        // These edges are fixed for a 350 by 300 canvas, while w moves only the gate. At w = 350
        // the gate spans 145 to 205, midway between left and right; another width would shift it
        // off centre.
        const float left = 20, right = 330, top = 44, bottom = 276, gate = 60;
        Rail(left, top, right, top);
        Rail(left, top - 14, right, top - 14);
        Rail(left, top, left, bottom);
        Rail(right, top, right, bottom);
        Rail(left, bottom, w / 2 - gate / 2, bottom);
        Rail(w / 2 + gate / 2, bottom, right, bottom);
        Rail(left, bottom - 14, w / 2 - gate / 2, bottom - 14);
        Rail(w / 2 + gate / 2, bottom - 14, right, bottom - 14);
        // The step is 310 / 5 = 62, which puts posts at 20, 82, 144, 206, 268 and 330. The extra 1
        // in the limit keeps the last post if the running sum rounds slightly above right.
        for (var x = left; x <= right + 1; x += (right - left) / 5) Post(x, top);
        // Side posts land at 102, 160 and 218. The next value, 276, equals bottom and fails the
        // strict test, so the corner posts are added once, below.
        for (var y = top + 58; y < bottom; y += 58)
        {
            Post(left, y);
            Post(right, y);
        }
        Post(left, bottom);
        Post(right, bottom);
        Post(w / 2 - gate / 2, bottom);
        Post(w / 2 + gate / 2, bottom);
        // Halfway along each front rail: 82.5 on the left and 267.5 on the right.
        Post(left + (w / 2 - gate / 2 - left) / 2, bottom);
        Post(right - (right - w / 2 - gate / 2) / 2, bottom);
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    private static LayeredRecipe Factory(string product, Color roof)
    {
        // The casts to int pick the Color constructor that takes 0 to 255. Passing the floats
        // would pick the one that takes 0 to 1, and the shade would clamp to white. A red of 217
        // becomes 130.
        var dark = new Color((int)(roof.R * 0.6f), (int)(roof.G * 0.6f), (int)(roof.B * 0.6f));
        // Shapes are painted in order, and the overlaps rely on it. The chimney reaches down to
        // 120 and the wall starts at 130, so the roof, painted after both, hides the chimney's
        // foot and the wall's top edge.
        var building = new DrawnRecipe(new Vector2(300, 300),
        [
            new Ellipse(new Vector2(150, 284), new Vector2(140, 14)) { Fill = Paint.Radial(new Vector2(150, 284), 140, Hex(0x2a1a0c, 0.35f), Hex(0x2a1a0c, 0f)) },
            new RoundedRect(new Vector2(196, 40), new Vector2(34, 80), 6) { Fill = Paint.Linear(new Vector2(196, 0), new Vector2(230, 0), Hex(0xb0a090), Hex(0x8a7a6a)), Stroke = Hex(0x5a4a3a), StrokeWidth = 3 },
            new RoundedRect(new Vector2(40, 130), new Vector2(220, 150), 10)
            {
                Fill = Paint.Linear(new Vector2(0, 130), new Vector2(0, 280), Hex(0xfff0d8), Hex(0xf0d8b0)),
                Stroke = Hex(0x9a6a40),
                StrokeWidth = 4,
            },
            new PathShape("M 22 140 L 150 62 L 278 140 Z")
            {
                Fill = Paint.Linear(new Vector2(0, 62), new Vector2(0, 140), roof, dark),
                Stroke = new Color((int)(roof.R * 0.45f), (int)(roof.G * 0.45f), (int)(roof.B * 0.45f)),
                StrokeWidth = 5,
                Shadow = new Shadow(new Vector2(0, 6), 6, ShadowTone),
            },
            new RoundedRect(new Vector2(120, 196), new Vector2(60, 84), 8) { Fill = Paint.Linear(new Vector2(0, 196), new Vector2(0, 280), WoodLight, Wood), Stroke = WoodDark, StrokeWidth = 3 },
            new RoundedRect(new Vector2(62, 186), new Vector2(40, 36), 6) { Fill = Paint.Linear(new Vector2(0, 186), new Vector2(0, 222), Hex(0xbfe6ff), Hex(0x7fc0ef)), Stroke = Hex(0x9a6a40), StrokeWidth = 3 },
            new RoundedRect(new Vector2(198, 186), new Vector2(40, 36), 6) { Fill = Paint.Linear(new Vector2(0, 186), new Vector2(0, 222), Hex(0xbfe6ff), Hex(0x7fc0ef)), Stroke = Hex(0x9a6a40), StrokeWidth = 3 },
            // The sign: a round board under the roof's peak.
            new Ellipse(new Vector2(150, 120), new Vector2(32, 32))
            {
                Fill = Paint.Linear(new Vector2(0, 88), new Vector2(0, 152), Cream, CreamDeep),
                Stroke = WoodDark,
                StrokeWidth = 4,
                Shadow = new Shadow(new Vector2(0, 3), 3, SoftShadow),
            },
        ]);
        // The product is an emoji recipe, not a shape, so it needs a layer of its own above the
        // building. Its 46-unit box at (127, 97) is centred on (150, 120), the centre of the sign;
        // move the two together.
        return new LayeredRecipe(new Vector2(300, 300),
        [
            new PictureLayer(building, Vector2.Zero, new Vector2(300, 300)),
            new PictureLayer(new EmojiRecipe(product), new Vector2(127, 97), new Vector2(46, 46)),
        ]);
    }
}
