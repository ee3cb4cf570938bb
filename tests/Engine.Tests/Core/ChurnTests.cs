using System.Collections;

namespace Farm.Engine.Tests.Core;

/// <summary>
/// Many components starting and stopping every frame, as a pool of flying icons does: the update phase still runs
/// exactly the live ones, by update order then creation, and stopping a component ends its routines and no one else's.
/// </summary>
public class ChurnTests
{
    private sealed class Ordered : Component, IUpdatable
    {
        public List<Ordered> Seen = null!;
        public int Order { set => UpdateOrder = value; }

        public void Update() => Seen.Add(this);
    }

    private sealed class Looper : Component
    {
        public int Ticks;

        public IEnumerator Once()
        {
            yield return null;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void EveryFrameUpdatesExactlyTheLiveComponentsInOrderWhateverStartsAndStops(int seed)
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var random = new Random(seed);
        var seen = new List<Ordered>();
        var all = new List<Ordered>();

        Ordered Make()
        {
            var go = new GameObject("c" + all.Count);
            go.SetActive(false);
            var c = go.AddComponent<Ordered>();
            c.Seen = seen;
            // A few orders, so ties by creation are everywhere.
            c.Order = random.Next(3) - 1;
            go.SetActive(true);
            all.Add(c);
            return c;
        }

        for (var i = 0; i < 40; i++) Make();
        for (var frame = 0; frame < 60; frame++)
        {
            // A frame's churn: objects hidden, shown again, both in one frame, components switched off and on,
            // destroyed and made.
            for (var k = 0; k < 12; k++)
            {
                var c = all[random.Next(all.Count)];
                if (c.IsDestroyed) continue;
                switch (random.Next(6))
                {
                    case 0: c.GameObject.SetActive(!c.GameObject.ActiveInHierarchy); break;
                    case 1:
                        c.GameObject.SetActive(false);
                        c.GameObject.SetActive(true);
                        break;
                    case 2:
                        c.Enabled = !c.Enabled;
                        break;
                    case 3:
                        c.Enabled = false;
                        c.Enabled = true;
                        c.Enabled = false;
                        break;
                    case 4: GameObject.Destroy(c.GameObject); break;
                    default: Make(); break;
                }
            }
            // Live and enabled now; one queued for destruction still has this frame.
            var expected = all.Where(c => c.IsActiveAndEnabled)
                .OrderBy(c => c.UpdateOrder).ThenBy(c => c.Id).ToList();
            seen.Clear();
            t.Runtime.Step(1 / 60f);
            Assert.Equal(expected, seen);
        }
    }

    [Fact]
    public void StoppingAComponentEndsItsOwnRoutinesEvenAfterEarlierOnesFinished()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var mine = new GameObject("mine").AddComponent<Looper>();
        var other = new GameObject("other").AddComponent<Looper>();
        var idle = new GameObject("idle").AddComponent<Looper>();

        // Routines that finish on their own leave; one started after them is still known to belong to its owner.
        mine.StartRoutine(mine.Once());
        mine.StartRoutine(mine.Once());
        t.Frames(3);
        mine.StartRoutine(mine.Forever());
        other.StartRoutine(other.Forever());
        t.Frames(2);
        Assert.Equal(3, mine.Ticks);

        // A component that never ran a routine stopping touches nothing.
        idle.GameObject.SetActive(false);
        mine.GameObject.SetActive(false);
        t.Frames(5);
        Assert.Equal(3, mine.Ticks);
        Assert.Equal(8, other.Ticks);
        Assert.Equal(1, t.Runtime.Routines.Count);

        // Started again, it runs again, and stopping it ends that one too.
        mine.GameObject.SetActive(true);
        mine.StartRoutine(mine.Forever());
        t.Frames(2);
        mine.StopAllRoutines();
        t.Frames(2);
        Assert.Equal(6, mine.Ticks);
        Assert.Equal(1, t.Runtime.Routines.Count);
    }
}
