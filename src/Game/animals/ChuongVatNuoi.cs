using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Scenes;
using Farm.Game.Shop;

namespace Farm.Game.Animals;

/// <summary>
/// An animal pen on the map: its picture is child 0 (with a part drawn over it at child 0's child 0 for every kind
/// but the first). The animals inside, their feeding and their products come with the pens' own work; until then a
/// pen stands, draws in its place and can be moved.
/// </summary>
public sealed class ChuongVatNuoi : Component, IPlaced
{
    /// <summary>The animal kind; <see cref="stt"/> its number among the pens of its kind.</summary>
    public int id;
    public int stt;

    protected override void Start() => setOder();

    public void setOder()
    {
        var s = FarmLayout.DrawOrder(Transform.Position.Y);
        if (Transform.ChildCount == 0) return;
        var pen = Transform.GetChild(0);
        if (pen.GameObject.GetComponent<SpriteRenderer>() is { } picture) picture.SortingOrder = s;
        for (var i = 1; i < Transform.ChildCount && i <= 3; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } slot) slot.SortingOrder = s + 1;
        if (id != 0 && pen.ChildCount > 0 && pen.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } over)
            over.SortingOrder = s + 2;
    }
}
