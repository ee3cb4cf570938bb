using System.Collections;
using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>
/// One slot of the orders board: it shows an order (its items with what is in stock, its gold and experience) or
/// waits for the next one after a discard. The wait saves its seconds left and a stamp every second, and the time
/// spent away counts when the farm opens again.
/// </summary>
public sealed class DonHang : Component
{
    public const int WaitSeconds = 120;
    public const int SkipPrice = 2;

    public int id;
    public int iddh;
    public int time;
    public bool hoanThanh;

    public Text txtName = null!, txtGold = null!, txtExp = null!, txtTimeCho = null!;

    /// <summary>Four item places: each an icon, its child 0 the count, its child 1 the tick mark.</summary>
    public Transform listVp = null!;

    /// <summary>The main button: child 0 its delivering face, child 1 its skipping face.</summary>
    public Transform btnban = null!;

    public Image? card;
    public Sprite? cardShowing, cardWaiting;
    public Image? btnImage;

    /// <summary>The discard button, hidden while the slot waits.</summary>
    public GameObject? btnHuy;
    public Sprite? btnDeliver, btnSkip;

    private string _keyOrder = "", _keyWaiting = "", _keyWait = "", _keyStamp = "";
    private Routine? _tick;
    private bool _waiting;
    private readonly int[] _have = new int[OrderBook.MaxItems];
    private readonly Text?[] _counts = new Text?[OrderBook.MaxItems];
    private readonly GameObject?[] _ticks = new GameObject?[OrderBook.MaxItems];
    private readonly Image?[] _icons = new Image?[OrderBook.MaxItems];
    private int _shownTime = -1;

    public bool IsWaiting => _waiting;

    private IKeyValueStore Store => Rt.Store;

    private static DialogDonHang Board => DialogDonHang.instance!;

    protected override void Awake()
    {
        for (var k = 0; k < OrderBook.MaxItems && k < listVp.ChildCount; k++)
        {
            var place = listVp.GetChild(k);
            _icons[k] = place.GameObject.GetComponent<Image>();
            _counts[k] = place.GetChild(0).GameObject.GetComponent<Text>();
            _ticks[k] = place.GetChild(1).GameObject;
        }
    }

    protected override void Start()
    {
        var n = MachineText.Of(id);
        _keyOrder = "dh" + n;
        _keyWaiting = "dangtaidh" + n;
        _keyWait = "timedh" + n;
        _keyStamp = "timethoatdh" + n;
        var board = Board;
        iddh = Store.GetInt(_keyOrder);
        if (iddh < 0 || iddh >= board.dh.Length)
        {
            DialogDonHang.Report(_keyOrder, MachineText.Of(iddh), "a new order");
            iddh = -1;
            if (!Store.HasKey(_keyWaiting)) { DrawOrder(); return; }
        }
        if (iddh >= 0 && !Store.HasKey(_keyWaiting) && ShownBefore(iddh) is var other && other >= 0)
        {
            // Two open slots never show one order: a slot opening now draws a new one, and an edited save that
            // has two open slots show one is told of.
            if (id < board.SlotsOpenInSave)
                DialogDonHang.Report(_keyOrder, MachineText.Of(iddh), "a new order, since slot " + MachineText.Of(other) + " shows it");
            DrawOrder();
            return;
        }
        if (iddh >= 0) ShowOrder();
        if (Store.HasKey(_keyWaiting)) Resume();
        else board.checkDonHang();
    }

    /// <summary>The open slot before this one that shows template <paramref name="template"/>, or -1.</summary>
    private int ShownBefore(int template)
    {
        var open = Math.Min(Store.GetInt("sodonhang"), id);
        for (var n = 0; n < open; n++)
            if (Store.GetInt("dh" + MachineText.Of(n)) == template) return n;
        return -1;
    }

    private void Resume()
    {
        var left = Store.GetInt(_keyWait);
        if (left < 0 || left > WaitSeconds)
        {
            DialogDonHang.Report(_keyWait, MachineText.Of(left), left < 0 ? "the wait over" : "a wait of " + MachineText.Of(WaitSeconds) + " s");
            left = left < 0 ? 0 : WaitSeconds;
        }
        var away = TimeManager.SecondsAway(Store.GetInt(_keyStamp));
        if (away >= left)
        {
            Store.DeleteKey(_keyWaiting);
            DrawOrder();
            return;
        }
        time = left - away;
        ShowWaiting();
        StartWait();
    }

    /// <summary>Shows the order of template <see cref="iddh"/>: its items and counts, title, gold and experience.</summary>
    public void ShowOrder()
    {
        _waiting = false;
        var order = Board.dh[iddh];
        for (var k = 0; k < listVp.ChildCount; k++) listVp.GetChild(k).GameObject.SetActive(false);
        var pictures = Rt.Pictures;
        for (var k = 0; k < order.item.Length && k < listVp.ChildCount; k++)
        {
            var item = order.item[k];
            listVp.GetChild(k).GameObject.SetActive(true);
            var picture = item.loai == Loai.nongsan ? Catalogue.Default.ns.data[item.idItem].iconsanpham : Catalogue.Default.mangVP[item.idItem].icon;
            if (_icons[k] != null && pictures.TryGet(picture, out var sprite)) _icons[k]!.Sprite = sprite;
            _have[k] = int.MinValue;
            ShowCount(k, item);
        }
        txtName.Value = Lang.T(order.ten, order.name);
        txtGold.Value = PlayerNumbers.Grouped(order.vang);
        txtExp.Value = PlayerNumbers.Grouped(order.kinhnghiem);
        txtTimeCho.GameObject.SetActive(false);
        ShowFace(deliver: true);
    }

    /// <summary>The waiting face: no items, no reward, the time to the next order and the skip button.</summary>
    public void ShowWaiting()
    {
        _waiting = true;
        hoanThanh = false;
        txtName.Value = Lang.T("Xin chờ...", "Wait...");
        txtGold.Value = "0";
        txtExp.Value = "0";
        for (var k = 0; k < listVp.ChildCount; k++) listVp.GetChild(k).GameObject.SetActive(false);
        txtTimeCho.GameObject.SetActive(true);
        _shownTime = -1;
        ShowTime();
        ShowFace(deliver: false);
    }

    private void ShowFace(bool deliver)
    {
        btnban.GetChild(0).GameObject.SetActive(deliver);
        btnban.GetChild(1).GameObject.SetActive(!deliver);
        if (btnImage != null) btnImage.Sprite = deliver ? btnDeliver : btnSkip;
        if (card != null) card.Sprite = deliver ? cardShowing : cardWaiting;
        if (btnHuy != null) btnHuy.SetActive(deliver);
    }

    private void ShowTime()
    {
        if (_shownTime == time) return;
        _shownTime = time;
        txtTimeCho.Value = Board.WaitText(time);
    }

    private void ShowCount(int k, itemDH item)
    {
        var have = Math.Max(0, Store.GetInt(item.loai == Loai.nongsan ? StockKeys.Crop(item.idItem) : StockKeys.Good(item.idItem)));
        if (_have[k] == have) return;
        _have[k] = have;
        // A large stock shortens ("12K/3") so the count stays beside its picture.
        if (_counts[k] != null) _counts[k]!.Value = PlayerNumbers.Fit(have, 5) + "/" + PlayerNumbers.Grouped(item.soluong);
        _ticks[k]?.SetActive(have >= item.soluong);
    }

    /// <summary>Refreshes the counts from the stock; complete when every item is in stock in the wanted number.</summary>
    public void checkDonHang()
    {
        if (_waiting || iddh < 0)
        {
            hoanThanh = false;
            return;
        }
        var order = Board.dh[iddh];
        var complete = true;
        for (var k = 0; k < order.item.Length && k < listVp.ChildCount; k++)
        {
            ShowCount(k, order.item[k]);
            complete &= _have[k] >= order.item[k].soluong;
        }
        hoanThanh = complete;
    }

    /// <summary>Takes a new order for this slot from the level's pool, never one an active slot shows.</summary>
    public void DrawOrder()
    {
        var next = Board.DrawFor(id);
        iddh = next;
        Store.SetInt(_keyOrder, next);
        ShowOrder();
        Board.checkDonHang();
    }

    /// <summary>The main button: skips the wait for diamonds, or delivers a complete order.</summary>
    public void btnBan()
    {
        var board = Board;
        Tutorial.Report(Rt, TutorialEvent.OrderPressed, GameObject);
        if (_waiting)
        {
            var game = BatDauGame.instance;
            if (Store.GetInt("diamond") >= SkipPrice && game != null)
            {
                game.tangkimcuong(-SkipPrice);
                time = 0;
                Sound.instance?.click();
            }
            else ThongBao.instance?.hienTrenCanvas("Bạn không đủ kim cương!", "You don't have enough diamonds!");
            return;
        }
        if (board.check)
        {
            ThongBao.instance?.hienTrenCanvas("Xe chưa về!", "The car is not back yet!");
            return;
        }
        checkDonHang();
        if (!hoanThanh)
        {
            ThongBao.instance?.hienTrenCanvas("Bạn chưa hoàn thành đơn hàng!", "You have not completed the order!");
            return;
        }
        var order = board.dh[iddh];
        var kho = Kho.instance;
        foreach (var item in order.item)
        {
            var crop = item.loai == Loai.nongsan;
            var key = crop ? StockKeys.Crop(item.idItem) : StockKeys.Good(item.idItem);
            Store.SetInt(key, Math.Max(0, Store.GetInt(key) - item.soluong));
            if (crop) kho?.checkSLNongSan(item.idItem);
            else kho?.checkSLVatPham(item.idItem);
        }
        hoanThanh = false;
        board.Deliver(order.vang, order.kinhnghiem);
        DrawOrder();
    }

    /// <summary>Throws the order away: the slot waits two minutes for its next one.</summary>
    public void btnHuyDonHang()
    {
        if (Tutorial.Running(Store) || _waiting) return;
        hoanThanh = false;
        Store.SetInt(_keyWaiting, 1);
        time = WaitSeconds;
        Store.SetInt(_keyWait, time);
        Store.SetInt(_keyStamp, TimeManager.TimeCurrent());
        ShowWaiting();
        StartWait();
        Sound.instance?.click();
        Board.checkDonHang();
    }

    /// <summary>A tap on an item: a missing one says where it comes from and how long that takes.</summary>
    public void ItemTapped(int k)
    {
        if (_waiting || iddh < 0) return;
        var order = Board.dh[iddh];
        if (k >= order.item.Length) return;
        var item = order.item[k];
        ShowCount(k, item);
        if (_have[k] >= item.soluong) return;
        ThongBao.instance?.hienTrenCanvas(ItemSource.Describe(item.loai, item.idItem, true), ItemSource.Describe(item.loai, item.idItem, false));
    }

    private void StartWait()
    {
        if (_tick != null) StopRoutine(_tick);
        _tick = StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        while (time > 0)
        {
            yield return Farm.Engine.Routines.Wait.Seconds(1f);
            time -= 1;
            Store.SetInt(_keyWait, Math.Max(0, time));
            Store.SetInt(_keyStamp, TimeManager.TimeCurrent());
            ShowTime();
        }
        _tick = null;
        Store.DeleteKey(_keyWaiting);
        txtTimeCho.GameObject.SetActive(false);
        DrawOrder();
    }
}
