using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// How a canvas's world coordinates reach the screen: an overlay canvas's world is the window in pixels with y up;
/// a world canvas is seen through a camera.
/// </summary>
public readonly struct CanvasSpace
{
    private readonly Camera? _camera;
    private readonly float _screenHeight;

    internal CanvasSpace(Camera? camera, float screenHeight)
    {
        _camera = camera;
        _screenHeight = screenHeight;
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => _camera?.PixelsPerUnit ?? 1f;

    public Vector2 ToScreen(Vector2 world)
        => _camera != null ? _camera.WorldToScreen(world) : new Vector2(world.X, _screenHeight - world.Y);

    public Vector2 ToWorld(Vector2 screen)
        => _camera != null ? _camera.ScreenToWorld(screen) : new Vector2(screen.X, _screenHeight - screen.Y);

    /// <summary>The screen box around a rectangle's four corners.</summary>
    public ScreenRect ScreenBounds(RectTransform rect)
    {
        rect.GetWorldCorners(out var a, out var b, out var c, out var d);
        return ScreenRect.Bounding(ToScreen(a), ToScreen(b), ToScreen(c), ToScreen(d));
    }
}
