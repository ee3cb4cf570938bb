namespace Farm.Engine;

/// <summary>A component that runs every frame. The base component has no per-frame method.</summary>
public interface IUpdatable
{
    void Update();
}
