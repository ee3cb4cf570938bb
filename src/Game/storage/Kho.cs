using System.Globalization;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Rendering;
using Farm.Engine.Storage;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>
/// The warehouse: a dialog listing the stock counts of crops and of goods in two tabs, kept up to date as other
/// parts of the farm change a count, and selling a whole stack for gold. Stock itself is only the saved counts.
/// Its animator's "dialog" is 2 while open and 1 while closed. The rows follow the store: they are read again once
/// every part of the scene has woken (a new farm's stock is written then), whenever the dialog or a tab opens, and
/// while it is open a few rows of the shown list each frame, so a count changed by anything shows within moments.
/// </summary>
public sealed class Kho : Component, ILateUpdatable
{
    public const string DialogParameter = "dialog";
    public const int OpenValue = 2, ClosedValue = 1;

    /// <summary>Rows of the shown list read again each frame while the dialog is open.</summary>
    public const int RowsPerFrame = 8;

    public static Kho? instance { get => PerRuntime<Kho>.Value; set => PerRuntime<Kho>.Value = value; }

    public Animator anim = null!;
    public GameObject ScrollNS = null!, ScrollVP = null!;
    public GameObject? itemns, itemvp;
    public Transform contentns = null!, contentvp = null!;
    public Sprite? btnNSOpen, btnNSClose, btnVPOpen, btnVPClose;
    public Image btnNS = null!, btnVP = null!;

    /// <summary>The sale effect: shown over the dialog for a moment after each sale.</summary>
    public GameObject? hieuung;

    /// <summary>Shown over the list of the open tab when none of its rows has anything in store.</summary>
    public GameObject? emptyNS, emptyVP;

    /// <summary>The dim layer behind the dialog; it is up while the dialog is open.</summary>
    public GameObject? backdrop;

    public mangVatPham[] mangVP = Catalogue.Default.mangVP;

    /// <summary>The dialog's title and its picture: each tab shows the name and picture of the building it lists.</summary>
    public Text? txtTitle;
    public Image? imgTitle;
    public string titleNS = "", titleVP = "";
    public Sprite? iconNS, iconVP;

    private Rows _crops = null!, _goods = null!;
    private Action _hideEffect = null!;
    private Image? _effectImage;
    private bool _open;
    private int _nextRow;

    public bool IsOpen => _open;

    /// <summary>Whether the crops tab is the one shown.</summary>
    public bool ShowsCrops => ScrollNS.Transform.LocalScale.X > 0f;

    private IKeyValueStore Store => Rt.Store;

    protected override void Awake()
    {
        instance = this;
        _hideEffect = HideEffect;
        _effectImage = hieuung?.GetComponent<Image>();
        var crops = Catalogue.Default.ns.data;
        _crops = new Rows(crops.Length);
        for (var i = 0; i < crops.Length; i++)
        {
            var id = i;
            _crops.Add(itemns!, contentns, i, Lang.T(crops[i].sanpham, crops[i].product), crops[i].iconsanpham,
                crops[i].giaban, () => btnBanNongSan(id), Rt.Pictures);
        }
        _goods = new Rows(mangVP.Length);
        for (var k = 0; k < mangVP.Length; k++)
        {
            var id = k;
            _goods.Add(itemvp!, contentvp, k, Lang.T(mangVP[k].ten, mangVP[k].name), mangVP[k].icon, mangVP[k].giaban,
                () => btnBanVatPham(id), Rt.Pictures);
        }
        if (itemns != null) GameObject.Destroy(itemns);
        if (itemvp != null) GameObject.Destroy(itemvp);
        itemns = itemvp = null;
        RefreshAll();
        ShowTitle(ShowsCrops);
        if (hieuung != null) hieuung.SetActive(false);
        if (backdrop != null) backdrop.SetActive(false);
        if (ScrollVP.GetComponent<ScrollRect>() is { } goods) goods.Enabled = ScrollVP.Transform.LocalScale.X > 0f;
    }

    // The farm start writes a new farm's stock as it wakes, which may be after this dialog woke.
    protected override void Start() => RefreshAll();

    // A count changed by anything at all while the player looks at the list shows within a few frames; a row that
    // did not change costs one lookup and builds nothing.
    public void LateUpdate()
    {
        if (!_open) return;
        var crops = ShowsCrops;
        var rows = crops ? _crops : _goods;
        var store = Store;
        var shownChanged = false;
        for (var n = 0; n < RowsPerFrame && n < rows.Count; n++)
        {
            if (_nextRow >= rows.Count) _nextRow = 0;
            var i = _nextRow++;
            shownChanged |= rows.Refresh(i, store.GetInt(crops ? StockKeys.Crop(i) : StockKeys.Good(i)));
        }
        if (shownChanged) RefreshEmpty();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void RefreshAll()
    {
        var store = Store;
        for (var i = 0; i < _crops.Count; i++) _crops.Refresh(i, store.GetInt(StockKeys.Crop(i)));
        for (var k = 0; k < _goods.Count; k++) _goods.Refresh(k, store.GetInt(StockKeys.Good(k)));
        if (_open) RefreshEmpty();
    }

    public void Open()
    {
        if (!anim.Enabled) anim.Enabled = true;
        anim.SetInteger(DialogParameter, OpenValue);
        _open = true;
        if (backdrop != null) backdrop.SetActive(true);
        RefreshAll();
        MainCameraDialogs.CloseShop();
        MainCamera.instance?.dongdialognho();
        // A glide toward a tapped building locks the camera when it arrives; otherwise the lock is direct, since
        // lockCam would close every dialog, this one with them.
        if (MainCamera.instance is { } camera && !(camera.move && camera.checkDialog)) camera.camLock = true;
        RefreshEmpty();
        Sound.instance?.click();
    }

    /// <summary>Hides the dialog. Other dialogs call this as they open, so it leaves the camera to them.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        anim.SetInteger(DialogParameter, ClosedValue);
        if (backdrop != null) backdrop.SetActive(false);
    }

    /// <summary>The player closes the warehouse: its close button, a tap beside it, the back key.</summary>
    public void btnClose()
    {
        if (!_open) return;
        Close();
        if (MainCamera.instance is { } camera)
        {
            // Closed before the glide to its building arrived: that arrival must not lock the map afterwards.
            camera.checkDialog = false;
            camera.unLockCam();
        }
        Sound.instance?.click();
    }

    public void MoKhoNongSan() => ShowTab(crops: true);

    public void MoKhoVatPham() => ShowTab(crops: false);

    private void ShowTab(bool crops)
    {
        ShowList(ScrollNS, crops);
        ShowList(ScrollVP, !crops);
        btnNS.Sprite = crops ? btnNSOpen : btnNSClose;
        btnVP.Sprite = crops ? btnVPClose : btnVPOpen;
        ShowTitle(crops);
        if (_open) RefreshAll();
        RefreshEmpty();
        Sound.instance?.click();
    }

    private void ShowTitle(bool crops)
    {
        if (txtTitle != null) txtTitle.Value = crops ? titleNS : titleVP;
        if (imgTitle != null) imgTitle.Sprite = crops ? iconNS : iconVP;
    }

    // A list at scale 0 has no box to scroll in, so its scroll view rests; a list comes back at its top.
    private static void ShowList(GameObject list, bool shown)
    {
        list.Transform.LocalScale = shown ? Vector2.One : Vector2.Zero;
        if (list.GetComponent<ScrollRect>() is not { } scroll) return;
        scroll.Enabled = shown;
        if (!shown) return;
        scroll.StopMovement();
        if (scroll.Content != null) scroll.Content.AnchoredPosition = Vector2.Zero;
    }

    public void checkSLNongSan(int i)
    {
        if ((uint)i >= (uint)_crops.Count) return;
        _crops.Refresh(i, Store.GetInt(StockKeys.Crop(i)));
        if (_open) RefreshEmpty();
    }

    public void checkSLVatPham(int i)
    {
        if ((uint)i >= (uint)_goods.Count) return;
        _goods.Refresh(i, Store.GetInt(StockKeys.Good(i)));
        if (_open) RefreshEmpty();
    }

    public void btnBanNongSan(int id)
    {
        if ((uint)id >= (uint)_crops.Count) return;
        if (Sell(StockKeys.Crop(id), Catalogue.Default.ns.data[id].giaban, out var sold, out var gold))
            SaleUndo.instance?.Offer(StockKeys.Crop(id), sold, gold, () => checkSLNongSan(id));
        checkSLNongSan(id);
    }

    public void btnBanVatPham(int id)
    {
        if ((uint)id >= (uint)_goods.Count) return;
        if (Sell(StockKeys.Good(id), mangVP[id].giaban, out var sold, out var gold))
            SaleUndo.instance?.Offer(StockKeys.Good(id), sold, gold, () => checkSLVatPham(id));
        checkSLVatPham(id);
    }

    /// <summary>
    /// Sells the whole stack under <paramref name="key"/>. The count is zeroed before anything else can run, so a
    /// second tap on the same button (or a count that is already 0) finds nothing to sell and pays nothing.
    /// </summary>
    private bool Sell(string key, int price, out int sold, out int gold)
    {
        var store = Store;
        var count = store.GetInt(key);
        sold = gold = 0;
        if (count <= 0)
        {
            if (count < 0) store.SetInt(key, 0);
            return false;
        }
        // The gold counter is a 32-bit count: of a stack worth more than it can still hold, only what fits is sold.
        var room = int.MaxValue - (long)Math.Max(0, store.GetInt("gold"));
        sold = price > 0 ? (int)Math.Min(count, room / price) : count;
        if (sold <= 0) return false;
        store.SetInt(key, count - sold);
        gold = (int)((long)sold * price);
        var centre = new Vector2(Rt.Screen.Width * 0.5f, Rt.Screen.Height * 0.5f);
        RewardIcons.instance?.FlyFromScreen(RecieveCoin.KindGold, gold, centre);
        if (BatDauGame.instance is { } game) game.tangvang(gold);
        else store.SetInt("gold", store.GetInt("gold") + gold);
        OrderBoardLinks.CheckOrders?.Invoke();
        Sound.instance?.coin();
        PlayEffect();
        return true;
    }

    private void PlayEffect()
    {
        if (hieuung == null) return;
        var tweens = Rt.Tweens;
        var t = hieuung.Transform;
        tweens.Kill(t);
        hieuung.SetActive(true);
        t.LocalScale = new Vector2(0.4f, 0.4f);
        t.LocalRotation = 0f;
        tweens.Scale(t, 1f, 0.4f).SetEase(Ease.OutBack);
        tweens.Rotate(t, 25f, 0.9f).SetEase(Ease.OutQuad);
        if (_effectImage != null)
        {
            tweens.Kill(_effectImage);
            _effectImage.Color = Color.White;
            tweens.Fade(_effectImage, 0f, 0.5f).SetDelay(0.4f);
        }
        tweens.Delay(0.9f, _hideEffect, t);
    }

    private void HideEffect()
    {
        if (hieuung != null) hieuung.SetActive(false);
    }

    private void RefreshEmpty()
    {
        var crops = ShowsCrops;
        if (emptyNS != null) emptyNS.SetActive(crops && !_crops.AnyShown);
        if (emptyVP != null) emptyVP.SetActive(!crops && !_goods.AnyShown);
    }

    /// <summary>The rows of one list, with the count each one shows, so a refresh builds texts only on a change.</summary>
    private sealed class Rows
    {
        private readonly GameObject[] _rows;
        private readonly Text[] _counts;
        private readonly Text[] _values;
        private readonly int[] _prices;
        private readonly int[] _shown;
        private int _shownRows;

        public const int ShortDigits = 5;

        public Rows(int capacity)
        {
            _rows = new GameObject[capacity];
            _counts = new Text[capacity];
            _values = new Text[capacity];
            _prices = new int[capacity];
            _shown = new int[capacity];
        }

        public int Count { get; private set; }

        public bool AnyShown => _shownRows > 0;

        public void Add(GameObject template, Transform content, int i, string name, string picture, int price,
            Action sell, Farm.Engine.Graphics.PictureCatalog pictures)
        {
            var row = GameObject.Instantiate(template, content);
            row.Name = "item" + MachineText.Of(i);
            var t = row.Transform;
            t.GetChild(0).GameObject.GetComponent<Text>()!.Value = name;
            if (pictures.TryGet(picture, out var sprite)) t.GetChild(1).GameObject.GetComponent<Image>()!.Sprite = sprite;
            _counts[i] = t.GetChild(2).GameObject.GetComponent<Text>()!;
            _values[i] = t.GetChild(3).GameObject.GetComponent<Text>()!;
            t.GetChild(4).GameObject.GetComponent<Button>()!.OnClick.AddListener(sell);
            _rows[i] = row;
            _prices[i] = price;
            _shown[i] = int.MinValue;
            // Rows start hidden and counted as such; the first refresh shows those with stock.
            row.SetActive(false);
            Count = i + 1;
        }

        /// <summary>Shows row <paramref name="i"/> with <paramref name="count"/>; true when it appeared or went.</summary>
        public bool Refresh(int i, int count)
        {
            var row = _rows[i];
            // A negative count is a damaged save: it shows as nothing in store.
            var shown = count > 0;
            var appearedOrWent = shown != row.ActiveSelf;
            if (appearedOrWent)
            {
                row.SetActive(shown);
                _shownRows += shown ? 1 : -1;
            }
            if (!shown || _shown[i] == count) return appearedOrWent;
            _shown[i] = count;
            // Five digits and more would run into the coin beside them: those take the short form ("12k", "2,5tr").
            _counts[i].Value = "x" + PlayerNumbers.Fit(count, ShortDigits);
            _values[i].Value = PlayerNumbers.Fit((long)count * _prices[i], ShortDigits);
            return appearedOrWent;
        }
    }
}
