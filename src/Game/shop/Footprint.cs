using Farm.Engine;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>The ground a placed object covers, a box from its feet, for telling where it may stand.</summary>
public sealed class Footprint : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    public void Bounds(out Vector2 min, out Vector2 max)
    {
        var centre = Transform.Position + offset;
        min = centre - size * 0.5f;
        max = centre + size * 0.5f;
    }
}
