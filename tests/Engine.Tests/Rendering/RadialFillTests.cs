/*
 * Checks the outline RadialFill gives for a partly filled unit square, swept round its centre from
 * the middle of one edge. Outline writes border points into a caller's span and returns how many
 * it wrote. FanArea turns those points into a covered area, which the tests compare with the
 * requested amount.
 */
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Rendering;

public class RadialFillTests
{
    /// <summary>
    /// Adds up the triangles between the centre and each pair of neighbouring points, as half the
    /// cross product; the absolute value makes both turning directions count as positive. From
    /// (0.5, 0) to (1, 0) gives 0.25 * 0.5 = 0.125, an eighth of the square. Fewer than two points
    /// give zero.
    /// </summary>
    private static float FanArea(Span<Vector2> points, int count)
    {
        var c = new Vector2(0.5f, 0.5f);
        var area = 0f;
        for (var i = 0; i + 1 < count; i++)
        {
            var a = points[i] - c;
            var b = points[i + 1] - c;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    // Starting at an edge's middle, every eighth of a turn ends on a corner or a middle, where the covered area
    // equals the amount exactly.
    [Theory]
    [InlineData(0.125f, FillOrigin.Top, true, 1f, 0f)]
    [InlineData(0.25f, FillOrigin.Top, true, 1f, 0.5f)]
    [InlineData(0.25f, FillOrigin.Top, false, 0f, 0.5f)]
    [InlineData(0.5f, FillOrigin.Bottom, true, 0.5f, 0f)]
    [InlineData(0.375f, FillOrigin.Left, true, 1f, 0f)]
    [InlineData(0.75f, FillOrigin.Right, false, 0.5f, 1f)]
    [InlineData(1f, FillOrigin.Top, true, 0.5f, 0f)]
    public void TheFanCoversTheAmountAndEndsWhereTheSweepTurnedTo(float amount, FillOrigin origin, bool clockwise, float endX, float endY)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Outline(amount, origin, clockwise, points);
        Assert.InRange(n, 2, RadialFill.MaxPoints);
        // Y runs downwards here, so the top edge is y = 0.
        var start = origin switch
        {
            FillOrigin.Top => new Vector2(0.5f, 0f),
            FillOrigin.Bottom => new Vector2(0.5f, 1f),
            FillOrigin.Left => new Vector2(0f, 0.5f),
            _ => new Vector2(1f, 0.5f),
        };
        Assert.True(Vector2.Distance(start, points[0]) < 1e-5f, $"starts at {points[0]}");
        // Left, clockwise, 0.375 is three eighths: past (0, 0) and (0.5, 0) to (1, 0).
        Assert.True(Vector2.Distance(new Vector2(endX, endY), points[n - 1]) < 1e-5f, $"ends at {points[n - 1]}");
        Assert.Equal(amount, FanArea(points, n), 4);
        for (var i = 0; i < n; i++)
            Assert.True(points[i].X is 0f or 1f || points[i].Y is 0f or 1f, $"{points[i]} is not on the edge");
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    public void NothingIsFilledAtZero(float amount, int expected)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        Assert.Equal(expected, RadialFill.Outline(amount, FillOrigin.Top, true, points));
    }

    [Fact]
    public void TheAreaGrowsWithTheAmountAllTheWayRound()
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        var last = 0f;
        // A hundredth at a time, the area must grow strictly, also across the corners, where a new
        // point joins the outline.
        for (var i = 1; i <= 100; i++)
        {
            var n = RadialFill.Outline(i / 100f, FillOrigin.Left, false, points);
            var area = FanArea(points, n);
            Assert.True(area > last, $"area {area} at {i / 100f} after {last}");
            last = area;
        }
        Assert.Equal(1f, last, 4);
    }
}
