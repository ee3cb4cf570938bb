using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Game.Core;
using Farm.Game.Land;
using Farm.Game.Scenes;

namespace Farm.Game.Animals;

/// <summary>
/// An animal pen on the map. Child 0 is its picture (for every kind but the first with the front rails at its
/// child 0, drawn over the animals); children 1 to 3 are the three animal slots, switched on as animals arrive.
/// </summary>
public sealed class ChuongVatNuoi : Component, IPointerTapHandler, Shop.IPlaced
{
    public const int Slots = 3;

    /// <summary>Pens stand on this physics layer, where the shop's dragged animal finds them.</summary>
    public const int PenLayer = 9;

    /// <summary>The animal kind (catalogue index).</summary>
    public int id;

    /// <summary>The crop this kind eats.</summary>
    public int idThucAn;

    /// <summary>The pen's number among the pens of its kind.</summary>
    public int stt;

    private string _countKey = "";

    /// <summary>Animals in the pen now.</summary>
    public int AnimalCount
    {
        get
        {
            var n = 0;
            for (var i = 1; i <= Slots && i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    public VatNuoi? Animal(int slot)
        => slot >= 1 && slot <= Slots && slot < Transform.ChildCount && Transform.GetChild(slot).GameObject.ActiveSelf
            ? Transform.GetChild(slot).GameObject.GetComponent<VatNuoi>()
            : null;

    protected override void Start()
    {
        _countKey = Name + "slvatnuoi";
        setOder();
        var store = Rt.Store;
        if (store.HasKey("quay" + Name) && Transform.ChildCount > 0)
        {
            var picture = Transform.GetChild(0);
            var s = picture.LocalScale;
            picture.LocalScale = new Microsoft.Xna.Framework.Vector2(-Math.Abs(s.X), s.Y);
        }
        if (!AnimalLinks.IsKind(id))
        {
            AnimalLog.Report("slchuong" + MachineText.Of(id), Name, "a pen without animals");
            return;
        }
        if (!store.HasKey(_countKey)) return;
        var v = store.GetInt(_countKey);
        if (v < 0)
        {
            // Below one animal: the pen reads as never stocked, and takes its first animal as an empty pen does.
            AnimalLog.Report(_countKey, MachineText.Of(v), "an empty pen");
            store.DeleteKey(_countKey);
            return;
        }
        if (v > Slots - 1)
        {
            AnimalLog.Report(_countKey, MachineText.Of(v), MachineText.Of(Slots) + " animals");
            v = Slots - 1;
            store.SetInt(_countKey, v);
        }
        ShowAnimals(v + 1);
    }

    /// <summary>The drawing order from where the pen stands: picture, animals over it, front rails over them.</summary>
    public void setOder()
    {
        var s = FarmLayout.DrawOrder(Transform.Position.Y);
        if (Transform.ChildCount == 0) return;
        var pen = Transform.GetChild(0);
        if (pen.GameObject.GetComponent<SpriteRenderer>() is { } picture) picture.SortingOrder = s;
        for (var i = 1; i < Transform.ChildCount && i <= Slots; i++)
        {
            var slot = Transform.GetChild(i);
            // The product icon and the out-of-food marker stand over the front rails; the animal between the rails.
            for (var c = 0; c < slot.ChildCount; c++)
            {
                var bubble = slot.GetChild(c);
                if (bubble.GameObject.Name == VatNuoi.BodyName)
                {
                    if (bubble.GameObject.GetComponent<SpriteRenderer>() is { } animal) animal.SortingOrder = s + 1;
                    continue;
                }
                if (bubble.GameObject.GetComponent<SpriteRenderer>() is { } b) b.SortingOrder = s + 3;
                if (bubble.ChildCount > 0 && bubble.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } icon) icon.SortingOrder = s + 4;
            }
        }
        if (id != 0 && pen.ChildCount > 0 && pen.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } over)
            over.SortingOrder = s + 2;
    }

    /// <summary>Puts one animal into the pen and pays for it; a full pen says so and charges nothing.</summary>
    public bool thavatnuoi()
    {
        if (!AnimalLinks.IsKind(id)) return false;
        var store = Rt.Store;
        if (_countKey.Length == 0) _countKey = Name + "slvatnuoi";
        int v;
        if (!store.HasKey(_countKey)) v = 0;
        else
        {
            v = store.GetInt(_countKey);
            if (v >= Slots - 1)
            {
                AnimalLinks.Notice(Transform.Position, Lang.T("Đã đủ vật nuôi!", "The breeding cage is full"));
                return false;
            }
            v = Math.Max(0, v + 1);
        }
        store.SetInt(_countKey, v);
        ShowAnimals(v + 1);
        Pay(store);
        if (Camera.Tutorial.Running(store)) Camera.Tutorial.Report(Rt, Camera.TutorialEvent.AnimalPlaced, GameObject);
        return true;
    }

    private void Pay(Farm.Engine.Storage.IKeyValueStore store)
    {
        var owned = "slvatnuoi" + MachineText.Of(id);
        store.SetInt(owned, store.GetInt(owned) + 1);
        AnimalLinks.ShopRow(id);
        var price = Math.Max(0, store.GetInt("giavatnuoi" + MachineText.Of(id)));
        if (BatDauGame.instance is { } game) game.tangvang(-price);
        else store.SetInt("gold", Math.Max(0, store.GetInt("gold") - price));
    }

    private void ShowAnimals(int count)
    {
        for (var i = 1; i <= count && i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActive(true);
    }

    /// <summary>A tap offers food to the hungry animals and collects every ready product.</summary>
    public void OnMouseUpAsButton()
    {
        if (!Camera.MapTap.Counts(Rt) || LandDrag.Active) return;
        if (Rt.Store.GetInt(Camera.MapTap.MovingKey) != 0) return;
        AnimalLinks.CloseAll();
        var anyHungry = false;
        for (var i = 1; i <= Slots; i++)
            if (Animal(i) is { IsHungry: true }) anyHungry = true;
        if (anyHungry) DialogVatNuoiAn.instance?.open(Transform.Position, idThucAn);
        if (Camera.Tutorial.Running(Rt.Store)) Camera.Tutorial.Report(Rt, Camera.TutorialEvent.PenTapped, GameObject);
        for (var i = 1; i <= Slots; i++)
            if (Animal(i) is { IsReady: true } animal) animal.thuhoach();
    }
}
