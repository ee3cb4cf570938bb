using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop.Art;

/// <summary>Where a page drawn in bands is saved as it passes (the cache), band by band.</summary>
internal interface IBandedPageSave
{
    /// <summary>The next rows of a page, premultiplied, top to bottom.</summary>
    void Rows(int page, int width, int height, ReadOnlySpan<byte> pixels, int rows);

    /// <summary>The page's last rows were given.</summary>
    void PageDone(int page);
}

/// <summary>
/// Draws the pages of a packed atlas and hands them over band by band, so no page's whole array is ever made: the
/// pictures are drawn, each on its own small buffer and in parallel, in the order of the band where they start, and
/// each band of a page is put together (pictures and their borders) once every picture it touches is drawn. A
/// picture's buffer goes back as soon as its last band is out, and the drawing threads stay only a few bands ahead
/// of the bands being handed over. Each picture is drawn exactly as it would be in its place on a whole page. The
/// emoji are parsed meanwhile on threads of their own, in the order the pictures need them.
/// </summary>
internal sealed class BandedPageDrawing
{
    /// <summary>Rows per band, as a cached page is read: even, so each band makes whole rows of the next level.</summary>
    internal const int BandRows = AtlasStripReader.StripRows;

    // How many bands past the last one handed over may already have their pictures drawn: enough to keep the drawing
    // threads busy while a band is put together and saved, and few enough that only a strip of the page is held.
    private const int BandsAhead = 8;

    private readonly PictureRasterizer _rasterizer;
    private readonly PictureSet _pictures;
    private readonly AtlasPlacement[] _placements;
    private readonly List<Point> _pageSizes;
    private readonly IReadOnlyList<bool>? _pageFlat;
    private readonly int _pad;
    private readonly int[] _pageBand;
    private readonly int[] _firstBand;
    private readonly int[] _lastBand;
    private readonly int[] _order;
    private readonly List<int>[] _bandPictures;
    private readonly int[] _waiting;
    // Each drawn picture's pixels, in memory of the C allocator: freed the moment its last band is out, where garbage
    // in the managed heap would wait for a collection and hold the memory of many pictures meanwhile.
    private readonly IntPtr[] _drawn;
    private readonly object _gate = new();
    private int _bandsOut;
    private int _next;
    private ExceptionDispatchInfo? _failure;
    private CancellationTokenSource? _stopParsing;

    /// <param name="placements">Where each of <paramref name="pictures"/> goes, in the set's order.</param>
    /// <param name="pageFlat">Which pages are handed over without smaller levels; null for none.</param>
    public BandedPageDrawing(PictureRasterizer rasterizer, PictureSet pictures, AtlasPlacement[] placements, List<Point> pageSizes, int pad,
        IReadOnlyList<bool>? pageFlat = null)
    {
        _rasterizer = rasterizer;
        _pictures = pictures;
        _placements = placements;
        _pageSizes = pageSizes;
        _pageFlat = pageFlat;
        _pad = pad;
        _pageBand = new int[pageSizes.Count + 1];
        for (var p = 0; p < pageSizes.Count; p++) _pageBand[p + 1] = _pageBand[p] + (pageSizes[p].Y + BandRows - 1) / BandRows;
        var bands = _pageBand[^1];
        _bandPictures = new List<int>[bands];
        for (var b = 0; b < bands; b++) _bandPictures[b] = new List<int>();
        _waiting = new int[bands];
        var count = placements.Length;
        _firstBand = new int[count];
        _lastBand = new int[count];
        _drawn = new IntPtr[count];
        for (var i = 0; i < count; i++)
        {
            var place = placements[i];
            // The picture's rows with its border above and below.
            _firstBand[i] = _pageBand[place.Page] + (place.Rect.Y - pad) / BandRows;
            _lastBand[i] = _pageBand[place.Page] + (place.Rect.Bottom + pad - 1) / BandRows;
            for (var b = _firstBand[i]; b <= _lastBand[i]; b++)
            {
                _bandPictures[b].Add(i);
                _waiting[b]++;
            }
        }
        _order = new int[count];
        for (var i = 0; i < count; i++) _order[i] = i;
        Array.Sort(_order, (a, b) => _firstBand[a] != _firstBand[b] ? _firstBand[a].CompareTo(_firstBand[b]) : a.CompareTo(b));
    }

    /// <summary>
    /// Draws every page on <paramref name="threads"/> threads, with the emoji parsed ahead on
    /// <paramref name="parsingThreads"/> more, and hands each band to <paramref name="sink"/> (and to
    /// <paramref name="save"/>) on this thread, page after page, top to bottom; <paramref name="pageDone"/> runs here
    /// after each page's last level, <paramref name="pictureDone"/> on a drawing thread after each picture.
    /// </summary>
    public void Run(int threads, int parsingThreads, IAtlasStripSink sink, IBandedPageSave? save, Action<int> pageDone, Action pictureDone, CancellationToken cancel)
        => Run(threads, parsingThreads, sink, save, pageDone, pictureDone, sendBands: true, cancel);

    /// <summary>
    /// As above; with <paramref name="sendBands"/> false each band only goes to <paramref name="save"/> and its buffer
    /// straight back to <paramref name="sink"/>, which then lends buffers and receives nothing.
    /// </summary>
    public void Run(int threads, int parsingThreads, IAtlasStripSink sink, IBandedPageSave? save, Action<int> pageDone, Action pictureDone, bool sendBands, CancellationToken cancel)
    {
        using var wake = cancel.Register(() => Fail(new OperationCanceledException(cancel)));
        using var saving = save == null ? null : new BandSaveThread(save);
        // Stops with the build: no point parsing for pictures that will not be drawn.
        using var stopParsing = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        _stopParsing = stopParsing;
        var parsing = Task.Run(() =>
        {
            // The rasterizer knows pictures by their place in the catalogue.
            var inCatalogue = new int[_order.Length];
            for (var k = 0; k < _order.Length; k++) inCatalogue[k] = _pictures.Members[_order[k]];
            _rasterizer.ParseEmoji(inCatalogue, parsingThreads, stopParsing.Token);
            if (stopParsing.IsCancellationRequested) return;
            MemoryTrace.Mark("emoji parsed");
            // Parsing's garbage goes back now, not with the page being drawn when it ended.
            MemoryRelief.AfterBigPass();
        });
        var drawers = new Task[Math.Max(1, threads)];
        for (var t = 0; t < drawers.Length; t++)
            drawers[t] = Task.Factory.StartNew(() => DrawPictures(pictureDone, cancel), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            for (var p = 0; p < _pageSizes.Count; p++)
            {
                SendPage(p, sink, saving, sendBands);
                pageDone(p);
            }
            saving?.Complete();
        }
        catch (Exception e)
        {
            Fail(e);
        }
        finally
        {
            // Every drawing and parsing thread has stopped before the rasterizer and the buffers go.
            Task.WaitAll(drawers);
            try
            {
                parsing.Wait();
            }
            catch (AggregateException e)
            {
                // A file that cannot be parsed fails its picture's drawing too, with its own message.
                var first = e.Flatten().InnerExceptions[0];
                if (first is not OperationCanceledException) Fail(first);
            }
            // A build that failed half-way leaves drawn pictures that no band took.
            for (var i = 0; i < _drawn.Length; i++)
            {
                if (_drawn[i] == IntPtr.Zero) continue;
                Marshal.FreeHGlobal(_drawn[i]);
                _drawn[i] = IntPtr.Zero;
            }
        }
        _failure?.Throw();
    }

    private void SendPage(int page, IAtlasStripSink sink, IBandedPageSave? save, bool sendBands)
    {
        var width = _pageSizes[page].X;
        var height = _pageSizes[page].Y;
        var stride = width * 4;
        var sender = sendBands ? new PageStripSender(page, width, height, sink, mipmapped: _pageFlat == null || !_pageFlat[page]) : null;
        for (var y = 0; y < height; y += BandRows)
        {
            var band = _pageBand[page] + y / BandRows;
            lock (_gate)
            {
                while (_waiting[band] > 0 && _failure == null) Monitor.Wait(_gate);
                _failure?.Throw();
            }
            var rows = Math.Min(BandRows, height - y);
            var buffer = sink.WaitForStrip(rows * stride);
            try
            {
                Compose(band, page, y, rows, stride, buffer);
                save?.Rows(page, width, height, buffer, rows);
            }
            catch
            {
                sink.GiveBackStrip(buffer);
                throw;
            }
            if (sender != null) sender.Band(y, rows, buffer);
            else sink.GiveBackStrip(buffer);
            // What the pictures drawn so far left in the picture library's caches (shadows' blurred layers, glyphs)
            // and in the drawing threads' C heaps, which keep freed memory until told, goes back band by band instead
            // of building up over the page.
            SkiaSharp.SKGraphics.PurgeAllCaches();
            MemoryRelief.TrimNative();
            lock (_gate)
            {
                _bandsOut = band + 1;
                Monitor.PulseAll(_gate);
            }
        }
        sender?.Finish();
        save?.PageDone(page);
    }

    // The band's rows of every picture that touches it, each with its outermost pixels repeated into its border;
    // what no picture covers is transparent.
    private void Compose(int band, int page, int y, int rows, int stride, byte[] target)
    {
        var pixels = target.AsSpan(0, rows * stride);
        pixels.Clear();
        foreach (var i in _bandPictures[band])
        {
            var rect = _placements[i].Rect;
            var source = _drawn[i];
            var rowBytes = rect.Width * 4;
            var top = Math.Max(y, rect.Y - _pad);
            var bottom = Math.Min(y + rows, rect.Bottom + _pad);
            for (var r = top; r < bottom; r++)
            {
                var at = (r - y) * stride + rect.X * 4;
                Marshal.Copy(source + Math.Clamp(r - rect.Y, 0, rect.Height - 1) * rowBytes, target, at, rowBytes);
                var row = pixels.Slice(at, rowBytes);
                var first = row[..4];
                var last = row.Slice(rowBytes - 4, 4);
                for (var k = 1; k <= _pad; k++)
                {
                    first.CopyTo(pixels.Slice(at - k * 4, 4));
                    last.CopyTo(pixels.Slice(at + rowBytes - 4 + k * 4, 4));
                }
            }
            if (_lastBand[i] != band) continue;
            Marshal.FreeHGlobal(source);
            _drawn[i] = IntPtr.Zero;
        }
    }

    private void DrawPictures(Action pictureDone, CancellationToken cancel)
    {
        try
        {
            while (true)
            {
                var k = Interlocked.Increment(ref _next) - 1;
                if (k >= _order.Length) return;
                var i = _order[k];
                lock (_gate)
                {
                    // Pictures are taken in band order, so the ones the next band waits for are never held back here.
                    while (_firstBand[i] > _bandsOut + BandsAhead && _failure == null) Monitor.Wait(_gate);
                    if (_failure != null) return;
                }
                cancel.ThrowIfCancellationRequested();
                var rect = _placements[i].Rect;
                var buffer = Marshal.AllocHGlobal(rect.Width * rect.Height * 4);
                try
                {
                    // Cleared by the drawing itself.
                    _rasterizer.RasterizeInto(_pictures[i], rect.Width, rect.Height, buffer, rect.Width * 4);
                }
                catch
                {
                    Marshal.FreeHGlobal(buffer);
                    throw;
                }
                _drawn[i] = buffer;
                pictureDone();
                lock (_gate)
                {
                    var ready = false;
                    for (var b = _firstBand[i]; b <= _lastBand[i]; b++) ready |= --_waiting[b] == 0;
                    if (ready) Monitor.PulseAll(_gate);
                }
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        lock (_gate)
        {
            _failure ??= ExceptionDispatchInfo.Capture(e);
            Monitor.PulseAll(_gate);
        }
        try
        {
            _stopParsing?.Cancel();
        }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>
/// Puts pages handed over in bands back together for a receiver that takes whole pages (tests and tools), with the
/// levels that came with them.
/// </summary>
internal sealed class WholePageStrips(IAtlasPageSink pages) : IAtlasStripSink
{
    private byte[] _band = [];
    private byte[]? _pixels;
    private readonly List<byte[]> _mips = new();

    public byte[] WaitForStrip(int bytes)
    {
        if (_band.Length < bytes) _band = new byte[bytes];
        return _band;
    }

    public void GiveBackStrip(byte[] buffer) { }

    public void StripReady(AtlasStrip strip)
    {
        if (strip.Level == 0)
        {
            if (strip.Rect.Y == 0)
            {
                // Room is taken before the page's array is made, as for a page read whole.
                pages.WaitForRoom();
                _pixels = new byte[strip.PageWidth * strip.PageHeight * 4];
                _mips.Clear();
            }
            strip.Pixels.AsSpan(0, strip.Rect.Width * strip.Rect.Height * 4).CopyTo(_pixels.AsSpan(strip.Rect.Y * strip.PageWidth * 4));
        }
        else
        {
            _mips.Add(strip.Pixels);
        }
        if (!strip.LastOfPage) return;
        var page = new AtlasPage(strip.PageWidth, strip.PageHeight, _pixels!, _mips.ToArray());
        _pixels = null;
        pages.PageReady(strip.Page, page);
    }

    /// <summary>The build stopped with a page half put together: its room goes back.</summary>
    public void Abandon()
    {
        if (_pixels == null) return;
        _pixels = null;
        pages.GiveBackRoom();
    }

    public void WaitForRoom() => pages.WaitForRoom();

    public void GiveBackRoom() => pages.GiveBackRoom();

    public void PageReady(int index, AtlasPage page) => pages.PageReady(index, page);
}

/// <summary>
/// Saves the bands on a thread of its own, so compressing a page does not hold back handing over the next bands: each
/// band is copied into one of a few buffers that go round between the drawing and the saving.
/// </summary>
internal sealed class BandSaveThread : IBandedPageSave, IDisposable
{
    // Bands copied and not yet saved: enough to ride over a slow moment of the compressor, each about 1 MB.
    private const int Queued = 3;

    private readonly IBandedPageSave _save;
    private readonly System.Collections.Concurrent.BlockingCollection<(int Page, int Width, int Height, byte[]? Pixels, int Rows)> _queue = new(Queued);
    private readonly System.Collections.Concurrent.ConcurrentBag<byte[]> _buffers = new();
    private readonly Task _thread;
    private Exception? _error;

    public BandSaveThread(IBandedPageSave save)
    {
        _save = save;
        _thread = Task.Factory.StartNew(Save, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public void Rows(int page, int width, int height, ReadOnlySpan<byte> pixels, int rows)
    {
        var bytes = width * 4 * rows;
        byte[]? buffer = null;
        while (_buffers.TryTake(out var spare))
            if (spare.Length >= bytes)
            {
                buffer = spare;
                break;
            }
        buffer ??= new byte[bytes];
        pixels[..bytes].CopyTo(buffer);
        _queue.Add((page, width, height, buffer, rows));
    }

    public void PageDone(int page) => _queue.Add((page, 0, 0, null, 0));

    private void Save()
    {
        try
        {
            foreach (var (page, width, height, pixels, rows) in _queue.GetConsumingEnumerable())
            {
                if (pixels == null)
                {
                    _save.PageDone(page);
                    continue;
                }
                _save.Rows(page, width, height, pixels, rows);
                _buffers.Add(pixels);
            }
        }
        catch (Exception e)
        {
            // Whatever comes after is taken and dropped, so the drawing never waits on a queue nobody empties.
            _error = e;
            foreach (var _ in _queue.GetConsumingEnumerable()) { }
        }
    }

    /// <summary>Waits until every band given is saved.</summary>
    public void Complete()
    {
        _queue.CompleteAdding();
        _thread.GetAwaiter().GetResult();
        _buffers.Clear();
        if (_error != null) ExceptionDispatchInfo.Throw(_error);
    }

    public void Dispose()
    {
        if (!_queue.IsAddingCompleted) _queue.CompleteAdding();
        try
        {
            _thread.Wait();
        }
        catch (AggregateException) { }
        _queue.Dispose();
    }
}
