using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// Tells how big a text comes out, so interface texts can shrink to fit their boxes. A window measures with its
/// real font; a headless run uses a rough measure of its own.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The size of the text at a line height of <paramref name="size"/>, on one line, or wrapped at <paramref name="wrapWidth"/> when it is positive.</summary>
    Vector2 Measure(string text, float size, int weight, float wrapWidth = 0f);
}
