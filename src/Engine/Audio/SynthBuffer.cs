using System.Runtime.CompilerServices;

namespace Farm.Engine.Audio;

/// <summary>
/// A sound being made: notes are added at times in seconds, then the whole is shaped (echo, fades, limiting) and
/// turned into a clip. A looping buffer wraps what passes its end back to its start, so its loop has no seam.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _samples;
    private SynthRandom _random;

    public SynthBuffer(float seconds, bool loop = false, uint seed = 1)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), "a sound lasts some time");
        _samples = new float[LengthOf(seconds)];
        Loop = loop;
        _random = new SynthRandom(seed);
    }

    /// <summary>The samples a buffer of <paramref name="seconds"/> holds.</summary>
    public static int LengthOf(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Synth.SampleRate));

    public bool Loop { get; }
    public int Length => _samples.Length;
    public float Seconds => _samples.Length / (float)Synth.SampleRate;
    public Span<float> Samples => _samples;

    /// <summary>The buffer's generator, for recipes that scatter events (pops, bubbles, chirps) the same way each time.</summary>
    public ref SynthRandom Random => ref _random;

    public SynthBuffer Add(SynthVoice voice, float atSeconds, in SynthNote note)
    {
        Synth.AddNote(_samples, (int)MathF.Round(atSeconds * Synth.SampleRate), voice, note, Loop, ref _random);
        return this;
    }

    public SynthBuffer Add(SynthVoice voice, float atSeconds, float frequency, float hold, float gain = 1f, float frequencyEnd = 0f)
        => Add(voice, atSeconds, new SynthNote(frequency, hold, gain, frequencyEnd));

    /// <summary>Adds another buffer's sound, scaled, from <paramref name="atSeconds"/> on.</summary>
    public SynthBuffer Mix(SynthBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        var start = (int)MathF.Round(atSeconds * Synth.SampleRate);
        for (var i = 0; i < other._samples.Length; i++)
        {
            var j = start + i;
            if (j >= _samples.Length)
            {
                if (!Loop) break;
                j %= _samples.Length;
            }
            _samples[j] += other._samples[i] * gain;
        }
        return this;
    }

    /// <summary>
    /// A feedback echo: each repeat comes <paramref name="delaySeconds"/> later, <paramref name="feedback"/> as loud,
    /// and darker. In a loop the repeats of its end land on its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthBuffer Echo(float delaySeconds, float feedback, float mix)
    {
        var delay = Math.Max(1, (int)(delaySeconds * Synth.SampleRate));
        var line = new float[delay];
        var damp = 0f;
        var pos = 0;
        var s = _samples;
        if (Loop)
        {
            // Run the tail through first, until its repeats have died down, so the start hears them.
            var prime = Math.Min(s.Length, delay * 12);
            for (var i = s.Length - prime; i < s.Length; i++)
            {
                damp += 0.35f * (line[pos] - damp);
                line[pos] = s[i] + damp * feedback;
                if (++pos == delay) pos = 0;
            }
        }
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i];
            damp += 0.35f * (line[pos] - damp);
            line[pos] = x + damp * feedback;
            if (++pos == delay) pos = 0;
            s[i] = x + damp * mix;
        }
        return this;
    }

    /// <summary>Short fades at both ends, so a one-shot never starts or stops with a click.</summary>
    public SynthBuffer FadeEdges(float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.02f)
    {
        var fin = Math.Min(_samples.Length, (int)(fadeInSeconds * Synth.SampleRate));
        for (var i = 0; i < fin; i++) _samples[i] *= i / (float)fin;
        var fout = Math.Min(_samples.Length, (int)(fadeOutSeconds * Synth.SampleRate));
        for (var i = 0; i < fout; i++) _samples[_samples.Length - 1 - i] *= i / (float)fout;
        return this;
    }

    /// <summary>Brings the loudest sample to <paramref name="peak"/>, then rounds off whatever stands out above the knee.</summary>
    public SynthBuffer Master(float peak = 0.9f, float knee = 0.75f)
    {
        var p = Synth.Peak(_samples);
        if (p > 0f) Synth.Scale(_samples, peak / p);
        Synth.SoftLimit(_samples, knee);
        return this;
    }

    /// <summary>
    /// Brings the sound's loudest 400 ms to <paramref name="lufs"/>, so sounds of one kind are heard alike whatever
    /// their shape, and rounds off any peak that would then pass <paramref name="ceiling"/>. Rounding takes a little
    /// loudness away, which a second pass gives back.
    /// </summary>
    public SynthBuffer Normalize(float lufs, float ceiling = 0.9f)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            var now = LoudnessMeter.MomentaryMax(_samples);
            if (now <= LoudnessMeter.Silence) return this;
            var gainDb = lufs - now;
            if (pass > 0 && MathF.Abs(gainDb) < 0.2f) break;
            Synth.Scale(_samples, MathF.Pow(10f, gainDb / 20f));
            if (Synth.Peak(_samples) > ceiling * 0.8f) Synth.SoftLimit(_samples, ceiling * 0.8f, ceiling);
        }
        return this;
    }

    /// <summary>The sound as a clip, at 16 bits; the buffer can be changed or dropped afterwards.</summary>
    public AudioClip ToClip(string name) => new(name, _samples);
}
