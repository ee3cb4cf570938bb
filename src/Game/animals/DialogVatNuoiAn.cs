using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Animals;

/// <summary>
/// The feeding dialog over a pen: the pen's food with its warehouse count. Dragging the food over the animals feeds
/// every hungry one it touches; the ones it finds without food are offered for diamonds when the drag ends. The
/// dialog's parent holds the animator, its grandparent stands on the map.
/// </summary>
public sealed class DialogVatNuoiAn : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static DialogVatNuoiAn? instance { get => PerRuntime<DialogVatNuoiAn>.Value; set => PerRuntime<DialogVatNuoiAn>.Value = value; }

    public Image? icon;
    public Text? txtSl;
    public int idTA;
    public GameObject? obsinh;
    public DialogHetThucAn? dialogHetTa;
    public GameObject? obj;

    private Animator? _panel;
    private int _shownCount = int.MinValue;

    public bool IsOpen => _panel != null && _panel.Enabled;

    protected override void Awake()
    {
        instance = this;
        _panel = Transform.Parent?.GameObject.GetComponent<Animator>();
        icon ??= GetComponent<Image>();
        if (txtSl == null && Transform.ChildCount > 0) txtSl = Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true);
        // A list left by a game closed over the out-of-food dialog has nothing to answer it now; kept, it would be
        // paid for with the next drag's own animals.
        Rt.Store.DeleteKey(DialogHetThucAn.CountKey);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void open(Vector2 pos, int id)
    {
        if ((uint)id >= (uint)Catalogue.CropCount) return;
        var container = Transform.Parent?.Parent;
        if (container != null) container.Position = pos;
        idTA = id;
        if (icon != null && Rt.Pictures.TryGet(Catalogue.Default.ns.data[id].iconsanpham, out var sprite)) icon.Sprite = sprite;
        ShowCount();
        DialogTimeVatNuoi.instance?.dong();
        if (_panel != null)
        {
            _panel.Transform.LocalScale = Vector2.One;
            _panel.Rebind();
            _panel.Enabled = true;
            _panel.Play("dialogLiem", 0f);
        }
    }

    public void close()
    {
        if (_panel == null) return;
        _panel.Enabled = false;
        _panel.Transform.LocalScale = Vector2.Zero;
    }

    private void ShowCount()
    {
        var count = Math.Max(0, Rt.Store.GetInt(StockKeys.Crop(idTA)));
        if (txtSl == null || count == _shownCount) return;
        _shownCount = count;
        txtSl.Value = "x" + MachineText.Of(count);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (obsinh == null || LandDrag.Active || !IsOpen)
        {
            data.Decline();
            return;
        }
        LandDrag.Active = true;
        // A list left by a drag the game was closed in the middle of belongs to no dialog now.
        Rt.Store.DeleteKey(DialogHetThucAn.CountKey);
        obj = GameObject.Instantiate(obsinh, LandDrag.World(data.Position));
        obj.SetActive(true);
        if (obj.GetComponent<ThucAnDrag>() is { } food) food.id = idTA;
        if (obj.GetComponent<SpriteRenderer>() is { } picture && Rt.Pictures.TryGet(Catalogue.Default.ns.data[idTA].iconsanpham, out var sprite))
            picture.Sprite = sprite;
        close();
        LandLinks.Lock();
    }

    public void OnDrag(PointerEventData data)
    {
        if (obj != null) obj.Transform.Position = LandDrag.World(data.Position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (obj == null) return;
        DropCopy();
        LandLinks.Unlock();
        var store = Rt.Store;
        if (Camera.Tutorial.Running(store)) Camera.Tutorial.Report(Rt, Camera.TutorialEvent.FoodDragEnded, GameObject);
        if (store.HasKey(DialogHetThucAn.CountKey) && dialogHetTa != null)
        {
            LandLinks.Lock();
            dialogHetTa.Show(idTA, store.GetInt(DialogHetThucAn.CountKey));
        }
    }

    protected override void OnDisable()
    {
        if (obj != null) DropCopy();
    }

    private void DropCopy()
    {
        if (obj != null) GameObject.Destroy(obj);
        obj = null;
        LandDrag.Active = false;
    }
}
