/*
 * Checks how ScriptedInput spreads queued calls over frames, without a runtime or router around
 * it. The tests queue presses, moves, releases, pinches and back, then call BeginFrame and read
 * the pointers and flags that hold until the next BeginFrame. Gesture steps take a frame apiece,
 * while pinches and back queued together share one.
 */
using Farm.Engine.Input;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// Looks a pointer up by id, since GetPointer takes a position in the current list. Null means
    /// that the pointer is not reported this frame.
    /// </summary>
    private static PointerSample? Pointer(ScriptedInput input, int id)
    {
        for (var i = 0; i < input.PointerCount; i++)
            if (input.GetPointer(i).Id == id) return input.GetPointer(i);
        return null;
    }

    [Fact]
    public void CallsQueuedBeforeOneFramePlayOutOneGestureStepPerFrame()
    {
        var input = new ScriptedInput();
        input.Press(10, 20);
        input.Move(30, 20);
        input.Release(new Vector2(50, 60));

        // Three calls give four frames: a release at a new place first moves there still held,
        // then lifts.
        var expected = new (Vector2 At, bool Down)[]
        {
            (new Vector2(10, 20), true),
            (new Vector2(30, 20), true),
            (new Vector2(50, 60), true),
            (new Vector2(50, 60), false),
        };
        foreach (var (at, down) in expected)
        {
            input.BeginFrame();
            Assert.Equal(new PointerSample(0, at, down), Pointer(input, 0));
        }
        Assert.False(input.HasPending);
        // The mouse stays where it was let go.
        input.BeginFrame();
        Assert.Equal(new PointerSample(0, new Vector2(50, 60), false), Pointer(input, 0));
    }

    [Fact]
    public void ATouchIsSeenUpForOneFrameAndThenGone()
    {
        var input = new ScriptedInput(mouse: false);
        input.Press(5, 5, id: 3);
        input.Release(id: 3);
        input.BeginFrame();
        // Compared as a nullable bool, so a missing pointer fails here instead of passing as "not
        // down".
        Assert.Equal(true, Pointer(input, 3)?.Down);
        input.BeginFrame();
        Assert.Equal(false, Pointer(input, 3)?.Down);
        input.BeginFrame();
        Assert.Null(Pointer(input, 3));
        Assert.Equal(0, input.PointerCount);
    }

    [Fact]
    public void PinchAndBackLastOneFrame()
    {
        var input = new ScriptedInput();
        input.Pinch(1.5f, new Vector2(640, 360));
        input.Pinch(2f, new Vector2(640, 360));
        input.Back();
        input.BeginFrame();
        // Pinches before one frame multiply: 1.5 * 2 = 3. Without a pinch the factor is 1, which
        // changes nothing.
        Assert.Equal(3f, input.PinchFactor, 5);
        Assert.Equal(new Vector2(640, 360), input.PinchCenter);
        Assert.True(input.BackReleased);
        input.BeginFrame();
        Assert.Equal(1f, input.PinchFactor);
        Assert.False(input.BackReleased);
    }
}
