/*
 * Derives size, centre and overlap tests from two stored corners, relying on Min not exceeding Max
 * on either axis.
 */
using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct BoundingBox2(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Touching edges count: x spans 0 to 1 and 1 to 2 overlap, since 1 &lt;= 1.
    /// </summary>
    public bool Intersects(in BoundingBox2 other)
        => Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 point)
        => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
