using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Scenes;

namespace Farm.Game.Shop;

/// <summary>A decoration the player placed: only a picture, saved by its place and its mirror.</summary>
public sealed class VatTrangTri : Component, IPlaced
{
    /// <summary>The decoration kind; <see cref="stt"/> its number among those of its kind.</summary>
    public int id;
    public int stt;

    protected override void Start() => setOder();

    public void setOder()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.SortingOrder = FarmLayout.DrawOrder(Transform.Position.Y);
    }
}
