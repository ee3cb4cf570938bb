using Farm.Engine.Rendering;

namespace Farm.Game.Shop;

/// <summary>The checker of pens and factories: it tints the picture of the object's child 0.</summary>
public sealed class CheckvaCham : PlacementChecker
{
    public override SpriteRenderer? Tinted =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
}
