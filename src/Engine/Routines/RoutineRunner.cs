/*
 * Drives coroutines by calling MoveNext on their enumerators and turning what they yield into wait
 * fields on the Routine. Start runs a body to its first real wait and lists it only if it is still
 * running. Update then resumes the listed routines whose wait is over, and drops the finished
 * ones. Stopping only clears a flag, so the list keeps its order and indices until Update compacts
 * it.
 */
using System.Collections;

namespace Farm.Engine.Routines;

/// <summary>Steps every routine once a frame, after the late updates.</summary>
public sealed class RoutineRunner
{
    private readonly FrameTime _time;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(FrameTime time) => _time = time;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.Running)
            throw new InvalidOperationException($"cannot start a routine on '{owner.Name}': it is not active and enabled");
        var r = new Routine(owner, body);
        // A routine runs to its first yield at once, as the frame's own routines do.
        Step(r);
        // A body that finished in its first step is never listed, so HeldRoutines counts listed
        // routines only and Update's decrement balances it.
        if (r.IsRunning)
        {
            _routines.Add(r);
            owner.HeldRoutines++;
        }
        return r;
    }

    internal void StopAll(Component owner)
    {
        // Most components that stop never started a routine; only those that hold one pay for the walk.
        if (owner.HeldRoutines == 0) return;
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    internal void Update()
    {
        // A routine resumes only on a frame after the one it yielded in, wherever in that frame it yielded.
        var frame = _time.FrameCount;
        // Routines started by a step are appended past this count, so they are left for the next
        // frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.YieldFrame == frame) continue;
            if (IsWaiting(r)) continue;
            Step(r);
        }
        // Finished routines leave the list in one pass, each owner counting one fewer.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else r.Owner.HeldRoutines--;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private bool IsWaiting(Routine r)
    {
        // With a count of 3 yielded in frame 10, frames 11 and 12 leave 2 and 1 and frame 13
        // resumes; counts of 0 and 1 both resume in frame 11.
        if (r.WaitFrames > 0 && --r.WaitFrames > 0) return true;
        if (r.WaitUntilTime > 0)
        {
            var now = r.WaitUnscaled ? _time.UnscaledTimeSinceStart : _time.TimeSinceStart;
            // The small tolerance keeps rounding in the summed time from costing an extra frame.
            if (now + 1e-6 < r.WaitUntilTime) return true;
            r.WaitUntilTime = 0;
        }
        if (r.WaitCondition != null)
        {
            if (!r.WaitCondition()) return true;
            r.WaitCondition = null;
        }
        if (r.WaitFor != null)
        {
            if (!r.WaitFor.IsComplete) return true;
            r.WaitFor = null;
        }
        return false;
    }

    private void Step(Routine r)
    {
        r.YieldFrame = _time.FrameCount;
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                r.Finish();
                throw;
            }
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.Finish(); return; }
                // The enumerator below resumes at once, so returning from a nested routine costs
                // no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.WaitUnscaled = w.Unscaled;
                    r.WaitUntilTime = (w.Unscaled ? _time.UnscaledTimeSinceStart : _time.TimeSinceStart) + w.Seconds;
                    // Zero means no timed wait, so a deadline at or below it becomes a tiny
                    // positive one.
                    if (r.WaitUntilTime <= 0) r.WaitUntilTime = 1e-9;
                    return;
                case WaitFrames f:
                    r.WaitFrames = f.Count;
                    return;
                case WaitUntil u:
                    // A condition that already holds, like an awaitable already complete, lets the
                    // body run on within the same frame.
                    if (u.Condition()) continue;
                    r.WaitCondition = u.Condition;
                    return;
                case IAwaitable a:
                    if (a.IsComplete) continue;
                    r.WaitFor = a;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
