using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// The headless backend: draws nothing, but counts what it was given and keeps the last frame's items and passes,
/// so tests can see what a window would have drawn.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly List<RenderPass> _passes = new();
    private readonly List<int> _passStarts = new();

    /// <summary>Every item of the last frame, pass after pass.</summary>
    public DrawList LastFrame { get; } = new();

    public IReadOnlyList<RenderPass> LastPasses => _passes;

    public long Frames { get; private set; }
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public int Clips { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The items of one pass of the last frame.</summary>
    public ReadOnlySpan<DrawItem> PassItems(int pass)
    {
        var start = _passStarts[pass];
        var end = pass + 1 < _passStarts.Count ? _passStarts[pass + 1] : LastFrame.Count;
        return LastFrame.Items.Slice(start, end - start);
    }

    public void BeginFrame(int width, int height)
    {
        Width = width;
        Height = height;
        Quads = Texts = Clips = 0;
        LastFrame.Clear();
        _passes.Clear();
        _passStarts.Clear();
    }

    public void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items)
    {
        _passes.Add(pass);
        _passStarts.Add(LastFrame.Count);
        for (var i = 0; i < items.Length; i++)
        {
            LastFrame.Add(items[i]);
            switch (items[i].Kind)
            {
                case DrawKind.Quad: Quads++; break;
                case DrawKind.Text: Texts++; break;
                case DrawKind.PushClip: Clips++; break;
            }
        }
    }

    public void EndFrame() => Frames++;

    /// <summary>A rough measure (half the font size per character) so layouts behave plausibly without fonts.</summary>
    public Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f)
    {
        var advance = fontSize * 0.5f;
        var lines = 1;
        var column = 0;
        var widest = 0;
        var perLine = wrapWidth > 0f ? Math.Max(1, (int)(wrapWidth / advance)) : int.MaxValue;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n' || column == perLine)
            {
                lines++;
                column = 0;
                if (text[i] == '\n') continue;
            }
            column++;
            if (column > widest) widest = column;
        }
        return new Vector2(widest * advance, lines * fontSize);
    }
}
