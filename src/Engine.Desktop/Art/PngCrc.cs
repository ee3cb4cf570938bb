/*
 * Computes CRC-32 a byte at a time through a lookup table; a running value begins at Start, passes
 * through Update for each piece in order, and becomes the stored checksum in Finish.
 */
namespace Farm.Engine.Desktop.Art;

/// <summary>The CRC-32 that guards each chunk of a PNG file (over the chunk's type and data).</summary>
internal static class PngCrc
{
    private static readonly uint[] Table = MakeTable();
    public const uint Start = 0xFFFFFFFF;

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        // The low byte picks the entry, so data split over several calls gives the same result.
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFF;

    public static uint Of(ReadOnlySpan<byte> data) => Finish(Update(Start, data));
}
