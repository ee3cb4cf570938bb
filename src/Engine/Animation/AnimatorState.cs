namespace Farm.Engine.Animation;

public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(int index, string name, AnimationClip? clip, float speed, int[] curveSlots)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
        CurveSlots = curveSlots;
    }

    public int Index { get; }
    public string Name { get; }

    /// <summary>The motion the state plays; a state without one holds the rest pose.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds of one pass; a state without a clip counts as one second, as waiting states need a length.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public bool Loop => Clip?.Loop ?? false;

    // For each curve of the clip, the animator's binding slot of the object it drives.
    internal int[] CurveSlots { get; }

    internal void AddTransition(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => Name;
}
