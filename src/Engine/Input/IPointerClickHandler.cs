namespace Farm.Engine.Input;

/// <summary>Told when a press is released over the same element without having turned into a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
