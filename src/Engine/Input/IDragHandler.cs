namespace Farm.Engine.Input;

/// <summary>Told on every frame the pointer moves while this element holds the drag; an element that handles drags takes its children's drags.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
