using Microsoft.Xna.Framework;

namespace Farm.Engine.Input;

/// <summary>
/// The one place pointer input enters the game. Once a frame it reads <see cref="Source"/>, and for each pointer
/// offers a press to the interface first and to the map only when the interface did not take it. A press captures
/// its pointer: its drags and its release go to what was pressed, wherever the pointer goes. Components that poll
/// (the farm camera) read the pointer state here and leave alone a pointer that <see cref="IsConsumed"/>.
/// </summary>
public sealed class PointerRouter
{
    private readonly List<PointerTrack> _tracks = new();
    private readonly List<PointerTrack> _spare = new();
    private float _pinch = 1f;
    private Vector2 _pinchCenter;
    private bool _back;

    internal PointerRouter(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Where input comes from; null reads as no pointer at all.</summary>
    public IInputSource? Source { get; set; }

    public float PinchFactor => _pinch;

    public Vector2 PinchCenter => _pinchCenter;

    public bool BackReleased => _back;

    /// <summary>Pointers held down now.</summary>
    public int DownCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tracks.Count; i++)
                if (_tracks[i].Down) n++;
            return n;
        }
    }

    public bool IsDown(int pointerId = 0) => Find(pointerId)?.Down ?? false;

    public bool WasPressed(int pointerId = 0) => Find(pointerId)?.PressedThisFrame ?? false;

    public bool WasReleased(int pointerId = 0) => Find(pointerId)?.ReleasedThisFrame ?? false;

    /// <summary>The pointer's screen position in pixels, or where it was last seen.</summary>
    public Vector2 GetPosition(int pointerId = 0) => Find(pointerId)?.Position ?? Vector2.Zero;

    /// <summary>Where the current (or last) press of this pointer went down.</summary>
    public Vector2 GetPressPosition(int pointerId = 0) => Find(pointerId)?.PressPosition ?? Vector2.Zero;

    /// <summary>How far the pointer moved this frame while held, in screen pixels; zero when up.</summary>
    public Vector2 GetDragDelta(int pointerId = 0)
    {
        var t = Find(pointerId);
        return t is { Down: true, PressedThisFrame: false } ? t.Position - t.PreviousPosition : Vector2.Zero;
    }

    /// <summary>
    /// While held: whether the press went to the interface. While up: whether the pointer hovers over an interface
    /// element that takes pointers.
    /// </summary>
    public bool IsPointerOverUi(int pointerId = 0) => Find(pointerId)?.OverUi ?? false;

    /// <summary>Whether something already took this pointer's press: the interface, or a component that called <see cref="Consume"/>.</summary>
    public bool IsConsumed(int pointerId = 0) => Find(pointerId) is { } t && (t.OverUi && t.Down || t.Consumed);

    /// <summary>Marks the pointer's current press as taken, so polling components (the camera) ignore it until release.</summary>
    public void Consume(int pointerId = 0)
    {
        var t = Find(pointerId);
        if (t is { Down: true }) t.Consumed = true;
    }

    internal void Process()
    {
        _pinch = 1f;
        _back = false;
        var source = Source;
        if (source == null)
        {
            LiftAll();
            return;
        }
        source.BeginFrame();
        _pinch = source.PinchFactor;
        _pinchCenter = source.PinchCenter;
        _back = source.BackReleased;

        for (var i = 0; i < _tracks.Count; i++) _tracks[i].Seen = false;
        for (var i = 0; i < source.PointerCount; i++)
        {
            var s = source.GetPointer(i);
            var t = Find(s.Id) ?? AddTrack(s.Id, s.Position);
            t.Seen = true;
            Advance(t, s.Position, s.Down);
        }
        // A pointer the source stopped reporting was lifted (a touch that ended, a window that lost the mouse).
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.Seen) continue;
            if (t.Down) Advance(t, t.Position, false);
            else if (!t.ReleasedThisFrame) RemoveTrackAt(i);
            else t.ReleasedThisFrame = false;
        }
    }

    private void Advance(PointerTrack t, Vector2 position, bool down)
    {
        t.PreviousPosition = t.Position;
        t.Position = position;
        t.PressedThisFrame = down && !t.Down;
        t.ReleasedThisFrame = !down && t.Down;
        t.Down = down;
        if (t.PressedThisFrame)
        {
            t.PressPosition = position;
            t.PreviousPosition = position;
            t.Consumed = false;
        }
    }

    private void LiftAll()
    {
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.Down) Advance(t, t.Position, false);
            else RemoveTrackAt(i);
        }
    }

    private PointerTrack? Find(int id)
    {
        for (var i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Id == id) return _tracks[i];
        return null;
    }

    private PointerTrack AddTrack(int id, Vector2 position)
    {
        PointerTrack t;
        if (_spare.Count > 0)
        {
            t = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else t = new PointerTrack();
        t.Reset(id, position);
        _tracks.Add(t);
        return t;
    }

    private void RemoveTrackAt(int i)
    {
        _spare.Add(_tracks[i]);
        _tracks.RemoveAt(i);
    }
}
