namespace Farm.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>Applied over the next step, scaled by its length.</summary>
    Force,

    /// <summary>A change of momentum at once.</summary>
    Impulse,
}
