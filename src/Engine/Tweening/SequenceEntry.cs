namespace Farm.Engine.Tweening;

/// <summary>One item of a sequence: a tween, a callback or an empty interval, placed at a time on the sequence.</summary>
internal struct SequenceEntry
{
    public TweenCore? Tween;
    public Action? Callback;
    public double At;
    public double Length;

    // Where the sequence's time stood relative to this item when last evaluated.
    public byte State;

    public const byte Before = 0, Inside = 1, After = 2;

    public readonly double Span => Tween?.Span() ?? Length;
}
