using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>The tutorial's hands and message places on the farm.</summary>
public static class HuongDanBuilder
{
    // Over the dialogs and the flying rewards, under the notices.
    public const int CanvasOrder = 47;

    public const float HandSize = 64f;

    public static HuongDan Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var guide = new GameObject("HuongDan").AddComponent<HuongDan>();
        var canvas = Ui.Canvas("HuongDanCanvas", CanvasOrder);
        // The message keeps inside a narrow window.
        CanvasFit.On(canvas, HuongDan.MessageWidth + 20f);

        // The hands stand on the interface, over everything they point at; the tutorial keeps each on its object.
        guide.bantaychi = Hand(canvas, pictures, "bantaychi", LandPictures.HandDown, Vector2.Zero, new Vector2(0f, 22f), true);
        guide.bantaychi2 = Hand(canvas, pictures, "bantaychi2", LandPictures.HandDown, Vector2.Zero, new Vector2(0f, 22f), true);
        // On the saw over the tree, stroking down to its root.
        guide.bantaykeoxuong = Hand(canvas, pictures, "bantaykeoxuong", LandPictures.HandDown, Vector2.Zero, new Vector2(0f, -230f), false);
        // From the first good of the production dialog, across into the factory's queue.
        guide.taykeoNm = Hand(canvas, pictures, "taykeoNm", LandPictures.HandUp, Vector2.Zero, new Vector2(120f, 120f), false);
        guide.taychikcnhamay = Hand(canvas, pictures, "taychikcnhamay", LandPictures.HandDown, Vector2.Zero, new Vector2(0f, 22f), true);
        guide.taykeochuong = Hand(canvas, pictures, "taykeochuong", LandPictures.HandUp, Vector2.Zero, new Vector2(0f, 170f), false);
        guide.taychiiconvn = Hand(canvas, pictures, "taychiiconvn", LandPictures.HandDown, Vector2.Zero, new Vector2(0f, 22f), true);
        // From the feeding dish, down onto the animals.
        guide.vatnuoian = Hand(canvas, pictures, "vatnuoian", LandPictures.HandDown, Vector2.Zero, new Vector2(0f, -120f), false);
        guide.taykeoui2 = Hand(canvas, pictures, "taykeoui2", LandPictures.HandUp, new Vector2(8f, -12f), new Vector2(64f, -64f), false);
        // From the first seed, stroking upwards out of the list.
        guide.taykeoUi = Hand(canvas, pictures, "taykeoUi", LandPictures.HandUp, Vector2.Zero, new Vector2(0f, 150f), false);
        // From the plot row's icon, up out of the shop's list onto the field.
        guide.taykeoshop = Hand(canvas, pictures, "taykeoshop", LandPictures.HandUp, Vector2.Zero, new Vector2(0f, 170f), false);

        var glow = Ui.Rect("fxshop", canvas, new Vector2(1f, 0f), Ui.Center, new Vector2(-52f, 52f), new Vector2(130f, 130f));
        Ui.Image(glow, pictures.Get(LandPictures.HandGlow));
        guide.fxshop = glow.GameObject;
        var shopHint = Ui.Rect("taychiShop", canvas, new Vector2(1f, 0f), Ui.Center, new Vector2(-52f, 132f), new Vector2(80f, 80f));
        Ui.Image(shopHint, pictures.Get(LandPictures.HandDown));
        var shopMotion = shopHint.GameObject.AddComponent<HintMotion>();
        shopMotion.offset = new Vector2(0f, 20f);
        guide.taychiShop = shopHint.GameObject;

        var slotSize = new Vector2(HuongDan.MessageWidth, HuongDan.MessageHeight);
        guide.posThongBao = Ui.Rect("posThongBao", canvas, Ui.Top, Ui.Center, new Vector2(0f, -152f), slotSize);
        guide.posgiua = Ui.Rect("posgiua", canvas, Vector2.Zero, slotSize);

        var template = Ui.Fill("thongBaoHuongDan", canvas);
        Ui.Image(template, pictures.Get(LandPictures.Banner));
        var label = Ui.Fill("text", template, 10f);
        Ui.Text(label, "", 32f, Color.White, 700);
        template.GameObject.SetActive(false);
        guide.thongBaoHuongDan = template.GameObject;
        guide.CheckHands();
        return guide;
    }

    // The hand's own picture is child "hand", playing its gesture; the object itself is moved onto its target.
    private static GameObject Hand(Canvas canvas, PictureCatalog pictures, string name, string picture, Vector2 at, Vector2 stroke, bool yoyo)
    {
        var root = Ui.Rect(name, canvas, Vector2.Zero, new Vector2(HandSize, HandSize));
        var up = picture == LandPictures.HandUp;
        var moving = Ui.Rect("hand", root, Ui.Center, up ? new Vector2(0.45f, 0.98f) : new Vector2(0.45f, 0.02f), at,
            new Vector2(HandSize, HandSize));
        Ui.Image(moving, pictures.Get(picture)).PreserveAspect = true;
        var motion = moving.GameObject.AddComponent<HintMotion>();
        motion.offset = stroke;
        motion.seconds = yoyo ? 0.45f : 0.9f;
        motion.yoyo = yoyo;
        return root.GameObject;
    }
}
