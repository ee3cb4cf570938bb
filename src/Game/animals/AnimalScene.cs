/*
 * Builds object trees once per scene and leaves their behaviour to the components attached to
 * them. Build makes the dialogs first, then fills the farm start's chuong array, passing each
 * entry through Furnish directly or by way of CreateTemplate. Child order and object names are a
 * contract with ChuongVatNuoi: it finds the picture at index 0, the animals at 1 to 3 and the body
 * by its name. Animals and bubbles start switched off, so a new pen counts as empty.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Animals;

/// <summary>
/// The pens' part of the farm: a pen template for every animal kind, handed to the farm start, and the feeding,
/// out-of-food and time dialogs.
/// </summary>
public static class AnimalScene
{
    public const string FeedingRoot = "FeedRoot";

    // Where the three animals stand in a pen, from its pivot on the front edge.
    public static readonly Vector2[] SlotPlaces = [new(-0.85f, 1.6f), new(0.8f, 1.75f), new(0f, 0.8f)];

    private static readonly Color Brown = new(94, 58, 32);

    /// <summary>
    /// Needs the scene's BatDauGame to exist and be active already; without one the dialogs are
    /// still made but no pen template is.
    /// </summary>
    public static void Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        // Comes before the feeding dialog, which keeps a reference to this one.
        var outOfFood = BuildOutOfFood(pictures);
        BuildFeeding(pictures, outOfFood);
        BuildTimer(pictures);
        if (scene.FindActive("BatDauGame")?.GetComponent<BatDauGame>() is { } game)
        {
            // One template of each effect is made here and shared by the animals of all kinds.
            var effects = (Eat: EatingEffect(), Sparkle: CollectEffect(pictures));
            // A pen template the shop has made already (moving, footprint) is furnished with its animals.
            for (var k = 0; k < game.chuong.Length && k < Catalogue.AnimalKinds; k++)
                game.chuong[k] = game.chuong[k] is { } shell
                    ? Furnish(shell, pictures, k, effects.Eat, effects.Sparkle)
                    : CreateTemplate(pictures, k, effects.Eat, effects.Sparkle);
        }
    }

    /// <summary>The pen of kind <paramref name="kind"/> with its three animal slots, switched off until stocked.</summary>
    public static GameObject CreateTemplate(PictureCatalog pictures, int kind, GameObject? eating = null, GameObject? sparkle = null)
    {
        var root = GameObject.CreateTemplate("chuong" + MachineText.Of(kind));
        var box = root.AddComponent<BoxCollider2D>();
        // The tap area is a little smaller than the picture, 0.3 in width and 0.5 in height, and
        // its centre is lifted 1.25 because the pivot lies on the front edge.
        box.Size = new Vector2(AnimalPictures.PenWidth - 0.3f, AnimalPictures.PenHeight - 0.5f);
        box.Offset = new Vector2(0f, 1.25f);
        box.IsTrigger = true;
        return Furnish(root, pictures, kind, eating, sparkle);
    }

    /// <summary>
    /// Makes a placed object's template a pen of <paramref name="kind"/>: its picture (child 0, made if missing)
    /// shows the paddock with the front rails over the animals, and the three animal slots follow as children 1 to 3.
    /// </summary>
    public static GameObject Furnish(GameObject root, PictureCatalog pictures, int kind, GameObject? eating = null, GameObject? sparkle = null)
    {
        // There is no range check: kind must be a valid catalogue index, or this throws before the
        // root is changed.
        var entry = Catalogue.Default.vn.data[kind];
        root.Layer = ChuongVatNuoi.PenLayer;
        // Made before the animals so that it takes index 0. A shell that already has a first child
        // keeps it as the picture, along with its renderer if it has one.
        var pen = root.Transform.ChildCount > 0 ? root.Transform.GetChild(0).GameObject : new GameObject("pen", root.Transform);
        var picture = pen.GetComponent<SpriteRenderer>() ?? Renderer(pen, null);
        picture.Sprite = pictures.Get(AnimalPictures.PenBack(kind));
        // Kind 0 gets no front rails, and ChuongVatNuoi.setOder skips them for id 0 in the same
        // way. For the others it expects the rails as the picture's first child.
        if (kind != 0) Renderer(new GameObject("front", pen.Transform), pictures.Get(AnimalPictures.PenFront));

        for (var slot = 0; slot < ChuongVatNuoi.Slots; slot++)
        {
            var animal = new GameObject("animal" + MachineText.Of(slot + 1), root.Transform);
            // Puts slot 0 at child 1, slot 1 at child 2 and slot 2 at child 3, ahead of any
            // further children a shell brought along. ChuongVatNuoi reads the slots by these
            // indexes.
            animal.Transform.SetSiblingIndex(slot + 1);
            // SlotPlaces needs an entry for each slot, so raising ChuongVatNuoi.Slots means adding
            // a place too.
            animal.Transform.LocalPosition = SlotPlaces[slot];
            var body = animal.AddComponent<CircleCollider2D>();
            body.Radius = 0.38f;
            // An offset equal to the radius rests the circle on the animal's feet: it covers
            // heights 0 to 0.76 above the pivot.
            body.Offset = new Vector2(0f, 0.38f);
            body.IsTrigger = true;

            var product = Bubble(animal, "iconSanPham", pictures.Get(LandPictures.Bubble), pictures.Get(entry.iconsanpham));
            // The product has a collider of its own on the bubble object, so it is there to hit
            // only while the bubble is switched on.
            var tapArea = product.AddComponent<CircleCollider2D>();
            tapArea.Radius = 0.3f;
            tapArea.Offset = new Vector2(0f, 0.3f);
            tapArea.IsTrigger = true;
            product.AddComponent<iconSanPham>();
            Bubble(animal, "hetThucAn", pictures.Get(AnimalPictures.NoFood), null);
            // The picture moves on a child of its own: a collider whose object breathes would be rebuilt every frame.
            Renderer(new GameObject(VatNuoi.BodyName, animal.Transform), pictures.Get(AnimalPictures.Animal(kind)));

            animal.AddComponent<NamedAnimationPlayer>();
            var vatNuoi = animal.AddComponent<VatNuoi>();
            vatNuoi.FxAn = eating;
            vatNuoi.HieuUngThuHoach = sparkle;
            // An active slot is what AnimalCount takes for an animal. ShowAnimals switches slots
            // on when the pen is stocked or its saved count is read.
            animal.SetActive(false);
        }

        var chuong = root.GetComponent<ChuongVatNuoi>() ?? root.AddComponent<ChuongVatNuoi>();
        // Set on the template so that a pen has its kind before Start runs, which checks id and
        // uses it for the drawing order.
        chuong.id = kind;
        chuong.idThucAn = entry.food;
        return root;
    }

    /// <summary>
    /// Pictures, bubbles and rails share one sorting layer, so the SortingOrder values from setOder
    /// decide which covers which.
    /// </summary>
    private static SpriteRenderer Renderer(GameObject go, Sprite? sprite)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = "Objects";
        return r;
    }

    /// <summary>
    /// The icon has to be the bubble's first child: setOder draws the bubble at s + 3 and its child
    /// 0 at s + 4. A null icon leaves the inner renderer without a sprite.
    /// </summary>
    private static GameObject Bubble(GameObject animal, string name, Sprite bubble, Sprite? icon)
    {
        var go = new GameObject(name, animal.Transform);
        go.Transform.LocalPosition = new Vector2(0.3f, 0.7f);
        Renderer(go, bubble);
        var inner = new GameObject("icon", go.Transform);
        inner.Transform.LocalPosition = new Vector2(0f, 0.35f);
        inner.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        Renderer(inner, icon);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The food's renderer gets no sprite here; only its layer is set, above which the DropIn
    /// component works on the child, not the root.
    /// </summary>
    private static GameObject EatingEffect()
    {
        var fx = GameObject.CreateTemplate("FxAn");
        var food = new GameObject("food", fx.Transform);
        food.AddComponent<SpriteRenderer>().SortingLayer = "Effects";
        food.AddComponent<DropIn>();
        return fx;
    }

    private static GameObject CollectEffect(PictureCatalog pictures)
    {
        var fx = GameObject.CreateTemplate("HieuUngThuHoach");
        var r = fx.AddComponent<SpriteRenderer>();
        r.Sprite = pictures.Get(LandPictures.Sparkle);
        r.SortingLayer = "Effects";
        fx.AddComponent<Burst>();
        return fx;
    }

    private static void BuildFeeding(PictureCatalog pictures, DialogHetThucAn outOfFood)
    {
        var container = Ui.WorldCanvas(FeedingRoot, new Vector2(180f, 180f), 0.009f);
        // Over the pen's top rails, clear of the animals the food is dragged onto.
        var panel = Ui.Rect("FeedPanel", container, new Vector2(0f, 360f), new Vector2(150f, 150f));
        Ui.Image(panel, pictures.Get(LandPictures.SicklePlate));
        // Starts at zero size, so the panel stays invisible until the clip below scales it up.
        panel.Transform.LocalScale = Vector2.Zero;
        var food = Ui.Rect("DialogVatNuoiAn", panel, new Vector2(0f, 8f), new Vector2(100f, 100f));
        var icon = Ui.Image(food, null, raycastTarget: true);
        icon.PreserveAspect = true;
        // Large enough to read on the map at any zoom the camera allows.
        var count = Ui.Rect("count", food, Ui.Bottom, Ui.Center, new Vector2(0f, -18f), new Vector2(104f, 48f));
        Ui.Image(count, pictures.Get(PictureNames.HudPill));
        var text = Ui.Text(Ui.Fill("value", count, 2f), "x0", 46f, Color.White, 800);
        var dialog = food.GameObject.AddComponent<DialogVatNuoiAn>();
        dialog.icon = icon;
        dialog.txtSl = text;
        dialog.obsinh = DraggedFood();
        dialog.dialogHetTa = outOfFood;

        var animator = panel.GameObject.AddComponent<Animator>();
        // The panel grows past full size to 1.12 at 0.18 s and settles at 1 by 0.28 s. Only then
        // does the food swing to 10, back to -7 and to rest at 0.95 s. The second track finds its
        // target by the child's name, so renaming that object would stop the swing.
        var clip = new AnimationClip("dialogLiem")
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.18f, 1.12f, Ease.OutQuad), new Keyframe(0.28f, 1f))
            .Add("DialogVatNuoiAn", AnimatedProperty.Rotation, new Keyframe(0.28f, 0f), new Keyframe(0.5f, 10f, Ease.InOutSine),
                new Keyframe(0.75f, -7f, Ease.InOutSine), new Keyframe(0.95f, 0f, Ease.InOutSine));
        var controller = new AnimatorController();
        controller.AddState("dialogLiem", clip);
        controller.SetDefaultState("dialogLiem");
        animator.Controller = controller;
        // Left off so the opening does not play while the scene is being built; it has to be
        // enabled for the panel to appear.
        animator.Enabled = false;
    }

    private static GameObject DraggedFood() => DraggedCopyTemplate.Make<ThucAnDrag>("ThucAnDrag", 0.25f);

    private static DialogHetThucAn BuildOutOfFood(PictureCatalog pictures)
    {
        // Assigned inside the callback, because the component can only be added once the builder
        // has made the root. The lines after Build rely on the callback having run before it
        // returns.
        DialogHetThucAn? dialog = null;
        var parts = PayDialogBuilder.Build("DialogHetThucAn", Lang.T("Hết thức ăn!", "Out of food!"), Lang.T("Cho vật nuôi còn đói ăn bằng kim cương?", "Feed the hungry animals with diamonds?"), twoLineQuestion: false, pictures, root =>
        {
            dialog = root.AddComponent<DialogHetThucAn>();
            return (dialog.buyKimCuong, dialog.btnClose);
        });
        dialog!.slhg = parts.Count;
        dialog.slkimcuong = parts.Price;
        dialog.iconhg = parts.Icon;
        // Hidden only after the count, price and icon are wired up.
        parts.Root.SetActive(false);
        return dialog;
    }

    private static void BuildTimer(PictureCatalog pictures) =>
        TimerDialogBuilder.Build<DialogTimeVatNuoi>("DialogTimeVatNuoi", 170f, pictures);

}
