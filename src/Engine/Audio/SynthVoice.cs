namespace Farm.Engine.Audio;

/// <summary>
/// How a sound is made: an oscillator, its envelope, a filter whose cutoff may glide over the note, and the small
/// movements that make it sound alive (vibrato, tremolo, a detuned twin, an octave overtone, saturation).
/// </summary>
public sealed record SynthVoice
{
    public SynthWave Wave { get; init; } = SynthWave.Sine;
    public SynthEnvelope Envelope { get; init; } = SynthEnvelope.Pluck(0.3f);
    public float Volume { get; init; } = 1f;

    public SynthFilter Filter { get; init; } = SynthFilter.None;
    public float Cutoff { get; init; } = 1000f;

    /// <summary>Where the cutoff has glided by the end of the note; 0 keeps it still.</summary>
    public float CutoffEnd { get; init; }

    /// <summary>0 for a plain filter, up to about 0.95 for a sharp, ringing peak at the cutoff.</summary>
    public float Resonance { get; init; }

    public float VibratoHz { get; init; }
    public float VibratoCents { get; init; }

    /// <summary>Loudness wobble: the bleat of a sheep, the putter of an engine.</summary>
    public float TremoloHz { get; init; }
    public float TremoloDepth { get; init; }

    /// <summary>A second oscillator this many cents higher, for a warm chorus; 0 for none.</summary>
    public float DetuneCents { get; init; }

    /// <summary>How much of a sine one octave up is added: a bell-like shine.</summary>
    public float Overtone { get; init; }

    /// <summary>Soft saturation before the envelope; 0 is clean, 1 to 4 grows gritty.</summary>
    public float Drive { get; init; }
}
