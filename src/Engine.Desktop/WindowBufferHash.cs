using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop;

/// <summary>
/// A hash of what the window's back buffer holds, for <see cref="WindowBufferProbe"/>. The buffer is read a band of
/// rows at a time through one small array, so asking costs a few hundred kilobytes, not a copy of the whole window,
/// while the pictures are still loading. The answer is the one a single read of the whole buffer gives: FNV-1a over
/// the pixels two at a time as 64-bit words, top row first (a last odd pixel is left out).
/// </summary>
internal sealed class WindowBufferHash
{
    /// <summary>Rows read at once. Even, so every band but the last holds whole pairs of pixels whatever the width.</summary>
    public const int BandRows = 16;

    public const ulong Start = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private Color[] _band = Array.Empty<Color>();

    public ulong Of(GraphicsDevice device, int width, int height)
    {
        if (width <= 0 || height <= 0) return Start;
        var rows = Math.Min(BandRows, height);
        if (_band.Length != rows * width) _band = new Color[rows * width];
        var hash = Start;
        for (var y = 0; y < height; y += rows)
        {
            var count = Math.Min(rows, height - y) * width;
            device.GetBackBufferData(new Rectangle(0, y, width, count / width), _band, 0, count);
            hash = Add(hash, _band.AsSpan(0, count));
        }
        return hash;
    }

    /// <summary>Drops the band array once no more reads are wanted.</summary>
    public void Release() => _band = Array.Empty<Color>();

    internal int BandLength => _band.Length;

    /// <summary>Goes on hashing <paramref name="pixels"/> after what <paramref name="hash"/> has seen.</summary>
    public static ulong Add(ulong hash, ReadOnlySpan<Color> pixels)
    {
        foreach (var word in MemoryMarshal.Cast<Color, ulong>(pixels)) hash = (hash ^ word) * Prime;
        return hash;
    }
}
