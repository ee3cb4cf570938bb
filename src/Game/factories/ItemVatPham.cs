using System.Collections;
using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Routines;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Factories;

/// <summary>
/// One product in the production dialog. Held still for a second it shows its recipe with the stock on hand, or the
/// level that unlocks it; dragged out, it becomes the product in hand, queued wherever it enters a factory.
/// </summary>
public sealed class ItemVatPham : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float HoldSeconds = 1f;

    /// <summary>How far the finger may wander in the hold and still show the panel, in world units.</summary>
    public const float HoldSlack = 0.1f;

    public int idVp;

    /// <summary>The template of the product in hand: a trigger that queues where it enters.</summary>
    public GameObject? obSinh;
    public GameObject? obKeo;
    public bool check;

    /// <summary>The recipe panel: name, time and the ingredient slots (each an image with a text child).</summary>
    public GameObject? dialogTT;
    public Text? txtName;
    public Text? txttime;
    public Image?[] mangNL = Array.Empty<Image?>();

    /// <summary>The locked-product panel: child 0 the name, child 1 the level that unlocks it.</summary>
    public GameObject? tbUnLock;

    public Vector2 pos1, pos2;
    public Routine? hienDialog;

    private mangVatPham Good => Catalogue.Default.mangVP[idVp];

    private bool Locked => Rt.Store.GetInt("level") < Good.capmo;

    public void OnPointerDown(PointerEventData data)
    {
        StopRoutine(hienDialog);
        hienDialog = StartRoutine(hien());
    }

    public void OnPointerUp(PointerEventData data)
    {
        StopRoutine(hienDialog);
        hienDialog = null;
        HidePanels();
    }

    public IEnumerator hien()
    {
        pos1 = Pointer();
        yield return Wait.Seconds(HoldSeconds);
        hienDialog = null;
        pos2 = Pointer();
        if (Vector2.Distance(pos1, pos2) >= HoldSlack) yield break;
        HidePanels();
        if (Locked) tb();
        else hienThongTin();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        StopRoutine(hienDialog);
        hienDialog = null;
        HidePanels();
        if (Locked || obSinh == null || LandDrag.Active)
        {
            data.Decline();
            return;
        }
        var at = LandDrag.World(data.Position);
        obKeo = GameObject.Instantiate(obSinh, at);
        obKeo.SetActive(true);
        obKeo.GetComponent<ItemKeo>()!.idVP = idVp;
        check = true;
        LandDrag.Active = true;
        DialogNhaMay.instance?.ShowDrag(Rt.Pictures.TryGet(Good.icon, out var picture) ? picture : null, data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (!check || obKeo == null) return;
        obKeo.Transform.Position = LandDrag.World(data.Position);
        DialogNhaMay.instance?.MoveDrag(data.Position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (check) Drop();
    }

    protected override void OnDisable()
    {
        // A dialog torn down mid-drag must not leave the farm thinking a product is in hand.
        if (check) Drop();
        StopRoutine(hienDialog);
        hienDialog = null;
    }

    private void Drop()
    {
        check = false;
        LandDrag.Active = false;
        if (obKeo != null) GameObject.Destroy(obKeo);
        obKeo = null;
        DialogNhaMay.instance?.HideDrag();
    }

    public void HidePanels()
    {
        if (dialogTT != null) dialogTT.SetActive(false);
        if (tbUnLock != null) tbUnLock.SetActive(false);
        for (var i = 0; i < mangNL.Length; i++)
            if (mangNL[i] is { } slot) slot.GameObject.SetActive(false);
    }

    /// <summary>The recipe panel at this product's anchor: its name, time and ingredients with the stock on hand.</summary>
    public void hienThongTin()
    {
        if (dialogTT == null) return;
        PlaceAtAnchor(dialogTT);
        dialogTT.SetActive(true);
        var good = Good;
        if (txtName != null) txtName.Value = Lang.T(good.ten, good.name);
        if (txttime != null) txttime.Value = MachineText.Of(good.time / 60) + Lang.T(" phút", " min");
        ThongTinNL();
    }

    /// <summary>Each ingredient in order: its icon and the stock against the amount one unit takes, as 3/2.</summary>
    public void ThongTinNL()
    {
        var parts = Good.SoNl;
        var store = Rt.Store;
        var crops = Catalogue.Default.ns.data;
        var goods = Catalogue.Default.mangVP;
        for (var j = 0; j < mangNL.Length; j++)
        {
            if (mangNL[j] is not { } slot) continue;
            if (j >= parts.Length)
            {
                slot.GameObject.SetActive(false);
                continue;
            }
            var part = parts[j];
            slot.GameObject.SetActive(true);
            if (slot.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2((j - (parts.Length - 1) * 0.5f) * FactoryBuilder.IngredientSpacing, rect.AnchoredPosition.Y);
            var picture = part.loai == Loai.nongsan ? crops[part.id].iconsanpham : goods[part.id].icon;
            if (Rt.Pictures.TryGet(picture, out var sprite)) slot.Sprite = sprite;
            var have = Math.Max(0, store.GetInt(Recipe.KeyOf(part)));
            if (slot.GameObject.GetComponentInChildren<Text>(true) is { } count)
            {
                count.Value = MachineText.Of(have) + "/" + MachineText.Of(part.soluong);
                count.Color = have >= part.soluong ? FactoryBuilder.Brown : FactoryBuilder.Short;
            }
        }
    }

    /// <summary>The locked-product panel at this product's anchor, with the level that unlocks it.</summary>
    public void tb()
    {
        if (tbUnLock == null) return;
        PlaceAtAnchor(tbUnLock);
        if (dialogTT != null) PlaceAtAnchor(dialogTT);
        tbUnLock.SetActive(true);
        var good = Good;
        var t = tbUnLock.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Text>() is { } name) name.Value = Lang.T(good.ten, good.name);
        if (t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<Text>() is { } level)
            level.Value = Lang.T("Mở khóa ở cấp độ ", "Unlock at level ") + MachineText.Of(good.capmo);
    }

    private void PlaceAtAnchor(GameObject panel)
    {
        var entry = Transform.Parent;
        if (entry == null || entry.ChildCount < 2) return;
        panel.Transform.Position = entry.GetChild(1).Position;
    }

    private Vector2 Pointer() => LandDrag.World(Rt.Input.GetPosition());
}
