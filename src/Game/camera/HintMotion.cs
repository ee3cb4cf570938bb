using Farm.Engine;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>A tutorial hand's gesture, played over and over while the hand is shown: a tap bob or a drag stroke.</summary>
public sealed class HintMotion : Component
{
    public Vector2 offset;
    public float seconds = 0.6f;

    /// <summary>Back and forth (a bob), or the same stroke again from its start (a drag).</summary>
    public bool yoyo = true;

    private Vector2 _rest;
    private bool _rested;

    protected override void OnEnable()
    {
        if (!_rested)
        {
            _rest = Transform.LocalPosition;
            _rested = true;
        }
        Transform.LocalPosition = _rest;
        Rt.Tweens.LocalMove(Transform, _rest + offset, seconds).SetEase(yoyo ? Ease.InOutSine : Ease.OutQuad)
            .SetLoops(-1, yoyo ? LoopType.Yoyo : LoopType.Restart);
    }

    protected override void OnDisable()
    {
        Runtime?.Tweens.Kill(Transform);
        if (_rested) Transform.LocalPosition = _rest;
    }
}
