using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object and named children. Each frame it advances the state's time,
/// takes at most one transition, and writes the clip's pose; every property that any of the controller's clips
/// animates is written each frame, falling back to the rest pose where the current clip leaves it alone. The rest
/// pose is the one the objects had when the animator first bound them (see <see cref="Rebind"/>). A disabled
/// animator is frozen where it stands.
/// </summary>
public sealed class Animator : Component, IUpdatable
{
    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private float[] _values = Array.Empty<float>();
    private Binding[] _bindings = Array.Empty<Binding>();
    private Pose[] _poses = Array.Empty<Pose>();
    private AnimatorState? _state;
    private double _time;
    private bool _settled;

    // Animators write after the game's own updates have set this frame's parameters.
    public Animator() => UpdateOrder = 1000;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _boundVersion = -1;
            SizeBindings();
            _values = new float[value?.Parameters.Count ?? 0];
            for (var i = 0; i < _values.Length; i++) _values[i] = value!.Parameters[i].DefaultValue;
            _state = value?.DefaultState;
            _time = 0f;
            _settled = false;
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose while transitions are still checked.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, for interface animations that run while the game is paused or slowed.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised with the state's name whenever a state is entered, by a transition or by <see cref="Play"/>.</summary>
    public event Action<string>? StateEntered;

    public AnimatorStateInfo GetCurrentState()
        => _state == null ? default : new AnimatorStateInfo(_state.Name, (float)(_time / _state.Length), _state.Length, _state.Loop);

    /// <summary>Enters a state at once, at <paramref name="normalizedTime"/> passes into it, and shows its pose now.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var controller = _controller ?? throw new InvalidOperationException($"'{Name}' has no animator controller");
        Enter(controller.State(stateName), normalizedTime);
        Evaluate();
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Takes the objects' present pose as the rest pose and finds the animated children again.</summary>
    public void Rebind() => _boundVersion = -1;

    void IUpdatable.Update()
    {
        if (_controller == null || _state == null) return;
        var time = Rt.Time;
        Advance((UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Speed);
    }

    private void Advance(float seconds)
    {
        if (_controller == null || _state == null) return;
        var previous = (float)(_time / _state.Length);
        _time += seconds * _state.Speed;
        TryTransition(previous);
        Evaluate();
    }

    protected internal override void Start()
    {
        if (_state != null) Evaluate();
    }

    protected internal override void OnInstantiated(ObjectRemap remap)
    {
        // The copy binds its own objects and keeps its own parameter values.
        SizeBindings();
        _boundVersion = -1;
        _values = (float[])_values.Clone();
        StateEntered = null;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var i = CheckedParameter(name, type);
        _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type) => _values[CheckedParameter(name, type)];

    private int CheckedParameter(string name, AnimatorParameterType type)
    {
        var controller = _controller ?? throw new InvalidOperationException($"'{Name}' has no animator controller");
        var i = controller.ParameterIndex(name);
        var actual = controller.Parameters[i].Type;
        if (actual != type) throw new ArgumentException($"'{name}' is a {actual}, not a {type}", nameof(name));
        return i;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _time = normalizedTime * state.Length;
        _settled = false;
        StateEntered?.Invoke(state.Name);
    }

    private void TryTransition(float previous)
    {
        var controller = _controller!;
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == _state && !t.CanTransitionToSelf) continue;
            if (TryTake(t, previous)) return;
        }
        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (TryTake(own[i], previous)) return;
    }

    private bool TryTake(AnimatorTransition t, float previous)
    {
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime, previous)) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        for (var i = 0; i < conditions.Count; i++)
            if (_controller!.Parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger)
                _values[conditions[i].Parameter] = 0f;
        Enter(t.To, t.Offset);
        return true;
    }

    private bool ExitReached(float exitTime, float previous)
    {
        var now = (float)(_time / _state!.Length);
        if (!_state.Loop || exitTime >= 1f) return now >= exitTime;
        // A looping state may leave at that point of whichever pass is playing, including one that just wrapped.
        var fraction = now - MathF.Floor(now);
        var wrapped = MathF.Floor(now) > MathF.Floor(previous);
        return fraction >= exitTime || (wrapped && previous - MathF.Floor(previous) < exitTime);
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = _values[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
            AnimatorConditionMode.NotEqual => (int)v != (int)c.Threshold,
            _ => false,
        };
    }

    private void Evaluate()
    {
        if (_controller == null || _state == null) return;
        if (_boundVersion != _controller.Version) Bind();
        // A finished clip that does not loop holds still: nothing to write until the state changes.
        var clip = _state.Clip;
        var length = _state.Length;
        var past = !_state.Loop && _time >= length;
        if (past && _settled) return;
        _settled = past;

        for (var s = 0; s < _bindings.Length; s++) _poses[s] = _bindings[s].Rest;
        if (clip != null)
        {
            var t = (float)(_state.Loop ? _time % length : Math.Clamp(_time, 0.0, length));
            if (t < 0f) t += length;
            var curves = clip.Curves;
            var slots = _state.CurveSlots;
            for (var i = 0; i < curves.Count; i++)
            {
                ref var pose = ref _poses[slots[i]];
                ref readonly var rest = ref _bindings[slots[i]].Rest;
                var v = curves[i].Evaluate(t);
                switch (curves[i].Property)
                {
                    case AnimatedProperty.PositionX: pose.Position.X = rest.Position.X + v; break;
                    case AnimatedProperty.PositionY: pose.Position.Y = rest.Position.Y + v; break;
                    case AnimatedProperty.Rotation: pose.Rotation = rest.Rotation + v; break;
                    case AnimatedProperty.Scale: pose.Scale = rest.Scale * v; break;
                    case AnimatedProperty.ScaleX: pose.Scale.X = rest.Scale.X * v; break;
                    case AnimatedProperty.ScaleY: pose.Scale.Y = rest.Scale.Y * v; break;
                    case AnimatedProperty.Alpha: pose.Color.W = v; break;
                    case AnimatedProperty.ColorR: pose.Color.X = v; break;
                    case AnimatedProperty.ColorG: pose.Color.Y = v; break;
                    case AnimatedProperty.ColorB: pose.Color.Z = v; break;
                }
            }
        }
        for (var s = 0; s < _bindings.Length; s++) Write(ref _bindings[s], in _poses[s]);
    }

    private const int PositionMask = (1 << (int)AnimatedProperty.PositionX) | (1 << (int)AnimatedProperty.PositionY);
    private const int RotationMask = 1 << (int)AnimatedProperty.Rotation;
    private const int ScaleMask = (1 << (int)AnimatedProperty.ScaleX) | (1 << (int)AnimatedProperty.ScaleY);
    private const int ColorMask = (1 << (int)AnimatedProperty.Alpha) | (1 << (int)AnimatedProperty.ColorR)
        | (1 << (int)AnimatedProperty.ColorG) | (1 << (int)AnimatedProperty.ColorB);

    private static void Write(ref Binding b, in Pose pose)
    {
        var tr = b.Transform;
        if (tr == null || tr.GameObject.IsDestroyed) return;
        if ((b.Mask & PositionMask) != 0)
        {
            if (b.Rect != null) b.Rect.AnchoredPosition = pose.Position;
            else tr.LocalPosition = pose.Position;
        }
        if ((b.Mask & RotationMask) != 0) tr.LocalRotation = pose.Rotation;
        if ((b.Mask & ScaleMask) != 0) tr.LocalScale = pose.Scale;
        if ((b.Mask & ColorMask) != 0 && b.ColorTarget != null) b.ColorTarget.Color = new Color(pose.Color);
    }

    // The arrays are made when the controller is given (or the object copied), not at the first binding: an animator
    // that first plays in the middle of the game (a crop's sway when it ripens) then binds without allocating.
    private void SizeBindings()
    {
        var count = _controller?.SlotPaths.Count ?? 0;
        _bindings = count == 0 ? Array.Empty<Binding>() : new Binding[count];
        _poses = count == 0 ? Array.Empty<Pose>() : new Pose[count];
    }

    private void Bind()
    {
        var controller = _controller!;
        var paths = controller.SlotPaths;
        if (_bindings.Length != paths.Count)
        {
            _bindings = new Binding[paths.Count];
            _poses = new Pose[paths.Count];
        }
        for (var s = 0; s < paths.Count; s++)
        {
            var tr = paths[s].Length == 0 ? Transform : Transform.Find(paths[s]);
            var colour = tr?.GameObject.GetComponent<IColorTarget>();
            var rect = tr?.GameObject.GetComponent<Farm.Engine.UI.RectTransform>();
            _bindings[s] = new Binding
            {
                Transform = tr,
                Rect = rect,
                ColorTarget = colour,
                Mask = controller.SlotMasks[s],
                Rest = tr == null
                    ? default
                    : new Pose
                    {
                        Position = rect?.AnchoredPosition ?? tr.LocalPosition,
                        Rotation = tr.LocalRotation,
                        Scale = tr.LocalScale,
                        Color = colour?.Color.ToVector4() ?? Vector4.One,
                    },
            };
        }
        _boundVersion = controller.Version;
        _settled = false;
    }

    private struct Pose
    {
        public Vector2 Position;
        public float Rotation;
        public Vector2 Scale;
        public Vector4 Color;
    }

    private struct Binding
    {
        public Transform? Transform;

        // An interface element moves by its offset from its anchors, so a window that changes shape under an
        // animated element (a panel hidden below the window's foot) keeps it where the animation puts it.
        public Farm.Engine.UI.RectTransform? Rect;
        public IColorTarget? ColorTarget;
        public int Mask;
        public Pose Rest;
    }
}
