/*
 * Assembles in code what buying and moving need: templates of placeable objects, blocking tags on
 * the map, the move dialog and the four-tab shop panel. Build runs the steps and returns the shop;
 * the templates reach the game through the plot it passes in and the arrays of BatDauGame. Placed
 * gives pens, factories and decorations the same tap box, footprint and Relocation, while List and
 * Card give each tab the same scrolling row layout. Catalogue indexes tie the templates together,
 * and the order of a card's children is a contract that SetItems and BuildShop rely on.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Animals;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Framework;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// Builds the shop, the move dialog and the templates of what the shop sells into the farm scene, and marks what
/// stands on the map as ground nothing may be placed on.
/// </summary>
public static class ShopBuilder
{
    public const int CanvasOrder = 32;
    public const int MoveCanvasOrder = 34;

    public const float PanelWidth = 1240f, PanelHeight = 350f;
    /// <summary>
    /// Cards stand CardSpacing apart from centre to centre, so the gap between two of them is 200 −
    /// 188 = 12.
    /// </summary>
    public const float CardWidth = 188f, CardHeight = 214f, CardSpacing = 200f;
    /// <summary>
    /// Must exceed PanelHeight: the panel hangs from its bottom edge, so a drop of 420 puts the top
    /// of the 350 high panel 70 below the window's edge.
    /// </summary>
    private const float HiddenDrop = 420f;

    private static readonly Color Brown = new(94, 58, 32);
    private static readonly Color SoftBrown = new(140, 96, 58);
    private static readonly Color Gold = new(196, 120, 16);

    /// <summary>The tabs' labels, in the order of the lists.</summary>
    public static readonly (string Vietnamese, string English)[] TabLabels =
    {
        ("Đất & chuồng", "Land & pens"), ("Vật nuôi", "Animals"), ("Nhà máy", "Factories"), ("Trang trí", "Decorations"),
    };

    public static DialogShop Build(Scene scene, BatDauGame game)
    {
        var pictures = scene.Runtime.Pictures;
        // The plot template already exists and is extended in place; the other templates are
        // created and written into the game's arrays.
        MakePlots(game.odat);
        BuildTemplates(game, pictures);
        MarkBlockers(scene);
        BuildMoveDialog(pictures);
        ExtraLandBuilder.Attach(scene, pictures);
        return BuildShop(pictures);
    }

    /// <summary>The plot template learns to block placing, to cover its ground and to be moved.</summary>
    private static void MakePlots(GameObject plot)
    {
        plot.Tag = Placement.BlockTag;
        // PlacementChecker leaves check false when it finds no Footprint, so without this one a
        // plot could be confirmed on any spot.
        var footprint = plot.AddComponent<Footprint>();
        // The soil's outline, a little wider at its back edge.
        footprint.size = new Vector2(1.3f, 0.66f);
        var move = plot.AddComponent<Relocation>();
        // Replaces the BuildingGrid that Relocation starts with, so plots move in steps of their
        // own grid.
        move.grid = Placement.PlotGrid;
        // With no mirror, Relocation neither restores a saved flip nor adds a listener to the
        // mirror button.
        move.mirror = null;
        move.tintsOwnPicture = true;
    }

    private static void BuildTemplates(BatDauGame game, PictureCatalog pictures)
    {
        var animals = Catalogue.Default.vn.data;
        // Stops at the shorter of catalogue and array, so 5 kinds with 4 slots build 4 pens and a
        // surplus slot keeps what it held. The index k is at once the slot, the id, the picture
        // number and the name's suffix, so the catalogue's order must agree with all of them.
        for (var k = 0; k < animals.Length && k < game.chuong.Length; k++)
        {
            // The offset is the centre of the box: 2.3 high around 1.2 covers y 0.05 to 2.35, so
            // the pen's position lies just outside one edge of its ground.
            var pen = Placed("chuong" + MachineText.Of(k), new Vector2(3.1f, 2.3f), new Vector2(0f, 1.2f), pictures.Get(PictureNames.Pen(k)), onChild: true);
            pen.AddComponent<ChuongVatNuoi>().id = k;
            var move = pen.GetComponent<Relocation>()!;
            // Relocation refuses moves during the tour by default; pens are the exception.
            move.blockedInTutorial = false;
            game.chuong[k] = pen;
        }
        var factories = Catalogue.Default.ct.data;
        for (var k = 0; k < factories.Length && k < game.congtrinh.Length; k++)
        {
            var factory = Placed("nhamay" + MachineText.Of(k), new Vector2(2.5f, 2.1f), new Vector2(0f, 1.15f), pictures.Get(PictureNames.Factory(k)), onChild: true);
            factory.AddComponent<NhaMay>().id = k;
            game.congtrinh[k] = factory;
        }
        var decorations = Catalogue.Default.tt.data;
        for (var k = 0; k < decorations.Length && k < game.vatpham.Length; k++)
        {
            // The picture sits on the object itself here, unlike pens and factories, so mirroring
            // a decoration flips its whole transform.
            var decoration = Placed("trangtri" + MachineText.Of(k), new Vector2(1.0f, 0.7f), new Vector2(0f, 0.4f), pictures.Get(decorations[k].picture), onChild: false);
            decoration.AddComponent<VatTrangTri>().id = k;
            game.vatpham[k] = decoration;
        }
    }

    /// <summary>
    /// A placed object's template: a tap box over its footprint, its picture (on the object, or on child 0 for
    /// pens and factories, which mirror and tint that child), and the move protocol.
    /// </summary>
    private static GameObject Placed(string name, Vector2 size, Vector2 offset, Sprite sprite, bool onChild)
    {
        var root = GameObject.CreateTemplate(name);
        root.Tag = Placement.BlockTag;
        // Has to be the first child added to the root, because the checker used for pens and
        // factories tints child 0.
        var picture = onChild ? new GameObject("picture", root.Transform) : root;
        var r = picture.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = "Objects";
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        // A trigger reports overlaps and taps without pushing other bodies away.
        box.IsTrigger = true;
        var footprint = root.AddComponent<Footprint>();
        // The same size and offset as the tap box, so the ground an object claims is the area that
        // answers a press. Change the two together.
        footprint.size = size;
        footprint.offset = offset;
        var move = root.AddComponent<Relocation>();
        move.grid = Placement.BuildingGrid;
        // Flipping negates the X scale. The offsets passed in have X 0, so a mirrored decoration's
        // box and footprint stay centred on the same ground.
        move.mirror = picture.Transform;
        // Chooses the checker in Relocation.MakeMovable: CheckVaChamOdat when the picture is on
        // the root, CheckvaCham when it is on the child.
        move.tintsOwnPicture = !onChild;
        return root;
    }

    /// <summary>The map's buildings, trees, rocks and border keep placed objects off them.</summary>
    public static void MarkBlockers(Scene scene)
    {
        string[] groups = { "Buildings", "Wild", FarmLayout.ForbiddenLayerName };
        for (var g = 0; g < groups.Length; g++)
        {
            var group = scene.FindActive(groups[g]);
            // A group that is not found is skipped, so a scene without one of them still builds.
            if (group != null) Mark(group.Transform);
        }
    }

    private static void Mark(Transform t)
    {
        // Only objects with a collider are tagged, but the walk goes on below the others too, so a
        // collider under a plain grouping node is still found. Objects added to a group later stay
        // untagged until this runs again.
        if (t.GameObject.GetComponent<Collider2D>() != null) t.GameObject.Tag = Placement.BlockTag;
        for (var i = 0; i < t.ChildCount; i++) Mark(t.GetChild(i));
    }

    private static DialogDiChuyen BuildMoveDialog(PictureCatalog pictures)
    {
        var canvas = Ui.Canvas("MoveCanvas", MoveCanvasOrder);
        var panel = Ui.Rect("DialogDiChuyen", canvas, Ui.Bottom, Ui.Center, new Vector2(0f, 96f), new Vector2(400f, 150f));
        Ui.Image(panel, pictures.Get(PictureNames.PanelSmall), raycastTarget: true);
        var dialog = panel.GameObject.AddComponent<DialogDiChuyen>();
        dialog.btnNo = Answer(panel, pictures, "btnNo", ShopPictures.No, -120f);
        dialog.btnQuay = Answer(panel, pictures, "btnQuay", ShopPictures.Mirror, 0f);
        dialog.btnYes = Answer(panel, pictures, "btnYes", ShopPictures.Yes, 120f);
        var animator = panel.GameObject.AddComponent<Animator>();
        var controller = new AnimatorController();
        // Pops the dialog in: from 0.3 of its size to a slight overshoot of 1.08 at 0.16 s, then
        // back to 1 at 0.26 s.
        controller.AddState("dialogLiem", new AnimationClip("dialogLiem")
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0.3f), new Keyframe(0.16f, 1.08f, Ease.OutQuad), new Keyframe(0.26f, 1f)));
        controller.SetDefaultState("dialogLiem");
        animator.Controller = controller;
        // Left off so that the default state's pop does not play while the scene is being built.
        animator.Enabled = false;
        dialog.anim = animator;

        var marker = GameObject.CreateTemplate("muiTen");
        var r = marker.AddComponent<SpriteRenderer>();
        r.Sprite = pictures.Get(ShopPictures.Arrow);
        r.SortingLayer = "Effects";
        var bob = marker.AddComponent<Farm.Game.Camera.HintMotion>();
        bob.offset = new Vector2(0f, 0.25f);
        dialog.muiTen = marker;
        return dialog;
    }

    private static Button Answer(RectTransform panel, PictureCatalog pictures, string name, string icon, float x)
    {
        var rect = Ui.Rect(name, panel, new Vector2(x, 0f), new Vector2(100f, 100f));
        var button = Ui.Button(rect, pictures.Get(PictureNames.ButtonRound), "", 0f, static () => { });
        // Drops the empty handler Ui.Button was given, so the button starts with no listener.
        // Relocation.MakeMovable adds the answers of the object being moved.
        button.OnClick.RemoveAllListeners();
        Ui.Image(Ui.Rect("icon", rect, new Vector2(0f, 2f), new Vector2(70f, 70f)), pictures.Get(icon)).PreserveAspect = true;
        return button;
    }

    private static DialogShop BuildShop(PictureCatalog pictures)
    {
        var canvas = Ui.Canvas("ShopCanvas", CanvasOrder);
        var backdropRect = Ui.Fill("backdrop", canvas);
        Ui.Image(backdropRect, null, new Color(20, 12, 4, 90), raycastTarget: true);
        var backdrop = backdropRect.GameObject.AddComponent<Button>();
        // Full size while pressed, so the screen-wide backdrop does not shrink under the finger.
        backdrop.PressedScale = 1f;

        var root = Ui.Fill("DialogShop", canvas);
        var shop = root.GameObject.AddComponent<DialogShop>();
        // Added only here because the handler belongs to the shop component, which is created
        // after the backdrop.
        backdrop.OnClick.AddListener(shop.btnClose);
        shop.backdrop = backdropRect.GameObject;

        var panel = Ui.Rect("dialogShop", root, Ui.Bottom, Ui.Bottom, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        // The panel takes presses on its empty parts; otherwise they would fall through to the
        // backdrop and close the shop.
        Ui.Image(panel, pictures.Get(PictureNames.Panel), raycastTarget: true);
        shop.dialogShop = panel.GameObject;
        var title = Ui.Rect("title", panel, Ui.TopLeft, new Vector2(0f, 0.5f), new Vector2(44f, -52f), new Vector2(190f, 56f));
        Ui.Text(title, Lang.T("Cửa hàng", "Shop"), 40f, Brown, 800, TextAnchor.MiddleLeft);
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-46f, -50f), new Vector2(64f, 64f));
        Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, shop.btnClose);

        for (var k = 0; k < 4; k++)
        {
            // The handler needs its own copy: a for loop shares one k among its lambdas, so after
            // the loop all four tabs would call chonshop(4).
            var tab = k;
            shop.spropen[k] = pictures.Get(StoragePictures.TabOn);
            shop.sprlock[k] = pictures.Get(StoragePictures.TabOff);
            // Tab centres lie at 340, 546, 752 and 958; at a width of 198 and a step of 206 this
            // leaves 8 between neighbours.
            var rect = Ui.Rect("btnTab" + MachineText.Of(k), panel, Ui.TopLeft, Ui.Center,
                new Vector2(340f + k * 206f, -52f), new Vector2(198f, 62f));
            var button = Ui.Button(rect, shop.sprlock[k], Lang.T(TabLabels[k].Vietnamese, TabLabels[k].English), 26f, () => shop.chonshop(tab));
            button.PressedScale = 0.95f;
            shop.imgButton[k] = rect.GameObject.GetComponent<Image>()!;
        }

        // The positions in shop.shop must follow TabLabels, since tab k passes k to chonshop.
        shop.shop[0] = List<ScrollChuong, ItemChuong>(panel, pictures, "ScrollChuong");
        var plots = (ScrollChuong)shop.shop[0];
        plots.iconOdat = pictures.Get(LandPictures.Soil);
        // The same picture as the open plot, so a full plot row differs only by the locked flag
        // that CheckSoLuong passes to SetIcon.
        plots.iconodatlock = pictures.Get(LandPictures.Soil);
        shop.shop[1] = List<ScrollVatNuoi, ItemVatNuoi>(panel, pictures, "ScrollVatNuoi");
        var token = GameObject.CreateTemplate("vatnuoi");
        var tokenPicture = token.AddComponent<SpriteRenderer>();
        tokenPicture.SortingLayer = "Effects";
        tokenPicture.SortingOrder = 5000;
        // Kinematic, so code moves the animal being dragged while gravity and collisions do not.
        token.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var reach = token.AddComponent<CircleCollider2D>();
        reach.Radius = 0.3f;
        reach.IsTrigger = true;
        token.AddComponent<VatNuoiDrag>();
        // Set on the row template, not on finished rows, so it has to happen before rows are made
        // from it.
        SetItems<ItemVatNuoi>(shop.shop[1], item => item.vatnuoi = token);
        shop.shop[2] = List<ScrollNhaMay, ItemNhaMay>(panel, pictures, "ScrollNhaMay");
        shop.shop[3] = List<ScrollTrangTri, ItemTrangTri>(panel, pictures, "ScrollTrangTri");
        // Child 2 of the card is the unlock label, so reordering the children in Card would
        // silently point this at something else.
        SetItems<ItemTrangTri>(shop.shop[3], item => item.unlock = item.Transform.Parent!.GetChild(2).GameObject);

        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = PanelAnimation();
        return shop;
    }

    private static void SetItems<T>(ShopList list, Action<T> set) where T : ShopItem
    {
        // Looks on child 0 of the card, where Card puts the item. A missing template or an item of
        // another type is passed over without an error.
        if (list.item?.Transform.GetChild(0).GameObject.GetComponent<T>() is { } item) set(item);
    }

    private static TList List<TList, TItem>(RectTransform panel, PictureCatalog pictures, string name)
        where TList : ShopList, new() where TItem : ShopItem, new()
    {
        var view = Ui.Rect(name, panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        view.Stretch(30f, 22f, 30f, 96f);
        view.GameObject.AddComponent<RectMask>();
        // Invisible, but it takes presses in the gaps between cards, so the list can be dragged
        // from there as well.
        Ui.Image(view, null, Color.Transparent, raycastTarget: true);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Viewport = view;
        var content = Ui.Rect("content", view, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(100f, CardHeight));
        scroll.Content = content;
        var item = Card<TItem>(content, pictures, scroll);
        var list = view.GameObject.AddComponent<TList>();
        list.scroll = scroll;
        list.content = content;
        list.spacing = CardSpacing;
        list.item = item;
        return list;
    }

    /// <summary>The row template: 0 the draggable icon, 1 the name, 2 the unlock label, 3 the count, 4 the price.</summary>
    private static GameObject Card<TItem>(RectTransform content, PictureCatalog pictures, ScrollRect scroll) where TItem : ShopItem, new()
    {
        // Half a spacing in from the content's left edge: the card is centred at 100 and covers 6
        // to 194, which leaves half a gap before it.
        var card = Ui.Rect("item", content, new Vector2(0f, 0.5f), Ui.Center, new Vector2(CardSpacing / 2f, 0f), new Vector2(CardWidth, CardHeight));
        Ui.Image(card, pictures.Get(PictureNames.PanelSmall));

        // Must stay the first child, since SetItems looks for the item there.
        var icon = Ui.Rect("icon", card, new Vector2(0f, 8f), new Vector2(112f, 96f));
        Ui.Image(icon, null, raycastTarget: true).PreserveAspect = true;
        var padlock = Ui.Rect("lock", icon, new Vector2(1f, 1f), Ui.Center, new Vector2(-10f, -12f), new Vector2(40f, 40f));
        Ui.Image(padlock, pictures.Get(LandPictures.Lock));
        var item = icon.GameObject.AddComponent<TItem>();
        item.MainScroll = scroll;

        var name = Ui.Rect("name", card, Ui.Top, Ui.Center, new Vector2(0f, -36f), new Vector2(CardWidth - 40f, 32f));
        Ui.Text(name, "", 24f, Brown, 800);

        var unlock = Ui.Rect("unlock", card, new Vector2(0f, -30f), new Vector2(146f, 34f));
        Ui.Image(unlock, pictures.Get(PictureNames.HudPill));
        Ui.Text(Ui.Fill("text", unlock, 4f), "", 20f, Color.White, 800);

        var count = Ui.Rect("count", card, Ui.Bottom, Ui.Center, new Vector2(-44f, 42f), new Vector2(60f, 32f));
        Ui.Text(count, "", 24f, SoftBrown, 800);

        var price = Ui.Rect("price", card, Ui.Bottom, Ui.Center, new Vector2(28f, 42f), new Vector2(96f, 32f));
        var coin = Ui.Rect("coin", price, new Vector2(0f, 0.5f), Ui.Center, new Vector2(14f, 0f), new Vector2(30f, 30f));
        Ui.Image(coin, pictures.Get(PictureNames.IconGold)).PreserveAspect = true;
        Ui.Text(Ui.Rect("value", price, new Vector2(16f, 0f), new Vector2(64f, 32f)), "0", 24f, Gold, 800, TextAnchor.MiddleLeft);

        // The template lies inside the list's own content and would show as an extra blank card if
        // it stayed active.
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// Slides the panel by its Y position, driven by one integer parameter. It starts in hidden and
    /// goes through show to shown, then to hide. No transition leads back to hidden, so a closed
    /// panel rests at the end of hide and opens again from there.
    /// </summary>
    private static AnimatorController PanelAnimation()
    {
        var c = new AnimatorController().AddParameter(DialogShop.DialogParameter, AnimatorParameterType.Int, DialogShop.HiddenValue);
        // The panel slides below the window to hide: a list scaled to nothing would lose its scroll bounds.
        c.AddState("hidden", new AnimationClip("hidden").Add(AnimatedProperty.PositionY, new Keyframe(0f, -HiddenDrop)));
        // Rises from 420 below to 10 above its place in 0.2 s, then settles at 0 by 0.28 s.
        c.AddState("show", new AnimationClip("show")
            .Add(AnimatedProperty.PositionY, new Keyframe(0f, -HiddenDrop), new Keyframe(0.2f, 10f, Ease.OutQuad), new Keyframe(0.28f, 0f, Ease.InOutSine)));
        c.AddState("shown");
        c.AddState("hide", new AnimationClip("hide")
            .Add(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.16f, -HiddenDrop, Ease.InQuad)));
        c.SetDefaultState("hidden");
        const string p = DialogShop.DialogParameter;
        c.AddTransition("hidden", "show").When(p, AnimatorConditionMode.Equals, DialogShop.ShownValue);
        // Needed for every opening after the first, because a closed shop waits in hide and not in
        // hidden.
        c.AddTransition("hide", "show").When(p, AnimatorConditionMode.Equals, DialogShop.ShownValue);
        // An exit time of 1 is the end of the clip, so shown is entered once the 0.28 s slide has
        // finished.
        c.AddTransition("show", "shown").WithExitTime(1f);
        // Lets the shop close while it is still sliding in, without waiting for shown.
        c.AddTransition("show", "hide").When(p, AnimatorConditionMode.Equals, DialogShop.HiddenValue);
        c.AddTransition("shown", "hide").When(p, AnimatorConditionMode.Equals, DialogShop.HiddenValue);
        return c;
    }
}
