using Farm.Engine.Input;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the slider
/// from left to right. The fill stretches from the left edge to the value and the handle stands at it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    [field: NotCopied]
    public UiValueEvent<float> OnValueChanged { get; } = new();

    /// <summary>Its horizontal anchors follow the value from the left edge.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Its horizontal anchors pin it at the value; its parent is the track pointers are measured along.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool Interactable { get; set; } = true;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void OnEnable() => UpdateVisuals();

    public void OnPointerDown(PointerEventData data) => Follow(data.Position);

    public void OnBeginDrag(PointerEventData data) => Follow(data.Position);

    public void OnDrag(PointerEventData data) => Follow(data.Position);

    private void Follow(Vector2 screen)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(GameObject)) return;
        var track = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (track == null || !track.ScreenToLocal(screen, out var local)) return;
        var r = track.LocalRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
