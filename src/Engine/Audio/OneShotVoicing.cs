namespace Farm.Engine.Audio;

/// <summary>
/// How a source treats one-shots of the same clip that come thick and fast, so a burst of them never piles up
/// into a roar: a limit of voices per clip (the oldest fades out for the newest), a shortest time between two
/// starts (a start sooner than that is dropped), repeats within a burst a little softer each, and a small random
/// change of pitch and gain on every play, so twenty of them sound like twenty and not like one machine. The
/// default lets everything through unchanged.
/// </summary>
public readonly record struct OneShotVoicing
{
    /// <summary>Voices of one clip sounding at once; 0 for no limit.</summary>
    public int MaxVoicesPerClip { get; init; }

    /// <summary>A start of a clip sooner than this after its last start is dropped.</summary>
    public float MinRestartSeconds { get; init; }

    /// <summary>Starts of a clip closer together than this count as one burst.</summary>
    public float BurstSeconds { get; init; }

    /// <summary>Each earlier start of the clip within the burst makes this one softer by so many decibels...</summary>
    public float BurstStepDb { get; init; }

    /// <summary>...down to at most this many decibels below its own volume.</summary>
    public float BurstMaxDb { get; init; }

    /// <summary>Each play is shifted by a random amount of up to this many semitones up or down.</summary>
    public float PitchSemitones { get; init; }

    /// <summary>Each play is softer by a random amount of up to this many decibels; never louder.</summary>
    public float GainDb { get; init; }

    /// <summary>How long a voice taken for a newer one takes to fade out.</summary>
    public float StealFadeSeconds { get; init; }
}
