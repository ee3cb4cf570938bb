using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// A text laid out in its box. With <see cref="AutoShrink"/> the font gets smaller, down to
/// <see cref="MinFontSize"/>, until the text fits; the fitted size is worked out again only when the text, the box or
/// the sizes change, so a steady frame measures nothing.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 28f;
    private float _minFontSize = 10f;
    private int _fontWeight = 400;
    private bool _wrap;
    private bool _autoShrink;
    private float _fitted = -1f;
    private Vector2 _fittedFor;
    private ITextMeasurer? _fittedWith;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(_value, value) || _value == value) return;
            _value = value;
            _fitted = -1f;
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { _fontSize = value; _fitted = -1f; }
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set { _minFontSize = value; _fitted = -1f; }
    }

    /// <summary>400 regular up to 800 extra bold.</summary>
    public int FontWeight
    {
        get => _fontWeight;
        set { _fontWeight = value; _fitted = -1f; }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the box's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { _wrap = value; _fitted = -1f; }
    }

    public bool AutoShrink
    {
        get => _autoShrink;
        set { _autoShrink = value; _fitted = -1f; }
    }

    /// <summary>The font size the text is drawn at: <see cref="FontSize"/>, or smaller when it had to shrink to fit.</summary>
    public float ShownFontSize
    {
        get
        {
            var box = RectTransform.Size;
            var measurer = Measurer;
            // The window's real font replaces the rough measure once the host takes the runtime over.
            if (_fitted < 0f || box != _fittedFor || measurer != _fittedWith)
            {
                _fitted = Fit(box, measurer);
                _fittedFor = box;
                _fittedWith = measurer;
            }
            return _fitted;
        }
    }

    /// <summary>The size the text takes at <see cref="ShownFontSize"/>, in canvas units.</summary>
    public Vector2 MeasuredSize
    {
        get
        {
            var box = RectTransform.Size;
            return Measurer.Measure(_value, ShownFontSize, _fontWeight, _wrap ? box.X : 0f);
        }
    }

    private ITextMeasurer Measurer => Runtime?.Ui.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    private float Fit(Vector2 box, ITextMeasurer measurer)
    {
        if (!_autoShrink || _value.Length == 0) return _fontSize;
        var wrapWidth = _wrap ? box.X : 0f;
        var size = _fontSize;
        var floor = Math.Min(_minFontSize, _fontSize);
        // Whole steps are fine enough for a font and keep the search short.
        while (size > floor)
        {
            var m = measurer.Measure(_value, size, _fontWeight, wrapWidth);
            if (m.X <= box.X + 0.01f && m.Y <= box.Y + 0.01f) return size;
            size = Math.Max(floor, size - 1f);
        }
        return floor;
    }

    internal override void Draw(DrawList list, in CanvasSpace space, float alpha)
    {
        if (_value.Length == 0) return;
        var color = Premultiplied(Color, alpha);
        if (color.A == 0) return;
        var t = Transform;
        var r = RectTransform.LocalRect;
        var scale = t.Scale * space.PixelsPerUnit;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (sx == 0f || sy == 0f) return;
        // Text stays upright: its box follows the element's position and scale, not its rotation.
        var pivot = space.ToScreen(t.Position);
        var topLeft = new Vector2(pivot.X + r.X * sx, pivot.Y - r.YMax * sy);
        list.Add(DrawItem.TextRun(_value, ShownFontSize * sy, _fontWeight, color, topLeft, new Vector2(r.Width * sx, r.Height * sy), Alignment, _wrap));
    }
}
