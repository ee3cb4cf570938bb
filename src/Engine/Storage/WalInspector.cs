using System.Buffers.Binary;

namespace Farm.Engine.Storage;

/// <summary>
/// Reads a write-ahead log the way SQLite checks it, without letting SQLite near it. SQLite silently stops at the
/// first frame whose checksum fails and forgets every transaction after it; a log torn by a killed process ends
/// there too, so only a failed frame that later frames of the same log generation follow is damage, as is a log
/// whose header does not check out.
/// </summary>
public static class WalInspector
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const uint MagicLittle = 0x377f0682;
    private const uint MagicBig = 0x377f0683;
    private const uint Version = 3007000;

    /// <summary>Null when the log is sound (or missing or empty), else what is wrong with it.</summary>
    public static string? Inspect(string walPath)
    {
        if (!File.Exists(walPath)) return null;
        var bytes = File.ReadAllBytes(walPath);
        return Inspect(bytes);
    }

    public static string? Inspect(ReadOnlySpan<byte> wal)
    {
        if (wal.Length == 0) return null;
        if (wal.Length < HeaderSize) return $"the log has {wal.Length} bytes, too few for its header";
        var magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (MagicLittle or MagicBig)) return "the log does not start as a write-ahead log";
        var bigEndian = magic == MagicBig;
        if (BinaryPrimitives.ReadUInt32BigEndian(wal[4..]) != Version) return "the log has an unknown version";
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal[8..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return $"the log names a page size of {pageSize}";
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal[20..]);
        uint s0 = 0, s1 = 0;
        Checksum(wal[..24], bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal[28..]))
            return "the log's header fails its checksum";

        var frameSize = FrameHeaderSize + pageSize;
        var frames = (wal.Length - HeaderSize) / frameSize;
        for (var i = 0; i < frames; i++)
        {
            var frame = wal.Slice(HeaderSize + i * frameSize, frameSize);
            if (IsValid(frame, pageSize, bigEndian, salt1, salt2, ref s0, ref s1)) continue;
            // The first frame SQLite will not read: damage only if this same log went on being written after it.
            for (var j = i + 1; j < frames; j++)
            {
                var later = wal.Slice(HeaderSize + j * frameSize, FrameHeaderSize);
                if (BinaryPrimitives.ReadUInt32BigEndian(later[8..]) == salt1 &&
                    BinaryPrimitives.ReadUInt32BigEndian(later[12..]) == salt2)
                    return $"frame {i + 1} of {frames} in the log is damaged and {frames - i - 1} written after it would be lost";
            }
            return null;
        }
        return null;
    }

    private static bool IsValid(ReadOnlySpan<byte> frame, int pageSize, bool bigEndian, uint salt1, uint salt2,
        ref uint s0, ref uint s1)
    {
        if (BinaryPrimitives.ReadUInt32BigEndian(frame) == 0) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 ||
            BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) return false;
        uint a = s0, b = s1;
        Checksum(frame[..8], bigEndian, ref a, ref b);
        Checksum(frame.Slice(FrameHeaderSize, pageSize), bigEndian, ref a, ref b);
        if (a != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || b != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
            return false;
        s0 = a;
        s1 = b;
        return true;
    }

    // SQLite's log checksum: pairs of 32-bit words in the byte order the log's magic names, folded into two sums.
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }
}
