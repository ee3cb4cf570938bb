using Farm.Engine.Routines;

namespace Farm.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, callbacks and pauses that runs as one tween. A tween put in a sequence belongs
/// to it: the sequence drives it and ends it. Like <see cref="Tween"/>, the handle goes quiet once the sequence ends.
/// </summary>
public readonly struct Sequence : IAwaitable
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core) => _tween = new Tween(core);

    public bool IsActive => _tween.IsActive;

    public bool IsComplete => _tween.IsComplete;

    /// <summary>The length of one pass: where the last item ends.</summary>
    public double Duration => _tween.Core?.BaseDuration() ?? 0;

    public static implicit operator Tween(Sequence s) => s._tween;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (_tween.Core is { } s) Add(s, tween, s.BaseDuration());
        return this;
    }

    /// <summary>Adds a tween that starts together with the item appended last.</summary>
    public Sequence Join(Tween tween)
    {
        if (_tween.Core is { } s) Add(s, tween, s.LastAppendAt);
        return this;
    }

    /// <summary>Adds a tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (_tween.Core is { } s) Add(s, tween, Math.Max(0f, at));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (_tween.Core is { } s)
        {
            var at = s.BaseDuration();
            s.Entries.Add(new SequenceEntry { At = at, Length = Math.Max(0f, seconds) });
            s.LastAppendAt = at;
        }
        return this;
    }

    /// <summary>Calls back when the sequence reaches its current end (on every loop). Cache the delegate.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (_tween.Core is { } s)
        {
            var at = s.BaseDuration();
            s.Entries.Add(new SequenceEntry { At = at, Callback = callback });
            s.LastAppendAt = at;
        }
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        if (_tween.Core is { } s) s.Entries.Add(new SequenceEntry { At = Math.Max(0f, at), Callback = callback });
        return this;
    }

    public Sequence SetEase(Ease ease)
    {
        _tween.SetEase(ease);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _tween.SetLoops(loops, type);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    public Sequence SetUnscaledTime(bool unscaled = true)
    {
        _tween.SetUnscaledTime(unscaled);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    public void Kill(bool complete = false) => _tween.Kill(complete);

    public void Complete() => _tween.Complete();

    private static void Add(TweenCore sequence, Tween tween, double at)
    {
        var child = tween.Core ?? throw new ArgumentException("the tween has already ended", nameof(tween));
        if (child == sequence || child.Parent != null) throw new ArgumentException("the tween already belongs to a sequence", nameof(tween));
        if (child.Started) throw new ArgumentException("the tween has already started", nameof(tween));
        if (child.IsInfinite) throw new ArgumentException("a tween inside a sequence cannot loop forever", nameof(tween));
        child.Parent = sequence;
        sequence.Entries.Add(new SequenceEntry { Tween = child, At = at });
        sequence.LastAppendAt = at;
    }
}
