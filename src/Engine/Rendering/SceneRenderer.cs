using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Rendering;

/// <summary>
/// Builds each frame's draw lists and hands them to a backend: for every live camera in depth order one world pass of
/// the sprites it sees, sorted by (sorting layer, sorting order, id), then one screen pass of the interface canvases
/// in sorting order. Renderers register themselves when enabled; the list is re-sorted only after something changed.
/// </summary>
public sealed class SceneRenderer
{
    private SpriteRenderer?[] _sprites = new SpriteRenderer?[256];
    private SpriteRenderer?[] _spriteScratch = new SpriteRenderer?[256];
    // Beside each sprite, in drawing order, what was worked out from it: its box and its draw item. Read front to
    // back every frame, it costs far less than visiting every renderer; it is worked out again when the renderer,
    // its transform or its picture's binding changed.
    private SpriteEntry[] _entries = new SpriteEntry[256];
    private SpriteEntry[] _entryScratch = new SpriteEntry[256];
    // Beside each sprite, in drawing order, the key it sorts by, so the order can be mended without visiting the
    // renderers; and the sprites whose key changed (or that came) since the last frame.
    private SortKey[] _keys = new SortKey[256];
    private readonly SpriteRenderer?[] _moved = new SpriteRenderer?[MostMended];
    private int _movedCount;
    private Camera[] _cameraScratch = Array.Empty<Camera>();
    private ICanvasDrawer[] _canvasScratch = Array.Empty<ICanvasDrawer>();
    private int _spriteCount;
    private bool _sortAll;
    private bool _spritesHaveHoles;
    private readonly List<Camera> _cameras = new();
    private bool _camerasUnsorted;
    private readonly List<ICanvasDrawer> _canvases = new();
    private bool _canvasesUnsorted;
    private readonly DrawList _list = new(1024);

    internal SceneRenderer(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public SortingLayers Layers { get; } = new();

    /// <summary>Sprites handed to the backend in the last frame, over every camera.</summary>
    public int LastDrawnSprites { get; private set; }

    /// <summary>Live sprites left out of the last frame because no camera saw them.</summary>
    public int LastCulledSprites { get; private set; }

    public int SpriteCount
    {
        get
        {
            Compact();
            return _spriteCount;
        }
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].GameObject.Tag == Camera.MainTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public void AddCanvas(ICanvasDrawer canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _canvasesUnsorted = true;
    }

    public void RemoveCanvas(ICanvasDrawer canvas) => _canvases.Remove(canvas);

    /// <summary>Call after a canvas changed its sorting order.</summary>
    public void MarkCanvasesUnsorted() => _canvasesUnsorted = true;

    internal void Add(SpriteRenderer sprite)
    {
        if (sprite.Slot >= 0) return;
        if (_spriteCount == _sprites.Length)
        {
            Array.Resize(ref _sprites, _sprites.Length * 2);
            Array.Resize(ref _entries, _sprites.Length);
            Array.Resize(ref _keys, _sprites.Length);
        }
        sprite.Slot = _spriteCount;
        sprite.WatchTransform();
        _entries[_spriteCount] = default;
        _keys[_spriteCount] = SortKey.Of(sprite);
        _sprites[_spriteCount++] = sprite;
        Moved(sprite);
    }

    /// <summary>A registered renderer's layer or order changed: it takes its new place before the next frame.</summary>
    internal void SortKeyChanged(SpriteRenderer sprite)
    {
        if (sprite.Slot < 0) return;
        var pending = _keys[sprite.Slot].Pending;
        _keys[sprite.Slot] = SortKey.Of(sprite);
        _keys[sprite.Slot].Pending = pending;
        Moved(sprite);
    }

    private void Moved(SpriteRenderer sprite)
    {
        if (_sortAll) return;
        ref var key = ref _keys[sprite.Slot];
        if (key.Pending) return;
        if (_movedCount == MostMended)
        {
            _sortAll = true;
            return;
        }
        key.Pending = true;
        _moved[_movedCount++] = sprite;
    }

    /// <summary>
    /// Up to this many sprites that changed place in a frame are each moved to their new place; more than that and
    /// the whole list is sorted again.
    /// </summary>
    private const int MostMended = 32;

    /// <summary>A registered renderer changed what it draws: its entry is worked out again at the next frame.</summary>
    internal void SpriteChanged(int slot)
    {
        if ((uint)slot < (uint)_spriteCount) _entries[slot].Valid = false;
    }

    internal void Remove(SpriteRenderer sprite)
    {
        if (sprite.Slot < 0) return;
        // A hole keeps everyone else's place, so a removal never forces a sort.
        _sprites[sprite.Slot] = null;
        sprite.Slot = -1;
        sprite.UnwatchTransform();
        _spritesHaveHoles = true;
    }


    internal void AddCamera(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        _camerasUnsorted = true;
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void MarkCamerasUnsorted() => _camerasUnsorted = true;

    /// <summary>The live sprites in drawing order, into <paramref name="results"/>.</summary>
    public void GetSpritesInOrder(List<SpriteRenderer> results)
    {
        Prepare();
        for (var i = 0; i < _spriteCount; i++) results.Add(_sprites[i]!);
    }

    public void Render(IRenderBackend backend)
    {
        Prepare();
        var screen = Runtime.Screen;
        backend.BeginFrame(screen.Width, screen.Height);

        var drawn = 0;
        var seen = 0;
        var bound = 0;
        for (var c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            _list.Clear();
            var view = camera.ViewBounds;
            for (var i = 0; i < _spriteCount; i++)
            {
                ref var entry = ref _entries[i];
                if (!entry.Valid || entry.Picture != null && entry.PictureBinding != entry.Picture.Binding)
                    Refresh(ref entry, _sprites[i]!);
                if (!entry.Drawable) continue;
                if (c == 0) bound++;
                if (!entry.Bounds.Intersects(view)) continue;
                _list.Add(in entry.Item);
                if (c == 0) seen++;
            }
            drawn += _list.Count;
            var pass = new RenderPass(PassSpace.World, camera.ViewMatrix, camera.PixelRect, camera.ClearBackground, camera.BackgroundColor);
            backend.DrawPass(pass, _list.Items);
        }
        LastDrawnSprites = drawn;
        LastCulledSprites = bound - seen;

        if (_canvases.Count > 0)
        {
            _list.Clear();
            for (var i = 0; i < _canvases.Count; i++) _canvases[i].Draw(_list);
            var pass = new RenderPass(PassSpace.Screen, Matrix.Identity, new Rectangle(0, 0, screen.Width, screen.Height), false, Color.Transparent);
            backend.DrawPass(pass, _list.Items);
        }
        backend.EndFrame();
    }

    private struct SpriteEntry
    {
        public Sprite? Picture;
        public int PictureBinding;
        public bool Valid;
        public bool Drawable;
        public BoundingBox2 Bounds;
        public DrawItem Item;
    }

    private struct SortKey
    {
        public int Layer;
        public int Order;
        public long Id;

        /// <summary>Changed since the order was last mended: not yet in its place.</summary>
        public bool Pending;

        public static SortKey Of(SpriteRenderer sprite) => new() { Layer = sprite.LayerOrder, Order = sprite.SortingOrder, Id = sprite.Id };

        public static int Compare(in SortKey a, in SortKey b)
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        }
    }

    private static void Refresh(ref SpriteEntry entry, SpriteRenderer sprite)
    {
        var picture = sprite.Sprite;
        entry.Picture = picture;
        entry.PictureBinding = picture?.Binding ?? 0;
        entry.Valid = true;
        entry.Drawable = picture is { IsBound: true };
        if (!entry.Drawable) return;
        entry.Bounds = sprite.Bounds;
        WriteItem(ref entry.Item, sprite, picture!);
    }

    // Filled in place, every field written once: the item is large, and building it apart and copying it in costs
    // more than the rest.
    private static void WriteItem(ref DrawItem item, SpriteRenderer renderer, Sprite picture)
    {
        var source = picture.Source;
        var size = renderer.DrawSize;
        var transform = renderer.OwnTransform;
        var worldScale = transform.Scale;
        var sx = size.X * worldScale.X / source.Width;
        var sy = size.Y * worldScale.Y / source.Height;
        if (renderer.FlipX) sx = -sx;
        if (renderer.FlipY) sy = -sy;
        var pivot = picture.Pivot;
        var c = renderer.Color;
        item.Kind = DrawKind.Quad;
        item.Texture = picture.Texture;
        item.Source = source;
        item.Position = transform.Position;
        item.Origin = new Vector2(pivot.X * source.Width, (1f - pivot.Y) * source.Height);
        // The pass flips y, so the picture is flipped back to come out upright; turning x towards y is then counter-clockwise.
        item.Scale = new Vector2(sx, -sy);
        item.Rotation = MathHelper.ToRadians(transform.Rotation);
        // Tints are given straight; blending wants them premultiplied.
        item.Color = c.A == 255 ? c : new Color(c.R * c.A / 255, c.G * c.A / 255, c.B * c.A / 255, (int)c.A);
        item.Fill = FillMethod.None;
        item.FillOrigin = default;
        item.FillClockwise = false;
        item.FillAmount = 1f;
        item.Text = null;
        item.FontSize = 0f;
        item.FontWeight = 0;
        item.Alignment = default;
        item.Wrap = false;
        item.Size = default;
    }

    private void Prepare()
    {
        Compact();
        if (_sortAll)
        {
            OrderedSort.Sort(_sprites.AsSpan(0, _spriteCount), ref _spriteScratch, default(SpriteOrder));
            // Each entry follows its sprite: the slot still says where it was.
            if (_entryScratch.Length < _entries.Length) _entryScratch = new SpriteEntry[_entries.Length];
            for (var i = 0; i < _spriteCount; i++)
            {
                var sprite = _sprites[i]!;
                _entryScratch[i] = _entries[sprite.Slot];
                _keys[i] = SortKey.Of(sprite);
                sprite.Slot = i;
            }
            (_entries, _entryScratch) = (_entryScratch, _entries);
            Array.Clear(_moved, 0, _movedCount);
            _movedCount = 0;
            _sortAll = false;
        }
        else if (_movedCount > 0) Mend();
        if (_camerasUnsorted)
        {
            OrderedSort.Sort(CollectionsMarshal.AsSpan(_cameras), ref _cameraScratch, default(CameraOrder));
            _camerasUnsorted = false;
        }
        if (_canvasesUnsorted)
        {
            OrderedSort.Sort(CollectionsMarshal.AsSpan(_canvases), ref _canvasScratch, default(CanvasOrder));
            _canvasesUnsorted = false;
        }
    }

    // A few sprites changed place (a walker crossed another's row, a sprite came): each is moved to its new place among
    // the sprites already in theirs, found by walking the keys from where it is, and the sprites between shift by one.
    // The sprites still waiting for their turn are stepped over, so each lands in order among those already placed,
    // and once the last has moved the whole list is in order. A full sort would visit every renderer and move every
    // entry.
    private void Mend()
    {
        for (var m = 0; m < _movedCount; m++)
        {
            var sprite = _moved[m]!;
            _moved[m] = null;
            var from = sprite.Slot;
            if (from < 0 || !_keys[from].Pending) continue;
            _keys[from].Pending = false;
            ref readonly var key = ref _keys[from];
            var to = from;
            for (var p = from - 1; p >= 0; p--)
            {
                if (_keys[p].Pending) continue;
                if (SortKey.Compare(_keys[p], key) < 0) break;
                to = p;
            }
            if (to == from)
            {
                for (var p = from + 1; p < _spriteCount; p++)
                {
                    if (_keys[p].Pending) continue;
                    if (SortKey.Compare(_keys[p], key) > 0) break;
                    to = p;
                }
            }
            if (to != from) MoveSlot(from, to);
        }
        _movedCount = 0;
    }

    private void MoveSlot(int from, int to)
    {
        var sprite = _sprites[from]!;
        var entry = _entries[from];
        var key = _keys[from];
        int first, last;
        if (to < from)
        {
            Array.Copy(_sprites, to, _sprites, to + 1, from - to);
            Array.Copy(_entries, to, _entries, to + 1, from - to);
            Array.Copy(_keys, to, _keys, to + 1, from - to);
            (first, last) = (to + 1, from);
        }
        else
        {
            Array.Copy(_sprites, from + 1, _sprites, from, to - from);
            Array.Copy(_entries, from + 1, _entries, from, to - from);
            Array.Copy(_keys, from + 1, _keys, from, to - from);
            (first, last) = (from, to - 1);
        }
        for (var i = first; i <= last; i++) _sprites[i]!.Slot = i;
        _sprites[to] = sprite;
        _entries[to] = entry;
        _keys[to] = key;
        sprite.Slot = to;
    }

    private void Compact()
    {
        if (!_spritesHaveHoles) return;
        var n = 0;
        for (var i = 0; i < _spriteCount; i++)
        {
            var s = _sprites[i];
            if (s == null) continue;
            s.Slot = n;
            _entries[n] = _entries[i];
            _keys[n] = _keys[i];
            _sprites[n++] = s;
        }
        Array.Clear(_sprites, n, _spriteCount - n);
        Array.Clear(_entries, n, _spriteCount - n);
        _spriteCount = n;
        _spritesHaveHoles = false;
    }

    private readonly struct SpriteOrder : IComparer<SpriteRenderer?>
    {
        public int Compare(SpriteRenderer? a, SpriteRenderer? b)
        {
            var c = a!.LayerOrder.CompareTo(b!.LayerOrder);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        }
    }

    private readonly struct CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            var c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        }
    }

    private readonly struct CanvasOrder : IComparer<ICanvasDrawer>
    {
        public int Compare(ICanvasDrawer? a, ICanvasDrawer? b)
        {
            var c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        }
    }
}
