using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Factories;

/// <summary>
/// Builds the factories' part of the farm scene: a template per factory kind for the farm start to recreate placed
/// factories from, the production dialog along the bottom of the window, the production panel that stands beside
/// the chosen factory, and the picture of the product in hand.
/// </summary>
public static class FactoryBuilder
{
    public const int DialogOrder = 26;
    public const int PanelOrder = 27;
    public const int InfoOrder = 28;
    public const int DragOrder = 29;

    /// <summary>World units to a canvas unit of the production panel.</summary>
    public const float PanelScale = 0.011f;

    public const string PlacedTag = "trung";

    internal static readonly Color Brown = new(94, 58, 32);
    internal static readonly Color Short = new(216, 87, 58);

    private const float EntrySpacing = 118f;
    private const int MaxIngredients = 4;
    internal const float IngredientSpacing = 78f;

    public static void Build(Scene scene, BatDauGame game)
    {
        var pictures = scene.Runtime.Pictures;
        for (var k = 0; k < game.congtrinh.Length; k++) game.congtrinh[k] ??= Template(pictures, k);
        BuildDialog(pictures);
        BuildPanel(pictures);
    }

    /// <summary>
    /// The factory of kind <paramref name="kind"/>: the building (child 0), a solid box for taps and placement,
    /// and the factory's own parts (see <see cref="FactoryParts"/>).
    /// </summary>
    public static GameObject Template(PictureCatalog pictures, int kind)
    {
        var root = GameObject.CreateTemplate("nhamay");
        root.Tag = PlacedTag;
        var building = new GameObject("building", root.Transform);
        var renderer = building.AddComponent<SpriteRenderer>();
        renderer.Sprite = pictures.Get(PictureNames.Factory(kind));
        renderer.SortingLayer = "Objects";
        var collider = root.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(2.5f, 2.3f);
        collider.Offset = new Vector2(0f, 1.05f);
        var factory = root.AddComponent<NhaMay>();
        factory.idNhaMay = kind;
        FactoryParts.Equip(factory, pictures);
        return root;
    }

    private static void BuildDialog(PictureCatalog pictures)
    {
        var canvas = Ui.Canvas("DialogNhaMayCanvas", DialogOrder);
        var root = Ui.Fill("DialogNhaMay", canvas);
        // Child 0: a clear catcher over the whole window; a tap beside the dialog closes it.
        var catcher = Ui.Fill("catcher", root);
        Ui.Image(catcher, null, Color.Transparent, raycastTarget: true);
        catcher.AddComponent<DongDialog>();

        // Child 1: the panel along the bottom of the window.
        var panel = Ui.Rect("panel", root, Ui.Bottom, Ui.Bottom, new Vector2(0f, 10f), new Vector2(860f, 232f));
        Ui.Image(panel, pictures.Get(PictureNames.Panel), raycastTarget: true);
        var dialog = root.GameObject.AddComponent<DialogNhaMay>();
        var name = Ui.Rect("nameNM", panel, Ui.Top, Ui.Top, new Vector2(0f, -14f), new Vector2(420f, 46f));
        dialog.nameNM = Ui.Text(name, "", 34f, Brown, 800);
        var hint = Ui.Rect("hint", panel, Ui.Bottom, Ui.Bottom, new Vector2(0f, 26f), new Vector2(640f, 32f));
        Ui.Text(hint, Lang.T("Giữ để xem công thức, kéo lên nhà máy để sản xuất", "Hold to see the recipe, drag onto the factory to make it"),
            22f, new Color(140, 96, 58), 600);

        // The recipe and the lock's level stand over the panel beside the factory too, on a canvas of their own.
        var info = Ui.Fill("info", Ui.Canvas("DialogNhaMayInfo", InfoOrder));
        var recipe = RecipePanel(pictures, info, out var txtName, out var txtTime, out var slots);
        var locked = LockedPanel(pictures, info);
        var template = DraggedProduct();
        for (var j = 0; j < DialogNhaMay.Entries; j++)
        {
            var entry = Ui.Rect("sp" + MachineText.Of(j), panel, new Vector2((j - 2.5f) * EntrySpacing, 12f), new Vector2(104f, 104f));
            Ui.Image(entry, pictures.Get(HudPictures.Slot));
            var icon = Ui.Rect("ItemVatPham", entry, Vector2.Zero, new Vector2(84f, 84f));
            Ui.Image(icon, null, raycastTarget: true).PreserveAspect = true;
            var item = icon.AddComponent<ItemVatPham>();
            item.obSinh = template;
            item.dialogTT = recipe;
            item.txtName = txtName;
            item.txttime = txtTime;
            item.mangNL = slots;
            item.tbUnLock = locked;
            // Child 1: where the information panels stand, just over the entry.
            Ui.Rect("anchor", entry, Ui.Top, Ui.Center, new Vector2(0f, 6f), Vector2.Zero);
            // Child 2: the lock over a product above the player's level; it lets a hold through to the icon.
            var lockRect = Ui.Fill("lock", entry);
            Ui.Image(lockRect, pictures.Get(LandPictures.SeedLockShade));
            Ui.Image(Ui.Rect("icon", lockRect, new Vector2(0f, 10f), new Vector2(44f, 44f)), pictures.Get(LandPictures.Lock));
            Ui.Text(Ui.Rect("level", lockRect, Ui.Bottom, Ui.Center, new Vector2(0f, 17f), new Vector2(96f, 34f)), "", 24f, Color.White, 800);
            lockRect.GameObject.SetActive(false);
            dialog.listIconSp[j] = entry.Transform;
        }

        var animator = panel.AddComponent<Animator>();
        animator.Controller = DialogNhaMay.Controller();
        dialog.anim = animator;

        var dragCanvas = Ui.Canvas("DragCanvas", DragOrder);
        var layer = Ui.Fill("dragLayer", dragCanvas);
        var drag = Ui.Rect("dragIcon", layer, Vector2.Zero, new Vector2(96f, 96f));
        dialog.dragIcon = Ui.Image(drag, null);
        dialog.dragIcon.PreserveAspect = true;
    }

    /// <summary>The recipe panel: the good's name, its time, and up to four ingredients as icon and stock/needed.</summary>
    private static GameObject RecipePanel(PictureCatalog pictures, RectTransform parent, out Text txtName, out Text txtTime, out Image?[] slots)
    {
        var panel = Ui.Rect("dialogTT", parent, Ui.Center, Ui.Bottom, Vector2.Zero, new Vector2(360f, 220f));
        Ui.Image(panel, pictures.Get(PictureNames.PanelSmall));
        txtName = Ui.Text(Ui.Rect("txtName", panel, Ui.Top, Ui.Top, new Vector2(0f, -18f), new Vector2(300f, 44f)), "", 32f, Brown, 800);
        var clock = Ui.Rect("clock", panel, Ui.Top, Ui.Center, new Vector2(-52f, -82f), new Vector2(36f, 36f));
        Ui.Image(clock, pictures.Get(LandPictures.Clock));
        txtTime = Ui.Text(Ui.Rect("txttime", panel, Ui.Top, Ui.Center, new Vector2(22f, -82f), new Vector2(120f, 36f)), "", 26f, Brown, 700);
        slots = new Image?[MaxIngredients];
        for (var i = 0; i < MaxIngredients; i++)
        {
            var slot = Ui.Rect("nl" + MachineText.Of(i), panel, Ui.Bottom, Ui.Center, new Vector2((i - 1.5f) * IngredientSpacing, 84f), new Vector2(56f, 56f));
            var image = Ui.Image(slot, null);
            image.PreserveAspect = true;
            Ui.Text(Ui.Rect("count", slot, Ui.Bottom, Ui.Center, new Vector2(0f, -14f), new Vector2(76f, 28f)), "", 22f, Brown, 800);
            slots[i] = image;
        }
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The locked-product panel: child 0 the good's name, child 1 the level that unlocks it.</summary>
    private static GameObject LockedPanel(PictureCatalog pictures, RectTransform parent)
    {
        var panel = Ui.Rect("tbUnLock", parent, Ui.Center, Ui.Bottom, Vector2.Zero, new Vector2(340f, 130f));
        Ui.Image(panel, pictures.Get(PictureNames.PanelSmall));
        Ui.Text(Ui.Rect("name", panel, Ui.Top, Ui.Top, new Vector2(0f, -20f), new Vector2(290f, 40f)), "", 30f, Brown, 800);
        Ui.Text(Ui.Rect("level", panel, Ui.Bottom, Ui.Bottom, new Vector2(0f, 26f), new Vector2(290f, 36f)), "", 25f, Short, 700);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The product in hand: a small trigger that follows the finger over the map; its picture is on the interface.</summary>
    private static GameObject DraggedProduct()
    {
        var product = GameObject.CreateTemplate("ItemKeo");
        product.Tag = "drag";
        var body = product.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = product.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        circle.IsTrigger = true;
        product.AddComponent<ItemKeo>();
        return product;
    }

    private static void BuildPanel(PictureCatalog pictures)
    {
        var canvas = Ui.WorldCanvas("SanXuat", new Vector2(340f, 330f), PanelScale, PanelOrder);
        var sanXuat = canvas.AddComponent<SanXuat>();
        var panel = Ui.Rect("panel", canvas, Vector2.Zero, new Vector2(340f, 330f));
        Ui.Image(panel, pictures.Get(PictureNames.Panel), raycastTarget: true);
        sanXuat.panel = panel.Transform;

        // Box 0, the running item, large at the top left; its timer area (child 1) beside it.
        var first = Box(pictures, panel, "box0", new Vector2(-82f, 62f), 118f);
        var timer = Ui.Rect("timer", first, new Vector2(150f, 0f), new Vector2(170f, 118f));
        var clock = Ui.Rect("clock", timer, new Vector2(-62f, 30f), new Vector2(40f, 40f));
        Ui.Image(clock, pictures.Get(LandPictures.Clock));
        sanXuat.txtTime = Ui.Text(Ui.Rect("txtTime", timer, new Vector2(18f, 30f), new Vector2(124f, 44f)), "", 30f, Brown, 800);
        var speed = Ui.Rect("btnKimCuong", timer, new Vector2(0f, -28f), new Vector2(150f, 76f));
        sanXuat.btnKimCuong = Ui.Button(speed, pictures.Get(PictureNames.ButtonGreen), "", 0f, static () => { });
        sanXuat.txtKC = Ui.Text(Ui.Rect("txtKC", speed, new Vector2(-20f, 2f), new Vector2(70f, 56f)), "", 36f, Color.White, 800);
        Ui.Image(Ui.Rect("gem", speed, new Vector2(34f, 2f), new Vector2(40f, 40f)), pictures.Get(PictureNames.IconDiamond));
        sanXuat.boxes[0] = first;
        // The running item's progress, a thin bar under its box; part of the timer area, so it goes with it.
        var bar = Ui.Rect("bar", timer, new Vector2(-150f, -70f), new Vector2(112f, 16f));
        Ui.Image(bar, pictures.Get(LandPictures.TimerBar));
        var fill = Ui.Rect("imgTime", bar, Vector2.Zero, new Vector2(108f, 12f));
        sanXuat.imgTime = Ui.Image(fill, pictures.Get(LandPictures.TimerFill));
        sanXuat.imgTime.FillMethod = FillMethod.Horizontal;

        for (var i = 1; i < ProductionLine.Slots; i++)
            sanXuat.boxes[i] = Box(pictures, panel, "box" + MachineText.Of(i), new Vector2(-114f + (i - 1) * 76f, -80f), 70f);
        sanXuat.osanxuat4 = sanXuat.boxes[3]!.GameObject;
        sanXuat.osanxuat5 = sanXuat.boxes[4]!.GameObject;
        sanXuat.btnKc1 = BuyButton(pictures, panel, "btnKc1", sanXuat.boxes[3]!.AnchoredPosition);
        sanXuat.btnKc2 = BuyButton(pictures, panel, "btnKc2", sanXuat.boxes[4]!.AnchoredPosition);

        var area = new GameObject("VungSanXuat");
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2.8f, 2.8f);
        box.Offset = new Vector2(0f, 1.2f);
        box.IsTrigger = true;
        area.AddComponent<VungSanXuat>();
        sanXuat.area = area;
    }

    private static RectTransform Box(PictureCatalog pictures, RectTransform panel, string name, Vector2 at, float size)
    {
        var box = Ui.Rect(name, panel, at, new Vector2(size, size));
        Ui.Image(box, pictures.Get(HudPictures.Slot));
        var icon = Ui.Rect("icon", box, Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        Ui.Image(icon, null).PreserveAspect = true;
        icon.Transform.LocalScale = Vector2.Zero;
        return box;
    }

    /// <summary>A button standing where a box not yet bought would be: a diamond and its price.</summary>
    private static Button BuyButton(PictureCatalog pictures, RectTransform panel, string name, Vector2 at)
    {
        var rect = Ui.Rect(name, panel, at, new Vector2(70f, 70f));
        var button = Ui.Button(rect, pictures.Get(PictureNames.ButtonRound), "", 0f, static () => { });
        Ui.Text(Ui.Rect("price", rect, new Vector2(-12f, 0f), new Vector2(36f, 40f)), MachineText.Of(SanXuat.BoxPrice), 28f, Brown, 800);
        Ui.Image(Ui.Rect("gem", rect, new Vector2(14f, 0f), new Vector2(28f, 28f)), pictures.Get(PictureNames.IconDiamond));
        return button;
    }
}
