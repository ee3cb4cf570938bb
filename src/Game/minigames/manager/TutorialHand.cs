/*
 * Loops a drag gesture between two points for as long as the component is enabled; Point may be
 * called before or after enabling, since OnEnable plays whatever points are stored.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>A hand that shows the drag: it presses on the hero, carries it to a floor and lifts, over and over.</summary>
public sealed class TutorialHand : Component
{
    public Vector2 from;
    public Vector2 to;

    protected override void OnEnable() => Play();

    /// <summary>
    /// The sequence repeats without end, so it has to be killed here.
    /// </summary>
    protected override void OnDisable() => Runtime?.Tweens.Kill(Transform);

    public void Point(Vector2 start, Vector2 end)
    {
        from = start;
        to = end;
        if (IsActiveAndEnabled) Play();
    }

    private void Play()
    {
        var tweens = Rt.Tweens;
        // Without this, a second Point would leave two loops moving the same hand.
        tweens.Kill(Transform);
        Transform.Position = from;
        Transform.LocalScale = Vector2.One;
        tweens.Sequence(Transform)
            .Append(tweens.Scale(Transform, 0.85f, 0.25f).SetEase(Ease.OutQuad))
            .Append(tweens.Move(Transform, to, 1.1f).SetEase(Ease.InOutSine))
            .Append(tweens.Scale(Transform, 1f, 0.25f).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f)
            .AppendCallback(() => Transform.Position = from)
            .SetLoops(-1);
    }
}
