using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>The tutorial's hands and message places on the farm.</summary>
public static class HuongDanBuilder
{
    // Over the dialogs, under the notices.
    public const int CanvasOrder = 45;
    private const int HandOrder = 6000;

    public static HuongDan Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var guide = new GameObject("HuongDan").AddComponent<HuongDan>();
        guide.bantaychi = MapHand(pictures, "bantaychi", LandPictures.HandDown, new Vector2(0f, 0.25f), new Vector2(0f, 0.3f), true);
        guide.taykeoui2 = MapHand(pictures, "taykeoui2", LandPictures.HandUp, new Vector2(0.1f, -0.15f), new Vector2(0.9f, -0.9f), false);

        var canvas = Ui.Canvas("HuongDanCanvas", CanvasOrder);
        // Over the first seed of the picker, stroking upwards out of the list.
        var seedHint = Ui.Rect("taykeoUi", canvas, Vector2.Zero, Ui.Center, new Vector2(160f, 70f), new Vector2(80f, 80f));
        Ui.Image(seedHint, pictures.Get(LandPictures.HandUp));
        var seedMotion = seedHint.GameObject.AddComponent<HintMotion>();
        seedMotion.offset = new Vector2(0f, 150f);
        seedMotion.seconds = 0.9f;
        seedMotion.yoyo = false;
        guide.taykeoUi = seedHint.GameObject;

        var glow = Ui.Rect("fxshop", canvas, new Vector2(1f, 0f), Ui.Center, new Vector2(-70f, 70f), new Vector2(150f, 150f));
        Ui.Image(glow, pictures.Get(LandPictures.HandGlow));
        guide.fxshop = glow.GameObject;
        var shopHint = Ui.Rect("taychiShop", canvas, new Vector2(1f, 0f), Ui.Center, new Vector2(-70f, 160f), new Vector2(80f, 80f));
        Ui.Image(shopHint, pictures.Get(LandPictures.HandDown));
        var shopMotion = shopHint.GameObject.AddComponent<HintMotion>();
        shopMotion.offset = new Vector2(0f, 20f);
        guide.taychiShop = shopHint.GameObject;

        guide.posThongBao = Ui.Rect("posThongBao", canvas, new Vector2(0f, 190f), new Vector2(720f, 84f)).Transform;
        guide.posgiua = Ui.Rect("posgiua", canvas, new Vector2(0f, 60f), new Vector2(720f, 84f)).Transform;

        var template = Ui.Fill("thongBaoHuongDan", canvas);
        Ui.Image(template, pictures.Get(LandPictures.Banner));
        var label = Ui.Fill("text", template, 10f);
        Ui.Text(label, "", 32f, Color.White, 700);
        template.GameObject.SetActive(false);
        guide.thongBaoHuongDan = template.GameObject;
        return guide;
    }

    private static GameObject MapHand(PictureCatalog pictures, string name, string picture, Vector2 at, Vector2 stroke, bool yoyo)
    {
        var hand = new GameObject(name);
        var moving = new GameObject("hand", hand.Transform);
        moving.Transform.LocalPosition = at;
        var r = moving.AddComponent<SpriteRenderer>();
        r.Sprite = pictures.Get(picture);
        r.SortingLayer = "Effects";
        r.SortingOrder = HandOrder;
        var motion = moving.AddComponent<HintMotion>();
        motion.offset = stroke;
        motion.seconds = yoyo ? 0.45f : 0.9f;
        motion.yoyo = yoyo;
        return hand;
    }
}
