using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.UI;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using Text = Farm.Engine.UI.Text;

namespace Farm.Game.Framework;

/// <summary>What a pay-with-diamonds dialog shows that its component fills in.</summary>
public readonly record struct PayDialogParts(GameObject Root, Text Count, Text Price, Image Icon);

/// <summary>
/// The one layout of the dialogs that offer diamonds for what is missing (seeds for the fields, food for the
/// animals): a dimmed screen, the title, the missing thing's icon and count, the question, the pay and close buttons.
/// </summary>
public static class PayDialogBuilder
{
    private static readonly Color Brown = new(94, 58, 32);

    /// <param name="attach">Adds the dialog's component to the root and gives its pay and close actions.</param>
    public static PayDialogParts Build(string name, string title, string question, bool twoLineQuestion,
        PictureCatalog pictures, Func<GameObject, (Action Buy, Action Close)> attach)
    {
        var canvas = Ui.Canvas(name.Replace("Dialog", "", StringComparison.Ordinal) + "Canvas", 25);
        var root = Ui.Fill(name, canvas);
        Ui.Image(root, null, new Color(0, 0, 0, 110), raycastTarget: true);
        var panel = Ui.Rect("panel", root, Vector2.Zero, new Vector2(560f, 385f));
        Ui.Image(panel, pictures.Get(PictureNames.Panel));
        var titleRect = Ui.Rect("title", panel, Ui.Top, Ui.Top, new Vector2(0f, -30f), new Vector2(440f, 52f));
        Ui.Text(titleRect, title, 36f, Brown, 800);
        var icon = Ui.Rect("iconhg", panel, new Vector2(-40f, 40f), new Vector2(110f, 110f));
        var iconImage = Ui.Image(icon, null);
        iconImage.PreserveAspect = true;
        var countRect = Ui.Rect("slhg", panel, new Vector2(70f, 30f), new Vector2(120f, 60f));
        var countText = Ui.Text(countRect, "x0", 44f, new Color(216, 87, 58), 800);
        var questionRect = twoLineQuestion
            ? Ui.Rect("question", panel, new Vector2(0f, -50f), new Vector2(470f, 64f))
            : Ui.Rect("question", panel, new Vector2(0f, -52f), new Vector2(470f, 44f));
        Ui.Text(questionRect, question, 26f, Brown, 600).Wrap = twoLineQuestion;
        var (buyAction, closeAction) = attach(root.GameObject);
        var buy = Ui.Rect("btnBuy", panel, Ui.Bottom, Ui.Center, new Vector2(0f, 62f), new Vector2(280f, 84f));
        Ui.Button(buy, pictures.Get(PictureNames.ButtonGreen), "", 0f, buyAction);
        var price = Ui.Rect("slkimcuong", buy, new Vector2(-22f, 2f), new Vector2(190f, 60f));
        var priceText = Ui.Text(price, "", 30f, Color.White, 800);
        var gem = Ui.Rect("gem", buy, new Vector2(96f, 2f), new Vector2(46f, 46f));
        Ui.Image(gem, pictures.Get(PictureNames.IconDiamond));
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-18f, -18f), new Vector2(64f, 64f));
        Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, closeAction);
        return new PayDialogParts(root.GameObject, countText, priceText, iconImage);
    }
}
