using Farm.Engine.Desktop.Art;
using Farm.Game.Art;
using Farm.Tests.Support;

namespace Farm.Desktop.Tests.Art;

// A first start draws its pages to the cache with nothing on the GPU, then reads them back as every later start
// does; where the cache cannot take them, the pages are drawn again straight to the receiver. A full disk costs the
// cache, never the pictures, whichever way they are drawn.
public class DrawToCacheFirstTests
{
    // Takes the bands as the window's atlas does, noting for each whether the cache was complete when it came.
    private sealed class Watching(string cacheFolder) : IAtlasStripSink
    {
        public readonly CachedPageStripTests.Collecting Pages = new();
        public int BandsBeforeTheCache;

        public void WaitForRoom() { }

        public void GiveBackRoom() { }

        public void PageReady(int index, AtlasPage page) => Pages.PageReady(index, page);

        public byte[] WaitForStrip(int bytes) => Pages.WaitForStrip(bytes);

        public void GiveBackStrip(byte[] buffer) { }

        public void StripReady(AtlasStrip strip)
        {
            var saved = Directory.Exists(cacheFolder)
                && Directory.GetFiles(cacheFolder, "manifest.txt", SearchOption.AllDirectories).Length > 0;
            if (!saved) Interlocked.Increment(ref BandsBeforeTheCache);
            Pages.StripReady(strip);
        }
    }

    [Fact]
    public void A_first_start_sends_its_pages_only_once_they_are_saved_and_sends_what_later_starts_read()
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        var first = new Watching(folders.Scratch);
        var drawn = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { DrawToCacheFirst = true }.Build(0.5f, first);

        Assert.False(drawn.FromCache);
        Assert.Equal(catalog.Count, drawn.Rasterized);
        Assert.Equal(0, first.BandsBeforeTheCache);
        Assert.Empty(first.Pages.Whole);

        var later = new CachedPageStripTests.Collecting();
        var read = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f, later);
        Assert.True(read.FromCache);
        Assert.Equal(read.Placements, drawn.Placements);
        Assert.Equal(read.PageCount, drawn.PageCount);
        for (var p = 0; p < drawn.PageCount; p++)
        {
            Assert.Contains(p, first.Pages.Finished);
            var levels = later.Levels.Keys.Where(k => k.Page == p).ToList();
            Assert.True(ArtTestFolders.IsFlatPage(catalog, drawn, p) ? levels.Count == 1 : levels.Count > 1, $"page {p} came with {levels.Count} levels");
            foreach (var key in levels)
                Assert.True(later.Levels[key].AsSpan().SequenceEqual(first.Pages.Levels[key]), $"page {p} level {key.Level} differs from a later start's");
        }
    }

    [SkippableTheory]
    [InlineData("a file stands where the cache folder goes", true)]
    [InlineData("the disk fills during the drawing", true)]
    [InlineData("the disk fills during the drawing", false)]
    public void Where_the_cache_cannot_take_the_pages_they_are_drawn_straight_to_the_receiver(string trouble, bool drawToCacheFirst)
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        var reference = new AtlasBuilder(catalog, ArtTestFolders.Art, null).Build(0.5f);
        string cache;
        SmallDisk? disk = null;
        if (trouble.StartsWith("a file", StringComparison.Ordinal))
        {
            var blocker = Path.Combine(folders.Scratch, "not-a-folder");
            File.WriteAllText(blocker, "");
            cache = Path.Combine(blocker, "atlas");
        }
        else
        {
            Skip.If(DiskConditions.CannotMount != null, DiskConditions.CannotMount);
            // Room for the folders and part of the first page, not for the pages.
            disk = SmallDisk.TryMount(160, out var problem) ?? throw new InvalidOperationException(problem);
            cache = disk.Path;
        }
        using (disk)
        {
            var sink = new CachedPageStripTests.Collecting();
            var build = new AtlasBuilder(catalog, ArtTestFolders.Art, cache) { DrawToCacheFirst = drawToCacheFirst }.Build(0.5f, sink);

            Assert.False(build.FromCache);
            Assert.Equal(reference.PageCount, build.PageCount);
            for (var p = 0; p < build.PageCount; p++)
            {
                Assert.Contains(p, sink.Finished);
                // Emoji parsed before the disk filled are kept and drawn from again, which may move a few pixels.
                if (disk == null) Assert.True(reference.Pages[p].Pixels.AsSpan().SequenceEqual(sink.Levels[(p, 0)]), $"page {p} differs from a straight drawing");
                else Assert.Equal(reference.Pages[p].Pixels.Length, sink.Levels[(p, 0)].Length);
            }
            // Nothing half-written is left to be taken for a cache.
            if (Directory.Exists(cache))
                Assert.Empty(Directory.GetFiles(cache, "manifest.txt", SearchOption.AllDirectories));
        }
    }
}
