/*
 * Builds the widget tree of a time dialog in code and hands its live parts to the dialog
 * component. Build adds the component to a new world canvas, hangs everything else under one
 * panel, and stores the texts, fill image and speed-up button in the component's fields. The texts
 * start empty, so the caller or the dialog has to fill them.
 */
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>The one layout of the time dialogs of plots and animals.</summary>
public static class TimerDialogBuilder
{
    private static readonly Color Brown = new(94, 58, 32);

    /// <summary>
    /// Builds a time dialog standing on the map: its panel <paramref name="panelHeight"/> canvas units above the
    /// point it opens at, with the name, the clock and bar, the time, the speed-up button and the close button.
    /// </summary>
    public static T Build<T>(string objectName, float panelHeight, PictureCatalog pictures) where T : TimerDialog, new()
    {
        var root = Ui.WorldCanvas(objectName, new Vector2(340f, 200f), 0.01f);
        // Added before the widgets exist, so code that runs during the add finds the fields below
        // still unset.
        var dialog = root.GameObject.AddComponent<T>();
        var panel = Ui.Rect("panel", root, new Vector2(0f, panelHeight), new Vector2(400f, 200f));
        Ui.Image(panel, pictures.Get(PictureNames.Panel), raycastTarget: true);
        // Scaled to nothing, the panel and all its children stay invisible until the scale is
        // raised.
        panel.Transform.LocalScale = Vector2.Zero;
        var name = Ui.Rect("txtName", panel, Ui.Top, Ui.Top, new Vector2(0f, -8f), new Vector2(300f, 70f));
        dialog.txtName = Ui.Text(name, "", 50f, Brown, 800);
        var clock = Ui.Rect("clock", panel, new Vector2(-150f, 2f), new Vector2(52f, 52f));
        Ui.Image(clock, pictures.Get(LandPictures.Clock));
        // Spans -120 to 60 across the panel, between the clock's right edge at -124 and the
        // button's left edge at 68.
        var bar = Ui.Rect("bar", panel, new Vector2(-30f, 2f), new Vector2(180f, 28f));
        Ui.Image(bar, pictures.Get(LandPictures.TimerBar));
        // Smaller than the bar by 6 each way, which leaves a rim of 3 around the fill.
        var fill = Ui.Rect("imgTime", bar, Vector2.Zero, new Vector2(174f, 22f));
        var fillImage = Ui.Image(fill, pictures.Get(LandPictures.TimerFill));
        fillImage.FillMethod = FillMethod.Horizontal;
        dialog.imgTime = fillImage;
        var time = Ui.Rect("txtTime", panel, new Vector2(-30f, -50f), new Vector2(200f, 64f));
        dialog.txtTime = Ui.Text(time, "", 48f, Brown, 800);
        var btn = Ui.Rect("btnkc", panel, new Vector2(128f, -20f), new Vector2(120f, 76f));
        // The click handler does nothing; behaviour has to be attached through btnkc.
        dialog.btnkc = Ui.Button(btn, pictures.Get(PictureNames.ButtonGreen), "", 0f, static () => { });
        var price = Ui.Rect("txtkc", btn, new Vector2(-18f, 3f), new Vector2(64f, 70f));
        dialog.txtkc = Ui.Text(price, "", 50f, Color.White, 800);
        var gem = Ui.Rect("gem", btn, new Vector2(30f, 3f), new Vector2(40f, 40f));
        Ui.Image(gem, pictures.Get(PictureNames.IconDiamond));
        // Centred 10 inside the corner with a half size of 28, it sticks out 18 past both edges.
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-10f, -10f), new Vector2(56f, 56f));
        Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, dialog.dong);
        return dialog;
    }
}
