/*
 * Holds the immutable pixel box that an interface element's corners are reduced to by Bounding,
 * with the right and bottom edges derived from the stored corner and size for the point and
 * overlap tests.
 */
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>An axis-aligned box on the screen in pixels, y down from the top-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 TopLeft => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two adjoining boxes is in
    /// both.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;

    /// <summary>
    /// Strict comparisons: boxes that only share an edge do not intersect, matching the empty
    /// result of Intersect.
    /// </summary>
    public bool Intersects(in ScreenRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    /// <summary>The overlap of two boxes; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(in ScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        // Without this test, X spans 0 to 10 and 20 to 30 would give width 10 - 20 = -10.
        return r <= x || b <= y ? new ScreenRect(x, y, 0, 0) : new ScreenRect(x, y, r - x, b - y);
    }

    /// <summary>The smallest box holding four corners.</summary>
    public static ScreenRect Bounding(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Rotation or the y flip can make any corner the extreme one, so all four are compared.
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    public override string ToString() => MachineText.Format($"{X:0.#},{Y:0.#} {Width:0.#}x{Height:0.#}");
}
