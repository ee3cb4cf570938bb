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
    private Vector2 _measured;
    private string? _measuredValue;
    private float _measuredFontSize = -1f, _measuredWrap;
    private int _measuredWeight;
    private ITextMeasurer? _measuredWith;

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

    internal override void Draw(DrawList list, in CanvasSpace space, float alpha, in ScreenRect clip)
    {
        if (_value.Length == 0) return;
        var color = Premultiplied(Color, alpha);
        if (color.A == 0) return;
        if (!ScreenBox(space, out var topLeft, out var size, out var fontSize)) return;
        if (!Reaches(topLeft, size, fontSize, clip)) return;
        list.Add(DrawItem.TextRun(_value, fontSize, _fontWeight, color, topLeft, size, Alignment, _wrap));
    }

    // The lines may spill out of the box (a long word, a label wider than its box), but whatever the alignment they
    // lie within their own measured size of it on every side, and a font size more takes in glyphs that reach past
    // their advance. Only a text whose box misses the clip is measured, as the backend lays it out (its size on the
    // screen, its wrap width), and only again when one of those changes, so a steady frame measures nothing.
    private bool Reaches(Vector2 topLeft, Vector2 size, float fontSize, in ScreenRect clip)
    {
        if (Meets(new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y), clip)) return true;
        var wrapWidth = _wrap ? size.X : 0f;
        var measurer = Measurer;
        if (!ReferenceEquals(_measuredValue, _value) || _measuredFontSize != fontSize || _measuredWrap != wrapWidth ||
            _measuredWeight != _fontWeight || _measuredWith != measurer)
        {
            _measured = measurer.Measure(_value, fontSize, _fontWeight, wrapWidth);
            _measuredValue = _value;
            _measuredFontSize = fontSize;
            _measuredWrap = wrapWidth;
            _measuredWeight = _fontWeight;
            _measuredWith = measurer;
        }
        var padX = _measured.X + fontSize;
        var padY = _measured.Y + fontSize;
        return Meets(new ScreenRect(topLeft.X - padX, topLeft.Y - padY, size.X + 2f * padX, size.Y + 2f * padY), clip);
    }

    /// <summary>The box the text is laid out in on the screen, and its font size there; false when it is scaled to nothing.</summary>
    private bool ScreenBox(in CanvasSpace space, out Vector2 topLeft, out Vector2 size, out float fontSize)
    {
        var t = Transform;
        var r = RectTransform.LocalRect;
        var scale = t.Scale * space.PixelsPerUnit;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (sx == 0f || sy == 0f)
        {
            topLeft = size = default;
            fontSize = 0f;
            return false;
        }
        // Text stays upright: its box follows the element's position and scale, not its rotation.
        var pivot = space.ToScreen(t.Position);
        topLeft = new Vector2(pivot.X + r.X * sx, pivot.Y - r.YMax * sy);
        size = new Vector2(r.Width * sx, r.Height * sy);
        fontSize = ShownFontSize * sy;
        return true;
    }
}
