using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>Scene 0: the loading screen keeper and its overlay, which stay for the whole run.</summary>
public static class LoadingScene
{
    /// <summary>Above every canvas of the other scenes.</summary>
    public const int OverlayOrder = 1000;

    public static void Build(Scene scene, string? startupNotice)
    {
        var pictures = scene.Runtime.Pictures;
        var canvas = Ui.Canvas("LoadMap", OverlayOrder);
        // The logo from the top and the bar and tip from the foot keep apart in a squat window.
        CanvasFit.On(canvas, 0f, 540f);
        var loadMap = canvas.GameObject.AddComponent<LoadMap>();

        // Child 0 is the overlay that covers the screen during a switch.
        // Solid colours under every picture: the very first frame of a first launch, before any picture is made,
        // already shows the sky, the bar and the percentage.
        var overlay = Ui.Fill("overlay", canvas);
        Ui.Image(overlay, null, new Color(126, 196, 236), raycastTarget: true);
        Ui.Image(Ui.Fill("background", overlay), pictures.Get(PictureNames.LoadingBackground));

        var logo = Ui.Rect("logo", overlay, Ui.Top, Ui.Top, new Vector2(0, -110), new Vector2(620, 190));
        Ui.Image(logo, pictures.Get(PictureNames.LogoPlate));
        Ui.Text(Ui.Fill("title", logo, 24f), Lang.T(GameTitle.Vi, GameTitle.En), 76f, new Color(104, 62, 28), 800);

        var bar = Ui.Rect("bar", overlay, Ui.Bottom, Ui.Bottom, new Vector2(0, 120), new Vector2(640, 56));
        var track = Ui.Fill("track", bar);
        track.Stretch(14f, 6f, 14f, 6f);
        Ui.Image(track, null, new Color(92, 58, 30));
        Ui.Image(Ui.Fill("frame", bar), pictures.Get(PictureNames.ProgressFrame));
        var fill = Ui.Fill("fill", bar, 7f);
        var fillImage = Ui.Image(fill, null, new Color(120, 200, 70));
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.FillAmount = 0f;
        var percent = Ui.Rect("percent", bar, new Vector2(0, 0), new Vector2(200, 48));
        var percentText = Ui.Text(percent, "0%", 34f, Color.White, 800);

        // The meadow's flowers sit right where the tip is: a soft pill under it keeps every mark of the text readable.
        var tipBacking = Ui.Rect("tipBacking", overlay, Ui.Bottom, Ui.Bottom, new Vector2(0, 54), new Vector2(560, 52));
        Ui.Image(tipBacking, pictures.Get(PictureNames.HudPill));
        var tip = Ui.Rect("tip", overlay, Ui.Bottom, Ui.Bottom, new Vector2(0, 60), new Vector2(900, 40));
        loadMap.tip = Ui.Text(tip, LoadMap.LoadingText(GameScenes.Farm), 28f, new Color(255, 250, 235), 600);

        loadMap.text = percentText;
        loadMap.img = fillImage;

        canvas.GameObject.AddComponent<SaveNotices>();
        if (startupNotice != null) DamagedSaveNotice.Build(canvas, startupNotice);
    }
}
