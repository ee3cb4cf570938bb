using System.Buffers.Binary;
using System.IO.Compression;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Writes an atlas page to the cache as an 8-bit RGBA PNG with straight alpha, a band of premultiplied rows at a time,
/// so a freshly drawn page is saved as it passes and never has to exist whole. The colours come out as the picture
/// library's own PNG encoder gave them, so a page written here reads back as one written there.
/// </summary>
internal sealed class PngPageWriter : IDisposable
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private readonly Stream _file;
    private readonly ImageDataStream _chunks;
    private readonly ZLibStream _deflate;
    private readonly byte[] _straight;
    private byte[] _previous;
    private readonly byte[] _sub;
    private readonly byte[] _up;
    private int _row;

    /// <param name="level">zlib's level, 1 (fastest) to 9; the page is written once and read on every start.</param>
    public PngPageWriter(Stream file, int width, int height, int level = 2)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        _file = file;
        Width = width;
        Height = height;
        var stride = width * 4;
        _straight = new byte[stride];
        _previous = new byte[stride];
        _sub = new byte[stride + 1];
        _up = new byte[stride + 1];
        _sub[0] = 1;
        _up[0] = 2;

        Span<byte> head = stackalloc byte[8 + 8 + 13 + 4];
        Signature.CopyTo(head);
        BinaryPrimitives.WriteUInt32BigEndian(head[8..], 13);
        "IHDR"u8.CopyTo(head[12..]);
        BinaryPrimitives.WriteInt32BigEndian(head[16..], width);
        BinaryPrimitives.WriteInt32BigEndian(head[20..], height);
        // 8 bits, RGBA, deflate, adaptive filters, not interlaced.
        head[24] = 8;
        head[25] = 6;
        head[26] = 0;
        head[27] = 0;
        head[28] = 0;
        BinaryPrimitives.WriteUInt32BigEndian(head[29..], PngCrc.Of(head.Slice(12, 17)));
        _file.Write(head);
        _chunks = new ImageDataStream(_file);
        _deflate = new ZLibStream(_chunks, new ZLibCompressionOptions { CompressionLevel = level }, leaveOpen: true);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Writes the next <paramref name="rows"/> rows, premultiplied RGBA, <see cref="Width"/> pixels each.</summary>
    public void WriteRows(ReadOnlySpan<byte> premultiplied, int rows)
    {
        if (_row + rows > Height) throw new ArgumentOutOfRangeException(nameof(rows));
        var stride = Width * 4;
        for (var r = 0; r < rows; r++)
        {
            Unpremultiply(premultiplied.Slice(r * stride, stride), _straight);
            _deflate.Write(Filter(_straight, _previous));
            _straight.AsSpan().CopyTo(_previous);
            _row++;
        }
    }

    /// <summary>Ends the pixels and the file once every row is written; the stream stays open.</summary>
    public void Finish()
    {
        if (_row != Height) throw new InvalidOperationException($"a page of {Height} rows was finished after {_row}");
        _deflate.Dispose();
        _chunks.Flush();
        Span<byte> end = stackalloc byte[12];
        "IEND"u8.CopyTo(end[4..]);
        BinaryPrimitives.WriteUInt32BigEndian(end[8..], PngCrc.Of(end.Slice(4, 4)));
        _file.Write(end);
        _file.Flush();
    }

    public void Dispose() => _deflate.Dispose();

    // Of the two filters that suit drawn pictures (the pixel to the left, the pixel above), the one whose bytes sum
    // smallest as signed values: it compresses better, as the usual heuristic goes.
    private ReadOnlySpan<byte> Filter(byte[] row, byte[] above)
    {
        var n = row.Length;
        long subSum = 0, upSum = 0;
        for (var i = 0; i < n; i++)
        {
            var s = (byte)(row[i] - (i >= 4 ? row[i - 4] : 0));
            var u = (byte)(row[i] - above[i]);
            _sub[i + 1] = s;
            _up[i + 1] = u;
            subSum += s < 128 ? s : 256 - s;
            upSum += u < 128 ? u : 256 - u;
        }
        // The first row has nothing above it: up is then the row itself.
        return subSum <= upSum ? _sub : _up;
    }

    private static readonly byte[] Straight = MakeStraight();

    // Straight colour for every premultiplied colour (first index) at every alpha (second), rounded as the picture
    // library rounds when it encodes: in single precision, the colour times the inverse of the alpha, both as
    // fractions of 255, then to the nearest step with halves to even.
    private static byte[] MakeStraight()
    {
        var table = new byte[256 * 256];
        const float unit = 1f / 255f;
        for (var a = 1; a < 256; a++)
        {
            var alpha = a * unit;
            var inverse = 1f / alpha;
            for (var c = 0; c < 256; c++)
            {
                var colour = c * unit;
                var v = MathF.Min(colour * inverse, 1f) * 255f;
                table[c * 256 + a] = (byte)(int)MathF.Round(v, MidpointRounding.ToEven);
            }
        }
        return table;
    }

    internal static void Unpremultiply(ReadOnlySpan<byte> premultiplied, Span<byte> straight)
    {
        var table = Straight;
        for (var i = 0; i < premultiplied.Length; i += 4)
        {
            int a = premultiplied[i + 3];
            straight[i] = table[premultiplied[i] * 256 + a];
            straight[i + 1] = table[premultiplied[i + 1] * 256 + a];
            straight[i + 2] = table[premultiplied[i + 2] * 256 + a];
            straight[i + 3] = (byte)a;
        }
    }

    /// <summary>Cuts the compressed bytes into IDAT chunks of up to 64 kB, each with its length and CRC.</summary>
    private sealed class ImageDataStream(Stream file) : Stream
    {
        private readonly byte[] _buffer = new byte[1 << 16];
        private int _used;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                var take = Math.Min(data.Length, _buffer.Length - _used);
                data[..take].CopyTo(_buffer.AsSpan(_used));
                _used += take;
                data = data[take..];
                if (_used == _buffer.Length) WriteChunk();
            }
        }

        public override void Flush()
        {
            if (_used > 0) WriteChunk();
        }

        private void WriteChunk()
        {
            Span<byte> head = stackalloc byte[8];
            BinaryPrimitives.WriteInt32BigEndian(head, _used);
            "IDAT"u8.CopyTo(head[4..]);
            file.Write(head);
            file.Write(_buffer, 0, _used);
            Span<byte> crc = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(crc, PngCrc.Finish(PngCrc.Update(PngCrc.Update(PngCrc.Start, "IDAT"u8), _buffer.AsSpan(0, _used))));
            file.Write(crc);
            _used = 0;
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
