/*
 * Drives the tween runner from outside: a test starts tweens through t.Runtime.Tweens, steps a
 * TestRuntime by whole frames, then reads transforms, a Tint or callback counts. Sixty frames make
 * one second of tween time, so a 0.5 second tween ends on frame 30, and the frame counts are
 * picked from that. NewObject supplies the driven object in an empty scene, while Start and
 * KindsAndEases feed one shared theory with a tween of each listed kind. End values are often
 * compared exactly, since a finished tween must land on its end and not merely near it.
 */
using System.Collections;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Tweening;

public class TweenTests
{
    private static GameObject NewObject(TestRuntime t, string name = "box")
    {
        // Tests with two objects call this twice in one runtime, and the check keeps the second
        // call from loading the scene again once the first object exists.
        if (t.Runtime.Scenes.Active.Index != t.EmptyScene) t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        return new GameObject(name);
    }

    /// <summary>Starts one kind of tween from a known start to a known end; reads back what it drives.</summary>
    private static (Tween Tween, Func<Vector4> Read, Vector4 End) Start(TestRuntime t, string kind, float duration)
    {
        // Whatever a kind drives is padded to a Vector4, so one theory can compare positions,
        // colours and plain numbers alike. The tween is already created when it is handed back,
        // and the caller adds its ease and callback before the first frame.
        var go = NewObject(t);
        var tr = go.Transform;
        var tint = go.AddComponent<Tint>();
        // Shared by the setter and reader lambdas of the float and int kinds. It holds 0 until a
        // setter first runs, whatever start value the tween was given.
        var number = new float[1];
        switch (kind)
        {
            case "move":
                tr.Position = new Vector2(1, 1);
                return (t.Runtime.Tweens.Move(tr, new Vector2(4, -2), duration), () => new Vector4(tr.Position, 0, 0), new Vector4(4, -2, 0, 0));
            case "local move under a turned parent":
            {
                // The parent sits at (10, 0) turned by 90 degrees, so local (2, 0) lies at world
                // (10, 2). Reading both positions catches a tween that writes its local end as a
                // world position.
                var parent = new GameObject("parent");
                parent.Transform.Position = new Vector2(10, 0);
                parent.Transform.LocalRotation = 90;
                tr.SetParent(parent.Transform, false);
                return (t.Runtime.Tweens.LocalMove(tr, new Vector2(2, 0), duration), () => new Vector4(tr.LocalPosition, tr.Position.X, tr.Position.Y), new Vector4(2, 0, 10, 2));
            }
            case "move x":
                // A Y of 7 that must still be 7 at the end shows that a one-axis tween leaves the
                // other axis alone.
                tr.Position = new Vector2(1, 7);
                return (t.Runtime.Tweens.MoveX(tr, -3, duration), () => new Vector4(tr.Position, 0, 0), new Vector4(-3, 7, 0, 0));
            case "local move y":
                tr.LocalPosition = new Vector2(5, 1);
                return (t.Runtime.Tweens.LocalMoveY(tr, 2.5f, duration), () => new Vector4(tr.LocalPosition, 0, 0), new Vector4(5, 2.5f, 0, 0));
            case "scale":
                return (t.Runtime.Tweens.Scale(tr, new Vector2(1.1f, 0.9f), duration), () => new Vector4(tr.LocalScale, 0, 0), new Vector4(1.1f, 0.9f, 0, 0));
            case "rotate":
                // Going from 10 to 370 is one whole turn. The end is expected as 370, so the
                // rotation must be neither wrapped to 10 nor shortened to the nearest equal angle,
                // which would leave nothing to animate.
                tr.LocalRotation = 10;
                return (t.Runtime.Tweens.Rotate(tr, 370, duration), () => new Vector4(tr.LocalRotation, 0, 0, 0), new Vector4(370, 0, 0, 0));
            case "colour":
                return (t.Runtime.Tweens.Color(tint, new Color(255, 0, 128, 64), duration), () => tint.Color.ToVector4(), new Color(255, 0, 128, 64).ToVector4());
            case "fade":
                // Red, green and blue get distinct values because a fade may change alpha alone;
                // the expected end repeats them with alpha 0.
                tint.Color = new Color(10, 20, 30, 255);
                return (t.Runtime.Tweens.Fade(tint, 0f, duration), () => tint.Color.ToVector4(), new Color(10, 20, 30, 0).ToVector4());
            case "fill":
                return (t.Runtime.Tweens.Fill(tint, 0.25f, duration), () => new Vector4(tint.FillAmount, 0, 0, 0), new Vector4(0.25f, 0, 0, 0));
            case "float":
                return (t.Runtime.Tweens.Float(-1, 7.5f, duration, v => number[0] = v), () => new Vector4(number[0], 0, 0, 0), new Vector4(7.5f, 0, 0, 0));
            case "int":
                return (t.Runtime.Tweens.Int(0, 1234, duration, v => number[0] = v), () => new Vector4(number[0], 0, 0, 0), new Vector4(1234, 0, 0, 0));
            default: throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string, Ease> KindsAndEases()
    {
        // A pair belongs here only if its value has left the start by frame 30 and is not yet at
        // the end on frame 59, because the theory asserts both. Back and elastic curves fit
        // although they overshoot, as they still have to finish on the exact end.
        var data = new TheoryData<string, Ease>();
        data.Add("move", Ease.Linear);
        data.Add("move", Ease.OutElastic);
        data.Add("local move under a turned parent", Ease.OutBack);
        data.Add("move x", Ease.OutBounce);
        data.Add("local move y", Ease.InOutSine);
        data.Add("scale", Ease.OutBack);
        data.Add("scale", Ease.InBack);
        data.Add("rotate", Ease.InOutCubic);
        data.Add("colour", Ease.Linear);
        // Colour channels are bytes: a curve that flattens at the end reaches the last byte a frame early.
        data.Add("fade", Ease.Linear);
        data.Add("fill", Ease.InQuad);
        data.Add("float", Ease.OutCubic);
        data.Add("int", Ease.Linear);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndEases))]
    public void EachKindReachesItsEndExactlyAtItsDurationAndCompletesOnce(string kind, Ease ease)
    {
        using var t = new TestRuntime();
        var completed = 0;
        var (tween, read, end) = Start(t, kind, 1f);
        tween.SetEase(ease).OnComplete(() => completed++);
        // Taken before any frame has run, so it is the value the object was prepared with.
        var start = read();
        t.Frames(30);
        Assert.NotEqual(start, read());
        // This makes 59 frames, one short of the duration: the tween must still be active, off its
        // end and without a callback. The single frame that follows must change all three.
        t.Frames(29);
        Assert.NotEqual(end, read());
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        t.Frames(1);
        Assert.Equal(end, read());
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        // Half a second past the end shows that a finished tween neither writes again nor repeats
        // its callback.
        t.Frames(30);
        Assert.Equal(end, read());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartWhenTheDelayEndsNotWhenItWasMade()
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        var tween = t.Runtime.Tweens.MoveX(tr, 10, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.Frames(15);
        // Moves the target halfway through the 30-frame delay. The start must be read at frame 30
        // as 4, so the midpoint is 4 + (10 - 4) / 2 = 7; a start read at creation would give 5.
        tr.Position = new Vector2(4, 0);
        t.Frames(15);
        Assert.Equal(4f, tr.Position.X, 4);
        t.Frames(30);
        Assert.Equal(7f, tr.Position.X, 3);
        t.Frames(30);
        Assert.Equal(10f, tr.Position.X);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0.5f, 1f, 0.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(2, LoopType.Restart, 0.5f, 0f, 0.5f, 1f)]
    public void LoopsRunForthAndBackOrAgain(int loops, LoopType type, float atHalf, float atOne, float atOneAndHalf, float final)
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        var completed = 0;
        var tween = t.Runtime.Tweens.MoveX(tr, 1, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        t.Frames(30);
        Assert.Equal(atHalf, tr.Position.X, 3);
        // The one-second mark already belongs to the next loop: Restart reads 0 there, not 1,
        // while Yoyo is at its turning point and reads 1.
        t.Frames(30);
        Assert.Equal(atOne, tr.Position.X, 3);
        t.Frames(30);
        Assert.Equal(atOneAndHalf, tr.Position.X, 3);
        // Runs what is left after the 90 frames above: 30 more for two loops, 90 more for three.
        // An even number of Yoyo loops finishes back at 0 and an odd number at 1.
        t.Frames(60 * loops - 90);
        Assert.Equal(final, tr.Position.X);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ARestartLoopJumpsBackToTheStartAndAnEndlessOneRunsUntilCompleted()
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        var completed = 0;
        var tween = t.Runtime.Tweens.MoveX(tr, 1, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++);
        // 66 frames are 1.1 seconds, which is 0.1 into the second loop. No loop type was passed,
        // so this also pins Restart as the default, as Yoyo would read 0.9.
        t.Frames(66);
        Assert.Equal(0.1f, tr.Position.X, 3);
        t.Frames(60 * 20);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        // Complete puts even an endless tween on its end value and runs the callback, both before
        // another frame passes.
        tween.Complete();
        Assert.Equal(1f, tr.Position.X);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void FromShowsTheGivenValueAtOnceAndEndsWhereTheTargetWas()
    {
        using var t = new TestRuntime();
        var go = NewObject(t);
        go.Transform.LocalScale = new Vector2(2, 2);
        var tint = go.AddComponent<Tint>();
        // From swaps the ends: the 0 passed in becomes the start and the scale of 2 found on the
        // target becomes the end.
        t.Runtime.Tweens.Scale(go.Transform, 0f, 0.5f).SetEase(Ease.OutBack).From();
        t.Runtime.Tweens.Fade(tint, 0f, 0.5f).From();
        // Read without stepping a frame, because the start value has to be visible at once;
        // otherwise the object would show at full size before its entrance.
        Assert.Equal(Vector2.Zero, go.Transform.LocalScale);
        Assert.Equal(0, tint.Color.A);
        t.Frames(30);
        Assert.Equal(new Vector2(2, 2), go.Transform.LocalScale);
        Assert.Equal(255, tint.Color.A);
    }

    [Fact]
    public void AnExplicitStartOverridesTheTargetsValue()
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        tr.Position = new Vector2(9, 9);
        t.Runtime.Tweens.Move(tr, new Vector2(2, 2), 1f).SetEase(Ease.Linear).From(new Vector2(0, 0));
        // Halfway from the given (0, 0) to (2, 2) is 1, whereas starting from the target's own 9
        // would give 5.5.
        t.Frames(30);
        Assert.Equal(1f, tr.Position.X, 3);
        Assert.Equal(1f, tr.Position.Y, 3);
    }

    [Fact]
    public void ARelativeEndIsAnOffsetFromWhereTheTargetIsWhenItStarts()
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        tr.Position = new Vector2(1, 1);
        var tint = tr.GameObject.AddComponent<Tint>();
        tint.FillAmount = 0.25f;
        t.Runtime.Tweens.Move(tr, new Vector2(0, 2), 0.5f).SetRelative().SetDelay(0.5f);
        t.Runtime.Tweens.Fill(tint, 0.5f, 0.5f).SetRelative();
        t.Frames(15);
        // The move is still in its delay here and starts at frame 30 from (3, 0), so the offset
        // (0, 2) ends at (3, 2). Measured from the position at creation it would end at (1, 3).
        tr.Position = new Vector2(3, 0);
        t.Frames(45);
        Assert.Equal(new Vector2(3, 2), tr.Position);
        Assert.Equal(0.75f, tint.FillAmount);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        using var t = new TestRuntime();
        var a = NewObject(t, "a").Transform;
        var b = NewObject(t, "b").Transform;
        var scaled = t.Runtime.Tweens.MoveX(a, 1, 0.5f);
        var unscaled = t.Runtime.Tweens.MoveX(b, 1, 0.5f).SetUnscaledTime();
        // With the scale at 0 scaled time stands still, so the first tween stays active at its
        // start while the unscaled one finishes its 30 frames.
        t.Runtime.Time.TimeScale = 0f;
        t.Frames(30);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(1f, b.Position.X);
        Assert.True(scaled.IsActive);
        Assert.False(unscaled.IsActive);
    }

    [Fact]
    public void KillingByTargetStopsOnlyThatTargetsTweensAndCompletingCallsBack()
    {
        using var t = new TestRuntime();
        var a = NewObject(t, "a");
        var tint = a.AddComponent<Tint>();
        var b = NewObject(t, "b");
        var completed = new List<string>();
        t.Runtime.Tweens.MoveX(a.Transform, 5, 1f).OnComplete(() => completed.Add("a move"));
        t.Runtime.Tweens.Fade(tint, 0f, 1f).OnComplete(() => completed.Add("a fade"));
        var bMove = t.Runtime.Tweens.MoveX(b.Transform, 5, 1f).OnComplete(() => completed.Add("b move"));
        var bScale = t.Runtime.Tweens.Scale(b.Transform, 3f, 1f).OnComplete(() => completed.Add("b scale"));
        t.Frames(10);
        var aX = a.Transform.Position.X;
        var alpha = tint.Color.A;

        // Passing the GameObject reaches both the tween on its transform and the one on its Tint
        // component, hence the count of 2. Without complete the values stay where they were and no
        // callback runs.
        Assert.Equal(2, t.Runtime.Tweens.Kill(a));
        Assert.False(t.Runtime.Tweens.IsTweening(a));
        Assert.True(t.Runtime.Tweens.IsTweening(b.Transform));
        t.Frames(20);
        Assert.Equal(aX, a.Transform.Position.X);
        Assert.Equal(alpha, tint.Color.A);
        Assert.Empty(completed);

        // With complete set, both tweens jump to their ends before being removed, and their
        // callbacks run in the order the tweens were created.
        Assert.Equal(2, t.Runtime.Tweens.Kill(b.Transform, complete: true));
        Assert.Equal(new Vector2(5, 0), b.Transform.Position);
        Assert.Equal(new Vector2(3, 3), b.Transform.LocalScale);
        Assert.Equal(new[] { "b move", "b scale" }, completed);
        Assert.False(bMove.IsActive || bScale.IsActive);
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void KillAllStopsEveryTween()
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        var n = 0;
        t.Runtime.Tweens.MoveX(tr, 5, 1f);
        t.Runtime.Tweens.Float(0, 1, 1f, v => n++);
        // The move on Y is owned by a sequence, so KillAll has to stop the sequence together with
        // the tween inside it for the count to reach 0.
        t.Runtime.Tweens.Sequence().Append(t.Runtime.Tweens.MoveY(tr, 5, 1f));
        t.Frames(2);
        t.Runtime.Tweens.KillAll();
        var p = tr.Position;
        var calls = n;
        t.Frames(10);
        Assert.Equal(p, tr.Position);
        Assert.Equal(calls, n);
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void ATweenWhoseObjectIsDestroyedStopsSilently()
    {
        using var t = new TestRuntime();
        var go = NewObject(t);
        var tint = go.AddComponent<Tint>();
        var completed = 0;
        var move = t.Runtime.Tweens.Move(go.Transform, Vector2.One, 1f).OnComplete(() => completed++);
        var fade = t.Runtime.Tweens.Fade(tint, 0f, 1f).OnComplete(() => completed++);
        // The setter is an ordinary lambda, so the runner learns of its object only through the
        // last argument, tint; that is what ties this tween to the object's life.
        var number = t.Runtime.Tweens.Float(0, 1, 1f, _ => tint.FillAmount = 0.5f, tint).OnComplete(() => completed++);
        var seq = t.Runtime.Tweens.Sequence().Append(t.Runtime.Tweens.Fill(tint, 0f, 0.5f)).AppendInterval(1f);
        t.Frames(10);
        GameObject.Destroy(go);
        // Tint's setters throw once it is destroyed, so a tween that kept writing would raise
        // here. The 10 + 90 frames also outlast the sequence's 1.5 seconds.
        t.Frames(90);
        Assert.False(move.IsActive || fade.IsActive || number.IsActive);
        Assert.Equal(0, completed);
        // The sequence owns no target, so it runs out its time without touching the dead picture.
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ARoutineWaitingOnATweenResumesOnTheFrameItEnds()
    {
        using var t = new TestRuntime();
        var go = NewObject(t);
        var waiter = go.AddComponent<Waiter>();
        var tween = t.Runtime.Tweens.MoveX(go.Transform, 3, 0.5f);
        waiter.StartRoutine(waiter.WaitFor(tween, go.Transform));
        t.Frames(29);
        Assert.Empty(waiter.Log);
        // The tween ends on frame 30 and the log is read after frame 31. The logged 3 shows that
        // the routine went on only once the end position had been written.
        t.Frames(1);
        t.Frames(1);
        Assert.Equal(new[] { 3f }, waiter.Log);
    }

    private sealed class Waiter : Component
    {
        public readonly List<float> Log = new();

        public IEnumerator WaitFor(Tween tween, Transform tr)
        {
            // Yielding the tween itself suspends the routine until the tween is complete.
            yield return tween;
            Log.Add(tr.Position.X);
        }
    }

    [Fact]
    public void AHandleKeptPastItsTweensEndCannotSteerTheTweenThatReusesItsSlot()
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        // Lasts 6 frames, so it is over well before the 10 frames are up and its place in the
        // runner is free again.
        var old = t.Runtime.Tweens.MoveX(tr, 1, 0.1f);
        t.Frames(10);
        Assert.False(old.IsActive);
        var fresh = t.Runtime.Tweens.MoveY(tr, 4, 1f).SetEase(Ease.Linear);
        // Each of these calls must do nothing through the outdated handle. Had they reached the
        // new tween, the delay would hold it back, the endless loop would keep it active and the
        // callback would throw.
        old.SetLoops(-1).SetDelay(5).OnComplete(() => throw new InvalidOperationException("old callback ran"));
        old.Kill();
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        t.Frames(60);
        Assert.Equal(4f, tr.Position.Y);
        Assert.False(fresh.IsActive);
        // An outdated handle counts as complete, so a routine that yields it is not left waiting
        // for good.
        Assert.True(((Farm.Engine.Routines.IAwaitable)old).IsComplete);
    }

    [Fact]
    public void ACoinCounterCallsItsSetterOnlyWhenTheNumberChanges()
    {
        using var t = new TestRuntime();
        // Called for the empty scene it loads; the object itself is not used.
        NewObject(t);
        var shown = new List<int>();
        t.Runtime.Tweens.Int(10, 15, 1f, shown.Add).SetEase(Ease.Linear);
        t.Frames(60);
        // Sixty frames give six calls: the first value, 10, and then one for each whole number
        // reached, with no repeats in between.
        Assert.Equal(new[] { 10, 11, 12, 13, 14, 15 }, shown);
    }

    [Fact]
    public void ACompletionCallbackCanStartTheNextTween()
    {
        using var t = new TestRuntime();
        var tr = NewObject(t).Transform;
        var runner = t.Runtime.Tweens;
        Action? second = null;
        // Runs inside the first tween's completion, so the runner has to accept a new tween while
        // it is still working through its current ones.
        second = () => runner.MoveY(tr, 2, 0.5f);
        runner.MoveX(tr, 1, 0.5f).OnComplete(second);
        t.Frames(30);
        Assert.Equal(new Vector2(1, 0), tr.Position);
        // One frame more than the 30 the second tween lasts, which leaves room for it to begin on
        // the frame after its creation.
        t.Frames(31);
        Assert.Equal(new Vector2(1, 2), tr.Position);
        runner.Delay(0.25f, () => tr.Position = Vector2.Zero);
        t.Frames(15);
        Assert.Equal(Vector2.Zero, tr.Position);
    }
}
