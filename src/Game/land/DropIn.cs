using Farm.Engine;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>The planting effect's seed: it drops into the soil and shrinks away.</summary>
public sealed class DropIn : Component
{
    protected override void Start()
    {
        Transform.LocalPosition = new Vector2(0f, 0.9f);
        Transform.LocalScale = new Vector2(0.9f, 0.9f);
        Rt.Tweens.LocalMove(Transform, new Vector2(0f, -0.2f), 0.55f).SetEase(Ease.InQuad);
        Rt.Tweens.Scale(Transform, 0.2f, 0.4f).SetDelay(0.55f).SetEase(Ease.InQuad);
    }
}
