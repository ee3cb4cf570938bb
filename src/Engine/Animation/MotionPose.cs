using Microsoft.Xna.Framework;

namespace Farm.Engine.Animation;

/// <summary>How far a procedural motion moves a picture from its own pose at one moment.</summary>
public readonly record struct MotionPose(Vector2 Offset, float Rotation, Vector2 Scale, float Alpha)
{
    public static readonly MotionPose Rest = new(Vector2.Zero, 0f, Vector2.One, 1f);
}
