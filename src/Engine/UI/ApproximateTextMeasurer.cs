using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// A font-free measure for headless runs: every character is half the font size wide, heavier weights a little wider,
/// and wrapping breaks at spaces like a real layout would.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float size, int weight, float wrapWidth = 0f)
    {
        if (text.Length == 0) return new Vector2(0, size);
        var advance = size * (0.5f + Math.Max(0, weight - 400) / 4000f);
        var lines = 1;
        var line = 0f;
        var widest = 0f;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                lines++;
                line = 0f;
                i++;
                continue;
            }
            // A word goes whole onto the line, or starts a new one when it does not fit.
            var end = i;
            while (end < text.Length && text[end] != ' ' && text[end] != '\n') end++;
            var word = (end - i) * advance;
            var space = line > 0f ? advance : 0f;
            if (wrapWidth > 0f && line > 0f && line + space + word > wrapWidth)
            {
                lines++;
                line = word;
            }
            else line += space + word;
            if (line > widest) widest = line;
            i = end;
            while (i < text.Length && text[i] == ' ') i++;
        }
        return new Vector2(widest, lines * size);
    }
}
