using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Animation;

/// <summary>
/// The named motions that stand in for skeletal animations. Offsets are in world units for a picture about one
/// unit tall; "forward" is the picture's +X, so a mirrored parent turns a lunge the other way. Every looping
/// motion starts and ends a pass at rest, so passes join without a jump.
/// </summary>
public static class ProceduralMotions
{
    public static readonly IReadOnlyList<string> Names = ["idle", "walk", "eat", "attack", "die", "win"];

    public static bool Has(string name) => Length(name) > 0f;

    /// <summary>Seconds of one pass, or 0 for a name that is not a motion.</summary>
    public static float Length(string name) => name switch
    {
        "idle" => 2.4f,
        "walk" => 0.6f,
        "eat" => 1.2f,
        "attack" => 0.55f,
        "die" => 1.0f,
        "win" => 0.8f,
        _ => 0f,
    };

    /// <summary>The pose <paramref name="time"/> seconds into one pass; times past the end hold the end pose.</summary>
    public static MotionPose Evaluate(string name, float time)
    {
        var length = Length(name);
        if (length <= 0f) return MotionPose.Rest;
        var u = Math.Clamp(time / length, 0f, 1f);
        const float Tau = MathF.PI * 2f;
        switch (name)
        {
            case "idle":
            {
                // Breathing: the body swells a little taller and thinner, then settles.
                var s = MathF.Sin(Tau * u);
                return new MotionPose(new Vector2(0f, 0.01f * s), 0f, new Vector2(1f - 0.015f * s, 1f + 0.035f * s), 1f);
            }
            case "walk":
            {
                // Two steps a pass: a hop per step, a sway from side to side, squashed a little on each landing.
                var step = MathF.Abs(MathF.Sin(Tau * u));
                var sway = MathF.Sin(Tau * u);
                var land = 1f - step;
                return new MotionPose(new Vector2(0f, 0.06f * step), 5f * sway, new Vector2(1f + 0.03f * land * step * 4f, 1f - 0.04f * land * step * 4f), 1f);
            }
            case "eat":
            {
                // Two nods down to the trough and back up.
                var s = MathF.Sin(Tau * u);
                var dip = s * s;
                return new MotionPose(new Vector2(0.02f * dip, -0.05f * dip), -14f * dip, Vector2.One, 1f);
            }
            case "attack":
            {
                // Draws back, lunges forward stretched, then walks its weight back.
                float x, stretch;
                if (u < 0.3f)
                {
                    var k = Easing.Evaluate(Ease.OutQuad, u / 0.3f);
                    x = -0.08f * k;
                    stretch = -0.05f * k;
                }
                else if (u < 0.5f)
                {
                    var k = Easing.Evaluate(Ease.OutQuad, (u - 0.3f) / 0.2f);
                    x = -0.08f + 0.38f * k;
                    stretch = -0.05f + 0.17f * k;
                }
                else
                {
                    var k = 1f - Easing.Evaluate(Ease.InOutQuad, (u - 0.5f) / 0.5f);
                    x = 0.3f * k;
                    stretch = 0.12f * k;
                }
                return new MotionPose(new Vector2(x, 0f), -8f * (x / 0.3f), new Vector2(1f + stretch, 1f - stretch * 0.5f), 1f);
            }
            case "die":
            {
                // Topples onto its side with a small bounce, then fades away; it ends fallen and invisible.
                var fall = Easing.Evaluate(Ease.OutBounce, Math.Clamp(u / 0.6f, 0f, 1f));
                var alpha = u < 0.5f ? 1f : 1f - (u - 0.5f) / 0.5f;
                return new MotionPose(new Vector2(0.1f * fall, -0.15f * fall), -90f * fall, Vector2.One, alpha);
            }
            case "win":
            {
                // A happy hop: stretched going up, squashed coming down, at rest on both ends.
                var h = MathF.Sin(MathF.PI * u);
                var s = MathF.Sin(Tau * u);
                return new MotionPose(new Vector2(0f, 0.3f * h), 0f, new Vector2(1f - 0.06f * s, 1f + 0.1f * s), 1f);
            }
            default:
                return MotionPose.Rest;
        }
    }
}
