/*
 * Holds the state of one tween or sequence and computes what its target shows at a given time.
 * Goto takes an absolute time, captures the start value on the first call past the delay, and
 * reduces the time to a loop and a progress. ApplyProgress eases that progress, then either writes
 * the value through Apply or, for a sequence, moves its entries through SequenceGoto, which calls
 * Goto on each child with the child's local time. Entry states and LastLoop carry over between
 * calls, so completions and callbacks depend on the previous position.
 */
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. Its generation changes the moment it dies, so handles
/// kept by callers go quiet instead of steering whatever tween the object is reused for next.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>
    /// Reset leaves this alone: a handle compares it with the number it copied, so setting it back
    /// could make an old handle match again.
    /// </summary>
    public int Generation;
    public TweenKind Kind;
    public object? Target;
    public GameObject? Owner;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public IFillTarget? FillTarget;
    public Action<float>? FloatSetter;
    public Action<int>? IntSetter;
    public Action? Completed;

    // Vectors and colours use the vector pair; angles, alpha, fill and numbers the scalar pair.
    public Vector4 From, To;
    /// <summary>
    /// A double holds each int exactly, while a float skips whole numbers above 16,777,216.
    /// </summary>
    public double FromS, ToS;
    /// <summary>
    /// True once the start value is settled. CaptureStart then reads nothing, so an explicit start
    /// wins over the target's current value.
    /// </summary>
    public bool FromSet;
    public bool Relative;
    /// <summary>
    /// Set by the first Goto at or past the delay. From then on a sequence refuses to take the
    /// tween.
    /// </summary>
    public bool Started;
    public int LastInt;
    public bool HasLastInt;

    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;

    public double Elapsed;
    public bool Dead;
    public bool InPool;
    public TweenCore? Parent;

    public readonly List<SequenceEntry> Entries = new();
    public double LastAppendAt;
    public double SequenceTime;
    /// <summary>
    /// Stays -1 until the first pass is applied, so that entering loop 0 does not count as a change
    /// of loop.
    /// </summary>
    public int LastLoop = -1;

    public bool IsSequence => Kind == TweenKind.Sequence;

    public bool IsInfinite => Loops < 0;

    /// <summary>
    /// Length of one pass, without this tween's own delay and loops. A sequence ends with its
    /// latest entry, not with the sum: entries at 0 lasting 2 and at 1 lasting 3 give 4. With no
    /// entries it is 0.
    /// </summary>
    public double BaseDuration()
    {
        if (!IsSequence) return Duration;
        double end = 0;
        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            var at = e.At + e.Span;
            if (at > end) end = at;
        }
        return end;
    }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public double Span() => IsInfinite ? double.PositiveInfinity : Delay + BaseDuration() * Math.Max(1, Loops);

    /// <summary>
    /// Clears each field but Generation, so the next use inherits neither settings nor references
    /// to old targets and callbacks.
    /// </summary>
    public void Reset()
    {
        Kind = TweenKind.Delay;
        Target = null;
        Owner = null;
        Transform = null;
        ColorTarget = null;
        FillTarget = null;
        FloatSetter = null;
        IntSetter = null;
        Completed = null;
        From = To = Vector4.Zero;
        FromS = ToS = 0;
        FromSet = Relative = Started = HasLastInt = false;
        LastInt = 0;
        Duration = Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        // A newly built object holds Linear, the enum's zero; OutQuad becomes the default only
        // through this call.
        Ease = Ease.OutQuad;
        Unscaled = false;
        Elapsed = 0;
        Dead = false;
        InPool = false;
        Parent = null;
        Entries.Clear();
        LastAppendAt = 0;
        SequenceTime = 0;
        LastLoop = -1;
    }

    /// <summary>Puts the tween where it stands <paramref name="time"/> seconds after it was started, delay included.</summary>
    public void Goto(double time)
    {
        if (Dead) return;
        if (time < Delay)
        {
            // Before its delay has run out a tween shows nothing, except when a sequence rewinds over it.
            if (Started) ApplyProgress(0, 0);
            return;
        }
        if (!Started)
        {
            // The start is read here and not at creation, so the tween sets out from where its
            // target stands once the delay is over. The relative offset needs that captured start:
            // start 3 and end 2 give a final end of 5. Doing it under Started keeps it from being
            // added twice.
            Started = true;
            CaptureStart();
            if (Relative)
            {
                To += From;
                ToS += FromS;
            }
        }
        var t = time - Delay;
        var d = BaseDuration();
        // A pass without length would divide by zero below, so it shows its end at once.
        if (d <= 0)
        {
            ApplyProgress(0, 1);
            return;
        }
        int loop;
        double local;
        // Pins a finished tween to the end of its last pass. With d = 2, three loops and t = 6,
        // the floor below would give loop 3, which does not exist; this gives loop 2 with local =
        // 2.
        if (!IsInfinite && t >= d * Math.Max(1, Loops))
        {
            loop = Math.Max(1, Loops) - 1;
            local = d;
        }
        else
        {
            // With d = 2 and t = 5 this gives loop 2 and local 1, so progress 0.5.
            loop = (int)Math.Floor(t / d);
            local = t - loop * d;
        }
        var progress = local / d;
        // Odd passes run backwards, so a yoyo with two loops finishes on its start value.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1 - progress;
        ApplyProgress(loop, progress);
    }

    private void ApplyProgress(int loop, double progress)
    {
        if (IsSequence)
        {
            var d = BaseDuration();
            if (LastLoop >= 0 && loop != LastLoop)
            {
                // Finish the pass that just ended so items near its end are not skipped.
                var yoyo = LoopType == LoopType.Yoyo;
                var endedBackwards = yoyo && (LastLoop & 1) == 1;
                SequenceGoto(endedBackwards ? 0 : d);
                // Without this an entry at time 0 would keep its old state in the next pass and
                // its callback would not fire again. A yoyo skips it because its next pass
                // retraces the entries from where the last one turned.
                if (!yoyo) Rewind();
            }
            LastLoop = loop;
            // The ease bends the sequence's whole timeline, so an overshooting curve can ask for a
            // time below 0 or beyond d.
            SequenceGoto(Easing.Evaluate(Ease, (float)progress) * d);
            return;
        }
        Apply(Easing.Evaluate(Ease, (float)progress));
    }

    private void Rewind()
    {
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            if (e.State == SequenceEntry.Before) continue;
            e.Tween?.Goto(0);
            e.State = SequenceEntry.Before;
            // SequenceEntry is a struct, so the changed copy must be stored back in the list.
            Entries[i] = e;
        }
        SequenceTime = 0;
    }

    /// <summary>
    /// Works in two passes: entries the time has not reached go back to their start, then the
    /// reached ones run in the order they were added, not by their time. Where two of those write
    /// the same property, the one added later wins.
    /// </summary>
    private void SequenceGoto(double time)
    {
        // Items going back to before their start are reset last-first, so an earlier item wins the shared value.
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            if (time >= e.At || e.State == SequenceEntry.Before) continue;
            e.State = SequenceEntry.Before;
            Entries[i] = e;
            e.Tween?.Goto(0);
        }
        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (time < e.At) continue;
            var local = time - e.At;
            var span = e.Span;
            var old = e.State;
            // For an entry at 1 with span 2, time 2.5 is Inside and time 3 is After. A callback
            // has span 0, so it goes from Before straight to After.
            var now = local >= span ? SequenceEntry.After : SequenceEntry.Inside;
            e.State = now;
            // Stored before the calls below, so a nested call reaching this entry from its own
            // callback finds it already marked.
            Entries[i] = e;
            if (e.Tween != null)
            {
                if (now == SequenceEntry.Inside) e.Tween.Goto(local);
                else if (old != SequenceEntry.After)
                {
                    // Happens only on crossing the end. A time step may land well past it, so the
                    // tween is first put at its end value, then reported complete. While it stays
                    // After it writes nothing, leaving the property to other entries.
                    e.Tween.Goto(span);
                    e.Tween.Completed?.Invoke();
                }
            }
            else if (e.Callback != null && old == SequenceEntry.Before) e.Callback();
            // A callback just run may have killed this sequence, and its remaining entries must
            // then not run.
            if (Dead) return;
        }
        SequenceTime = time;
    }

    private void CaptureStart()
    {
        // Kinds without a case below, such as Float and Int, have no value to read and start from
        // what FromS holds, 0 after Reset.
        if (FromSet) return;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY:
                From = new Vector4(Transform!.Position, 0, 0);
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalMoveX:
            case TweenKind.LocalMoveY:
                From = new Vector4(Transform!.LocalPosition, 0, 0);
                break;
            case TweenKind.Scale:
                From = new Vector4(Transform!.LocalScale, 0, 0);
                break;
            case TweenKind.Rotate:
                FromS = Transform!.LocalRotation;
                break;
            case TweenKind.Color:
                From = ColorTarget!.Color.ToVector4();
                break;
            case TweenKind.Fade:
                FromS = ColorTarget!.Color.A / 255.0;
                break;
            case TweenKind.Fill:
                FromS = FillTarget!.FillAmount;
                break;
        }
        FromSet = true;
    }

    /// <summary>Makes the current value the end and the set end the start, for tweens that come in from somewhere.</summary>
    public void SwapEndWithCurrent()
    {
        // The end is set aside first because it later replaces the captured start. Clearing
        // FromSet forces a fresh reading, and CaptureStart sets it again, so a later Goto keeps
        // the swapped start: end 0 with current value 5 becomes a run from 0 to 5.
        var to = To;
        var toS = ToS;
        FromSet = false;
        CaptureStart();
        To = From;
        ToS = FromS;
        From = to;
        FromS = toS;
    }

    public void Apply(float eased)
    {
        // A tween can outlive its owner; once that is destroyed, nothing more is written.
        if (Owner != null && Owner.IsDestroyed) return;
        switch (Kind)
        {
            case TweenKind.Move:
                Transform!.Position = Lerp2(eased);
                break;
            case TweenKind.LocalMove:
                Transform!.LocalPosition = Lerp2(eased);
                break;
            case TweenKind.MoveX:
            {
                // The position is read anew on each call, so only X is overwritten and something
                // else may drive Y meanwhile.
                var p = Transform!.Position;
                p.X = Lerp(From.X, To.X, eased);
                Transform.Position = p;
                break;
            }
            case TweenKind.MoveY:
            {
                var p = Transform!.Position;
                p.Y = Lerp(From.Y, To.Y, eased);
                Transform.Position = p;
                break;
            }
            case TweenKind.LocalMoveX:
            {
                var p = Transform!.LocalPosition;
                p.X = Lerp(From.X, To.X, eased);
                Transform.LocalPosition = p;
                break;
            }
            case TweenKind.LocalMoveY:
            {
                var p = Transform!.LocalPosition;
                p.Y = Lerp(From.Y, To.Y, eased);
                Transform.LocalPosition = p;
                break;
            }
            case TweenKind.Scale:
                Transform!.LocalScale = Lerp2(eased);
                break;
            case TweenKind.Rotate:
                Transform!.LocalRotation = (float)LerpS(eased);
                break;
            case TweenKind.Color:
                ColorTarget!.Color = new Color(eased == 1f ? To : Vector4.Lerp(From, To, eased));
                break;
            case TweenKind.Fade:
            {
                var c = ColorTarget!.Color;
                // Overshooting curves leave the range: an alpha of 1.1 gives 280.5, which would
                // not fit a byte without the clamp.
                c.A = (byte)Math.Clamp(Math.Round(LerpS(eased) * 255.0), 0, 255);
                ColorTarget.Color = c;
                break;
            }
            case TweenKind.Fill:
                FillTarget!.FillAmount = (float)LerpS(eased);
                break;
            case TweenKind.Float:
                FloatSetter!((float)LerpS(eased));
                break;
            case TweenKind.Int:
            {
                // Halves round away from zero, so 2.5 shows 3; the default rounding would give 2.
                var v = (int)Math.Round(LerpS(eased), MidpointRounding.AwayFromZero);
                // The setter usually rebuilds a text: call it only when the shown number changes.
                if (HasLastInt && v == LastInt) break;
                HasLastInt = true;
                LastInt = v;
                IntSetter!(v);
                break;
            }
        }
    }

    private Vector2 Lerp2(float e) => e == 1f
        ? new Vector2(To.X, To.Y)
        : new Vector2(Lerp(From.X, To.X, e), Lerp(From.Y, To.Y, e));

    /// <summary>
    /// Returns b itself at the end because the formula can miss it in float arithmetic: from
    /// 100,000,000 to 1 it would land on 0.
    /// </summary>
    private static float Lerp(float a, float b, float e) => e == 1f ? b : a + (b - a) * e;

    private double LerpS(float e) => e == 1f ? ToS : FromS + (ToS - FromS) * e;
}
