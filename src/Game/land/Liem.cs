using Farm.Engine;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>The sickle: opened at a ripe plot, dragged over the field to harvest every ripe plot it touches.</summary>
public sealed class Liem : Component
{
    public static Liem? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void open(Vector2 pos) { }

    public void close() { }
}
