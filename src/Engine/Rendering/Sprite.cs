using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// A named picture: its size in world units and its pivot, known from the picture catalogue before anything is
/// rasterized. The host binds it to a region of an atlas texture once the atlas is ready; until then (and always in
/// a headless run) it has no texture and draws nothing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 worldSize, Vector2? pivot = null)
    {
        Name = name;
        WorldSize = worldSize;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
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

    public bool IsBound => Texture >= 0;

    public void Bind(int texture, Rectangle source)
    {
        Texture = texture;
        Source = source;
    }

    public override string ToString() => Name;
}
