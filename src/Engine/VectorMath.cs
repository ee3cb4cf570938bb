using Microsoft.Xna.Framework;

namespace Farm.Engine;

public static class VectorMath
{
    /// <summary>A step of at most <paramref name="maxStep"/> from one point towards another, landing on it when in reach.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d * (maxStep / length);
    }
}
