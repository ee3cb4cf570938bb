using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Animation;

/// <summary>
/// Plays named procedural motions (<see cref="ProceduralMotions"/>) on its object's pictures, where a skeletal
/// animation would play: looped or once, with a queue of what comes next. Motion is applied as a change on top of
/// whatever else moves the picture, so a walk tween on the same transform and the walk bounce add up. Alpha is the
/// exception: a fading motion scales the alpha the pictures had when it started.
/// </summary>
public sealed class NamedAnimationPlayer : Component, IUpdatable
{
    private readonly List<Queued> _queue = new(4);
    private readonly List<IColorTarget> _pictures = new();
    private readonly List<byte> _restAlpha = new();
    private Transform? _visual;
    private MotionPose _applied = MotionPose.Rest;
    private bool _alphaTouched;
    private bool _holding;
    private float _waiting;
    private double _time;

    public NamedAnimationPlayer() => UpdateOrder = 1000;

    /// <summary>What moves: by default the first child (the picture under a moving body), else the object itself.</summary>
    public Transform Visual
    {
        get => _visual ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        set
        {
            ClearApplied();
            _visual = value;
            _pictures.Clear();
        }
    }

    /// <summary>Played looped when the object starts, if set and nothing was asked for before.</summary>
    public string? StartAnimation { get; set; }

    public float TimeScale { get; set; } = 1f;

    public string? CurrentAnimation { get; private set; }
    public bool IsLooping { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time => (float)_time;

    /// <summary>True once a motion played once has reached its end (and until the next one starts).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Raised with the name when a motion played once reaches its end; never for looping ones.</summary>
    public event Action<string>? Completed;

    public static bool HasAnimation(string name) => ProceduralMotions.Has(name);

    /// <summary>Plays a motion now, dropping whatever was playing or queued.</summary>
    public void SetAnimation(string name, bool loop)
    {
        Check(name);
        _queue.Clear();
        _waiting = 0f;
        Begin(name, loop);
    }

    /// <summary>
    /// Plays a motion after the current one: after a motion played once ends, or after the pass of a looping one
    /// in progress, then <paramref name="delay"/> seconds more. With nothing playing it starts after the delay.
    /// </summary>
    public void AddAnimation(string name, bool loop, float delay = 0f)
    {
        Check(name);
        _queue.Add(new Queued(name, loop, Math.Max(0f, delay)));
        if (CurrentAnimation == null && _queue.Count == 1) _waiting = _queue[0].Delay;
    }

    public void ClearQueue() => _queue.Clear();

    /// <summary>Stops every motion and puts the pictures back as they would be without it.</summary>
    public void Stop()
    {
        _queue.Clear();
        CurrentAnimation = null;
        IsComplete = _holding = false;
        ClearApplied();
    }

    protected internal override void Start()
    {
        if (CurrentAnimation == null && _queue.Count == 0 && StartAnimation != null) SetAnimation(StartAnimation, true);
    }

    protected internal override void OnInstantiated(ObjectRemap remap)
    {
        _pictures.Clear();
        _restAlpha.Clear();
        Completed = null;
    }

    void IUpdatable.Update() => Advance(Rt.Time.DeltaTime * TimeScale);

    private void Advance(float dt)
    {
        if (CurrentAnimation == null)
        {
            if (_queue.Count == 0) return;
            _waiting -= dt;
            if (_waiting > 0f) return;
            StartNext();
            return;
        }
        var length = ProceduralMotions.Length(CurrentAnimation);
        if (IsComplete || _holding)
        {
            if (_queue.Count == 0) return;
            _waiting -= dt;
            if (_waiting <= 0f) StartNext();
            return;
        }
        _time += dt;
        // Frame steps add up with rounding: a pass ends within a hair of its length.
        if (_time + 1e-6 < length)
        {
            Show(ProceduralMotions.Evaluate(CurrentAnimation, (float)_time));
            return;
        }
        if (IsLooping)
        {
            if (_queue.Count > 0 && _queue[0].Delay <= 0f)
            {
                StartNext();
                return;
            }
            if (_queue.Count > 0)
            {
                // The looping pass is done: the rest pose is held while the queued motion's delay runs out.
                Show(MotionPose.Rest);
                _holding = true;
                _waiting = _queue[0].Delay - (float)(_time - length);
                return;
            }
            _time %= length;
            Show(ProceduralMotions.Evaluate(CurrentAnimation, (float)_time));
            return;
        }
        _time = length;
        Show(ProceduralMotions.Evaluate(CurrentAnimation, length));
        IsComplete = true;
        if (_queue.Count > 0) _waiting = _queue[0].Delay;
        Completed?.Invoke(CurrentAnimation);
        if (IsComplete && _queue.Count > 0 && _waiting <= 0f) StartNext();
    }

    private void StartNext()
    {
        var next = _queue[0];
        _queue.RemoveAt(0);
        Begin(next.Name, next.Loop);
        if (_queue.Count > 0 && !IsLooping) _waiting = _queue[0].Delay;
    }

    private void Begin(string name, bool loop)
    {
        CurrentAnimation = name;
        IsLooping = loop;
        IsComplete = false;
        _holding = false;
        _time = 0;
        Show(ProceduralMotions.Evaluate(name, 0f));
    }

    private static void Check(string name)
    {
        if (!ProceduralMotions.Has(name)) throw new ArgumentException($"no animation named '{name}'", nameof(name));
    }

    private void Show(in MotionPose pose)
    {
        var v = Visual;
        if (v.GameObject.IsDestroyed) return;
        v.LocalPosition += pose.Offset - _applied.Offset;
        v.LocalRotation += pose.Rotation - _applied.Rotation;
        var s = v.LocalScale;
        v.LocalScale = new Vector2(s.X / _applied.Scale.X * pose.Scale.X, s.Y / _applied.Scale.Y * pose.Scale.Y);
        if (pose.Alpha != 1f || _alphaTouched) ShowAlpha(pose.Alpha);
        _applied = pose;
    }

    private void ShowAlpha(float alpha)
    {
        if (!_alphaTouched)
        {
            // The first fade takes the pictures' alpha as it is now as full.
            _pictures.Clear();
            _restAlpha.Clear();
            Visual.GameObject.GetComponentsInChildren(_pictures, includeInactive: true);
            for (var i = 0; i < _pictures.Count; i++) _restAlpha.Add(_pictures[i].Color.A);
            _alphaTouched = true;
        }
        for (var i = 0; i < _pictures.Count; i++)
        {
            var c = _pictures[i].Color;
            c.A = (byte)Math.Clamp(MathF.Round(_restAlpha[i] * alpha), 0f, 255f);
            _pictures[i].Color = c;
        }
        if (alpha == 1f) _alphaTouched = false;
    }

    private void ClearApplied()
    {
        if (_visual != null) Show(MotionPose.Rest);
        _applied = MotionPose.Rest;
    }

    private readonly record struct Queued(string Name, bool Loop, float Delay);
}
