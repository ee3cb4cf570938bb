using Farm.Engine;
using Farm.Engine.Physics;

namespace Farm.Game.Land;

/// <summary>The seed in the player's hand: every plot it enters is asked to plant it.</summary>
public sealed class HatGiongKeo : Component, ITriggerHandler2D
{
    public int id;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var plot = other.GetComponent<IHatGiong>();
        plot?.trongCay(id);
    }
}
