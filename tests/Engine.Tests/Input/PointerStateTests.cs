/*
 * Checks the state that components poll from the input router: press and release edges, position,
 * drag delta and the consumed mark. Pointer actions are queued on the world's scripted input and
 * take effect as frames run, so each assertion describes the frame just played. Edges hold for a
 * single frame, while the consumed mark lasts from the press through the release frame.
 */
using Farm.Engine.Input;
using Farm.Engine.Tests.Support;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Input;

public class PointerStateTests
{
    [Fact]
    public void PollingSeesPressDragDeltaAndReleaseOnTheirFrames()
    {
        using var world = new TestWorld();
        var input = world.Input;
        var router = world.Runtime.Input;

        input.Press(100, 100);
        world.Frame();
        Assert.True(router.WasPressed());
        Assert.True(router.IsDown());
        Assert.Equal(Vector2.Zero, router.GetDragDelta());

        input.Move(130, 90);
        world.Frame();
        Assert.False(router.WasPressed());
        // From (100, 100) to (130, 90). The delta covers the last frame's travel, while the press
        // position stays where the press began.
        Assert.Equal(new Vector2(30, -10), router.GetDragDelta());
        Assert.Equal(new Vector2(100, 100), router.GetPressPosition());

        // A frame without movement brings the delta back to zero, although the pointer is still
        // held away from its press position.
        world.Frame();
        Assert.Equal(Vector2.Zero, router.GetDragDelta());

        input.Release();
        world.Frame();
        Assert.True(router.WasReleased());
        Assert.False(router.IsDown());
        world.Frame();
        Assert.False(router.WasReleased());
        // The position outlives the release, so it can still be read with nothing held.
        Assert.Equal(new Vector2(130, 90), router.GetPosition());
    }

    [Fact]
    public void TwoTouchesAreTrackedApartAndALostTouchIsReleased()
    {
        using var world = new TestWorld(mouse: false);
        var input = world.Input;
        var router = world.Runtime.Input;
        input.Press(10, 10, id: 0);
        input.Press(200, 10, id: 1);
        // The ids keep the touches apart: both are down at once, and id 1 reports its own place.
        world.Frames(2);
        Assert.Equal(2, router.DownCount);
        Assert.Equal(new Vector2(200, 10), router.GetPosition(1));

        // A source that stops reporting pointers (no source at all) lifts every held one.
        world.Runtime.Input.Source = null;
        world.Frame();
        Assert.True(router.WasReleased(0));
        Assert.True(router.WasReleased(1));
        Assert.Equal(0, router.DownCount);
    }

    [Fact]
    public void AConsumedPressStaysConsumedThroughItsReleaseFrameAndNoLonger()
    {
        using var world = new TestWorld();
        var router = world.Runtime.Input;
        world.Input.Press(10, 10);
        world.Frame();
        Assert.False(router.IsConsumed());
        // Called while the press is held, this marks the press itself, so the mark carries over
        // into later frames without a second call.
        router.Consume();
        world.Frame();
        Assert.True(router.IsConsumed());
        world.Input.Release();
        world.Frame();
        // A component asking "was that a tap on the ground?" on the release frame must still hear no.
        Assert.True(router.WasReleased() && router.IsConsumed());
        world.Frame();
        Assert.False(router.IsConsumed());
        // A new press starts unmarked, whatever became of the one before.
        world.Input.Press(20, 20);
        world.Frame();
        Assert.False(router.IsConsumed());
    }

    [Fact]
    public void APressOnTheInterfaceIsConsumedUntilItsReleaseFrameEnds()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        // This panel has no handler of any kind; being hit is enough to consume the press.
        TestWorld.Box("panel", canvas, Vector2.Zero, new Vector2(100, 100));
        var router = world.Runtime.Input;
        var center = world.Screen(Vector2.Zero);
        world.Input.Press(center);
        // 300 pixels sideways leaves the panel, which is 100 wide, so the mark has to come from
        // where the press began.
        world.Input.Move(center + new Vector2(300, 0));
        world.Input.Release();
        var seen = new List<(bool Down, bool Consumed)>();
        // Plays one queued step a frame: press, move, release. The extra frame after the loop adds
        // the fourth entry, where the mark is gone.
        while (world.Input.HasPending)
        {
            world.Frame();
            seen.Add((router.IsDown(), router.IsConsumed()));
        }
        world.Frame();
        seen.Add((router.IsDown(), router.IsConsumed()));
        Assert.Equal(new[] { (true, true), (true, true), (false, true), (false, false) }, seen);
    }
}
