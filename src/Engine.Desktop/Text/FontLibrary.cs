using System.Text;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Desktop.Rendering;
using Farm.Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Text;

/// <summary>
/// Baloo 2 in three weights (400, 600, 800) through FontStashSharp: glyphs are rasterized on first use at any size, so
/// every Vietnamese letter and any size the interface asks for comes out crisp. A size here is the line height in
/// pixels. Measuring needs no GPU; drawing adds glyph quads to the batch the backend has open.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, ITextDrawer, IDisposable
{
    public static readonly int[] Weights = [400, 600, 800];

    private readonly FontSystem[] _systems = new FontSystem[3];
    private readonly RecordingFontLoader[] _loaders = new RecordingFontLoader[3];
    private readonly Dictionary<(int Weight, int HalfPixels), DynamicSpriteFont> _fonts = new();
    private readonly StringBuilder _line = new();
    private readonly List<(int Start, int Length, float Width)> _lines = new();

    /// <summary>
    /// The side of each weight's glyph page, in pixels. A page is a texture of its own from its first glyph on (1 MB
    /// at this size, where the library's default of 1024 took 4 MB); a full page is followed by another. The
    /// interface's usual sizes of one weight fit on one page, so its text still draws as one batch.
    /// </summary>
    public const int GlyphPageSize = 512;

    public FontLibrary(ArtFolder art) : this(art, GlyphPageSize)
    {
    }

    internal FontLibrary(ArtFolder art, int glyphPageSize)
    {
        for (var i = 0; i < Weights.Length; i++)
        {
            var file = art.FontFile(Weights[i]);
            if (!File.Exists(file)) throw new ArtException($"The font Baloo 2 {Weights[i]} is missing: {file} does not exist.");
            _loaders[i] = new RecordingFontLoader();
            // Missing glyphs draw nothing rather than a stand-in, so a gap shows up in the glyph count.
            _systems[i] = new FontSystem(new FontSystemSettings
            {
                FontLoader = _loaders[i], PremultiplyAlpha = true, TextureWidth = glyphPageSize, TextureHeight = glyphPageSize,
            })
            { DefaultCharacter = null };
            _systems[i].AddFont(File.ReadAllBytes(file));
        }
    }

    /// <summary>Glyph pages the weight has filled or begun so far.</summary>
    internal int GlyphPages(int weight)
    {
        var pages = 0;
        foreach (var _ in _systems[WeightIndex(weight)].Atlases) pages++;
        return pages;
    }

    /// <summary>The nearest weight the game ships: up to 499 regular, up to 699 semi-bold, then extra bold.</summary>
    public static int NearestWeight(int weight) => weight < 500 ? 400 : weight < 700 ? 600 : 800;

    private static int WeightIndex(int weight) => weight < 500 ? 0 : weight < 700 ? 1 : 2;

    /// <summary>The font at a line height of <paramref name="pixelSize"/>, kept for the next call (sizes round to half pixels).</summary>
    public DynamicSpriteFont GetFont(float pixelSize, int weight = 400)
    {
        var half = Math.Max(2, (int)MathF.Round(pixelSize * 2f));
        var index = WeightIndex(weight);
        var key = (index, half);
        if (!_fonts.TryGetValue(key, out var font))
        {
            font = _systems[index].GetFont(half / 2f);
            _fonts.Add(key, font);
        }
        return font;
    }

    /// <summary>Whether the font of that weight has a glyph for every letter of <paramref name="text"/>; the first it lacks is given.</summary>
    public bool HasAllGlyphs(string text, int weight, out int missing)
    {
        var sources = _loaders[WeightIndex(weight)].Sources;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            if (codepoint is '\n' or '\r') continue;
            var found = false;
            for (var s = 0; s < sources.Count && !found; s++) found = sources[s].GetGlyphId(codepoint) != null;
            if (!found)
            {
                missing = codepoint;
                return false;
            }
        }
        missing = 0;
        return true;
    }

    public Vector2 Measure(string text, float size, int weight, float wrapWidth = 0f)
    {
        if (text.Length == 0) return new Vector2(0, size);
        var font = GetFont(size, weight);
        var widest = Layout(font, text, wrapWidth);
        return new Vector2(widest, _lines.Count * font.LineHeight);
    }

    public void Draw(SpriteBatch batch, in DrawItem item)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text)) return;
        var font = GetFont(item.FontSize, item.FontWeight);
        Layout(font, text, item.Wrap ? item.Size.X : 0f);
        var lineHeight = font.LineHeight;
        var blockHeight = _lines.Count * lineHeight;
        var y = item.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => item.Position.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => item.Position.Y + item.Size.Y - blockHeight,
            _ => item.Position.Y + (item.Size.Y - blockHeight) / 2f,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var (start, length, width) = _lines[i];
            var x = item.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => item.Position.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => item.Position.X + item.Size.X - width,
                _ => item.Position.X + (item.Size.X - width) / 2f,
            };
            _line.Clear().Append(text, start, length);
            // Whole pixels keep glyph edges sharp.
            font.DrawText(batch, _line, new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight)), item.Color);
        }
    }

    /// <summary>Breaks the text into lines (at newlines, and at spaces to fit a positive width) and returns the widest.</summary>
    private float Layout(DynamicSpriteFont font, string text, float wrapWidth)
    {
        _lines.Clear();
        var widest = 0f;
        var lineStart = 0;
        while (lineStart <= text.Length)
        {
            var newline = text.IndexOf('\n', lineStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            var start = lineStart;
            while (true)
            {
                var end = paragraphEnd;
                var width = Width(font, text, start, end - start);
                if (wrapWidth > 0f && width > wrapWidth)
                {
                    // Longest run of whole words that fits; a single word too long stays on its own line.
                    var fit = -1;
                    var fitWidth = 0f;
                    for (var k = start + 1; k < paragraphEnd; k++)
                    {
                        if (text[k] != ' ') continue;
                        var w = Width(font, text, start, k - start);
                        if (w > wrapWidth) break;
                        fit = k;
                        fitWidth = w;
                    }
                    if (fit > start)
                    {
                        end = fit;
                        width = fitWidth;
                    }
                    else
                    {
                        var space = text.IndexOf(' ', start + 1);
                        if (space > 0 && space < paragraphEnd)
                        {
                            end = space;
                            width = Width(font, text, start, end - start);
                        }
                    }
                }
                _lines.Add((start, end - start, width));
                if (width > widest) widest = width;
                if (end >= paragraphEnd) break;
                start = end;
                while (start < paragraphEnd && text[start] == ' ') start++;
                if (start >= paragraphEnd) break;
            }
            if (newline < 0) break;
            lineStart = newline + 1;
        }
        return widest;
    }

    private float Width(DynamicSpriteFont font, string text, int start, int length)
    {
        if (length <= 0) return 0f;
        _line.Clear().Append(text, start, length);
        return font.MeasureString(_line).X;
    }

    public void Dispose()
    {
        for (var i = 0; i < _systems.Length; i++) _systems[i]?.Dispose();
    }
}
