using Farm.Engine.Input;

namespace Farm.Engine.Tests.Support;

/// <summary>Writes every interface pointer event it gets into a shared log as "name:event".</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();

    /// <summary>Declines drags that go more sideways than up, as a seed in a list does.</summary>
    public bool OnlyUpwardDrags { get; set; }

    public void OnPointerDown(PointerEventData data) => Log.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData data) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData data) => Log.Add($"{Name}:click");

    public void OnBeginDrag(PointerEventData data)
    {
        var moved = data.Position - data.PressPosition;
        if (OnlyUpwardDrags && -moved.Y < MathF.Abs(moved.X))
        {
            Log.Add($"{Name}:decline");
            data.Decline();
            return;
        }
        Log.Add($"{Name}:begin");
    }

    public void OnDrag(PointerEventData data)
    {
        if (Log.Count == 0 || Log[^1] != $"{Name}:drag") Log.Add($"{Name}:drag");
    }

    public void OnEndDrag(PointerEventData data) => Log.Add($"{Name}:end");
}
