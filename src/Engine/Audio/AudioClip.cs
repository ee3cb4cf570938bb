namespace Farm.Engine.Audio;

/// <summary>
/// A mono sound held in memory as 16-bit samples at <see cref="SampleRate"/>, the form the sound device plays: half
/// the memory of float samples and nothing lost on the way to the speakers. Clips are made once (by the synthesizer at
/// start-up) and shared; nothing changes their samples after a backend has seen them. A clip can also be made from a
/// recipe (<see cref="Deferred"/>): its length is known at once, its samples are made the first time something asks
/// for them, so a sound that nothing plays from samples (no device) never takes its memory.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    /// <summary>Full scale: a sample of 1 is stored as this, -1 as its negative.</summary>
    private const float FullScale = 32767f;

    private short[]? _pcm;
    private readonly Func<short[]>? _make;
    private readonly int _sampleCount;
    private readonly object _gate = new();

    /// <summary>Makes a clip from float samples in [-1, 1]; louder ones are clipped to full scale.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        Name = name;
        _pcm = ToPcm16(samples);
        _sampleCount = samples.Length;
    }

    /// <summary>Float samples in [-1, 1] as the 16-bit samples a clip holds; louder ones are clipped to full scale.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * FullScale), short.MinValue, short.MaxValue);
        return pcm;
    }

    private AudioClip(string name, short[] pcm)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (pcm.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(pcm));
        Name = name;
        _pcm = pcm;
        _sampleCount = pcm.Length;
    }

    private AudioClip(string name, int sampleCount, Func<short[]> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleCount, 1);
        Name = name;
        _sampleCount = sampleCount;
        _make = make;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes (16-bit, full scale at
    /// ±32767) the first time they are asked for, on the thread that asks. The recipe must make the same samples
    /// every time: they may be let go and made again.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleCount, Func<short[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, sampleCount, make);
    }

    /// <summary>Whether the samples are held now: false for a deferred clip until something asks, and after it lets them go.</summary>
    public bool IsMade => Volatile.Read(ref _pcm) != null;

    private short[] Samples => Volatile.Read(ref _pcm) ?? Make();

    private short[] Make()
    {
        lock (_gate)
        {
            if (_pcm != null) return _pcm;
            var pcm = _make!();
            if (pcm.Length != _sampleCount)
                throw new InvalidOperationException($"the clip '{Name}' was to have {_sampleCount} samples and was made with {pcm.Length}");
            Volatile.Write(ref _pcm, pcm);
            return pcm;
        }
    }

    /// <summary>
    /// Drops the samples of a clip made from a recipe, for a backend that has taken a copy of its own: the next ask
    /// makes them again. A clip made from samples keeps them.
    /// </summary>
    public void LetGo()
    {
        lock (_gate)
            if (_make != null) Volatile.Write(ref _pcm, null);
    }

    /// <summary>Makes a clip from 16-bit signed samples, the form sound files and devices use.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm) => new(name, pcm.ToArray());

    public string Name { get; }

    /// <summary>The samples as stored, full scale at ±32767.</summary>
    public ReadOnlySpan<short> Pcm => Samples;

    /// <summary>One sample as a float in [-1, 1].</summary>
    public float this[int index] => Samples[index] / FullScale;

    public int SampleCount => _sampleCount;
    public float LengthSeconds => _sampleCount / (float)SampleRate;

    /// <summary>The samples as floats in [-1, 1], for measuring a sound. Allocates a copy.</summary>
    public float[] ToFloats()
    {
        var pcm = Samples;
        var samples = new float[pcm.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = pcm[i] / FullScale;
        return samples;
    }

    /// <summary>Little-endian 16-bit PCM, what a device buffer takes. Allocates; call once per clip.</summary>
    public byte[] ToPcm16Bytes()
    {
        var pcm = Samples;
        var bytes = new byte[pcm.Length * 2];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = pcm[i];
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public override string ToString() => MachineText.Format($"{Name} ({LengthSeconds:0.###} s)");
}
