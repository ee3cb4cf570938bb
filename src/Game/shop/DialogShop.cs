using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// The shop: plots and pens, animals, factories and decorations in four tabs, bought by dragging a row out onto the
/// map. Its panel's animator "dialog" is 2 while shown and 1 while hidden. While the tour runs, the tour decides
/// what opens and which tab shows.
/// </summary>
public sealed class DialogShop : Component, IUpdatable
{
    public const string DialogParameter = "dialog";
    public const int ShownValue = 2, HiddenValue = 1;

    /// <summary>What every pen and factory bought adds to the price of the next of its kind.</summary>
    public const int PriceRise = 500;

    public static DialogShop? instance { get => PerRuntime<DialogShop>.Value; set => PerRuntime<DialogShop>.Value = value; }

    public GameObject dialogShop = null!;
    public Image[] imgButton = new Image[4];
    public Sprite?[] spropen = new Sprite?[4];
    public Sprite?[] sprlock = new Sprite?[4];
    public ShopList[] shop = new ShopList[4];

    /// <summary>The dim layer behind the panel: a tap on it closes the shop.</summary>
    public GameObject? backdrop;

    private Animator? _anim;
    private int _tab;
    private RectTransform? _room, _panel;
    private Action<ShopEntry>? _refresh;
    private Action<int>? _animalRow;
    private Vector2 _fittedTo;

    public bool IsOpen => _anim != null && _anim.GetInteger(DialogParameter) == ShownValue;
    public int SelectedTab => _tab;

    protected override void Awake()
    {
        instance = this;
        dialogShop ??= Transform.GetChild(0).GameObject;
        _anim = dialogShop.GetComponent<Animator>();
        _room = GetComponent<RectTransform>();
        _panel = dialogShop.GetComponent<RectTransform>();
        ShopPrices.Mend(Rt.Store);
        _refresh = Refresh;
        _animalRow = AnimalRow;
        ShopLinks.Refresh = _refresh;
        Animals.AnimalLinks.ShopRowChanged = _animalRow;
    }

    /// <summary>Looks again at one row after a level-up changed what it may offer.</summary>
    public void Refresh(ShopEntry entry)
    {
        var k = entry.Index;
        switch (entry.Kind)
        {
            case ShopEntryKind.Plots: ScrollChuong.instance?.CheckSoLuong(0); break;
            case ShopEntryKind.Pen: ScrollChuong.instance?.checkIcon(k + 1); ScrollChuong.instance?.CheckSoLuong(k + 1); break;
            case ShopEntryKind.PenCount: ScrollChuong.instance?.CheckSoLuong(k + 1); break;
            case ShopEntryKind.Animal: ScrollVatNuoi.instance?.checkIcon(k); break;
            case ShopEntryKind.AnimalCount: ScrollVatNuoi.instance?.CheckSoLuong(k); break;
            case ShopEntryKind.Factory: ScrollNhaMay.instance?.checkIcon(k); break;
            case ShopEntryKind.FactoryCount: ScrollNhaMay.instance?.CheckSoLuong(k); break;
            case ShopEntryKind.Decoration: ScrollTrangTri.instance?.check(k); break;
        }
    }

    private static void AnimalRow(int kind) => ScrollVatNuoi.instance?.CheckSoLuong(kind);

    protected override void Start()
    {
        SelectTab(0);
        if (backdrop != null) backdrop.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Runtime == null) return;
        if (ShopLinks.Refresh == _refresh) ShopLinks.Refresh = null;
        if (Animals.AnimalLinks.ShopRowChanged == _animalRow) Animals.AnimalLinks.ShopRowChanged = null;
    }

    public void open()
    {
        // Something is being moved: it is answered first, or the shop would free the map under it.
        if (MapTap.Relocating(Rt))
        {
            ThongBao.instance?.hienTrenCanvas("Bạn chưa hoàn thành di chuyển!", "You have not finished moving!");
            return;
        }
        // While the tour runs it alone says what the shop button does.
        if (!Tutorial.Report(Rt, TutorialEvent.ShopOpened, GameObject))
        {
            Show();
            MainCamera.instance?.dongdialognho();
            Storage.Kho.instance?.Close();
        }
        Sound.instance?.click();
    }

    public void close()
    {
        if (Tutorial.Running(Rt.Store)) return;
        Hide();
    }

    /// <summary>The close button, the backdrop, the back key: the shop goes and the map is free again.</summary>
    public void btnClose()
    {
        if (!IsOpen || Tutorial.Running(Rt.Store)) return;
        Hide();
        MainCamera.instance?.unLockCam();
        Sound.instance?.click();
    }

    public void chonshop(int i)
    {
        if (Tutorial.Running(Rt.Store))
        {
            if (i == 1) Tutorial.Report(Rt, TutorialEvent.AnimalTabSelected, GameObject);
            return;
        }
        SelectTab(i);
        Sound.instance?.click();
    }

    /// <summary>Shows the panel with every row looked at again, whatever runs.</summary>
    public void Show()
    {
        for (var k = 0; k < shop.Length; k++) shop[k]?.RefreshAll();
        if (_anim != null)
        {
            if (!_anim.Enabled) _anim.Enabled = true;
            _anim.SetInteger(DialogParameter, ShownValue);
        }
        if (backdrop != null) backdrop.SetActive(true);
        if (MainCamera.instance is { } camera) camera.camLock = true;
        Fit();
    }

    /// <summary>A window narrower than the tray shrinks it to fit, never grows it; a resize while open fits it again.</summary>
    public void Update()
    {
        if (IsOpen && _room != null && _room.Size != _fittedTo) Fit();
    }

    private void Fit()
    {
        if (_room == null || _panel == null) return;
        _fittedTo = _room.Size;
        var size = _panel.Size;
        if (_fittedTo.X <= 0f || size.X <= 0f) return;
        var fit = Math.Min(1f, Math.Min((_fittedTo.X - 16f) / size.X, (_fittedTo.Y - 8f) / size.Y));
        _panel.Transform.LocalScale = new Vector2(fit, fit);
    }

    /// <summary>Hides the panel directly, as a purchase drag and the tour do.</summary>
    public void Hide()
    {
        _anim?.SetInteger(DialogParameter, HiddenValue);
        if (backdrop != null) backdrop.SetActive(false);
    }

    /// <summary>After a drop: the shop comes back (through the tour while it runs).</summary>
    public void Reopen()
    {
        if (Tutorial.Running(Rt.Store)) Show();
        else open();
    }

    /// <summary>Selects tab <paramref name="i"/>: its list shown from its start, the others hidden and still.</summary>
    public void SelectTab(int i)
    {
        if ((uint)i >= (uint)shop.Length) return;
        _tab = i;
        for (var k = 0; k < shop.Length; k++)
        {
            var selected = k == i;
            if (imgButton[k] != null) imgButton[k].Sprite = selected ? spropen[k] : sprlock[k];
            var list = shop[k];
            if (list == null) continue;
            list.Transform.LocalScale = selected ? Vector2.One : Vector2.Zero;
            if (list.scroll is { } scroll)
            {
                scroll.Enabled = selected;
                scroll.StopMovement();
            }
            if (selected && list.content != null) list.content.AnchoredPosition = Vector2.Zero;
        }
    }
}
