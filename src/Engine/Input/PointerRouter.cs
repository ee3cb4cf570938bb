using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Input;

/// <summary>
/// The one place pointer input enters the game. Once a frame it reads <see cref="Source"/>, and for each pointer
/// offers a press to the interface first and to the map only when the interface did not take it. A press captures
/// its pointer: its drags and its release go to what was pressed, wherever the pointer goes. Components that poll
/// (the farm camera) read the pointer state here and leave alone a pointer that <see cref="IsConsumed"/>.
/// The source's changes are played in the order they happened, so a press and its release that both came between
/// two frames are a tap within one frame: the interface hears down, up and click, and polling sees the pointer
/// pressed and released on that frame.
/// </summary>
public sealed class PointerRouter
{
    private readonly List<PointerTrack> _tracks = new();
    private readonly List<PointerTrack> _spare = new();
    private readonly List<PointerSample> _pending = new(64);
    private float _pinch = 1f;
    private Vector2 _pinchCenter;
    private bool _back;
    private GameObject? _hovered;
    private readonly List<Collider2D> _colliders = new(16);

    internal PointerRouter(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Where input comes from; null reads as no pointer at all.</summary>
    public IInputSource? Source { get; set; }

    public float PinchFactor => _pinch;

    public Vector2 PinchCenter => _pinchCenter;

    public bool BackReleased => _back;

    /// <summary>How far a press must move, in pixels of a 720-line window, before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The drag threshold in this window's pixels.</summary>
    public float DragThresholdPixels => Math.Max(2f, DragThreshold * Runtime.Screen.Height / 720f);

    /// <summary>What pointer 0 is over while no button is down: an interface element, else a map object; null while held.</summary>
    public GameObject? Hovered => _hovered;

    /// <summary>The top interface element that takes pointers at a screen point, or null: what a finger there would touch first.</summary>
    public GameObject? UiHitTest(Vector2 screen) => Runtime.Ui.HitTest(screen);

    /// <summary>The map object a press at a screen point would reach if the interface let it through.</summary>
    public GameObject? MapHitTest(Vector2 screen) => PickMap(screen);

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
        return t is { Down: true } ? t.FrameDragDelta : Vector2.Zero;
    }

    /// <summary>
    /// While held: whether the press went to the interface. While up: whether the pointer hovers over an interface
    /// element that takes pointers.
    /// </summary>
    public bool IsPointerOverUi(int pointerId = 0) => Find(pointerId)?.OverUi ?? false;

    /// <summary>
    /// Whether something already took this pointer's press, up to and including the frame it is released: the
    /// interface, or a component that called <see cref="Consume"/>.
    /// </summary>
    public bool IsConsumed(int pointerId = 0)
        => Find(pointerId) is { } t && (t.Down || t.ReleasedThisFrame) && (t.OverUi || t.Consumed);

    /// <summary>
    /// Whether this press belongs to something that moves with it, up to and including its release frame: a
    /// component that called <see cref="Consume"/>, or an interface element that took its drag (a list scrolling, a
    /// seed carried). A press on an element that does not drag belongs to nothing of the kind.
    /// </summary>
    public bool IsTaken(int pointerId = 0)
        => Find(pointerId) is { } t && (t.Down || t.ReleasedThisFrame) && (t.Consumed || t.OverUi && t.Data.DragTarget != null);

    /// <summary>Whether an interface element that takes pointers is under the pointer at this moment, held or not.</summary>
    public bool IsOverInterfaceNow(int pointerId = 0) => Find(pointerId) is { } t && Runtime.Ui.HitTest(t.Position) != null;

    /// <summary>Marks the pointer's current press as taken, so polling components (the camera) ignore it until release.</summary>
    public void Consume(int pointerId = 0)
    {
        var t = Find(pointerId);
        if (t is { Down: true }) t.Consumed = true;
    }

    internal void Process()
    {
        Runtime.Ui.Refresh();
        _pinch = 1f;
        _back = false;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            t.Seen = t.PressedThisFrame = t.ReleasedThisFrame = false;
            t.FrameDragDelta = Vector2.Zero;
        }
        var source = Source;
        if (source == null)
        {
            _pending.Clear();
            LiftAll();
            return;
        }
        source.BeginFrame();
        _pinch = source.PinchFactor;
        _pinchCenter = source.PinchCenter;
        _back = source.BackReleased;

        for (var i = 0; i < source.PointerCount; i++) _pending.Add(source.GetPointer(i));
        var played = 0;
        for (; played < _pending.Count; played++)
        {
            var s = _pending[played];
            var t = Find(s.Id) ?? AddTrack(s.Id, s.Position);
            // A second press of one pointer waits for the next frame: what polls the pointer sees one press and
            // its release a frame, and the interface the first press opened can take the second.
            if (s.Down && !t.Down && (t.PressedThisFrame || t.ReleasedThisFrame)) break;
            t.Seen = true;
            Apply(t, s.Position, s.Down);
        }
        var complete = played == _pending.Count;
        _pending.RemoveRange(0, played);
        if (!complete) return;
        // A pointer the source stopped reporting was lifted (a touch that ended, a window that lost the mouse).
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.Seen) continue;
            if (t.Down) Apply(t, t.Position, false);
            else
            {
                if (t.Id == 0) _hovered = null;
                RemoveTrackAt(i);
            }
        }
    }

    /// <summary>One change of one pointer, in the order the device saw it, sent on to what it concerns.</summary>
    private void Apply(PointerTrack t, Vector2 position, bool down)
    {
        var step = position - t.Position;
        t.Position = position;
        if (down && !t.Down)
        {
            t.Down = t.PressedThisFrame = true;
            t.PressPosition = position;
            t.Consumed = false;
            Press(t);
        }
        else if (down)
        {
            t.FrameDragDelta += step;
            Hold(t, step);
        }
        else if (t.Down)
        {
            t.Down = false;
            t.ReleasedThisFrame = true;
            Release(t, step);
        }
        else Hover(t);
        if (t.Id == 0 && (t.Down || t.ReleasedThisFrame)) _hovered = null;
    }

    private void LiftAll()
    {
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.Down) Apply(t, t.Position, false);
            else RemoveTrackAt(i);
        }
        _hovered = null;
    }

    private void Hover(PointerTrack t)
    {
        var ui = Runtime.Ui.HitTest(t.Position);
        t.OverUi = ui != null;
        if (t.Id == 0) _hovered = ui ?? PickMap(t.Position);
    }

    private void Press(PointerTrack t)
    {
        var data = t.Data;
        data.Reset(t.Id);
        data.Position = data.PressPosition = t.Position;
        t.DragResolved = false;
        t.MapTarget = null;
        var hit = Runtime.Ui.HitTest(t.Position);
        t.OverUi = hit != null;
        if (hit == null)
        {
            t.MapTarget = PickMap(t.Position);
            if (t.MapTarget != null) SendMap(t.MapTarget, MapEv.Down);
            return;
        }
        data.PressRaycast = data.Hovered = hit;
        data.EligibleForClick = true;
        var down = FindHandler(hit, Ev.Down);
        var click = FindHandler(hit, Ev.Click);
        data.PressTarget = down ?? click;
        if (down != null) Send(down, Ev.Down, data);
        var potential = FindHandler(hit, Ev.Potential);
        if (potential != null) Send(potential, Ev.Potential, data);
    }

    private void Hold(PointerTrack t, Vector2 step)
    {
        var data = t.Data;
        data.Delta = step;
        data.Position = t.Position;
        if (!t.OverUi)
        {
            if (t.MapTarget != null) SendMap(t.MapTarget, MapEv.Drag);
            return;
        }
        if (!data.IsDragging && !t.DragResolved && data.PressRaycast != null
            && Vector2.Distance(t.Position, data.PressPosition) >= DragThresholdPixels)
            BeginDrag(t);
        if (data.IsDragging && data.Delta != Vector2.Zero && data.DragTarget != null) Send(data.DragTarget, Ev.Drag, data);
    }

    private void BeginDrag(PointerTrack t)
    {
        var data = t.Data;
        t.DragResolved = true;
        // The nearest element that drags takes it, unless it declines; then the next one up is asked.
        var candidate = FindHandler(data.PressRaycast!, Ev.Drag, Ev.BeginDrag);
        while (candidate != null)
        {
            data.Declined = false;
            Send(candidate, Ev.BeginDrag, data);
            if (!data.Declined) break;
            data.Declined = false;
            var parent = candidate.Parent;
            candidate = parent == null ? null : FindHandler(parent, Ev.Drag, Ev.BeginDrag);
        }
        if (candidate == null) return;
        data.DragTarget = candidate;
        data.IsDragging = true;
        data.EligibleForClick = false;
        // A button inside a list lets go as soon as the list starts to scroll.
        if (data.PressTarget != null && data.PressTarget != candidate)
        {
            Send(data.PressTarget, Ev.Up, data);
            data.PressTarget = null;
        }
    }

    private void Release(PointerTrack t, Vector2 step)
    {
        var data = t.Data;
        data.Delta = step;
        data.Position = t.Position;
        if (!t.OverUi)
        {
            var target = t.MapTarget;
            if (target == null) return;
            SendMap(target, MapEv.Up);
            if (PickMap(t.Position) == target) SendMap(target, MapEv.Tap);
            return;
        }
        var hit = Runtime.Ui.HitTest(t.Position);
        data.Hovered = hit;
        var pressed = data.PressTarget;
        if (pressed != null) Send(pressed, Ev.Up, data);
        if (pressed != null && data.EligibleForClick && hit != null && FindHandler(hit, Ev.Click) == pressed)
            Send(pressed, Ev.Click, data);
        if (data.IsDragging && data.DragTarget != null) Send(data.DragTarget, Ev.EndDrag, data);
        data.IsDragging = false;
    }

    private enum Ev : byte { Down, Up, Click, BeginDrag, Drag, EndDrag, Potential }

    private enum MapEv : byte { Down, Drag, Up, Tap }

    /// <summary>The object itself or the nearest ancestor with a live component handling the event (or the second one).</summary>
    private static GameObject? FindHandler(GameObject from, Ev ev, Ev orEv = Ev.Potential)
    {
        var either = orEv != Ev.Potential;
        for (var tr = from.Transform; tr != null; tr = tr.Parent)
        {
            var comps = tr.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsActiveAndEnabled && (Handles(c, ev) || either && Handles(c, orEv))) return tr.GameObject;
            }
        }
        return null;
    }

    private static bool Handles(Component c, Ev ev) => ev switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        _ => c is IPotentialDragHandler,
    };

    private static void Send(GameObject go, Ev ev, PointerEventData data)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (ev)
            {
                case Ev.Down: (c as IPointerDownHandler)?.OnPointerDown(data); break;
                case Ev.Up: (c as IPointerUpHandler)?.OnPointerUp(data); break;
                case Ev.Click: (c as IPointerClickHandler)?.OnPointerClick(data); break;
                case Ev.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(data); break;
                case Ev.Drag: (c as IDragHandler)?.OnDrag(data); break;
                case Ev.EndDrag: (c as IEndDragHandler)?.OnEndDrag(data); break;
                case Ev.Potential: (c as IPotentialDragHandler)?.OnPotentialDrag(data); break;
            }
        }
    }

    private static void SendMap(GameObject go, MapEv ev)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (ev)
            {
                case MapEv.Down: (c as IPointerPressHandler)?.OnMouseDown(); break;
                case MapEv.Drag: (c as IPointerDragHandler)?.OnMouseDrag(); break;
                case MapEv.Up: (c as IPointerReleaseHandler)?.OnMouseUp(); break;
                case MapEv.Tap: (c as IPointerTapHandler)?.OnMouseUpAsButton(); break;
            }
        }
    }

    /// <summary>Which layers map presses reach; all by default.</summary>
    public int MapLayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>
    /// The top map object under a screen point, through the main camera and the physics world's colliders. With
    /// several, the one whose picture is drawn on top wins; a collider without a picture is below every picture.
    /// </summary>
    private GameObject? PickMap(Vector2 screen)
    {
        var camera = Runtime.Renderer.MainCamera;
        if (camera == null || !camera.SeesScreenPoint(screen)) return null;
        var world = camera.ScreenToWorld(screen);
        if (Runtime.Physics.OverlapPointAll(world, _colliders, MapLayerMask) == 0) return null;
        Collider2D? best = null;
        SpriteRenderer? bestSprite = null;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var sprite = c.GetComponent<SpriteRenderer>();
            if (best == null || DrawnAbove(sprite, c, bestSprite, best))
            {
                best = c;
                bestSprite = sprite;
            }
        }
        _colliders.Clear();
        return best?.GameObject;
    }

    private static bool DrawnAbove(SpriteRenderer? a, Collider2D ca, SpriteRenderer? b, Collider2D cb)
    {
        if ((a == null) != (b == null)) return a != null;
        if (a != null && b != null)
        {
            if (a.LayerOrder != b.LayerOrder) return a.LayerOrder > b.LayerOrder;
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
            // At equal order the later sprite draws over the earlier one.
            return a.Id > b.Id;
        }
        return ca.Id > cb.Id;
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
