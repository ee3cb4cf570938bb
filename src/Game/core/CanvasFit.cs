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

    /// <summary>Adds the fit to a canvas and fits it at once, before anything on it is laid out or animated.</summary>
    public static CanvasFit On(Canvas canvas, float minWidth, float minHeight = 0f)
    {
        var fit = canvas.GameObject.AddComponent<CanvasFit>();
        fit.minWidth = minWidth;
        fit.minHeight = minHeight;
        fit.Apply();
        return fit;
    }

    private Canvas? _canvas;
    private int _width, _height;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    // Fitted before the first frame: an animator on the canvas takes its elements' rest places when it first runs,
    // and those must already be the fitted ones.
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
        var match = Match(_width, _height, _canvas.ReferenceResolution, new Vector2(minWidth, minHeight));
        if (match == _canvas.MatchWidthOrHeight) return;
        _canvas.MatchWidthOrHeight = match;
        // Lays the canvas out for the new blend now rather than at the next frame.
        _canvas.RectTransform.TryGetScreenRect(out _);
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
