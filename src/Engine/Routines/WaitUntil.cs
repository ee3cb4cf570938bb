namespace Farm.Engine.Routines;

/// <summary>Yielded by a routine to wait until a condition holds; keep the instance to avoid allocating.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
