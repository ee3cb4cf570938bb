using System.Runtime.CompilerServices;

namespace Farm.Engine.Audio;

/// <summary>
/// The sound generator: renders a note of a voice into a sample buffer, and shapes whole buffers. Everything is
/// computed from a sine table and running phases, so a whole sound bank renders in a blink at start-up.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.SampleRate;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] s_sine = BuildTable(p => MathF.Sin(2f * MathF.PI * p));

    // A sine driven into saturation: square-ish, with soft flanks. Tabled, as the saturation costs a division.
    private static readonly float[] s_square = BuildTable(p => SoftClip(3f * MathF.Sin(2f * MathF.PI * p)));

    /// <summary>Where the blocker after saturation starts to cut: well under the lowest note any voice plays.</summary>
    public const float DcCutoff = 12f;

    // Just short of half the sample rate, where the filter's tangent blows up.
    private const float MaxCutoff = SampleRate * 0.45f;

    private static float[] BuildTable(Func<float, float> wave)
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) t[i] = wave(i / (float)TableSize);
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lookup(float[] table, float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        var frac = x - i;
        i &= TableSize - 1;
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase) => Lookup(s_sine, phase);

    /// <summary>A smooth saturation with tanh's shape: near-linear when small, never beyond ±1.</summary>
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>One sample of a wave at a phase in [0, 1); <paramref name="step"/> is the phase advance per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wave(SynthWave wave, float phase, float step, ref SynthRandom random)
    {
        switch (wave)
        {
            case SynthWave.Sine:
                return Sine(phase);
            case SynthWave.Triangle:
            {
                // Shifted a quarter so it starts at zero like the sine, and a note starts without a step.
                var p = phase + 0.25f;
                if (p >= 1f) p -= 1f;
                return 1f - 4f * MathF.Abs(p - 0.5f);
            }
            case SynthWave.Square:
                return Lookup(s_square, phase);
            case SynthWave.Saw:
                return 2f * phase - 1f - PolyBlep(phase, step);
            default:
                return random.NextSigned();
        }
    }

    // Rounds off the saw's jump over one sample, which removes most of its aliasing.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Samples a note of this voice lasts, release included.</summary>
    public static int LengthInSamples(SynthVoice voice, in SynthNote note)
        => (int)MathF.Ceiling(voice.Envelope.Length(note.Hold) * SampleRate);

    /// <summary>
    /// Adds one note into <paramref name="dest"/> from sample <paramref name="start"/> on. With
    /// <paramref name="wrap"/> what passes the end continues at the start, which makes loops seamless; otherwise it
    /// is cut off.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddNote(Span<float> dest, int start, SynthVoice voice, in SynthNote note, bool wrap, ref SynthRandom random)
    {
        if (dest.Length == 0) return;
        var env = voice.Envelope;
        var total = LengthInSamples(voice, note);
        if (!wrap && start >= dest.Length) return;
        const float dt = 1f / SampleRate;

        var freq = MathF.Max(note.Frequency, 0f);
        var endFreq = note.FrequencyEnd > 0f ? note.FrequencyEnd : freq;
        var sweepSamples = note.SweepSeconds > 0f ? (int)(note.SweepSeconds * SampleRate) : total;
        var freqStep = freq > 0f && endFreq != freq && sweepSamples > 0 ? MathF.Pow(endFreq / freq, 1f / sweepSamples) : 1f;

        var useFilter = voice.Filter != SynthFilter.None;
        var cutoff = Math.Clamp(voice.Cutoff, 10f, MaxCutoff);
        var cutoffEnd = voice.CutoffEnd > 0f ? Math.Clamp(voice.CutoffEnd, 10f, MaxCutoff) : cutoff;
        var cutoffBlockStep = cutoffEnd != cutoff ? MathF.Pow(cutoffEnd / cutoff, 16f / total) : 1f;
        var damping = MathF.Max(2f * (1f - Math.Clamp(voice.Resonance, 0f, 0.97f)), 0.06f);
        float ic1 = 0f, ic2 = 0f, a1 = 0f, a2 = 0f, a3 = 0f;

        var vibDepth = voice.VibratoCents != 0f ? MathF.Pow(2f, voice.VibratoCents / 1200f) - 1f : 0f;
        var vibStep = voice.VibratoHz * dt;
        var tremStep = voice.TremoloHz * dt;
        var tremDepth = Math.Clamp(voice.TremoloDepth, 0f, 1f);
        var detune = voice.DetuneCents != 0f ? MathF.Pow(2f, voice.DetuneCents / 1200f) : 0f;
        var overtone = voice.Overtone;
        var drive = voice.Drive;
        var driveNorm = drive > 0f ? 1f / SoftClip(1f + drive) : 1f;
        // Saturation bends the two halves of a filtered wave unevenly and leaves it off centre; a one-pole high-pass
        // far below hearing (about 12 Hz) takes that offset out again.
        var dcPole = drive > 0f ? 1f - 2f * MathF.PI * DcCutoff / SampleRate : 0f;
        float dcIn = 0f, dcOut = 0f;
        var gain = note.Gain * voice.Volume;
        var wave = voice.Wave;

        float phase = 0f, phase2 = 0.25f, vibPhase = 0f, tremPhase = 0.75f;
        var idx = start % dest.Length;
        if (idx < 0) idx += dest.Length;
        var hold = note.Hold;
        // A struck sound with no sustain is silent once its decay is over, however long the note is held.
        var silentFrom = env.Sustain <= 0f ? (int)MathF.Ceiling((env.Attack + env.Decay) * SampleRate) + 1 : int.MaxValue;
        if (silentFrom < total) total = silentFrom;
        // Envelope, filter cutoff, vibrato and tremolo move slowly next to the wave, so they are worked out once per
        // block of samples (a third of a millisecond).
        const int block = 16;
        var filter = voice.Filter;
        var amp = 0f;
        var ampStep = 0f;
        var vibRatio = 1f;
        var trem = 1f;
        if (!wrap) total = Math.Min(total, dest.Length - start);
        for (var n = 0; n < total; n++)
        {
            if ((n & (block - 1)) == 0)
            {
                amp = env.Level(n * dt, hold) * gain;
                ampStep = (env.Level((n + block) * dt, hold) * gain - amp) * (1f / block);
                if (vibDepth != 0f)
                {
                    vibRatio = 1f + vibDepth * Sine(vibPhase);
                    vibPhase += vibStep * block;
                    if (vibPhase >= 1f) vibPhase -= 1f;
                }
                if (tremDepth > 0f)
                {
                    trem = 1f - tremDepth * (0.5f + 0.5f * Sine(tremPhase));
                    tremPhase += tremStep * block;
                    if (tremPhase >= 1f) tremPhase -= 1f;
                }
                if (useFilter)
                {
                    var g = MathF.Tan(MathF.PI * cutoff * dt);
                    a1 = 1f / (1f + g * (g + damping));
                    a2 = g * a1;
                    a3 = g * a2;
                    cutoff *= cutoffBlockStep;
                }
            }
            var step = freq * vibRatio * dt;
            var s = Wave(wave, phase, step, ref random);
            if (detune != 0f)
            {
                s = 0.5f * (s + Wave(wave, phase2, step * detune, ref random));
                phase2 += step * detune;
                if (phase2 >= 1f) phase2 -= 1f;
            }
            if (overtone != 0f)
            {
                var p2 = phase * 2f;
                s += overtone * Sine(p2 >= 1f ? p2 - 1f : p2);
            }
            phase += step;
            if (phase >= 1f) phase -= 1f;
            if (n < sweepSamples) freq *= freqStep;

            if (useFilter)
            {
                // A state-variable filter in its trapezoidal form: stable at any cutoff and while the cutoff moves,
                // and one pass yields the low, band and high outputs together.
                var v3 = s - ic2;
                var band = a1 * ic1 + a2 * v3;
                var low = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2f * band - ic1;
                ic2 = 2f * low - ic2;
                s = filter == SynthFilter.LowPass ? low : filter == SynthFilter.BandPass ? band : s - damping * band - low;
            }
            if (drive > 0f)
            {
                var driven = SoftClip(s * (1f + drive)) * driveNorm;
                dcOut = driven - dcIn + dcPole * dcOut;
                dcIn = driven;
                s = dcOut;
            }

            dest[idx] += s * amp * trem;
            amp += ampStep;
            if (++idx == dest.Length) idx = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var a = MathF.Abs(samples[i]);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>
    /// Leaves everything below <paramref name="knee"/> untouched and bends what is above it smoothly toward
    /// <paramref name="ceiling"/> (±1 unless told), which it never reaches: loud peaks are rounded instead of clipped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftLimit(Span<float> samples, float knee = 0.7f, float ceiling = 1f)
    {
        ceiling = Math.Clamp(ceiling, 0.1f, 1f);
        knee = Math.Clamp(knee, 0.05f * ceiling, 0.99f * ceiling);
        var room = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var a = MathF.Abs(x);
            if (a <= knee) continue;
            var over = (a - knee) / room;
            var bent = knee + room * (over / (1f + over));
            samples[i] = x < 0f ? -bent : bent;
        }
    }
}
