namespace Farm.Engine.Animation;

/// <summary>Where an animator stands: its state and how far into it, in passes of the state's clip.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
