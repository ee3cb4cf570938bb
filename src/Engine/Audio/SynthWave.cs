namespace Farm.Engine.Audio;

public enum SynthWave
{
    Sine,
    Triangle,

    /// <summary>A square with rounded edges: hollow like a clarinet, without the harsh buzz of a hard square.</summary>
    Square,

    /// <summary>A band-limited saw: the bright, buzzy base of voices, horns and engines.</summary>
    Saw,

    /// <summary>White noise, shaped by the voice's filter into wind, hiss, pops or drums.</summary>
    Noise,
}
