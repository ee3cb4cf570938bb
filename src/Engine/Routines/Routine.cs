/*
 * Holds the state of one coroutine for RoutineRunner, which fills a wait field when the body
 * yields and clears it once that wait is over.
 */
using System.Collections;

namespace Farm.Engine.Routines;

/// <summary>A running routine, owned by the component that started it and ended with it.</summary>
public sealed class Routine : IAwaitable
{
    /// <summary>
    /// The top enumerator is the one being run; the routine finishes when the last is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal double WaitUntilTime;
    internal bool WaitUnscaled;
    internal int WaitFrames;
    internal long YieldFrame;
    internal Func<bool>? WaitCondition;
    internal IAwaitable? WaitFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public bool IsComplete => !IsRunning;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}
