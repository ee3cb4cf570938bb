using System.Runtime.CompilerServices;

namespace Farm.Engine.Audio;

/// <summary>
/// The notes of a song (or of one part of it) rendered once each, with where and how loud each is heard in the loop.
/// Mixing it in is a separate step that touches only a slice of the loop at a time, so many parts can share one
/// buffer and a long loop can be mixed on every core without a buffer of the loop's length per part.
/// </summary>
public sealed class SynthPart
{
    private readonly List<(int At, float Gain, float[] Samples)> _hits;

    internal SynthPart(int loopLength, List<(int At, float Gain, float[] Samples)> hits)
    {
        LoopLength = loopLength;
        _hits = hits;
    }

    /// <summary>The loop's length in samples.</summary>
    public int LoopLength { get; }

    public int HitCount => _hits.Count;

    /// <summary>
    /// Adds every note's samples that fall on [<paramref name="from"/>, <paramref name="to"/>) of
    /// <paramref name="loop"/>; a note ringing past the loop's end goes on at its start. Each sample receives its
    /// notes in the song's order, so mixing the whole loop in slices gives exactly what one pass would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixInto(Span<float> loop, int from, int to)
    {
        if (loop.Length != LoopLength) throw new ArgumentException("the buffer is not this song's loop", nameof(loop));
        if (from < 0 || to > loop.Length || from > to) throw new ArgumentOutOfRangeException(nameof(from));
        var length = loop.Length;
        for (var h = 0; h < _hits.Count; h++)
        {
            var (at, gain, samples) = _hits[h];
            // The note is laid down from its start, wrapping at the loop's end as often as it is long.
            var start = at;
            for (var offset = 0; offset < samples.Length; offset += length - start, start = 0)
            {
                var end = Math.Min(length, start + samples.Length - offset);
                var lo = Math.Max(start, from);
                var hi = Math.Min(end, to);
                if (lo < hi)
                {
                    var source = samples.AsSpan(offset + (lo - start), hi - lo);
                    var dest = loop[lo..hi];
                    for (var n = 0; n < dest.Length; n++) dest[n] += source[n] * gain;
                }
            }
        }
    }

    /// <summary>
    /// Adds all of <paramref name="parts"/> (each a part of a song of <paramref name="loop"/>'s length) into it,
    /// slice by slice on every core; each sample gets the parts in the order given.
    /// </summary>
    public static void MixAll(SynthBuffer loop, IReadOnlyList<SynthPart> parts, int slices = 64)
    {
        var length = loop.Length;
        Parallel.For(0, slices, s =>
        {
            var from = (int)((long)length * s / slices);
            var to = (int)((long)length * (s + 1) / slices);
            var samples = loop.Samples;
            for (var p = 0; p < parts.Count; p++) parts[p].MixInto(samples, from, to);
        });
    }
}
