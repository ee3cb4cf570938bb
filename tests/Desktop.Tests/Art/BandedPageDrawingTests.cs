using System.Runtime.InteropServices;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Farm.Desktop.Tests.Art;

public class BandedPageDrawingTests
{
    // The pages as they were drawn whole: each picture on its own bitmap, copied into place with its border, the
    // page's levels made from the whole page.
    private static AtlasPage[] DrawnWhole(PictureCatalog catalog, AtlasBuild build, int pad)
    {
        var pages = new AtlasPage[build.PageCount];
        var sizes = new int[build.PageCount, 2];
        for (var i = 0; i < catalog.Count; i++)
        {
            var r = build.Placements[i].Rect;
            var p = build.Placements[i].Page;
            sizes[p, 0] = Math.Max(sizes[p, 0], r.Right + pad);
            sizes[p, 1] = Math.Max(sizes[p, 1], r.Bottom + pad);
        }
        for (var p = 0; p < pages.Length; p++) pages[p] = new AtlasPage(sizes[p, 0], sizes[p, 1], new byte[sizes[p, 0] * sizes[p, 1] * 4]);
        using var rasterizer = new PictureRasterizer(ArtTestFolders.Art, catalog);
        for (var i = 0; i < catalog.Count; i++)
        {
            var place = build.Placements[i];
            using var bitmap = rasterizer.Rasterize(catalog[i], place.Rect.Width, place.Rect.Height);
            AtlasBuilder.Blit(pages[place.Page], bitmap.GetPixelSpan(), bitmap.RowBytes, place.Rect, pad);
        }
        // A page of pictures only drawn at about their own size has no smaller levels.
        for (var p = 0; p < pages.Length; p++)
            if (!ArtTestFolders.IsFlatPage(catalog, build, p)) pages[p].BuildMips();
        return pages;
    }

    private static byte[] Decode(string file, SKAlphaType alpha) => PngPageWriterTests.Decode(file, alpha);

    private static byte[] EncodedBySkia(AtlasPage page, string file)
    {
        PngPageWriterTests.EncodeWithSkia(page.Pixels, page.Width, page.Height, file);
        return Decode(file, SKAlphaType.Unpremul);
    }

    private static string Where(byte[] expected, byte[] actual, int width)
    {
        var at = expected.AsSpan().CommonPrefixLength(actual);
        return at >= expected.Length ? "nowhere" : $"pixel ({at / 4 % width}, {at / 4 / width}) channel {at % 4}: {expected[at]} against {actual[at]}";
    }

    [Fact]
    public async Task The_game_drawn_in_bands_gives_the_pages_levels_and_saved_pictures_of_a_whole_page_drawing()
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        var pad = new AtlasPacker().Padding;
        // Parsed here as the whole-page drawing parses them: a parsed emoji read back from Skia's picture format may
        // round a pixel differently.
        var builder = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { SaveInBackground = true, UseCompiledEmoji = false };
        var sink = new CachedPageStripTests.Collecting();
        var build = builder.Build(0.5f, sink);
        await builder.PendingSave;
        Assert.False(build.FromCache);
        Assert.Empty(sink.Whole);
        var expected = DrawnWhole(catalog, build, pad);
        // A receiver of whole pages has them put back together from the same bands.
        var whole = new AtlasBuilder(catalog, ArtTestFolders.Art, cacheFolder: null) { UseCompiledEmoji = false }.Build(0.5f);

        var saved = Directory.GetDirectories(folders.Scratch).Single(d => !Path.GetFileName(d).StartsWith("emoji", StringComparison.Ordinal));
        for (var p = 0; p < build.PageCount; p++)
        {
            var page = expected[p];
            Assert.Contains(p, sink.Finished);
            Assert.True(page.Pixels.AsSpan().SequenceEqual(sink.Levels[(p, 0)]), $"page {p}: {Where(page.Pixels, sink.Levels[(p, 0)], page.Width)}");
            Assert.True(page.Pixels.AsSpan().SequenceEqual(whole.Pages[p].Pixels), $"page {p} put back together: {Where(page.Pixels, whole.Pages[p].Pixels, page.Width)}");
            Assert.Equal(page.Mips.Count, whole.Pages[p].Mips.Count);
            for (var level = 1; level <= page.Mips.Count; level++)
            {
                Assert.True(page.Mips[level - 1].AsSpan().SequenceEqual(sink.Levels[(p, level)]), $"page {p} level {level} differs");
                Assert.True(page.Mips[level - 1].AsSpan().SequenceEqual(whole.Pages[p].Mips[level - 1]), $"page {p} level {level} put back together differs");
            }
            Assert.False(sink.Levels.ContainsKey((p, page.Mips.Count + 1)));

            // Saved as it passed, the page holds the colours the picture library's encoder gave the whole page.
            var file = Path.Combine(saved, "page" + p + ".png");
            var skia = EncodedBySkia(page, Path.Combine(folders.Scratch, "skia" + p + ".png"));
            var written = Decode(file, SKAlphaType.Unpremul);
            Assert.True(skia.AsSpan().SequenceEqual(written), $"saved page {p}: {Where(skia, written, page.Width)}");
        }
        // And the next start reads what was saved, in bands, as the same pages.
        var again = new CachedPageStripTests.Collecting();
        Assert.True(new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f, again).FromCache);
        for (var p = 0; p < build.PageCount; p++)
            Assert.True(sink.Levels[(p, 0)].AsSpan().SequenceEqual(again.Levels[(p, 0)]), $"page {p} read back differs");
    }

    [Theory]
    // A small page: pictures taller than a band, pictures whose border alone crosses into the next band, a page
    // whose last band is short, and shelves that start inside a band.
    [InlineData(300, 4)]
    [InlineData(520, 1)]
    [InlineData(260, 0)]
    public void Pictures_across_band_edges_are_put_together_as_on_a_whole_page(int pageSize, int padding)
    {
        var catalog = new PictureCatalog();
        var random = new Random(pageSize + padding);
        for (var i = 0; i < 120; i++)
        {
            var w = random.Next(3, 40);
            var h = random.Next(3, 40);
            var colour = new Color(random.Next(256), random.Next(256), random.Next(256), random.Next(40, 256));
            catalog.Add(new PictureEntry("piece" + i, new Vector2(w / 10f, h / 10f),
                new DrawnRecipe(new Vector2(w, h), [new Ellipse(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f)) { Fill = colour, Stroke = Color.Black, StrokeWidth = 1f }])) { PixelsPerUnit = 10 });
        }
        // Taller than a band, so it spans two or three.
        catalog.Add(new PictureEntry("tall", new Vector2(0.3f, 25f), new DrawnRecipe(new Vector2(3, 250), [new RoundedRect(Vector2.Zero, new Vector2(3, 250), 1f) { Fill = Paint.Linear(Vector2.Zero, new Vector2(0, 250), Color.Red, Color.Blue) }])) { PixelsPerUnit = 10 });
        var packer = new AtlasPacker(pageSize, padding);
        var sink = new CachedPageStripTests.Collecting();
        var build = new AtlasBuilder(catalog, ArtTestFolders.Art, cacheFolder: null, packer).Build(1f, sink);

        var expected = DrawnWhole(catalog, build, padding);
        Assert.Contains(build.Placements, p => p.Rect.Height > BandedPageDrawing.BandRows);
        Assert.Contains(build.Placements, p => p.Rect.Height < 50 && p.Rect.Y / BandedPageDrawing.BandRows != (p.Rect.Bottom - 1) / BandedPageDrawing.BandRows);
        for (var p = 0; p < build.PageCount; p++)
        {
            Assert.True(expected[p].Pixels.AsSpan().SequenceEqual(sink.Levels[(p, 0)]), $"page {p}: {Where(expected[p].Pixels, sink.Levels[(p, 0)], expected[p].Width)}");
            for (var level = 1; level <= expected[p].Mips.Count; level++)
                Assert.True(expected[p].Mips[level - 1].AsSpan().SequenceEqual(sink.Levels[(p, level)]), $"page {p} level {level} differs");
        }
    }

    [Fact]
    public void A_picture_that_fails_to_draw_fails_the_build_with_its_one_line_and_stops_every_drawing_thread()
    {
        var catalog = new PictureCatalog();
        for (var i = 0; i < 30; i++)
            catalog.Add(new PictureEntry("dot" + i, Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new Ellipse(new Vector2(5, 5), new Vector2(4, 4)) { Fill = Color.Red }])));
        // Its path data cannot be read: found only when it is drawn.
        catalog.Add(new PictureEntry("scribble", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new PathShape("M 1 1 Q")] )));

        var e = Assert.Throws<ArtException>(() => new AtlasBuilder(catalog, ArtTestFolders.Art, null).Build(4f, new CachedPageStripTests.Collecting()));

        Assert.Contains("'scribble'", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    // Stops the build part-way, as closing the game does, from where the receiver waits for room.
    private sealed class StopsAfter(int strips, CancellationTokenSource stop) : IAtlasStripSink
    {
        private int _given;

        public void WaitForRoom() { }

        public void GiveBackRoom() { }

        public void PageReady(int index, AtlasPage page) { }

        public byte[] WaitForStrip(int bytes)
        {
            if (++_given > strips) stop.Cancel();
            stop.Token.ThrowIfCancellationRequested();
            return new byte[bytes];
        }

        public void GiveBackStrip(byte[] buffer) { }

        public void StripReady(AtlasStrip strip) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(20)]
    public async Task A_build_stopped_part_way_ends_at_once_and_leaves_no_half_written_atlas(int strips)
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        using var stop = new CancellationTokenSource();
        var builder = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch);

        var build = Task.Run(() => builder.Build(0.5f, new StopsAfter(strips, stop), stop.Token));

        // Every drawing, parsing and saving thread stops with it: the build does not hang.
        var ended = await Task.WhenAny(build, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.Same(build, ended);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => build);
        // Only the parsed emoji may stay: no atlas, and no folder it was being written to.
        Assert.All(Directory.GetDirectories(folders.Scratch), d => Assert.StartsWith("emoji-", Path.GetFileName(d)));
        Assert.False(new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f, new CachedPageStripTests.Collecting()).FromCache);
    }
}
