namespace Farm.Engine.Rendering;

public enum SpriteDrawMode : byte
{
    /// <summary>The picture's own world size.</summary>
    Simple,

    /// <summary>Stretched to <see cref="SpriteRenderer.Size"/> world units.</summary>
    Sized,
}
