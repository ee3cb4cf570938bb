using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// Places the HUD for the window's shape, again whenever the window changes. Where the window is wide enough the
/// level, the experience bar, the gold and the diamonds and the settings button stand in one row; in a narrower
/// window the gold and diamonds drop to a second row under the level, so nothing overlaps; a window narrower still
/// shrinks the whole HUD until the two rows fit. Measures are canvas units (a 1280x720 window has one per pixel).
/// </summary>
public sealed class HudLayout : Component, ILateUpdatable
{
    public const float Margin = 16f;
    public const float RowY = -56f;

    /// <summary>The second row sits clear of the star and the settings button above it.</summary>
    public const float SecondRowY = -138f;

    public const float Gap = 14f;
    public const float PillWidth = 196f;
    public const float PillHeight = 54f;

    /// <summary>How far a pill's icon stands out past the pill's left end.</summary>
    public const float IconOverhang = 25f;

    /// <summary>How far below the top the lowest part of the HUD reaches, per row count (icons included).</summary>
    public const float OneRowBottom = 104f, TwoRowBottom = SecondRowY - 33f;

    // The level star and its bar end here; the settings button takes this much from the right, and the diamonds'
    // pill ends this far from the right edge in the one-row layout.
    private const float LeftGroupRight = 332f;
    private const float SettingsWidth = 93f;
    private const float DiamondRight = 128f;
    private const float PillApart = 3f + Gap;

    /// <summary>The two pills that move between the layouts; the rest of the HUD keeps its corner.</summary>
    public RectTransform? gold, diamond;

    private Canvas? _canvas;
    private int _width, _height;

    /// <summary>Whether the gold and diamonds stand in a second row.</summary>
    public bool TwoRows { get; private set; }

    /// <summary>
    /// How far down from the top of the window the HUD reaches, in window pixels, for the window as it is now
    /// (worked out afresh, so a camera asking in the frame of a resize hears the new answer).
    /// </summary>
    public float BottomPixels
    {
        get
        {
            var screen = Rt.Screen;
            if (_canvas == null || screen.Width <= 0 || screen.Height <= 0) return 0f;
            var (_, scale, twoRows) = Shape(screen.Width, screen.Height, _canvas.ReferenceResolution);
            return (twoRows ? -TwoRowBottom : OneRowBottom) * scale;
        }
    }

    /// <summary>The canvas blend, its scale and whether two rows are needed, for a window of this size.</summary>
    public static (float Match, float Scale, bool TwoRows) Shape(int width, int height, Vector2 reference)
    {
        // The HUD keeps the size every other canvas has, unless even two rows would not fit.
        var match = MatchToFit(width, height, reference, TwoRowWidth);
        var scale = ScaleFor(width, height, reference, match);
        return (match, scale, width / scale < OneRowWidth);
    }

    /// <summary>The narrowest HUD in canvas units that still shows everything in one row.</summary>
    public static float OneRowWidth => LeftGroupRight + Gap + DiamondRight + 2 * (IconOverhang + PillWidth) + PillApart;

    /// <summary>The narrowest HUD in canvas units for two rows: the wider of the two rows.</summary>
    public static float TwoRowWidth => Math.Max(LeftGroupRight + Gap + SettingsWidth,
        Margin + 2 * (IconOverhang + PillWidth) + Gap + Margin);

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Start() => Apply();

    public void LateUpdate()
    {
        var screen = Rt.Screen;
        if (screen.Width != _width || screen.Height != _height) Apply();
    }

    /// <summary>Lays the HUD out for the window as it is now.</summary>
    public void Apply()
    {
        var screen = Rt.Screen;
        _width = screen.Width;
        _height = screen.Height;
        var canvas = _canvas;
        if (canvas == null || _width <= 0 || _height <= 0) return;

        var (match, _, twoRows) = Shape(_width, _height, canvas.ReferenceResolution);
        canvas.MatchWidthOrHeight = match;
        TwoRows = twoRows;

        if (TwoRows)
        {
            var left = Margin + IconOverhang;
            Place(gold, Ui.TopLeft, new Vector2(0f, 0.5f), new Vector2(left, SecondRowY));
            Place(diamond, Ui.TopLeft, new Vector2(0f, 0.5f),
                new Vector2(left + PillWidth + Gap + IconOverhang, SecondRowY));
        }
        else
        {
            Place(diamond, Ui.TopRight, new Vector2(1f, 0.5f), new Vector2(-DiamondRight, RowY));
            Place(gold, Ui.TopRight, new Vector2(1f, 0.5f), new Vector2(-DiamondRight - PillWidth - IconOverhang - PillApart, RowY));
        }
    }

    private static void Place(RectTransform? rect, Vector2 anchor, Vector2 pivot, Vector2 at)
        => rect?.Set(anchor, anchor, pivot, at, new Vector2(PillWidth, PillHeight));

    /// <summary>Window pixels per canvas unit, as an overlay canvas works it out.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference, float match)
    {
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>
    /// The canvas's blend between fitting width and height: the usual even blend, or one leaning towards the width
    /// just enough that the window is at least <paramref name="minUnits"/> canvas units wide.
    /// </summary>
    public static float MatchToFit(int width, int height, Vector2 reference, float minUnits)
    {
        const float usual = 0.5f;
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        // Units across are width / 2^(logW + (logH - logW) m); solve for the m that gives minUnits.
        var allowed = MathF.Log2(width / minUnits);
        if (logW + (logH - logW) * usual <= allowed || logH <= logW) return usual;
        return Math.Clamp((allowed - logW) / (logH - logW), 0f, usual);
    }
}
