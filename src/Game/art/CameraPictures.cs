using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>Pictures of the camera's own: the soft glow behind a map object the pointer hovers.</summary>
public static class CameraPictures
{
    public const string HoverGlow = "hover-glow";

    /// <summary>Where the object's own box sits inside the glow picture: the rest is the shine around it.</summary>
    public const float GlowInset = 14f / 128f;

    // A bright rounded card under the object with a wide soft shine spilling out around it; only the shine shows.
    public static void AddTo(PictureCatalog c)
        => c.Add(new PictureEntry(HoverGlow, new Vector2(1f, 1f), new DrawnRecipe(new Vector2(128, 128),
        [
            new RoundedRect(new Vector2(14, 14), new Vector2(100, 100), 34)
            {
                Fill = Hex(0xfffbe6, 0.95f),
                Shadow = new Shadow(Vector2.Zero, 9, Hex(0xfff6c8, 1f)),
            },
        ])));
}
