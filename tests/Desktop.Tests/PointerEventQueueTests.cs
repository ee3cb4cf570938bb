/*
 * Pins down the pointer queue's rules without a window: each test fills a fresh queue, empties it
 * and compares what comes out. Pointer entries are read back through Drain, key presses through
 * their own counters. A move is folded only into a move directly before it, and a full queue gives
 * up its oldest entries.
 */
using Farm.Engine.Desktop.Input;
using Kind = Farm.Engine.Desktop.Input.PointerEventQueue.Kind;

namespace Farm.Desktop.Tests;

public sealed class PointerEventQueueTests
{
    /// <summary>
    /// Ends only when TryTake answers false, so the queue is empty afterwards and can be filled
    /// again.
    /// </summary>
    private static List<PointerEventQueue.Entry> Drain(PointerEventQueue queue)
    {
        var all = new List<PointerEventQueue.Entry>();
        while (queue.TryTake(out var e)) all.Add(e);
        return all;
    }

    [Fact]
    public void KeepsPressesAndReleasesInOrderAndFoldsRunsOfMoves()
    {
        var queue = new PointerEventQueue();
        queue.Add(Kind.Move, 1, 1);
        queue.Add(Kind.Move, 2, 2);
        queue.Add(Kind.Down, 2, 2);
        queue.Add(Kind.Up, 2, 2);
        queue.Add(Kind.Down, 2, 2);
        // The press before it starts a new run: eight adds leave six entries, the runs ending at
        // (2, 2) and (9, 8).
        queue.Add(Kind.Move, 5, 5);
        queue.Add(Kind.Move, 9, 8);
        queue.Add(Kind.Up, 9, 8);
        Assert.Equal(new PointerEventQueue.Entry[]
        {
            new(Kind.Move, 2, 2), new(Kind.Down, 2, 2), new(Kind.Up, 2, 2), new(Kind.Down, 2, 2),
            new(Kind.Move, 9, 8), new(Kind.Up, 9, 8),
        }, Drain(queue));
        Assert.False(queue.TryTake(out _));
    }

    [Fact]
    public void WhenNobodyReadsTheOldestEntriesGoFirstAndTheNewestStay()
    {
        var queue = new PointerEventQueue(capacity: 4);
        // Six adds into four places push out X 0 and 1, and both count as dropped.
        for (var i = 0; i < 6; i++) queue.Add(i % 2 == 0 ? Kind.Down : Kind.Up, i, 0);
        Assert.Equal(2, queue.Dropped);
        Assert.Equal(new[] { 2, 3, 4, 5 }, Drain(queue).Select(e => e.X));
        // Wrapped round the ring, it still reads in order.
        queue.Add(Kind.Down, 10, 0);
        queue.Add(Kind.Move, 11, 0);
        Assert.Equal(new[] { 10, 11 }, Drain(queue).Select(e => e.X));
    }

    [Fact]
    public void KeyPressesAreCountedUntilTakenAndAClearForgetsEverything()
    {
        var queue = new PointerEventQueue();
        queue.AddFullScreenPress();
        queue.AddFullScreenPress();
        queue.AddBackRelease();
        Assert.Equal(2, queue.TakeFullScreenPresses());
        Assert.Equal(0, queue.TakeFullScreenPresses());
        Assert.Equal(1, queue.TakeBackReleases());
        queue.Add(Kind.Down, 1, 1);
        queue.AddFullScreenPress();
        queue.AddBackRelease();
        queue.Clear();
        Assert.Empty(Drain(queue));
        Assert.Equal(0, queue.TakeFullScreenPresses());
        Assert.Equal(0, queue.TakeBackReleases());
    }
}
