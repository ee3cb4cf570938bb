/*
 * Registers the pictures for the field: soil, crop stages, tools, seed tray, timer and tutorial
 * hints. AddTo adds the fixed pictures first, then walks the crops of Catalogue.Default and adds a
 * growing and a ripe picture where the name isn't taken yet. The stage builders place small layers
 * at the shared Spots on a canvas of StageBox; the remaining pictures are single drawings or
 * emoji. Entries with PixelsPerUnit = 1 give their size in pixels, the rest in world units. Shapes
 * and layers are painted in list order.
 */
using Farm.Engine.Graphics;
using Farm.Game.Core;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>The field plots, the three stages of every crop, the sickle, the seed bubble and the timer's clock.</summary>
public static class LandPictures
{
    public const string Soil = "odat-soil";
    public const string Bubble = "odat-bubble";
    public const string Sickle = "liem";
    public const string Lock = "seed-lock";
    public const string Clock = "timer-clock";
    public const string Sparkle = "harvest-sparkle";
    public const string SeedPanel = "seed-panel";
    public const string SeedLockShade = "seed-lock-shade";
    public const string SicklePlate = "sickle-plate";
    public const string Close = "land-close";
    public const string HandDown = "tutorial-hand-down";
    public const string HandUp = "tutorial-hand-up";
    public const string HandGlow = "tutorial-glow";
    public const string Banner = "tutorial-banner";
    public const string TimerBar = "timer-bar";
    public const string TimerFill = "timer-fill";

    // The stage pictures' pivot: 19 of their 190 units up, at the plot's local -0.34.
    private static readonly Vector2 Root = new(0.5f, 0.1f);

    public static void AddTo(PictureCatalog c)
    {
        // Soil at 1.32 units for a 230 canvas and the stage pictures at 1.26 for 220 both come to
        // about 174 canvas units per world unit. Keep that ratio when resizing either, or the
        // plants will drift off the bed.
        c.Add(new PictureEntry(Soil, new Vector2(1.32f, 0.92f), SoilPatch()));
        // The pivot's y counts up from the bottom, so 0.05 lies close to the tip of the tail and
        // the bubble points at the place it is put on.
        c.Add(new PictureEntry(Bubble, new Vector2(0.6f, 0.63f), BubbleShape()) { Pivot = new Vector2(0.5f, 0.05f) });
        c.Add(new PictureEntry(Sickle, new Vector2(1.1f, 1.1f), SickleShape()));
        c.Add(new PictureEntry(Sparkle, new Vector2(1.4f, 1.4f), new EmojiRecipe("sparkles")));
        c.Add(new PictureEntry(Lock, new Vector2(40, 40), new EmojiRecipe("locked")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Clock, new Vector2(56, 56), new EmojiRecipe("stopwatch")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(SeedPanel, new Vector2(1180, 200), SeedTray()) { PixelsPerUnit = 1f, Mipmapped = false });
        c.Add(new PictureEntry(SeedLockShade, new Vector2(104, 104), LockShade()) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(SicklePlate, new Vector2(150, 150), Plate()) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Close, new Vector2(64, 64), CloseButton()) { PixelsPerUnit = 1f });
        // The map hand's fingertip is its pivot, so it touches the point it is put on.
        c.Add(new PictureEntry(HandDown, new Vector2(0.8f, 0.8f), new EmojiRecipe("backhand-index-pointing-down-default")) { Pivot = new Vector2(0.45f, 0.02f) });
        c.Add(new PictureEntry(HandUp, new Vector2(0.8f, 0.8f), new EmojiRecipe("backhand-index-pointing-up-default")) { Pivot = new Vector2(0.45f, 0.98f) });
        c.Add(new PictureEntry(HandGlow, new Vector2(140, 140), Glow()) { PixelsPerUnit = 1f });
        // Its round ends keep their shape on a banner cut to the width of its words.
        c.Add(new PictureEntry(Banner, new Vector2(720, 84), BannerShape()) { PixelsPerUnit = 1f, Border = new Farm.Engine.Rendering.SpriteBorder(42, 0, 42, 0), Mipmapped = false });
        // Bar draws this and the fill below on the same 220 by 26 canvas, but the fill is entered
        // at 214 by 20, which leaves a margin of 3 pixels all round when it is centred in the bar.
        c.Add(new PictureEntry(TimerBar, new Vector2(220, 26), Bar(Hex(0x5e3a20, 0.85f), Hex(0x3b2414))) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(TimerFill, new Vector2(214, 20), Bar(Hex(0x8ee35a), Hex(0x3f9a2a))) { PixelsPerUnit = 1f });

        // One sprout picture is enough for the first stage, since its drawing takes nothing from a
        // crop.
        c.Add(new PictureEntry("sprout", new Vector2(1.26f, 1.09f), Sprout()) { Pivot = Root });
        var crops = Catalogue.Default.ns.data;
        for (var i = 0; i < crops.Length; i++)
        {
            var crop = crops[i];
            // A name may already be in the catalogue, for instance when two crops share gd2; the
            // first keeps its picture and the later one is skipped. gd3 is checked separately, so
            // crops can share one stage and differ in the other.
            if (!c.Contains(crop.gd2))
                c.Add(new PictureEntry(crop.gd2, new Vector2(1.26f, 1.09f), Growing(crop.picture)) { Pivot = Root });
            if (!c.Contains(crop.gd3))
                c.Add(new PictureEntry(crop.gd3, new Vector2(1.26f, 1.09f), Ripe(crop.picture)) { Pivot = Root });
        }
    }

    private static DrawnRecipe SoilPatch()
    {
        const float w = 230, h = 160;
        var shapes = new List<Shape>
        {
            new RoundedRect(new Vector2(8, 14), new Vector2(214, 138), 30)
            {
                Fill = Hex(0x3f6b22, 0.35f),
            },
            new RoundedRect(new Vector2(6, 6), new Vector2(218, 140), 30)
            {
                Fill = Paint.Linear(new Vector2(0, 6), new Vector2(0, 146), Hex(0xa87348), Hex(0x7a4c2a)),
                Stroke = Hex(0x5e3a20),
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 5), 5, Hex(0x2f4a1a, 0.35f)),
            },
            new RoundedRect(new Vector2(16, 14), new Vector2(198, 18), 9) { Fill = Hex(0xc99a6c, 0.35f) },
        };
        for (var row = 0; row < 4; row++)
        {
            var y = 42 + row * 26f;
            shapes.Add(new PathShape($"M 26 {y} Q 115 {y - 7} 204 {y}") { Stroke = Hex(0x4e2f18, 0.75f), StrokeWidth = 7 });
            shapes.Add(new PathShape($"M 28 {y + 7} Q 115 {y} 202 {y + 7}") { Stroke = Hex(0xc08e60, 0.55f), StrokeWidth = 3 });
        }
        // The ranges hold the 22 crumbs inside the bed, which spans x 6 to 224 and y 6 to 146.
        var rng = new Scatter(77);
        for (var i = 0; i < 22; i++)
            shapes.Add(new Ellipse(new Vector2(rng.Range(24, 206), rng.Range(22, 136)), new Vector2(2f, 1.5f)) { Fill = Hex(0xd2a476, 0.7f) });
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    // The stage pictures cover the whole plot: two rows of three plants on a 220x190 canvas whose soil spans
    // y 31 to 191, so the field reads as planted from afar.
    private static readonly Vector2[] Spots =
    [
        new(45, 88), new(110, 84), new(175, 88),
        new(42, 152), new(110, 148), new(178, 152),
    ];

    /// <summary>
    /// Layer positions in Sprout, Growing and Ripe are measured on this canvas. It must keep the
    /// proportions of the 1.26 by 1.09 entries, or the plants will look stretched.
    /// </summary>
    private static readonly Vector2 StageBox = new(220, 190);

    /// <summary>
    /// Places one shared drawing at each spot. The stem's foot, (50, 90) on a canvas of 100,
    /// becomes (26, 46.8) at size 52, so the offset (26, 50) sets it about 3 units above the spot.
    /// For the spot (45, 88) the layer starts at (19, 38).
    /// </summary>
    private static LayeredRecipe Sprout()
    {
        var one = SproutShape();
        var layers = new List<PictureLayer>();
        for (var i = 0; i < Spots.Length; i++)
            layers.Add(new PictureLayer(one, Spots[i] - new Vector2(26, 50), new Vector2(52, 52)));
        return new LayeredRecipe(StageBox, layers);
    }

    private static DrawnRecipe SproutShape()
        => new(new Vector2(100, 100),
        [
            new Ellipse(new Vector2(50, 90), new Vector2(24, 8)) { Fill = Hex(0x4e2f18, 0.55f) },
            new PathShape("M 50 90 Q 48 72 50 54") { Stroke = Hex(0x3f9a2a), StrokeWidth = 7 },
            new PathShape("M 50 64 C 30 64 16 52 14 36 C 32 34 46 44 50 64 Z")
            {
                Fill = Paint.Linear(new Vector2(14, 36), new Vector2(50, 64), Hex(0xa6e86a), Hex(0x4fae32)),
                Stroke = Hex(0x2f7d24),
                StrokeWidth = 3,
            },
            new PathShape("M 50 58 C 66 60 84 48 88 30 C 68 28 54 40 50 58 Z")
            {
                Fill = Paint.Linear(new Vector2(88, 30), new Vector2(50, 58), Hex(0xb6f07a), Hex(0x5cb83a)),
                Stroke = Hex(0x2f7d24),
                StrokeWidth = 3,
            },
        ]);

    /// <summary>Leafy young plants, each with a small, pale first fruit of its crop.</summary>
    private static LayeredRecipe Growing(string emoji)
    {
        var layers = new List<PictureLayer>();
        for (var i = 0; i < Spots.Length; i++)
        {
            var at = Spots[i];
            // The spot is the plant's foot: the shade is centred on it, the leaves end 2 units
            // below it, and the fruit sits up and to the right, from x - 2 to x + 20. The fruit
            // must come after the leaves to be seen.
            layers.Add(new PictureLayer(Shade(), at - new Vector2(22, 6), new Vector2(44, 12)));
            layers.Add(new PictureLayer(new EmojiRecipe("herb"), at - new Vector2(22, 46), new Vector2(44, 48)));
            layers.Add(new PictureLayer(new EmojiRecipe(emoji), at - new Vector2(2, 40), new Vector2(22, 22)) { Opacity = 0.85f });
        }
        return new LayeredRecipe(StageBox, layers);
    }

    /// <summary>Full plants carrying their crop, large and bright, so a ripe field reads at a glance.</summary>
    private static LayeredRecipe Ripe(string emoji)
    {
        var layers = new List<PictureLayer>();
        for (var i = 0; i < Spots.Length; i++)
        {
            // Spots lists the back row first, so the front row's crops are painted over the plants
            // behind. Crops are 68 wide on spots 65 to 68 apart, so neighbours touch or overlap
            // slightly, and the highest starts at 84 - 76 = 8, still inside the canvas.
            var at = Spots[i];
            layers.Add(new PictureLayer(Shade(), at - new Vector2(30, 7), new Vector2(60, 14)));
            layers.Add(new PictureLayer(new EmojiRecipe("herb"), at - new Vector2(30, 42), new Vector2(60, 46)));
            layers.Add(new PictureLayer(new EmojiRecipe(emoji), at - new Vector2(34, 76), new Vector2(68, 68))
            {
                Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone),
            });
        }
        return new LayeredRecipe(StageBox, layers);
    }

    private static DrawnRecipe Shade()
        => new(new Vector2(100, 24), [new Ellipse(new Vector2(50, 12), new Vector2(48, 11)) { Fill = Hex(0x3b2414, 0.45f) }]);

    /// <summary>
    /// Box and tail are one closed path, so the red outline runs round the tail without a line
    /// across its joint. The tip is at (45, 93), on the picture's centre line.
    /// </summary>
    private static DrawnRecipe BubbleShape()
        => new(new Vector2(90, 95),
        [
            new PathShape("M 45 93 L 36 74 L 14 74 C 6 74 2 68 2 60 L 2 14 C 2 6 8 2 16 2 L 74 2 C 82 2 88 6 88 14 L 88 60 C 88 68 82 74 74 74 L 54 74 Z")
            {
                Fill = Paint.Linear(new Vector2(0, 2), new Vector2(0, 93), Hex(0xffffff), Hex(0xfff0d0)),
                Stroke = Hex(0xd8573a),
                StrokeWidth = 3.5f,
                Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone),
            },
        ]);

    private static DrawnRecipe SickleShape()
        => new(new Vector2(110, 110),
        [
            // The handle first, so the blade's heel covers its top.
            new RoundedRect(new Vector2(50, 60), new Vector2(16, 48), 7)
            {
                Fill = Paint.Linear(new Vector2(50, 0), new Vector2(66, 0), WoodLight, WoodDark),
                Stroke = Hex(0x4a2810),
                StrokeWidth = 2.5f,
                Shadow = new Shadow(new Vector2(2, 3), 3, ShadowTone),
            },
            new RoundedRect(new Vector2(46, 56), new Vector2(24, 10), 4) { Fill = Hex(0x8a8f98), Stroke = Hex(0x4b5058), StrokeWidth = 2 },
            new PathShape("M 56 60 C 36 58 14 42 12 22 C 12 12 20 4 32 4 C 22 12 22 26 32 36 C 44 48 66 50 86 40 C 80 52 70 60 56 60 Z")
            {
                Fill = Paint.Linear(new Vector2(12, 4), new Vector2(86, 60), Hex(0xf2f6fb), Hex(0xa9b3c0), Hex(0x7b8594)),
                Stroke = Hex(0x4b5058),
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(2, 4), 4, ShadowTone),
            },
            new PathShape("M 30 10 C 24 20 26 30 36 38") { Stroke = Hex(0xffffff, 0.8f), StrokeWidth = 3 },
        ]);

    /// <summary>
    /// The inner field starts 50 units below the tray's top edge but stops 12 short of the other
    /// three sides, which leaves a plain band along the top.
    /// </summary>
    private static DrawnRecipe SeedTray()
    {
        var shapes = new List<Shape>
        {
            new RoundedRect(new Vector2(6, 6), new Vector2(1168, 186), 34)
            {
                Fill = Paint.Linear(new Vector2(0, 6), new Vector2(0, 192), Hex(0xfff6dc), Hex(0xf2d9a6)),
                Stroke = Hex(0xa8652f),
                StrokeWidth = 6,
                Shadow = new Shadow(new Vector2(0, 6), 8, ShadowTone),
            },
            new RoundedRect(new Vector2(18, 56), new Vector2(1144, 124), 24) { Fill = Hex(0xe8c98e, 0.55f) },
        };
        return new DrawnRecipe(new Vector2(1180, 200), shapes);
    }

    private static DrawnRecipe LockShade()
        => new(new Vector2(104, 104),
        [
            new RoundedRect(new Vector2(2, 2), new Vector2(100, 100), 20) { Fill = Hex(0x3b2414, 0.55f) },
        ]);

    private static DrawnRecipe Plate()
        => new(new Vector2(150, 150),
        [
            new Ellipse(new Vector2(75, 75), new Vector2(68, 68))
            {
                // The light centre sits up and left of the disc's middle at (75, 75), which makes
                // the plate look domed.
                Fill = Paint.Radial(new Vector2(70, 62), 80, Hex(0xfffbe8), Hex(0xf3d48e)),
                Stroke = Hex(0xa8652f),
                StrokeWidth = 5,
                Shadow = new Shadow(new Vector2(0, 5), 6, ShadowTone),
            },
        ]);

    private static DrawnRecipe Glow()
        => new(new Vector2(140, 140),
        [
            new Ellipse(new Vector2(70, 70), new Vector2(68, 68))
            {
                // The last stop falls at radius 68, the edge of the ellipse, with no opacity, so
                // the glow fades out without a rim. It repeats the middle stop's colour, so the
                // fade changes strength and not hue.
                Fill = Paint.Radial(new Vector2(70, 70), 68, new GradientStop(0f, Hex(0xfff3a0, 0.9f)), new GradientStop(0.55f, Hex(0xffd24a, 0.45f)), new GradientStop(1f, Hex(0xffd24a, 0f))),
            },
        ]);

    /// <summary>
    /// The radius of 37 is half the height, so the round ends finish at x 41, inside the 42 of the
    /// side borders set in AddTo.
    /// </summary>
    private static DrawnRecipe BannerShape()
        => new(new Vector2(720, 84),
        [
            new RoundedRect(new Vector2(4, 4), new Vector2(712, 74), 37)
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, 78), Hex(0x4a2c16, 0.92f), Hex(0x2e1a0c, 0.92f)),
                Stroke = Hex(0xffd27a),
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 4), 5, ShadowTone),
            },
        ]);

    /// <summary>
    /// The cross is two open polygons of two points, centred like the disc on (32, 33), so move the
    /// three together.
    /// </summary>
    private static DrawnRecipe CloseButton()
        => new(new Vector2(64, 64),
        [
            new Ellipse(new Vector2(32, 33), new Vector2(28, 28))
            {
                Fill = Paint.Linear(new Vector2(0, 5), new Vector2(0, 61), Hex(0xff7a5c), Hex(0xd8402a)),
                Stroke = Hex(0x8a2416),
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 2), 2, ShadowTone),
            },
            new Polygon([new Vector2(22, 23), new Vector2(42, 43)], Closed: false) { Stroke = Hex(0xffffff), StrokeWidth = 7 },
            new Polygon([new Vector2(42, 23), new Vector2(22, 43)], Closed: false) { Stroke = Hex(0xffffff), StrokeWidth = 7 },
        ]);

    /// <summary>
    /// Serves the timer's bar and its fill, so a change here alters both outlines at once.
    /// </summary>
    private static DrawnRecipe Bar(Color fill, Color stroke)
        => new(new Vector2(220, 26),
        [
            new RoundedRect(new Vector2(1, 1), new Vector2(218, 24), 12) { Fill = fill, Stroke = stroke, StrokeWidth = 2 },
        ]);
}
