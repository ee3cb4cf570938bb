using Farm.Engine;
using Farm.Engine.Physics;

namespace Farm.Game.Factories;

/// <summary>The product in the player's hand: each time it enters something that takes products, one is queued.</summary>
public sealed class ItemKeo : Component, ITriggerHandler2D
{
    public int idVP;

    public void OnTriggerEnter2D(Collider2D other) => other.GetComponent<IItemKeo>()?.itemKeo(idVP);
}
