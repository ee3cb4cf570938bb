using Farm.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Farm.Engine.Desktop.Input;

/// <summary>
/// The window's mouse, touches and keys as an input source. The mouse is pointer 0 unless a finger is down; then the
/// touches are the pointers, the first being 0 (the system also moves the mouse for a touch, which must not count
/// twice). Each wheel notch is a pinch of <see cref="WheelZoomStep"/> around the mouse. Escape is the back key.
/// Positions are in surface pixels: the window's client size and the back buffer differ for a moment around a
/// resize, so they are scaled from one to the other. The mouse's changes come from the window's event queue, in
/// the order they happened, so a click that comes and goes between two frames is still a click.
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    public const float WheelZoomStep = 1.1f;
    private const int MaxPointers = 10;
    // Room for the touches and for a frame's worth of mouse changes; more wait in the queue for the next frame.
    private const int MaxEntries = 64;

    private readonly Game _game;
    private readonly PointerSample[] _pointers = new PointerSample[MaxEntries];
    private readonly PointerEventQueue _events = new();
    private readonly SdlEventWatch _watch;
    private int _lastWheel;
    private bool _wheelKnown;
    private bool _mouseDown;

    internal DesktopInput(Game game)
    {
        _game = game;
        _watch = new SdlEventWatch(game.Window.Handle, _events);
    }

    internal PointerEventQueue Events => _events;

    public int PointerCount { get; private set; }

    public PointerSample GetPointer(int index) => _pointers[index];

    public float PinchFactor { get; private set; } = 1f;

    public Vector2 PinchCenter { get; private set; }

    public bool BackReleased { get; private set; }

    public void BeginFrame()
    {
        var window = _game.Window;
        var client = window.ClientBounds;
        var pp = _game.GraphicsDevice.PresentationParameters;
        var sx = client.Width > 0 ? (float)pp.BackBufferWidth / client.Width : 1f;
        var sy = client.Height > 0 ? (float)pp.BackBufferHeight / client.Height : 1f;
        var focused = _game.IsActive;

        var count = 0;
        var touches = TouchPanel.GetState();
        for (var i = 0; i < touches.Count && count < MaxPointers; i++)
        {
            var t = touches[i];
            if (t.State is TouchLocationState.Invalid or TouchLocationState.Released) continue;
            // The touch panel reports in its display size, which the host keeps equal to the back buffer.
            _pointers[count] = new PointerSample(count, t.Position, true);
            count++;
        }

        // MonoGame derives the mouse from the global position and where it believes the window is, which is stale
        // right after a switch to full screen; the window-relative positions from the window system are not.
        var touching = count > 0;
        var mouseEntries = 0;
        var pressedNow = false;
        var drained = false;
        while (count < MaxEntries - 1)
        {
            if (!_events.TryTake(out var e))
            {
                drained = true;
                break;
            }
            // The system also moves the mouse for a finger; the fingers alone count while one is down.
            if (touching) continue;
            if (e.Kind != PointerEventQueue.Kind.Move) _mouseDown = e.Kind == PointerEventQueue.Kind.Down;
            pressedNow |= e.Kind == PointerEventQueue.Kind.Down;
            _pointers[count++] = new PointerSample(0, new Vector2(e.X * sx, e.Y * sy), _mouseDown);
            mouseEntries++;
        }
        var buttons = Sdl.GetMouseState(out var mx, out var my);
        var mouse = Mouse.GetState(window);
        var mousePoint = new Vector2(mx * sx, my * sy);
        if (!touching && drained)
        {
            // The frame ends where the mouse is now. A button held in a window that lost the focus (a switch to
            // another window mid-press) is let go, as its release will go elsewhere.
            var held = (buttons & Sdl.LeftButtonMask) != 0 && (focused || pressedNow);
            _mouseDown = held;
            var now = new PointerSample(0, mousePoint, held);
            if (mouseEntries == 0 || _pointers[count - 1] != now) _pointers[count++] = now;
        }
        PointerCount = count;

        var wheel = mouse.ScrollWheelValue;
        var notches = _wheelKnown ? (wheel - _lastWheel) / 120f : 0f;
        _lastWheel = wheel;
        _wheelKnown = true;
        PinchFactor = notches == 0f || !focused ? 1f : MathF.Pow(WheelZoomStep, notches);
        PinchCenter = mousePoint;

        BackReleased = _events.TakeBackReleases() > 0;
    }

    /// <summary>Forgets what the window sent before a runtime started reading it.</summary>
    internal void DiscardPending() => _events.Clear();

    public void Dispose() => _watch.Dispose();
}
