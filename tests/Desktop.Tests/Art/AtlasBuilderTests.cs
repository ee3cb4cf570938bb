/*
 * Builds atlases from the game's catalogue and from tiny made-up ones, and checks pixels,
 * placements, page hand-over, the disk cache and the error for a missing emoji. A null cache
 * folder forces drawing. With a scratch folder the first build draws and saves, and a later
 * builder on the same folder reads the result back, so the order of the builds matters.
 * PendingSave is awaited between builds that may save in the background, because the next one
 * could otherwise look before the files are there. OnePageAtATime is the strict receiver that
 * shows drawing and reading both cope with being held back.
 */
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Game.Art;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests.Art;

public class AtlasBuilderTests
{
    /// <summary>
    /// Counts pixels whose alpha is above 8, so a faint trace does not count as drawn. Pixels are
    /// four bytes with alpha last: on a page 100 wide, pixel (2, 1) has its alpha at (1 * 100 + 2)
    /// * 4 + 3 = 411. The rectangle must lie inside the page, since nothing is clipped here.
    /// </summary>
    private static int OpaquePixels(AtlasPage page, Rectangle rect)
    {
        var n = 0;
        for (var y = rect.Top; y < rect.Bottom; y++)
            for (var x = rect.Left; x < rect.Right; x++)
                if (page.Pixels[(y * page.Width + x) * 4 + 3] > 8) n++;
        return n;
    }

    [Fact]
    public void Every_game_picture_rasterizes_into_its_own_place_and_is_not_blank()
    {
        var catalog = GameArt.Build();
        var build = new AtlasBuilder(catalog, ArtTestFolders.Art, cacheFolder: null).Build(0.5f);

        Assert.False(build.FromCache);
        // Without a cache folder every picture has to be drawn, so the count equals the
        // catalogue's.
        Assert.Equal(catalog.Count, build.Rasterized);
        for (var i = 0; i < catalog.Count; i++)
        {
            var entry = catalog[i];
            var place = build.Placements[i];
            var page = build.Pages[place.Page];
            Assert.Equal(AtlasScale.PixelSize(catalog, entry, 0.5f, new AtlasPacker().MaxPictureSide), place.Rect.Size);
            // Checked before the pixels are counted, because a rectangle past the right edge would
            // make the count read from the next row.
            Assert.True(new Rectangle(0, 0, page.Width, page.Height).Contains(place.Rect), entry.Name);
            var covered = OpaquePixels(page, place.Rect);
            // Integer division sets the bar: a 40 by 40 place needs more than 1600 / 20 = 80
            // covered pixels, and a place under 20 pixels in area still needs one.
            Assert.True(covered > place.Rect.Width * place.Rect.Height / 20, $"{entry.Name} is nearly blank ({covered} pixels)");
        }
    }

    [Fact]
    public void Ground_tiles_cover_every_pixel_so_they_tile_without_gaps()
    {
        var catalog = GameArt.Build();
        var build = new AtlasBuilder(catalog, ArtTestFolders.Art, cacheFolder: null).Build(1f);
        foreach (var name in new[] { PictureNames.GrassTile, PictureNames.DirtPathTile, PictureNames.WaterTile, PictureNames.LoadingBackground })
        {
            var place = build.Placements[catalog.IndexOf(name)];
            // Equality leaves no slack: one pixel with alpha 8 or less, for example on a softened
            // edge, fails the tile.
            Assert.Equal(place.Rect.Width * place.Rect.Height, OpaquePixels(build.Pages[place.Page], place.Rect));
        }
    }

    [Fact]
    public async Task Pages_are_handed_over_one_at_a_time_complete_and_the_same_as_a_whole_build()
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        var whole = new AtlasBuilder(catalog, ArtTestFolders.Art, cacheFolder: null).Build(0.5f);
        // The order matters: the first pass finds the scratch folder empty, draws and saves, and
        // the second pass reads what the first one wrote.
        foreach (var fromCache in new[] { false, true })
        {
            var builder = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { SaveInBackground = true };
            var handed = new Dictionary<int, AtlasPage>();
            var held = 0;
            var mostHeld = 0;
            // The receiver may be entered from several threads at once, so the count is
            // interlocked and the dictionary is locked.
            var build = builder.Build(0.5f, (index, page) =>
            {
                // The receiver holds each page a moment, as the frame loop does until it uploads it.
                var now = Interlocked.Increment(ref held);
                lock (handed)
                {
                    mostHeld = Math.Max(mostHeld, now);
                    Assert.True(handed.TryAdd(index, page), $"page {index} came twice");
                }
                // The wait lies outside the lock; inside it, overlapping calls would queue up for
                // the lock instead of being held side by side.
                Thread.Sleep(20);
                Interlocked.Decrement(ref held);
            });
            await builder.PendingSave;

            Assert.Equal(fromCache, build.FromCache);
            // Pages given to a receiver are not kept in the result, so the number of pages has to
            // come from PageCount.
            Assert.Empty(build.Pages);
            Assert.Equal(whole.Pages.Count, build.PageCount);
            Assert.Equal(whole.Placements, build.Placements);
            // Reading the cache decodes two pages at a time; drawing finishes pages one after another.
            Assert.InRange(mostHeld, 1, fromCache ? 2 : build.PageCount);
            for (var p = 0; p < build.PageCount; p++)
            {
                var page = handed[p];
                Assert.Equal(whole.Pages[p].Width, page.Width);
                // Smaller levels come with every page but those of pictures only drawn at about their own size.
                Assert.Equal(ArtTestFolders.IsFlatPage(catalog, build, p), page.Mips.Count == 0);
                var a = whole.Pages[p].Pixels;
                var worst = 0;
                for (var k = 0; k < a.Length; k++) worst = Math.Max(worst, Math.Abs(a[k] - page.Pixels[k]));
                // From the cache, PNG's straight alpha may bring faint pixels back a step off.
                Assert.True(worst <= (fromCache ? 2 : 0), $"page {p} differs by up to {worst}");
            }
        }
    }

    /// <summary>A receiver that lets one page be alive at a time and takes each up a little later on its own thread.</summary>
    private sealed class OnePageAtATime : IAtlasPageSink, IDisposable
    {
        /// <summary>
        /// One permit stands for the one page allowed alive. It is taken in WaitForRoom and comes
        /// back from the uploader thread or GiveBackRoom; a release without a matching wait would
        /// throw, as the maximum is also one.
        /// </summary>
        private readonly SemaphoreSlim _room = new(1, 1);
        private readonly System.Collections.Concurrent.BlockingCollection<int> _queue = new();
        private readonly Thread _uploader;
        /// <summary>
        /// Pages between taking room and being taken up. Different threads change it, hence the
        /// interlocked calls.
        /// </summary>
        private int _alive;

        public OnePageAtATime()
        {
            _uploader = new Thread(() =>
            {
                // The loop blocks while the queue is empty and ends once adding is completed and
                // the last index has been taken.
                foreach (var index in _queue.GetConsumingEnumerable())
                {
                    Thread.Sleep(15);
                    lock (Received) Received.Add(index);
                    // Counted down before the permit is released. The other way round, a waiting
                    // thread could count itself in first and MostAlive would show 2 although the
                    // limit was kept.
                    Interlocked.Decrement(ref _alive);
                    _room.Release();
                }
            });
            _uploader.Start();
        }

        public List<int> Received { get; } = new();
        public int MostAlive;

        public void WaitForRoom()
        {
            _room.Wait();
            var now = Interlocked.Increment(ref _alive);
            // The lock on Received also guards MostAlive, since reading the maximum and writing it
            // back is not one step.
            lock (Received) MostAlive = Math.Max(MostAlive, now);
        }

        /// <summary>
        /// Undoes a WaitForRoom that no PageReady follows: the same count and permit are returned,
        /// but no index is recorded.
        /// </summary>
        public void GiveBackRoom()
        {
            Interlocked.Decrement(ref _alive);
            _room.Release();
        }

        /// <summary>
        /// Only queues the index and returns; the room stays taken until the uploader thread has
        /// dealt with it.
        /// </summary>
        public void PageReady(int index, AtlasPage page) => _queue.Add(index);

        /// <summary>
        /// Lets the uploader drain the queue before joining it, so Received is complete afterwards.
        /// The test calls this itself and the using statement calls it again; the second call finds
        /// adding completed and the thread ended.
        /// </summary>
        public void Dispose()
        {
            _queue.CompleteAdding();
            _uploader.Join();
        }
    }

    [Fact]
    public async Task A_receiver_holding_one_page_at_a_time_gets_every_page_whether_drawn_or_read()
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        foreach (var fromCache in new[] { false, true })
        {
            var builder = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { SaveInBackground = true };
            using var sink = new OnePageAtATime();
            // Drawing runs on every core while the receiver holds the pages back: it must neither stall nor skip one.
            var building = Task.Run(() => builder.Build(0.5f, sink));
            // Racing the build against a delay turns a deadlock into a failed test after two
            // minutes instead of a run that hangs.
            var finished = await Task.WhenAny(building, Task.Delay(TimeSpan.FromSeconds(120)));
            Assert.True(finished == building, "the build stalled");
            // The task has already finished here; awaiting it rethrows any exception from the
            // build and yields its result.
            var build = await building;
            await builder.PendingSave;
            // Joins the uploader first, because Received and MostAlive are read below without the
            // lock.
            sink.Dispose();
            Assert.Equal(fromCache, build.FromCache);
            // Pages may arrive in any order, so they are sorted. Equality with 0 up to PageCount -
            // 1 rules out both a missing index and a repeated one.
            Assert.Equal(Enumerable.Range(0, build.PageCount), sink.Received.OrderBy(i => i));
            Assert.Equal(1, sink.MostAlive);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_second_build_comes_from_the_cache_with_the_same_pages(bool saveInBackground)
    {
        using var folders = new ArtTestFolders();
        var catalog = GameArt.Build();
        var builder = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch) { SaveInBackground = saveInBackground };
        var first = builder.Build(0.5f);
        // Awaited in both modes, so the test body needs no separate path for a save made during
        // the build.
        await builder.PendingSave;
        // A new builder, so the pages can only come from the folder and not from anything the
        // first instance holds.
        var second = new AtlasBuilder(catalog, ArtTestFolders.Art, folders.Scratch).Build(0.5f);

        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        Assert.Equal(0, second.Rasterized);
        Assert.Equal(first.Placements, second.Placements);
        Assert.Equal(first.Pages.Count, second.Pages.Count);
        for (var p = 0; p < first.Pages.Count; p++)
        {
            var a = first.Pages[p].Pixels;
            var b = second.Pages[p].Pixels;
            Assert.Equal(a.Length, b.Length);
            // PNG keeps straight alpha, so faint pixels may come back a step off once premultiplied again.
            var worst = 0;
            for (var k = 0; k < a.Length; k++) worst = Math.Max(worst, Math.Abs(a[k] - b[k]));
            Assert.True(worst <= 2, $"page {p} differs by up to {worst}");
        }
    }

    [Fact]
    public void Another_step_or_a_changed_picture_or_a_damaged_cache_rasterizes_again()
    {
        using var folders = new ArtTestFolders();
        // Only the dot's fill varies between calls, so two catalogues with the same colour
        // describe the same pictures and must share a cache entry.
        PictureCatalog Catalog(Color color) => new PictureCatalog()
            .Add(new PictureEntry("dot", Vector2.One, new DrawnRecipe(new Vector2(10, 10), [new Ellipse(new Vector2(5, 5), new Vector2(4, 4)) { Fill = color }])))
            .Add(new PictureEntry("coin", Vector2.One, new EmojiRecipe("coin")));
        AtlasBuild Build(PictureCatalog c, float step) => new AtlasBuilder(c, ArtTestFolders.Art, folders.Scratch).Build(step);

        // Each call leaves its atlas in the folder for the next: red at step 1 is drawn, then
        // read; step 2 and the blue dot each miss, although red at step 1 is still there.
        Assert.False(Build(Catalog(Color.Red), 1f).FromCache);
        Assert.True(Build(Catalog(Color.Red), 1f).FromCache);
        Assert.False(Build(Catalog(Color.Red), 2f).FromCache);
        Assert.False(Build(Catalog(Color.Blue), 1f).FromCache);

        // Three bytes are no PNG, and every cached atlas gets them, so whichever one the next
        // build looks up cannot be decoded.
        foreach (var png in Directory.GetFiles(folders.Scratch, "page0.png", SearchOption.AllDirectories))
            File.WriteAllBytes(png, [1, 2, 3]);
        var rebuilt = Build(Catalog(Color.Red), 1f);
        Assert.False(rebuilt.FromCache);
        // The rebuild must also replace the damaged files; otherwise each later start would draw
        // again.
        Assert.True(Build(Catalog(Color.Red), 1f).FromCache);
    }

    [Fact]
    public void A_missing_emoji_file_fails_with_one_line_naming_the_picture_and_the_file()
    {
        var catalog = new PictureCatalog()
            .Add(new PictureEntry("fine", Vector2.One, new EmojiRecipe("coin")))
            .Add(new PictureEntry("unicorn-farm", Vector2.One, new LayeredRecipe(new Vector2(10, 10), [new PictureLayer(new EmojiRecipe("no-such-emoji"), Vector2.Zero, new Vector2(10, 10))])));

        // The missing emoji sits inside a layer, so the message has to name the catalogue entry
        // around it, which the layer's recipe alone does not hold.
        var e = Assert.Throws<ArtException>(() => new AtlasBuilder(catalog, ArtTestFolders.Art, null).Build(1f));

        Assert.Contains("'unicorn-farm'", e.Message);
        Assert.Contains("no-such-emoji.svg", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
