namespace Farm.Engine.Audio;

/// <summary>
/// A mono sound held in memory as 16-bit samples at <see cref="SampleRate"/>, the form the sound device plays: half
/// the memory of float samples and nothing lost on the way to the speakers. Clips are made once (by the synthesizer at
/// start-up) and shared; nothing changes their samples after a backend has seen them.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    /// <summary>Full scale: a sample of 1 is stored as this, -1 as its negative.</summary>
    private const float FullScale = 32767f;

    private readonly short[] _pcm;

    /// <summary>Makes a clip from float samples in [-1, 1]; louder ones are clipped to full scale.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        Name = name;
        _pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            _pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * FullScale), short.MinValue, short.MaxValue);
    }

    private AudioClip(string name, short[] pcm)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (pcm.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(pcm));
        Name = name;
        _pcm = pcm;
    }

    /// <summary>Makes a clip from 16-bit signed samples, the form sound files and devices use.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm) => new(name, pcm.ToArray());

    public string Name { get; }

    /// <summary>The samples as stored, full scale at ±32767.</summary>
    public ReadOnlySpan<short> Pcm => _pcm;

    /// <summary>One sample as a float in [-1, 1].</summary>
    public float this[int index] => _pcm[index] / FullScale;

    public int SampleCount => _pcm.Length;
    public float LengthSeconds => _pcm.Length / (float)SampleRate;

    /// <summary>The samples as floats in [-1, 1], for measuring a sound. Allocates a copy.</summary>
    public float[] ToFloats()
    {
        var samples = new float[_pcm.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = _pcm[i] / FullScale;
        return samples;
    }

    /// <summary>Little-endian 16-bit PCM, what a device buffer takes. Allocates; call once per clip.</summary>
    public byte[] ToPcm16Bytes()
    {
        var bytes = new byte[_pcm.Length * 2];
        for (var i = 0; i < _pcm.Length; i++)
        {
            var s = _pcm[i];
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public override string ToString() => MachineText.Format($"{Name} ({LengthSeconds:0.###} s)");
}
