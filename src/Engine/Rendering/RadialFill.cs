using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// The outline of a radial fill over a unit quad, (0,0) top-left to (1,1) bottom-right. The filled part is the fan
/// from the centre (0.5, 0.5) through the returned points in order; the sweep angle grows evenly with the amount.
/// </summary>
public static class RadialFill
{
    public const int MaxPoints = 6;

    /// <summary>Writes the fan's outline into <paramref name="points"/> (at least <see cref="MaxPoints"/> long) and returns how many; 0 for nothing to draw.</summary>
    public static int Outline(float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (amount <= 0f) return 0;
        if (amount > 1f) amount = 1f;
        // On y-down axes a growing angle turns clockwise on the screen.
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var direction = clockwise ? 1f : -1f;
        var sweep = amount * MathF.Tau;
        var n = 0;
        points[n++] = EdgePoint(start);
        // Starting from an edge's middle, the corners always come at odd multiples of 45 degrees.
        for (var k = 0; k < 4; k++)
        {
            var offset = MathF.PI * (0.25f + 0.5f * k);
            if (offset >= sweep) break;
            points[n++] = EdgePoint(start + direction * offset);
        }
        points[n++] = EdgePoint(start + direction * sweep);
        return n;
    }

    private static Vector2 EdgePoint(float angle)
    {
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        // The axis the ray leaves by is set exactly, so the outline's points lie on the edges without rounding.
        if (MathF.Abs(cos) >= MathF.Abs(sin))
            return new Vector2(cos > 0f ? 1f : 0f, Math.Clamp(0.5f + 0.5f * sin / MathF.Abs(cos), 0f, 1f));
        return new Vector2(Math.Clamp(0.5f + 0.5f * cos / MathF.Abs(sin), 0f, 1f), sin > 0f ? 1f : 0f);
    }
}
