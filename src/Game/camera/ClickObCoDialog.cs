using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;

namespace Farm.Game.Camera;

/// <summary>
/// A map object whose tap also opens a dialog: it bounces, and the camera glides to it and locks on arrival, so
/// the map stays still under the dialog until the dialog unlocks it. The tutorial leaves it alone.
/// </summary>
public sealed class ClickObCoDialog : Component, IPointerTapHandler
{
    public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    public void OnMouseUpAsButton()
    {
        if (MapTap.Counts(Rt)) click();
    }

    public void click()
    {
        if (MapTap.TutorialRunning(Rt)) return;
        if (!ClickOb.Bounce(this, anim)) return;
        MainCamera.instance?.moveCam(Transform.Position, true);
    }
}
