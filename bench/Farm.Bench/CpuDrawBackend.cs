using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// A backend that does on the CPU what the window's backend does before the GPU takes over: every quad becomes four
/// transformed, coloured and textured corners in a vertex array, batched by texture and flushed at a texture change,
/// a clip or the end of a pass, as a sprite batch does; every text run becomes a quad per character. Nothing reaches
/// a GPU, so the figure is the frame's CPU cost whatever the machine's graphics.
/// </summary>
internal sealed class CpuDrawBackend : IRenderBackend
{
    private struct Corner
    {
        public Vector3 Position;
        public Color Color;
        public Vector2 TextureCoordinate;
    }

    private readonly Func<int, Point> _textureSize;
    private Corner[] _corners = new Corner[4 * 2048];
    private int _cornerCount;
    private Matrix _transform;

    public CpuDrawBackend(Func<int, Point> textureSize) => _textureSize = textureSize;

    public int Batches { get; private set; }
    public int Quads { get; private set; }

    /// <summary>A sum over every corner drawn, so the work cannot be skipped as unused.</summary>
    public float Checksum { get; private set; }

    public void BeginFrame(int width, int height)
    {
        Batches = 0;
        Quads = 0;
    }

    public void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items)
    {
        _transform = pass.Transform;
        var lastTexture = int.MinValue;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.Quad:
                    if (item.Texture != lastTexture)
                    {
                        Flush();
                        lastTexture = item.Texture;
                    }
                    AddQuad(item.Texture, item.Source, item.Position, item.Origin, item.Scale, item.Rotation, item.Color);
                    break;
                case DrawKind.Text:
                    Flush();
                    lastTexture = int.MinValue;
                    AddText(item);
                    break;
                default:
                    Flush();
                    lastTexture = int.MinValue;
                    break;
            }
        }
        Flush();
    }

    public void EndFrame() { }

    public Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f)
        => new(text.Length * fontSize * 0.5f, fontSize);

    private void AddText(in DrawItem item)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text)) return;
        var advance = item.FontSize * 0.5f;
        var glyph = new Rectangle(0, 0, 16, 16);
        var scale = new Vector2(advance / 16f, item.FontSize / 16f);
        for (var c = 0; c < text.Length; c++)
            AddQuad(-1, glyph, item.Position + new Vector2(c * advance, 0f), Vector2.Zero, scale, 0f, item.Color);
        Flush();
    }

    private void AddQuad(int texture, Rectangle source, Vector2 position, Vector2 origin, Vector2 scale, float rotation, Color color)
    {
        if (_cornerCount + 4 > _corners.Length) Flush();
        var size = texture < 0 ? new Point(1, 1) : _textureSize(texture);
        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        var w = source.Width * scale.X;
        var h = source.Height * scale.Y;
        var ox = origin.X * scale.X;
        var oy = origin.Y * scale.Y;
        float u0 = source.X / (float)size.X, v0 = source.Y / (float)size.Y;
        float u1 = source.Right / (float)size.X, v1 = source.Bottom / (float)size.Y;
        for (var k = 0; k < 4; k++)
        {
            var x = ((k & 1) == 0 ? 0f : w) - ox;
            var y = ((k & 2) == 0 ? 0f : h) - oy;
            var p = new Vector2(position.X + x * cos - y * sin, position.Y + x * sin + y * cos);
            ref var corner = ref _corners[_cornerCount++];
            corner.Position = new Vector3(Vector2.Transform(p, _transform), 0f);
            corner.Color = color;
            corner.TextureCoordinate = new Vector2((k & 1) == 0 ? u0 : u1, (k & 2) == 0 ? v0 : v1);
        }
        Quads++;
    }

    private void Flush()
    {
        if (_cornerCount == 0) return;
        var sum = 0f;
        for (var i = 0; i < _cornerCount; i++) sum += _corners[i].Position.X + _corners[i].TextureCoordinate.Y;
        Checksum += sum;
        _cornerCount = 0;
        Batches++;
    }
}
