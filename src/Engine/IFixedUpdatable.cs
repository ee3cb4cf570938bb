namespace Farm.Engine;

/// <summary>A component stepped with physics, at the fixed physics rate.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
