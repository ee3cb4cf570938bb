using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Automation;

/// <summary>
/// What the driver can see on the screen: where an object is drawn, where a finger touches it, what is in front
/// of a point. Interface elements answer with their rectangle; map objects with their collider, else their sprite,
/// through the main camera.
/// </summary>
public sealed class ScreenProbe
{
    private readonly Runtime _runtime;

    public ScreenProbe(Runtime runtime) => _runtime = runtime;

    public int Width => _runtime.Screen.Width;
    public int Height => _runtime.Screen.Height;
    public Vector2 Middle => new(Width * 0.5f, Height * 0.5f);

    public Camera? MapCamera => _runtime.Renderer.MainCamera;

    /// <summary>
    /// The object's rectangle on the screen (y down) and the point a finger touches it at; false when it has nothing
    /// drawn or touchable.
    /// </summary>
    public bool TryGetPlacement(GameObject go, out ScreenRect rect, out Vector2 touch)
    {
        touch = default;
        if (go.GetComponent<RectTransform>() != null)
        {
            if (!_runtime.Ui.TryGetScreenRect(go, out rect)) return false;
            touch = rect.Center;
            return true;
        }
        rect = default;
        var camera = MapCamera;
        if (camera == null) return false;
        var collider = go.GetComponent<Collider2D>();
        if (collider != null)
        {
            rect = WorldToScreen(camera, ColliderBounds(collider));
            touch = rect.Center;
            return true;
        }
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite == null) return false;
        rect = WorldToScreen(camera, sprite.Bounds);
        touch = rect.Center;
        return true;
    }

    /// <summary>Active, not scaled to nothing, and at least partly on the screen (and inside the masks above it).</summary>
    public bool IsShown(GameObject go)
    {
        if (go.GetComponent<RectTransform>() != null) return _runtime.Ui.IsShown(go);
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var scale = go.Transform.Scale;
        if (scale.X == 0f || scale.Y == 0f) return false;
        if (!TryGetPlacement(go, out var rect, out _)) return false;
        return !rect.Intersect(new ScreenRect(0, 0, Width, Height)).IsEmpty;
    }

    public bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height;

    /// <summary>The top-most interface element that takes a pointer at this screen point, if any.</summary>
    public GameObject? InterfaceAt(Vector2 screen) => _runtime.Ui.HitTest(screen);

    /// <summary>The masked view above the interface element <paramref name="go"/> that clips the point away, if any.</summary>
    public GameObject? ClipperAt(GameObject go, Vector2 screen)
        => go.GetComponent<RectTransform>() != null ? _runtime.Ui.ClipperAt(go, screen) : null;

    /// <summary>Whether a map collider (trigger or solid) lies under this screen point.</summary>
    public bool ColliderAt(Vector2 screen)
    {
        var camera = MapCamera;
        return camera != null && camera.SeesScreenPoint(screen) && _runtime.Physics.OverlapPoint(camera.ScreenToWorld(screen)) != null;
    }

    /// <summary>The text a text widget shows: the object's own, else the first below it (a button's label); null when none.</summary>
    public string? TextOf(GameObject go) => (go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true))?.Value;

    /// <summary>The world box around the collider's shape as its transform places, turns and scales it.</summary>
    public static BoundingBox2 ColliderBounds(Collider2D collider)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider2D box:
            {
                var h = box.Size * 0.5f;
                return Around(t.TransformPoint(box.Offset + new Vector2(-h.X, -h.Y)), t.TransformPoint(box.Offset + new Vector2(h.X, -h.Y)),
                    t.TransformPoint(box.Offset + new Vector2(h.X, h.Y)), t.TransformPoint(box.Offset + new Vector2(-h.X, h.Y)));
            }
            case CircleCollider2D circle:
            {
                var c = t.TransformPoint(circle.Offset);
                var s = t.Scale;
                var r = new Vector2(circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
                return new BoundingBox2(c - r, c + r);
            }
            case PolygonCollider2D polygon when polygon.Points.Count > 0:
            {
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                for (var i = 0; i < polygon.Points.Count; i++)
                {
                    var p = t.TransformPoint(polygon.Offset + polygon.Points[i]);
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return new BoundingBox2(min, max);
            }
            default:
            {
                var c = t.TransformPoint(collider.Offset);
                return new BoundingBox2(c, c);
            }
        }
    }

    private static BoundingBox2 Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        new(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

    private static ScreenRect WorldToScreen(Camera camera, BoundingBox2 world)
    {
        var a = camera.WorldToScreen(world.Min);
        var b = camera.WorldToScreen(world.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
