using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Farm.Engine.Tweening;

/// <summary>
/// Makes, runs and ends every tween of a runtime, once a frame after the routines. Tweens are pooled; a tween is
/// tagged with its target and stops silently when the target's object is destroyed. New tweens start moving on the
/// frame they are made, unless they are made by a tween's own callback, which waits for the next frame.
/// </summary>
public sealed class TweenRunner
{
    private const double EndTolerance = 1e-6;
    private readonly List<TweenCore> _active = new(256);
    private readonly List<TweenCore> _pending = new(64);
    private readonly Stack<TweenCore> _pool = new(256);

    internal TweenRunner(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Tweens and sequences alive now, not counting the tweens inside sequences.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
                if (!_active[i].Dead && _active[i].Parent == null) n++;
            for (var i = 0; i < _pending.Count; i++)
                if (!_pending[i].Dead && _pending[i].Parent == null) n++;
            return n;
        }
    }

    /// <summary>
    /// Whether a tween that ends is alive now: a thing on its way somewhere, as opposed to a loop that runs for ever
    /// (a bobbing hint, a swaying sign), which is part of the scene's idle life.
    /// </summary>
    public bool AnyEnding
    {
        get
        {
            for (var i = 0; i < _active.Count; i++)
                if (!_active[i].Dead && _active[i].Parent == null && !_active[i].IsInfinite) return true;
            for (var i = 0; i < _pending.Count; i++)
                if (!_pending[i].Dead && _pending[i].Parent == null && !_pending[i].IsInfinite) return true;
            return false;
        }
    }

    public Tween Move(Transform transform, Vector2 to, float duration) => Vector(TweenKind.Move, transform, to, duration);

    public Tween LocalMove(Transform transform, Vector2 to, float duration) => Vector(TweenKind.LocalMove, transform, to, duration);

    public Tween MoveX(Transform transform, float x, float duration) => Vector(TweenKind.MoveX, transform, new Vector2(x, 0), duration);

    public Tween MoveY(Transform transform, float y, float duration) => Vector(TweenKind.MoveY, transform, new Vector2(0, y), duration);

    public Tween LocalMoveX(Transform transform, float x, float duration) => Vector(TweenKind.LocalMoveX, transform, new Vector2(x, 0), duration);

    public Tween LocalMoveY(Transform transform, float y, float duration) => Vector(TweenKind.LocalMoveY, transform, new Vector2(0, y), duration);

    /// <summary>Tweens the local scale.</summary>
    public Tween Scale(Transform transform, Vector2 to, float duration) => Vector(TweenKind.Scale, transform, to, duration);

    public Tween Scale(Transform transform, float to, float duration) => Vector(TweenKind.Scale, transform, new Vector2(to, to), duration);

    /// <summary>Tweens the local rotation to an angle in degrees, the long way round if the numbers say so.</summary>
    public Tween Rotate(Transform transform, float degrees, float duration)
    {
        var c = Rent(TweenKind.Rotate, transform, duration);
        c.Transform = transform;
        c.ToS = degrees;
        return new Tween(c);
    }

    public Tween Color(IColorTarget target, XnaColor to, float duration)
    {
        var c = Rent(TweenKind.Color, target, duration);
        c.ColorTarget = target;
        c.To = to.ToVector4();
        return new Tween(c);
    }

    /// <summary>Tweens only the alpha, 0 to 1, leaving the tint's other channels as they are each frame.</summary>
    public Tween Fade(IColorTarget target, float alpha, float duration)
    {
        var c = Rent(TweenKind.Fade, target, duration);
        c.ColorTarget = target;
        c.ToS = alpha;
        return new Tween(c);
    }

    public Tween Fill(IFillTarget target, float amount, float duration)
    {
        var c = Rent(TweenKind.Fill, target, duration);
        c.FillTarget = target;
        c.ToS = amount;
        return new Tween(c);
    }

    /// <summary>
    /// Runs a number from one value to another through a setter. Cache the setter: a lambda written at the call
    /// allocates each time. Give the owning component or object as <paramref name="target"/> so the tween stops with it.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        var c = Rent(TweenKind.Float, target, duration);
        c.FloatSetter = setter;
        c.FromS = from;
        c.ToS = to;
        c.FromSet = true;
        return new Tween(c);
    }

    /// <summary>Counts whole numbers (a coin counter); the setter runs only when the number shown changes.</summary>
    public Tween Int(int from, int to, float duration, Action<int> setter, object? target = null)
    {
        var c = Rent(TweenKind.Int, target, duration);
        c.IntSetter = setter;
        c.FromS = from;
        c.ToS = to;
        c.FromSet = true;
        return new Tween(c);
    }

    /// <summary>Calls back after a number of seconds, as a tween that moves nothing.</summary>
    public Tween Delay(float seconds, Action callback, object? target = null)
    {
        var c = Rent(TweenKind.Delay, target, seconds);
        c.Completed = callback;
        return new Tween(c);
    }

    /// <summary>An empty sequence; give a target to stop it with <see cref="Kill(object, bool)"/> or with its object.</summary>
    public Sequence Sequence(object? target = null)
    {
        var c = Rent(TweenKind.Sequence, target, 0f);
        c.Ease = Ease.Linear;
        return new Sequence(c);
    }

    /// <summary>
    /// Stops every tween made for <paramref name="target"/>; a game object also stops the tweens of its transform
    /// and components. With <paramref name="complete"/> they jump to their end and call OnComplete. Tweens of that
    /// target inside sequences stop moving it while the sequence runs on. Returns how many were stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var n = KillIn(_active, target, complete);
        return n + KillIn(_pending, target, complete);
    }

    public void KillAll(bool complete = false)
    {
        KillAllIn(_active, complete);
        KillAllIn(_pending, complete);
    }

    /// <summary>Whether any live tween, alone or inside a sequence, is made for that target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Parent == null && Involves(_active[i], target)) return true;
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Parent == null && Involves(_pending[i], target)) return true;
        return false;
    }

    private static bool Involves(TweenCore c, object target)
    {
        if (Matches(c, target)) return true;
        if (c.Dead) return false;
        for (var i = 0; i < c.Entries.Count; i++)
            if (c.Entries[i].Tween is { } child && Involves(child, target)) return true;
        return false;
    }

    internal void Update(float dt, float unscaledDt)
    {
        if (_pending.Count > 0)
        {
            for (var i = 0; i < _pending.Count; i++)
                if (_pending[i].Parent == null) _active.Add(_pending[i]);
            _pending.Clear();
        }
        try
        {
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _active[i];
                if (c.Dead || c.Parent != null) continue;
                if (c.Owner != null && c.Owner.IsDestroyed)
                {
                    MarkDead(c);
                    continue;
                }
                c.Elapsed += c.Unscaled ? unscaledDt : dt;
                var span = c.Span();
                if (c.Elapsed + EndTolerance >= span)
                {
                    c.Goto(span);
                    Finish(c);
                }
                else c.Goto(c.Elapsed);
            }
        }
        finally
        {
            Sweep();
        }
    }

    internal static void Kill(TweenCore c, bool complete)
    {
        if (c.Dead) return;
        if (!complete)
        {
            MarkDead(c);
            return;
        }
        if (c.IsInfinite) c.Loops = 1;
        c.Goto(c.Span());
        Finish(c);
    }

    private static void Finish(TweenCore c)
    {
        if (c.Dead) return;
        var callback = c.Completed;
        MarkDead(c);
        callback?.Invoke();
    }

    private static void MarkDead(TweenCore c)
    {
        if (c.Dead) return;
        c.Dead = true;
        c.Generation++;
        for (var i = 0; i < c.Entries.Count; i++)
            if (c.Entries[i].Tween is { } child) MarkDead(child);
    }

    private TweenCore Rent(TweenKind kind, object? target, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Reset();
        c.Kind = kind;
        c.Target = target;
        c.Owner = OwnerOf(target);
        c.Duration = Math.Max(0f, duration);
        _pending.Add(c);
        return c;
    }

    private Tween Vector(TweenKind kind, Transform transform, Vector2 to, float duration)
    {
        var c = Rent(kind, transform, duration);
        c.Transform = transform;
        c.To = new Vector4(to, 0, 0);
        return new Tween(c);
    }

    private static GameObject? OwnerOf(object? target) => target switch
    {
        Transform t => t.GameObject,
        Component c => c.GameObject,
        GameObject g => g,
        _ => null,
    };

    private static bool Matches(TweenCore c, object target)
        => !c.Dead && (c.Target == target || (target is GameObject g && c.Owner == g));

    private static int KillIn(List<TweenCore> list, object target, bool complete)
    {
        var n = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Dead || c.Parent != null) continue;
            if (Matches(c, target))
            {
                Kill(c, complete);
                n++;
            }
            else if (c.IsSequence) n += KillChildren(c, target);
        }
        return n;
    }

    private static int KillChildren(TweenCore sequence, object target)
    {
        var n = 0;
        for (var i = 0; i < sequence.Entries.Count; i++)
        {
            if (sequence.Entries[i].Tween is not { } child || child.Dead) continue;
            if (Matches(child, target))
            {
                MarkDead(child);
                n++;
            }
            else if (child.IsSequence) n += KillChildren(child, target);
        }
        return n;
    }

    private static void KillAllIn(List<TweenCore> list, bool complete)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
            if (list[i].Parent == null) Kill(list[i], complete);
    }

    private void Sweep()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            if (c.Parent != null) continue;
            if (c.Dead)
            {
                Recycle(c);
                continue;
            }
            _active[write++] = c;
        }
        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
    }

    private void Recycle(TweenCore c)
    {
        if (c.InPool) return;
        for (var i = 0; i < c.Entries.Count; i++)
            if (c.Entries[i].Tween is { } child) Recycle(child);
        c.Reset();
        c.InPool = true;
        _pool.Push(c);
    }
}
