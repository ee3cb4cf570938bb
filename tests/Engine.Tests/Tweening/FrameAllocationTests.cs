/*
 * Holds the frame loop to zero allocated bytes while 200 objects each run one waiting routine and
 * one tween or sequence. Everything is created first, a warm-up lets pools and loops settle, and
 * only then are bytes counted on this thread. The closing checks prove that the measured frames
 * really did work.
 */
using System.Collections;
using Farm.Engine.Routines;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Tweening;

public class FrameAllocationTests
{
    private sealed class Bobber : Component
    {
        private Action? _again;
        private Action<float>? _setFill;
        public Tint Tint = null!;
        public int Ticks;
        public int Laps;

        public IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                Ticks++;
            }
        }

        // Each lap ends one tween and rents the next from the pool, as a coin counter or a pulse does in play.
        public void StartLaps()
        {
            // Both delegates are made once and kept, since converting the method or lambda anew
            // each lap would allocate.
            _again ??= StartLaps;
            _setFill ??= v => Tint.FillAmount = v;
            Laps++;
            Rt.Tweens.Float(0, 1, 0.3f, _setFill, this).OnComplete(_again);
        }
    }

    [Fact]
    public void TwoHundredTweensAndTwoHundredWaitingRoutinesAllocateNothingPerFrame()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var tw = t.Runtime.Tweens;
        var bobbers = new List<Bobber>();
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("bobber " + i);
            var b = go.AddComponent<Bobber>();
            b.Tint = go.AddComponent<Tint>();
            b.StartRoutine(b.Tick());
            bobbers.Add(b);
            switch (i % 5)
            {
                case 0: tw.Move(go.Transform, new Vector2(i, 1), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                case 1: tw.Scale(go.Transform, 1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad); break;
                case 2: tw.Color(b.Tint, Color.Red, 0.9f).SetLoops(-1, LoopType.Restart).SetUnscaledTime(); break;
                case 3:
                    tw.Sequence(go)
                        .Append(tw.LocalMoveY(go.Transform, 0.2f, 0.3f))
                        .Join(tw.Rotate(go.Transform, 15, 0.3f))
                        .AppendInterval(0.1f)
                        .Append(tw.Fade(b.Tint, 0.5f, 0.2f))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
                default: b.StartLaps(); break;
            }
        }
        // A sequence counts as one: the four tweens placed inside it are not added to the total.
        Assert.Equal(200, tw.Count);

        // Four seconds of warm-up cover several passes of every loop, the longest being 0.9 s, and
        // about 13 laps.
        t.Frames(240);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, tw.Count);
        // The frames did the work: routines ticked and tweens ended and were rented again.
        Assert.Equal(18, bobbers[7].Ticks);
        // 540 frames are 9 s: 18 waits of 0.5 s for the routine above, and about 30 laps of 0.3 s
        // here.
        Assert.True(bobbers[4].Laps >= 30, $"laps {bobbers[4].Laps}");
    }
}
