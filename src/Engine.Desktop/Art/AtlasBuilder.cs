using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Makes the atlas pages of a catalogue for a size step: from the cache when a previous run left pages for the same
/// catalogue, emoji packages and step; otherwise by drawing every picture in parallel, packing and saving them.
/// Runs on any thread; touches no GPU.
/// </summary>
public sealed class AtlasBuilder
{
    // Bump when the rasterizer draws the same recipe differently, so old caches are not reused.
    private const int DrawingVersion = 1;
    private const string ManifestName = "manifest.txt";

    private readonly PictureCatalog _catalog;
    private readonly ArtFolder _art;
    private readonly AtlasPacker _packer;
    private int _progressPermille;

    public AtlasBuilder(PictureCatalog catalog, ArtFolder art, string? cacheFolder, AtlasPacker? packer = null)
    {
        _catalog = catalog;
        _art = art;
        CacheFolder = cacheFolder;
        _packer = packer ?? new AtlasPacker();
    }

    /// <summary>Where pages are kept between runs; null keeps nothing.</summary>
    public string? CacheFolder { get; }

    /// <summary>
    /// Whether a freshly drawn atlas is written to the cache after <see cref="Build"/> returns instead of before, so
    /// the pictures reach the screen without waiting for the PNG encoder. <see cref="PendingSave"/> is that write.
    /// </summary>
    public bool SaveInBackground { get; init; }

    public Task PendingSave { get; private set; } = Task.CompletedTask;

    /// <summary>How far the running build is, 0 to 1; safe to read from the frame loop while another thread builds.</summary>
    public float Progress => Volatile.Read(ref _progressPermille) / 1000f;

    /// <summary>The user's cache folder for the game's atlases.</summary>
    public static string DefaultCacheFolder() => Path.Combine(DataFolders.Cache(), "atlas");

    public string CacheKey(float step)
    {
        var text = new StringBuilder()
            .Append("v").Append(DrawingVersion)
            .Append('|').Append(_catalog.ContentKey())
            .Append('|').Append(MachineText.Of(step))
            .Append('|').Append(_packer.PageSize).Append('|').Append(_packer.Padding)
            .Append('|').Append(_art.LockFileText())
            .ToString();
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..24];
    }

    /// <summary>Parsed emoji depend only on the emoji package and on Skia's picture format, not on the catalogue.</summary>
    private string EmojiKey()
    {
        var text = "skp1|" + SkiaSharpVersion.Native + "|" + _art.LockFileText();
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }

    public AtlasBuild Build(float step, CancellationToken cancel = default)
    {
        var clock = Stopwatch.StartNew();
        MemoryTrace.Mark("build start");
        SetProgress(0f);
        var key = CacheKey(step);
        var cached = CacheFolder == null ? null : TryLoad(Path.Combine(CacheFolder, key), step, clock);
        if (cached != null) return cached;

        var rasterizer = new PictureRasterizer(_art, _catalog, CacheFolder == null ? null : Path.Combine(CacheFolder, "emoji-" + EmojiKey()));
        try
        {
            rasterizer.CheckFiles();
            var count = _catalog.Count;
            var sizes = new Point[count];
            for (var i = 0; i < count; i++)
                sizes[i] = AtlasScale.PixelSize(_catalog, _catalog[i], step, _packer.MaxPictureSide);

            var bitmaps = new SKBitmap?[count];
            try
            {
                var done = 0;
                Parallel.For(0, count, new ParallelOptions { CancellationToken = cancel }, i =>
                {
                    bitmaps[i] = rasterizer.Rasterize(_catalog[i], sizes[i].X, sizes[i].Y);
                    SetProgress(0.85f * Interlocked.Increment(ref done) / count);
                });
                MemoryTrace.Mark("rasterized");
                var pageSizes = new List<Point>();
                var placements = _packer.Pack(sizes, pageSizes);
                var pages = Compose(bitmaps, placements, pageSizes);
                MemoryTrace.Mark("composed");
                SetProgress(0.9f);
                if (CacheFolder != null)
                {
                    var folder = Path.Combine(CacheFolder, key);
                    if (SaveInBackground) PendingSave = Task.Run(() => Save(folder, step, pages, placements));
                    else Save(folder, step, pages, placements);
                }
                Parallel.For(0, pages.Length, p => pages[p].BuildMips());
                MemoryTrace.Mark("mips built");
                SetProgress(1f);
                return new AtlasBuild(step, pages, placements, fromCache: false, count, clock.Elapsed.TotalMilliseconds);
            }
            finally
            {
                for (var i = 0; i < bitmaps.Length; i++) bitmaps[i]?.Dispose();
            }
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0 && e.InnerExceptions[0] is ArtException art)
        {
            throw new ArtException(art.Message, e);
        }
        finally
        {
            rasterizer.Dispose();
        }
    }

    private void SetProgress(float value) => Volatile.Write(ref _progressPermille, (int)MathF.Round(value * 1000f));

    private AtlasPage[] Compose(SKBitmap?[] bitmaps, AtlasPlacement[] placements, List<Point> pageSizes)
    {
        var pages = new AtlasPage[pageSizes.Count];
        for (var p = 0; p < pages.Length; p++)
            pages[p] = new AtlasPage(pageSizes[p].X, pageSizes[p].Y, new byte[pageSizes[p].X * pageSizes[p].Y * 4]);
        var pad = _packer.Padding;
        Parallel.For(0, bitmaps.Length, i =>
        {
            var bitmap = bitmaps[i]!;
            var place = placements[i];
            Blit(pages[place.Page], bitmap.GetPixelSpan(), bitmap.RowBytes, place.Rect, pad);
        });
        return pages;
    }

    /// <summary>Copies a picture onto its page and repeats its outermost pixels into the border around it.</summary>
    internal static void Blit(AtlasPage page, ReadOnlySpan<byte> source, int sourceStride, Rectangle rect, int pad)
    {
        var stride = page.Width * 4;
        var pixels = page.Pixels.AsSpan();
        var rowBytes = rect.Width * 4;
        for (var y = 0; y < rect.Height; y++)
        {
            var row = pixels.Slice((rect.Y + y) * stride, stride);
            source.Slice(y * sourceStride, rowBytes).CopyTo(row.Slice(rect.X * 4, rowBytes));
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

    private void Save(string folder, float step, AtlasPage[] pages, AtlasPlacement[] placements)
    {
        // Written beside the final folder and moved in one step, so a crash never leaves half a cache behind.
        var temp = folder + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        try
        {
            Directory.CreateDirectory(temp);
            Parallel.For(0, pages.Length, p =>
            {
                var page = pages[p];
                var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
                var handle = System.Runtime.InteropServices.GCHandle.Alloc(page.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                try
                {
                    using var pinned = new SKPixmap(info, handle.AddrOfPinnedObject());
                    using var file = File.Create(Path.Combine(temp, PageFile(p)));
                    // Light compression: the page is written once per catalogue change and read on every start.
                    if (!pinned.Encode(file, new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub | SKPngEncoderFilterFlags.Up, 2)))
                        throw new IOException("Skia could not encode an atlas page");
                }
                finally
                {
                    handle.Free();
                }
            });
            var manifest = new StringBuilder();
            manifest.Append("farm-atlas ").Append(DrawingVersion).Append('\n');
            manifest.Append("step ").Append(MachineText.Of(step)).Append('\n');
            for (var p = 0; p < pages.Length; p++)
                manifest.Append("page ").Append(p).Append(' ').Append(pages[p].Width).Append(' ').Append(pages[p].Height).Append('\n');
            for (var i = 0; i < placements.Length; i++)
            {
                var r = placements[i].Rect;
                manifest.Append("pic ").Append(_catalog[i].Name).Append('\t').Append(placements[i].Page)
                    .Append(' ').Append(r.X).Append(' ').Append(r.Y).Append(' ').Append(r.Width).Append(' ').Append(r.Height).Append('\n');
            }
            File.WriteAllText(Path.Combine(temp, ManifestName), manifest.ToString());
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.Move(temp, folder);
            Prune(Path.GetDirectoryName(folder)!, folder);
            MemoryTrace.Mark("saved");
        }
        catch (IOException)
        {
            // A cache that cannot be written only costs the next start its speed.
            TryDelete(temp);
        }
        catch (UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    /// <summary>
    /// Keeps the newest few atlases (a window moved between sizes finds its pages again) and drops older ones, which
    /// a changed catalogue or emoji package left behind and nothing will read again.
    /// </summary>
    private static void Prune(string cacheFolder, string justWritten)
    {
        const int keep = 6;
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

    private AtlasBuild? TryLoad(string folder, float step, Stopwatch clock)
    {
        var manifestFile = Path.Combine(folder, ManifestName);
        if (!File.Exists(manifestFile)) return null;
        try
        {
            var pageSizes = new List<Point>();
            var placements = new AtlasPlacement[_catalog.Count];
            var found = new bool[_catalog.Count];
            foreach (var line in File.ReadAllLines(manifestFile))
            {
                if (line.StartsWith("page ", StringComparison.Ordinal))
                {
                    var f = line.Split(' ');
                    pageSizes.Add(new Point(MachineText.Int(f[2]), MachineText.Int(f[3])));
                }
                else if (line.StartsWith("pic ", StringComparison.Ordinal))
                {
                    var tab = line.IndexOf('\t');
                    var index = _catalog.IndexOf(line[4..tab]);
                    if (index < 0) return null;
                    var f = line[(tab + 1)..].Split(' ');
                    placements[index] = new AtlasPlacement(MachineText.Int(f[0]), new Rectangle(
                        MachineText.Int(f[1]), MachineText.Int(f[2]),
                        MachineText.Int(f[3]), MachineText.Int(f[4])));
                    found[index] = true;
                }
            }
            if (Array.IndexOf(found, false) >= 0) return null;
            var pages = new AtlasPage?[pageSizes.Count];
            var loaded = 0;
            Parallel.For(0, pages.Length, p =>
            {
                var info = new SKImageInfo(pageSizes[p].X, pageSizes[p].Y, SKColorType.Rgba8888, SKAlphaType.Premul);
                using var codec = SKCodec.Create(Path.Combine(folder, PageFile(p)));
                if (codec == null || codec.Info.Width != info.Width || codec.Info.Height != info.Height) return;
                // Decoded straight into the page's own array: a decoded copy beside it would hold every page twice.
                var pixels = new byte[info.Width * info.Height * 4];
                var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                try
                {
                    if (codec.GetPixels(info, handle.AddrOfPinnedObject()) != SKCodecResult.Success) return;
                }
                finally
                {
                    handle.Free();
                }
                pages[p] = new AtlasPage(info.Width, info.Height, pixels);
                SetProgress((float)Interlocked.Increment(ref loaded) / pages.Length);
            });
            MemoryTrace.Mark("cache decoded");
            if (Array.IndexOf(pages, null) >= 0) return null;
            // The cache keeps only the full-size pages; their smaller levels are quicker to make than to read.
            Parallel.For(0, pages.Length, p => pages[p]!.BuildMips());
            MemoryTrace.Mark("cache mips built");
            SetProgress(1f);
            return new AtlasBuild(step, pages!, placements, fromCache: true, 0, clock.Elapsed.TotalMilliseconds);
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or ArgumentException)
        {
            // A damaged cache is rebuilt, not trusted.
            return null;
        }
    }
}
