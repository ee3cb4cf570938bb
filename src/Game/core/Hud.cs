using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// The farm's heads-up display and its bootstrap: level star and experience bar on the left, gold, diamonds and the
/// settings button on the right, and the hidden level-up dialog above everything but the notices.
/// </summary>
public static class Hud
{
    public const int SortingOrder = 10;
    public const string CanvasName = "HUD";

    private static readonly Color Value = new(255, 250, 236);

    /// <summary>Builds the bootstrap object with its HUD and dialog; the farm start runs when the scene opens.</summary>
    public static BatDauGame Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var canvas = Ui.Canvas(CanvasName, SortingOrder);
        var game = new GameObject("BatDauGame").AddComponent<BatDauGame>();
        game.odat = Odat.CreateTemplate(pictures);

        // Level: a star badge with the number in it, which is also where experience flies to.
        var star = Ui.Rect("imgEXP", canvas, Ui.TopLeft, Ui.Center, new Vector2(62, -56), new Vector2(92, 92));
        Ui.Image(star, pictures.Get(HudPictures.StarBadge));
        game.txtlv = Ui.Text(Ui.Rect("txtlv", star, new Vector2(0, -3), new Vector2(48, 40)), "1", 34f, new Color(120, 60, 0), 800);

        // The bar tucks under the star's right arm.
        var bar = Ui.Rect("expBar", canvas, Ui.TopLeft, new Vector2(0f, 0.5f), new Vector2(92, -56), new Vector2(240, 40));
        Ui.Image(bar, pictures.Get(HudPictures.ExpFrame));
        var fill = Ui.Fill("imgExp", bar, 6f);
        game.imgExp = Ui.Image(fill, pictures.Get(HudPictures.ExpFill));
        game.imgExp.FillMethod = FillMethod.Horizontal;
        game.imgExp.FillOrigin = FillOrigin.Left;
        game.imgExp.FillAmount = 0f;
        var expText = Ui.Rect("txtexp", bar, new Vector2(8, 0), new Vector2(200, 40));
        game.txtexp = Ui.Text(expText, "0/9", 30f, Color.White, 800);
        star.Transform.SetAsLastSibling();

        var settings = Ui.Rect("btnSetting", canvas, Ui.TopRight, Ui.Center, new Vector2(-54, -56), new Vector2(78, 78));
        Ui.Image(settings, pictures.Get(PictureNames.ButtonRound), raycastTarget: true);
        settings.AddComponent<Button>();
        Ui.Image(Ui.Rect("icon", settings, new Vector2(0, 2), new Vector2(50, 50)), pictures.Get(PictureNames.IconSettings));

        game.txtdiamond = Pill(canvas, pictures, "diamond", "imgDiamond", "txtdiamond", PictureNames.IconDiamond);
        game.txtgold = Pill(canvas, pictures, "gold", "imgGold", "txtgold", PictureNames.IconGold);

        // Where the pills stand depends on the window's shape; the layout places them and follows every resize.
        var layout = canvas.GameObject.AddComponent<HudLayout>();
        layout.gold = game.txtgold.Transform.Parent!.GameObject.GetComponent<RectTransform>();
        layout.diamond = game.txtdiamond.Transform.Parent!.GameObject.GetComponent<RectTransform>();
        layout.Apply();

        // The shop: a round button in the bottom right corner, where the tour's hand and glow point.
        var shop = Ui.Rect("btnShop", canvas, new Vector2(1f, 0f), Ui.Center, new Vector2(-52, 52), new Vector2(80, 80));
        Ui.Image(shop, pictures.Get(PictureNames.ButtonRound), raycastTarget: true);
        shop.AddComponent<Button>().OnClick.AddListener(static () => Shop.DialogShop.instance?.open());
        Ui.Image(Ui.Rect("icon", shop, new Vector2(0, 2), new Vector2(54, 54)), pictures.Get(ShopPictures.ShopIcon)).PreserveAspect = true;

        Timers.TimersDialogBuilder.HudButton(canvas, pictures);

        LevelUpDialog.Build(game, pictures);
        return game;
    }

    // An opaque dark rounded pill with the icon standing over its left end; the number fills the rest and shrinks to fit.
    private static Text Pill(Canvas canvas, PictureCatalog pictures, string name, string iconName, string textName, string icon)
    {
        var pill = Ui.Rect(name, canvas, Ui.TopRight, new Vector2(1f, 0.5f), new Vector2(0, HudLayout.RowY),
            new Vector2(HudLayout.PillWidth, HudLayout.PillHeight));
        Ui.Image(pill, pictures.Get(PictureNames.HudPill));
        var text = Ui.Text(Ui.Rect(textName, pill, new Vector2(18, 0), new Vector2(132, 40)), "0", 32f, Value, 800);
        text.GameObject.AddComponent<HudCounter>().text = text;
        var image = Ui.Rect(iconName, pill, new Vector2(0f, 0.5f), Ui.Center, new Vector2(6, 2), new Vector2(62, 62));
        Ui.Image(image, pictures.Get(icon));
        return text;
    }
}
