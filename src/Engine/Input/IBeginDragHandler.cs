namespace Farm.Engine.Input;

/// <summary>Told when a press has moved past the drag threshold. Call <see cref="PointerEventData.Decline"/> to let the next element up take the drag instead (a list item that leaves sideways drags to its list).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
