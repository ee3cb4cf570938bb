using Farm.Engine.Desktop.Rendering;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// The catalogue's pictures on the GPU. Building (cache or rasterizing) runs on worker threads while the frame loop
/// goes on and shows <see cref="Progress"/>; <see cref="Update"/>, called on the frame loop's thread, uploads finished
/// pages and binds every sprite. When the window grows or shrinks past a size step a new atlas is built the same way
/// and replaces the old one in place, so sprites keep drawing meanwhile. The pages' pixels are let go once they are
/// on the GPU; a lost device has its pages built again from the cache on disk, the same way.
/// </summary>
public sealed class PictureAtlas : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TextureTable _textures;
    private readonly PictureCatalog _catalog;
    private readonly AtlasBuilder _builder;
    private readonly List<int> _pageIds = new();
    private readonly List<Texture2D> _pageTextures = new();
    private Task<AtlasBuild>? _pending;
    private float _pendingStep;
    private volatile bool _lost;

    public PictureAtlas(GraphicsDevice device, TextureTable textures, PictureCatalog catalog, ArtFolder? art = null, string? cacheFolder = null)
    {
        _device = device;
        _textures = textures;
        _catalog = catalog;
        catalog.Validate();
        _builder = new AtlasBuilder(catalog, art ?? ArtFolder.Locate(), cacheFolder ?? AtlasBuilder.DefaultCacheFolder()) { SaveInBackground = true };
        _device.DeviceLost += OnDeviceLost;
    }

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
    private Task<AtlasBuild> BuildLater(float step, Task after) => Task.Run(() =>
    {
        after.GetAwaiter().GetResult();
        return _builder.Build(step);
    });

    /// <summary>
    /// Once a frame on the frame loop's thread: follows the window's size and uploads a finished build. A failed build
    /// throws its one-line <see cref="ArtException"/> here.
    /// </summary>
    public void Update(int windowHeight)
    {
        if (_pending is { IsCompleted: true } done)
        {
            _pending = null;
            Upload(Unwrap(done));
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
    public void DeviceWasLost() => _lost = true;

    private void OnDeviceLost(object? sender, EventArgs e) => DeviceWasLost();

    /// <summary>Builds (or loads) and uploads now, on this thread: for tests and tools that need pictures at once.</summary>
    public void EnsureLoaded(int windowHeight)
    {
        var step = AtlasScale.StepFor(windowHeight);
        if (_pending != null)
        {
            var waited = _pending;
            _pending = null;
            var build = Unwrap(waited);
            Upload(build);
        }
        if (Step != step) Upload(_builder.Build(step));
    }

    // Rethrows what the build threw, not wrapped, so its one line reaches the player as it is.
    private static AtlasBuild Unwrap(Task<AtlasBuild> task) => task.GetAwaiter().GetResult();

    private void Upload(AtlasBuild build)
    {
        MemoryTrace.Mark("upload start");
        for (var p = 0; p < build.Pages.Count; p++)
        {
            var page = build.Pages[p];
            var mipmapped = page.Mips.Count > 0;
            var texture = new Texture2D(_device, page.Width, page.Height, mipmapped, SurfaceFormat.Color);
            texture.SetData(0, null, page.Pixels, 0, page.Pixels.Length);
            for (var level = 1; mipmapped && level < texture.LevelCount && level <= page.Mips.Count; level++)
                texture.SetData(level, null, page.Mips[level - 1], 0, page.Mips[level - 1].Length);
            MemoryTrace.Mark("uploaded page " + p);
            if (p < _pageIds.Count)
            {
                _textures.Replace(_pageIds[p], texture);
                _pageTextures[p].Dispose();
                _pageTextures[p] = texture;
            }
            else
            {
                _pageIds.Add(_textures.Add(texture));
                _pageTextures.Add(texture);
            }
        }
        for (var i = 0; i < _catalog.Count; i++)
        {
            var place = build.Placements[i];
            var entry = _catalog[i];
            // The border follows the size this atlas drew the picture at, so a sliced corner stays sharp at any window size.
            _catalog.SpriteAt(i).Bind(_pageIds[place.Page], place.Rect, Sprite.PixelBorder(entry.Border, entry.WorldSize, place.Rect));
        }
        Step = build.Step;
        // The pixels are on the GPU now; keeping them would hold every page twice.
        Last = build.WithoutPixels();
        IsReady = true;
        MemoryTrace.Mark("upload end");
    }

    public void Dispose()
    {
        _device.DeviceLost -= OnDeviceLost;
        for (var i = 0; i < _pageTextures.Count; i++) _pageTextures[i].Dispose();
        _pageTextures.Clear();
    }
}
