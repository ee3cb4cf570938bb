namespace Farm.Engine.Input;

/// <summary>An interface element told when a pointer goes down on it (or on a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
