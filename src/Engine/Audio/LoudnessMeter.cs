namespace Farm.Engine.Audio;

/// <summary>
/// Loudness as a listener hears it, in LUFS: the signal is K-weighted (a gentle lift above 1.5 kHz, where the ear is
/// most sensitive, and a cut below about 40 Hz, which it hardly hears), then its mean square is taken over 400 ms
/// windows. The momentary maximum is the loudest such window, which is what decides whether one sound shouts over
/// another. A clip shorter than a window is measured with silence around it, as it is heard in play.
/// </summary>
public static class LoudnessMeter
{
    public const float WindowSeconds = 0.4f;

    /// <summary>Windows start this far apart; finer than the usual 100 ms, so a short clip's loudest moment is found.</summary>
    public const float StepSeconds = 0.01f;

    /// <summary>What the meter reads for silence.</summary>
    public const float Silence = -120f;

    private readonly struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        public readonly double B0 = b0, B1 = b1, B2 = b2, A1 = a1, A2 = a2;
    }

    /// <summary>The two filter stages of K-weighting, worked out for a sample rate.</summary>
    private static (Biquad Shelf, Biquad HighPass) Stages(int sampleRate)
    {
        // The high shelf: about +4 dB above its corner.
        var f0 = 1681.974450955533;
        var gainDb = 3.999843853973347;
        var q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var vh = Math.Pow(10.0, gainDb / 20.0);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1.0 + k / q + k * k;
        var shelf = new Biquad(
            (vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);

        // The high-pass that leaves out the rumble the ear does not count.
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        k = Math.Tan(Math.PI * f0 / sampleRate);
        a0 = 1.0 + k / q + k * k;
        var highPass = new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        return (shelf, highPass);
    }

    /// <summary>The K-weighted signal, squared, sample by sample.</summary>
    public static double[] WeightedPower(ReadOnlySpan<float> samples, int sampleRate = AudioClip.SampleRate)
    {
        var (s, h) = Stages(sampleRate);
        var power = new double[samples.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            var y = s.B0 * x + s.B1 * x1 + s.B2 * x2 - s.A1 * y1 - s.A2 * y2;
            x2 = x1;
            x1 = x;
            var z = h.B0 * y + h.B1 * y1 + h.B2 * y2 - h.A1 * z1 - h.A2 * z2;
            y2 = y1;
            y1 = y;
            z2 = z1;
            z1 = z;
            power[i] = z * z;
        }
        return power;
    }

    /// <summary>The loudest 400 ms of the sound, in LUFS.</summary>
    public static float MomentaryMax(ReadOnlySpan<float> samples, int sampleRate = AudioClip.SampleRate)
    {
        if (samples.Length == 0) return Silence;
        var power = WeightedPower(samples, sampleRate);
        var window = (int)(WindowSeconds * sampleRate);
        var step = Math.Max(1, (int)(StepSeconds * sampleRate));
        // Running sums over the padded signal: a window may hang over either end, where there is silence.
        var prefix = new double[power.Length + 1];
        for (var i = 0; i < power.Length; i++) prefix[i + 1] = prefix[i] + power[i];
        var best = 0.0;
        for (var start = -window + step; start < power.Length; start += step)
        {
            var from = Math.Max(0, start);
            var to = Math.Min(power.Length, start + window);
            var sum = prefix[to] - prefix[from];
            if (sum > best) best = sum;
        }
        return ToLufs(best / window);
    }

    /// <summary>The loudness of the whole sound taken as one block, in LUFS (no gating): for a steady loop.</summary>
    public static float Overall(ReadOnlySpan<float> samples, int sampleRate = AudioClip.SampleRate)
    {
        if (samples.Length == 0) return Silence;
        var power = WeightedPower(samples, sampleRate);
        var sum = 0.0;
        for (var i = 0; i < power.Length; i++) sum += power[i];
        return ToLufs(sum / power.Length);
    }

    private static float ToLufs(double meanSquare)
        => meanSquare <= 1e-12 ? Silence : (float)(-0.691 + 10.0 * Math.Log10(meanSquare));
}
