namespace Farm.Engine.Input;

/// <summary>Told when the pointer that went down on this element is lifted, wherever it is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
