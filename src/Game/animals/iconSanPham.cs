using Farm.Engine;
using Farm.Engine.Input;
using Farm.Game.Land;

namespace Farm.Game.Animals;

/// <summary>The product over a ready animal: a tap collects it.</summary>
public sealed class iconSanPham : Component, IPointerTapHandler
{
    public void OnMouseUpAsButton()
    {
        if (!Camera.MapTap.Counts(Rt) || LandDrag.Active) return;
        if (Rt.Store.GetInt(Camera.MapTap.MovingKey) != 0) return;
        Transform.Parent?.GameObject.GetComponent<VatNuoi>()?.thuhoach();
    }
}
