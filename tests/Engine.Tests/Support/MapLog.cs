using Farm.Engine.Input;

namespace Farm.Engine.Tests.Support;

/// <summary>Writes the map pointer callbacks of its object into a shared log as "name:event".</summary>
internal sealed class MapLog : Component, IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler, IPointerTapHandler
{
    public List<string> Log { get; set; } = new();

    public int Drags { get; private set; }

    public void OnMouseDown() => Log.Add($"{Name}:down");

    public void OnMouseDrag()
    {
        Drags++;
        if (Log.Count == 0 || Log[^1] != $"{Name}:drag") Log.Add($"{Name}:drag");
    }

    public void OnMouseUp() => Log.Add($"{Name}:up");

    public void OnMouseUpAsButton() => Log.Add($"{Name}:tap");
}
