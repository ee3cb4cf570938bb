/*
 * Sells decorations, whose price, level and experience come from the catalogue, so the price does
 * not rise and no count limit applies. Create makes the copy to drag; Place saves it under a name
 * built from kind and owned count, charges for it and grants the experience. CheckCapDo handles
 * the row's lock overlay separately from buying.
 */
using Farm.Engine;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>A row of tab 3: the decoration of kind id. Placing one pays its experience through a flying icon.</summary>
public sealed class ItemTrangTri : ShopItem
{
    /// <summary>The row's lock overlay.</summary>
    public GameObject? unlock;

    protected override bool CanBuy(bool notify)
    {
        if ((uint)id >= (uint)Catalogue.Default.tt.data.Length) return false;
        var kind = Catalogue.Default.tt.data[id];
        return Store.GetInt("level") >= kind.capmo && HasGold(kind.giamua, notify, "Not enough gold");
    }

    /// <summary>Shows the row open once the level reaches the decoration's, or says the purse is short.</summary>
    public void CheckCapDo()
    {
        // Unlike CanBuy, this does not check the range, so id must be a valid catalogue index.
        var kind = Catalogue.Default.tt.data[id];
        // Too low a level returns silently; only a short purse gives a notice, and the overlay
        // then stays.
        if (Store.GetInt("level") < kind.capmo) return;
        if (Store.GetInt("gold") < kind.giamua)
        {
            Notice("Không đủ vàng!!", "Not enough gold");
            return;
        }
        ScrollTrangTri.instance?.check(id);
        unlock?.SetActive(false);
    }

    private string NameNow() => "trangtri" + MachineText.Of(id) + MachineText.Of(Store.GetInt(Key("sltrangtri", id)));

    protected override GameObject? Create(Vector2 at)
    {
        var template = ItemChuong.TemplateOf(BatDauGame.instance?.vatpham, id);
        if (template == null) return null;
        var copy = GameObject.Instantiate(template, at);
        copy.Name = NameNow();
        copy.AddComponent<CheckVaChamOdat>();
        return copy;
    }

    protected override bool Place(GameObject copy)
    {
        var store = Store;
        var kind = Catalogue.Default.tt.data[id];
        // Taken before the count is raised, so stt matches the suffix NameNow gives.
        var owned = store.GetInt(Key("sltrangtri", id));
        copy.Name = NameNow();
        if (copy.GetComponent<VatTrangTri>() is { } decoration)
        {
            decoration.id = id;
            decoration.stt = owned;
        }
        var at = copy.Transform.Position;
        SavePosition(copy.Name, at);
        store.SetInt(Key("sltrangtri", id), owned + 1);
        Settle(copy);
        Pay(kind.giamua);
        // One of the two routes runs, so the experience is granted once: by the flying icon if
        // RewardIcons exists, otherwise directly. A kind with 0 experience skips both.
        if (kind.exp > 0)
        {
            if (RewardIcons.instance is { } icons) icons.Fly(RecieveCoin.KindExperience, kind.exp, at, Art.PictureNames.IconExperience);
            else BatDauGame.instance?.tangkinhnghiem(kind.exp);
        }
        return true;
    }
}
