namespace Farm.Engine.Audio;

/// <summary>
/// A mono sound held in memory as float samples in [-1, 1] at <see cref="SampleRate"/>. Clips are made once (by the
/// synthesizer at start-up) and shared; nothing changes their samples after a backend has seen them.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    public AudioClip(string name, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        Name = name;
        _samples = samples;
    }

    /// <summary>Makes a clip from 16-bit signed samples, the form sound files and devices use.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / 32768f;
        return new AudioClip(name, samples);
    }

    public string Name { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;
    public float LengthSeconds => _samples.Length / (float)SampleRate;

    /// <summary>Little-endian 16-bit PCM, what a device buffer takes. Allocates; call once per clip.</summary>
    public byte[] ToPcm16Bytes()
    {
        var bytes = new byte[_samples.Length * 2];
        for (var i = 0; i < _samples.Length; i++)
        {
            var s = (short)Math.Clamp((int)MathF.Round(_samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public override string ToString() => MachineText.Format($"{Name} ({LengthSeconds:0.###} s)");
}
