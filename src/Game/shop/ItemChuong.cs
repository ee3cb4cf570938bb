/*
 * Sells land plots and animal pens from one row type, choosing between them by id. CanBuy checks
 * the limits, Create makes the copy with a provisional name, and Place makes the purchase
 * permanent by writing position, count and payment to the store. The stored count doubles as the
 * number of the next object, so it must be read for the name before it is raised. Pens also grow
 * dearer with each purchase, while plots keep one price.
 */
using Farm.Engine;
using Farm.Game.Animals;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>A row of tab 0: the land plot (id 7) or the pen of animal kind id.</summary>
public sealed class ItemChuong : ShopItem
{
    public const int PlotPrice = 10;

    /// <summary>The land plot template; the farm's own when unset.</summary>
    public GameObject? Odat;

    private bool IsPlot => id == ScrollChuong.PlotRowId;

    protected override float UpThreshold => 0.005f;

    protected override Vector2? Grid => Placement.PlotGrid;

    /// <summary>
    /// The gold test comes last, so notify reaches HasGold only when the level and count already
    /// allow the purchase.
    /// </summary>
    protected override bool CanBuy(bool notify)
    {
        var store = Store;
        if (IsPlot) return store.GetInt("soodat") < store.GetInt("soodatmax") && HasGold(PlotPrice, notify);
        // The unsigned cast rejects negative ids too: -1 becomes 4294967295, which is beyond any
        // length.
        if ((uint)id >= (uint)Catalogue.Default.vn.data.Length) return false;
        return store.GetInt("level") >= Catalogue.Default.vn.data[id].capmo
            && store.GetInt(Key("slchuong", id)) < store.GetInt(Key("slchuongmax", id))
            && HasGold(Price(), notify);
    }

    /// <summary>
    /// A negative stored price counts as 0, so Pay is not handed a negative amount.
    /// </summary>
    private int Price() => Math.Max(0, Store.GetInt(Key("giachuong", id)));

    protected override GameObject? Create(Vector2 at)
    {
        var template = IsPlot ? Odat ?? BatDauGame.instance?.odat : TemplateOf(BatDauGame.instance?.chuong, id);
        if (template == null) return null;
        var copy = GameObject.Instantiate(template, at);
        if (IsPlot)
        {
            copy.Name = "odat" + MachineText.Of(Store.GetInt("soodat"));
            copy.AddComponent<CheckVaChamOdat>();
        }
        else
        {
            // For kind 2 with 3 already owned this gives "chuong23". Nothing is stored under the
            // name until Place works it out again.
            copy.Name = "chuong" + MachineText.Of(id) + MachineText.Of(Store.GetInt(Key("slchuong", id)));
            if (copy.GetComponent<ChuongVatNuoi>() is { } pen) pen.id = id;
            copy.AddComponent<CheckvaCham>();
        }
        return copy;
    }

    protected override bool Place(GameObject copy)
    {
        var store = Store;
        var at = copy.Transform.Position;
        if (IsPlot)
        {
            var number = store.GetInt("soodat");
            copy.Name = "odat" + MachineText.Of(number);
            SavePosition(copy.Name, at);
            store.SetInt("soodat", number + 1);
            Settle(copy);
            Pay(PlotPrice);
            var touring = Tutorial.Report(Rt, TutorialEvent.PlotBought, copy);
            ScrollChuong.instance?.CheckSoLuong(0);
            // While the tour runs it decides whether the shop comes back.
            return !touring;
        }
        // Read once before the count goes up, so the name's suffix and the pen's stt agree.
        var owned = store.GetInt(Key("slchuong", id));
        copy.Name = "chuong" + MachineText.Of(id) + MachineText.Of(owned);
        if (copy.GetComponent<ChuongVatNuoi>() is { } pen)
        {
            pen.id = id;
            pen.stt = owned;
        }
        SavePosition(copy.Name, at);
        store.SetInt(Key("slchuong", id), owned + 1);
        // Row 0 belongs to the plots, so kind id sits at row id + 1; checkvang below takes the
        // kind itself.
        ScrollChuong.instance?.CheckSoLuong(id + 1);
        Settle(copy);
        // The price is held before the rise: a pen at 1000 charges 1000 and leaves 1500 for the
        // next.
        var price = Price();
        Pay(price);
        store.SetInt(Key("giachuong", id), Raise(price, DialogShop.PriceRise));
        ScrollChuong.instance?.checkvang(id);
        Tutorial.Report(Rt, TutorialEvent.PenBought, copy);
        return true;
    }

    /// <summary>
    /// Gives null for a missing array, an index out of range or an empty slot, which callers turn
    /// into no copy. The factory and decoration rows use it too.
    /// </summary>
    internal static GameObject? TemplateOf(GameObject?[]? templates, int k)
        => templates != null && (uint)k < (uint)templates.Length ? templates[k] : null;
}
