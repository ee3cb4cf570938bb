namespace Farm.Engine.Input;

/// <summary>Told when the press that landed on this map object is lifted over the same object: a tap.</summary>
public interface IPointerTapHandler
{
    void OnMouseUpAsButton();
}
