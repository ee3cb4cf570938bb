namespace Farm.Engine.Routines;

/// <summary>Yielded by a routine to skip whole frames; one shared instance per count (<see cref="Wait.Frames"/>).</summary>
public sealed class WaitFrames
{
    public WaitFrames(int count) => Count = count;

    public int Count { get; }
}
