using Farm.Engine;
using Farm.Engine.Input;
using Farm.Game.Camera;
using Farm.Game.Land;

namespace Farm.Game.Factories;

/// <summary>A part of a factory that answers a tap as the factory itself does.</summary>
public sealed class ClickNhaMay : Component, IPointerTapHandler
{
    public void OnMouseUpAsButton()
    {
        if (!MapTap.Counts(Rt) || LandDrag.Active || !NhaMay.TapAllowed(Rt.Store)) return;
        var factory = GameObject.GetComponentInParent<NhaMay>();
        if (factory == null) return;
        MainCamera.instance?.DisableAll();
        factory.ClickNhaMay();
    }
}
