namespace Farm.Game.Camera;

using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

/// <summary>
/// Where the farm camera stands when the farm opens: the player's field with the barn and the warehouse, whole,
/// in the part of the window the HUD leaves free, at the closest zoom that shows them all.
/// </summary>
public static class OpeningView
{
    /// <summary>Room left around what is framed, in world units.</summary>
    public const float Margin = 0.4f;

    /// <summary>
    /// The camera's position and orthographic half-height that show <paramref name="content"/> whole in a
    /// <paramref name="width"/>x<paramref name="height"/> window whose top <paramref name="topPixels"/> pixels the
    /// HUD covers; never closer than <paramref name="closest"/>.
    /// </summary>
    public static (Vector2 Position, float HalfHeight) Frame(BoundingBox2 content, int width, int height, float topPixels, float closest)
    {
        var free = Math.Clamp(1f - topPixels / height, 0.2f, 1f);
        var aspect = (float)width / height;
        var size = content.Size + new Vector2(2f * Margin);
        var half = Math.Max(closest, Math.Max(size.X / (2f * aspect), size.Y / (2f * free)));
        // The free band runs from the bottom of the view up to where the HUD starts; the content sits in its middle.
        var position = new Vector2(content.Center.X, content.Center.Y + half * (1f - free));
        return (position, half);
    }

    /// <summary>The smallest box holding both.</summary>
    public static BoundingBox2 Union(BoundingBox2 a, BoundingBox2 b)
        => new(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
