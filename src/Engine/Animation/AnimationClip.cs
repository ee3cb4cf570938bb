namespace Farm.Engine.Animation;

/// <summary>
/// A short keyframed motion: a panel popping in, a button pulsing. Build it fully before handing it to a
/// controller; a clip can be shared by any number of controllers and animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();
    private float _length;

    /// <param name="length">Seconds of one pass; 0 takes the time of the last key.</param>
    public AnimationClip(string name, bool loop = false, float length = 0f)
    {
        Name = name;
        Loop = loop;
        _length = length;
    }

    public string Name { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves => _curves;

    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            var end = 0f;
            for (var i = 0; i < _curves.Count; i++) end = MathF.Max(end, _curves[i].EndTime);
            return end;
        }
    }

    public AnimationClip Add(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _curves.Add(new AnimationCurve(path, property, keys));
        return this;
    }

    public AnimationClip Add(AnimatedProperty property, params Keyframe[] keys) => Add("", property, keys);
}
