using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Factories;

/// <summary>
/// The production dialog: the chosen factory's name and the six goods its kind makes, locked ones under a lock with
/// their level. A product held shows its recipe; dragged onto the factory, it is queued there.
/// </summary>
public sealed class DialogNhaMay : Component
{
    public const string OpenState = "dialognhamay";
    public const int Entries = 6;

    public static DialogNhaMay? instance { get => PerRuntime<DialogNhaMay>.Value; set => PerRuntime<DialogNhaMay>.Value = value; }

    /// <summary>The panel's animator; it plays the opening.</summary>
    public Animator? anim;

    /// <summary>Six entries: child 0 the product icon, child 1 the anchor of the information panels, child 2 the lock.</summary>
    public Transform?[] listIconSp = new Transform?[Entries];

    public Text? nameNM;

    /// <summary>The picture of the dragged product, over everything, following the finger.</summary>
    public Image? dragIcon;

    private readonly ItemVatPham?[] _items = new ItemVatPham?[Entries];
    private readonly Text?[] _lockTexts = new Text?[Entries];
    private int _filledKind = -1;

    /// <summary>The dialog's panel: child 1, whose scale reaches one once the opening has played.</summary>
    public Transform? Panel => Transform.ChildCount > 1 ? Transform.GetChild(1) : null;

    public bool IsOpen => Transform.LocalScale.X > 0f;

    public IReadOnlyList<ItemVatPham?> Items => _items;

    protected override void Awake()
    {
        instance = this;
        anim ??= Panel?.GameObject.GetComponent<Animator>();
        for (var j = 0; j < Entries; j++)
        {
            if (listIconSp[j] is not { } entry) continue;
            _items[j] = entry.GetChild(0).GameObject.GetComponent<ItemVatPham>();
            _lockTexts[j] = entry.ChildCount > 2 ? entry.GetChild(2).GameObject.GetComponentInChildren<Text>(true) : null;
        }
        DongDialog.CloseFactoryDialog = Close;
        Transform.LocalScale = Vector2.Zero;
        if (dragIcon != null) dragIcon.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Runtime != null && DongDialog.CloseFactoryDialog == (Action)Close) DongDialog.CloseFactoryDialog = null;
    }

    public void Open()
    {
        Transform.LocalScale = Vector2.One;
        // The first five icons pop in with the opening; the sixth is there from the start.
        for (var j = 0; j < Entries - 1; j++)
            if (_items[j] is { } item) item.Transform.LocalScale = Vector2.Zero;
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Play(OpenState, 0f);
        }
        else if (Panel is { } panel) panel.LocalScale = Vector2.One;
    }

    /// <summary>Fills the six entries with the goods of factory kind <paramref name="kind"/>.</summary>
    public void checkNhaMay(int kind)
    {
        var factories = Catalogue.Default.ct.data;
        if ((uint)kind < (uint)factories.Length && nameNM != null) nameNM.Value = Lang.T(factories[kind].ten, factories[kind].name);
        if ((uint)kind >= (uint)Catalogue.FactoryKinds) return;
        var level = Rt.Store.GetInt("level");
        var goods = Catalogue.Default.mangVP;
        var refill = kind != _filledKind;
        for (var j = 0; j < Entries; j++)
        {
            if (_items[j] is not { } item || listIconSp[j] is not { } entry) continue;
            var good = goods[kind * 6 + j];
            if (refill)
            {
                item.idVp = good.id;
                if (item.GetComponent<Image>() is { } icon && Rt.Pictures.TryGet(good.icon, out var picture)) icon.Sprite = picture;
                if (_lockTexts[j] is { } lockText) lockText.Value = Lang.T("Cấp ", "Lv ") + MachineText.Of(good.capmo);
            }
            // A locked product stays under its lock, where a hold still tells the level that unlocks it.
            if (entry.ChildCount > 2) entry.GetChild(2).GameObject.SetActive(level < good.capmo);
        }
        _filledKind = kind;
    }

    /// <summary>Closes the dialog once its opening has played; the camera is free again and the panel beside the factory goes.</summary>
    public void Close()
    {
        if (!IsOpen || Panel is not { } panel || panel.LocalScale != Vector2.One) return;
        MainCamera.instance?.unLockCam();
        for (var j = 0; j < Entries; j++) _items[j]?.HidePanels();
        Transform.LocalScale = Vector2.Zero;
        panel.LocalScale = Vector2.Zero;
        if (anim != null) anim.Enabled = false;
        SanXuat.instance?.Hide();
        Rt.Store.SetString(SanXuat.ChosenKey, "");
    }

    public void ShowDrag(Sprite? picture, Vector2 screen)
    {
        if (dragIcon == null) return;
        dragIcon.Sprite = picture;
        dragIcon.GameObject.SetActive(true);
        MoveDrag(screen);
    }

    public void MoveDrag(Vector2 screen)
    {
        if (dragIcon == null || dragIcon.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } layer) return;
        if (layer.ScreenToLocal(screen, out var local)) dragIcon.Transform.LocalPosition = local;
    }

    public void HideDrag()
    {
        if (dragIcon != null) dragIcon.GameObject.SetActive(false);
    }

    /// <summary>The animation of the opening: the panel springs up and the first five icons pop in one after another.</summary>
    public static AnimatorController Controller()
    {
        var clip = new AnimationClip(OpenState)
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0.5f), new Keyframe(0.16f, 1.05f, Engine.Tweening.Ease.OutQuad), new Keyframe(0.24f, 1f));
        for (var j = 0; j < Entries - 1; j++)
        {
            var start = 0.12f + 0.05f * j;
            clip.Add("sp" + MachineText.Of(j) + "/ItemVatPham", AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(start, 0f),
                new Keyframe(start + 0.12f, 1.15f, Engine.Tweening.Ease.OutQuad), new Keyframe(start + 0.2f, 1f));
        }
        var c = new AnimatorController();
        c.AddState("closed", new AnimationClip("closed").Add(AnimatedProperty.Scale, new Keyframe(0f, 0f)));
        c.AddState(OpenState, clip);
        c.AddState("opened");
        c.SetDefaultState("closed");
        c.AddTransition(OpenState, "opened").WithExitTime(1f);
        return c;
    }
}
