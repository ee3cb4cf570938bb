/*
 * Registers emoji pictures under the public name constants: the shop button and the dialog's
 * answers at 96 window pixels square through Icon, and the arrow in world units.
 */
using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;

namespace Farm.Game.Art;

/// <summary>The shop's button and the move dialog's three answers, in window pixels; the arrow over a held object.</summary>
public static class ShopPictures
{
    public const string ShopIcon = "shop-icon";
    public const string Yes = "move-yes";
    public const string No = "move-no";
    public const string Mirror = "move-mirror";
    public const string Arrow = "move-arrow";

    internal static void AddTo(PictureCatalog c)
    {
        c.Add(Icon(ShopIcon, "shopping-cart"));
        c.Add(Icon(Yes, "check-mark-button"));
        c.Add(Icon(No, "cross-mark"));
        c.Add(Icon(Mirror, "left-right-arrow"));
        // The pivot is the middle of the lower edge, so the arrow stands above the point it is
        // placed at.
        c.Add(new PictureEntry(Arrow, new Vector2(0.9f, 0.9f), new EmojiRecipe("down-arrow")) { Pivot = new Vector2(0.5f, 0f) });
    }

    private static PictureEntry Icon(string name, string emoji)
        => new(name, new Vector2(96, 96), new EmojiRecipe(emoji)) { PixelsPerUnit = 1f };
}
