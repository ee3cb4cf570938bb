using System.Buffers;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Farm.Engine.Graphics;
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
/// of the bands being handed over. Each picture is drawn exactly as it would be in its place on a whole page.
/// </summary>
internal sealed class BandedPageDrawing
{
    /// <summary>Rows per band, as a cached page is read: even, so each band makes whole rows of the next level.</summary>
    internal const int BandRows = AtlasStripReader.StripRows;

    // How many bands past the last one handed over may already have their pictures drawn: enough to keep the drawing
    // threads busy while a band is put together and saved, and few enough that only a strip of the page is held.
    private const int BandsAhead = 3;

    private readonly PictureRasterizer _rasterizer;
    private readonly PictureCatalog _catalog;
    private readonly AtlasPlacement[] _placements;
    private readonly List<Point> _pageSizes;
    private readonly int _pad;
    private readonly int[] _pageBand;
    private readonly int[] _firstBand;
    private readonly int[] _lastBand;
    private readonly int[] _order;
    private readonly List<int>[] _bandPictures;
    private readonly int[] _waiting;
    private readonly byte[]?[] _drawn;
    private readonly ArrayPool<byte> _buffers;
    private readonly object _gate = new();
    private int _bandsOut;
    private int _next;
    private ExceptionDispatchInfo? _failure;

    public BandedPageDrawing(PictureRasterizer rasterizer, PictureCatalog catalog, AtlasPlacement[] placements, List<Point> pageSizes, int pad)
    {
        _rasterizer = rasterizer;
        _catalog = catalog;
        _placements = placements;
        _pageSizes = pageSizes;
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
        _drawn = new byte[count][];
        var largest = 0;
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
            largest = Math.Max(largest, place.Rect.Width * place.Rect.Height * 4);
        }
        _order = new int[count];
        for (var i = 0; i < count; i++) _order[i] = i;
        Array.Sort(_order, (a, b) => _firstBand[a] != _firstBand[b] ? _firstBand[a].CompareTo(_firstBand[b]) : a.CompareTo(b));
        // Its own pool, let go with the drawing, so no picture buffers outlive the build.
        _buffers = ArrayPool<byte>.Create(Math.Max(largest, 16), 64);
    }

    /// <summary>
    /// Draws every page on <paramref name="threads"/> threads and hands each band to <paramref name="sink"/> (and to
    /// <paramref name="save"/>) on this thread, page after page, top to bottom; <paramref name="pageDone"/> runs here
    /// after each page's last level, <paramref name="pictureDone"/> on a drawing thread after each picture.
    /// </summary>
    public void Run(int threads, IAtlasStripSink sink, IBandedPageSave? save, Action<int> pageDone, Action pictureDone, CancellationToken cancel)
    {
        using var wake = cancel.Register(() => Fail(new OperationCanceledException(cancel)));
        var drawers = new Task[Math.Max(1, threads)];
        for (var t = 0; t < drawers.Length; t++)
            drawers[t] = Task.Factory.StartNew(() => DrawPictures(pictureDone, cancel), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            for (var p = 0; p < _pageSizes.Count; p++)
            {
                SendPage(p, sink, save);
                pageDone(p);
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
        finally
        {
            // Every drawing thread has stopped before the rasterizer and the buffers go.
            Task.WaitAll(drawers);
        }
        _failure?.Throw();
    }

    private void SendPage(int page, IAtlasStripSink sink, IBandedPageSave? save)
    {
        var width = _pageSizes[page].X;
        var height = _pageSizes[page].Y;
        var stride = width * 4;
        var sender = new PageStripSender(page, width, height, sink);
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
            sender.Band(y, rows, buffer);
            lock (_gate)
            {
                _bandsOut = band + 1;
                Monitor.PulseAll(_gate);
            }
        }
        sender.Finish();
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
            var source = _drawn[i]!;
            var rowBytes = rect.Width * 4;
            var top = Math.Max(y, rect.Y - _pad);
            var bottom = Math.Min(y + rows, rect.Bottom + _pad);
            for (var r = top; r < bottom; r++)
            {
                var from = source.AsSpan(Math.Clamp(r - rect.Y, 0, rect.Height - 1) * rowBytes, rowBytes);
                var row = pixels.Slice((r - y) * stride, stride);
                from.CopyTo(row.Slice(rect.X * 4, rowBytes));
                var first = from[..4];
                var last = from.Slice(rowBytes - 4, 4);
                for (var k = 1; k <= _pad; k++)
                {
                    first.CopyTo(row.Slice((rect.X - k) * 4, 4));
                    last.CopyTo(row.Slice((rect.Right - 1 + k) * 4, 4));
                }
            }
            if (_lastBand[i] != band) continue;
            _drawn[i] = null;
            _buffers.Return(source);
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
                var buffer = _buffers.Rent(rect.Width * rect.Height * 4);
                var handle = GCHandle.Alloc(buffer, GCHandleType.Pinned);
                try
                {
                    _rasterizer.RasterizeInto(_catalog[i], rect.Width, rect.Height, handle.AddrOfPinnedObject(), rect.Width * 4);
                }
                finally
                {
                    handle.Free();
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
