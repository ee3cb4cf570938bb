using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Core;

public class VectorMathTests
{
    [Theory]
    // A step shorter than the way goes that far along the line.
    [InlineData(0f, 0f, 10f, 0f, 3f, 3f, 0f)]
    [InlineData(1f, 1f, 4f, 5f, 2.5f, 2.5f, 3f)]
    // In reach, or exactly at reach, it lands on the target rather than beyond it.
    [InlineData(0f, 0f, 3f, 4f, 5f, 3f, 4f)]
    [InlineData(0f, 0f, 3f, 4f, 50f, 3f, 4f)]
    // Already there: no division by a zero length.
    [InlineData(2f, 2f, 2f, 2f, 1f, 2f, 2f)]
    [InlineData(2f, 2f, 2f, 2f, 0f, 2f, 2f)]
    // No step leaves it where it is.
    [InlineData(0f, 0f, 3f, 4f, 0f, 0f, 0f)]
    public void Moves_at_most_one_step_towards_the_target(float fx, float fy, float tx, float ty, float step, float ex, float ey)
    {
        var at = VectorMath.MoveTowards(new Vector2(fx, fy), new Vector2(tx, ty), step);

        Assert.Equal(ex, at.X, 4);
        Assert.Equal(ey, at.Y, 4);
    }
}
