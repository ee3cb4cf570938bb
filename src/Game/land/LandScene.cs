/*
 * Builds, in code, the four pieces of farm interface that plots open or lean on, and wires their
 * components together before play starts. Build makes the missing-seeds dialog first and hands it
 * to the seed picker; the sickle and the timer stand alone. Nothing is returned, because the plot
 * code reaches the picker, sickle and timer through their static instances: a tap on an empty plot
 * opens the picker, on a ripe one the sickle, on a growing one the timer. The seed and sickle that
 * follow a drag are prepared here as templates and stored on the components that start the drag.
 */
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// The field's interface on the farm: the seed picker, the missing-seeds dialog, the sickle panel and the growth
/// timer. The plots themselves are made by the farm start from <see cref="Odat.CreateTemplate"/>.
/// </summary>
public static class LandScene
{
    /// <summary>
    /// Centre-to-centre distance of seeds that are 92 wide, which leaves a gap of 20. It also sets
    /// the content width and is passed to the picker, so all three stay in step.
    /// </summary>
    private const float ItemSpacing = 112f;
    private const float PickerWidth = 1180f;
    private const int DraggedOrder = DraggedCopyTemplate.DrawOrder;
    /// <summary>
    /// Must exceed the panel's 200 height plus its 8 margin, or a strip of the hidden picker would
    /// still show; 280 leaves its top at least 72 below the window edge.
    /// </summary>
    private const float HiddenDrop = 280f;

    private static readonly Color Brown = new(94, 58, 32);
    private static readonly Color Cream = new(255, 248, 230);

    public static void Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        // Comes before the picker because the seed item keeps a reference to this dialog.
        var hetHG = BuildMissingSeeds(pictures);
        BuildSeedPicker(pictures, hetHG);
        BuildSickle(pictures);
        BuildTimer(pictures);
    }

    private static void BuildSeedPicker(PictureCatalog pictures, DialogHetHG hetHG)
    {
        var canvas = Ui.Canvas("SeedCanvas", 20);
        var panel = Ui.Rect("dialogHG", canvas, Ui.Bottom, Ui.Bottom, new Vector2(0f, 8f), new Vector2(PickerWidth, 200f));
        // A tall or narrow window shrinks the picker rather than cutting its ends (and the first seed) off.
        CanvasFit.On(canvas, PickerWidth + 40f);
        Ui.Image(panel, pictures.Get(LandPictures.SeedPanel), raycastTarget: true);
        // Over the middle of the list, clear of the first seeds, where the tutorial's hand strokes a seed upwards.
        var title = Ui.Rect("title", panel, Ui.Top, Ui.Top, new Vector2(0f, -8f), new Vector2(420f, 40f));
        Ui.Text(title, Lang.T("Kéo hạt giống lên ô đất", "Drag a seed up onto the field"), 26f, Brown, 700);
        var closeRect = Ui.Rect("btnClose", panel, Ui.TopRight, Ui.Center, new Vector2(-30f, -26f), new Vector2(56f, 56f));
        var picker = panel.GameObject.AddComponent<dialogHG>();
        Ui.Button(closeRect, pictures.Get(LandPictures.Close), "", 0f, picker.close);

        // The panel is its own scroll view, so the list is dialogHG/content as scripts reach it.
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Viewport = panel;
        // The width grows with the crop table: 10 crops give 10 * 112 + 40 = 1160, which fits the
        // 1180 panel, while 11 give 1272 and have to scroll.
        var content = Ui.Rect("content", panel, Vector2.Zero, Vector2.Zero, new Vector2(0f, 14f),
            new Vector2(Catalogue.CropCount * ItemSpacing + 40f, 130f));
        scroll.Content = content;

        // The first centre sits at 112 / 2 + 34 = 90, so the seed's left edge is 44 in from the
        // start of the list.
        var item = Ui.Rect("hg", content, new Vector2(0f, 0.5f), Ui.Center, new Vector2(ItemSpacing / 2f + 34f, 10f), new Vector2(92f, 92f));
        Ui.Image(item, null, raycastTarget: true).PreserveAspect = true;
        var count = Ui.Rect("count", item, Ui.Bottom, Ui.Center, new Vector2(0f, -14f), new Vector2(72f, 32f));
        Ui.Image(count, pictures.Get(PictureNames.HudPill));
        Ui.Text(Ui.Fill("value", count, 2f), "0", 22f, Color.White, 800);
        var lockRect = Ui.Fill("lock", item, -6f);
        Ui.Image(lockRect, pictures.Get(LandPictures.SeedLockShade));
        var lockIcon = Ui.Rect("icon", lockRect, new Vector2(0f, 10f), new Vector2(44f, 44f));
        Ui.Image(lockIcon, pictures.Get(LandPictures.Lock));
        var level = Ui.Rect("level", lockRect, Ui.Bottom, Ui.Center, new Vector2(0f, 17f), new Vector2(96f, 34f));
        Ui.Text(level, "", 24f, Color.White, 800);
        var seed = item.GameObject.AddComponent<ItemHatGiong>();
        seed.MainScroll = scroll;
        seed.obSinh = DraggedSeed();
        seed.dialogHetHG = hetHG;
        // The item is only the pattern the picker is given, so it stays inactive and its picture,
        // count and level are left blank here.
        item.GameObject.SetActive(false);
        picker.hg = item.GameObject;
        picker.content = content;
        picker.spacing = ItemSpacing;

        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = PickerAnimation();
    }

    private static AnimatorController PickerAnimation()
    {
        // The parameter starts at 0, which matches no condition, so the picker stays hidden until
        // it is set: 1 opens, 2 closes.
        var c = new AnimatorController().AddParameter("dialoghg", AnimatorParameterType.Int);
        // The picker slides below the window to hide: a list scaled to nothing would lose its scroll bounds.
        c.AddState("hidden", new AnimationClip("hidden").Add(AnimatedProperty.PositionY, new Keyframe(0f, -HiddenDrop)));
        // Rises 10 past its resting place, then settles back to 0 by 0.3 seconds.
        c.AddState("show", new AnimationClip("show")
            .Add(AnimatedProperty.PositionY, new Keyframe(0f, -HiddenDrop), new Keyframe(0.2f, 10f, Ease.OutQuad), new Keyframe(0.3f, 0f, Ease.InOutSine)));
        c.AddState("shown");
        c.AddState("hide", new AnimationClip("hide")
            .Add(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.18f, -HiddenDrop, Ease.InQuad)));
        c.SetDefaultState("hidden");
        c.AddTransition("hidden", "show").When("dialoghg", AnimatorConditionMode.Equals, 1f);
        // Closing ends in "hide" and does not return to "hidden", so reopening depends on this
        // transition.
        c.AddTransition("hide", "show").When("dialoghg", AnimatorConditionMode.Equals, 1f);
        c.AddTransition("show", "shown").WithExitTime(1f);
        // Lets a close take effect while the picker is still sliding in, without waiting for
        // "shown".
        c.AddTransition("show", "hide").When("dialoghg", AnimatorConditionMode.Equals, 2f);
        c.AddTransition("shown", "hide").When("dialoghg", AnimatorConditionMode.Equals, 2f);
        return c;
    }

    private static GameObject DraggedSeed() => DraggedCopyTemplate.Make<HatGiongKeo>("HatGiongKeo", 0.2f);

    private static DialogHetHG BuildMissingSeeds(PictureCatalog pictures)
    {
        // Filled in by the callback below, which adds the component to the new root so that its
        // pay and close methods can be given to the buttons. The builder has to run that callback
        // before it returns, since the fields are set straight afterwards.
        DialogHetHG? dialog = null;
        var parts = PayDialogBuilder.Build("DialogHetHG", Lang.T("Thiếu hạt giống!", "Not enough seeds!"), Lang.T("Dùng kim cương để trồng các ô thiếu hạt giống?", "Use diamonds to plant the fields you have no seeds for?"), twoLineQuestion: true, pictures, root =>
        {
            dialog = root.AddComponent<DialogHetHG>();
            return (dialog.buyKimCuong, dialog.btnClose);
        });
        dialog!.slhg = parts.Count;
        dialog.slkimcuong = parts.Price;
        dialog.iconhg = parts.Icon;
        parts.Root.SetActive(false);
        return dialog;
    }

    private static void BuildSickle(PictureCatalog pictures)
    {
        var container = Ui.WorldCanvas("LiemRoot", new Vector2(180f, 180f), 0.0075f);
        var panel = Ui.Rect("LiemPanel", container, new Vector2(0f, 105f), new Vector2(150f, 150f));
        Ui.Image(panel, pictures.Get(LandPictures.SicklePlate));
        // Zero size is the closed state, and it matches the first key of the pop-up clip.
        panel.Transform.LocalScale = Vector2.Zero;
        // Must stay a direct child of the panel, where Liem looks for its animator, and keep the
        // name "Liem", by which the clip finds it.
        var sickle = Ui.Rect("Liem", panel, new Vector2(0f, 4f), new Vector2(118f, 118f));
        Ui.Image(sickle, pictures.Get(LandPictures.Sickle), raycastTarget: true);
        var liem = sickle.GameObject.AddComponent<Liem>();
        liem.obsinh = DraggedSickle(pictures);
        var animator = panel.GameObject.AddComponent<Animator>();
        // The panel swells to 1.12 and settles at 0.28 seconds; only then does the sickle begin
        // its single swing.
        var clip = new AnimationClip("dialogLiem")
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.18f, 1.12f, Ease.OutQuad), new Keyframe(0.28f, 1f))
            .Add("Liem", AnimatedProperty.Rotation, new Keyframe(0.28f, 0f), new Keyframe(0.5f, 12f, Ease.InOutSine),
                new Keyframe(0.75f, -8f, Ease.InOutSine), new Keyframe(0.95f, 0f, Ease.InOutSine));
        var controller = new AnimatorController();
        controller.AddState("dialogLiem", clip);
        controller.SetDefaultState("dialogLiem");
        animator.Controller = controller;
        // Left enabled, the default state would play the pop-up with no plot tapped.
        animator.Enabled = false;
    }

    private static GameObject DraggedSickle(PictureCatalog pictures)
    {
        var sickle = GameObject.CreateTemplate("obLiem");
        // A plot harvests only when the collider entering it carries this tag.
        sickle.Tag = Odat.SickleTag;
        var r = sickle.AddComponent<SpriteRenderer>();
        r.Sprite = pictures.Get(LandPictures.Sickle);
        r.SortingLayer = "Effects";
        r.SortingOrder = DraggedOrder;
        // The plot template has trigger outlines but no body, so the sickle brings one; kinematic
        // leaves its movement to the drag instead of gravity.
        var body = sickle.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = sickle.AddComponent<CircleCollider2D>();
        // The circle is 0.5 across, smaller than a plot's 0.64 height, so the harvest keeps close
        // to the sickle's path.
        circle.Radius = 0.25f;
        circle.IsTrigger = true;
        return sickle;
    }

    private static void BuildTimer(PictureCatalog pictures) =>
        TimerDialogBuilder.Build<DialogTime>("DialogTime", 140f, pictures);

}
