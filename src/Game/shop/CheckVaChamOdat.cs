using Farm.Engine.Rendering;

namespace Farm.Game.Shop;

/// <summary>The checker of plots and decorations: it tints the object's own picture.</summary>
public sealed class CheckVaChamOdat : PlacementChecker
{
    public override SpriteRenderer? Tinted => GetComponent<SpriteRenderer>();
}
