/*
 * Puts together the orders board and the delivery truck's moving parts when the farm scene is
 * made. Build lays out the canvas, the backdrop and the panel, fills board.dsDH with one card per
 * slot index, then hands the same board to AttachMap, which links it to the map objects. Slot and
 * AttachMap give the DonHang and XeOto components references to the objects they later show, hide
 * and repaint, so much of the work here is filling fields. XeOto.Awake reads road, HieuUngKhoi and
 * the truck's children, so all of them must be in place before it runs.
 */
using Farm.Engine;
using Farm.Engine.Graphics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>Builds the orders board into the farm scene and brings the map's orders building and truck to life.</summary>
public static class OrdersBuilder
{
    /// <summary>
    /// Above StorageBuilder.CanvasOrder, which is 30, so the two dialogs never share an order.
    /// </summary>
    public const int CanvasOrder = 32;

    /// <summary>
    /// Sets only the width of the card area. The loop in Build places cards with its own literal 4,
    /// so both must change together.
    /// </summary>
    private const float Columns = 4;
    private const float Gap = 14f;

    private static readonly Color Brown = new(94, 58, 32);
    private static readonly Color SoftBrown = new(140, 96, 58);
    private static readonly Color Gold = new(196, 120, 16);
    private static readonly Color Blue = new(40, 110, 190);

    public static DialogDonHang Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        var canvas = Ui.Canvas("DialogDonHangCanvas", CanvasOrder);

        var backdropRect = Ui.Fill("backdrop", canvas);
        Ui.Image(backdropRect, null, new Color(20, 12, 4, 120), raycastTarget: true);
        var backdrop = backdropRect.GameObject.AddComponent<Button>();
        // A scale of 1 keeps the full-screen backdrop from shrinking while it is pressed, which
        // would bare the edges of the scene.
        backdrop.PressedScale = 1f;

        // Gaps lie only between cards: four columns have three gaps (42 units) and two rows have
        // one (14 units).
        var cardsWidth = Columns * OrderPictures.CardWidth + (Columns - 1) * Gap;
        var cardsHeight = 2 * OrderPictures.CardHeight + Gap;
        var panel = Ui.Rect("DialogDonHang", canvas, new Vector2(0f, -14f), new Vector2(cardsWidth + 70f, cardsHeight + 150f));
        // The panel takes the pointer itself, so a tap on bare board does not fall through to the
        // backdrop and close the dialog.
        Ui.Image(panel, pictures.Get(StoragePictures.Board), raycastTarget: true);
        var board = panel.GameObject.AddComponent<DialogDonHang>();
        board.box = panel.Transform;
        board.backdrop = backdropRect.GameObject;
        backdrop.OnClick.AddListener(board.Close);

        var truck = Ui.Rect("truckIcon", panel, Ui.Top, Ui.Center, new Vector2(-150f, -70f), new Vector2(70f, 70f));
        Ui.Image(truck, pictures.Get(OrderPictures.Truck)).PreserveAspect = true;
        var title = Ui.Rect("title", panel, Ui.Top, Ui.Center, new Vector2(30f, -72f), new Vector2(300f, 60f));
        Ui.Text(title, Lang.T("Đơn hàng", "Orders"), 46f, Brown, 800);
        var close = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-52f, -58f), new Vector2(64f, 64f));
        Ui.Button(close, pictures.Get(LandPictures.Close), "", 0f, board.Close);

        var list = Ui.Rect("dsDH", panel, new Vector2(0f, -40f), new Vector2(cardsWidth, cardsHeight));
        // Slots run left to right, then down. For n = 5 the column is 1 and the row is 1, which
        // puts the card's centre half a card plus 7 units below the middle of the list; row 0 sits
        // equally far above it. The height allows two rows, so a ninth slot would land below the
        // list.
        for (var n = 0; n < DialogDonHang.SlotCount; n++)
        {
            var column = n % 4;
            var row = n / 4;
            var at = new Vector2(-cardsWidth / 2f + OrderPictures.CardWidth / 2f + column * (OrderPictures.CardWidth + Gap),
                cardsHeight / 2f - OrderPictures.CardHeight / 2f - row * (OrderPictures.CardHeight + Gap));
            board.dsDH[n] = Slot(list, n, at, pictures);
        }

        AttachMap(scene, board, pictures);
        return board;
    }

    /// <summary>
    /// An order card: the title, the discard button, four item places, the reward, the wait text and the main button
    /// with its two faces. It starts inactive; the board opens it when the level allows.
    /// </summary>
    private static DonHang Slot(RectTransform list, int n, Vector2 at, PictureCatalog pictures)
    {
        var card = Ui.Rect("slot" + MachineText.Of(n), list, at, new Vector2(OrderPictures.CardWidth, OrderPictures.CardHeight));
        var cardImage = Ui.Image(card, pictures.Get(OrderPictures.Card), raycastTarget: true);
        var slot = card.GameObject.AddComponent<DonHang>();
        // The id equals the card's index in board.dsDH; keep the two in step.
        slot.id = n;
        slot.card = cardImage;
        slot.cardShowing = pictures.Get(OrderPictures.Card);
        slot.cardWaiting = pictures.Get(OrderPictures.CardWaiting);

        // The name is shifted left to leave room for the discard button: it spans x -118 to 82,
        // and the button spans 82 to 122.
        slot.txtName = Ui.Text(Ui.Rect("txtName", card, new Vector2(-18f, 103f), new Vector2(200f, 40f)), "", 25f, Brown, 800);
        var discard = Ui.Rect("btnHuy", card, new Vector2(102f, 103f), new Vector2(40f, 40f));
        Ui.Button(discard, pictures.Get(OrderPictures.Discard), "", 0f, slot.btnHuyDonHang);
        slot.btnHuy = discard.GameObject;

        var places = Ui.Rect("listVp", card, new Vector2(0f, 22f), new Vector2(236f, 132f));
        slot.listVp = places.Transform;
        for (var k = 0; k < OrderBook.MaxItems; k++)
        {
            // Gives a two by two grid: 0 and 1 on the upper line, 2 and 3 on the lower, even
            // numbers on the left. An index of 4 would fall exactly on place 2, so more than four
            // items needs a new formula.
            var placeAt = new Vector2(k % 2 == 0 ? -82f : 30f, k < 2 ? 34f : -30f);
            var place = Ui.Rect("item" + MachineText.Of(k), places, placeAt, new Vector2(56f, 56f));
            Ui.Image(place, null, raycastTarget: true).PreserveAspect = true;
            // The copy gives each handler its own number. Lambdas share the variable of a for
            // loop, so capturing k would make every place report the value k has after the loop.
            var item = k;
            place.GameObject.AddComponent<Button>().OnClick.AddListener(() => slot.ItemTapped(item));
            // The pivot is on the left edge, so the count starts 2 units right of the 56-wide
            // picture and longer numbers grow away from it.
            Ui.Text(Ui.Rect("count", place, Ui.Center, new Vector2(0f, 0.5f), new Vector2(30f, -2f), new Vector2(66f, 36f)), "", 25f, SoftBrown, 800, TextAnchor.MiddleLeft);
            Ui.Image(Ui.Rect("tick", place, new Vector2(20f, -20f), new Vector2(26f, 26f)), pictures.Get(OrderPictures.Tick));
        }

        // Covers nearly the same area as listVp, so the two are meant to be seen in turn; the wait
        // text starts hidden.
        var wait = Ui.Rect("txtTimeCho", card, new Vector2(0f, 24f), new Vector2(230f, 110f));
        slot.txtTimeCho = Ui.Text(wait, "", 26f, SoftBrown, 700);
        slot.txtTimeCho.Wrap = true;
        wait.GameObject.SetActive(false);

        Ui.Image(Ui.Rect("coin", card, new Vector2(-94f, -62f), new Vector2(30f, 30f)), pictures.Get(PictureNames.IconGold)).PreserveAspect = true;
        slot.txtGold = Ui.Text(Ui.Rect("txtGold", card, new Vector2(-38f, -62f), new Vector2(76f, 34f)), "0", 26f, Gold, 800, TextAnchor.MiddleLeft);
        Ui.Image(Ui.Rect("star", card, new Vector2(22f, -62f), new Vector2(30f, 30f)), pictures.Get(PictureNames.IconExperience)).PreserveAspect = true;
        slot.txtExp = Ui.Text(Ui.Rect("txtExp", card, new Vector2(78f, -62f), new Vector2(76f, 34f)), "0", 26f, Blue, 800, TextAnchor.MiddleLeft);

        var main = Ui.Rect("btnban", card, new Vector2(0f, -103f), new Vector2(196f, 50f));
        var button = Ui.Button(main, pictures.Get(StoragePictures.Sell), "", 0f, slot.btnBan);
        button.PressedScale = 0.94f;
        slot.btnban = main.Transform;
        slot.btnImage = main.GameObject.GetComponent<Image>();
        slot.btnDeliver = pictures.Get(StoragePictures.Sell);
        slot.btnSkip = pictures.Get(PictureNames.ButtonOrange);
        // Both faces fill the same button, so only one may be active at a time. Deliver starts
        // visible, matching the Sell picture the button was given, and skip is switched off below.
        var deliver = Ui.Fill("giao", main);
        Ui.ShadowedText(deliver, "label", Lang.T("Giao hàng", "Deliver"), 27f, Color.White);
        var skip = Ui.Fill("boqua", main);
        Ui.ShadowedText(Ui.Rect("label", skip, new Vector2(-22f, 0f), new Vector2(130f, 46f)), "text", Lang.T("Bỏ qua  2", "Skip  2"), 27f, Color.White);
        Ui.Image(Ui.Rect("gem", skip, new Vector2(62f, 1f), new Vector2(30f, 30f)), pictures.Get(PictureNames.IconDiamond)).PreserveAspect = true;
        skip.GameObject.SetActive(false);

        card.GameObject.SetActive(false);
        return slot;
    }

    /// <summary>Gives the orders building its tap and the truck its pictures, wheels, smoke and time plate.</summary>
    private static void AttachMap(Scene scene, DialogDonHang board, PictureCatalog pictures)
    {
        // The building and the truck are each optional: without the building the board simply gets
        // no nhaDonHang, and without the truck the method ends before board.xe and the time plate
        // are made.
        var building = scene.FindActive(FarmMap.OrdersBoardName);
        if (building != null)
        {
            building.AddComponent<NhaDonHang>();
            board.nhaDonHang = building;
        }
        var truck = scene.FindActive(FarmMap.TruckName);
        if (truck == null) return;
        // The three bodies made below draw the truck from now on; the map object's own picture
        // would otherwise show along with them.
        if (truck.GetComponent<SpriteRenderer>() is { } own) own.Enabled = false;
        var xe = truck.AddComponent<XeOto>();
        // Ordered from the parking place outwards, because XeOto parks at road[0] and measures
        // distance from there. The layout's two points are therefore taken in reverse, and the
        // last stop lies 3.5 units further left.
        xe.road = [truck.Transform.Position, FarmLayout.TruckRoad[1], FarmLayout.TruckRoad[0], FarmLayout.TruckRoad[0] + new Vector2(-3.5f, 0f)];
        xe.XeKhong = TruckPart("XeKhong", truck, pictures.Get(OrderPictures.Truck), null);
        // Shared by both driving bodies, so the wheels are numbered 0 and 1 on the loaded truck, 2
        // and 3 on the returning one. The empty truck passes null since it is only shown parked.
        var wheels = new List<Transform>();
        xe.XeChoHang = TruckPart("XeChoHang", truck, pictures.Get(OrderPictures.TruckLoaded), wheels);
        xe.XeChoTien = TruckPart("XeChoTien", truck, pictures.Get(OrderPictures.TruckMoney), wheels);
        xe.banhxe = wheels.ToArray();
        xe.xenhay = [xe.XeChoHang.Transform, xe.XeChoTien.Transform];
        var smoke = new GameObject("HieuUngKhoi", truck.Transform);
        // XeOto spreads the puffs evenly over one cycle, so three start at phases 0, 1/3 and 2/3.
        // The name must begin with "puff", as XeOto uses that prefix to draw them over the wheels.
        for (var i = 0; i < 3; i++) Piece("puff" + MachineText.Of(i), smoke, pictures.Get(OrderPictures.Smoke), Vector2.Zero);
        smoke.SetActive(false);
        xe.HieuUngKhoi = smoke;
        var effect = Piece("hieuUngThuHoach", truck, pictures.Get(StoragePictures.Sparkle), new Vector2(0f, 1.2f));
        var sparkle = effect.GetComponent<SpriteRenderer>()!;
        // Sized mode sets the sparkle's extent in world units, whatever the size of its picture.
        sparkle.DrawMode = SpriteDrawMode.Sized;
        sparkle.Size = new Vector2(1.6f, 1.6f);
        xe.hieuUngThuHoach = effect;
        xe.XeChoHang.SetActive(false);
        xe.XeChoTien.SetActive(false);
        board.xe = xe;
        // The plate is placed from the truck's parked position and is not its child, so it stays
        // over the parking place while the truck drives away.
        TripPlate(xe, truck.Transform.Position + new Vector2(0f, 2.5f), pictures);
    }

    /// <summary>
    /// Makes one truck body and, when a list is given, its two wheels as children, so they bounce
    /// and mirror with it. XeOto finds wheels by the "banhxe" prefix to draw them one step above
    /// the body.
    /// </summary>
    private static GameObject TruckPart(string name, GameObject truck, Sprite sprite, List<Transform>? wheels)
    {
        var body = Piece(name, truck, sprite, Vector2.Zero);
        if (wheels == null) return body;
        wheels.Add(Piece("banhxe" + MachineText.Of(wheels.Count), body, null, OrderPictures.FrontWheel).Transform);
        wheels.Add(Piece("banhxe" + MachineText.Of(wheels.Count), body, null, OrderPictures.BackWheel).Transform);
        return body;
    }

    /// <summary>
    /// A null sprite means a wheel, whose picture comes from Runtime.Current, so a runtime must be
    /// current by then. The sorting order is left to XeOto.SetOderOto, which sets it from the
    /// truck's height.
    /// </summary>
    private static GameObject Piece(string name, GameObject parent, Sprite? sprite, Vector2 offset)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = offset;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Runtime.Current!.Pictures.Get(OrderPictures.Wheel);
        r.SortingLayer = "Objects";
        return go;
    }

    private static void TripPlate(XeOto xe, Vector2 at, PictureCatalog pictures)
    {
        var canvas = Ui.WorldCanvas("XeTime", new Vector2(220f, 72f), 0.01f, 14);
        canvas.Transform.Position = at;
        var plate = Ui.Fill("plate", canvas);
        Ui.Image(plate, pictures.Get(OrderPictures.TripPlate));
        Ui.Image(Ui.Rect("clock", plate, new Vector2(-62f, 2f), new Vector2(50f, 50f)), pictures.Get(OrderPictures.Clock)).PreserveAspect = true;
        xe.txtTrip = Ui.Text(Ui.Rect("txtXe", plate, new Vector2(22f, 0f), new Vector2(120f, 56f)), "", 40f, Brown, 800);
        xe.tripPlate = canvas.GameObject;
        // XeOto.Drive shows the plate and Park hides it again.
        canvas.GameObject.SetActive(false);
    }
}
