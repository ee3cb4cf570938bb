namespace Farm.Engine.Audio;

public enum SynthFilter
{
    None,
    LowPass,

    /// <summary>Keeps a band around the cutoff; with resonance it gives the vowel of an animal's call.</summary>
    BandPass,
    HighPass,
}
