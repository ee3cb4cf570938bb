using Farm.Engine;
using Farm.Engine.Input;

namespace Farm.Game.Camera;

/// <summary>The band around the playable map: a tap on it is refused with a notice where the finger is.</summary>
public sealed class VienMap : Component, IPointerTapHandler
{
    public void OnMouseUpAsButton()
    {
        if (!MapTap.Counts(Rt)) return;
        var camera = Rt.Renderer.MainCamera;
        if (camera == null) return;
        var at = camera.ScreenToWorld(Rt.Input.GetPosition());
        ThongBao.instance?.hienThongBao("Vùng cấm!", "Prohibited zone", at);
    }
}
