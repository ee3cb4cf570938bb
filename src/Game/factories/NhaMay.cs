using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Scenes;
using Farm.Game.Shop;

namespace Farm.Game.Factories;

/// <summary>
/// A factory building on the map, its picture at child 0. Production comes with the factories' own work; until
/// then the building stands, draws in its place and can be moved and mirrored.
/// </summary>
public sealed class NhaMay : Component, IPlaced
{
    /// <summary>The factory kind; <see cref="stt"/> its number among the factories of its kind.</summary>
    public int id;
    public int stt;

    protected override void Start() => setOder();

    public void setOder()
    {
        if (Transform.ChildCount == 0) return;
        if (Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } picture)
            picture.SortingOrder = FarmLayout.DrawOrder(Transform.Position.Y);
    }
}
