using Farm.Engine;

namespace Farm.Game.Factories;

/// <summary>The trigger over the chosen factory: a product dragged into it is queued by the production panel.</summary>
public sealed class VungSanXuat : Component, IItemKeo
{
    public void itemKeo(int id) => SanXuat.instance?.itemKeo(id);
}
