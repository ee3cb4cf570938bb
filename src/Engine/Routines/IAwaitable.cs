namespace Farm.Engine.Routines;

/// <summary>Anything a routine can yield and wait on until it completes: tweens, scene loads, other routines.</summary>
public interface IAwaitable
{
    bool IsComplete { get; }
}
