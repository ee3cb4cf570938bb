using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Rendering;

/// <summary>The textures sprites are bound to, by the id a <see cref="Farm.Engine.Rendering.Sprite"/> carries.</summary>
public sealed class TextureTable
{
    private readonly List<Texture2D?> _textures = new();

    public int Count => _textures.Count;

    /// <summary>Adds a texture and returns the id to bind sprites with.</summary>
    public int Add(Texture2D texture)
    {
        _textures.Add(texture);
        return _textures.Count - 1;
    }

    /// <summary>Puts a new texture under an existing id (an atlas rebuilt at a new size); the old one is not disposed.</summary>
    public void Replace(int id, Texture2D texture) => _textures[id] = texture;

    /// <summary>Empties an id whose texture was let go (the caller disposes it); the id is not given out again.</summary>
    public void Remove(int id) => _textures[id] = null;

    public Texture2D? Get(int id) => id >= 0 && id < _textures.Count ? _textures[id] : null;
}
