/*
 * Builds the order board's pictures in window pixels and the delivery truck's in world units, and
 * registers them through AddTo under the public name constants. Ui makes the pixel-sized entries,
 * and TruckPicture makes the truck variants, which differ in the load laid on top. Wheel and smoke
 * are pictures of their own, so code that shows the truck can turn and place them with the public
 * offsets.
 */
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>The orders board's cards, marks and buttons (window pixels), and the delivery truck's trip pictures (world units).</summary>
public static class OrderPictures
{
    public const string Card = "order-card";
    public const string CardWaiting = "order-card-waiting";
    public const string Tick = "order-tick";
    public const string Discard = "order-discard";
    public const string Clock = "order-clock";
    public const string Truck = "truck-empty";
    public const string TruckLoaded = "truck-loaded";
    public const string TruckMoney = "truck-money";
    public const string Wheel = "truck-wheel";
    public const string Smoke = "truck-smoke";
    public const string TripPlate = "truck-trip-plate";

    /// <summary>
    /// CardShape takes its canvas from these too, so the entry and its drawing keep the same size.
    /// </summary>
    public const float CardWidth = 262, CardHeight = 262;

    /// <summary>Where the truck picture's two wheels turn, from its feet, and their radius (world units).</summary>
    public static readonly Vector2 FrontWheel = new(-0.49f, 0.31f), BackWheel = new(0.49f, 0.31f);
    /// <summary>
    /// Half the side of the wheel picture. The tyre and its outline reach 48.5 of the canvas's 50,
    /// so the visible radius is about 0.228.
    /// </summary>
    public const float WheelRadius = 0.235f;

    /// <summary>The truck picture's exhaust, at its back, from its feet.</summary>
    public static readonly Vector2 Exhaust = new(1.05f, 0.42f);

    /// <summary>
    /// Drawn at 100 canvas units to a world unit. The wheel and exhaust offsets depend on this
    /// size: with the feet at canvas (115, 213.9), the front wheel turns at (66, 182.9). Resizing
    /// the truck means measuring them again.
    /// </summary>
    private static readonly Vector2 TruckSize = new(2.3f, 2.3f);

    internal static void AddTo(PictureCatalog c)
    {
        // The card's corner starts 4 in and has a radius of 26, so it ends at 30 and the border of
        // 40 keeps it whole when the card is stretched.
        c.Add(Ui(Card, CardWidth, CardHeight, CardShape(Hex(0xfffbef), Hex(0xfbe8c0), Hex(0xd9b77e))) with { Border = new SpriteBorder(40, 40, 40, 40), Mipmapped = false });
        c.Add(Ui(CardWaiting, CardWidth, CardHeight, CardShape(Hex(0xf1ece2), Hex(0xe2d8c6), Hex(0xbfae90))) with { Border = new SpriteBorder(40, 40, 40, 40), Mipmapped = false });
        c.Add(Ui(Tick, 40, 40, new EmojiRecipe("check-mark-button")));
        c.Add(Ui(Discard, 48, 48, new EmojiRecipe("wastebasket")));
        c.Add(Ui(Clock, 48, 48, new EmojiRecipe("stopwatch")));
        // 34 is the plate's inset of 4 plus its radius of 30. Top and bottom borders take 68 of
        // the 72 pixels, leaving 4 to stretch.
        c.Add(Ui(TripPlate, 220, 72, PlateShape()) with { Border = new SpriteBorder(34, 34, 34, 34), Mipmapped = false });
        c.Add(TruckPicture(Truck, null));
        c.Add(TruckPicture(TruckLoaded, "package"));
        c.Add(TruckPicture(TruckMoney, "money-bag"));
        c.Add(new PictureEntry(Wheel, new Vector2(WheelRadius * 2f, WheelRadius * 2f), WheelShape()));
        c.Add(new PictureEntry(Smoke, new Vector2(0.5f, 0.5f), SmokeShape()));
    }

    private static PictureEntry Ui(string name, float w, float h, PictureRecipe recipe)
        => new(name, new Vector2(w, h), recipe) { PixelsPerUnit = 1f };

    /// <summary>The truck standing on its shadow, its cargo box carrying a load when it has one.</summary>
    private static PictureEntry TruckPicture(string name, string? load)
    {
        var w = TruckSize.X * 100f;
        var h = TruckSize.Y * 100f;
        // Painted in list order: shadow, truck, load. The shadow's centre is 7 percent above the
        // lower edge, as high as the pivot, so the truck's position is the middle of its shadow.
        var layers = new List<PictureLayer>
        {
            new(new DrawnRecipe(new Vector2(w, h), [MapDraw.GroundShadow(w / 2, h - h * 0.07f, w * 0.86f / 2, h * 0.07f)]), Vector2.Zero, new Vector2(w, h)),
            new(new EmojiRecipe("delivery-truck"), new Vector2(w * 0.04f, 0), new Vector2(w * 0.92f, h * 0.96f)),
        };
        // Over the cargo box, which stands at the back (right) of the truck.
        if (load != null) layers.Add(new PictureLayer(new EmojiRecipe(load), new Vector2(w * 0.5f, h * 0.12f), new Vector2(w * 0.34f, w * 0.34f))
        {
            Shadow = new Shadow(new Vector2(0, 4), 4, SoftShadow),
        });
        return new PictureEntry(name, TruckSize, new LayeredRecipe(new Vector2(w, h), layers)) { Pivot = new Vector2(0.5f, 0.07f) };
    }

    private static DrawnRecipe CardShape(Color top, Color bottom, Color edge)
    {
        const float w = CardWidth, h = CardHeight;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(4, 4), new Vector2(w - 8, h - 10), 26)
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, h - 6), top, bottom),
                Stroke = edge,
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 4), 4, SoftShadow),
            },
            new RoundedRect(new Vector2(16, 8), new Vector2(w - 32, 14), 7) { Fill = Paint.Linear(new Vector2(0, 8), new Vector2(0, 22), Hex(0xffffff, 0.6f), Clear) },
        ]);
    }

    private static DrawnRecipe PlateShape()
        => new(new Vector2(220, 72),
        [
            new RoundedRect(new Vector2(4, 4), new Vector2(212, 62), 30)
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, 66), Hex(0xfff7e0), Hex(0xf2d9a4)),
                Stroke = WoodDark,
                StrokeWidth = 3,
                Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone),
            },
        ]);

    // Spokes that show the turn; the tyre matches the picture's own dark wheels.
    private static DrawnRecipe WheelShape()
    {
        const float s = 100, c = 50;
        var shapes = new List<Shape>
        {
            new Ellipse(new Vector2(c, c), new Vector2(47, 47)) { Fill = Hex(0x2b1a3e), Stroke = Hex(0x170c24), StrokeWidth = 3 },
            new Ellipse(new Vector2(c, c), new Vector2(27, 27)) { Fill = Hex(0xd9c3f0), Stroke = Hex(0x7a5d95), StrokeWidth = 3 },
        };
        for (var i = 0; i < 3; i++)
        {
            // Three diameters at 0, 60 and 120 degrees look like six spokes. For i = 1 the offset
            // is about (12.5, 21.7). The half length of 25 stays inside the light disc's radius of
            // 27.
            var a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 25f;
            shapes.Add(new Polygon([new Vector2(c, c) - d, new Vector2(c, c) + d], Closed: false) { Stroke = Hex(0x7a5d95), StrokeWidth = 6 });
        }
        // Added last so that it hides the crossing of the spokes.
        shapes.Add(new Ellipse(new Vector2(c, c), new Vector2(8, 8)) { Fill = Hex(0x4a3560) });
        return new DrawnRecipe(new Vector2(s, s), shapes);
    }

    /// <summary>
    /// The gradient's centre lies up and left of the large ellipse's own, so the puff looks lit
    /// from there.
    /// </summary>
    private static DrawnRecipe SmokeShape()
        => new(new Vector2(100, 100),
        [
            new Ellipse(new Vector2(50, 56), new Vector2(40, 34)) { Fill = Paint.Radial(new Vector2(44, 48), 44, Hex(0xffffff, 0.95f), Hex(0xc8c8c8, 0.85f)) },
            new Ellipse(new Vector2(34, 44), new Vector2(22, 20)) { Fill = Hex(0xffffff, 0.7f) },
        ]);
}
