using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>
/// The press effect of an interface button: it shrinks while held and springs back on release, or stays still when
/// <see cref="sacleWhenClick"/> is off. A widget button scales itself, so this sets its press instead of fighting it.
/// </summary>
public sealed class ButtonController : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool sacleWhenClick = true;
    public Transform? childScale;
    public Vector2 vtScale = new(0.85f, 0.85f);
    public float scaleTime = 0.3f;
    public Transform? obj;

    // A widget button scaling its own object does the press itself, with these settings.
    private bool _widgetScales;

    protected override void Start()
    {
        obj = childScale ?? Transform;
        var button = GetComponent<Button>();
        if (button == null) return;
        _widgetScales = obj == Transform;
        button.PressedScale = sacleWhenClick && _widgetScales ? vtScale.X : 1f;
        button.PressSeconds = scaleTime * 0.5f;
        button.ReleaseSeconds = scaleTime;
    }

    public void OnPointerDown(PointerEventData data) => ScaleTo(vtScale, scaleTime * 0.5f);

    public void OnPointerUp(PointerEventData data) => ScaleTo(Vector2.One, scaleTime);

    private void ScaleTo(Vector2 scale, float seconds)
    {
        if (!sacleWhenClick || _widgetScales || obj == null) return;
        Rt.Tweens.Kill(obj);
        Rt.Tweens.Scale(obj, scale, seconds);
    }
}
