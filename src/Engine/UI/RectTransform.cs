using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// The box of an interface element inside its parent's box. Anchors are fractions of the parent's box (equal anchors
/// pin a point, different ones stretch); the pivot is the point of the own box that sits at the object's transform;
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchors, and <see cref="SizeDelta"/> what the box
/// adds to the stretch between the anchors. Units are canvas units, y up; the transform's rotation and scale turn and
/// scale the box. The object's local position is kept equal to the anchor point plus the anchored position, so moving
/// the transform (a tween) moves the element and a parent's resize keeps the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size = new(100f, 100f);
    private Vector2 _anchorPoint;
    private Vector2 _laidOutPivot = new(0.5f);
    private Transform? _laidOutUnder;
    private bool _laidOut;
    private Vector2? _drivenSize;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Relayout(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Relayout(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Relayout(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return Transform.LocalPosition - _anchorPoint;
        }
        set
        {
            Sync();
            Transform.LocalPosition = value + _anchorPoint;
        }
    }

    /// <summary>The size of the box in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Sync();
            return _size;
        }
    }

    /// <summary>The box in the element's own units, relative to its pivot: (x, y) is the bottom-left corner.</summary>
    public UiRect LocalRect
    {
        get
        {
            Sync();
            return new UiRect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Sets all four layout values at once, laying out only once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Relayout();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Fills the parent's box, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        Relayout();
        AnchoredPosition = new Vector2(left * (1f - _pivot.X) - right * _pivot.X, bottom * (1f - _pivot.Y) - top * _pivot.Y);
    }

    /// <summary>Gives the box this size whatever the anchors stretch it by.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentSize();
        SizeDelta = size - (_anchorMax - _anchorMin) * parent;
    }

    /// <summary>The box's corners in world space (screen pixels y up for an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(out Vector2 bottomLeft, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight)
    {
        var r = LocalRect;
        bottomLeft = Transform.TransformPoint(new Vector2(r.X, r.Y));
        topLeft = Transform.TransformPoint(new Vector2(r.X, r.Y + r.Height));
        topRight = Transform.TransformPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        bottomRight = Transform.TransformPoint(new Vector2(r.X + r.Width, r.Y));
    }

    /// <summary>Whether a world point falls inside the box, turned and scaled as the element is.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var s = Transform.Scale;
        if (s.X == 0f || s.Y == 0f) return false;
        var local = Transform.InverseTransformPoint(world);
        var r = LocalRect;
        return local.X >= r.X && local.X <= r.X + r.Width && local.Y >= r.Y && local.Y <= r.Y + r.Height;
    }

    /// <summary>A screen point in this element's own units (relative to its pivot); false when no canvas shows it.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.TryGetSpace(out var space))
        {
            local = default;
            return false;
        }
        local = Transform.InverseTransformPoint(space.ToWorld(screen));
        return true;
    }

    /// <summary>The box on the screen (the bounds of its corners); false when no canvas shows it.</summary>
    public bool TryGetScreenRect(out ScreenRect rect)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.TryGetSpace(out var space))
        {
            rect = default;
            return false;
        }
        canvas.RootCanvas.Refresh();
        rect = space.ScreenBounds(this);
        return true;
    }

    internal RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>What the canvas sets on its own box: the window's size in canvas units, whatever the layout values say.</summary>
    internal void Drive(Vector2? size)
    {
        if (_drivenSize == size) return;
        _drivenSize = size;
        Relayout();
    }

    /// <summary>Lays out again if the object moved to another parent since the last layout.</summary>
    internal void Sync()
    {
        if (!_laidOut || _laidOutUnder != Transform.Parent) Relayout();
    }

    protected internal override void Awake() => Sync();

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        parent.Sync();
        return parent._size;
    }

    private void Relayout()
    {
        var parent = ParentRect;
        Vector2 parentSize = Vector2.Zero, parentMin = Vector2.Zero;
        if (parent != null)
        {
            parent.Sync();
            parentSize = parent._size;
            parentMin = -parent._pivot * parentSize;
        }
        var lo = parentMin + _anchorMin * parentSize;
        var hi = parentMin + _anchorMax * parentSize;
        var anchorPoint = lo + (hi - lo) * _pivot;
        var size = _drivenSize ?? (hi - lo) + _sizeDelta;
        var first = !_laidOut;
        _laidOut = true;
        _laidOutUnder = Transform.Parent;
        if (anchorPoint != _anchorPoint)
        {
            // Keeping the anchored position: the transform moves with the anchor point.
            Transform.LocalPosition += anchorPoint - _anchorPoint;
            _anchorPoint = anchorPoint;
        }
        // Children laid out before this box had its first layout measured a box that was not there yet.
        if (!first && size == _size && _pivot == _laidOutPivot) return;
        _size = size;
        _laidOutPivot = _pivot;
        // Children hang off this box's size and pivot.
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponent<RectTransform>()?.RelayoutFromParent();
    }

    private void RelayoutFromParent()
    {
        if (_laidOut) Relayout();
    }
}
