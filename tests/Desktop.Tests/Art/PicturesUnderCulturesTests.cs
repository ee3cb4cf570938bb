/*
 * Draws the game's atlas once under the invariant culture as a reference, then repeats the work
 * under each awkward culture and compares. Path strings come first, then SVG parsing, the
 * catalog's content key and the drawn pixels, so a failure points at the earliest stage that
 * differs. A last build, under a second culture but on the same scratch folder, must be served
 * from the cache that the first one left there.
 */
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Engine.Tests.Support;
using Farm.Game.Art;
using SkiaSharp;

namespace Farm.Desktop.Tests.Art;

/// <summary>
/// The game's pictures on systems that write a decimal comma or case "i" their own way: every recipe comes out as on
/// any other system, every path reads, and the drawn atlas and its cache are the same pixels.
/// </summary>
public sealed class PicturesUnderCulturesTests
{
    private const float Step = 0.2f;

    /// <summary>
    /// Built on first use and shared by the theory's cases. The factory sets its own culture around
    /// both the catalog and the drawing, and passes no cache folder, so the reference does not
    /// depend on which case asks first.
    /// </summary>
    private static readonly Lazy<(PictureCatalog Catalog, AtlasBuild Atlas)> Plain = new(() =>
    {
        using var _ = CultureScope.Invariant();
        var catalog = GameArt.Build();
        return (catalog, new AtlasBuilder(catalog, ArtTestFolders.Art, cacheFolder: null).Build(Step));
    });

    /// <summary>
    /// Walks layers depth first and adds path data in shape order, so two lists can be compared
    /// position by position. Other recipes and shapes add nothing.
    /// </summary>
    private static void PathsOf(PictureRecipe recipe, List<string> paths)
    {
        switch (recipe)
        {
            case DrawnRecipe d:
                foreach (var shape in d.Shapes)
                    if (shape is PathShape p) paths.Add(p.Data);
                break;
            case LayeredRecipe l:
                foreach (var layer in l.Layers) PathsOf(layer.Recipe, paths);
                break;
        }
    }

    private static List<string> PathsOf(PictureEntry entry)
    {
        var paths = new List<string>();
        PathsOf(entry.Recipe, paths);
        return paths;
    }

    [Theory]
    [MemberData(nameof(CultureScope.Awkward), MemberType = typeof(CultureScope))]
    public void Every_picture_is_made_read_and_drawn_as_on_any_other_system(string culture)
    {
        var plain = Plain.Value;
        using var cache = new ArtTestFolders();
        using (new CultureScope(culture))
        {
            var catalog = GameArt.Build();
            Assert.Equal(plain.Catalog.Count, catalog.Count);
            var paths = 0;
            for (var i = 0; i < catalog.Count; i++)
            {
                var name = catalog[i].Name;
                var expected = PathsOf(plain.Catalog.GetEntry(name));
                var made = PathsOf(catalog[i]);
                Assert.True(expected.SequenceEqual(made), $"{name}: {string.Join(" | ", made)}");
                foreach (var data in made)
                {
                    using var path = SKPath.ParseSvgPathData(data);
                    Assert.True(path != null, $"{name}: Skia cannot read {data}");
                    paths++;
                }
            }
            // Without this floor the loop above would pass on an empty list, for example if
            // PathsOf no longer met the recipes that hold paths.
            Assert.True(paths > 50, $"only {paths} paths in the game's pictures");
            Assert.Equal(plain.Catalog.ContentKey(), catalog.ContentKey());

            var drawn = new AtlasBuilder(catalog, ArtTestFolders.Art, cache.Scratch).Build(Step);
            // The scratch folder is new for this case. A cached result here would mean nothing was
            // drawn under this culture.
            Assert.False(drawn.FromCache);
            SamePixels(plain.Atlas, drawn);
        }

        // The cache one system wrote is read back on another.
        using (new CultureScope(culture == "tr-TR" ? "vi-VN" : "tr-TR"))
        {
            // A cache written under tr-TR is read under vi-VN, and one written under another
            // culture is read under tr-TR, so writer and reader differ in each case.
            var again = new AtlasBuilder(GameArt.Build(), ArtTestFolders.Art, cache.Scratch).Build(Step);
            Assert.True(again.FromCache);
            SamePixels(plain.Atlas, again);
        }
    }

    private static void SamePixels(AtlasBuild expected, AtlasBuild actual)
    {
        Assert.Equal(expected.Placements, actual.Placements);
        Assert.Equal(expected.Pages.Count, actual.Pages.Count);
        for (var p = 0; p < expected.Pages.Count; p++)
            Assert.True(expected.Pages[p].Pixels.AsSpan().SequenceEqual(actual.Pages[p].Pixels), $"page {p} is drawn differently");
    }
}
