using Farm.Engine.Routines;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Tweens are pooled: once a tween ends its handle goes quiet (every setter does nothing,
/// <see cref="IsActive"/> is false), so a handle kept past the end can never steer the tween that reuses the slot.
/// A routine can <c>yield return</c> it to wait for the end; that boxes the handle once per wait, not per frame.
/// </summary>
public readonly struct Tween : IAwaitable, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal TweenCore? Core => IsActive ? _core : null;

    /// <summary>False once the tween completed or was killed (and for the default handle).</summary>
    public bool IsActive => _core != null && _core.Generation == _generation;

    public bool IsComplete => !IsActive;

    /// <summary>The target the tween was made for (a transform, a colour or fill target, or the setter's owner).</summary>
    public object? Target => Core?.Target;

    /// <summary>Seconds from the start to the end, delay and all loops included; infinite for endless loops.</summary>
    public double TotalDuration => Core?.Span() ?? 0;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) c.Ease = ease;
        return this;
    }

    /// <param name="loops">How many times it runs; -1 runs until killed.</param>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            if (loops < 0 && c.Parent != null) throw new InvalidOperationException("a tween inside a sequence cannot loop forever");
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (pause menus, popups shown while the game is slowed).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Core is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween ends by itself or is completed; not when it is killed. Cache the delegate.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } c) c.Completed = callback;
        return this;
    }

    /// <summary>Takes the end as an offset from the value the target has when the tween starts ("rise by one unit").</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } c && !c.Started) c.Relative = relative;
        return this;
    }

    /// <summary>Runs from the given end value to the value the target has now, which it shows at once.</summary>
    public Tween From()
    {
        if (Core is { } c && !c.Started)
        {
            c.SwapEndWithCurrent();
            c.Apply(0f);
        }
        return this;
    }

    /// <summary>Starts from this value instead of the one the target has when the tween starts.</summary>
    public Tween From(Vector2 start)
    {
        if (Core is { } c)
        {
            c.From = new Vector4(start, 0, 0);
            c.FromSet = true;
        }
        return this;
    }

    /// <summary>Starts from this angle, alpha, fill or number.</summary>
    public Tween From(float start)
    {
        if (Core is { } c)
        {
            switch (c.Kind)
            {
                case TweenKind.MoveX:
                case TweenKind.LocalMoveX:
                    c.From.X = start;
                    break;
                case TweenKind.MoveY:
                case TweenKind.LocalMoveY:
                    c.From.Y = start;
                    break;
                case TweenKind.Scale:
                    c.From = new Vector4(start, start, 0, 0);
                    break;
                default:
                    c.FromS = start;
                    break;
            }
            c.FromSet = true;
        }
        return this;
    }

    public Tween From(Color start)
    {
        if (Core is { } c)
        {
            c.From = start.ToVector4();
            c.FromSet = true;
        }
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) TweenRunner.Kill(c, complete);
    }

    public void Complete() => Kill(true);

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
