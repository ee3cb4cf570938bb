using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// Stands before a backend and hands it a frame only when the frame differs from the last one it drew: the same
/// surface size, the same passes and the same items in the same order make the same picture, so the window can keep
/// showing the one it has. Whatever changes the picture outside the draw lists (new pages for the pictures, a window
/// the system asks to be painted again) calls <see cref="Invalidate"/>. A frame that differs only in places is handed
/// to a backend whose surface keeps its last frame (<see cref="IPartialRedrawBackend"/>) as a part-frame: drawn again
/// only inside the regions where its changed items were and are.
/// </summary>
public sealed class RepeatedFrameFilter : IRenderBackend
{
    private readonly IRenderBackend _inner;
    private Frame _frame = new();
    private Frame _shown = new();
    private bool _hasShown;
    private bool _invalid = true;
    private long _shownVersion;
    private readonly DirtyRegions _dirty = new();

    public RepeatedFrameFilter(IRenderBackend inner) => _inner = inner;

    /// <summary>Whether the last frame was the same as the one before and was not handed on.</summary>
    public bool LastFrameRepeated { get; private set; }

    public long FramesDrawn { get; private set; }
    public long FramesRepeated { get; private set; }

    /// <summary>Of <see cref="FramesDrawn"/>, those drawn again only where they changed.</summary>
    public long FramesDrawnInPart { get; private set; }

    /// <summary>Surface pixels the last frame handed on drew again: all of them, or its changed regions.</summary>
    public long LastRedrawnPixels { get; private set; }

    /// <summary>Changes over more than this share of the surface draw the whole frame.</summary>
    public const double PartialRedrawLimit = 0.6;

    /// <summary>The next frame is handed on whatever it holds.</summary>
    public void Invalidate() => _invalid = true;

    public void BeginFrame(int width, int height) => _frame.Begin(width, height);

    public void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items) => _frame.Add(pass, items);

    public void EndFrame()
    {
        var layoutKept = !_invalid && _hasShown && _frame.SameLayoutAs(_shown);
        if (layoutKept && _frame.SameAs(_shown))
        {
            LastFrameRepeated = true;
            FramesRepeated++;
            return;
        }
        LastFrameRepeated = false;
        FramesDrawn++;
        if (layoutKept && _inner is IPartialRedrawBackend partial && partial.CanDrawInPart && partial.SurfaceVersion == _shownVersion && FindChanges())
        {
            partial.BeginFrame(_frame.Width, _frame.Height);
            // Every region gets the whole frame under its scissor: a software rasteriser may shade a pixel a shade
            // differently when given fewer items around it, and a region must come out exactly as the whole frame.
            foreach (var region in _dirty.Regions)
            {
                partial.BeginRegion(region);
                for (var p = 0; p < _frame.PassCount; p++) partial.DrawPass(_frame.Pass(p), _frame.PassItems(p));
            }
            partial.EndFrame();
            LastRedrawnPixels = _dirty.Pixels;
            FramesDrawnInPart++;
        }
        else
        {
            _inner.BeginFrame(_frame.Width, _frame.Height);
            for (var p = 0; p < _frame.PassCount; p++) _inner.DrawPass(_frame.Pass(p), _frame.PassItems(p));
            _inner.EndFrame();
            LastRedrawnPixels = (long)_frame.Width * _frame.Height;
        }
        _shownVersion = (_inner as IPartialRedrawBackend)?.SurfaceVersion ?? 0;
        (_shown, _frame) = (_frame, _shown);
        _hasShown = true;
        _invalid = false;
    }

    // Every item that differs from the one in its place last frame marks where it was and where it is now. Outside
    // those boxes the same items cover every pixel in the same order, so the pixels there are the ones on the
    // surface. False when the changes cover too much of the surface for a part-frame to pay.
    private bool FindChanges()
    {
        _dirty.Reset(_frame.Width, _frame.Height);
        for (var p = 0; p < _frame.PassCount; p++)
        {
            var pass = _frame.Pass(p);
            var now = _frame.PassItems(p);
            var before = _shown.PassItems(p);
            for (var i = 0; i < now.Length; i++)
            {
                if (Frame.Same(now[i], before[i])) continue;
                // A clip that came or went changes what clips the items after it, changed or not.
                if ((IsClip(now[i]) || IsClip(before[i])) && !(now[i].Kind == DrawKind.PushClip && before[i].Kind == DrawKind.PushClip)) return false;
                var start = _frame.PassStart(p);
                _dirty.Add(_shown.BoundsOf(start + i, pass, _inner));
                _dirty.Add(_frame.BoundsOf(start + i, pass, _inner));
            }
        }
        return _dirty.Build() && _dirty.Pixels <= PartialRedrawLimit * _frame.Width * _frame.Height;
    }

    private static bool IsClip(in DrawItem item) => item.Kind is DrawKind.PushClip or DrawKind.PopClip;

    public Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f)
        => _inner.MeasureText(text, fontSize, fontWeight, wrapWidth);

    /// <summary>One frame's passes and items, kept in arrays that only grow, so steady frames allocate nothing.</summary>
    private sealed class Frame
    {
        private RenderPass[] _passes = new RenderPass[4];
        private int[] _starts = new int[5];
        private DrawItem[] _items = new DrawItem[1024];
        private Rectangle[] _bounds = new Rectangle[1024];
        private bool[] _boundsKnown = new bool[1024];
        private int _itemCount;

        public int Width { get; private set; }
        public int Height { get; private set; }
        public int PassCount { get; private set; }

        public void Begin(int width, int height)
        {
            Width = width;
            Height = height;
            PassCount = 0;
            Array.Clear(_boundsKnown, 0, _itemCount);
            _itemCount = 0;
        }

        public int PassStart(int p) => _starts[p];

        /// <summary>The surface box of item <paramref name="index"/>, worked out at most once while the frame lasts.</summary>
        public Rectangle BoundsOf(int index, in RenderPass pass, IRenderBackend measure)
        {
            if (_boundsKnown[index]) return _bounds[index];
            var box = DrawItemBounds.OnSurface(pass, _items[index], measure);
            _bounds[index] = box;
            _boundsKnown[index] = true;
            return box;
        }

        public void Add(in RenderPass pass, ReadOnlySpan<DrawItem> items)
        {
            if (PassCount == _passes.Length)
            {
                Array.Resize(ref _passes, _passes.Length * 2);
                Array.Resize(ref _starts, _passes.Length + 1);
            }
            if (_itemCount + items.Length > _items.Length)
            {
                var size = Math.Max(_items.Length * 2, _itemCount + items.Length);
                Array.Resize(ref _items, size);
                Array.Resize(ref _bounds, size);
                Array.Resize(ref _boundsKnown, size);
            }
            _passes[PassCount] = pass;
            _starts[PassCount] = _itemCount;
            items.CopyTo(_items.AsSpan(_itemCount));
            _itemCount += items.Length;
            PassCount++;
            _starts[PassCount] = _itemCount;
        }

        public RenderPass Pass(int p) => _passes[p];

        public ReadOnlySpan<DrawItem> PassItems(int p) => _items.AsSpan(_starts[p], _starts[p + 1] - _starts[p]);

        /// <summary>The same surface, the same passes and as many items in each.</summary>
        public bool SameLayoutAs(Frame other)
        {
            if (Width != other.Width || Height != other.Height || PassCount != other.PassCount || _itemCount != other._itemCount) return false;
            for (var p = 0; p < PassCount; p++)
                if (_starts[p] != other._starts[p] || !_passes[p].Equals(other._passes[p])) return false;
            return true;
        }

        /// <summary>Of two frames with the same layout, whether every item is the same.</summary>
        public bool SameAs(Frame other)
        {
            for (var i = 0; i < _itemCount; i++)
                if (!Same(_items[i], other._items[i])) return false;
            return true;
        }

        public static bool Same(in DrawItem a, in DrawItem b) =>
            a.Kind == b.Kind && a.Texture == b.Texture && a.Source == b.Source && a.Position == b.Position && a.Origin == b.Origin
            && a.Scale == b.Scale && a.Rotation == b.Rotation && a.Color == b.Color && a.Fill == b.Fill && a.FillOrigin == b.FillOrigin
            && a.FillClockwise == b.FillClockwise && a.FillAmount == b.FillAmount && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
            && a.FontSize == b.FontSize && a.FontWeight == b.FontWeight && a.Alignment == b.Alignment && a.Wrap == b.Wrap && a.Size == b.Size;
    }
}
