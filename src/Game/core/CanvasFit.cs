using Farm.Engine;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// Keeps a dialog's canvas at least <see cref="minWidth"/> by <see cref="minHeight"/> canvas units in any window, so a
/// panel laid out for a wide window stays whole in a tall or a squat one. Where the usual blend already leaves that
/// much room the canvas keeps it and looks like every other; otherwise the blend leans just enough towards the side
/// that is short, again on every resize.
/// </summary>
public sealed class CanvasFit : Component, ILateUpdatable
{
    private const float Usual = 0.5f;

    public float minWidth, minHeight;

    private Canvas? _canvas;
    private int _width, _height;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Start() => Apply();

    public void LateUpdate()
    {
        var screen = Rt.Screen;
        if (screen.Width != _width || screen.Height != _height) Apply();
    }

    public void Apply()
    {
        var screen = Rt.Screen;
        _width = screen.Width;
        _height = screen.Height;
        if (_canvas == null || _width <= 0 || _height <= 0) return;
        _canvas.MatchWidthOrHeight = Match(_width, _height, _canvas.ReferenceResolution, new Vector2(minWidth, minHeight));
    }

    /// <summary>The blend for a window of this size: the usual one, or the nearest that leaves the room asked for.</summary>
    public static float Match(int width, int height, Vector2 reference, Vector2 room)
    {
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        // Pixels per unit may be at most this for the room to fit across and down.
        var allowed = MathF.Log2(MathF.Min(room.X > 0f ? width / room.X : float.MaxValue, room.Y > 0f ? height / room.Y : float.MaxValue));
        if (logW + (logH - logW) * Usual <= allowed || logH == logW) return Usual;
        // The scale is 2^(logW + (logH - logW) m): solve for the m that gives the allowed scale, or take the end
        // that comes nearest when no blend reaches it.
        var m = (allowed - logW) / (logH - logW);
        return Math.Clamp(m, 0f, 1f);
    }
}
