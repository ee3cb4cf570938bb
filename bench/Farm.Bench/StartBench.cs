using System.Diagnostics;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Game.Art;

namespace Farm.Bench;

/// <summary>
/// Start-up cost of the pictures: the game's whole catalogue rasterized in parallel into an empty cache (what a first
/// launch pays, Skia's own start included) and then loaded back from that cache (every later launch), at the size
/// step of a 720-pixel window and of a 1440-pixel one. No GPU: uploading is the host's and not counted here.
/// </summary>
public sealed class StartBench : IBenchmark
{
    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var catalog = GameArt.Build();
        var (cold, warm) = MeasureAtlas(catalog, context.NewFolder("atlas"), 1f);
        results.Add(new("atlas_cold_ms", cold));
        results.Add(new("atlas_warm_ms", warm));
        var (cold2, warm2) = MeasureAtlas(catalog, context.NewFolder("atlas-2x"), 2f);
        results.Add(new("atlas_cold_2x_ms", cold2));
        results.Add(new("atlas_warm_2x_ms", warm2));
        results.Add(new("atlas_pictures", catalog.Count));
    }

    /// <summary>Milliseconds to build the atlas into an empty <paramref name="cacheFolder"/>, then to load it back from there.</summary>
    public static (double ColdMs, double WarmMs) MeasureAtlas(PictureCatalog catalog, string cacheFolder, float step)
    {
        var art = ArtFolder.Locate();
        var clock = Stopwatch.StartNew();
        var cold = new AtlasBuilder(catalog, art, cacheFolder).Build(step);
        var coldMs = clock.Elapsed.TotalMilliseconds;
        if (cold.FromCache) throw new InvalidOperationException("the cold build found a cache in a fresh folder");
        clock.Restart();
        var warm = new AtlasBuilder(catalog, art, cacheFolder).Build(step);
        var warmMs = clock.Elapsed.TotalMilliseconds;
        if (!warm.FromCache) throw new InvalidOperationException("the warm build did not come from the cache");
        return (coldMs, warmMs);
    }
}
