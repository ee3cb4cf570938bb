using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// One thing to draw, in the coordinates of its pass. The backend draws items in list order and batches consecutive
/// quads of the same texture, so whoever fills the list decides what covers what.
/// <para>
/// A quad follows the usual sprite-batch convention: <see cref="Origin"/> (in source pixels, y down) is the point
/// placed at <see cref="Position"/>, <see cref="Scale"/> is pass units per source pixel (negative mirrors), and
/// <see cref="Rotation"/> is radians turning the pass's x axis towards its y axis: clockwise on the screen,
/// counter-clockwise in the world. World passes flip y, so world items carry a negative y scale to stay upright;
/// <see cref="SceneRenderer"/> does that for sprites.
/// </para>
/// <para>Text runs and clips use <see cref="Position"/> as the top-left corner of <see cref="Size"/>; they belong in screen passes.</para>
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;

    /// <summary>The atlas texture id a sprite was bound to; -1 draws a solid white quad tinted by <see cref="Color"/>.</summary>
    public int Texture;
    public Rectangle Source;
    public Vector2 Position;
    public Vector2 Origin;
    public Vector2 Scale;
    public float Rotation;

    /// <summary>Premultiplied by its own alpha, as it is blended.</summary>
    public Color Color;

    public FillMethod Fill;
    public FillOrigin FillOrigin;
    public bool FillClockwise;

    /// <summary>0 shows nothing, 1 the whole quad.</summary>
    public float FillAmount;

    public string? Text;

    /// <summary>Line height of the font in pass units (pixels in a screen pass).</summary>
    public float FontSize;

    /// <summary>400 regular up to 800 extra bold.</summary>
    public int FontWeight;
    public TextAnchor Alignment;
    public bool Wrap;

    /// <summary>The box of a text run or a clip.</summary>
    public Vector2 Size;

    public static DrawItem Quad(int texture, Rectangle source, Vector2 position, Vector2 origin, Vector2 scale, float rotation, Color color)
        => new()
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Position = position,
            Origin = origin,
            Scale = scale,
            Rotation = rotation,
            Color = color,
            FillAmount = 1f,
        };

    /// <summary>A solid rectangle of <paramref name="size"/> pass units with its top-left corner at <paramref name="position"/>.</summary>
    public static DrawItem Solid(Vector2 position, Vector2 size, Color color)
        => Quad(-1, new Rectangle(0, 0, 1, 1), position, Vector2.Zero, size, 0f, color);

    public static DrawItem HorizontalFill(int texture, Rectangle source, Vector2 position, Vector2 origin, Vector2 scale, Color color, float amount, bool fromRight = false)
    {
        var item = Quad(texture, source, position, origin, scale, 0f, color);
        item.Fill = FillMethod.Horizontal;
        item.FillOrigin = fromRight ? FillOrigin.Right : FillOrigin.Left;
        item.FillAmount = amount;
        return item;
    }

    public static DrawItem RadialFill(int texture, Rectangle source, Vector2 position, Vector2 origin, Vector2 scale, Color color, float amount, FillOrigin start = FillOrigin.Top, bool clockwise = true)
    {
        var item = Quad(texture, source, position, origin, scale, 0f, color);
        item.Fill = FillMethod.Radial;
        item.FillOrigin = start;
        item.FillClockwise = clockwise;
        item.FillAmount = amount;
        return item;
    }

    public static DrawItem TextRun(string text, float fontSize, int fontWeight, Color color, Vector2 boxTopLeft, Vector2 boxSize, TextAnchor alignment, bool wrap = false)
        => new()
        {
            Kind = DrawKind.Text,
            Text = text,
            FontSize = fontSize,
            FontWeight = fontWeight,
            Color = color,
            Position = boxTopLeft,
            Size = boxSize,
            Alignment = alignment,
            Wrap = wrap,
            Scale = Vector2.One,
            Texture = -1,
        };

    public static DrawItem PushClip(Vector2 topLeft, Vector2 size)
        => new() { Kind = DrawKind.PushClip, Position = topLeft, Size = size, Texture = -1 };

    public static DrawItem PopClip() => new() { Kind = DrawKind.PopClip, Texture = -1 };
}
