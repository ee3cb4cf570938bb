using System.Diagnostics;
using System.Text;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Makes the atlas pages of a catalogue's set of pictures (every picture unless told which set) for a size step: from
/// the cache when a previous run left pages for the same pictures, emoji packages and step; otherwise by drawing every
/// picture in parallel, packing and saving them. Each set has its own pages, placements and cache key. Runs on any
/// thread; touches no GPU.
/// </summary>
public sealed class AtlasBuilder
{
    // Bump when the rasterizer draws the same recipe differently, so old caches are not reused.
    private const int DrawingVersion = 1;
    private const string ManifestName = "manifest.txt";

    // Each drawing thread keeps its own Skia working memory and its own malloc arena. With the emoji parsed apart,
    // drawing is the smaller part of a first start's work: two threads keep up, and four drew no sooner (they and
    // the parsers took turns on the same cores) while holding more.
    private static readonly int DrawingThreads = Math.Clamp(Environment.ProcessorCount, 1, 2);

    // Emoji are parsed on threads of their own, ahead of the drawing: parsing is most of a first start's work (and
    // nearly all of its garbage), so it starts at once, and its garbage goes back as soon as it ends, while few pages
    // are on the GPU yet.
    private static readonly int ParsingThreads = Math.Clamp(Environment.ProcessorCount - DrawingThreads, 1, 6);

    private readonly PictureCatalog _catalog;
    // The pictures this builder puts on its pages; placements follow its order.
    private readonly PictureSet _pictures;
    private readonly ArtFolder _art;
    private readonly AtlasPacker _packer;
    private int _progressPermille;

    public AtlasBuilder(PictureCatalog catalog, ArtFolder art, string? cacheFolder, AtlasPacker? packer = null, PictureSet? pictures = null)
    {
        if (pictures != null && !ReferenceEquals(pictures.Catalog, catalog)) throw new ArgumentException("the set is of another catalogue", nameof(pictures));
        _catalog = catalog;
        _pictures = pictures ?? catalog.All();
        _art = art;
        CacheFolder = cacheFolder;
        _packer = packer ?? new AtlasPacker();
    }

    /// <summary>Where pages are kept between runs; null keeps nothing.</summary>
    public string? CacheFolder { get; }

    /// <summary>The pictures on this builder's pages; a build's placements are in this set's order.</summary>
    public PictureSet Pictures => _pictures;

    /// <summary>
    /// Whether a freshly drawn atlas is completed in the cache (its manifest written, its folder moved in) after
    /// <see cref="Build"/> returns instead of before; the pages themselves are saved as they are drawn.
    /// <see cref="PendingSave"/> is that last step.
    /// </summary>
    public bool SaveInBackground { get; init; }

    public Task PendingSave { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Whether a receiver that takes bands gets a freshly drawn atlas by way of the cache: the pages are drawn and
    /// saved first, with nothing on the GPU yet, and once the drawing's memory is given back they are read from the
    /// cache as on any later start. The pictures reach the screen a little later, but a first start never holds the
    /// GPU's copy of the pages and the drawing's working memory at once. Where the cache cannot be written or read
    /// back, the pictures are drawn again straight to the receiver.
    /// </summary>
    public bool DrawToCacheFirst { get; init; }

    /// <summary>How far the running build is, 0 to 1; safe to read from the frame loop while another thread builds.</summary>
    public float Progress => Volatile.Read(ref _progressPermille) / 1000f;

    /// <summary>The user's cache folder for the game's atlases.</summary>
    public static string DefaultCacheFolder() => Path.Combine(DataFolders.Cache(), "atlas");

    public string CacheKey(float step)
    {
        var text = new StringBuilder()
            .Append("v").Append(DrawingVersion)
            .Append('|').Append(_pictures.ContentKey())
            .Append('|').Append(MachineText.Of(step))
            .Append('|').Append(_packer.PageSize).Append('|').Append(_packer.Padding)
            .Append('|').Append(_art.LockFileText())
            .ToString();
        return Convert.ToHexStringLower(ContentHash.Sha256(Encoding.UTF8.GetBytes(text)))[..24];
    }

    /// <summary>
    /// Whether the emoji the build parsed ahead (<see cref="PictureRasterizer.Compile"/>) are used; otherwise each is
    /// parsed from its SVG once and kept in the cache folder.
    /// </summary>
    public bool UseCompiledEmoji { get; init; } = true;

    /// <summary>Builds every page and returns them together, with their pixels (tests and tools).</summary>
    public AtlasBuild Build(float step, CancellationToken cancel = default)
    {
        var pages = new List<(int Index, AtlasPage Page)>();
        var build = Build(step, (index, page) =>
        {
            lock (pages) pages.Add((index, page));
        }, cancel);
        var ordered = new AtlasPage[build.PageCount];
        // A damaged cache may have handed over some pages before the pictures were drawn again: the later one counts.
        foreach (var (index, page) in pages) if (index < ordered.Length) ordered[index] = page;
        return new AtlasBuild(step, ordered, build.Placements, build.FromCache, build.Rasterized, build.Milliseconds);
    }

    /// <summary>
    /// Builds the pages and hands each to <paramref name="pageReady"/> (page index, page with its mipmaps) as soon as
    /// it is complete, on a worker thread, so a page can go to the GPU and its pixels be let go while the next one is
    /// still being made: at no time does every page sit in memory at once. The callback may block to hold the builder
    /// back. A page index can come twice (a damaged cache found half-way is drawn again): the later page counts. The
    /// returned build has no pages, only where each picture sits and how many pages there are.
    /// </summary>
    public AtlasBuild Build(float step, Action<int, AtlasPage> pageReady, CancellationToken cancel = default)
        => Build(step, new Unbounded(pageReady), cancel);

    /// <summary>
    /// As above, and the receiver decides how many pages it holds at once (<see cref="IAtlasPageSink.WaitForRoom"/>).
    /// </summary>
    public AtlasBuild Build(float step, IAtlasPageSink sink, CancellationToken cancel = default)
    {
        var clock = Stopwatch.StartNew();
        MemoryTrace.Mark("build start");
        SetProgress(0f);
        var key = CacheKey(step);
        var cached = CacheFolder == null ? null : TryLoad(Path.Combine(CacheFolder, key), step, clock, sink, cancel);
        if (cached != null) return cached;

        var rasterizer = new PictureRasterizer(_art, _catalog,
            CacheFolder == null ? null : Path.Combine(CacheFolder, "emoji-" + PictureRasterizer.ParsedKey(_art)),
            UseCompiledEmoji ? PictureRasterizer.CompiledFolder(_art) : null);
        CacheWriter? writer = null;
        WholePageStrips? whole = null;
        try
        {
            rasterizer.CheckFiles();
            var count = _pictures.Count;
            var sizes = new Point[count];
            for (var i = 0; i < count; i++)
                sizes[i] = AtlasScale.PixelSize(_catalog, _pictures[i], step, _packer.MaxPictureSide);
            // Where each picture goes depends only on the sizes, so the pages are known before anything is drawn.
            var flat = new bool[count];
            for (var i = 0; i < count; i++) flat[i] = !_pictures[i].Mipmapped;
            var pageSizes = new List<Point>();
            var pageFlat = new List<bool>();
            var placements = _packer.Pack(sizes, pageSizes, flat, pageFlat);
            if (CacheFolder != null) writer = new CacheWriter(this, Path.Combine(CacheFolder, key), step, pageSizes, pageFlat, placements);

            var strips = sink as IAtlasStripSink;
            if (DrawToCacheFirst && strips != null && writer is { Failed: false })
            {
                var saved = writer;
                writer = null;
                Draw(rasterizer, placements, pageSizes, pageFlat, new LendingStrips(), saved, sendBands: false, 0.8f, cancel);
                var written = saved.Finish();
                // Everything the drawing held goes back before the pages go up.
                rasterizer.Dispose();
                SKGraphics.PurgeAllCaches();
                MemoryRelief.AfterBigPass();
                MemoryTrace.Mark("drawn to the cache");
                var read = written ? TryLoad(Path.Combine(CacheFolder!, key), step, clock, sink, cancel, progressFrom: 0.8f) : null;
                if (read != null)
                    return new AtlasBuild(step, Array.Empty<AtlasPage>(), read.Placements, fromCache: false, count, clock.Elapsed.TotalMilliseconds, read.PageCount);
                // Not saved, or not readable back: drawn again, straight to the receiver (without a cache this time).
                SetProgress(0f);
            }

            // Drawn page after page and handed over band by band, each band saved as it passes: no page is ever
            // whole in memory. A receiver that wants whole pages has them put back together.
            whole = strips == null ? new WholePageStrips(sink) : null;
            Draw(rasterizer, placements, pageSizes, pageFlat, strips ?? whole!, writer, sendBands: true, 0.95f, cancel);
            if (writer != null)
            {
                var finishing = writer;
                writer = null;
                if (SaveInBackground) PendingSave = Task.Run(finishing.Finish);
                else finishing.Finish();
            }
            SetProgress(1f);
            return new AtlasBuild(step, Array.Empty<AtlasPage>(), placements, fromCache: false, count, clock.Elapsed.TotalMilliseconds, pageSizes.Count);
        }
        finally
        {
            whole?.Abandon();
            writer?.Abandon();
            rasterizer.Dispose();
        }
    }


    private void Draw(PictureRasterizer rasterizer, AtlasPlacement[] placements, List<Point> pageSizes, List<bool> pageFlat, IAtlasStripSink sink,
        IBandedPageSave? save, bool sendBands, float progressTo, CancellationToken cancel)
    {
        var count = _pictures.Count;
        var done = 0;
        new BandedPageDrawing(rasterizer, _pictures, placements, pageSizes, _packer.Padding, pageFlat).Run(
            DrawingThreads, ParsingThreads, sink, save,
            page =>
            {
                MemoryTrace.Mark("page drawn " + page);
                // What drawing the page left behind (parsed emoji, Skia's caches, the drawing threads' freed
                // memory) goes back before the next page grows it again.
                SKGraphics.PurgeAllCaches();
                MemoryRelief.AfterBigPass();
            },
            () => SetProgress(progressTo * Interlocked.Increment(ref done) / count),
            sendBands, cancel);
    }

    /// <summary>
    /// Lends band buffers to a drawing that only saves: a few go round, and nothing is ever handed over.
    /// </summary>
    private sealed class LendingStrips : IAtlasStripSink
    {
        private readonly StripBufferPool _buffers = new(4);

        public void WaitForRoom() { }

        public void GiveBackRoom() { }

        public void PageReady(int index, AtlasPage page) => throw new InvalidOperationException("a drawing that only saves hands over no page");

        public byte[] WaitForStrip(int bytes) => _buffers.Take(bytes);

        public void GiveBackStrip(byte[] buffer) => _buffers.GiveBack(buffer);

        public void StripReady(AtlasStrip strip) => throw new InvalidOperationException("a drawing that only saves hands over no band");
    }

    private void SetProgress(float value) => Volatile.Write(ref _progressPermille, (int)MathF.Round(value * 1000f));

    /// <summary>Copies a picture onto its page and repeats its outermost pixels into the border around it.</summary>
    internal static void Blit(AtlasPage page, ReadOnlySpan<byte> source, int sourceStride, Rectangle rect, int pad)
    {
        var stride = page.Width * 4;
        var pixels = page.Pixels.AsSpan();
        var rowBytes = rect.Width * 4;
        for (var y = 0; y < rect.Height; y++)
            source.Slice(y * sourceStride, rowBytes).CopyTo(pixels.Slice((rect.Y + y) * stride + rect.X * 4, rowBytes));
        Border(page, rect, pad);
    }

    /// <summary>Repeats the outermost pixels of a picture already on its page into the border around it.</summary>
    private static void Border(AtlasPage page, Rectangle rect, int pad)
    {
        var stride = page.Width * 4;
        var pixels = page.Pixels.AsSpan();
        for (var y = 0; y < rect.Height; y++)
        {
            var row = pixels.Slice((rect.Y + y) * stride, stride);
            var first = row.Slice(rect.X * 4, 4);
            var last = row.Slice((rect.Right - 1) * 4, 4);
            for (var k = 1; k <= pad; k++)
            {
                first.CopyTo(row.Slice((rect.X - k) * 4, 4));
                last.CopyTo(row.Slice((rect.Right - 1 + k) * 4, 4));
            }
        }
        var spanStart = (rect.X - pad) * 4;
        var spanBytes = (rect.Width + 2 * pad) * 4;
        var top = pixels.Slice(rect.Y * stride + spanStart, spanBytes);
        var bottom = pixels.Slice((rect.Bottom - 1) * stride + spanStart, spanBytes);
        for (var k = 1; k <= pad; k++)
        {
            top.CopyTo(pixels.Slice((rect.Y - k) * stride + spanStart, spanBytes));
            bottom.CopyTo(pixels.Slice((rect.Bottom - 1 + k) * stride + spanStart, spanBytes));
        }
    }

    /// <summary>
    /// Writes a drawn atlas to the cache page by page, each band of a page as it is drawn (beside the final folder,
    /// moved in at the end in one step, so a crash never leaves half a cache behind).
    /// </summary>
    private sealed class CacheWriter : IBandedPageSave
    {
        private readonly AtlasBuilder _owner;
        private readonly string _folder;
        private readonly string _temp;
        private readonly float _step;
        private readonly List<Point> _pageSizes;
        private readonly List<bool> _pageFlat;
        private readonly AtlasPlacement[] _placements;
        private volatile bool _failed;

        public CacheWriter(AtlasBuilder owner, string folder, float step, List<Point> pageSizes, List<bool> pageFlat, AtlasPlacement[] placements)
        {
            _pageFlat = pageFlat;
            _owner = owner;
            _folder = folder;
            _temp = folder + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
            _step = step;
            _pageSizes = pageSizes;
            _placements = placements;
            try
            {
                Directory.CreateDirectory(_temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
            }
        }

        // The page being written: pages are drawn one after another, each saved band by band as it passes.
        private int _page = -1;
        private FileStream? _file;
        private PngPageWriter? _png;

        public void Rows(int page, int width, int height, ReadOnlySpan<byte> pixels, int rows)
        {
            if (_failed) return;
            try
            {
                if (_page != page)
                {
                    Close();
                    _page = page;
                    _file = File.Create(Path.Combine(_temp, PageFile(page)));
                    // Light compression: the page is written once per catalogue change and read on every start.
                    _png = new PngPageWriter(_file, width, height, level: 2);
                }
                _png!.WriteRows(pixels, rows);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A cache that cannot be written only costs the next start its speed.
                _failed = true;
                Close();
            }
        }

        public void PageDone(int page)
        {
            if (_failed || _page != page || _png == null) return;
            try
            {
                _png.Finish();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
            }
            Close();
        }

        private void Close()
        {
            // Either may still have bytes to write, which a full disk refuses: the cache is lost then, not the pictures.
            try
            {
                _png?.Dispose();
            }
            catch (IOException)
            {
                _failed = true;
            }
            _png = null;
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                _failed = true;
            }
            _file = null;
        }

        /// <summary>Whether something could not be written (nothing will be saved then).</summary>
        public bool Failed => _failed;

        /// <summary>Waits for the pages, then writes the manifest and moves the folder in; false when nothing was saved.</summary>
        public bool Finish()
        {
            if (_failed || _page != _pageSizes.Count - 1 || _file != null)
            {
                TryDelete(_temp);
                return false;
            }
            try
            {
                var manifest = new StringBuilder();
                manifest.Append("farm-atlas ").Append(DrawingVersion).Append('\n');
                manifest.Append("step ").Append(MachineText.Of(_step)).Append('\n');
                for (var p = 0; p < _pageSizes.Count; p++)
                {
                    manifest.Append("page ").Append(p).Append(' ').Append(_pageSizes[p].X).Append(' ').Append(_pageSizes[p].Y);
                    // A page without smaller levels says so; any other page has them, as every page of older caches did.
                    if (_pageFlat[p]) manifest.Append(" flat");
                    manifest.Append('\n');
                }
                for (var i = 0; i < _placements.Length; i++)
                {
                    var r = _placements[i].Rect;
                    manifest.Append("pic ").Append(_owner._pictures[i].Name).Append('\t').Append(_placements[i].Page)
                        .Append(' ').Append(r.X).Append(' ').Append(r.Y).Append(' ').Append(r.Width).Append(' ').Append(r.Height).Append('\n');
                }
                File.WriteAllText(Path.Combine(_temp, ManifestName), manifest.ToString());
                if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
                Directory.Move(_temp, _folder);
                Prune(Path.GetDirectoryName(_folder)!, _folder);
                MemoryTrace.Mark("saved");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(_temp);
                return false;
            }
        }

        /// <summary>The build failed or was cancelled: whatever was written goes.</summary>
        public void Abandon()
        {
            _failed = true;
            Close();
            TryDelete(_temp);
        }
    }

    /// <summary>
    /// Keeps the newest few atlases (a window moved between sizes finds its pages again) and drops older ones, which
    /// a changed catalogue or emoji package left behind and nothing will read again.
    /// </summary>
    private static void Prune(string cacheFolder, string justWritten)
    {
        // Each window size has the main set's atlas and, once it was opened, the minigame's.
        const int keep = 8;
        var atlases = new List<DirectoryInfo>();
        foreach (var dir in new DirectoryInfo(cacheFolder).GetDirectories())
        {
            if (dir.Name.Length == 24 && File.Exists(Path.Combine(dir.FullName, ManifestName))) atlases.Add(dir);
            // Half-written by a run that quit or crashed while saving.
            else if (dir.Name.Contains(".tmp-", StringComparison.Ordinal) && dir.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1)) TryDelete(dir.FullName);
        }
        if (atlases.Count <= keep) return;
        atlases.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (var i = keep; i < atlases.Count; i++)
            if (!string.Equals(atlases[i].FullName, Path.GetFullPath(justWritten), StringComparison.Ordinal)) TryDelete(atlases[i].FullName);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string PageFile(int page) => "page" + MachineText.Of(page) + ".png";

    private AtlasBuild? TryLoad(string folder, float step, Stopwatch clock, IAtlasPageSink sink, CancellationToken cancel, float progressFrom = 0f)
    {
        var manifestFile = Path.Combine(folder, ManifestName);
        if (!File.Exists(manifestFile)) return null;
        try
        {
            var pageSizes = new List<Point>();
            var pageFlat = new List<bool>();
            var placements = new AtlasPlacement[_pictures.Count];
            var found = new bool[_pictures.Count];
            var position = new Dictionary<string, int>(_pictures.Count, StringComparer.Ordinal);
            for (var k = 0; k < _pictures.Count; k++) position.Add(_pictures[k].Name, k);
            foreach (var line in File.ReadAllLines(manifestFile))
            {
                if (line.StartsWith("page ", StringComparison.Ordinal))
                {
                    var f = line.Split(' ');
                    pageSizes.Add(new Point(MachineText.Int(f[2]), MachineText.Int(f[3])));
                    pageFlat.Add(f.Length > 4 && f[4] == "flat");
                }
                else if (line.StartsWith("pic ", StringComparison.Ordinal))
                {
                    var tab = line.IndexOf('\t');
                    if (!position.TryGetValue(line[4..tab], out var index)) return null;
                    var f = line[(tab + 1)..].Split(' ');
                    placements[index] = new AtlasPlacement(MachineText.Int(f[0]), new Rectangle(
                        MachineText.Int(f[1]), MachineText.Int(f[2]),
                        MachineText.Int(f[3]), MachineText.Int(f[4])));
                    found[index] = true;
                }
            }
            if (Array.IndexOf(found, false) >= 0) return null;
            var loaded = 0;
            var complete = true;
            // One page at a time: the uploads on the frame's thread set the pace, so a second page read beside it
            // only held its smaller levels and bands (some 5 MB) without bringing the pictures sooner.
            Parallel.For(0, pageSizes.Count, new ParallelOptions { MaxDegreeOfParallelism = 1, CancellationToken = cancel }, (p, loop) =>
            {
                // Band by band: the page's rows go up as they are decoded and its whole array is never made.
                var streamed = sink is IAtlasStripSink strips ? AtlasStripReader.Read(Path.Combine(folder, PageFile(p)), p, pageSizes[p].X, pageSizes[p].Y, strips, mipmapped: !pageFlat[p]) : null;
                if (streamed != null)
                {
                    if (streamed == false)
                    {
                        complete = false;
                        loop.Stop();
                        return;
                    }
                    MemoryTrace.Mark("page read " + p);
                    SetProgress(progressFrom + (1f - progressFrom) * Interlocked.Increment(ref loaded) / pageSizes.Count);
                    return;
                }
                var info = new SKImageInfo(pageSizes[p].X, pageSizes[p].Y, SKColorType.Rgba8888, SKAlphaType.Premul);
                using var codec = SKCodec.Create(Path.Combine(folder, PageFile(p)));
                if (codec == null || codec.Info.Width != info.Width || codec.Info.Height != info.Height)
                {
                    complete = false;
                    loop.Stop();
                    return;
                }
                // Decoded straight into the page's own array: a decoded copy beside it would hold every page twice.
                sink.WaitForRoom();
                var pixels = new byte[info.Width * info.Height * 4];
                var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                var decoded = false;
                try
                {
                    decoded = codec.GetPixels(info, handle.AddrOfPinnedObject()) == SKCodecResult.Success;
                }
                finally
                {
                    handle.Free();
                    if (!decoded) sink.GiveBackRoom();
                }
                if (!decoded)
                {
                    complete = false;
                    loop.Stop();
                    return;
                }
                var page = new AtlasPage(info.Width, info.Height, pixels);
                // The cache keeps only the full-size pages; their smaller levels are quicker to make than to read.
                if (!pageFlat[p]) page.BuildMips();
                MemoryTrace.Mark("page read " + p);
                sink.PageReady(p, page);
                SetProgress(progressFrom + (1f - progressFrom) * Interlocked.Increment(ref loaded) / pageSizes.Count);
            });
            // A damaged page: the pictures are drawn again, and their pages replace any handed over already.
            if (!complete) return null;
            SetProgress(1f);
            return new AtlasBuild(step, Array.Empty<AtlasPage>(), placements, fromCache: true, 0, clock.Elapsed.TotalMilliseconds, pageSizes.Count);
        }
        catch (Exception e) when (IsDamage(e))
        {
            // A damaged cache is rebuilt, not trusted.
            return null;
        }
    }

    private static bool IsDamage(Exception e)
        => e is IOException or InvalidDataException or FormatException or IndexOutOfRangeException or ArgumentException
           || (e is AggregateException all && all.InnerExceptions.All(IsDamage));

    private sealed class Unbounded(Action<int, AtlasPage> pageReady) : IAtlasPageSink
    {
        public void WaitForRoom() { }

        public void GiveBackRoom() { }

        public void PageReady(int index, AtlasPage page) => pageReady(index, page);
    }
}

/// <summary>Where a build hands its pages, one by one, and how many it lets be alive at once.</summary>
public interface IAtlasPageSink
{
    /// <summary>
    /// Before a page is handed over (read from the cache: before its pixels are made): blocks while the receiver holds
    /// as many pages as it allows. Each call is matched by <see cref="PageReady"/> or <see cref="GiveBackRoom"/>.
    /// </summary>
    void WaitForRoom();

    /// <summary>A page made after <see cref="WaitForRoom"/> that will not be handed over (it could not be read).</summary>
    void GiveBackRoom();

    /// <summary>A finished page with its mipmaps, on a builder's thread; the builder does not change it afterwards.</summary>
    void PageReady(int index, AtlasPage page);
}
