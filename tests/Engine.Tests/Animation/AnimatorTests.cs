/*
 * Checks the Animator by building small state machines in code, running an exact number of frames
 * and then reading the current state and the animated pose. The frame counts rest on 60 frames a
 * second, so 30 frames are half a second of clip time at speed 1. Curves work relative to the pose
 * the object had at rest: position is added to it and scale multiplies it. Tests therefore set the
 * pose before the animator first plays, and parameters before the frame that should act on them.
 */
using Farm.Engine.Animation;
using Farm.Engine.Tests.Tweening;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Animation;

public class AnimatorTests
{
    // A panel that pops in on "show", settles, and drops away on "hide"; its title fades in after the pop.
    private static AnimatorController PanelController()
    {
        // The pop lasts 0.3 s, or 18 frames. The scale peaks at 1.1 after 12 frames, while the
        // title stays clear until then and fades in over the last 6.
        var pop = new AnimationClip("pop")
            .Add(AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.2f, 1.1f, Ease.OutQuad), new Keyframe(0.3f, 1f))
            .Add("Title", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 0f), new Keyframe(0.3f, 1f));
        var drop = new AnimationClip("drop")
            .Add(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.5f, -2f, Ease.InQuad))
            .Add("Title", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.25f, 0f));
        var c = new AnimatorController()
            .AddParameter("show", AnimatorParameterType.Trigger)
            .AddParameter("hide", AnimatorParameterType.Trigger);
        c.AddState("hidden", new AnimationClip("hidden").Add(AnimatedProperty.Scale, new Keyframe(0f, 0f)));
        c.AddState("pop", pop);
        // Has no clip, so entering it puts the animated properties back to their rest values.
        c.AddState("shown");
        c.AddState("drop", drop);
        c.AddTransition("hidden", "pop").When("show");
        // An exit time of 1 means the end of the clip, so no parameter is needed to settle from
        // "pop" into "shown".
        c.AddTransition("pop", "shown").WithExitTime(1f);
        c.AddAnyStateTransition("drop").When("hide");
        return c;
    }

    private sealed class Panel
    {
        public required GameObject Root;
        public required Animator Animator;
        public required Tint Title;
    }

    /// <summary>
    /// The position (3, 4) and the mirrored scale (-1, 1) are set before the controller, so they
    /// become the rest pose. They differ from the defaults, so a curve that overwrote the pose
    /// instead of building on it would show. The child must be called "Title" to match the clips'
    /// curves.
    /// </summary>
    private static Panel NewPanel(TestRuntime t, AnimatorController controller)
    {
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var root = new GameObject("panel");
        root.Transform.LocalPosition = new Vector2(3, 4);
        root.Transform.LocalScale = new Vector2(-1, 1);
        var title = new GameObject("Title", root.Transform).AddComponent<Tint>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return new Panel { Root = root, Animator = animator, Title = title };
    }

    [Fact]
    public void ATriggerPopsThePanelInAndAnExitTimeSettlesIt()
    {
        using var t = new TestRuntime();
        var p = NewPanel(t, PanelController());
        t.Frames(5);
        Assert.Equal("hidden", p.Animator.GetCurrentState().Name);
        Assert.Equal(Vector2.Zero, p.Root.Transform.LocalScale);

        var entered = new List<string>();
        // Subscribed after "hidden" has been entered, so the list holds only the two states that
        // follow.
        p.Animator.StateEntered += entered.Add;
        p.Animator.SetTrigger("show");
        t.Frames(1);
        Assert.Equal("pop", p.Animator.GetCurrentState().Name);
        // Taking the transition uses up the trigger, so it cannot fire a second time.
        Assert.False(p.Animator.IsTriggerSet("show"));
        // The frame before only entered "pop" at its start, so these 12 frames bring the clip to
        // 0.2 s, the peak of the overshoot.
        t.Frames(12);
        // Mirrored at rest, so the pop keeps the mirror while it overshoots.
        Assert.Equal(-1.1f, p.Root.Transform.LocalScale.X, 3);
        Assert.Equal(0, p.Title.Color.A);
        // 17 frames into an 18-frame clip: one frame short of the exit time, so the state must not
        // have changed yet.
        t.Frames(5);
        Assert.Equal("pop", p.Animator.GetCurrentState().Name);
        t.Frames(1);
        Assert.Equal("shown", p.Animator.GetCurrentState().Name);
        Assert.Equal(new Vector2(-1, 1), p.Root.Transform.LocalScale);
        Assert.Equal(255, p.Title.Color.A);
        Assert.Equal(new[] { "pop", "shown" }, entered);
    }

    [Fact]
    public void AnyStateTransitionLeavesFromWhereverItIsAndStatesWithoutCurvesFallBackToRest()
    {
        using var t = new TestRuntime();
        var p = NewPanel(t, PanelController());
        // Starts "pop" halfway, at 0.15 s. Play acts at once: the state is read on the next line
        // with no frame in between.
        p.Animator.Play("pop", 0.5f);
        Assert.Equal(0.5f, p.Animator.GetCurrentState().NormalizedTime, 4);
        p.Animator.SetTrigger("hide");
        // The frame that takes a transition shows the new state's start; half a second later it has dropped.
        t.Frames(31);
        Assert.Equal("drop", p.Animator.GetCurrentState().Name);
        // The drop's last key is -2, added to the rest height of 4, which gives 2. The title
        // reached zero at 0.25 s and holds its last key.
        Assert.Equal(new Vector2(3, 2), p.Root.Transform.LocalPosition);
        Assert.Equal(0, p.Title.Color.A);
        // "shown" animates nothing itself: everything the controller animates goes back to the bound pose.
        p.Animator.Play("shown");
        Assert.Equal(new Vector2(3, 4), p.Root.Transform.LocalPosition);
        Assert.Equal(new Vector2(-1, 1), p.Root.Transform.LocalScale);
        Assert.Equal(255, p.Title.Color.A);
    }

    [Fact]
    public void ATriggerSetWithNothingToTakeItStaysSetUntilReset()
    {
        using var t = new TestRuntime();
        var p = NewPanel(t, PanelController());
        p.Animator.Play("shown");
        // Only "hidden" has a transition on "show", so in "shown" nothing uses the trigger up.
        p.Animator.SetTrigger("show");
        t.Frames(10);
        Assert.Equal("shown", p.Animator.GetCurrentState().Name);
        Assert.True(p.Animator.IsTriggerSet("show"));
        p.Animator.Play("hidden");
        // Reset before the next frame runs; left set, the trigger would take "hidden" to "pop" on
        // that frame.
        p.Animator.ResetTrigger("show");
        t.Frames(10);
        Assert.Equal("hidden", p.Animator.GetCurrentState().Name);
    }

    /// <summary>
    /// The smallest controller that can show a condition working: "a" is added first and is where
    /// the animator starts, and a single condition leads to "b".
    /// </summary>
    private static AnimatorController TwoStates(AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        var c = new AnimatorController().AddParameter("p", type);
        c.AddState("a");
        c.AddState("b");
        c.AddTransition("a", "b").When("p", mode, threshold);
        return c;
    }

    /// <summary>
    /// The rows at the threshold pin the comparisons as strict: 3 is not greater than 3, and 0.5 is
    /// not less than 0.5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 4f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.49f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.75f, true)]
    public void ConditionsOnParametersDecideTheTransition(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var animator = new GameObject("x").AddComponent<Animator>();
        animator.Controller = TwoStates(type, mode, threshold);
        // The table carries each value as a float, and the parameter's type picks the setter. For
        // a bool, anything but zero is true.
        switch (type)
        {
            case AnimatorParameterType.Bool: animator.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Int: animator.SetInteger("p", (int)value); break;
            default: animator.SetFloat("p", value); break;
        }
        t.Frames(2);
        Assert.Equal(moves ? "b" : "a", animator.GetCurrentState().Name);
    }

    [Fact]
    public void ABoolSwitchesBackAndForth()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var c = new AnimatorController().AddParameter("pressed", AnimatorParameterType.Bool);
        c.AddState("normal");
        // A single key at time zero holds its value for as long as the state lasts.
        c.AddState("down", new AnimationClip("down").Add(AnimatedProperty.Scale, new Keyframe(0f, 0.9f)));
        c.AddTransition("normal", "down").When("pressed");
        c.AddTransition("down", "normal").When("pressed", AnimatorConditionMode.IfNot);
        var button = new GameObject("button");
        var animator = button.AddComponent<Animator>();
        animator.Controller = c;
        t.Frames(1);
        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("pressed", true);
            t.Frames(1);
            Assert.Equal("down", animator.GetCurrentState().Name);
            Assert.Equal(new Vector2(0.9f, 0.9f), button.Transform.LocalScale);
            animator.SetBool("pressed", false);
            t.Frames(1);
            // "normal" has no clip, so the scale comes back from the rest pose and not from a
            // curve. Three rounds show that it does not drift.
            Assert.Equal(Vector2.One, button.Transform.LocalScale);
        }
        // Setting a parameter through the wrong type's method, or one that was never added, throws
        // instead of being ignored.
        Assert.Throws<ArgumentException>(() => animator.SetTrigger("pressed"));
        Assert.Throws<ArgumentException>(() => animator.SetBool("missing", true));
    }

    /// <summary>
    /// The clip lasts 60 frames. An exit time of 2.25 is reached in the third pass, at frame 135.
    /// With exit time 0.5 and the gate opening at frame 78, the second pass is at 0.3 and waits for
    /// frame 90; at frame 100 it is already past 0.5 and leaves at once. A clip that does not loop
    /// stays past its exit point, so it too leaves at 100.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0, 30)]
    [InlineData(true, 0.5f, 0, 30)]
    [InlineData(true, 2.25f, 0, 135)]
    [InlineData(true, 0.5f, 78, 90)]
    [InlineData(true, 0.5f, 100, 100)]
    [InlineData(false, 0.5f, 100, 100)]
    [InlineData(false, 1f, 0, 60)]
    public void ExitTimeIsReachedWithinTheRightPass(bool loop, float exitTime, int gateOpensAt, int expectedFrame)
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        c.AddState("a", new AnimationClip("one second", loop).Add(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, 90f)));
        c.AddState("b");
        var tr = c.AddTransition("a", "b").WithExitTime(exitTime);
        // Zero means no gate: the transition then depends on the exit time alone.
        if (gateOpensAt > 0) tr.When("go");
        var animator = new GameObject("x").AddComponent<Animator>();
        animator.Controller = c;
        var frame = 0;
        // The limit of 400 ends the loop if the transition never comes, and the frame count then
        // fails the assertion.
        while (animator.GetCurrentState().Name == "a" && frame < 400)
        {
            frame++;
            // A gate opening early in a later pass waits for that pass's exit point; opening past it leaves at once.
            if (frame == gateOpensAt) animator.SetBool("go", true);
            t.Frames(1);
        }
        Assert.Equal(expectedFrame, frame);
    }

    [Fact]
    public void SpeedScalesTimeAndADisabledAnimatorIsFrozen()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var c = new AnimatorController();
        c.AddState("spin", new AnimationClip("spin", loop: true).Add(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(2f, 360f)));
        var go = new GameObject("x");
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        animator.Speed = 2f;
        // 15 frames at double speed are 0.5 s of a 2 s clip, a quarter of the full turn, so 90
        // degrees.
        t.Frames(15);
        Assert.Equal(90f, go.Transform.LocalRotation, 2);
        animator.Enabled = false;
        t.Frames(30);
        Assert.Equal(90f, go.Transform.LocalRotation, 2);
        Assert.Equal(0.25f, animator.GetCurrentState().NormalizedTime, 3);
        animator.Enabled = true;
        animator.Speed = 1f;
        // The clip goes on from 0.5 s, where it was frozen, to 1 s, which is 180 degrees. Had time
        // run on while disabled, the angle would differ.
        t.Frames(30);
        Assert.Equal(180f, go.Transform.LocalRotation, 2);
    }

    [Fact]
    public void CopiesOfAnAnimatedTemplateKeepTheirOwnParametersAndBindings()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var template = GameObject.CreateTemplate("panel");
        new GameObject("Title", template.Transform).AddComponent<Tint>();
        template.AddComponent<Animator>().Controller = PanelController();

        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        // Moved after copying but before any frame, so this is the rest position the copy must
        // keep.
        b.Transform.LocalPosition = new Vector2(5, 0);
        var animA = a.GetComponent<Animator>()!;
        var animB = b.GetComponent<Animator>()!;
        animA.SetTrigger("show");
        t.Frames(30);
        Assert.Equal("shown", animA.GetCurrentState().Name);
        Assert.Equal("hidden", animB.GetCurrentState().Name);
        Assert.Equal(255, a.Find("Title")!.GetComponent<Tint>()!.Color.A);
        // The copies share one controller, yet only the first was triggered; the other still shows
        // the zero scale of "hidden".
        Assert.Equal(Vector2.Zero, b.Transform.LocalScale);
        Assert.Equal(new Vector2(5, 0), b.Transform.LocalPosition);
    }

    [Fact]
    public void An_animator_that_first_plays_late_in_the_game_binds_without_allocating()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        // As a crop's sway: made with its object, switched on only when the crop ripens.
        var template = GameObject.CreateTemplate("plant");
        new GameObject("Title", template.Transform).AddComponent<Tint>();
        var animator = template.AddComponent<Animator>();
        animator.Controller = PanelController();
        animator.Enabled = false;
        var first = GameObject.Instantiate(template);
        var spare = GameObject.Instantiate(template, new Vector2(1, 0));
        // Each copy stands at its own place, so the position checked at the end tells this one's
        // rest pose from the others'.
        var later = GameObject.Instantiate(template, new Vector2(2, 0));
        t.Frames(3);
        // Two others run the path once, so what is counted below is the binding, not the code's first run nor the
        // frame's lists growing to take one more running component (the spare is switched off again).
        foreach (var other in new[] { first, spare })
        {
            other.GetComponent<Animator>()!.Enabled = true;
            other.GetComponent<Animator>()!.SetTrigger("show");
        }
        t.Frames(30);
        spare.GetComponent<Animator>()!.Enabled = false;
        t.Frames(1);

        // Looked up before the counter is read, so only enabling, triggering and the frames are
        // measured. The counter covers this thread alone.
        var sway = later.GetComponent<Animator>()!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        sway.Enabled = true;
        sway.SetTrigger("show");
        // Enough for the whole path: entering "pop", its 18 frames, and settling in "shown".
        t.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // It bound its own objects, and took their pose at rest.
        Assert.Equal("shown", sway.GetCurrentState().Name);
        Assert.Equal(255, later.Find("Title")!.GetComponent<Tint>()!.Color.A);
        Assert.Equal(new Vector2(2, 0), later.Transform.LocalPosition);
        Assert.Equal(Vector2.One, later.Transform.LocalScale);
    }

    [Theory]
    [InlineData(760, 1000)]
    [InlineData(1280, 1000)]
    [InlineData(2560, 500)]
    public void An_element_it_slides_keeps_its_offset_from_its_anchor_when_the_window_changes(int width, int height)
    {
        // A panel pinned to the foot of the window slides 280 units below it to hide: once the window changes shape,
        // it must still stand 280 units below the foot, hidden, and come back to the foot when shown.
        using var world = new Farm.Engine.Tests.Support.TestWorld();
        var canvas = world.Canvas();
        var panel = new GameObject("panel", canvas.Transform).AddComponent<Farm.Engine.UI.RectTransform>();
        panel.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(600f, 200f));
        var c = new AnimatorController().AddParameter("open", AnimatorParameterType.Bool);
        c.AddState("hidden", new AnimationClip("hidden").Add(AnimatedProperty.PositionY, new Keyframe(0f, -280f)));
        c.AddState("shown", new AnimationClip("shown").Add(AnimatedProperty.PositionY, new Keyframe(0f, 0f)));
        c.AddTransition("hidden", "shown").When("open", AnimatorConditionMode.If);
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = c;
        world.Frames(3);
        // The rest offset of 8 plus the curve's -280 gives -272.
        Assert.Equal(-272f, panel.AnchoredPosition.Y, 3);

        world.Runtime.Screen.Resize(width, height);
        world.Frames(3);
        // The resize moves the anchor, but the offset from it must stay the same, since the curve
        // is added to the anchored position at rest.
        Assert.Equal(-272f, panel.AnchoredPosition.Y, 3);

        animator.SetBool("open", true);
        world.Frames(3);
        // The "shown" curve adds zero, so the panel is back at its rest offset of 8, also after
        // the resize.
        Assert.Equal(8f, panel.AnchoredPosition.Y, 3);
    }
}
