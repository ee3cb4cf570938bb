/*
 * Supplies named colours to the picture classes, made once by Hex from 0xRRGGBB numbers with an
 * optional opacity.
 */
using Microsoft.Xna.Framework;

namespace Farm.Game.Art;

/// <summary>The warm colours the drawn pictures share, so panels, buttons and the ground look of one hand.</summary>
internal static class Palette
{
    /// <summary>
    /// The casts keep the lowest eight bits after the shift: 0x3b2414 gives 0x3b, 0x24 and 0x14.
    /// Alpha must lie in 0 to 1, as other values don't fit a byte; 0.35 becomes 89.25 and rounds to
    /// 89. The colour channels are not multiplied by alpha.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f)
        => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)MathF.Round(alpha * 255f));

    public static readonly Color ShadowTone = Hex(0x3b2414, 0.35f);
    public static readonly Color SoftShadow = Hex(0x3b2414, 0.22f);
    public static readonly Color Shine = Hex(0xffffff, 0.55f);
    /// <summary>
    /// White with zero alpha rather than transparent black, so a highlight fading from white to it
    /// changes in opacity and not in hue.
    /// </summary>
    public static readonly Color Clear = Hex(0xffffff, 0f);

    public static readonly Color Cream = Hex(0xfff4d8);
    public static readonly Color CreamDeep = Hex(0xf6e2b5);
    public static readonly Color WoodLight = Hex(0xc98a4b);
    public static readonly Color Wood = Hex(0xa8652f);
    public static readonly Color WoodDark = Hex(0x6e3d1c);

    public static readonly Color GreenLight = Hex(0x9be15d);
    public static readonly Color Green = Hex(0x5cb83a);
    public static readonly Color GreenDark = Hex(0x2f7d24);
    public static readonly Color OrangeLight = Hex(0xffc45a);
    public static readonly Color Orange = Hex(0xff9a2e);
    public static readonly Color OrangeDark = Hex(0xc9621a);

    public static readonly Color Grass = Hex(0x7cc650);
    public static readonly Color GrassDark = Hex(0x5aa83c);
    public static readonly Color GrassLight = Hex(0xa6dc6a);
    public static readonly Color Dirt = Hex(0xd9a866);
    public static readonly Color DirtDark = Hex(0xb7834a);
    public static readonly Color Soil = Hex(0x8a5a34);
    public static readonly Color SoilDark = Hex(0x5e3a20);
    public static readonly Color Water = Hex(0x4fb4e8);
    public static readonly Color WaterDeep = Hex(0x2f86c9);
}
