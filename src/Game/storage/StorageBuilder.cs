/*
 * Assembles the warehouse dialog in code and makes the map's storage buildings open it. Build
 * creates the board and its Kho component, then fills Kho's fields with the tabs, the two lists, a
 * row template for each and the sparkle. The sale notice and the sparkle hang on the canvas beside
 * the board, so the open and close animation, which scales only the board, leaves them alone.
 * Build ends with AttachBuildings, which can also be called by itself because it passes over
 * buildings that already have their tap.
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
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>Builds the warehouse dialog into the farm scene and gives the barn and warehouse buildings their taps.</summary>
public static class StorageBuilder
{
    public const int CanvasOrder = 30;

    /// <summary>The four building parts that open the warehouse, and whether each opens the crops tab.</summary>
    public static readonly (string Name, bool Crops)[] Buildings =
    {
        ("NhaNongSan", true), ("NhaNongSan2", true), ("NhaVatPham", false), ("NhaKho2", false),
    };

    public const string BarnTitleVi = "Kho nông sản", BarnTitleEn = "Barn";
    public const string WarehouseTitleVi = "Nhà kho", WarehouseTitleEn = "Warehouse";

    /// <summary>
    /// Used between columns and between rows, and counted once in the width of the list's content.
    /// </summary>
    private const float RowGap = 8f;

    private static readonly Color Brown = new(94, 58, 32);
    private static readonly Color SoftBrown = new(140, 96, 58);
    private static readonly Color Gold = new(196, 120, 16);

    public static Kho Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var canvas = Ui.Canvas("KhoCanvas", CanvasOrder);
        // The board keeps its size in most windows and shrinks to stay whole in a tall, narrow or squat one.
        CanvasFit.On(canvas, StoragePictures.BoardWidth + 40f, StoragePictures.BoardHeight + 2f * 12f + 40f);

        var backdropRect = Ui.Fill("backdrop", canvas);
        Ui.Image(backdropRect, null, new Color(20, 12, 4, 120), raycastTarget: true);
        var backdrop = backdropRect.GameObject.AddComponent<Button>();
        backdrop.PressedScale = 1f;

        // The 12-unit drop is the same 12 that the CanvasFit call counts twice: a centred board
        // moved down needs that much more room below, and the fitted area grows on both sides.
        // Change them together.
        var panel = Ui.Rect("Kho", canvas, new Vector2(0f, -12f), new Vector2(StoragePictures.BoardWidth, StoragePictures.BoardHeight));
        Ui.Image(panel, pictures.Get(StoragePictures.Board), raycastTarget: true);
        var kho = panel.GameObject.AddComponent<Kho>();
        backdrop.OnClick.AddListener(kho.btnClose);

        // The barn lists the crops and the warehouse the goods: the title and its picture follow the tab shown.
        kho.titleNS = Lang.T(BarnTitleVi, BarnTitleEn);
        kho.titleVP = Lang.T(WarehouseTitleVi, WarehouseTitleEn);
        kho.iconNS = pictures.Get(MapPictureNames.ProduceBarn);
        kho.iconVP = pictures.Get(MapPictureNames.GoodsWarehouse);
        var icon = Ui.Rect("imgTitle", panel, Ui.Top, Ui.Center, new Vector2(-200f, -76f), new Vector2(84f, 78f));
        // The dialog is built showing the crops tab: this icon, the title, the lit crops tab and
        // the visible crops list must all agree.
        kho.imgTitle = Ui.Image(icon, kho.iconNS);
        kho.imgTitle.PreserveAspect = true;
        var title = Ui.Rect("txtTitle", panel, Ui.Top, Ui.Center, new Vector2(20f, -78f), new Vector2(340f, 60f));
        kho.txtTitle = Ui.Text(title, kho.titleNS, 46f, Brown, 800);
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-52f, -58f), new Vector2(64f, 64f));
        Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, kho.btnClose);

        // Both tabs share one lit and one unlit picture, held in separate fields for each tab.
        kho.btnNSOpen = kho.btnVPOpen = pictures.Get(StoragePictures.TabOn);
        kho.btnNSClose = kho.btnVPClose = pictures.Get(StoragePictures.TabOff);
        kho.btnNS = Tab(panel, "btnNS", Lang.T("Nông sản", "Crops"), -340f, kho.btnNSOpen, kho.MoKhoNongSan);
        kho.btnVP = Tab(panel, "btnVP", Lang.T("Vật phẩm", "Goods"), -120f, kho.btnVPClose, kho.MoKhoVatPham);

        kho.ScrollNS = List(panel, "ScrollNS", out kho.contentns, out kho.emptyNS,
            Lang.T("Chưa có nông sản nào. Hãy thu hoạch nhé!", "No crops in the warehouse yet. Go and harvest some!"));
        kho.ScrollVP = List(panel, "ScrollVP", out kho.contentvp, out kho.emptyVP,
            Lang.T("Chưa có vật phẩm nào.", "No goods in the warehouse yet."));
        // The two lists lie in the same place. The goods list is hidden by a zero scale, not by
        // being made inactive, so whatever shows it has to restore the scale.
        kho.ScrollVP.Transform.LocalScale = Vector2.Zero;
        // Each list has its own template, though both are built alike.
        kho.itemns = Row(pictures, "itemns");
        kho.itemvp = Row(pictures, "itemvp");

        var effect = Ui.Rect("hieuung", canvas, new Vector2(0f, 0f), new Vector2(130f, 130f));
        Ui.Image(effect, pictures.Get(StoragePictures.Sparkle)).PreserveAspect = true;
        kho.hieuung = effect.GameObject;
        kho.backdrop = backdropRect.GameObject;

        BuildSaleUndo(canvas, pictures);

        // The animator sits on the panel, so its clips scale the board with everything inside it,
        // while the full-screen backdrop keeps its size.
        kho.anim = panel.GameObject.AddComponent<Animator>();
        kho.anim.Controller = DialogAnimation();

        AttachBuildings(scene);
        return kho;
    }

    // Under the board, over everything of the warehouse: the last sale, and the button that takes it back.
    private static void BuildSaleUndo(Canvas canvas, PictureCatalog pictures)
    {
        var bar = Ui.Rect("SaleUndo", canvas, Ui.Bottom, Ui.Center, new Vector2(0f, 46f), new Vector2(560f, 76f));
        Ui.Image(bar, pictures.Get(PictureNames.HudPill), raycastTarget: true);
        // SaleUndo.Awake hooks Undo to btnUndo and then hides the bar, so btnUndo has to be set
        // before Awake runs; with a null button no listener would be added.
        var undo = bar.GameObject.AddComponent<SaleUndo>();
        // The text spans x -258 to 82 and the button 110 to 270, which leaves 28 units between
        // them inside the 560-wide bar.
        undo.txtSale = Ui.Text(Ui.Rect("txtSale", bar, new Vector2(-88f, 0f), new Vector2(340f, 50f)), "", 28f, Color.White, 700);
        var button = Ui.Rect("btnUndo", bar, new Vector2(190f, 0f), new Vector2(160f, 60f));
        undo.btnUndo = Ui.Button(button, pictures.Get(PictureNames.ButtonOrange), Lang.T("Hoàn tác", "Undo"), 28f, static () => { });
        // Drops the empty handler that Ui.Button was given. This must come before SaleUndo.Awake
        // adds Undo, or the button would lose its only action.
        undo.btnUndo.OnClick.RemoveAllListeners();
    }

    private static Image Tab(RectTransform panel, string name, string label, float x, Sprite? sprite, Action onClick)
    {
        // The pivot is the centre, so half the tab's width is added to place tabs by their left
        // edge, at x + 110: -230 for crops and -10 for goods. The tabs start 220 units apart, so a
        // TabWidth above 220 would make them overlap.
        var rect = Ui.Rect(name, panel, Ui.Top, Ui.Center, new Vector2(x + StoragePictures.TabWidth / 2f + 110f, -150f),
            new Vector2(StoragePictures.TabWidth, StoragePictures.TabHeight));
        var button = Ui.Button(rect, sprite, label, 30f, onClick);
        button.PressedScale = 0.95f;
        // Hands back the image on the button's own object, so that the caller can exchange the lit
        // and unlit pictures.
        return rect.GameObject.GetComponent<Image>()!;
    }

    /// <summary>
    /// Builds one scrolling list: a masked view, a two-column grid inside it and a message for when
    /// there is nothing to list. The view's zero position and size are only a start, replaced at
    /// once by Stretch.
    /// </summary>
    private static GameObject List(RectTransform panel, string name, out Transform content, out GameObject empty, string emptyText)
    {
        var view = Ui.Rect(name, panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        view.Stretch(54f, 58f, 54f, 190f);
        view.GameObject.AddComponent<RectMask>();
        // Clear, but it takes the pointer, so a drag anywhere in the list (between rows too) scrolls it.
        Ui.Image(view, null, Color.Transparent, raycastTarget: true);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        // Anchor and pivot are both at the top, so the content grows downwards as rows are added
        // and the first row stays put. The height of 10 is provisional, since FitHeight makes the
        // grid set it.
        var contentRect = Ui.Rect("content", view, Ui.Top, Ui.Top, Vector2.Zero, new Vector2(StoragePictures.RowWidth * 2f + RowGap, 10f));
        var grid = contentRect.GameObject.AddComponent<GridLayout>();
        // Two cells with their gap take 2 × (RowWidth - 2) + 8, which is 4 units less than the
        // content's width, so both columns fit. Row uses the same size; keep them equal.
        grid.CellSize = new Vector2(StoragePictures.RowWidth - 2f, StoragePictures.RowHeight);
        grid.Spacing = new Vector2(RowGap, RowGap);
        grid.FixedColumns = 2;
        grid.PaddingTop = 6f;
        grid.PaddingBottom = 6f;
        grid.FitHeight = true;
        scroll.Content = contentRect;
        content = contentRect.Transform;

        // A child of the view, not of the content, so the grid does not lay it out as a cell and
        // it does not scroll.
        var emptyRect = Ui.Rect("empty", view, Vector2.Zero, new Vector2(640f, 60f));
        Ui.Text(emptyRect, emptyText, 30f, SoftBrown, 700);
        empty = emptyRect.GameObject;
        empty.SetActive(false);
        return view.GameObject;
    }

    /// <summary>A row: child 0 the name, 1 the icon, 2 the count, 3 the stack's value, 4 the sell button.</summary>
    private static GameObject Row(PictureCatalog pictures, string name)
    {
        // The order in which the children are created below is their index, so a new direct child
        // must go after the sell button or the indexes shift.
        var root = GameObject.CreateTemplate(name);
        var row = root.AddComponent<RectTransform>();
        row.Set(Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new Vector2(StoragePictures.RowWidth - 2f, StoragePictures.RowHeight));
        Ui.Image(row, pictures.Get(StoragePictures.Row), raycastTarget: true);

        var title = Ui.Rect("name", row, new Vector2(-6f, 23f), new Vector2(168f, 44f));
        Ui.Text(title, "", 31f, Brown, 700, TextAnchor.MiddleLeft);
        var icon = Ui.Rect("icon", row, new Vector2(-137f, -3f), new Vector2(70f, 70f));
        // The icon has no picture yet; keeping the aspect lets pictures of any shape fit the
        // 70-unit square undistorted.
        Ui.Image(icon, null).PreserveAspect = true;
        var count = Ui.Rect("count", row, new Vector2(-54f, -23f), new Vector2(76f, 44f));
        Ui.Text(count, "x0", 29f, SoftBrown, 700, TextAnchor.MiddleLeft);
        var value = Ui.Rect("value", row, new Vector2(52f, -23f), new Vector2(70f, 44f));
        Ui.Text(value, "0", 29f, Gold, 800, TextAnchor.MiddleLeft);
        // The coin hangs under value, not under the row, so it takes no index among the row's
        // children. Its offset of -52 cancels value's 52 and puts it in the middle of the row,
        // between the count and the value.
        var coin = Ui.Rect("coin", value, new Vector2(-52f, 1f), new Vector2(30f, 30f));
        Ui.Image(coin, pictures.Get(PictureNames.IconGold)).PreserveAspect = true;

        var sell = Ui.Rect("btnban", row, new Vector2(137f, -2f), new Vector2(StoragePictures.SellWidth - 12f, StoragePictures.SellHeight));
        // The handler does nothing because a template stands for no stack and has nothing to sell.
        Ui.Button(sell, pictures.Get(StoragePictures.Sell), Lang.T("Bán", "Sell"), 28f, static () => { });
        return root;
    }

    /// <summary>
    /// One integer parameter drives the dialog. Set to OpenValue, it leads from closed through open
    /// to opened; set back to ClosedValue, it leads through close to closed2, from where it can
    /// open again. Code that opens or closes the dialog only has to change the parameter.
    /// </summary>
    private static AnimatorController DialogAnimation()
    {
        // The parameter starts at ClosedValue and the default state holds scale 0, so the board is
        // invisible until it is first opened.
        var c = new AnimatorController().AddParameter(Kho.DialogParameter, AnimatorParameterType.Int, Kho.ClosedValue);
        c.AddState("closed", new AnimationClip("closed").Add(AnimatedProperty.Scale, new Keyframe(0f, 0f)));
        // Pops up from half size, overshoots to 1.05 at 0.16 seconds and settles at 1 by 0.24.
        c.AddState("open", new AnimationClip("open")
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0.5f), new Keyframe(0.16f, 1.05f, Ease.OutQuad), new Keyframe(0.24f, 1f)));
        // Has no clip: it only waits, at the size where open ended, for the parameter to change.
        c.AddState("opened");
        c.AddState("close", new AnimationClip("close")
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.12f, 0f, Ease.InQuad)));
        c.AddState("closed2", new AnimationClip("closed2").Add(AnimatedProperty.Scale, new Keyframe(0f, 0f)));
        c.SetDefaultState("closed");
        c.AddTransition("closed", "open").When(Kho.DialogParameter, AnimatorConditionMode.Equals, Kho.OpenValue);
        c.AddTransition("closed2", "open").When(Kho.DialogParameter, AnimatorConditionMode.Equals, Kho.OpenValue);
        // Lets the dialog reopen while it is still shrinking, without waiting for closed2.
        c.AddTransition("close", "open").When(Kho.DialogParameter, AnimatorConditionMode.Equals, Kho.OpenValue);
        // Exit time 1 is the end of the clip, so this waits the full 0.24 seconds, and close below
        // waits its 0.12.
        c.AddTransition("open", "opened").WithExitTime(1f);
        // Lets a close that comes during the opening take effect at once, instead of only from
        // opened.
        c.AddTransition("open", "close").When(Kho.DialogParameter, AnimatorConditionMode.Equals, Kho.ClosedValue);
        c.AddTransition("opened", "close").When(Kho.DialogParameter, AnimatorConditionMode.Equals, Kho.ClosedValue);
        c.AddTransition("close", "closed2").WithExitTime(1f);
        return c;
    }

    /// <summary>Gives the map's barn and warehouse parts their tap, where the map has them.</summary>
    public static void AttachBuildings(Scene scene)
    {
        for (var i = 0; i < Buildings.Length; i++)
        {
            var building = scene.FindActive(Buildings[i].Name);
            // Skips parts this map lacks and parts already given a tap, so a repeated call adds no
            // second component.
            if (building == null || building.GetComponent<KhoBuilding>() != null) continue;
            var tap = building.AddComponent<KhoBuilding>();
            tap.crops = Buildings[i].Crops;
            // A collider already on the building is kept. A building with neither a collider nor a
            // sprite gets no box, as there is nothing to measure.
            if (building.GetComponent<Collider2D>() == null && building.GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
            {
                var box = building.AddComponent<BoxCollider2D>();
                // The box covers the middle 80% of the picture in each direction, leaving its
                // outer edges out of the tap area.
                box.Size = sprite.WorldSize * 0.8f;
                // Moves the box from the pivot to the picture's centre. With a pivot of (0.5, 0)
                // and a height of 4, the offset is (0, 2) and the 3.2-high box spans 0.4 to 3.6
                // above the pivot; a centred pivot gives no offset.
                box.Offset = new Vector2((0.5f - sprite.Pivot.X) * sprite.WorldSize.X, (0.5f - sprite.Pivot.Y) * sprite.WorldSize.Y);
            }
        }
    }
}
