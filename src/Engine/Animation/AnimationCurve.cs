using Farm.Engine.Tweening;

namespace Farm.Engine.Animation;

/// <summary>One property of one object (the animator's own, or a child found by a '/' path) over a clip's time.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(string path, AnimatedProperty property, Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("keys must be in time order", nameof(keys));
        Path = path;
        Property = property;
        _keys = (Keyframe[])keys.Clone();
    }

    /// <summary>"" for the animator's own object, else a path of child names.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float EndTime => _keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time >= b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var u = span <= 0f ? 1f : (time - a.Time) / span;
            return a.Value + (b.Value - a.Value) * Easing.Evaluate(b.Ease, u);
        }
        return _keys[^1].Value;
    }
}
