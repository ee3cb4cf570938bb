using Farm.Engine.Input;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// A pressable element: it shrinks a little while held and springs back when let go, and calls its click listeners
/// when a press is released over it. A button that is not interactable (itself or through a group above it) still
/// stops pointers from reaching what is behind it, but does nothing.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Vector2 _restScale = Vector2.One;
    private bool _held;
    private Tween _tween;

    [field: NotCopied]
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The scale, relative to its resting scale, the button shrinks to while held; 1 keeps it still.</summary>
    public float PressedScale { get; set; } = 0.9f;

    public float PressSeconds { get; set; } = 0.08f;

    public float ReleaseSeconds { get; set; } = 0.25f;

    public bool IsHeld => _held;

    /// <summary>Whether a press would do anything now: this button and every group above it allow it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable || _held) return;
        // A press during the spring back keeps the true resting scale, not the one caught mid-way.
        if (!_tween.IsActive) _restScale = Transform.LocalScale;
        _held = true;
        ScaleTo(_restScale * PressedScale, PressSeconds, Ease.OutQuad);
    }

    public void OnPointerUp(PointerEventData data) => LetGo();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    protected internal override void OnDisable()
    {
        // Hidden while held (a dialog closed by its own button): come back at rest.
        if (_held || _tween.IsActive)
        {
            _tween.Kill();
            Transform.LocalScale = _restScale;
        }
        _held = false;
    }

    private void LetGo()
    {
        if (!_held) return;
        _held = false;
        ScaleTo(_restScale, ReleaseSeconds, Ease.OutBack);
    }

    private void ScaleTo(Vector2 scale, float seconds, Ease ease)
    {
        _tween.Kill();
        if (PressedScale == 1f) return;
        var tweens = Runtime?.Tweens;
        if (tweens == null || seconds <= 0f)
        {
            Transform.LocalScale = scale;
            return;
        }
        _tween = tweens.Scale(Transform, scale, seconds).SetEase(ease).SetUnscaledTime();
    }
}
