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
    public const string TimerBar = "timer-bar";
    public const string TimerFill = "timer-fill";

    // A plant stands on the middle of its plot: its pivot sits low, on the soil.
    private static readonly Vector2 Root = new(0.5f, 0.12f);

    public static void AddTo(PictureCatalog c)
    {
        c.Add(new PictureEntry(Soil, new Vector2(2.3f, 1.6f), SoilPatch()));
        c.Add(new PictureEntry(Bubble, new Vector2(0.9f, 0.95f), BubbleShape()) { Pivot = new Vector2(0.5f, 0.05f) });
        c.Add(new PictureEntry(Sickle, new Vector2(1.1f, 1.1f), SickleShape()));
        c.Add(new PictureEntry(Sparkle, new Vector2(1.4f, 1.4f), new EmojiRecipe("sparkles")));
        c.Add(new PictureEntry(Lock, new Vector2(40, 40), new EmojiRecipe("locked")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Clock, new Vector2(56, 56), new EmojiRecipe("stopwatch")) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(SeedPanel, new Vector2(1180, 200), SeedTray()) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(SeedLockShade, new Vector2(104, 104), LockShade()) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(SicklePlate, new Vector2(150, 150), Plate()) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(Close, new Vector2(64, 64), CloseButton()) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(TimerBar, new Vector2(220, 26), Bar(Hex(0x5e3a20, 0.85f), Hex(0x3b2414))) { PixelsPerUnit = 1f });
        c.Add(new PictureEntry(TimerFill, new Vector2(214, 20), Bar(Hex(0x8ee35a), Hex(0x3f9a2a))) { PixelsPerUnit = 1f });

        c.Add(new PictureEntry("sprout", new Vector2(0.9f, 0.9f), Sprout()) { Pivot = Root });
        var crops = Catalogue.Default.ns.data;
        for (var i = 0; i < crops.Length; i++)
        {
            var crop = crops[i];
            if (!c.Contains(crop.gd2))
                c.Add(new PictureEntry(crop.gd2, new Vector2(1.3f, 1.3f), Growing(crop.picture)) { Pivot = Root });
            if (!c.Contains(crop.gd3))
                c.Add(new PictureEntry(crop.gd3, new Vector2(1.6f, 1.6f), Ripe(crop.picture)) { Pivot = Root });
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
        var rng = new Scatter(77);
        for (var i = 0; i < 22; i++)
            shapes.Add(new Ellipse(new Vector2(rng.Range(24, 206), rng.Range(22, 136)), new Vector2(2f, 1.5f)) { Fill = Hex(0xd2a476, 0.7f) });
        return new DrawnRecipe(new Vector2(w, h), shapes);
    }

    private static DrawnRecipe Sprout()
        => new(new Vector2(100, 100),
        [
            new Ellipse(new Vector2(50, 88), new Vector2(22, 7)) { Fill = Hex(0x4e2f18, 0.55f) },
            new PathShape("M 50 88 Q 48 70 50 52") { Stroke = Hex(0x3f9a2a), StrokeWidth = 6 },
            new PathShape("M 50 62 C 30 62 18 50 16 36 C 32 34 46 42 50 62 Z")
            {
                Fill = Paint.Linear(new Vector2(16, 36), new Vector2(50, 62), Hex(0xa6e86a), Hex(0x4fae32)),
                Stroke = Hex(0x2f7d24),
                StrokeWidth = 2.5f,
            },
            new PathShape("M 50 56 C 66 58 82 46 86 30 C 68 28 54 38 50 56 Z")
            {
                Fill = Paint.Linear(new Vector2(86, 30), new Vector2(50, 56), Hex(0xb6f07a), Hex(0x5cb83a)),
                Stroke = Hex(0x2f7d24),
                StrokeWidth = 2.5f,
            },
        ]);

    /// <summary>A leafy young plant with a small, pale first fruit of its crop.</summary>
    private static LayeredRecipe Growing(string emoji)
        => new(new Vector2(100, 100),
        [
            new PictureLayer(new DrawnRecipe(new Vector2(100, 100), [new Ellipse(new Vector2(50, 90), new Vector2(30, 8)) { Fill = Hex(0x4e2f18, 0.5f) }]), Vector2.Zero, new Vector2(100, 100)),
            new PictureLayer(new EmojiRecipe("herb"), new Vector2(18, 26), new Vector2(64, 66)),
            new PictureLayer(new EmojiRecipe(emoji), new Vector2(52, 44), new Vector2(30, 30)) { Opacity = 0.85f },
        ]);

    /// <summary>A full bush carrying its crop, large and bright, so a ripe field reads at a glance.</summary>
    private static LayeredRecipe Ripe(string emoji)
        => new(new Vector2(100, 100),
        [
            new PictureLayer(new DrawnRecipe(new Vector2(100, 100), [new Ellipse(new Vector2(50, 90), new Vector2(36, 9)) { Fill = Hex(0x4e2f18, 0.5f) }]), Vector2.Zero, new Vector2(100, 100)),
            new PictureLayer(new EmojiRecipe("herb"), new Vector2(6, 34), new Vector2(48, 54)) { Rotation = -12 },
            new PictureLayer(new EmojiRecipe("herb"), new Vector2(46, 34), new Vector2(48, 54)) { Rotation = 12 },
            new PictureLayer(new EmojiRecipe(emoji), new Vector2(20, 4), new Vector2(60, 60))
            {
                Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone),
            },
        ]);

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
        // Soft slots under the seeds, one per crop place in view.
        for (var i = 0; i < 10; i++)
            shapes.Add(new RoundedRect(new Vector2(34 + i * 112, 66), new Vector2(100, 104), 20) { Fill = Hex(0xfffaf0, 0.7f) });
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
                Fill = Paint.Radial(new Vector2(70, 62), 80, Hex(0xfffbe8), Hex(0xf3d48e)),
                Stroke = Hex(0xa8652f),
                StrokeWidth = 5,
                Shadow = new Shadow(new Vector2(0, 5), 6, ShadowTone),
            },
        ]);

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

    private static DrawnRecipe Bar(Color fill, Color stroke)
        => new(new Vector2(220, 26),
        [
            new RoundedRect(new Vector2(1, 1), new Vector2(218, 24), 12) { Fill = fill, Stroke = stroke, StrokeWidth = 2 },
        ]);
}
