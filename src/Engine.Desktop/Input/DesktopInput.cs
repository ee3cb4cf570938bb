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
/// resize, so they are scaled from one to the other.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    public const float WheelZoomStep = 1.1f;
    private const int MaxPointers = 10;

    private readonly Game _game;
    private readonly PointerSample[] _pointers = new PointerSample[MaxPointers];
    private int _lastWheel;
    private bool _wheelKnown;
    private bool _escapeWasDown;

    internal DesktopInput(Game game) => _game = game;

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
        // right after a switch to full screen; the window-relative position from the window system is not.
        var buttons = Sdl.GetMouseState(out var mx, out var my);
        var mouse = Mouse.GetState(window);
        var mousePoint = new Vector2(mx * sx, my * sy);
        if (count == 0)
        {
            _pointers[0] = new PointerSample(0, mousePoint, focused && (buttons & Sdl.LeftButtonMask) != 0);
            count = 1;
        }
        PointerCount = count;

        var wheel = mouse.ScrollWheelValue;
        var notches = _wheelKnown ? (wheel - _lastWheel) / 120f : 0f;
        _lastWheel = wheel;
        _wheelKnown = true;
        PinchFactor = notches == 0f || !focused ? 1f : MathF.Pow(WheelZoomStep, notches);
        PinchCenter = mousePoint;

        var escapeDown = focused && Keyboard.GetState().IsKeyDown(Keys.Escape);
        BackReleased = _escapeWasDown && !escapeDown;
        _escapeWasDown = escapeDown;
    }
}
