/*
 * Draws the parts of the warehouse dialog and registers them at one pixel per unit. AddTo pairs a
 * name with a size, a recipe and, for the stretchable parts, a border that is kept out of the
 * stretching. The size constants serve both the entry and the canvas of its shape. The borders
 * depend on the insets and corner radii inside the shape methods, so check them when a shape
 * changes.
 */
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>The warehouse dialog: its board, the row cards, the two tabs and the sell button, in window pixels.</summary>
public static class StoragePictures
{
    public const string Board = "storage-board";
    public const string Row = "storage-row";
    public const string TabOn = "storage-tab-on";
    public const string TabOff = "storage-tab-off";
    public const string Sell = "storage-sell";
    public const string Sparkle = "storage-sparkle";

    public const float BoardWidth = 900, BoardHeight = 600;
    public const float RowWidth = 396, RowHeight = 104;
    public const float TabWidth = 210, TabHeight = 66;
    public const float SellWidth = 112, SellHeight = 54;

    /// <summary>
    /// Tab corners start 4 in with a radius of 24 and end at 28, inside the 30. Two borders take 60
    /// of the tab's 66 pixels in height.
    /// </summary>
    private static readonly SpriteBorder TabBorder = new(30, 30, 30, 30);

    internal static void AddTo(PictureCatalog c)
    {
        // The border has to cover the corners of the list well: 44 + 20 = 64 at the sides, 50 + 20
        // = 70 below and 146 + 20 = 166 above, against 66, 72 and 168. The large top value also
        // keeps the title area from stretching.
        c.Add(Ui(Board, BoardWidth, BoardHeight, BoardShape()) with { Border = new SpriteBorder(66, 72, 66, 168), Mipmapped = false });
        // The border of 100 takes in the disc at the left, which ends at 58 + 40 = 98 plus half
        // its outline. In height the disc crosses the stretched middle, so a row taller than 104
        // would pull it into an oval.
        c.Add(Ui(Row, RowWidth, RowHeight, RowShape()) with { Border = new SpriteBorder(100, 28, 26, 26), Mipmapped = false });
        c.Add(Ui(TabOn, TabWidth, TabHeight, Tab(OrangeLight, Orange, OrangeDark)) with { Border = TabBorder, Mipmapped = false });
        // Same shape, size and border as TabOn, so one can replace the other in place.
        c.Add(Ui(TabOff, TabWidth, TabHeight, Tab(Hex(0xc9a57a), Hex(0xa88258), Hex(0x7a5a38))) with { Border = TabBorder, Mipmapped = false });
        c.Add(Ui(Sell, SellWidth, SellHeight, SellShape()) with { Border = new SpriteBorder(24, 24, 24, 24), Mipmapped = false });
        c.Add(Ui(Sparkle, 160, 160, new EmojiRecipe("sparkles")));
    }

    private static PictureEntry Ui(string name, float w, float h, PictureRecipe recipe)
        => new(name, new Vector2(w, h), recipe) { PixelsPerUnit = 1f };

    // A wooden board with a cream sheet, and a darker well under the title where the lists scroll.
    private static DrawnRecipe BoardShape()
    {
        // Nested from the outside in: frame, sheet, well, then a highlight. The sheet starts at y
        // 28 and the well at 146, which leaves 118 pixels for the title.
        const float w = BoardWidth, h = BoardHeight;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(10, 12), new Vector2(w - 20, h - 26), 40)
            {
                Fill = Paint.Linear(new Vector2(0, 12), new Vector2(0, h - 14), WoodLight, Wood),
                Stroke = WoodDark,
                StrokeWidth = 5,
                Shadow = new Shadow(new Vector2(0, 10), 12, ShadowTone),
            },
            new RoundedRect(new Vector2(28, 28), new Vector2(w - 56, h - 62), 28)
            {
                Fill = Paint.Linear(new Vector2(0, 28), new Vector2(0, h - 34), Cream, CreamDeep),
                Stroke = Hex(0xe3c28c),
                StrokeWidth = 3,
            },
            new RoundedRect(new Vector2(44, 146), new Vector2(w - 88, h - 196), 20)
            {
                Fill = Hex(0xe8cf9f, 0.55f),
                Stroke = Hex(0xd9b77e, 0.8f),
                StrokeWidth = 2,
            },
            new RoundedRect(new Vector2(50, 34), new Vector2(w - 100, 24), 12) { Fill = Paint.Linear(new Vector2(0, 34), new Vector2(0, 58), Hex(0xffffff, 0.7f), Clear) },
        ]);
    }

    private static DrawnRecipe RowShape()
    {
        const float w = RowWidth, h = RowHeight;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(4, 4), new Vector2(w - 8, h - 10), 20)
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, h - 6), Hex(0xfffbef), Hex(0xfbecc8)),
                Stroke = Hex(0xd9b77e),
                StrokeWidth = 2.5f,
                Shadow = new Shadow(new Vector2(0, 3), 3, SoftShadow),
            },
            new Ellipse(new Vector2(58, h / 2 - 3), new Vector2(40, 40)) { Fill = Hex(0xf3dcae, 0.9f), Stroke = Hex(0xe3c28c), StrokeWidth = 2 },
        ]);
    }

    /// <summary>
    /// The dark slab ends at y 62 and the face over it at 56, so 6 pixels show below as the tab's
    /// thickness.
    /// </summary>
    private static DrawnRecipe Tab(Color light, Color mid, Color dark)
    {
        const float w = TabWidth, h = TabHeight;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(4, 8), new Vector2(w - 8, h - 12), 24) { Fill = dark, Shadow = new Shadow(new Vector2(0, 3), 4, SoftShadow) },
            new RoundedRect(new Vector2(4, 4), new Vector2(w - 8, h - 14), 24)
            {
                Fill = Paint.Linear(new Vector2(0, 4), new Vector2(0, h - 10), light, mid),
                Stroke = dark,
                StrokeWidth = 3,
            },
            new RoundedRect(new Vector2(18, 8), new Vector2(w - 36, 16), 8) { Fill = Paint.Linear(new Vector2(0, 8), new Vector2(0, 24), Hex(0xffffff, 0.55f), Clear) },
        ]);
    }

    /// <summary>
    /// Built like Tab: the slab ends at y 51 and the face at 46, leaving a lip of 5. Corners end at
    /// 3 + 20 = 23, within the border of 24.
    /// </summary>
    private static DrawnRecipe SellShape()
    {
        const float w = SellWidth, h = SellHeight;
        return new DrawnRecipe(new Vector2(w, h),
        [
            new RoundedRect(new Vector2(3, 7), new Vector2(w - 6, h - 10), 20) { Fill = GreenDark, Shadow = new Shadow(new Vector2(0, 3), 3, ShadowTone) },
            new RoundedRect(new Vector2(3, 3), new Vector2(w - 6, h - 11), 20)
            {
                Fill = Paint.Linear(new Vector2(0, 3), new Vector2(0, h - 8), GreenLight, Green),
                Stroke = GreenDark,
                StrokeWidth = 2.5f,
            },
            new RoundedRect(new Vector2(14, 6), new Vector2(w - 28, 12), 6) { Fill = Paint.Linear(new Vector2(0, 6), new Vector2(0, 18), Hex(0xffffff, 0.6f), Clear) },
        ]);
    }
}
