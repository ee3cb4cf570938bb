using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Art;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>
/// One notice copy: its bubble fits the text, pops in, drifts up and fades over the notice's one second. The time
/// is its own, so a copy made in the middle of another's life still runs its whole course.
/// </summary>
public sealed class ThongBaoBubble : Component, IUpdatable
{
    /// <summary>The bubble grows to this width, then the text shrinks to stay inside it.</summary>
    public const float MaxWidth = 1000f;

    public const float MinWidth = 180f;

    private const float PopSeconds = 0.14f;
    private const float FadeFrom = 0.72f;
    private const float Rise = 34f;

    // World units kept clear at the sides of the view, and at its top where the HUD stands.
    private const float ViewMargin = 0.15f;
    private const float TopMargin = 1.4f;

    public Text? text;
    public RectTransform? box;
    public GameObject? tail;
    public CanvasGroup? group;
    public ThongBao? owner;

    private Vector2 _rest;
    private float _age;
    private float _life = ThongBao.Life;

    public string Value => text?.Value ?? "";

    /// <summary>Live and not yet faded out.</summary>
    public bool IsShown => !IsDestroyed && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy && _age < _life;

    public float Width => box?.Size.X ?? 0f;

    internal void Begin(string value, bool onCanvas, float life = ThongBao.Life)
    {
        _life = life;
        if (text == null || box == null) return;
        text.Value = value;
        box.SetSize(new Vector2(MaxWidth, DialogPictures.NoticeHeight));
        var inner = text.RectTransform.Size.X;
        var spare = MaxWidth - inner;
        // At the full font size: the text's own measure is already shrunk to whatever box it had.
        var natural = Rt.Ui.TextMeasurer.Measure(value, text.FontSize, text.FontWeight, 0f).X + spare + 8f;
        box.SetSize(new Vector2(Math.Clamp(natural, MinWidth, MaxWidth), DialogPictures.NoticeHeight));
        tail?.SetActive(!onCanvas);
        _rest = onCanvas ? new Vector2(0f, 110f) : new Vector2(0f, 64f);
        if (!onCanvas) KeepInView();
        _age = 0f;
        Apply();
    }

    // A notice at the edge of the view (a tap on the border) slides inside it; its tail still points at the spot.
    private void KeepInView()
    {
        var camera = Rt.Renderer.MainCamera;
        if (camera == null || box == null) return;
        var view = camera.ViewBounds;
        var scale = Transform.LocalScale.X;
        if (scale <= 0f) return;
        var at = Transform.Position;
        var half = box.Size.X * 0.5f;
        var margin = ViewMargin / scale;
        var left = (view.Min.X - at.X) / scale + margin + half;
        var right = (view.Max.X - at.X) / scale - margin - half;
        var x = left > right ? (left + right) * 0.5f : Math.Clamp(0f, left, right);
        var top = (view.Max.Y - at.Y) / scale - TopMargin / scale - box.Size.Y * 0.5f - Rise;
        var y = Math.Min(_rest.Y, top);
        _rest = new Vector2(x, y);
        if (tail != null)
        {
            var reach = Math.Max(0f, half - DialogPictures.NoticeCap);
            var rect = tail.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(Math.Clamp(-x, -reach, reach), rect.AnchoredPosition.Y);
            // Pushed below the spot, the tail would point away from it.
            tail.SetActive(y >= 0f);
        }
    }

    void IUpdatable.Update()
    {
        _age += Rt.Time.DeltaTime;
        Apply();
    }

    protected override void OnDestroy() => owner?.Forget(this);

    private void Apply()
    {
        if (box == null) return;
        var pop = Math.Clamp(_age / PopSeconds, 0f, 1f);
        // A small overshoot on the way in reads as the bubble popping out of the object.
        var scale = pop < 1f ? 0.6f + 0.4f * BackOut(pop) : 1f;
        box.Transform.LocalScale = new Vector2(scale);
        box.AnchoredPosition = _rest + new Vector2(0f, Rise * Math.Min(_age / _life, 1f));
        if (group != null)
            group.Alpha = _age <= FadeFrom * _life ? 1f : 1f - (_age - FadeFrom * _life) / ((1f - FadeFrom) * _life);
    }

    private static float BackOut(float t)
    {
        const float s = 1.7f;
        var u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}
