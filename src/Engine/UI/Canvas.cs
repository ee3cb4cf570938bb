using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// The root of a piece of interface. An overlay canvas covers the window and lays out against a reference
/// resolution: its scale follows the window, between fitting the width (<see cref="MatchWidthOrHeight"/> 0) and the
/// height (1). A world canvas stands on the map where its transform puts it, its box sized by its own layout values.
/// Canvases draw and take pointers in sorting order, the highest on top. A canvas under another canvas draws
/// separately with its own sorting order but lays out inside its parent like any element.
/// </summary>
public sealed class Canvas : Component, ICanvasDrawer
{
    private CanvasRenderMode _renderMode;
    private int _sortingOrder;
    private RectTransform? _rect;
    private UiSystem? _system;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; Refresh(); }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            _system?.MarkUnsorted();
            Runtime?.Renderer.MarkCanvasesUnsorted();
        }
    }

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the window's width, 1 with its height, in between a blend of the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The camera a world canvas is seen through; the main camera when null.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Window pixels per canvas unit of an overlay canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The outermost canvas this one is part of (itself when it stands alone).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null && c.Enabled) root = c;
            }
            return root;
        }
    }

    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>How this canvas's world reaches the screen; false when a world canvas has no camera to be seen by.</summary>
    public bool TryGetSpace(out CanvasSpace space)
    {
        var root = RootCanvas;
        var rt = Runtime ?? Runtime.Current;
        var height = rt?.Screen.Height ?? 720;
        if (root._renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            space = new CanvasSpace(null, height);
            return true;
        }
        var camera = root.WorldCamera ?? rt?.Renderer.MainCamera;
        space = new CanvasSpace(camera, height);
        return camera != null;
    }

    int ICanvasDrawer.SortingOrder => _sortingOrder;

    protected internal override void Awake()
    {
        _ = RectTransform;
        Refresh();
    }

    protected internal override void OnEnable()
    {
        _system = Rt.Ui;
        _system.Add(this);
        Rt.Renderer.AddCanvas(this);
        Refresh();
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        Runtime?.Renderer.RemoveCanvas(this);
        _system = null;
    }

    /// <summary>Follows the window: an overlay canvas's box is the whole window in canvas units, centred on it.</summary>
    internal void Refresh()
    {
        var rt = Runtime;
        if (rt == null || _renderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas)
        {
            RectTransform.Drive(null);
            return;
        }
        var w = (float)rt.Screen.Width;
        var h = (float)rt.Screen.Height;
        var reference = ReferenceResolution;
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        // Blending in log space treats "twice as wide" and "half as tall" alike.
        var logW = MathF.Log2(w / reference.X);
        var logH = MathF.Log2(h / reference.Y);
        var scale = MathF.Pow(2f, logW + (logH - logW) * match);
        ScaleFactor = scale;
        var rect = RectTransform;
        if (rect.Pivot != new Vector2(0.5f)) rect.Pivot = new Vector2(0.5f);
        var center = new Vector2(w * 0.5f, h * 0.5f);
        if (Transform.Position != center) Transform.Position = center;
        if (Transform.LocalScale != new Vector2(scale)) Transform.LocalScale = new Vector2(scale);
        if (Transform.LocalRotation != 0f) Transform.LocalRotation = 0f;
        rect.Drive(new Vector2(w / scale, h / scale));
    }

    public void Draw(DrawList list)
    {
        if (!TryGetSpace(out var space)) return;
        Refresh();
        var alpha = 1f;
        // A nested canvas still fades with the groups above it.
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) alpha *= g.Alpha;
        }
        var rt = Runtime ?? Runtime.Current;
        var leaveOut = rt != null && LeavesOutUnseen;
        var screen = leaveOut ? new ScreenRect(0f, 0f, rt!.Screen.Width, rt.Screen.Height) : Unclipped;
        DrawTree(RectTransform, list, space, alpha, true, screen, leaveOut);
    }

    /// <summary>
    /// Graphics wholly outside the window or outside a mask above them are left out of the draw list (the default);
    /// off, every graphic is handed over for the backend to clip, which draws the same picture.
    /// </summary>
    internal bool LeavesOutUnseen { get; set; } = true;

    private static readonly ScreenRect Unclipped = new(-1e30f, -1e30f, 2e30f, 2e30f);

    /// <summary>
    /// Pixels by which a graphic must miss the window or its masks to be left out: the backend's clip is the mask's box
    /// rounded outwards to whole pixels, so nothing this far outside it can reach a pixel the player sees.
    /// </summary>
    internal const float ClipMargin = 2f;

    // A graphic wholly outside the window or outside a mask above it would be clipped away to the last pixel, so it
    // is not handed to the backend at all (a long scrolled list hands over only the rows in its view). The walk goes
    // on below it: a child may stand anywhere.
    private static void DrawTree(RectTransform rect, DrawList list, in CanvasSpace space, float alpha, bool isRoot, ScreenRect clip, bool leaveOut)
    {
        var go = rect.GameObject;
        if (!go.ActiveSelf || IsCollapsed(rect)) return;
        ref readonly var parts = ref UiParts.Of(go);
        if (!isRoot && parts.Canvas is { Enabled: true }) return;
        rect.Sync();
        var group = parts.Group;
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            if (alpha <= 0f) return;
        }
        var graphic = parts.Graphic;
        if (graphic != null && graphic.IsActiveAndEnabled) graphic.Draw(list, space, alpha, Widen(clip));
        var mask = parts.Mask;
        var clipped = mask != null && mask.Enabled;
        if (clipped)
        {
            var box = space.ScreenBounds(rect);
            list.Add(DrawItem.PushClip(box.TopLeft, box.Size));
            if (leaveOut) clip = clip.Intersect(box);
        }
        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = UiParts.Of(t.GetChild(i).GameObject).Rect;
            if (child != null) DrawTree(child, list, space, alpha, false, clip, leaveOut);
        }
        if (clipped) list.Add(DrawItem.PopClip());
    }

    private static ScreenRect Widen(in ScreenRect clip)
        => new(clip.X - ClipMargin, clip.Y - ClipMargin, clip.Width + 2f * ClipMargin, clip.Height + 2f * ClipMargin);

    /// <summary>The top-most pointer-taking element of this canvas at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        if (!TryGetSpace(out var space)) return null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.BlocksRaycasts) return null;
        }
        Refresh();
        return RaycastTree(RectTransform, space.ToWorld(screen), true);
    }

    private static GameObject? RaycastTree(RectTransform rect, Vector2 world, bool isRoot)
    {
        var go = rect.GameObject;
        if (!go.ActiveSelf || IsCollapsed(rect)) return null;
        ref readonly var parts = ref UiParts.Of(go);
        if (!isRoot && parts.Canvas is { Enabled: true }) return null;
        rect.Sync();
        var group = parts.Group;
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        var mask = parts.Mask;
        if (mask != null && mask.Enabled && !rect.ContainsWorldPoint(world)) return null;
        var graphic = parts.Graphic;
        var t = rect.Transform;
        // Later children draw on top, so they are asked first.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = UiParts.Of(t.GetChild(i).GameObject).Rect;
            if (child == null) continue;
            var hit = RaycastTree(child, world, false);
            if (hit != null) return hit;
        }
        if (graphic != null && graphic.IsActiveAndEnabled && graphic.RaycastTarget && rect.ContainsWorldPoint(world)) return go;
        return null;
    }

    /// <summary>
    /// A branch scaled to nothing on either axis (a closed dialog) shows nothing and takes no pointer, so it is not
    /// walked at all; it is laid out again as it is walked once it opens, so it shows in its place at once.
    /// </summary>
    private static bool IsCollapsed(RectTransform rect)
    {
        var scale = rect.Transform.LocalScale;
        return scale.X == 0f || scale.Y == 0f;
    }
}
