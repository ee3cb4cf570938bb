/*
 * Answers a tap on a plot with a squash animation and a camera glide. OnMouseUpAsButton filters
 * the tap, then calls click and moves the camera. Controller builds the states that click plays by
 * name, so "odatclick" must match in both.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Engine.Tweening;
using Farm.Game.Camera;

namespace Farm.Game.Land;

/// <summary>The plot's answer to a tap: a short squash of the soil, and the camera glides to it.</summary>
public sealed class ClickOdat : Component, IPointerTapHandler
{
    public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    public void OnMouseUpAsButton()
    {
        // Taps are dropped while the saved moving flag is set or a land drag is under way.
        if (!MapTap.Counts(Rt) || Rt.Store.GetInt(MapTap.MovingKey) != 0 || LandDrag.Active) return;
        click();
        LandLinks.Glide(Transform.Position);
    }

    public void click()
    {
        // Without an animator only the squash is skipped; the glide still follows.
        if (anim == null) return;
        anim.Enabled = true;
        anim.Play("odatclick", 0f);
    }

    public static AnimatorController Controller()
    {
        // X and Y move oppositely, 1.08 against 0.92 at 0.08, and both end at 1, leaving the plot
        // its normal size.
        var clip = new AnimationClip("odatclick")
            .Add(AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.08f, 1.08f, Ease.OutQuad),
                new Keyframe(0.18f, 0.97f, Ease.InOutSine), new Keyframe(0.3f, 1f, Ease.OutQuad))
            .Add(AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.08f, 0.92f, Ease.OutQuad),
                new Keyframe(0.18f, 1.04f, Ease.InOutSine), new Keyframe(0.3f, 1f, Ease.OutQuad));
        var c = new AnimatorController();
        c.AddState("idle");
        c.AddState("odatclick", clip);
        c.SetDefaultState("idle");
        return c;
    }
}
