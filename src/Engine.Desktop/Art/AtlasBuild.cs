namespace Farm.Engine.Desktop.Art;

/// <summary>The pages of an atlas in memory and where each catalogue picture sits on them (by catalogue index).</summary>
public sealed class AtlasBuild
{
    public AtlasBuild(float step, IReadOnlyList<AtlasPage> pages, IReadOnlyList<AtlasPlacement> placements, bool fromCache, int rasterized, double milliseconds)
    {
        Step = step;
        Pages = pages;
        Placements = placements;
        FromCache = fromCache;
        Rasterized = rasterized;
        Milliseconds = milliseconds;
    }

    /// <summary>The size step the pictures were drawn for (see <see cref="AtlasScale"/>).</summary>
    public float Step { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }
    public IReadOnlyList<AtlasPlacement> Placements { get; }

    /// <summary>Whether the pages came from the cache, with nothing rasterized.</summary>
    public bool FromCache { get; }

    /// <summary>How many pictures were drawn to make it (0 from the cache).</summary>
    public int Rasterized { get; }

    public double Milliseconds { get; }

    /// <summary>The same record without its pages, once they are on the GPU and their pixels can go.</summary>
    public AtlasBuild WithoutPixels() => new(Step, Array.Empty<AtlasPage>(), Placements, FromCache, Rasterized, Milliseconds);
}
