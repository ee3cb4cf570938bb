using Microsoft.Xna.Framework;

namespace Farm.Engine.Input;

/// <summary>
/// An input source fed by code: tests and the script driver press, move and release pointers at screen points,
/// pinch and press back. Calls are queued and played out one frame at a time, so a press and a release given
/// before the same frame still show as two frames, with the press at its own point; a click is the exception, a
/// press and release that land between two frames as a quick tap does.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum Kind { Press, Move, Release, Click, Pinch, Back }

    private readonly record struct Action(Kind Kind, int Id, Vector2 Point, float Factor);

    private readonly Queue<Action> _queue = new();
    private readonly List<PointerSample> _pointers = new();
    private readonly List<int> _leaving = new();
    private readonly List<PointerSample> _earlier = new();
    private float _pinch = 1f;
    private Vector2 _pinchCenter;
    private bool _back;

    /// <param name="mouse">Keep pointer 0 after its release, as a mouse that stays where it was let go.</param>
    public ScriptedInput(bool mouse = true) => Mouse = mouse;

    public bool Mouse { get; }

    /// <summary>Whether calls are still waiting for frames to play them out.</summary>
    public bool HasPending => _queue.Count > 0;

    public int PointerCount => _earlier.Count + _pointers.Count;

    // What happened to a pointer earlier in the frame comes before where every pointer is now.
    public PointerSample GetPointer(int index)
        => index < _earlier.Count ? _earlier[index] : _pointers[index - _earlier.Count];

    public float PinchFactor => _pinch;

    public Vector2 PinchCenter => _pinchCenter;

    public bool BackReleased => _back;

    /// <summary>Whether the pointer is down as of the last frame played.</summary>
    public bool IsDown(int id = 0)
    {
        var i = IndexOf(id);
        return i >= 0 && _pointers[i].Down;
    }

    public void Press(Vector2 point, int id = 0) => _queue.Enqueue(new Action(Kind.Press, id, point, 0));

    public void Press(float x, float y, int id = 0) => Press(new Vector2(x, y), id);

    public void Move(Vector2 point, int id = 0) => _queue.Enqueue(new Action(Kind.Move, id, point, 0));

    public void Move(float x, float y, int id = 0) => Move(new Vector2(x, y), id);

    /// <summary>Lets go where the pointer is.</summary>
    public void Release(int id = 0) => _queue.Enqueue(new Action(Kind.Release, id, default, 0));

    /// <summary>Moves to a point on one frame and lets go there on the next.</summary>
    public void Release(Vector2 point, int id = 0)
    {
        Move(point, id);
        Release(id);
    }

    /// <summary>
    /// A press and its release at one point that both land before the next frame, as a quick tap on a trackpad
    /// does: the frame sees the pointer go down and come up.
    /// </summary>
    public void Click(Vector2 point, int id = 0) => _queue.Enqueue(new Action(Kind.Click, id, point, 0));

    public void Click(float x, float y, int id = 0) => Click(new Vector2(x, y), id);

    /// <summary>A pinch that zooms by <paramref name="factor"/> around <paramref name="center"/> in one frame.</summary>
    public void Pinch(float factor, Vector2 center) => _queue.Enqueue(new Action(Kind.Pinch, 0, center, factor));

    public void Back() => _queue.Enqueue(new Action(Kind.Back, 0, default, 0));

    /// <summary>Forgets every queued call and lifts every pointer at once, as when a script stops mid-gesture.</summary>
    public void Reset()
    {
        _queue.Clear();
        _earlier.Clear();
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (Mouse && p.Id == 0) _pointers[i] = p with { Down = false };
            else _pointers.RemoveAt(i);
        }
        _pinch = 1f;
        _back = false;
    }

    public void BeginFrame()
    {
        _pinch = 1f;
        _back = false;
        _earlier.Clear();
        // A touch lifted last frame was seen up once; now it is gone.
        for (var i = 0; i < _leaving.Count; i++)
        {
            var at = IndexOf(_leaving[i]);
            if (at >= 0 && !_pointers[at].Down) _pointers.RemoveAt(at);
        }
        _leaving.Clear();

        // One pointer call per frame, so a press, every step of a drag and a release each get a frame of their own;
        // pinches and the back key ride along with the next pointer call.
        while (_queue.Count > 0)
        {
            var a = _queue.Dequeue();
            var i = a.Kind is Kind.Press or Kind.Move or Kind.Release ? IndexOf(a.Id) : -1;
            switch (a.Kind)
            {
                case Kind.Press:
                    if (i >= 0) _pointers[i] = new PointerSample(a.Id, a.Point, true);
                    else _pointers.Add(new PointerSample(a.Id, a.Point, true));
                    return;
                case Kind.Move:
                    if (i >= 0) _pointers[i] = _pointers[i] with { Position = a.Point };
                    else if (Mouse && a.Id == 0) _pointers.Add(new PointerSample(0, a.Point, false));
                    return;
                case Kind.Release:
                    if (i < 0 || !_pointers[i].Down) return;
                    _pointers[i] = _pointers[i] with { Down = false };
                    if (!(Mouse && a.Id == 0)) _leaving.Add(a.Id);
                    return;
                case Kind.Click:
                    _earlier.Add(new PointerSample(a.Id, a.Point, true));
                    _earlier.Add(new PointerSample(a.Id, a.Point, false));
                    if (i >= 0) _pointers[i] = new PointerSample(a.Id, a.Point, false);
                    else _pointers.Add(new PointerSample(a.Id, a.Point, false));
                    if (!(Mouse && a.Id == 0) && !_leaving.Contains(a.Id)) _leaving.Add(a.Id);
                    // Clicks in a row land together, as a fast double click between two frames does.
                    if (_queue.Count > 0 && _queue.Peek().Kind == Kind.Click) break;
                    return;
                case Kind.Pinch:
                    _pinch *= a.Factor;
                    _pinchCenter = a.Point;
                    break;
                case Kind.Back:
                    _back = true;
                    break;
            }
        }
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return i;
        return -1;
    }
}
