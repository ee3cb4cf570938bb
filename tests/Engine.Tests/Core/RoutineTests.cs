/*
 * Checks when routines advance, how they wait on one another and what ends them. NewTicker loads a
 * scene and makes the component that owns the routines; the tests start its iterators, run a set
 * number of frames and read progress from its Log. Sixty frames make one game second, so the
 * expected counts follow from the frame counts.
 */
using System.Collections;
using Farm.Engine.Routines;

namespace Farm.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Ticker : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Seconds()
        {
            Log.Add("start");
            while (true)
            {
                yield return Wait.Seconds(1f);
                Log.Add("tick");
            }
        }

        public IEnumerator Nested()
        {
            // Yielding another iterator runs it to its end first; the outer one then goes on in
            // the same frame.
            yield return Inner();
            Log.Add("after inner");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Frames(3);
            Log.Add("inner done");
        }
    }

    private static Ticker NewTicker(TestRuntime t)
    {
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        return new GameObject("ticker").AddComponent<Ticker>();
    }

    [Fact]
    public void ASecondsWaitTicksOncePerGameSecondAndRunsToItsFirstYieldAtOnce()
    {
        using var t = new TestRuntime();
        var ticker = NewTicker(t);
        ticker.StartRoutine(ticker.Seconds());
        Assert.Equal(new[] { "start" }, ticker.Log);
        t.Frames(59);
        Assert.Single(ticker.Log);
        t.Frames(1);
        Assert.Equal(2, ticker.Log.Count);
        // 180 frames are three more seconds, so three ticks join the "start" and first tick
        // already logged.
        t.Frames(180);
        Assert.Equal(5, ticker.Log.Count);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ARoutineEndsWithTheComponentThatStartedIt(string how)
    {
        using var t = new TestRuntime();
        var ticker = NewTicker(t);
        var routine = ticker.StartRoutine(ticker.Seconds());
        t.Frames(60);
        Assert.Equal(2, ticker.Log.Count);
        switch (how)
        {
            case "disable": ticker.Enabled = false; break;
            case "deactivate": ticker.GameObject.SetActive(false); break;
            default: GameObject.Destroy(ticker.GameObject); break;
        }
        // Destroying waits for the end of the frame, so one frame must pass before the routine can
        // be seen to have ended.
        t.Frames(1);
        Assert.False(routine.IsRunning);
        // A destroyed component cannot come back, so only the other two cases are switched on
        // again.
        if (how != "destroy")
        {
            // Coming back does not resume the old routine.
            ticker.Enabled = true;
            ticker.GameObject.SetActive(true);
        }
        // Four seconds would have added four ticks had the routine lived on.
        t.Frames(240);
        Assert.Equal(2, ticker.Log.Count);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutine()
    {
        using var t = new TestRuntime();
        var ticker = NewTicker(t);
        var inner = ticker.StartRoutine(ticker.Nested());
        t.Frames(2);
        Assert.Empty(ticker.Log);
        t.Frames(1);
        Assert.Equal(new[] { "inner done", "after inner" }, ticker.Log);
        Assert.True(inner.IsComplete);

        var flag = false;
        // The lambda captures the variable and not its value, so setting flag later is seen by the
        // waiting routine.
        var waiter = ticker.StartRoutine(WaitFor(new WaitUntil(() => flag), ticker.Log));
        t.Frames(5);
        Assert.True(waiter.IsRunning);
        flag = true;
        t.Frames(1);
        Assert.Equal("condition met", ticker.Log[^1]);
    }

    private static IEnumerator WaitFor(object what, List<string> log)
    {
        yield return what;
        log.Add("condition met");
    }
}
