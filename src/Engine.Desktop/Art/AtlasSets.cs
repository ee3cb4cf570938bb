using System.Diagnostics;
using Farm.Engine.Desktop.Rendering;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// The catalogue's sets on the GPU: the main set's atlas for as long as the host runs, and an atlas for each set loaded
/// on demand while a scene that draws it is open. A wanted set is built like the main one (from the cache on disk, or
/// drawn and saved when the cache lacks it), follows the window's size steps and comes back after a lost device; a
/// released one is taken off the GPU and its sprites unbound. A set's build waits while the main set's runs (a first
/// launch that opens the minigame, a resize, a lost device), so two atlases are never drawn at once. On the frame
/// loop's thread.
/// </summary>
public sealed class AtlasSets : IPictureSets, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TextureTable _textures;
    private readonly PictureCatalog _catalog;
    private readonly ArtFolder? _art;
    private readonly string? _cacheFolder;
    private readonly Dictionary<string, PictureAtlas> _onDemand = new(StringComparer.Ordinal);
    private readonly List<string> _wanted = new();
    private readonly List<AtlasBuild?> _seen = new();
    // When each set still on its way was asked for, for the memory trace's line once it is bound.
    private readonly Dictionary<string, long> _askedAt = new(StringComparer.Ordinal);
    private int _windowHeight;
    // Frames left until the memory of pages let go is handed back to the system (see Release).
    private int _trimIn;
    private const int TrimAfterFrames = 3;

    public AtlasSets(GraphicsDevice device, TextureTable textures, PictureCatalog catalog, ArtFolder? art = null, string? cacheFolder = null)
    {
        _device = device;
        _textures = textures;
        _catalog = catalog;
        _art = art;
        _cacheFolder = cacheFolder;
        Main = new PictureAtlas(device, textures, catalog, art, cacheFolder);
    }

    public PictureCatalog Catalog => _catalog;

    /// <summary>The main set's atlas, always on the GPU once the first build is done.</summary>
    public PictureAtlas Main { get; }

    /// <summary>Whether a wanted set is built and uploaded before <see cref="Want"/> returns (scripts and tests).</summary>
    public bool LoadAtOnce { get; set; }

    /// <summary>Counts the times any set's pages changed (a set bound, rebuilt or let go), for whoever keeps frames drawn from them.</summary>
    public int Generation { get; private set; }

    /// <summary>The sets loaded on demand that are wanted now, in the order they were asked for.</summary>
    public IReadOnlyList<string> Wanted => _wanted;

    /// <summary>The atlas of a set loaded on demand, once it was wanted; null before.</summary>
    public PictureAtlas? AtlasOf(string set) => _onDemand.GetValueOrDefault(set);

    /// <summary>Starts the main set for a window <paramref name="windowHeight"/> pixels high (see <see cref="PictureAtlas.Start"/>).</summary>
    public void Start(int windowHeight)
    {
        _windowHeight = windowHeight;
        Main.Start(windowHeight);
    }

    /// <summary>Builds the main set and every wanted set now.</summary>
    public void EnsureLoaded(int windowHeight)
    {
        _windowHeight = windowHeight;
        Main.EnsureLoaded(windowHeight);
        foreach (var set in _wanted) _onDemand[set].EnsureLoaded(windowHeight);
        NoteChanges();
    }

    /// <summary>Every set of the catalogue on the GPU now, for tools that look at every picture at once.</summary>
    public void LoadEverySet(int windowHeight)
    {
        _windowHeight = windowHeight;
        foreach (var set in _catalog.OnDemandSets) WantNow(set);
        EnsureLoaded(windowHeight);
    }

    /// <summary>Once a frame, before the runtime steps: the main set and the wanted ones follow the window and upload what arrived.</summary>
    public void Update(int windowHeight)
    {
        _windowHeight = windowHeight;
        Main.Update(windowHeight);
        for (var i = 0; i < _wanted.Count; i++)
        {
            var atlas = _onDemand[_wanted[i]];
            // One that has not started waits for the main set; one under way goes on uploading.
            if (atlas.IsBuilding || !Main.IsBuilding) atlas.Update(windowHeight);
        }
        NoteChanges();
        if (_askedAt.Count > 0) TraceReady();
        if (_trimIn > 0 && --_trimIn == 0)
        {
            MemoryRelief.TrimNative();
            MemoryTrace.Mark("released pages given back");
        }
    }

    public bool Want(string set)
    {
        var atlas = Wanting(set);
        if (LoadAtOnce) atlas.EnsureLoaded(_windowHeight);
        else if (!atlas.IsReady && !Main.IsBuilding) atlas.Start(_windowHeight);
        NoteChanges();
        if (_askedAt.Count > 0) TraceReady();
        return atlas.IsReady;
    }

    public void WantNow(string set)
    {
        Wanting(set).EnsureLoaded(_windowHeight);
        NoteChanges();
        if (_askedAt.Count > 0) TraceReady();
    }

    public void Release(string set)
    {
        if (!_wanted.Remove(set)) return;
        _askedAt.Remove(set);
        _onDemand[set].Unload();
        NoteChanges();
        // The GL driver frees a disposed texture only when the frame after it is shown, and its memory then sits
        // in the C heap: it goes back to the system a few frames on, once, instead of staying with the farm.
        _trimIn = TrimAfterFrames;
    }

    /// <summary>Lets every set loaded on demand go (a new runtime starts with none of its scenes open).</summary>
    public void ReleaseAll()
    {
        while (_wanted.Count > 0) Release(_wanted[^1]);
    }

    private PictureAtlas Wanting(string set)
    {
        if (!_onDemand.TryGetValue(set, out var atlas))
        {
            if (!_catalog.OnDemandSets.Contains(set)) throw new ArgumentException($"the picture catalogue has no set named '{set}'", nameof(set));
            atlas = new PictureAtlas(_device, _textures, _catalog, _art, _cacheFolder, _catalog.Set(set));
            _onDemand.Add(set, atlas);
        }
        if (!_wanted.Contains(set))
        {
            _wanted.Add(set);
            if (!atlas.IsReady && MemoryTrace.Enabled) _askedAt[set] = Stopwatch.GetTimestamp();
        }
        return atlas;
    }

    private void TraceReady()
    {
        foreach (var (set, at) in _askedAt)
        {
            var atlas = _onDemand[set];
            if (!atlas.IsReady) continue;
            _askedAt.Remove(set);
            var from = atlas.Last!.FromCache ? "cache" : "drawn";
            MemoryTrace.Mark("set " + set + " bound " + MachineText.Of(Stopwatch.GetElapsedTime(at).TotalMilliseconds, "0") + " ms after it was asked for (" + from + ")");
            return;
        }
    }

    // A set's build landing, or a set let go, changes what the same draw list shows.
    private void NoteChanges()
    {
        var k = 0;
        var changed = Differs(k++, Main.Last);
        foreach (var atlas in _onDemand.Values) changed |= Differs(k++, atlas.Last);
        if (changed) Generation++;
    }

    private bool Differs(int k, AtlasBuild? last)
    {
        while (_seen.Count <= k) _seen.Add(null);
        if (ReferenceEquals(_seen[k], last)) return false;
        _seen[k] = last;
        return true;
    }

    /// <summary>The pages of the main set and of every set loaded on demand, let go; the sprites stay as they are.</summary>
    public void Dispose()
    {
        Main.Dispose();
        foreach (var atlas in _onDemand.Values) atlas.Dispose();
        _onDemand.Clear();
        _wanted.Clear();
    }
}
