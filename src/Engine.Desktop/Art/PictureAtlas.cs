using System.Collections.Concurrent;
using Farm.Engine.Desktop.Rendering;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// The catalogue's pictures on the GPU. Building (cache or rasterizing) runs on worker threads while the frame loop
/// goes on and shows <see cref="Progress"/>; each page is handed over as soon as it is made, and <see cref="Update"/>,
/// called on the frame loop's thread, uploads it and lets its pixels go, so only a page or two is ever held in memory
/// beside the GPU's copy. Once every page is up, every sprite is bound. When the window grows or shrinks past a size
/// step a new atlas is built the same way and replaces the old one in place, so sprites keep drawing meanwhile. A lost
/// device has its pages built again from the cache on disk, the same way.
/// <para>
/// An atlas holds one set of the catalogue's pictures (the main set unless told another): a set loaded on demand has
/// an atlas of its own, which <see cref="Unload"/> takes off the GPU when its scene closes (see <see cref="AtlasSets"/>).
/// </para>
/// </summary>
public sealed class PictureAtlas : IDisposable, IAtlasStripSink
{
    // Pages alive at once, being made, queued or on their way up: two lets one be read while one is uploaded.
    private const int LivePages = 2;

    private readonly GraphicsDevice _device;
    private readonly TextureTable _textures;
    private readonly PictureCatalog _catalog;
    private readonly PictureSet _pictures;
    private readonly AtlasBuilder _builder;
    private readonly List<int> _pageIds = new();
    private readonly List<Texture2D> _pageTextures = new();
    // The pages of the build under way, uploaded but not yet swapped in (sprites still draw from the bound ones).
    private readonly List<Texture2D?> _incoming = new();
    private readonly ConcurrentQueue<(int Index, AtlasPage Page)> _arrived = new();
    private SemaphoreSlim _room = new(LivePages, LivePages);
    // Bands of a cached page alive at once, and their buffers, which go round between the readers and the uploads.
    private const int LiveStrips = 4;
    private readonly StripBufferPool _stripBuffers = new(LiveStrips);
    private readonly ConcurrentQueue<AtlasStrip> _strips = new();
    private readonly CancellationTokenSource _disposing = new();
    private Task<AtlasBuild>? _pending;
    private float _pendingStep;
    private volatile bool _lost;

    public PictureAtlas(GraphicsDevice device, TextureTable textures, PictureCatalog catalog, ArtFolder? art = null, string? cacheFolder = null, PictureSet? pictures = null)
    {
        _device = device;
        _textures = textures;
        _catalog = catalog;
        _pictures = pictures ?? catalog.Set(null);
        catalog.Validate();
        _builder = new AtlasBuilder(catalog, art ?? ArtFolder.Locate(), cacheFolder ?? AtlasBuilder.DefaultCacheFolder(), pictures: _pictures) { SaveInBackground = true, DrawToCacheFirst = true };
        _device.DeviceLost += OnDeviceLost;
    }

    /// <summary>The pictures this atlas puts on the GPU; <see cref="Last"/>'s placements are in its order.</summary>
    public PictureSet Pictures => _pictures;

    /// <summary>Whether a build is under way (a first one, a resize or a lost device's).</summary>
    public bool IsBuilding => _pending != null;

    /// <summary>Whether every sprite is bound (to the latest or, while a resize rebuild runs, the previous atlas).</summary>
    public bool IsReady { get; private set; }

    /// <summary>0 to 1 while the first atlas is being made; 1 once it is on the GPU.</summary>
    public float Progress => IsReady ? 1f : Math.Min(_builder.Progress, 0.99f);

    /// <summary>The step the bound atlas was drawn for, or 0 before the first one.</summary>
    public float Step { get; private set; }

    /// <summary>The last atlas uploaded: where it came from, how long it took and where each picture sits (not its pixels).</summary>
    public AtlasBuild? Last { get; private set; }

    public IReadOnlyList<Texture2D> Pages => _pageTextures;

    /// <summary>The cache write of the last atlas drawn, which runs on after its pages are shown.</summary>
    public Task PendingSave => _builder.PendingSave;

    /// <summary>Starts building for a window <paramref name="windowHeight"/> pixels high, unless that step is built or on its way.</summary>
    public void Start(int windowHeight)
    {
        var step = AtlasScale.StepFor(windowHeight);
        if (_pending != null ? _pendingStep == step : Step == step) return;
        // One build at a time; a newer size waits for the next Update after this one lands.
        if (_pending != null) return;
        _pendingStep = step;
        _pending = BuildLater(step, Task.CompletedTask);
    }

    // Apart from the callers, so the closure is made only when a build starts, not on every frame's call.
    private Task<AtlasBuild> BuildLater(float step, Task after)
    {
        // Each build counts its pages afresh, whatever one that failed half-way left taken.
        _room = new SemaphoreSlim(LivePages, LivePages);
        _stripBuffers.Recount();
        return BuildOnWorker(step, after);
    }

    private Task<AtlasBuild> BuildOnWorker(float step, Task after) => Task.Run(() =>
    {
        after.GetAwaiter().GetResult();
        return _builder.Build(step, this, _disposing.Token);
    });

    // On a builder's thread, before it makes a page: waits while enough pages are alive.
    void IAtlasPageSink.WaitForRoom() => _room.Wait(_disposing.Token);

    void IAtlasPageSink.GiveBackRoom() => _room.Release();

    // On a builder's thread: queues the page for the frame loop.
    void IAtlasPageSink.PageReady(int index, AtlasPage page) => _arrived.Enqueue((index, page));

    byte[] IAtlasStripSink.WaitForStrip(int bytes) => _stripBuffers.Take(bytes, _disposing.Token);

    void IAtlasStripSink.GiveBackStrip(byte[] buffer) => _stripBuffers.GiveBack(buffer);

    void IAtlasStripSink.StripReady(AtlasStrip strip) => _strips.Enqueue(strip);

    /// <summary>
    /// Once a frame on the frame loop's thread: follows the window's size, uploads the pages that arrived and, when a
    /// build is complete, swaps its pages in and binds every sprite. A failed build throws its one-line
    /// <see cref="ArtException"/> here.
    /// </summary>
    public void Update(int windowHeight)
    {
        UploadArrived();
        if (_pending is { IsCompleted: true } done)
        {
            _pending = null;
            UploadArrived();
            Finish(Unwrap(done));
        }
        if (_lost && _pending == null && Step > 0f)
        {
            // The pages the GPU lost come back from the cache the first build wrote (or are drawn again without one).
            _lost = false;
            _pendingStep = Step;
            _pending = BuildLater(Step, _builder.PendingSave);
            return;
        }
        Start(windowHeight);
    }

    /// <summary>
    /// What the device calls when it lost what it held (and a test, in its place): the next <see cref="Update"/>
    /// builds the pages again, from the cache on disk, while the sprites stay bound to their places.
    /// </summary>
    public void DeviceWasLost()
    {
        // An atlas that holds nothing (a set unloaded, or not yet built) has nothing to get back.
        if (_pageTextures.Count > 0 || _pending != null) _lost = true;
    }

    private void OnDeviceLost(object? sender, EventArgs e) => DeviceWasLost();

    /// <summary>Builds (or loads) and uploads now, on this thread: for tests and tools that need pictures at once.</summary>
    public void EnsureLoaded(int windowHeight)
    {
        var step = AtlasScale.StepFor(windowHeight);
        if (_pending != null) Complete(_pending);
        if (Step == step) return;
        _pendingStep = step;
        Complete(BuildLater(step, Task.CompletedTask));
    }

    // Uploads pages as they come until the build is done: the builder waits for room that only this thread makes.
    private void Complete(Task<AtlasBuild> build)
    {
        _pending = build;
        while (!build.IsCompleted)
        {
            UploadArrived();
            build.Wait(5);
        }
        _pending = null;
        UploadArrived();
        Finish(Unwrap(build));
    }

    // Rethrows what the build threw, not wrapped, so its one line reaches the player as it is. Pages uploaded for a
    // build that failed are let go.
    private AtlasBuild Unwrap(Task<AtlasBuild> task)
    {
        if (!task.IsCompletedSuccessfully) DropIncoming(0);
        return task.GetAwaiter().GetResult();
    }

    private void UploadArrived()
    {
        while (_strips.TryDequeue(out var strip))
        {
            var index = strip.Page;
            while (_incoming.Count <= index) _incoming.Add(null);
            if (strip.Level == 0 && strip.Rect.Y == 0)
            {
                // A page sent again (a damaged cache drawn afresh) replaces the first one.
                _incoming[index]?.Dispose();
                _incoming[index] = new Texture2D(_device, strip.PageWidth, strip.PageHeight, strip.Mipmapped, SurfaceFormat.Color);
            }
            var texture = _incoming[index]!;
            if (strip.Level < texture.LevelCount)
                texture.SetData(strip.Level, strip.Rect, strip.Pixels, 0, strip.Rect.Width * strip.Rect.Height * 4);
            if (strip.Level == 0) _stripBuffers.GiveBack(strip.Pixels);
            if (!strip.LastOfPage) continue;
            MemoryTrace.Mark("uploaded page " + index);
            strip = default;
            MemoryRelief.AfterBigPass();
        }
        while (_arrived.TryDequeue(out var arrived))
        {
            var (index, page) = arrived;
            var mipmapped = page.Mips.Count > 0;
            var texture = new Texture2D(_device, page.Width, page.Height, mipmapped, SurfaceFormat.Color);
            texture.SetData(0, null, page.Pixels, 0, page.Pixels.Length);
            for (var level = 1; mipmapped && level < texture.LevelCount && level <= page.Mips.Count; level++)
                texture.SetData(level, null, page.Mips[level - 1], 0, page.Mips[level - 1].Length);
            MemoryTrace.Mark("uploaded page " + index);
            while (_incoming.Count <= index) _incoming.Add(null);
            // A page sent again (a damaged cache drawn afresh) replaces the first one.
            _incoming[index]?.Dispose();
            _incoming[index] = texture;
            // The page's pixels are the GPU's now. Given back at once, their memory holds the next page instead of
            // adding to it (and the GL driver's own leftovers from the upload go with them).
            page = null!;
            arrived = default;
            MemoryRelief.AfterBigPass();
            // Only now may the builder queue another page: one page is on its way up at a time.
            _room.Release();
        }
    }

    // Every page of the build is on the GPU: it replaces the bound pages in place and the sprites move to it at once.
    private void Finish(AtlasBuild build)
    {
        for (var p = 0; p < build.PageCount; p++)
        {
            var texture = p < _incoming.Count ? _incoming[p] : null;
            if (texture == null)
            {
                DropIncoming(0);
                throw new ArtException($"The picture atlas was built without its page {p}.");
            }
            _incoming[p] = null;
            if (p < _pageTextures.Count)
            {
                _textures.Replace(_pageIds[p], texture);
                _pageTextures[p].Dispose();
                _pageTextures[p] = texture;
            }
            else if (p < _pageIds.Count)
            {
                // An atlas built again after it was unloaded takes the ids it had.
                _textures.Replace(_pageIds[p], texture);
                _pageTextures.Add(texture);
            }
            else
            {
                _pageIds.Add(_textures.Add(texture));
                _pageTextures.Add(texture);
            }
        }
        DropIncoming(build.PageCount);
        for (var i = 0; i < _pictures.Count; i++)
        {
            var place = build.Placements[i];
            var entry = _pictures[i];
            // The border follows the size this atlas drew the picture at, so a sliced corner stays sharp at any window size.
            _pictures.SpriteAt(i).Bind(_pageIds[place.Page], place.Rect, Sprite.PixelBorder(entry.Border, entry.WorldSize, place.Rect));
        }
        Step = build.Step;
        // The pixels went with each page's upload; only the placements are kept.
        Last = build.WithoutPixels();
        IsReady = true;
        // The band buffers are not needed until the next build.
        _stripBuffers.Clear();
        MemoryTrace.Mark("atlas bound");
        // The pages' arrays and whatever drawing them left behind are garbage now: back to the system before play.
        MemoryRelief.AfterBigPass();
        MemoryTrace.Mark("atlas memory given back");
    }

    private void DropIncoming(int from)
    {
        for (var i = from; i < _incoming.Count; i++)
        {
            _incoming[i]?.Dispose();
            _incoming[i] = null;
        }
    }

    /// <summary>
    /// Takes the pages off the GPU and unbinds the sprites, which draw nothing until the atlas is built again (the next
    /// <see cref="Start"/> or <see cref="EnsureLoaded"/>, from the cache the first build wrote). A build under way is
    /// completed first, so nothing arrives afterwards. On the frame loop's thread.
    /// </summary>
    public void Unload()
    {
        if (_pending != null) Complete(_pending);
        for (var i = 0; i < _pictures.Count; i++) _pictures.SpriteAt(i).Unbind();
        for (var i = 0; i < _pageTextures.Count; i++)
        {
            _textures.Remove(_pageIds[i]);
            _pageTextures[i].Dispose();
        }
        _pageTextures.Clear();
        _stripBuffers.Clear();
        _lost = false;
        IsReady = false;
        Step = 0f;
        Last = null;
        MemoryTrace.Mark("atlas unloaded " + _pictures);
        // The GL driver's copies of the pages are gone; what it and the builds freed goes back to the system too.
        MemoryRelief.AfterBigPass();
    }

    public void Dispose()
    {
        _device.DeviceLost -= OnDeviceLost;
        // A build still running stops at its next page instead of waiting for room that never comes.
        _disposing.Cancel();
        while (_arrived.TryDequeue(out _)) { }
        while (_strips.TryDequeue(out _)) { }
        _stripBuffers.Clear();
        DropIncoming(0);
        for (var i = 0; i < _pageTextures.Count; i++) _pageTextures[i].Dispose();
        _pageTextures.Clear();
    }
}
