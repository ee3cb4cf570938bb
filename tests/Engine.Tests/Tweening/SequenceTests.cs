/*
 * Checks how sequences time, loop, stop and refuse their tweens. Each test builds a sequence from
 * the runtime's tweens, steps whole frames of 1/60 s and compares positions, logs or counters at
 * chosen moments. Most tweens are linear, so that expected values can be worked out from the
 * elapsed time.
 */
using System.Collections;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The scene is loaded only when it isn't active yet, so a second call in the same test adds
    /// its object beside the first.
    /// </summary>
    private static Transform NewTransform(TestRuntime t, string name = "box")
    {
        if (t.Runtime.Scenes.Active.Index != t.EmptyScene) t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        return new GameObject(name).Transform;
    }

    [Fact]
    public void AppendJoinIntervalCallbackAndInsertRunAtTheirTimes()
    {
        using var t = new TestRuntime();
        var tr = NewTransform(t);
        var tint = tr.GameObject.AddComponent<Tint>();
        var tw = t.Runtime.Tweens;
        var log = new List<string>();
        // Timeline in seconds: MoveX 0 to 1, Scale joined at 0 to 0.5, a pause to 1.5, the
        // callback at 1.5, MoveY 1.5 to 2. The inserted Fade runs from 0.25 to 0.75 and doesn't
        // lengthen the total.
        var seq = tw.Sequence()
            .Append(tw.MoveX(tr, 1, 1f).SetEase(Ease.Linear))
            .Join(tw.Scale(tr, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("scaled")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .Append(tw.MoveY(tr, 4, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, tw.Fade(tint, 0f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2.0, seq.Duration, 6);

        t.Frames(15);
        Assert.Equal(0.25f, tr.Position.X, 3);
        Assert.Equal(1.5f, tr.LocalScale.X, 3);
        // At 0.25 s the fade is only starting, so the tint is still opaque.
        Assert.Equal(255, tint.Color.A);
        t.Frames(15);
        Assert.Equal(new Vector2(2, 2), tr.LocalScale);
        // Halfway through the fade alpha is 127.5, hence the tolerance of 1.
        Assert.Equal(128, tint.Color.A, 1f);
        Assert.Equal(new[] { "scaled" }, log);
        t.Frames(30);
        Assert.Equal(1f, tr.Position.X);
        Assert.Equal(0, tint.Color.A);
        Assert.Equal(0f, tr.Position.Y);
        // Stops at frame 89, one short of the callback's 1.5 s, to pin the exact frame it runs on.
        t.Frames(29);
        Assert.Equal(new[] { "scaled" }, log);
        t.Frames(1);
        Assert.Equal(new[] { "scaled", "callback" }, log);
        t.Frames(15);
        Assert.Equal(2f, tr.Position.Y, 3);
        t.Frames(15);
        Assert.Equal(new Vector2(1, 4), tr.Position);
        Assert.Equal(new[] { "scaled", "callback", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ATweenAppendedAfterAnotherOnTheSameValueStartsWhereTheFirstEnded()
    {
        using var t = new TestRuntime();
        var tr = NewTransform(t);
        var tw = t.Runtime.Tweens;
        tw.Sequence()
            .Append(tw.MoveX(tr, 1, 0.5f).SetEase(Ease.Linear))
            .Append(tw.MoveX(tr, 3, 0.5f).SetEase(Ease.Linear));
        t.Frames(15);
        Assert.Equal(0.5f, tr.Position.X, 3);
        t.Frames(30);
        // At 0.75 s the second move is halfway from 1 to 3. Had it taken its start from 0, when it
        // was created, this would read 1.5.
        Assert.Equal(2f, tr.Position.X, 3);
        t.Frames(15);
        Assert.Equal(3f, tr.Position.X);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Restart, 3f)]
    public void ALoopedSequencePlaysItsItemsAgainOrBackwardsAndCallsBackEachPass(LoopType type, float final)
    {
        using var t = new TestRuntime();
        var tr = NewTransform(t);
        var tw = t.Runtime.Tweens;
        var callbacks = 0;
        var completed = 0;
        var seq = tw.Sequence()
            .Append(tw.MoveX(tr, 1, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(tw.MoveX(tr, 3, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type)
            .OnComplete(() => completed++);
        t.Frames(60);
        // On the frame that ends the first pass, Yoyo still stands at the far end while Restart
        // has already gone back to the start.
        Assert.Equal(type == LoopType.Yoyo ? 3f : 0f, tr.Position.X, 3);
        t.Frames(15);
        // The second pass runs the second item backwards, or the first item again.
        Assert.Equal(type == LoopType.Yoyo ? 2f : 0.5f, tr.Position.X, 3);
        t.Frames(45);
        Assert.Equal(final, tr.Position.X);
        // The callback runs only on forward passes: twice for Restart, once for Yoyo.
        Assert.Equal(type == LoopType.Yoyo ? 1 : 2, callbacks);
        Assert.Equal(1, completed);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillingATargetStopsItsTweenInsideASequenceWhileTheRestRunsOn()
    {
        using var t = new TestRuntime();
        var a = NewTransform(t, "a");
        var b = NewTransform(t, "b");
        var tw = t.Runtime.Tweens;
        var done = 0;
        var seq = tw.Sequence()
            .Append(tw.MoveX(a, 1, 1f))
            .Join(tw.MoveX(b, 1, 1f))
            .OnComplete(() => done++);
        t.Frames(15);
        var ax = a.Position.X;
        // Kill returns how many tweens it stopped, and it finds this one although it sits inside a
        // sequence.
        Assert.Equal(1, tw.Kill(a));
        t.Frames(45);
        // By now the full second has passed: a stays where it was stopped, b arrives, and the
        // sequence still completes.
        Assert.Equal(ax, a.Position.X);
        Assert.Equal(1f, b.Position.X);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ASequenceTaggedWithAnObjectEndsWithIt()
    {
        using var t = new TestRuntime();
        var tr = NewTransform(t);
        var tw = t.Runtime.Tweens;
        var done = 0;
        var seq = tw.Sequence(tr.GameObject).Append(tw.MoveX(tr, 1, 1f)).OnComplete(() => done++);
        t.Frames(10);
        GameObject.Destroy(tr.GameObject);
        // Runs well past the sequence's 1 s, showing that ending with its object doesn't call
        // OnComplete.
        t.Frames(60);
        Assert.False(seq.IsActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void ASequenceRefusesATweenThatIsAlreadyPlacedOrRunning()
    {
        using var t = new TestRuntime();
        var tr = NewTransform(t);
        var tw = t.Runtime.Tweens;
        var move = tw.MoveX(tr, 1, 1f);
        var first = tw.Sequence().Append(move);
        Assert.Throws<ArgumentException>(() => tw.Sequence().Append(move));
        // Left outside any sequence, this tween starts by itself on the next frame, after which it
        // can't be placed.
        var running = tw.MoveY(tr, 1, 1f);
        t.Frames(1);
        Assert.Throws<ArgumentException>(() => tw.Sequence().Append(running));
        // An endlessly looping tween has no end from which a following item could be timed.
        Assert.Throws<ArgumentException>(() => first.Append(tw.MoveY(tr, 1, 1f).SetLoops(-1)));
    }

    [Fact]
    public void ARoutineWaitsForAWholeSequence()
    {
        using var t = new TestRuntime();
        var tr = NewTransform(t);
        var probe = tr.GameObject.AddComponent<Probe>();
        var tw = t.Runtime.Tweens;
        var seq = tw.Sequence().Append(tw.MoveX(tr, 1, 0.25f)).AppendInterval(0.25f);
        probe.StartRoutine(probe.After(seq));
        // The sequence lasts 0.5 s, or 30 frames; the waiting routine resumes on the frame after
        // that.
        t.Frames(30);
        Assert.False(probe.Resumed);
        t.Frames(1);
        Assert.True(probe.Resumed);
    }

    private sealed class Probe : Component
    {
        public bool Resumed;

        public IEnumerator After(Sequence seq)
        {
            yield return seq;
            Resumed = true;
        }
    }
}
