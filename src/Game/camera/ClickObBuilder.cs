/*
 * Builds one bounce controller and shares it among the farmhouse and the numbered houses found
 * active in the scene, giving each an animator and a ClickOb that enables it and plays the bounce
 * on a tap.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Scenes;
using Farm.Engine.Tweening;
using Farm.Game.Scenes;

namespace Farm.Game.Camera;

/// <summary>Gives the map's decorative houses their tap: a squash-and-stretch bounce and the camera's glide.</summary>
public static class ClickObBuilder
{
    public const string FarmHouse = "farmHouse";

    public static void Build(Scene scene)
    {
        var bounce = BounceAnimation();
        Add(scene.FindActive(FarmHouse), bounce);
        for (var i = 0; i < FarmLayout.Houses.Length; i++) Add(scene.FindActive("house" + i), bounce);
    }

    private static void Add(GameObject? house, AnimatorController bounce)
    {
        // A name with no active object is skipped, and the ClickOb check keeps a second Build from
        // doubling the components.
        if (house == null || house.GetComponent<ClickOb>() != null) return;
        var animator = house.AddComponent<Animator>();
        animator.Controller = bounce;
        // Still until the first tap, so an untouched house costs nothing per frame.
        animator.Enabled = false;
        // Comes after the animator because ClickOb looks that up once, in its Start.
        house.AddComponent<ClickOb>();
    }

    private static AnimatorController BounceAnimation()
    {
        var c = new AnimatorController();
        c.AddState("rest");
        // Width opposes height: 0.88 tall by 1.08 wide at 0.08 s, then 1.08 by 0.95 at 0.2 s; both
        // end at 1, so taps leave no lasting stretch.
        c.AddState(ClickOb.BounceState, new AnimationClip(ClickOb.BounceState)
            .Add(AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.08f, 0.88f, Ease.OutQuad), new Keyframe(0.2f, 1.08f, Ease.OutQuad), new Keyframe(0.34f, 1f, Ease.InOutSine))
            .Add(AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.08f, 1.08f, Ease.OutQuad), new Keyframe(0.2f, 0.95f, Ease.OutQuad), new Keyframe(0.34f, 1f, Ease.InOutSine)));
        c.SetDefaultState("rest");
        return c;
    }
}
