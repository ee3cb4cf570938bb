namespace Farm.Engine;

/// <summary>A component that runs every frame after every <see cref="IUpdatable"/>.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
