using Farm.Engine;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// The harvest sparkle: a small twinkle over the plot, up and gone in under half a second, so a sweep over the whole
/// field leaves the plots and their numbers in view.
/// </summary>
public sealed class Burst : Component
{
    /// <summary>The sparkle's largest size, as a share of its picture: smaller than a plot.</summary>
    public const float PeakScale = 0.4f;

    public const float Seconds = 0.4f;

    protected override void Start()
    {
        Transform.LocalScale = new Vector2(0.1f, 0.1f);
        Rt.Tweens.Scale(Transform, PeakScale, 0.12f).SetEase(Ease.OutQuad);
        Rt.Tweens.Scale(Transform, 0f, Seconds - 0.12f).SetDelay(0.12f).SetEase(Ease.InQuad);
    }
}
