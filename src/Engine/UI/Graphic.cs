using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// Something an interface element draws: a tinted picture or a text. At most one per object. Only graphics with
/// <see cref="RaycastTarget"/> take pointers; a fully transparent one still does, which is how invisible blockers work.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>
    /// Adds the items that draw this graphic, with <paramref name="alpha"/> from the groups above it. Nothing is added
    /// when all of it surely lies outside <paramref name="clip"/> (screen pixels): the backend would clip it away to the
    /// last pixel.
    /// </summary>
    internal abstract void Draw(DrawList list, in CanvasSpace space, float alpha, in ScreenRect clip);

    /// <summary>Whether a screen box meets <paramref name="clip"/>; a box with broken coordinates counts as meeting it.</summary>
    internal static bool Meets(in ScreenRect box, in ScreenRect clip)
        => !(box.Right < clip.X || box.X > clip.Right || box.Bottom < clip.Y || box.Y > clip.Bottom);

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>The tint with the groups' alpha, premultiplied as the backend blends it.</summary>
    protected static Color Premultiplied(Color c, float alpha)
    {
        var a = c.A / 255f * alpha;
        return new Color((int)(c.R * a + 0.5f), (int)(c.G * a + 0.5f), (int)(c.B * a + 0.5f), (int)(a * 255f + 0.5f));
    }
}
