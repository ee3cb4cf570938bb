using Farm.Engine;
using Farm.Engine.Animation;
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
public sealed class DialogVatNuoiAn : DragToolDialog
{
    public static DialogVatNuoiAn? instance { get => PerRuntime<DialogVatNuoiAn>.Value; set => PerRuntime<DialogVatNuoiAn>.Value = value; }

    public Image? icon;
    public Text? txtSl;
    public int idTA;
    public DialogHetThucAn? dialogHetTa;

    private Animator? _panel;
    private int _shownCount = int.MinValue;

    protected override Animator? Panel => _panel;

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
        idTA = id;
        if (icon != null && Rt.Pictures.TryGet(Catalogue.Default.ns.data[id].iconsanpham, out var sprite)) icon.Sprite = sprite;
        ShowCount();
        DialogTimeVatNuoi.instance?.dong();
        PopUp(pos);
    }

    public void close() => HidePanel();

    private void ShowCount()
    {
        var count = Math.Max(0, Rt.Store.GetInt(StockKeys.Crop(idTA)));
        if (txtSl == null || count == _shownCount) return;
        _shownCount = count;
        txtSl.Value = "x" + MachineText.Of(count);
    }

    protected override void Dress(GameObject copy)
    {
        // A list left by a drag the game was closed in the middle of belongs to no dialog now.
        Rt.Store.DeleteKey(DialogHetThucAn.CountKey);
        if (copy.GetComponent<ThucAnDrag>() is { } food) food.id = idTA;
        if (copy.GetComponent<SpriteRenderer>() is { } picture && Rt.Pictures.TryGet(Catalogue.Default.ns.data[idTA].iconsanpham, out var sprite))
            picture.Sprite = sprite;
    }

    protected override void DragEnded()
    {
        var store = Rt.Store;
        if (Camera.Tutorial.Running(store)) Camera.Tutorial.Report(Rt, Camera.TutorialEvent.FoodDragEnded, GameObject);
        if (store.HasKey(DialogHetThucAn.CountKey) && dialogHetTa != null)
        {
            LandLinks.Lock();
            dialogHetTa.Show(idTA, store.GetInt(DialogHetThucAn.CountKey));
        }
    }
}
