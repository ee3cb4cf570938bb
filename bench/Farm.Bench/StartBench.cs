using System.Diagnostics;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Game.Art;

namespace Farm.Bench;

/// <summary>
/// Start-up cost of the pictures, for a 720-pixel window: the game's whole catalogue rasterized in parallel into an
/// empty cache (what a first launch pays, parsing every emoji and starting Skia and the SVG reader included), loaded
/// back from that cache (every later launch), and drawn again for a 1440-pixel window from the emoji parsed before
/// (a resize past a size step, or a changed catalogue). No GPU: uploading is the host's and not counted here.
/// </summary>
public sealed class StartBench : IBenchmark
{
    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var catalog = GameArt.Build();
        var folder = context.NewFolder("atlas");
        var (cold, warm) = MeasureAtlas(catalog, folder, 1f);
        results.Add(new("atlas_cold_ms", cold));
        results.Add(new("atlas_warm_ms", warm));
        var clock = Stopwatch.StartNew();
        var resized = new AtlasBuilder(catalog, ArtFolder.Locate(), folder) { SaveInBackground = true }.Build(2f);
        results.Add(new("atlas_resize_ms", clock.Elapsed.TotalMilliseconds));
        if (resized.FromCache) throw new InvalidOperationException("the resized atlas came from the cache");
        results.Add(new("atlas_pictures", catalog.Count));
    }

    /// <summary>Milliseconds to build the atlas into an empty <paramref name="cacheFolder"/>, then to load it back from there.</summary>
    public static (double ColdMs, double WarmMs) MeasureAtlas(PictureCatalog catalog, string cacheFolder, float step)
    {
        var art = ArtFolder.Locate();
        var clock = Stopwatch.StartNew();
        // As the game does: the pages are ready before their cache write ends.
        var builder = new AtlasBuilder(catalog, art, cacheFolder) { SaveInBackground = true };
        var cold = builder.Build(step);
        var coldMs = clock.Elapsed.TotalMilliseconds;
        builder.PendingSave.GetAwaiter().GetResult();
        if (cold.FromCache) throw new InvalidOperationException("the cold build found a cache in a fresh folder");
        clock.Restart();
        var warm = new AtlasBuilder(catalog, art, cacheFolder).Build(step);
        var warmMs = clock.Elapsed.TotalMilliseconds;
        if (!warm.FromCache) throw new InvalidOperationException("the warm build did not come from the cache");
        return (coldMs, warmMs);
    }
}
