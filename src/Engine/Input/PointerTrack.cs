using Microsoft.Xna.Framework;

namespace Farm.Engine.Input;

/// <summary>What the router remembers of one pointer between frames; pooled, so touches come and go without garbage.</summary>
internal sealed class PointerTrack
{
    public int Id;
    public Vector2 Position;
    public Vector2 FrameDragDelta;
    public Vector2 PressPosition;
    public bool Down;
    public bool PressedThisFrame;
    public bool ReleasedThisFrame;
    public bool OverUi;
    public bool Consumed;
    public bool Seen;
    public bool DragResolved;
    public GameObject? MapTarget;
    public readonly PointerEventData Data = new();

    public void Reset(int id, Vector2 position)
    {
        Id = id;
        Position = PressPosition = position;
        FrameDragDelta = Vector2.Zero;
        Down = PressedThisFrame = ReleasedThisFrame = OverUi = Consumed = Seen = DragResolved = false;
        MapTarget = null;
        Data.Reset(id);
    }
}
