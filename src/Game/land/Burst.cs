using Farm.Engine;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>The harvest sparkle: it pops up over the plot, then shrinks out before the effect is removed.</summary>
public sealed class Burst : Component
{
    protected override void Start()
    {
        Transform.LocalScale = new Vector2(0.3f, 0.3f);
        Rt.Tweens.Scale(Transform, 1.1f, 0.35f).SetEase(Ease.OutBack);
        Rt.Tweens.MoveY(Transform, Transform.Position.Y + 0.6f, 1.2f).SetEase(Ease.OutQuad);
        Rt.Tweens.Scale(Transform, 0f, 0.5f).SetDelay(1.3f).SetEase(Ease.InQuad);
    }
}
