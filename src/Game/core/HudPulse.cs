using Farm.Engine;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>A short bounce of a HUD target when something arrives at it (a flying coin, diamond or star).</summary>
public sealed class HudPulse : Component
{
    public float scale = 1.25f;
    public float seconds = 0.12f;

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        Rt.Tweens.Kill(Transform);
        Transform.LocalScale = Vector2.One;
        Rt.Tweens.Scale(Transform, scale, seconds).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }
}
