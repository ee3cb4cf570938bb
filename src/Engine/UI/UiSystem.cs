using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// The runtime's interface: its live canvases in sorting order, the text measurer, and the questions tools ask about
/// what is on the screen (where an object is, whether it is shown, what interface element is at a point).
/// </summary>
public sealed class UiSystem
{
    private static readonly Comparison<Canvas> s_order = (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    };

    private readonly List<Canvas> _canvases = new();
    private bool _unsorted;

    internal UiSystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Live canvases from the bottom one to the top one.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Sort();
            return _canvases;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _unsorted = true;
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkUnsorted() => _unsorted = true;

    private void Sort()
    {
        if (!_unsorted) return;
        _canvases.Sort(s_order);
        _unsorted = false;
    }

    /// <summary>Lets every canvas follow the window, once a frame before pointers are routed, so layouts read in
    /// the frame's updates already match a window that was just resized.</summary>
    internal void Refresh()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
    }

    /// <summary>The top-most interface element that takes pointers at a screen point, or null when the point is free.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        Sort();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = _canvases[i].Raycast(screen);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Where an object is on the screen: an interface element's box, or a map object's sprite bounds through the
    /// main camera. False when it has neither or nothing can see it.
    /// </summary>
    public bool TryGetScreenRect(GameObject go, out ScreenRect rect)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) return rt.TryGetScreenRect(out rect);
        var camera = Runtime.Renderer.MainCamera;
        var sprite = go.GetComponent<SpriteRenderer>();
        if (camera != null && sprite != null && sprite.Sprite != null)
        {
            var b = sprite.Bounds;
            rect = ScreenRect.Bounding(
                camera.WorldToScreen(b.Min), camera.WorldToScreen(b.Max),
                camera.WorldToScreen(new Vector2(b.Min.X, b.Max.Y)), camera.WorldToScreen(new Vector2(b.Max.X, b.Min.Y)));
            return true;
        }
        rect = default;
        return false;
    }

    /// <summary>
    /// Whether a person could see the object: active, not scaled to nothing, and at least partly inside the window
    /// and inside every clipping box above it.
    /// </summary>
    public bool IsShown(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        // An element of a switched-off canvas is not drawn at all.
        if (go.GetComponent<RectTransform>() != null && go.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: true }) return false;
        var s = go.Transform.Scale;
        if (s.X == 0f || s.Y == 0f) return false;
        if (!TryGetScreenRect(go, out var rect)) return false;
        var visible = rect.Intersect(new ScreenRect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height));
        if (visible.IsEmpty) return false;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var mask = t.GameObject.GetComponent<RectMask>();
            if (mask == null || !mask.Enabled || !TryGetScreenRect(t.GameObject, out var clip)) continue;
            visible = visible.Intersect(clip);
            if (visible.IsEmpty) return false;
        }
        return true;
    }

    /// <summary>
    /// The nearest element with a mask above <paramref name="go"/> that clips <paramref name="point"/> away, or null
    /// when the point is inside every mask above it: a pointer there reaches the element, not the masked view around it.
    /// </summary>
    public GameObject? ClipperAt(GameObject go, Vector2 point)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var mask = t.GameObject.GetComponent<RectMask>();
            if (mask == null || !mask.Enabled || !TryGetScreenRect(t.GameObject, out var clip)) continue;
            if (!clip.Contains(point)) return t.GameObject;
        }
        return null;
    }
}
