using Farm.Engine;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>The growth timer over a growing plot, with its diamond speed-up.</summary>
public sealed class DialogTime : Component
{
    public static DialogTime? instance;

    public int sokc;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void hienTime(Vector2 pos, string name, int time, int timegoc) { }
}
