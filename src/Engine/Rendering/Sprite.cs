using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// A named picture: its size in world units and its pivot, known from the picture catalogue before anything is
/// rasterized. The host binds it to a region of an atlas texture once the atlas is ready; until then (and always in
/// a headless run) it has no texture and draws nothing.
/// <para>
/// A picture made for slicing carries a <see cref="Border"/> in its own units (those of <see cref="WorldSize"/>);
/// binding turns it into <see cref="SourceBorder"/>, whole pixels of the rasterized picture, so it follows the size
/// the atlas drew the picture at.
/// </para>
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 worldSize, Vector2? pivot = null, SpriteBorder border = default)
    {
        Name = name;
        WorldSize = worldSize;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public string Name { get; }

    /// <summary>Width and height in world units when drawn at scale 1.</summary>
    public Vector2 WorldSize { get; }

    /// <summary>The point the sprite is placed and turned about, from (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Atlas texture id, or -1 while unbound.</summary>
    public int Texture { get; private set; } = -1;

    /// <summary>The sprite's rectangle in its atlas texture, in pixels.</summary>
    public Rectangle Source { get; private set; }

    /// <summary>Left, bottom, right and top border in the units of <see cref="WorldSize"/>; zero for a picture that is never sliced.</summary>
    public SpriteBorder Border { get; }

    public bool HasBorder => !Border.IsZero;

    /// <summary>The border in whole pixels of <see cref="Source"/>; zero until bound.</summary>
    public SpriteBorder SourceBorder { get; private set; }

    public bool IsBound => Texture >= 0;

    /// <summary>Counts the bindings, so whoever keeps what was worked out from one knows when it is stale.</summary>
    internal int Binding { get; private set; }

    public void Bind(int texture, Rectangle source) => Bind(texture, source, PixelBorder(Border, WorldSize, source));

    /// <summary>Binds with a border already in source pixels; it is rounded and kept clear of a one-pixel middle.</summary>
    public void Bind(int texture, Rectangle source, SpriteBorder sourceBorder)
    {
        Binding++;
        Texture = texture;
        Source = source;
        var (left, right) = FitPixels(sourceBorder.Left, sourceBorder.Right, source.Width);
        var (bottom, top) = FitPixels(sourceBorder.Bottom, sourceBorder.Top, source.Height);
        SourceBorder = new SpriteBorder(left, bottom, right, top);
    }

    /// <summary>Its pages were let go (a set loaded on demand closed): the sprite draws nothing until bound again.</summary>
    public void Unbind()
    {
        if (Texture < 0) return;
        Binding++;
        Texture = -1;
        Source = default;
        SourceBorder = default;
    }

    /// <summary>A border in a picture's own units as pixels of that picture rasterized into <paramref name="source"/>.</summary>
    public static SpriteBorder PixelBorder(SpriteBorder border, Vector2 worldSize, Rectangle source)
    {
        if (border.IsZero || !(worldSize.X > 0f) || !(worldSize.Y > 0f)) return default;
        var x = source.Width / worldSize.X;
        var y = source.Height / worldSize.Y;
        return new SpriteBorder(border.Left * x, border.Bottom * y, border.Right * x, border.Top * y);
    }

    // Stretching needs at least one pixel between the two borders; a border past that gives way in proportion.
    private static (float Low, float High) FitPixels(float low, float high, int size)
    {
        var a = MathF.Round(Math.Max(0f, low));
        var b = MathF.Round(Math.Max(0f, high));
        var room = Math.Max(0, size - 1);
        if (a + b > room)
        {
            var k = room / (a + b);
            a = MathF.Floor(a * k);
            b = MathF.Floor(b * k);
        }
        return (a, b);
    }

    public override string ToString() => Name;
}
