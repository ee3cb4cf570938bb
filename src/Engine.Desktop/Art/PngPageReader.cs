/*
 * Streams a PNG's rows out as premultiplied RGBA while holding just two rows in memory. Open
 * checks the signature and header, then leaves the file at the chunk after IHDR, where
 * ImageDataStream takes over and presents the IDAT contents as one continuous stream to the
 * inflater. ReadRows pulls inflated rows from it, undoes each row's filter against the row before,
 * and premultiplies into the caller's span. Rows come strictly in order with no way back, because
 * the file position, inflater and previous row all carry over between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Farm.Engine.Desktop.Art;

/// <summary>
/// Reads a cached atlas page (an 8-bit RGBA PNG, not interlaced, as the atlas writes them) a band of rows at a time,
/// into premultiplied RGBA, without loading the picture library: a start from the cache never needs it. Any other
/// kind of PNG is refused at <see cref="Open"/>, and a damaged one fails with an <see cref="IOException"/> (or the inflater's <see cref="InvalidDataException"/>).
/// </summary>
internal sealed class PngPageReader : IDisposable
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private readonly FileStream _file;
    private readonly ZLibStream _inflate;
    /// <summary>
    /// Holds the last row unfiltered but not premultiplied, since the filters work on straight
    /// bytes. It starts as zeros, which is what PNG prescribes above the first row.
    /// </summary>
    private byte[] _previous;
    private byte[] _current;
    private int _row;

    private PngPageReader(FileStream file, int width, int height)
    {
        _file = file;
        Width = width;
        Height = height;
        _inflate = new ZLibStream(new ImageDataStream(file), CompressionMode.Decompress);
        // One filter byte comes before the pixels, so pixel data starts at index 1 in both
        // buffers.
        _previous = new byte[width * 4 + 1];
        _current = new byte[width * 4 + 1];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The reader positioned at the first row, or null when the file is not a page this reader can read.</summary>
    public static PngPageReader? Open(string path)
    {
        var file = File.OpenRead(path);
        try
        {
            // Signature 8, chunk length and type 8, IHDR data 13, CRC 4: 33 bytes. A shorter file
            // throws here instead of returning null.
            Span<byte> head = stackalloc byte[8 + 8 + 13 + 4];
            file.ReadExactly(head);
            if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)
                || BinaryPrimitives.ReadUInt32BigEndian(head.Slice(8, 4)) != 13
                || PngCrc.Of(head.Slice(12, 17)) != BinaryPrimitives.ReadUInt32BigEndian(head.Slice(29, 4)))
            {
                file.Dispose();
                return null;
            }
            var ihdr = head.Slice(16, 13);
            var width = BinaryPrimitives.ReadInt32BigEndian(ihdr);
            var height = BinaryPrimitives.ReadInt32BigEndian(ihdr[4..]);
            // 8 bits, RGBA, deflate, adaptive filters, not interlaced.
            if (width <= 0 || height <= 0 || width > 1 << 14 || height > 1 << 14 || ihdr[8] != 8 || ihdr[9] != 6 || ihdr[10] != 0 || ihdr[11] != 0 || ihdr[12] != 0)
            {
                file.Dispose();
                return null;
            }
            return new PngPageReader(file, width, height);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Fills <paramref name="target"/> with the next <paramref name="rows"/> rows, premultiplied.</summary>
    public void ReadRows(Span<byte> target, int rows)
    {
        // Checked before anything is read, so a refused call leaves the reader where it was.
        if (_row + rows > Height) throw new ArgumentOutOfRangeException(nameof(rows));
        var stride = Width * 4;
        for (var r = 0; r < rows; r++)
        {
            _inflate.ReadExactly(_current);
            Unfilter(_current, _previous);
            Premultiply(_current.AsSpan(1), target.Slice(r * stride, stride));
            (_previous, _current) = (_current, _previous);
            _row++;
        }
    }

    private static void Unfilter(byte[] row, byte[] above)
    {
        var n = row.Length;
        switch (row[0])
        {
            case 0:
                break;
            case 1:
                // Adds the byte one pixel (4 bytes) to the left, already restored in this pass.
                // The first pixel, indices 1 to 4, has no left neighbour and stays as it is.
                for (var i = 5; i < n; i++) row[i] += row[i - 4];
                break;
            case 2:
                for (var i = 1; i < n; i++) row[i] += above[i];
                break;
            case 3:
                // The sum is taken as int, so it cannot wrap before halving: 200 and 100 give 150.
                // Adding to the row then wraps modulo 256, as PNG filters require.
                for (var i = 1; i < n; i++) row[i] += (byte)(((i > 4 ? row[i - 4] : 0) + above[i]) >> 1);
                break;
            case 4:
                for (var i = 1; i < n; i++)
                {
                    int a = i > 4 ? row[i - 4] : 0, b = above[i], c = i > 4 ? above[i - 4] : 0;
                    // Paeth picks whichever of left, above and upper left is nearest to a + b - c,
                    // with ties going to left, then above. For a = 10, b = 20, c = 15, p is 15 and
                    // the distances are 5, 5 and 0, so c is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default:
                throw new IOException("unknown PNG row filter");
        }
    }

    // Rounded to the nearest, as the picture library premultiplies when it decodes.
    private static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> target)
    {
        for (var i = 0; i < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            target[i] = Mul(straight[i], a);
            target[i + 1] = Mul(straight[i + 1], a);
            target[i + 2] = Mul(straight[i + 2], a);
            target[i + 3] = a;
        }
    }

    private static byte Mul(byte c, byte a)
    {
        // Divides by 255 with rounding, using shifts only: 200 at alpha 128 gives 25728, then
        // (25728 + 100) >> 8 = 100. Alpha 255 leaves the colour unchanged.
        var v = c * a + 128;
        return (byte)((v + (v >> 8)) >> 8);
    }

    public void Dispose()
    {
        // Disposing the inflater also disposes its ImageDataStream, but that does not close the
        // file, hence the second call.
        _inflate.Dispose();
        _file.Dispose();
    }

    /// <summary>The bytes of the IDAT chunks one after another, each chunk's CRC checked; other chunks skipped.</summary>
    private sealed class ImageDataStream(FileStream file) : Stream
    {
        /// <summary>
        /// Data bytes of the current IDAT chunk not yet read; zero means the file stands at a chunk
        /// header.
        /// </summary>
        private int _left;
        private uint _crc;
        private bool _ended;
        private readonly byte[] _head = new byte[8];

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Loops because an empty IDAT or a skipped chunk yields no bytes, and returning 0
            // would tell the inflater that the data had ended.
            while (_left == 0)
            {
                if (_ended) return 0;
                var head = _head.AsSpan();
                file.ReadExactly(head);
                var length = BinaryPrimitives.ReadInt32BigEndian(head);
                if (length < 0) throw new IOException("bad PNG chunk");
                if (head[4..].SequenceEqual("IDAT"u8))
                {
                    _left = length;
                    _crc = PngCrc.Update(PngCrc.Start, head[4..]);
                    if (length == 0) CheckCrc();
                }
                else if (head[4..].SequenceEqual("IEND"u8))
                {
                    _ended = true;
                }
                else
                {
                    // Skips the data and its 4-byte CRC unchecked; the long constant keeps the sum
                    // from overflowing for a huge length.
                    file.Seek(length + 4L, SeekOrigin.Current);
                }
            }
            // Never reads past the current chunk, so the CRC that follows is not handed out as
            // image data.
            var got = file.Read(buffer[..Math.Min(buffer.Length, _left)]);
            if (got == 0) throw new EndOfStreamException("PNG page cut short");
            _crc = PngCrc.Update(_crc, buffer[..got]);
            _left -= got;
            // Checked as soon as the chunk's last byte is read, which also moves the file on to
            // the next header.
            if (_left == 0) CheckCrc();
            return got;
        }

        private void CheckCrc()
        {
            Span<byte> tail = stackalloc byte[4];
            file.ReadExactly(tail);
            if (PngCrc.Finish(_crc) != BinaryPrimitives.ReadUInt32BigEndian(tail)) throw new IOException("PNG chunk damaged");
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
