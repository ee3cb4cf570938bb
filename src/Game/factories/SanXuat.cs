using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Factories;

/// <summary>
/// The production panel beside the chosen factory: its queue boxes, the running item's time and diamond finish,
/// and the buttons that buy the fourth and the fifth box. A product dragged onto the factory is queued here.
/// </summary>
public sealed class SanXuat : Component, IItemKeo
{
    /// <summary>The name of the factory whose dialog is open.</summary>
    public const string ChosenKey = "chonnhamay";

    public const int BoxPrice = 6;

    public const string NoMaterialVi = "Không đủ nguyên liệu!", NoMaterialEn = "Not enough material!";
    public const string NoBoxVi = "Hết ô trống để sản xuất!", NoBoxEn = "Out of empty boxes to produce!";
    public const string NoDiamondVi = "Không đủ kim cương!", NoDiamondEn = "Not enough diamond!";

    /// <summary>Where the panel stands from the factory's feet, in world units.</summary>
    public static readonly Vector2 Beside = new(3.25f, 1.35f);

    public static SanXuat? instance { get => PerRuntime<SanXuat>.Value; set => PerRuntime<SanXuat>.Value = value; }

    /// <summary>The panel itself; scaled to zero while no factory is chosen.</summary>
    public Transform? panel;

    /// <summary>The five queue boxes; child 0 of each is the product icon, box 0's child 1 the timer area.</summary>
    public RectTransform?[] boxes = new RectTransform?[ProductionLine.Slots];

    public Button? btnKimCuong;
    public Text? txtTime;

    /// <summary>The running item's progress, filled as its time runs out.</summary>
    public Image? imgTime;
    public Text? txtKC;
    public Button? btnKc1, btnKc2;
    public GameObject? osanxuat4, osanxuat5;

    /// <summary>The trigger a dragged product enters, laid over the chosen factory.</summary>
    public GameObject? area;

    private NhaMay? _factory;
    private int _shownTime = int.MinValue;
    private readonly Image?[] _icons = new Image?[ProductionLine.Slots];
    private readonly int[] _shownIcons = { -2, -2, -2, -2, -2 };

    public NhaMay? Factory => _factory;

    public bool IsShown => panel != null && panel.LocalScale.X > 0f;

    protected override void Awake()
    {
        instance = this;
        for (var i = 0; i < boxes.Length; i++)
            _icons[i] = boxes[i] is { } box && box.Transform.ChildCount > 0 ? box.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        btnKimCuong?.OnClick.AddListener(SpeedUp);
        btnKc1?.OnClick.AddListener(btnThemOSanXuat);
        btnKc2?.OnClick.AddListener(btnThemOSanXuat);
        Hide();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Stands the panel beside <paramref name="factory"/> and shows its queue.</summary>
    public void ShowFor(NhaMay factory)
    {
        _factory = factory;
        var at = factory.Transform.Position;
        Transform.Position = at + Beside;
        if (area != null)
        {
            area.Transform.Position = at;
            area.SetActive(true);
        }
        if (panel != null)
        {
            panel.LocalScale = new Vector2(0.6f);
            Rt.Tweens.Kill(panel);
            Rt.Tweens.Scale(panel, 1f, 0.22f).SetEase(Engine.Tweening.Ease.OutBack);
        }
        checkOSanXuat();
        checkSX();
        ShowTime(factory);
    }

    public void Hide()
    {
        _factory = null;
        if (panel != null)
        {
            Rt.Tweens.Kill(panel);
            panel.LocalScale = Vector2.Zero;
        }
        if (area != null) area.SetActive(false);
    }

    /// <summary>A product dragged onto the factory: one item is queued, or a notice says why not.</summary>
    public void itemKeo(int id)
    {
        var factory = Chosen();
        if (factory == null) return;
        switch (factory.Queue(id))
        {
            case NhaMay.QueueResult.Queued:
                checkSX();
                ShowTime(factory);
                Camera.Tutorial.Report(Rt, Camera.TutorialEvent.GoodQueued, factory.GameObject);
                break;
            case NhaMay.QueueResult.ShortOfIngredients:
                LandLinks.CanvasNotice(Lang.T(NoMaterialVi, NoMaterialEn));
                break;
            case NhaMay.QueueResult.NoBoxLeft:
                LandLinks.CanvasNotice(Lang.T(NoBoxVi, NoBoxEn));
                break;
            case NhaMay.QueueResult.CollectFirst:
                LandLinks.CanvasNotice(Lang.T(NhaMay.CollectFirstVi, NhaMay.CollectFirstEn));
                break;
        }
    }

    /// <summary>Takes the recipe of <paramref name="idvatpham"/> from the warehouse, when it is all in store.</summary>
    public bool TruvatPham(int idvatpham)
    {
        var goods = Catalogue.Default.mangVP;
        if ((uint)idvatpham >= (uint)goods.Length) return false;
        var store = Rt.Store;
        if (!Recipe.InStock(store, goods[idvatpham])) return false;
        Recipe.Take(store, goods[idvatpham]);
        LandLinks.Orders();
        return true;
    }

    /// <summary>Redraws the queue boxes: each shows the good at its position, box 0 also the time and the speed-up.</summary>
    public void checkSX()
    {
        var line = _factory?.Line;
        var count = line?.Count ?? 0;
        for (var i = 0; i < _icons.Length; i++)
        {
            var good = i < count ? line!.At(i + 1) : -1;
            if (_shownIcons[i] == good || _icons[i] is not { } icon) continue;
            _shownIcons[i] = good;
            if (good >= 0 && Rt.Pictures.TryGet(Catalogue.Default.mangVP[good].icon, out var picture))
            {
                icon.Sprite = picture;
                icon.Transform.LocalScale = Vector2.One;
            }
            else icon.Transform.LocalScale = Vector2.Zero;
        }
        var timer = boxes[0] is { } first && first.Transform.ChildCount > 1 ? first.Transform.GetChild(1) : null;
        if (timer != null) timer.LocalScale = count > 0 ? Vector2.One : Vector2.Zero;
    }

    /// <summary>Shows the boxes the factory owns and the button that buys the next one.</summary>
    public void checkOSanXuat()
    {
        var owned = _factory?.Line.Boxes ?? ProductionLine.MinBoxes;
        btnKc1?.GameObject.SetActive(owned == 3);
        btnKc2?.GameObject.SetActive(owned == 4);
        osanxuat4?.SetActive(owned >= 4);
        osanxuat5?.SetActive(owned >= 5);
    }

    /// <summary>Buys one more box for the chosen factory.</summary>
    public void btnThemOSanXuat()
    {
        var factory = Chosen();
        if (factory == null) return;
        if (Rt.Store.GetInt("diamond") < BoxPrice)
        {
            LandLinks.CanvasNotice(Lang.T(NoDiamondVi, NoDiamondEn));
            return;
        }
        if (factory.BuyBox(BoxPrice)) Core.Sound.instance?.click();
        checkOSanXuat();
    }

    /// <summary>The running item's time left as minutes and seconds, and its diamond price.</summary>
    public void ShowTime(NhaMay factory)
    {
        if (factory != _factory) return;
        var left = factory.time;
        factory.soKC = NhaMay.Price(left);
        if (imgTime != null && factory.IsWorking)
        {
            var full = Catalogue.Default.mangVP[factory.idVatPham].time;
            imgTime.FillAmount = full > 0 ? Math.Clamp(1f - (float)left / full, 0f, 1f) : 1f;
        }
        if (_shownTime == left) return;
        _shownTime = left;
        // Rebuilt once a second at most, only while this panel shows the running factory.
        if (txtTime != null) txtTime.Value = MachineText.Of(left / 60) + "m " + MachineText.Of(left % 60) + "s";
        if (txtKC != null) txtKC.Value = MachineText.Of(factory.soKC);
    }

    private void SpeedUp()
    {
        var factory = Chosen();
        if (factory == null) return;
        factory.dungkimcuong();
        checkSX();
        _shownTime = int.MinValue;
        ShowTime(factory);
    }

    // The panel acts only for the factory the store names as chosen, and only while it stands beside it.
    private NhaMay? Chosen()
    {
        var factory = _factory;
        if (factory == null || factory.IsDestroyed || !IsShown) return null;
        return Rt.Store.GetString(ChosenKey) == factory.Name ? factory : null;
    }
}
