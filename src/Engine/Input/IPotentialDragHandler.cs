namespace Farm.Engine.Input;

/// <summary>Told at the press by the element that would take a drag, before any drag starts: a scroll view stops coasting here.</summary>
public interface IPotentialDragHandler
{
    void OnPotentialDrag(PointerEventData data);
}
