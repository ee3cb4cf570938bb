/*
 * Sells factories, each kind with its own owned count, limit and rising price in the store. Create
 * makes a named copy to drag, and Place records it under its final name, sets up its production
 * entries, raises the count and takes the gold. That name is the key for the saved position and
 * production entries, so it must be fixed before any of them is written.
 */
using Farm.Engine;
using Farm.Game.Core;
using Farm.Game.Factories;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>A row of tab 2: the factory of kind id.</summary>
public sealed class ItemNhaMay : ShopItem
{
    public const int NewFactorySlots = 3;

    protected override bool CanBuy(bool notify)
    {
        var store = Store;
        if ((uint)id >= (uint)Catalogue.Default.ct.data.Length) return false;
        return store.GetInt("level") >= Catalogue.Default.ct.data[id].capmo
            && store.GetInt(Key("slnhamay", id)) < store.GetInt(Key("slnhamaymax", id))
            && HasGold(Price(), notify, "Not enough gold!!");
    }

    private int Price() => Math.Max(0, Store.GetInt(Key("gianhamay", id)));

    /// <summary>
    /// Reads the count at the moment of the call, so Place must use it before raising the count:
    /// kind 1 with 2 owned gives "nhamay12".
    /// </summary>
    private string NameNow() => "nhamay" + MachineText.Of(id) + MachineText.Of(Store.GetInt(Key("slnhamay", id)));

    protected override GameObject? Create(Vector2 at)
    {
        var template = ItemChuong.TemplateOf(BatDauGame.instance?.congtrinh, id);
        if (template == null) return null;
        var copy = GameObject.Instantiate(template, at);
        copy.Name = NameNow();
        // This checker tints the picture of child 0, not one on the factory's root.
        copy.AddComponent<CheckvaCham>();
        return copy;
    }

    protected override bool Place(GameObject copy)
    {
        var store = Store;
        var owned = store.GetInt(Key("slnhamay", id));
        copy.Name = NameNow();
        SavePosition(copy.Name, copy.Transform.Position);
        // Entries already stored under this name are kept; only a name without them starts with 3
        // slots and 0 in production.
        if (!store.HasKey("osanxuat" + copy.Name))
        {
            store.SetInt("osanxuat" + copy.Name, NewFactorySlots);
            store.SetInt("dangsanxuat" + copy.Name, 0);
        }
        if (copy.GetComponent<NhaMay>() is { } factory)
        {
            factory.id = id;
            factory.stt = owned;
        }
        store.SetInt(Key("slnhamay", id), owned + 1);
        ScrollNhaMay.instance?.CheckSoLuong(id);
        Settle(copy);
        var price = Price();
        Pay(price);
        store.SetInt(Key("gianhamay", id), Raise(price, DialogShop.PriceRise));
        ScrollNhaMay.instance?.checkGia(id);
        // While the tour runs it decides whether the shop comes back.
        return !Farm.Game.Camera.Tutorial.Report(Rt, Farm.Game.Camera.TutorialEvent.FactoryBought, copy);
    }
}
