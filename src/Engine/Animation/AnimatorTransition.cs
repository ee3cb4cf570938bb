namespace Farm.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into another. It is taken on the first frame all its conditions hold
/// and, if it has an exit time, the state has played at least that far; triggers it tests are used up.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }

    /// <summary>In passes of the state: 0.9 is nine tenths into the pass; above 1 waits for later passes.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Where the next state starts, in passes of its clip.</summary>
    public float Offset { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        var index = _controller.ParameterIndex(parameter);
        var type = _controller.Parameters[index].Type;
        var comparison = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
            or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual;
        if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? comparison : !comparison)
            throw new ArgumentException($"'{parameter}' is a {type}: {mode} does not apply to it", nameof(mode));
        if (type == AnimatorParameterType.Trigger && mode == AnimatorConditionMode.IfNot)
            throw new ArgumentException($"'{parameter}' is a trigger: test it with If", nameof(mode));
        if (type == AnimatorParameterType.Float && mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual)
            throw new ArgumentException($"'{parameter}' is a float: compare it with Greater or Less", nameof(mode));
        _conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = Math.Max(0f, exitTime);
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedOffset)
    {
        Offset = Math.Max(0f, normalizedOffset);
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
