using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;

namespace Farm.Game.Camera;

/// <summary>A map object that only answers a tap with its bounce, and brings the camera to it.</summary>
public sealed class ClickOb : Component, IPointerTapHandler
{
    /// <summary>The animator state that bounces the object.</summary>
    public const string BounceState = "test";

    public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    public void OnMouseUpAsButton()
    {
        if (MapTap.Counts(Rt)) click();
    }

    public void click()
    {
        if (!Bounce(this, anim)) return;
        MainCamera.instance?.moveCam(Transform.Position, false);
    }

    /// <summary>The two first steps every tappable object shares; false when a relocation refused the tap.</summary>
    internal static bool Bounce(Component target, Animator? anim)
    {
        if (MapTap.Relocating(target.Runtime!))
        {
            MapTap.NotFinishedMoving(target.Transform.Position);
            return false;
        }
        if (anim != null)
        {
            if (!anim.Enabled) anim.Enabled = true;
            anim.Play(BounceState, 0f);
        }
        return true;
    }
}
