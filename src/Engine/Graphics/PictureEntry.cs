using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>
/// One picture of the catalogue. <see cref="PixelsPerUnit"/> says how many pixels one world unit takes in a
/// 720-pixel-high window (0 takes the catalogue's default); the atlas scales it with the window.
/// </summary>
public sealed record PictureEntry(string Name, Vector2 WorldSize, PictureRecipe Recipe)
{
    /// <summary>From (0,0) bottom-left to (1,1) top-right, as on the sprite.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; init; }

    /// <summary>
    /// For pictures drawn sliced over boxes of many sizes (panels, buttons): how far the corners reach in from each
    /// edge, in the units of <see cref="WorldSize"/>. The atlas binds it in pixels of the size it rasterized.
    /// </summary>
    public SpriteBorder Border { get; init; }

    /// <summary>The set loaded on demand the picture belongs to, or null for the main set, always on the GPU.</summary>
    public string? Set { get; init; }

    /// <summary>
    /// Whether the atlas keeps smaller copies of the picture for drawing it well below its own size (the map zoomed
    /// out, an icon in a small slot). An interface picture only ever drawn at about its own size (a panel, a button,
    /// the loading screen's backdrop) says no: it goes on pages without them, a quarter lighter.
    /// </summary>
    public bool Mipmapped { get; init; } = true;
}
