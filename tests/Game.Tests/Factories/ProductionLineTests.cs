using Farm.Game.Factories;

namespace Farm.Game.Tests.Factories;

/// <summary>The exact edges of crediting time away: a second either side of an item's end.</summary>
public sealed class ProductionLineTests
{
    // Good g takes g seconds, so a queue reads as its times.
    private static readonly Func<int, int> Seconds = g => g;

    private static ProductionLine Line(int left, params int[] goods)
    {
        var line = new ProductionLine { Boxes = 5 };
        foreach (var g in goods) line.Add(g);
        line.Left = left;
        return line;
    }

    [Theory]
    // Away exactly the sum of the queue finishes every item; a second less leaves the last with 1 s.
    [InlineData(10, new[] { 100, 100, 100 }, 210, 3, 0)]
    [InlineData(10, new[] { 100, 100, 100 }, 209, 2, 1)]
    // Away exactly the running item's time: alone it is finished, with more queued it stays at 0 s.
    [InlineData(10, new[] { 100 }, 10, 1, 0)]
    [InlineData(10, new[] { 100, 100 }, 10, 0, 0)]
    // Queue [10 s left, 100 s, 100 s] and 50 s away: the second item runs with 60 s left.
    [InlineData(10, new[] { 100, 100, 100 }, 50, 1, 60)]
    [InlineData(10, new[] { 100, 100, 100 }, 0, 0, 10)]
    public void Time_away_finishes_the_items_whose_time_it_covers(int left, int[] queue, int away, int finished, int leftAfter)
    {
        var line = Line(left, queue);
        Assert.Equal(finished, line.Credit(away, Seconds));
        Assert.Equal(queue.Length - finished, line.Count);
        Assert.Equal(leftAfter, line.Left);
        var waiting = 0;
        for (var k = 1; k <= ProductionLine.Slots; k++) if (line.DoneAt(k) != ProductionLine.Empty) waiting++;
        Assert.Equal(finished, waiting);
    }

    [Fact]
    public void Finished_items_stack_down_from_the_top_of_the_queue()
    {
        var line = Line(10, 7, 8, 9);
        line.Credit(10 + 8 + 1, Seconds);
        // The first to finish fills slot 3, the next slot 2; the third still runs.
        Assert.Equal((ProductionLine.Empty, 8, 7), (line.DoneAt(1), line.DoneAt(2), line.DoneAt(3)));
        Assert.Equal((1, 9, 8), (line.Count, line.Running, line.Left));
    }
}
