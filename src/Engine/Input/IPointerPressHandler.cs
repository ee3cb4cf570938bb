namespace Farm.Engine.Input;

/// <summary>A map object (one with a collider) told when a press lands on it and the interface did not take it.</summary>
public interface IPointerPressHandler
{
    void OnMouseDown();
}
