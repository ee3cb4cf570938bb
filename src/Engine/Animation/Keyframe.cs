using Farm.Engine.Tweening;

namespace Farm.Engine.Animation;

/// <summary>A value at a time of a clip; <see cref="Ease"/> shapes the way in from the previous key.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);
