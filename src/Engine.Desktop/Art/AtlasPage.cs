namespace Farm.Engine.Desktop.Art;

/// <summary>
/// One atlas page in memory: RGBA bytes with premultiplied alpha, row after row, as a texture takes them, and its
/// smaller mipmap levels so a zoomed-out map stays smooth instead of grainy.
/// </summary>
public sealed class AtlasPage
{
    private byte[][] _mips = [];

    public AtlasPage(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("page pixels do not match its size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A page whose smaller levels were made already, largest first.</summary>
    internal AtlasPage(int width, int height, byte[] pixels, byte[][] mips) : this(width, height, pixels) => _mips = mips;

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Levels 1, 2, ... down to one pixel; empty until <see cref="BuildMips"/> ran.</summary>
    public IReadOnlyList<byte[]> Mips => _mips;

    public static int LevelSize(int size, int level) => Math.Max(1, size >> level);

    /// <summary>
    /// Makes every smaller level by averaging each 2x2 block of the level above (premultiplied colours average
    /// correctly); a side of odd length folds its last pixel into the block before it.
    /// </summary>
    public void BuildMips()
    {
        if (Width <= 1 && Height <= 1)
        {
            _mips = [];
            return;
        }
        var half = new byte[LevelSize(Width, 1) * LevelSize(Height, 1) * 4];
        HalveRows(Pixels, Width, Height, 0, Height, half);
        var levels = new List<byte[]> { half };
        levels.AddRange(MipsBelow(half, LevelSize(Width, 1), LevelSize(Height, 1)));
        _mips = levels.ToArray();
    }

    /// <summary>The levels below one of <paramref name="width"/> x <paramref name="height"/>, down to one pixel.</summary>
    internal static List<byte[]> MipsBelow(byte[] level, int width, int height)
    {
        var levels = new List<byte[]>();
        var source = level;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            var target = new byte[Math.Max(1, w >> 1) * Math.Max(1, h >> 1) * 4];
            HalveRows(source, w, h, 0, h, target);
            levels.Add(target);
            source = target;
            w = Math.Max(1, w >> 1);
            h = Math.Max(1, h >> 1);
        }
        return levels;
    }

    /// <summary>
    /// Makes the rows of the next level that come from rows <paramref name="firstRow"/> (even) onwards of a level
    /// <paramref name="w"/> x <paramref name="h"/>, of which <paramref name="source"/> holds <paramref name="rowCount"/>
    /// rows from there: each pixel averages a 2x2 block (premultiplied colours average correctly); a side of odd length
    /// folds its last pixel into the block before it.
    /// </summary>
    internal static void HalveRows(ReadOnlySpan<byte> source, int w, int h, int firstRow, int rowCount, Span<byte> target)
    {
        var nw = Math.Max(1, w >> 1);
        var nh = Math.Max(1, h >> 1);
        for (var y = firstRow / 2; y < nh; y++)
        {
            var y0 = Math.Min(y * 2, h - 1) - firstRow;
            var y1 = Math.Min(y * 2 + 1, h - 1) - firstRow;
            if (y1 >= rowCount) break;
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(x * 2, w - 1);
                var x1 = Math.Min(x * 2 + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                var t = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++)
                    target[t + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
            }
        }
    }
}
