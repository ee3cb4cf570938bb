namespace Farm.Engine.Input;

/// <summary>Told when the pointer holding this element's drag is lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
