namespace Farm.Engine.Input;

/// <summary>Told when the press that landed on this map object is lifted, wherever the pointer is.</summary>
public interface IPointerReleaseHandler
{
    void OnMouseUp();
}
