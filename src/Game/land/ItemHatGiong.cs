using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// One seed in the picker. A drag that leaves it upwards picks the seed up and plants every empty plot the seed
/// touches; a sideways drag is left to the list, which scrolls.
/// </summary>
public sealed class ItemHatGiong : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollRect? MainScroll;
    public int id;
    public GameObject? obSinh;
    public GameObject? obkeo;
    public DialogHetHG? dialogHetHG;
    public bool check;
    public Vector2 pos1;
    public Vector2 pos2;

    public void OnBeginDrag(PointerEventData data)
    {
        pos1 = LandDrag.World(data.PressPosition);
        pos2 = LandDrag.World(data.Position);
        var up = pos2.Y - pos1.Y;
        var crop = Catalogue.Default.ns.data[id];
        // Mostly upwards, so that a sideways drag that drifts a little still scrolls the list.
        var pick = up > 0.01f && up >= MathF.Abs(pos2.X - pos1.X) && Rt.Store.GetInt("level") >= crop.capmo
            && obSinh != null && !LandDrag.Active;
        if (!pick)
        {
            data.Decline();
            return;
        }
        check = true;
        LandDrag.Active = true;
        obkeo = GameObject.Instantiate(obSinh!, pos2);
        obkeo.SetActive(true);
        obkeo.GetComponent<HatGiongKeo>()!.id = id;
        var picture = obkeo.GetComponent<SpriteRenderer>();
        if (picture != null && Rt.Pictures.TryGet(crop.iconsanpham, out var sprite)) picture.Sprite = sprite;
        LandLinks.Lock();
        pos1 = pos2;
        dialogHG.instance?.close();
        Tutorial.Report(Rt, TutorialEvent.SeedDragStarted, GameObject);
    }

    public void OnDrag(PointerEventData data)
    {
        if (check && obkeo != null) obkeo.Transform.Position = LandDrag.World(data.Position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!check) return;
        DropCopy();
        LandLinks.Unlock();
        var store = Rt.Store;
        if (store.HasKey("sohg"))
        {
            LandLinks.Lock();
            dialogHetHG?.Show(id, store.GetInt("sohg"));
        }
        dialogHG.instance?.checksl();
        Tutorial.Report(Rt, TutorialEvent.SeedDragEnded, GameObject);
    }

    protected override void OnDisable()
    {
        // A picker torn down mid-drag (the scene closing) must not leave the field thinking a seed is in hand.
        if (check) DropCopy();
    }

    private void DropCopy()
    {
        check = false;
        LandDrag.Active = false;
        if (obkeo != null) GameObject.Destroy(obkeo);
        obkeo = null;
    }
}
