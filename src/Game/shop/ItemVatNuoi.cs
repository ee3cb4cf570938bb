using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Animals;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// A row of tab 1: the animal of kind id. Its token follows the finger to a pen of its kind. The pens cannot take
/// animals yet, so the drop says so and charges nothing: no gold is ever paid for an animal that cannot exist.
/// </summary>
public sealed class ItemVatNuoi : ShopItem
{
    /// <summary>The token template: a picture that follows the finger without snapping.</summary>
    public GameObject? vatnuoi;

    private readonly List<Farm.Engine.Physics.Collider2D> _hits = new();

    protected override Vector2? Grid => null;

    protected override bool CanBuy(bool notify)
    {
        var store = Store;
        if ((uint)id >= (uint)Catalogue.Default.vn.data.Length) return false;
        return store.GetInt("level") >= Catalogue.Default.vn.data[id].capmo
            && store.GetInt(Key("slvatnuoi", id)) < store.GetInt(Key("slvatnuoimax", id))
            && HasGold(Math.Max(0, Store.GetInt(Key("giavatnuoi", id))), notify);
    }

    protected override GameObject? Create(Vector2 at)
    {
        if (vatnuoi == null) return null;
        var token = GameObject.Instantiate(vatnuoi, at);
        token.SetActive(true);
        if (token.GetComponent<SpriteRenderer>() is { } picture && Rt.Pictures.TryGet(Catalogue.Default.vn.data[id].iconvatnuoishop, out var sprite))
            picture.Sprite = sprite;
        return token;
    }

    protected override bool Place(GameObject copy)
    {
        if (OnPenOfKind(copy.Transform.Position))
            Notice("Chuồng chưa nhận được vật nuôi. Sắp có!", "Pens can't take animals yet. Coming soon!");
        else Notice("Không thể đặt ở đây!", "Can't put here");
        GameObject.Destroy(copy);
        return true;
    }

    private bool OnPenOfKind(Vector2 at)
    {
        Rt.Physics.OverlapPointAll(at, _hits);
        var found = false;
        for (var i = 0; i < _hits.Count && !found; i++)
            found = _hits[i].GetComponent<ChuongVatNuoi>() is { } pen && pen.id == id;
        _hits.Clear();
        return found;
    }
}
