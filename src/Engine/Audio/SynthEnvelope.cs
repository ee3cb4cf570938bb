namespace Farm.Engine.Audio;

/// <summary>
/// Attack, decay, sustain and release, in seconds (sustain is a level in [0, 1]). A note is held for some time; its
/// release starts when the hold ends, from whatever level it had reached, so a short note never clicks off.
/// </summary>
public readonly record struct SynthEnvelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck or plucked sound: instant attack, then it dies away over <paramref name="decay"/>.</summary>
    public static SynthEnvelope Pluck(float decay, float release = 0.03f) => new(0.002f, decay, 0f, release);

    /// <summary>An even tone that starts and ends softly.</summary>
    public static SynthEnvelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    public float Length(float hold) => MathF.Max(hold, 0f) + Release;

    public float Level(float t, float hold)
    {
        if (t < 0f) return 0f;
        if (t < hold) return Held(t);
        if (Release <= 0f) return 0f;
        var r = (t - hold) / Release;
        if (r >= 1f) return 0f;
        var k = 1f - r;
        return Held(hold) * k * k;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        var d = t - Attack;
        if (Decay <= 0f || d >= Decay) return Sustain;
        // Fast at first and slow at the end, as real things ring out.
        var k = 1f - d / Decay;
        return Sustain + (1f - Sustain) * k * k;
    }
}
