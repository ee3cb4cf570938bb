using Microsoft.Xna.Framework;

namespace Farm.Engine.Input;

/// <summary>
/// One pointer's gesture as the interface handlers see it. The router keeps one per pointer and reuses it for every
/// event of every gesture: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, y down.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame, screen pixels, y down.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The element that took the press (the one that handles down, or else the one that handles click).</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The element that holds the drag, once one started.</summary>
    public GameObject? DragTarget { get; internal set; }

    /// <summary>The top interface element under the pointer now.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The element the press first landed on.</summary>
    public GameObject? PressRaycast { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether releasing now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    internal bool Declined { get; set; }

    /// <summary>From <see cref="IBeginDragHandler.OnBeginDrag"/>: this element does not want the drag; the next one up gets it.</summary>
    public void Decline() => Declined = true;

    internal void Reset(int id)
    {
        PointerId = id;
        Position = PressPosition = Delta = Vector2.Zero;
        PressTarget = DragTarget = Hovered = PressRaycast = null;
        IsDragging = EligibleForClick = Declined = false;
    }
}
