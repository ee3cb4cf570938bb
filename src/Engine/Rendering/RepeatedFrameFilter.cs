using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// Stands before a backend and hands it a frame only when the frame differs from the last one it drew: the same
/// surface size, the same passes and the same items in the same order make the same picture, so the window can keep
/// showing the one it has. Whatever changes the picture outside the draw lists (new pages for the pictures, a window
/// the system asks to be painted again) calls <see cref="Invalidate"/>.
/// </summary>
public sealed class RepeatedFrameFilter : IRenderBackend
{
    private readonly IRenderBackend _inner;
    private Frame _frame = new();
    private Frame _shown = new();
    private bool _hasShown;
    private bool _invalid = true;

    public RepeatedFrameFilter(IRenderBackend inner) => _inner = inner;

    /// <summary>Whether the last frame was the same as the one before and was not handed on.</summary>
    public bool LastFrameRepeated { get; private set; }

    public long FramesDrawn { get; private set; }
    public long FramesRepeated { get; private set; }

    /// <summary>The next frame is handed on whatever it holds.</summary>
    public void Invalidate() => _invalid = true;

    public void BeginFrame(int width, int height) => _frame.Begin(width, height);

    public void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items) => _frame.Add(pass, items);

    public void EndFrame()
    {
        if (!_invalid && _hasShown && _frame.SameAs(_shown))
        {
            LastFrameRepeated = true;
            FramesRepeated++;
            return;
        }
        _inner.BeginFrame(_frame.Width, _frame.Height);
        for (var p = 0; p < _frame.PassCount; p++) _inner.DrawPass(_frame.Pass(p), _frame.PassItems(p));
        _inner.EndFrame();
        (_shown, _frame) = (_frame, _shown);
        _hasShown = true;
        _invalid = false;
        LastFrameRepeated = false;
        FramesDrawn++;
    }

    public Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f)
        => _inner.MeasureText(text, fontSize, fontWeight, wrapWidth);

    /// <summary>One frame's passes and items, kept in arrays that only grow, so steady frames allocate nothing.</summary>
    private sealed class Frame
    {
        private RenderPass[] _passes = new RenderPass[4];
        private int[] _starts = new int[5];
        private DrawItem[] _items = new DrawItem[1024];
        private int _itemCount;

        public int Width { get; private set; }
        public int Height { get; private set; }
        public int PassCount { get; private set; }

        public void Begin(int width, int height)
        {
            Width = width;
            Height = height;
            PassCount = 0;
            _itemCount = 0;
        }

        public void Add(in RenderPass pass, ReadOnlySpan<DrawItem> items)
        {
            if (PassCount == _passes.Length)
            {
                Array.Resize(ref _passes, _passes.Length * 2);
                Array.Resize(ref _starts, _passes.Length + 1);
            }
            if (_itemCount + items.Length > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, _itemCount + items.Length));
            _passes[PassCount] = pass;
            _starts[PassCount] = _itemCount;
            items.CopyTo(_items.AsSpan(_itemCount));
            _itemCount += items.Length;
            PassCount++;
            _starts[PassCount] = _itemCount;
        }

        public RenderPass Pass(int p) => _passes[p];

        public ReadOnlySpan<DrawItem> PassItems(int p) => _items.AsSpan(_starts[p], _starts[p + 1] - _starts[p]);

        public bool SameAs(Frame other)
        {
            if (Width != other.Width || Height != other.Height || PassCount != other.PassCount || _itemCount != other._itemCount) return false;
            for (var p = 0; p < PassCount; p++)
                if (_starts[p] != other._starts[p] || !_passes[p].Equals(other._passes[p])) return false;
            for (var i = 0; i < _itemCount; i++)
                if (!Same(_items[i], other._items[i])) return false;
            return true;
        }

        private static bool Same(in DrawItem a, in DrawItem b) =>
            a.Kind == b.Kind && a.Texture == b.Texture && a.Source == b.Source && a.Position == b.Position && a.Origin == b.Origin
            && a.Scale == b.Scale && a.Rotation == b.Rotation && a.Color == b.Color && a.Fill == b.Fill && a.FillOrigin == b.FillOrigin
            && a.FillClockwise == b.FillClockwise && a.FillAmount == b.FillAmount && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
            && a.FontSize == b.FontSize && a.FontWeight == b.FontWeight && a.Alignment == b.Alignment && a.Wrap == b.Wrap && a.Size == b.Size;
    }
}
