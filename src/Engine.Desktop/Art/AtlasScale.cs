using Farm.Engine.Graphics;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Pictures are rasterized for a window height rounded up to one of a few steps, so dragging the window's edge
/// re-rasterizes only when it crosses a step, and a picture is never drawn much larger than its pixels.
/// </summary>
public static class AtlasScale
{
    /// <summary>The window height the catalogue's pixels-per-unit figures are given for.</summary>
    public const int ReferenceHeight = 720;

    private static readonly float[] s_steps = [0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f];

    public static float StepFor(int windowHeight)
    {
        var wanted = windowHeight / (float)ReferenceHeight;
        for (var i = 0; i < s_steps.Length; i++)
            if (s_steps[i] >= wanted - 0.01f) return s_steps[i];
        return s_steps[^1];
    }

    /// <summary>A picture's size in pixels at a step, shrunk (aspect kept) to fit <paramref name="maxSide"/>.</summary>
    public static Point PixelSize(PictureCatalog catalog, PictureEntry entry, float step, int maxSide)
    {
        var ppu = catalog.PixelsPerUnitOf(entry) * step;
        var w = entry.WorldSize.X * ppu;
        var h = entry.WorldSize.Y * ppu;
        var fit = MathF.Min(1f, maxSide / MathF.Max(w, h));
        return new Point(Math.Max(1, (int)MathF.Ceiling(w * fit - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(h * fit - 1e-3f)));
    }
}
