using Farm.Engine.Input;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// A scrolling list: its content moves inside the viewport as it is dragged, coasts on after a flick and slows down,
/// and springs back when pulled past an end. It takes the drags of everything inside it that does not drag by itself,
/// so a tap on a button in the list clicks it while a drag scrolls the list. The viewport clips what it shows.
/// </summary>
public sealed class ScrollRect : Component, IPotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ILateUpdatable
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _lastContent;
    private bool _dragging;
    private RectTransform? _ownRect;

    /// <summary>What scrolls; a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The window onto the content; this object's own box when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly how many seconds the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The part of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second the content moves at, in the viewport's units.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? (_ownRect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void Awake()
    {
        var view = View;
        if (view.GetComponent<RectMask>() == null) view.GameObject.AddComponent<RectMask>();
    }

    public void OnPotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null || !View.ScreenToLocal(data.PressPosition, out _dragStartPointer))
        {
            data.Decline();
            return;
        }
        Velocity = Vector2.Zero;
        _dragStartContent = _lastContent = Content.AnchoredPosition;
        _dragging = true;
        OnDrag(data);
    }

    public void OnDrag(PointerEventData data)
    {
        var content = Content;
        if (!_dragging || content == null || !View.ScreenToLocal(data.Position, out var pointer)) return;
        var moved = pointer - _dragStartPointer;
        if (!Horizontal) moved.X = 0f;
        if (!Vertical) moved.Y = 0f;
        var target = _dragStartContent + moved;
        var offset = OutOfBounds(target - content.AnchoredPosition);
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an end the content follows the finger less and less, like a rubber band.
            var viewSize = View.LocalRect.Size;
            if (offset.X != 0f) target.X += offset.X + RubberBand(-offset.X, viewSize.X);
            if (offset.Y != 0f) target.Y += offset.Y + RubberBand(-offset.Y, viewSize.Y);
        }
        else if (MovementType == ScrollMovement.Clamped) target += offset;
        content.AnchoredPosition = target;
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    public void LateUpdate()
    {
        var content = Content;
        if (content == null) return;
        var dt = Rt.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var position = content.AnchoredPosition;
        if (_dragging)
        {
            // The speed of the last few frames, so letting go mid-flick keeps the flick.
            var frameVelocity = (position - _lastContent) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, Math.Min(1f, dt * 10f));
            _lastContent = position;
            return;
        }
        var offset = OutOfBounds(Vector2.Zero);
        var velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero)
        {
            _lastContent = position;
            return;
        }
        for (var axis = 0; axis < 2; axis++)
        {
            var off = axis == 0 ? offset.X : offset.Y;
            var v = axis == 0 ? velocity.X : velocity.Y;
            var p = axis == 0 ? position.X : position.Y;
            if (MovementType == ScrollMovement.Elastic && off != 0f)
            {
                p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                if (MathF.Abs(v) < 1f) v = 0f;
            }
            else if (Inertia)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                p += v * dt;
            }
            else v = 0f;
            if (axis == 0) { position.X = p; velocity.X = v; }
            else { position.Y = p; velocity.Y = v; }
        }
        if (!Horizontal) { velocity.X = 0f; position.X = content.AnchoredPosition.X; }
        if (!Vertical) { velocity.Y = 0f; position.Y = content.AnchoredPosition.Y; }
        if (MovementType == ScrollMovement.Clamped)
        {
            var clamp = OutOfBounds(position - content.AnchoredPosition);
            if (clamp.X != 0f) velocity.X = 0f;
            if (clamp.Y != 0f) velocity.Y = 0f;
            position += clamp;
        }
        Velocity = velocity;
        if (position != content.AnchoredPosition) content.AnchoredPosition = position;
        _lastContent = position;
    }

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/>, must move back to have no gap at its ends in the
    /// viewport. Content smaller than the viewport stays where its pivot puts it.
    /// </summary>
    private Vector2 OutOfBounds(Vector2 delta)
    {
        GetBounds(out var viewMin, out var viewMax, out var min, out var max);
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        var pivot = Content!.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var vMin = axis == 0 ? viewMin.X : viewMin.Y;
            var vMax = axis == 0 ? viewMax.X : viewMax.Y;
            var cMin = axis == 0 ? min.X : min.Y;
            var cMax = axis == 0 ? max.X : max.Y;
            var gap = (vMax - vMin) - (cMax - cMin);
            if (gap > 0f)
            {
                var p = axis == 0 ? pivot.X : pivot.Y;
                cMin -= gap * p;
                cMax += gap * (1f - p);
            }
            var o = 0f;
            if (cMin > vMin) o = vMin - cMin;
            else if (cMax < vMax) o = vMax - cMax;
            if (axis == 0) offset.X = o;
            else offset.Y = o;
        }
        if (!Horizontal) offset.X = 0f;
        if (!Vertical) offset.Y = 0f;
        return offset;
    }

    private void GetBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        var view = View;
        var r = view.LocalRect;
        viewMin = r.Min;
        viewMax = r.Max;
        Content!.GetWorldCorners(out var a, out var b, out var c, out var d);
        var vt = view.Transform;
        a = vt.InverseTransformPoint(a);
        b = vt.InverseTransformPoint(b);
        c = vt.InverseTransformPoint(c);
        d = vt.InverseTransformPoint(d);
        contentMin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        contentMax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        GetBounds(out var viewMin, out var viewMax, out var min, out var max);
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        var span = axis == 0 ? (max.X - min.X) - (viewMax.X - viewMin.X) : (max.Y - min.Y) - (viewMax.Y - viewMin.Y);
        if (span <= 0f) return 0f;
        var cMin = axis == 0 ? min.X : min.Y;
        return (vMin - cMin) / span;
    }

    private void SetNormalized(int axis, float value)
    {
        var content = Content;
        if (content == null) return;
        GetBounds(out var viewMin, out var viewMax, out var min, out var max);
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        var span = axis == 0 ? (max.X - min.X) - (viewMax.X - viewMin.X) : (max.Y - min.Y) - (viewMax.Y - viewMin.Y);
        if (span <= 0f) return;
        var cMin = axis == 0 ? min.X : min.Y;
        var shift = vMin - value * span - cMin;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = axis == 0 ? new Vector2(p.X + shift, p.Y) : new Vector2(p.X, p.Y + shift);
        Velocity = Vector2.Zero;
    }

    /// <summary>How far content pulled <paramref name="over"/> past an end is shown past it.</summary>
    private static float RubberBand(float over, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>, settling in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
