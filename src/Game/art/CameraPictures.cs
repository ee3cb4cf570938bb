using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;
using static Farm.Game.Art.Palette;

namespace Farm.Game.Art;

/// <summary>Pictures of the camera's own: the soft glow behind a map object the pointer hovers.</summary>
public static class CameraPictures
{
    public const string HoverGlow = "hover-glow";

    public static void AddTo(PictureCatalog c)
        => c.Add(new PictureEntry(HoverGlow, new Vector2(1f, 1f), new DrawnRecipe(new Vector2(128, 128),
        [
            new Ellipse(new Vector2(64, 64), new Vector2(63, 63))
            {
                Fill = Paint.Radial(new Vector2(64, 64), 63,
                    new GradientStop(0f, Hex(0xfffbe0, 0.85f)), new GradientStop(0.72f, Hex(0xfff3b0, 0.7f)),
                    new GradientStop(1f, Hex(0xffe680, 0f))),
            },
        ])));
}
