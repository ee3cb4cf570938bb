/*
 * Fills in whatever a factory's building lacks, so the rest of the factory code can count on those
 * parts. NhaMay calls Equip from Awake, before its Start restores the saved line and reads the
 * slots and the animator. Equip hands each missing part to a private builder that makes the
 * objects in code and leaves smoke and slots inactive. NhaMay later switches them on and off as
 * the queue runs and goods finish.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Farm.Game.Art;
using Microsoft.Xna.Framework;

namespace Farm.Game.Factories;

/// <summary>
/// What a factory needs beyond its building (child 0, a picture): the smoke over its chimney, the five output
/// slots with their product icons, the tap's little bounce and the harvest sparkle. A building made elsewhere with
/// only its picture gets the parts it lacks when its factory wakes, so any template of a factory works.
/// </summary>
public static class FactoryParts
{
    /// <summary>
    /// Each part is made only where none is set, so parts a template brings along are kept.
    /// </summary>
    public static void Equip(NhaMay factory, PictureCatalog pictures)
    {
        var root = factory.GameObject;
        // Child 0 must be read before the slots are added under the same root. The sprite and
        // smoke steps below depend on it: with no building found, both are skipped.
        if (factory.building == null && root.Transform.ChildCount > 0)
            factory.building = root.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        if (factory.sprite == null) factory.sprite = factory.building?.Sprite;
        if (factory.smoke == null && factory.building != null) factory.smoke = Smoke(factory.building.Transform, pictures);
        // The array counts from 0 and the slots from 1, so slots[0] holds slot 1.
        for (var k = 0; k < ProductionLine.Slots; k++) factory.slots[k] ??= Slot(root.Transform, k + 1, pictures);
        if (root.GetComponent<Animator>() == null) root.AddComponent<Animator>().Controller = TapBounce();
        factory.hieuUngThuHoach ??= HarvestEffect(pictures);
    }

    // The chimney's top on the building picture.
    private static readonly Vector2 Chimney = new(0.63f, 2.35f);

    /// <summary>
    /// Hangs from the building, not the root, so the smoke follows the chimney when NhaMay mirrors
    /// the building by a negative X scale.
    /// </summary>
    private static GameObject Smoke(Transform building, PictureCatalog pictures)
    {
        var smoke = new GameObject("smoke", building);
        smoke.Transform.LocalPosition = Chimney;
        var puff = smoke.AddComponent<SpriteRenderer>();
        puff.Sprite = pictures.Get(FactoryPictures.Smoke);
        puff.SortingLayer = "Objects";
        smoke.AddComponent<Animator>().Controller = SmokeRising();
        smoke.SetActive(false);
        return smoke;
    }

    private static GameObject Slot(Transform root, int k, PictureCatalog pictures)
    {
        var slot = new GameObject("slot" + MachineText.Of(k), root);
        // Slot 1 stands over the roof's peak, the others step out to either side.
        var x = SlotX(k);
        // Slots further out sit lower: slot 1 at height 2.75, slots 2 and 3 at 2.564, slots 4 and
        // 5 at 2.378.
        slot.Transform.LocalPosition = new Vector2(x, 2.75f - MathF.Abs(x) * 0.3f);
        var bubble = slot.AddComponent<SpriteRenderer>();
        bubble.Sprite = pictures.Get(LandPictures.Bubble);
        bubble.SortingLayer = "Objects";
        // The icon has to stay the slot's child 0, where NhaMay looks for it to set the product's
        // picture and draw order.
        var icon = new GameObject("icon", slot.Transform);
        icon.Transform.LocalPosition = new Vector2(0f, 0.35f);
        icon.Transform.LocalScale = new Vector2(0.55f);
        icon.AddComponent<SpriteRenderer>().SortingLayer = "Objects";
        slot.AddComponent<ClickNhaMay>();
        var box = slot.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.63f);
        box.Offset = new Vector2(0f, 0.3f);
        box.IsTrigger = true;
        slot.SetActive(false);
        return slot;
    }

    // 1 in the middle, then 2 and 3 to the right and left, 4 and 5 further out.
    private static float SlotX(int slot) => slot switch { 1 => 0f, 2 => 0.62f, 3 => -0.62f, 4 => 1.24f, _ => -1.24f };

    /// <summary>
    /// Width and height move in opposition, 1.06 against 0.94 at 0.08 seconds, and both end at 1,
    /// so the return to idle shows no jump.
    /// </summary>
    private static AnimatorController TapBounce()
    {
        var clip = new AnimationClip(NhaMay.TestState)
            .Add(AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.08f, 1.06f, Ease.OutQuad),
                new Keyframe(0.2f, 0.98f, Ease.InOutSine), new Keyframe(0.32f, 1f, Ease.OutQuad))
            .Add(AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.08f, 0.94f, Ease.OutQuad),
                new Keyframe(0.2f, 1.03f, Ease.InOutSine), new Keyframe(0.32f, 1f, Ease.OutQuad));
        var c = new AnimatorController();
        // The resting state has no clip; the bounce runs only when NhaMay plays its state on a
        // tap.
        c.AddState("idle");
        c.AddState(NhaMay.TestState, clip);
        c.SetDefaultState("idle");
        c.AddTransition(NhaMay.TestState, "idle").WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// The puff is fully transparent at 0 and at 2 seconds, which hides its leap back to the start
    /// of the loop.
    /// </summary>
    private static AnimatorController SmokeRising()
    {
        var clip = new AnimationClip("work", loop: true)
            .Add(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(2f, 0.7f, Ease.OutQuad))
            .Add(AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 0.08f, Ease.InOutSine), new Keyframe(2f, -0.04f, Ease.InOutSine))
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0.5f), new Keyframe(2f, 1.1f, Ease.OutQuad))
            .Add(AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.3f, 0.9f), new Keyframe(2f, 0f, Ease.InQuad));
        var c = new AnimatorController();
        c.AddState("work", clip);
        c.SetDefaultState("work");
        return c;
    }

    /// <summary>
    /// Builds a template only; NhaMay instantiates a copy at each harvest and destroys that copy
    /// after two seconds.
    /// </summary>
    private static GameObject HarvestEffect(PictureCatalog pictures)
    {
        var fx = GameObject.CreateTemplate("fxThuHoach");
        var r = fx.AddComponent<SpriteRenderer>();
        r.Sprite = pictures.Get(LandPictures.Sparkle);
        r.SortingLayer = "Effects";
        fx.AddComponent<Land.Burst>();
        return fx;
    }
}
