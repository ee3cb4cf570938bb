namespace Farm.Engine.Physics;

/// <summary>The scene-wide 2D physics world.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>One fixed step: bodies move, then contact and trigger callbacks run.</summary>
    internal void Step(float dt)
    {
    }
}
