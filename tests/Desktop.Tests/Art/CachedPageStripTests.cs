/*
 * Checks that atlas pages kept in the cache and sent in bands match the same pages decoded whole.
 * Each cache test first lets an AtlasBuilder draw into a scratch folder and waits for PendingSave,
 * then gives a second builder the same folder and hands it a Collecting sink. The sink puts the
 * bands back into full levels, checking their order as they come, and the test compares those
 * bytes with a whole build. The last test leaves the builder out and sets PngPageReader against
 * Skia's own decoder.
 */
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Game.Art;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Farm.Desktop.Tests.Art;

public class CachedPageStripTests
{
    // A receiver that takes the bands and puts each page back together, levels and all. A page begun again from its
    // top (a damaged cache found half-way and drawn afresh) replaces what came before.
    internal sealed class Collecting : IAtlasStripSink
    {
        /// <summary>
        /// Level 0 is the full-size page and higher numbers are its smaller levels, each stored as
        /// rows of four bytes a pixel with no gaps. This dictionary is also the lock for the other
        /// collections here.
        /// </summary>
        public readonly Dictionary<(int Page, int Level), byte[]> Levels = new();
        /// <summary>
        /// Holds the pages whose band marked LastOfPage has come. A page begun again is taken out,
        /// and a band for a page still in here fails the test.
        /// </summary>
        public readonly HashSet<int> Finished = new();
        public readonly Dictionary<int, AtlasPage> Whole = new();
        // Whether each page's texture is to have room for smaller levels, as its first band says.
        public readonly Dictionary<int, bool> Mipmapped = new();
        /// <summary>
        /// The largest size asked for, not the length handed out, which is 12 bytes more.
        /// </summary>
        public int MostBandBytes;

        public void WaitForRoom() { }

        public void GiveBackRoom() { }

        // Pages read whole by the picture library come whole.
        public void PageReady(int index, AtlasPage page)
        {
            lock (Levels) Whole[index] = page;
        }

        public byte[] WaitForStrip(int bytes)
        {
            lock (Levels) MostBandBytes = Math.Max(MostBandBytes, bytes);
            // The buffer is longer than asked, so a band has to be measured by its Rect and not by
            // the length of its array.
            return new byte[bytes + 12];
        }

        /// <summary>
        /// Each band gets a new array, so there is nothing to take back for reuse.
        /// </summary>
        public void GiveBackStrip(byte[] buffer) { }

        public void StripReady(AtlasStrip s)
        {
            lock (Levels)
            {
                // The top band of level 0 has to be a page's first: it records Mipmapped, and the
                // lookup below throws for a page that has no entry yet.
                if (s.Level == 0 && s.Rect.Y == 0)
                {
                    Finished.Remove(s.Page);
                    foreach (var key in Levels.Keys.Where(k => k.Page == s.Page).ToList()) Levels.Remove(key);
                    Mipmapped[s.Page] = s.Mipmapped;
                }
                Assert.Equal(Mipmapped[s.Page], s.Mipmapped);
                Assert.DoesNotContain(s.Page, Finished);
                var w = AtlasPage.LevelSize(s.PageWidth, s.Level);
                // The level is allocated at its full height when its first band comes, so rows
                // that are never sent stay zero and show up in the comparisons.
                if (!Levels.TryGetValue((s.Page, s.Level), out var level))
                    Levels[(s.Page, s.Level)] = level = new byte[w * AtlasPage.LevelSize(s.PageHeight, s.Level) * 4];
                Assert.Equal(w, s.Rect.Width);
                // Bands span the full width, so the offset is just the rows above: a band at Y 128
                // of a level 256 wide starts at byte 131072.
                s.Pixels.AsSpan(0, s.Rect.Width * s.Rect.Height * 4).CopyTo(level.AsSpan(s.Rect.Y * w * 4));
                // Marked only after the copy. The smaller levels must have come by now too, since
                // any later band of this page is refused.
                if (s.LastOfPage) Finished.Add(s.Page);
            }
        }
    }

    [Fact]
    public async Task A_cached_page_comes_in_bands_that_make_the_same_page_and_levels_as_a_whole_decode()
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        var first = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { SaveInBackground = true };
        // The pages are thrown away here; this build only fills the cache.
        first.Build(0.5f, (_, _) => { });
        // The save runs in the background, so without this wait the next builder could find no
        // finished cache and draw the pages itself.
        await first.PendingSave;
        // The whole decode by the picture library, as before.
        var whole = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f);
        Assert.True(whole.FromCache);

        var sink = new Collecting();
        var build = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f, sink);

        Assert.True(build.FromCache);
        Assert.Empty(sink.Whole);
        Assert.Equal(whole.Placements, build.Placements);
        // The lower bound shows that bands were asked for at all. The upper bound uses the width
        // of page 0 for the largest band of any page, so it relies on no later page being much
        // wider.
        Assert.InRange(sink.MostBandBytes, 1, AtlasStripReader.StripRows * whole.Pages[0].Width * 4);
        for (var p = 0; p < build.PageCount; p++)
        {
            var page = whole.Pages[p];
            Assert.Contains(p, sink.Finished);
            Assert.True(page.Pixels.AsSpan().SequenceEqual(sink.Levels[(p, 0)]), $"page {p} differs from the whole decode");
            // Mips starts at level 1, so level 1 is compared with Mips[0].
            for (var level = 1; level <= page.Mips.Count; level++)
                Assert.True(page.Mips[level - 1].AsSpan().SequenceEqual(sink.Levels[(p, level)]), $"page {p} level {level} differs");
            Assert.False(sink.Levels.ContainsKey((p, page.Mips.Count + 1)));
        }
    }

    [Fact]
    public async Task Pictures_without_smaller_levels_go_on_pages_without_them_drawn_and_read_back()
    {
        using var folders = new ArtTestFolders();
        var square = new DrawnRecipe(new Vector2(10, 10), [new RoundedRect(Vector2.Zero, new Vector2(10, 10)) { Fill = Color.Orange }]);
        var catalog = new PictureCatalog()
            .Add(new PictureEntry("map-thing", new Vector2(1, 1), square))
            .Add(new PictureEntry("panel", new Vector2(120, 90), square) { PixelsPerUnit = 1f, Mipmapped = false })
            .Add(new PictureEntry("icon", new Vector2(0.5f, 0.5f), square));
        var builder = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { SaveInBackground = true };

        var drawn = new Collecting();
        var build = builder.Build(1f, drawn);
        await builder.PendingSave;
        var read = new Collecting();
        var again = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(1f, read);
        var whole = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(1f);

        Assert.False(build.FromCache);
        Assert.True(again.FromCache);
        // The two pictures with levels share a page; the panel has one of its own.
        var flatPage = build.Placements[1].Page;
        // Placements follow the order of the catalogue: 0 is the map-thing, 1 the panel, 2 the
        // icon.
        Assert.Equal(build.Placements[0].Page, build.Placements[2].Page);
        Assert.NotEqual(flatPage, build.Placements[0].Page);
        Assert.Equal(build.Placements, again.Placements);
        foreach (var sink in new[] { drawn, read })
        {
            // With two pages numbered 0 and 1, 1 - flatPage is the other one. A picture that
            // brought in a third page would break this.
            Assert.Equal(new[] { false, true }, new[] { flatPage, 1 - flatPage }.Select(p => sink.Mipmapped[p]));
            Assert.Contains(flatPage, sink.Finished);
            Assert.False(sink.Levels.ContainsKey((flatPage, 1)));
            Assert.True(sink.Levels.ContainsKey((1 - flatPage, 1)));
        }
        Assert.Empty(whole.Pages[flatPage].Mips);
        Assert.NotEmpty(whole.Pages[1 - flatPage].Mips);
        Assert.True(whole.Pages[flatPage].Pixels.AsSpan().SequenceEqual(read.Levels[(flatPage, 0)]));
        // The same pictures with smaller levels everywhere are other pages, kept apart in the cache.
        var mipmappedEverywhere = new PictureCatalog();
        // The with expression copies the entry, so the first catalogue keeps its panel without
        // levels and that flag alone differs between the two keys.
        foreach (var entry in catalog.Entries) mipmappedEverywhere.Add(entry with { Mipmapped = true });
        Assert.NotEqual(builder.CacheKey(1f), new AtlasBuilder(mipmappedEverywhere, ArtTestFolders.Art, folders.Scratch).CacheKey(1f));
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("cut in half")]
    [InlineData("a byte changed")]
    public async Task A_damaged_cached_page_read_in_bands_has_the_pictures_drawn_again(string damage)
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        var first = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { SaveInBackground = true };
        var drawn = first.Build(0.5f);
        await first.PendingSave;
        // Single needs exactly one page1.png, so the catalogue must fill at least two pages and
        // the scratch folder hold one atlas.
        var png = Directory.GetFiles(folders.Scratch, "page1.png", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(png);
        bytes = damage switch
        {
            "not a picture" => [1, 2, 3],
            "cut in half" => bytes[..(bytes.Length / 2)],
            _ => bytes,
        };
        // Flips one bit in the middle, leaving the file's length and its beginning as they were,
        // so the damage is not visible from the start.
        if (damage == "a byte changed") bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(png, bytes);

        var sink = new Collecting();
        var build = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f, sink);

        Assert.False(build.FromCache);
        Assert.Equal(drawn.PageCount, build.PageCount);
        Assert.Empty(sink.Whole);
        for (var p = 0; p < build.PageCount; p++)
        {
            // Every page drawn again and sent in bands; any bands sent before the damage was found are replaced.
            // (Drawn again from the parsed emoji the first drawing kept, a few pixels may differ from it.)
            Assert.Contains(p, sink.Finished);
            // Equal lengths show that the page is complete in size; the colours are not compared.
            Assert.Equal(drawn.Pages[p].Pixels.Length, sink.Levels[(p, 0)].Length);
            for (var level = 1; level <= drawn.Pages[p].Mips.Count; level++)
                Assert.Equal(drawn.Pages[p].Mips[level - 1].Length, sink.Levels[(p, level)].Length);
        }
        // The cache written again (before the build returned) is read in bands on the next start.
        var again = new Collecting();
        Assert.True(new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f, again).FromCache);
        Assert.Equal(build.PageCount, again.Finished.Count);
    }

    [Fact]
    public void The_reader_premultiplies_as_the_picture_library_does_and_refuses_a_damaged_page()
    {
        using var folders = new ArtTestFolders();
        // Every colour at every alpha, so each rounding of the premultiplication is met.
        var info = new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var straight = new byte[256 * 256 * 4];
        // Alpha picks the row and colour the column. For a = 128 and c = 10 the index is (32768 +
        // 10) * 4 = 131112, and the pixel is 10, 245, 70, 128. The blue value wraps past 255, so c
        // = 40 gives 280 - 256 = 24.
        for (var a = 0; a < 256; a++)
            for (var c = 0; c < 256; c++)
            {
                var i = (a * 256 + c) * 4;
                straight[i] = (byte)c;
                straight[i + 1] = (byte)(255 - c);
                straight[i + 2] = (byte)(c * 7);
                straight[i + 3] = (byte)a;
            }
        System.Runtime.InteropServices.Marshal.Copy(straight, 0, bitmap.GetPixels(), straight.Length);
        var file = Path.Combine(folders.Scratch, "page.png");
        using (var stream = File.Create(file))
            Assert.True(bitmap.Encode(stream, SKEncodedImageFormat.Png, 100));

        var expected = new byte[straight.Length];
        using (var codec = SKCodec.Create(file))
        {
            // The codec writes to a raw address, so the array is pinned to keep the garbage
            // collector from moving it, and freed even if the check fails.
            var handle = System.Runtime.InteropServices.GCHandle.Alloc(expected, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                Assert.Equal(SKCodecResult.Success, codec.GetPixels(info.WithAlphaType(SKAlphaType.Premul), handle.AddrOfPinnedObject()));
            }
            finally
            {
                handle.Free();
            }
        }
        var read = new byte[straight.Length];
        using (var reader = PngPageReader.Open(file)!)
        {
            // Bands of uneven heights, as the last band of a page is.
            reader.ReadRows(read, 100);
            // The reader carries on from the row where it stopped, so only the target offset is
            // worked out here. The three calls read 100 + 99 + 57 = 256 rows.
            reader.ReadRows(read.AsSpan(100 * 256 * 4), 99);
            reader.ReadRows(read.AsSpan(199 * 256 * 4), 57);
        }
        Assert.True(expected.AsSpan().SequenceEqual(read));

        // One byte changed in the compressed pixels: the chunk's check fails instead of giving wrong pixels.
        var bytes = File.ReadAllBytes(file);
        // Adding 4 steps over the chunk's name to the first byte of its data. The header before it
        // stays whole, so Open still succeeds and the failure comes from ReadRows.
        var data = bytes.AsSpan().IndexOf("IDAT"u8) + 4;
        bytes[data + 100] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        using (var reader = PngPageReader.Open(file)!)
            Assert.ThrowsAny<IOException>(() => reader.ReadRows(read, 256));
        // Not a page at all.
        File.WriteAllText(file, new string('x', 200));
        // A file that is no PNG gives null, while damage met during reading throws.
        Assert.Null(PngPageReader.Open(file));
    }
}
