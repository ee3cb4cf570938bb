using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Animals;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// A row of tab 1: the animal of kind id. Its token follows the finger; let go on a pen of its kind, the pen takes
/// the animal and charges for it (a full pen says so and charges nothing); anywhere else nothing is charged.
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
        if (token.GetComponent<VatNuoiDrag>() is { } drag) drag.id = id;
        if (token.GetComponent<SpriteRenderer>() is { } picture && Rt.Pictures.TryGet(Catalogue.Default.vn.data[id].iconvatnuoishop, out var sprite))
            picture.Sprite = sprite;
        return token;
    }

    protected override bool Place(GameObject copy)
    {
        // The pen the token rests on, as the token found it, or under the finger where the drop came too fast.
        var pen = copy.GetComponent<VatNuoiDrag>() is { check: true, ob: { } found } ? found : PenUnder(copy.Transform.Position);
        if (pen == null) Notice("Không thể đặt ở đây!", "Can't put here");
        else if (pen.thavatnuoi()) Sound.instance?.coin();
        GameObject.Destroy(copy);
        return !Tutorial.Running(Store) || Tutorial.StepOf(Store) != PenFeedingStep;
    }

    // The tour's feeding step: the shop stays away once the third chicken is in its coop.
    private const int PenFeedingStep = 22;

    private ChuongVatNuoi? PenUnder(Vector2 at)
    {
        Rt.Physics.OverlapPointAll(at, _hits);
        ChuongVatNuoi? found = null;
        for (var i = 0; i < _hits.Count && found == null; i++)
            if (_hits[i].GetComponent<ChuongVatNuoi>() is { } pen && pen.id == id) found = pen;
        _hits.Clear();
        return found;
    }
}
