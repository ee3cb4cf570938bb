using System.Collections;
using Farm.Engine;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>
/// The orders board and its delivery truck. The board shows up to eight order slots; a delivery loads the truck,
/// which is away for 42 seconds and comes back with the order's gold and experience, paid when the player taps it.
/// The trip and its reward are saved every second, so a restart or a trip to the minigame loses neither.
/// </summary>
public sealed class DialogDonHang : Component, IUpdatable
{
    public const int SlotCount = 8;
    public const int TripSeconds = 42;
    public const int HalfTrip = 21;
    public const int DrawAllFrom = 42;

    /// <summary>The saved trip: its reward and its seconds left with a stamp; present from delivery to collection.</summary>
    public const string TripGoldKey = "xevang", TripExpKey = "xeexp", TripLeftKey = "xeconlai", TripStampKey = "xetimethoat";

    public static readonly int[] DefaultTemplates = { 0, 1, 2, 3, 20, 38, 49, 61 };

    public static DialogDonHang? instance { get => PerRuntime<DialogDonHang>.Value; set => PerRuntime<DialogDonHang>.Value = value; }

    public int[] soDHTheoCap = OrderBook.Default.soDHTheoCap;
    public mangDH[] dh = OrderBook.Default.dh;
    public DonHang[] dsDH = new DonHang[SlotCount];
    public GameObject? nhaDonHang;

    /// <summary>True while the truck is away or back with money not yet collected.</summary>
    public bool check;

    /// <summary>True while the truck is back with money not yet collected.</summary>
    public bool checkchohang;

    public int gold, exp;

    public XeOto? xe;

    /// <summary>The board's panel, scaled to zero while closed; the dim behind it.</summary>
    public Transform box = null!;
    public GameObject? backdrop;

    public Random random = new();

    private Action _checkOrders = null!, _refreshSlots = null!;

    // Every wait text the slots can show, made once, so the once-a-second tick builds no strings.
    private string[] _waitTexts = Array.Empty<string>();
    private Routine? _trip;
    private int _tripLeft;
    private bool _open;
    private Vector2 _fittedTo;
    private RectTransform? _room, _panel;

    public bool IsOpen => _open;

    /// <summary>Seconds left of the truck's trip; 0 when it is at the farm.</summary>
    public int TripLeft => check && !checkchohang ? _tripLeft : 0;

    private IKeyValueStore Store => Rt.Store;

    /// <summary>Order slots open at a level: 1 below level 2, then 4, 5, 6, 7 and 8 from level 16.</summary>
    public static int SlotsAt(int level) => level switch
    {
        < 2 => 1,
        <= 5 => 4,
        <= 8 => 5,
        <= 11 => 6,
        <= 15 => 7,
        _ => 8,
    };

    protected override void Awake()
    {
        instance = this;
        SlotsOpenInSave = Store.GetInt("sodonhang");
        _checkOrders = checkDonHang;
        _refreshSlots = checkSoDh;
        OrderBoardLinks.CheckOrders = _checkOrders;
        OrderBoardLinks.RefreshOrderSlots = _refreshSlots;
        _waitTexts = new string[DonHang.WaitSeconds + 1];
        var prefix = Lang.T("Đơn hàng tiếp trong: ", "Next order in: ");
        for (var t = 0; t < _waitTexts.Length; t++)
            _waitTexts[t] = prefix + PlayerNumbers.Grouped(t / 60) + "m " + PlayerNumbers.Grouped(t % 60) + "s.";
        _room = box.Parent?.GameObject.GetComponent<RectTransform>();
        _panel = box.GameObject.GetComponent<RectTransform>();
        box.LocalScale = Vector2.Zero;
        if (backdrop != null) backdrop.SetActive(false);
        if (!Store.HasKey("dh0"))
            for (var n = 0; n < SlotCount; n++) Store.SetInt("dh" + MachineText.Of(n), DefaultTemplates[n]);
    }

    protected override void Start()
    {
        checkSoDh();
        ResumeTrip();
        checkDonHang();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (OrderBoardLinks.CheckOrders == _checkOrders) OrderBoardLinks.CheckOrders = null;
        if (OrderBoardLinks.RefreshOrderSlots == _refreshSlots) OrderBoardLinks.RefreshOrderSlots = null;
    }

    /// <summary>"Next order in: 1m 59s." for a wait of <paramref name="seconds"/> (for example 119).</summary>
    public string WaitText(int seconds) => _waitTexts[Math.Clamp(seconds, 0, _waitTexts.Length - 1)];

    /// <summary>Opens the slots the level allows; a slot once open stays open.</summary>
    public void checkSoDh()
    {
        var count = SlotsAt(Store.GetInt("level"));
        Store.SetInt("sodonhang", count);
        for (var n = 0; n < count && n < dsDH.Length; n++)
            if (dsDH[n] != null && !dsDH[n].GameObject.ActiveSelf) dsDH[n].GameObject.SetActive(true);
    }

    /// <summary>Re-checks every open order against the stock; the building's badge shows while one can go.</summary>
    public void checkDonHang()
    {
        var any = false;
        for (var n = 0; n < dsDH.Length; n++)
        {
            var slot = dsDH[n];
            if (slot == null || !slot.GameObject.ActiveInHierarchy) continue;
            slot.checkDonHang();
            any |= slot.hoanThanh;
        }
        if (nhaDonHang != null && nhaDonHang.Transform.ChildCount > 0)
        {
            var badge = nhaDonHang.Transform.GetChild(0).GameObject;
            if (badge.ActiveSelf != any) badge.SetActive(any);
        }
    }

    /// <summary>
    /// How many slots the farm had open when it was saved. A slot that opens later (a level-up) still holds the
    /// template the board first gave it, which an open slot may show by now: that is no damage to report.
    /// </summary>
    public int SlotsOpenInSave { get; private set; }

    /// <summary>Template for a new order in slot <paramref name="slot"/>: any of the level's pool no open slot shows.</summary>
    public int DrawFor(int slot)
    {
        var level = Store.GetInt("level");
        var pool = level < DrawAllFrom ? Math.Min(PoolOf(level), dh.Length) : Math.Min(OrderBook.MinTemplates, dh.Length);
        var open = Math.Clamp(Store.GetInt("sodonhang"), 1, SlotCount);
        Span<bool> taken = stackalloc bool[dh.Length];
        for (var n = 0; n < open; n++)
        {
            var shown = Store.GetInt("dh" + MachineText.Of(n));
            if (shown >= 0 && shown < taken.Length) taken[shown] = true;
        }
        var free = 0;
        for (var t = 0; t < pool; t++) if (!taken[t]) free++;
        if (free == 0) return random.Next(pool);
        var pick = random.Next(free);
        for (var t = 0; t < pool; t++)
        {
            if (taken[t]) continue;
            if (pick-- == 0) return t;
        }
        return 0;
    }

    private int PoolOf(int level) => level >= 1 && level <= soDHTheoCap.Length ? soDHTheoCap[level - 1] : soDHTheoCap[0];

    /// <summary>The player taps the orders building.</summary>
    public void Open()
    {
        if (Tutorial.Report(Rt, TutorialEvent.OrdersTapped)) return;
        MainCamera.instance?.DisableAll();
        ShowBoard();
        checkDonHang();
    }

    /// <summary>Shows the board with its pop; the tour calls this itself where it opens the board.</summary>
    public void ShowBoard()
    {
        _open = true;
        if (backdrop != null) backdrop.SetActive(true);
        var tweens = Rt.Tweens;
        tweens.Kill(box);
        var fit = FitScale();
        box.LocalScale = new Vector2(0.5f * fit, 0.5f * fit);
        tweens.Scale(box, fit, 0.24f).SetEase(Ease.OutBack);
        _fittedTo = CanvasSize;
        if (MainCamera.instance is { } camera) camera.camLock = true;
        Sound.instance?.click();
    }

    /// <summary>The board's close button, a tap beside it, the back key.</summary>
    public void Close()
    {
        if (!_open) return;
        if (Tutorial.Report(Rt, TutorialEvent.OrdersClosed)) return;
        HideBoard();
        Sound.instance?.click();
    }

    private Vector2 CanvasSize => _room?.Size ?? Vector2.Zero;

    /// <summary>The board's whole size in a window narrower (or lower) than it: it shrinks to fit, never grows.</summary>
    private float FitScale()
    {
        var room = CanvasSize;
        var size = _panel?.Size ?? Vector2.Zero;
        if (room.X <= 0f || size.X <= 0f || size.Y <= 0f) return 1f;
        return Math.Min(1f, Math.Min((room.X - 24f) / size.X, (room.Y - 12f) / size.Y));
    }

    // A window resized while the board is open fits it again once its pop has played.
    public void Update()
    {
        if (!_open || CanvasSize == _fittedTo || Rt.Tweens.IsTweening(box)) return;
        _fittedTo = CanvasSize;
        var fit = FitScale();
        box.LocalScale = new Vector2(fit, fit);
    }

    /// <summary>Hides the board and frees the camera; the tour calls this itself where it closes the board.</summary>
    public void HideBoard()
    {
        if (!_open) return;
        _open = false;
        if (backdrop != null) backdrop.SetActive(false);
        var tweens = Rt.Tweens;
        tweens.Kill(box);
        tweens.Scale(box, 0f, 0.12f).SetEase(Ease.InQuad);
        MainCamera.instance?.unLockCam();
    }

    /// <summary>An order has left the stock: the truck takes its reward away and the board closes.</summary>
    public void Deliver(int vang, int kinhnghiem)
    {
        gold = vang;
        exp = kinhnghiem;
        check = true;
        checkchohang = false;
        Store.SetInt(TripGoldKey, vang);
        Store.SetInt(TripExpKey, kinhnghiem);
        xeChay();
        HideBoard();
    }

    /// <summary>The truck leaves: the whole trip ahead of it.</summary>
    public void xeChay()
    {
        check = true;
        StartTrip(TripSeconds, announce: true);
    }

    private void StartTrip(int left, bool announce)
    {
        _tripLeft = left;
        SaveTrip();
        if (announce) Sound.instance?.CarStart();
        xe?.Drive(TripSeconds - left);
        if (_trip != null) StopRoutine(_trip);
        _trip = StartRoutine(Trip());
    }

    private void SaveTrip()
    {
        Store.SetInt(TripLeftKey, Math.Max(0, _tripLeft));
        Store.SetInt(TripStampKey, TimeManager.TimeCurrent());
    }

    private IEnumerator Trip()
    {
        while (_tripLeft > 0)
        {
            yield return Wait.Seconds(1f);
            _tripLeft--;
            SaveTrip();
            xe?.ShowTimeLeft(_tripLeft);
        }
        _trip = null;
        TruckBack(announce: true);
    }

    private void TruckBack(bool announce)
    {
        _tripLeft = 0;
        SaveTrip();
        check = true;
        checkchohang = true;
        xe?.Park(withMoney: true);
        if (!Store.HasKey("xe")) Store.SetInt("xe", 1);
        Tutorial.Report(Rt, TutorialEvent.TruckBack);
        if (announce) Sound.instance?.CarEnd();
    }

    // A trip under way when the farm last closed goes on for the time it still had; one that ended meanwhile waits
    // at the farm with its money.
    private void ResumeTrip()
    {
        if (!Store.HasKey(TripLeftKey))
        {
            xe?.Park(withMoney: false);
            return;
        }
        gold = SavedReward(TripGoldKey);
        exp = SavedReward(TripExpKey);
        var left = Store.GetInt(TripLeftKey);
        if (left < 0 || left > TripSeconds)
        {
            Report(TripLeftKey, MachineText.Of(left), left < 0 ? "the truck back" : "a whole trip");
            left = left < 0 ? 0 : TripSeconds;
        }
        var stamp = Store.GetInt(TripStampKey);
        var now = TimeManager.TimeCurrent();
        if (stamp > now) Report(TripStampKey, MachineText.Of(stamp), "no time away, a stamp after now (" + MachineText.Of(now) + ")");
        var away = TimeManager.SecondsAway(stamp);
        if (left > 0 && away >= left) AwayReport.Finished(AwayReport.Kind.Truck, away);
        left = Math.Max(0, left - away);
        check = true;
        if (left == 0) TruckBack(announce: false);
        else StartTrip(left, announce: false);
    }

    private int SavedReward(string key)
    {
        var value = Store.GetInt(key);
        if (value >= 0) return value;
        Report(key, MachineText.Of(value), "0");
        Store.SetInt(key, 0);
        return 0;
    }

    /// <summary>The player taps the truck: the money it brought back is paid.</summary>
    public void thuTien(Vector2 worldPosition)
    {
        if (!checkchohang)
        {
            // Caught on the road: it says when it will be back.
            if (check)
            {
                var left = Util.ConvertTimeClock(_tripLeft);
                ThongBao.instance?.hienTrenCanvas("Xe sẽ về sau " + left, "The truck is back in " + left);
            }
            return;
        }
        checkchohang = false;
        check = false;
        var paid = gold;
        var earned = exp;
        gold = exp = 0;
        Store.DeleteKey(TripGoldKey);
        Store.DeleteKey(TripExpKey);
        Store.DeleteKey(TripLeftKey);
        Store.DeleteKey(TripStampKey);
        xe?.Collected();
        if (RewardIcons.instance is { } icons)
        {
            // Side by side, so their two amounts read apart.
            icons.Fly(RecieveCoin.KindGold, paid, worldPosition + new Vector2(-0.4f, 0f));
            icons.Fly(RecieveCoin.KindExperience, earned, worldPosition + new Vector2(0.4f, 0f));
        }
        BatDauGame.instance?.tangvang(paid);
        // Without the flying icon nothing would carry the experience to the bar.
        if (RewardIcons.instance == null) BatDauGame.instance?.tangkinhnghiem(earned);
        Tutorial.Report(Rt, TutorialEvent.MoneyCollected);
        Sound.instance?.thuhoach();
    }

    internal static void Report(string key, string value, string fallback)
        => Console.Error.WriteLine($"saved key '{key}' holds {value}, which no farm can have; using {fallback}");
}
