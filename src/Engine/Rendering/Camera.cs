using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// An orthographic camera looking at the world from its object's position. World y grows upwards; screen y grows
/// downwards from the window's top-left corner, in pixels of the drawing surface.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    private float _orthographicSize = 5f;
    private int _depth;
    private SceneRenderer? _registeredWith;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when none is live.</summary>
    public static Camera? Main => Runtime.Current?.Renderer.MainCamera;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Math.Max(1e-4f, value);
    }

    public Color BackgroundColor { get; set; } = new(49, 77, 121);

    /// <summary>Whether the viewport is filled with <see cref="BackgroundColor"/> before the camera draws.</summary>
    public bool ClearBackground { get; set; } = true;

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Cameras draw in rising depth, the deepest on top.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _registeredWith?.MarkCamerasUnsorted();
        }
    }

    private ScreenInfo Screen => (Runtime ?? Runtime.Current ?? throw new InvalidOperationException("no runtime")).Screen;

    /// <summary>The viewport in surface pixels, top-left origin.</summary>
    public Rectangle PixelRect
    {
        get
        {
            var screen = Screen;
            var x = (int)MathF.Round(Viewport.X * screen.Width);
            var right = (int)MathF.Round((Viewport.X + Viewport.Width) * screen.Width);
            var top = (int)MathF.Round((1f - Viewport.Y - Viewport.Height) * screen.Height);
            var bottom = (int)MathF.Round((1f - Viewport.Y) * screen.Height);
            return new Rectangle(x, top, Math.Max(1, right - x), Math.Max(1, bottom - top));
        }
    }

    /// <summary>Surface pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * _orthographicSize);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return (float)r.Width / r.Height;
        }
    }

    /// <summary>The world box the camera sees.</summary>
    public BoundingBox2 ViewBounds
    {
        get
        {
            var pos = Transform.Position;
            var half = new Vector2(_orthographicSize * Aspect, _orthographicSize);
            return new BoundingBox2(pos - half, pos + half);
        }
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var r = PixelRect;
        var ppu = r.Height / (2f * _orthographicSize);
        var pos = Transform.Position;
        return new Vector2(
            pos.X + (screen.X - (r.X + r.Width * 0.5f)) / ppu,
            pos.Y - (screen.Y - (r.Y + r.Height * 0.5f)) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var r = PixelRect;
        var ppu = r.Height / (2f * _orthographicSize);
        var pos = Transform.Position;
        return new Vector2(
            r.X + r.Width * 0.5f + (world.X - pos.X) * ppu,
            r.Y + r.Height * 0.5f - (world.Y - pos.Y) * ppu);
    }

    /// <summary>World units to pixels relative to the viewport's top-left corner, the matrix of this camera's pass.</summary>
    public Matrix ViewMatrix
    {
        get
        {
            var r = PixelRect;
            var ppu = r.Height / (2f * _orthographicSize);
            var pos = Transform.Position;
            return Matrix.CreateTranslation(-pos.X, -pos.Y, 0f)
                * Matrix.CreateScale(ppu, -ppu, 1f)
                * Matrix.CreateTranslation(r.Width * 0.5f, r.Height * 0.5f, 0f);
        }
    }

    /// <summary>Whether a screen point falls in this camera's viewport.</summary>
    public bool SeesScreenPoint(Vector2 screen) => PixelRect.Contains(screen);

    protected internal override void OnEnable()
    {
        _registeredWith = Rt.Renderer;
        _registeredWith.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        _registeredWith?.RemoveCamera(this);
        _registeredWith = null;
    }
}
