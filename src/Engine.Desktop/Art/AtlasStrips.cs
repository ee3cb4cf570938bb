using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop.Art;

/// <summary>A band of rows of one level of one page, on its way to the GPU.</summary>
public readonly record struct AtlasStrip(int Page, int PageWidth, int PageHeight, int Level, Rectangle Rect, byte[] Pixels, bool LastOfPage)
{
    /// <summary>Whether the page comes with smaller levels after its full size (its texture is made with room for them).</summary>
    public bool Mipmapped { get; init; } = true;
}

/// <summary>
/// A receiver that takes pages as bands of rows instead of whole, so a page read from the disk or freshly drawn never
/// sits in memory at once beside the GPU's copy. (A cached page of a kind the reader does not read still comes whole,
/// through <see cref="IAtlasPageSink.PageReady"/>.)
/// </summary>
public interface IAtlasStripSink : IAtlasPageSink
{
    /// <summary>
    /// Blocks while the receiver holds as many strips as it allows, then gives a buffer of at least
    /// <paramref name="bytes"/> bytes to decode into. Each call is matched by <see cref="StripReady"/> or
    /// <see cref="GiveBackStrip"/>.
    /// </summary>
    byte[] WaitForStrip(int bytes);

    /// <summary>A buffer taken that will not be handed over (the page could not be read).</summary>
    void GiveBackStrip(byte[] buffer);

    /// <summary>
    /// On a builder's thread. A page's level 0 comes top to bottom in strips (the buffer goes back to the receiver
    /// once uploaded), then each smaller level whole, in its own array; the last of them is marked.
    /// </summary>
    void StripReady(AtlasStrip strip);
}

/// <summary>Reads one cached page band by band, making its mipmaps on the way.</summary>
internal static class AtlasStripReader
{
    // Rows per band: about 1 MB of a full-width page. Even, so each band makes whole rows of the next level.
    internal const int StripRows = 128;

    /// <summary>
    /// False when the file is not a readable page of that size (nothing more is handed over then); null when it is a
    /// kind of PNG this reader does not read, for the picture library to decode whole instead.
    /// </summary>
    public static bool? Read(string file, int page, int width, int height, IAtlasStripSink sink, bool mipmapped = true)
    {
        using var reader = PngPageReader.Open(file);
        if (reader == null) return null;
        if (reader.Width != width || reader.Height != height) return false;
        var stride = width * 4;
        var levels = new PageStripSender(page, width, height, sink, mipmapped);
        for (var y = 0; y < height; y += StripRows)
        {
            var rows = Math.Min(StripRows, height - y);
            var buffer = sink.WaitForStrip(rows * stride);
            try
            {
                reader.ReadRows(buffer, rows);
            }
            catch
            {
                sink.GiveBackStrip(buffer);
                throw;
            }
            levels.Band(y, rows, buffer);
        }
        levels.Finish();
        return true;
    }
}

/// <summary>
/// Hands one page to a strip receiver: level 0 in bands from the top (each band an even number of rows but the last),
/// level 1 made from each band as it passes, and the smaller levels made from level 1 once the last band is in. A page
/// without smaller levels ends with its last band.
/// </summary>
internal sealed class PageStripSender(int page, int width, int height, IAtlasStripSink sink, bool mipmapped = true)
{
    private readonly byte[]? _half = mipmapped && (width > 1 || height > 1) ? new byte[AtlasPage.LevelSize(width, 1) * AtlasPage.LevelSize(height, 1) * 4] : null;

    /// <summary>Rows <paramref name="y"/> onwards, in a buffer the receiver gave; it is the receiver's again after this.</summary>
    public void Band(int y, int rows, byte[] buffer)
    {
        if (_half != null) AtlasPage.HalveRows(buffer, width, height, y, rows, _half);
        sink.StripReady(new AtlasStrip(page, width, height, 0, new Rectangle(0, y, width, rows), buffer, LastOfPage: _half == null && y + rows == height) { Mipmapped = mipmapped });
    }

    /// <summary>After the last band: the smaller levels.</summary>
    public void Finish()
    {
        if (_half == null) return;
        var halfW = AtlasPage.LevelSize(width, 1);
        var halfH = AtlasPage.LevelSize(height, 1);
        var mips = AtlasPage.MipsBelow(_half, halfW, halfH);
        sink.StripReady(new AtlasStrip(page, width, height, 1, new Rectangle(0, 0, halfW, halfH), _half, mips.Count == 0));
        int w = halfW, h = halfH;
        for (var i = 0; i < mips.Count; i++)
        {
            w = Math.Max(1, w >> 1);
            h = Math.Max(1, h >> 1);
            sink.StripReady(new AtlasStrip(page, width, height, i + 2, new Rectangle(0, 0, w, h), mips[i], i == mips.Count - 1));
        }
    }
}

/// <summary>
/// The band buffers that go round between whoever fills bands and whoever takes them: at most a few are out at once,
/// and one given back is lent again rather than a new one made.
/// </summary>
internal sealed class StripBufferPool(int live)
{
    private SemaphoreSlim _room = new(live, live);
    private readonly System.Collections.Concurrent.ConcurrentBag<byte[]> _buffers = new();

    /// <summary>Blocks while every buffer is out, then lends one of at least <paramref name="bytes"/> bytes.</summary>
    public byte[] Take(int bytes, CancellationToken cancel = default)
    {
        _room.Wait(cancel);
        while (_buffers.TryTake(out var buffer))
            if (buffer.Length >= bytes) return buffer;
        return new byte[bytes];
    }

    public void GiveBack(byte[] buffer)
    {
        _buffers.Add(buffer);
        _room.Release();
    }

    /// <summary>Counts the buffers afresh, whatever a build that failed half-way left out.</summary>
    public void Recount() => _room = new SemaphoreSlim(live, live);

    /// <summary>Lets the idle buffers go.</summary>
    public void Clear() => _buffers.Clear();
}
