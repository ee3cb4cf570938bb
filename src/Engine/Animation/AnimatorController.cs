namespace Farm.Engine.Animation;

/// <summary>
/// The shape of an animator: its parameters, states with their clips, and transitions. Made once in code and
/// shared by every animator that uses it (every button of a kind, every copy of a panel); each animator keeps its
/// own parameter values, state and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new();
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, int> _slotByPath = new();
    private readonly List<string> _slotPaths = new();
    private readonly List<int> _slotMasks = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Bumped by every change, so animators can tell their bindings are out of date.</summary>
    internal int Version { get; private set; }

    internal IReadOnlyList<string> SlotPaths => _slotPaths;
    internal IReadOnlyList<int> SlotMasks => _slotMasks;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, type == AnimatorParameterType.Trigger ? 0f : defaultValue));
        Version++;
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"state '{name}' already exists", nameof(name));
        var slots = clip == null ? Array.Empty<int>() : new int[clip.Curves.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            var curve = clip!.Curves[i];
            if (!_slotByPath.TryGetValue(curve.Path, out var slot))
            {
                slot = _slotPaths.Count;
                _slotByPath[curve.Path] = slot;
                _slotPaths.Add(curve.Path);
                _slotMasks.Add(0);
            }
            slots[i] = slot;
            _slotMasks[slot] |= MaskOf(curve.Property);
        }
        var state = new AnimatorState(_states.Count, name, clip, speed, slots);
        _states.Add(state);
        _stateByName[name] = state;
        DefaultState ??= state;
        Version++;
        return state;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = State(name);
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = State(from);
        var t = new AnimatorTransition(this, source, State(to));
        source.AddTransition(t);
        return t;
    }

    /// <summary>A transition checked before the current state's own, whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, State(to));
        _anyState.Add(t);
        return t;
    }

    public AnimatorState State(string name)
        => _stateByName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"no state '{name}'", nameof(name));

    public bool TryGetState(string name, out AnimatorState state) => _stateByName.TryGetValue(name, out state!);

    public int ParameterIndex(string name)
        => _parameterIndex.TryGetValue(name, out var i) ? i : throw new ArgumentException($"no parameter '{name}'", nameof(name));

    internal static int MaskOf(AnimatedProperty p) => p switch
    {
        AnimatedProperty.Scale => (1 << (int)AnimatedProperty.ScaleX) | (1 << (int)AnimatedProperty.ScaleY),
        _ => 1 << (int)p,
    };
}
