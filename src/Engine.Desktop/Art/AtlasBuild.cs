namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Where each catalogue picture sits on an atlas's pages (by catalogue index), and the pages themselves where they are
/// kept in memory; a build whose pages went to the GPU one by one has none, only their count.
/// </summary>
public sealed class AtlasBuild
{
    public AtlasBuild(float step, IReadOnlyList<AtlasPage> pages, IReadOnlyList<AtlasPlacement> placements, bool fromCache, int rasterized, double milliseconds, int pageCount = -1)
    {
        Step = step;
        Pages = pages;
        PageCount = pageCount >= 0 ? pageCount : pages.Count;
        Placements = placements;
        FromCache = fromCache;
        Rasterized = rasterized;
        Milliseconds = milliseconds;
    }

    /// <summary>The size step the pictures were drawn for (see <see cref="AtlasScale"/>).</summary>
    public float Step { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>How many pages the atlas has, whether or not <see cref="Pages"/> holds them.</summary>
    public int PageCount { get; }
    public IReadOnlyList<AtlasPlacement> Placements { get; }

    /// <summary>Whether the pages came from the cache, with nothing rasterized.</summary>
    public bool FromCache { get; }

    /// <summary>How many pictures were drawn to make it (0 from the cache).</summary>
    public int Rasterized { get; }

    public double Milliseconds { get; }

    /// <summary>The same record without its pages, once they are on the GPU and their pixels can go.</summary>
    public AtlasBuild WithoutPixels() => new(Step, Array.Empty<AtlasPage>(), Placements, FromCache, Rasterized, Milliseconds, PageCount);
}
