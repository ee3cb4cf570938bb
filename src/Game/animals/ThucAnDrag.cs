using Farm.Engine;
using Farm.Engine.Physics;

namespace Farm.Game.Animals;

/// <summary>The food in the player's hand: every animal it touches is offered one crop.</summary>
public sealed class ThucAnDrag : Component, ITriggerHandler2D
{
    public int id;

    public void OnTriggerEnter2D(Collider2D other) => other.GetComponent<IThucAn>()?.ChoAn(id);
}
