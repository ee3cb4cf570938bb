namespace Farm.Engine.Input;

/// <summary>Told on every frame while the press that landed on this map object is held, wherever the pointer is.</summary>
public interface IPointerDragHandler
{
    void OnMouseDrag();
}
