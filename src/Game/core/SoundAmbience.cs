/*
 * Synthesizes the farm's four background calls from code. SoundBank.Build calls the entries of
 * Recipes from parallel loops, so each recipe works only on a buffer and voices it creates itself.
 * A recipe layers voices at offsets in seconds, fades the edges and masters the result. SoundBank
 * then normalizes each buffer to the ambient loudness and turns it into a named clip, so the gains
 * here mainly balance one layer against another.
 */
using Farm.Engine.Audio;

namespace Farm.Game.Core;

/// <summary>How the farm's background sounds are made: quiet, far away, played now and then between the music.</summary>
internal static class SoundAmbience
{
    /// <summary>
    /// The position is the link to the name: SoundBank pairs entry i with AmbientNames[i], so both
    /// lists must change together. Storing the methods renders nothing until they are called.
    /// </summary>
    public static readonly Func<SynthBuffer>[] Recipes = { Birds, Breeze, Rooster, Cuckoo };

    // Two small birds: one chirps in threes, the other answers with a quick falling trill.
    private static SynthBuffer Birds()
    {
        var b = new SynthBuffer(3f, seed: 41);
        // Taken by reference so that every draw advances the buffer's own generator.
        ref var random = ref b.Random;
        var chirp = new SynthVoice { Envelope = new SynthEnvelope(0.005f, 0.04f, 0f, 0.01f) };
        var at = 0.1f;
        for (var group = 0; group < 3; group++)
        {
            var start = random.Range(2700f, 3100f);
            for (var i = 0; i < 3; i++) b.Add(chirp, at + i * 0.11f, new SynthNote(start, 0.05f, 0.8f, start * 1.45f, 0.045f));
            // Groups start 0.9 to 1.1 s apart, so the third begins by 2.3 s at the latest and its
            // last chirp by 2.52 s, inside the 3 s buffer.
            at += 0.9f + random.Range(0f, 0.2f);
        }
        var trill = new SynthVoice { Envelope = new SynthEnvelope(0.003f, 0.03f, 0f, 0.01f), VibratoHz = 30f, VibratoCents = 60f };
        for (var i = 0; i < 7; i++) b.Add(trill, 0.55f + i * 0.055f, new SynthNote(4900f - 90f * i, 0.035f, 0.5f, 3900f - 90f * i));
        for (var i = 0; i < 5; i++) b.Add(trill, 2.1f + i * 0.06f, new SynthNote(4700f - 80f * i, 0.035f, 0.45f, 3800f - 80f * i));
        return b.Echo(0.13f, 0.3f, 0.35f).FadeEdges(0.01f, 0.1f).Master(0.55f);
    }

    // A breeze through the crops: soft noise that swells and sighs away, with the odd gust.
    private static SynthBuffer Breeze()
    {
        var b = new SynthBuffer(5f, seed: 42);
        var air = new SynthVoice
        {
            Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 380f, CutoffEnd = 1000f, Resonance = 0.3f,
            Envelope = SynthEnvelope.Pad(1.8f, 1.9f), TremoloHz = 0.6f, TremoloDepth = 0.45f,
        };
        b.Add(air, 0f, 0f, 3f, 1f);
        // The second layer trembles at 0.9 Hz against 0.6 Hz, so the two drift in and out of step.
        b.Add(air with { Filter = SynthFilter.BandPass, Cutoff = 1700f, CutoffEnd = 1300f, Resonance = 0.5f, Volume = 0.15f, TremoloHz = 0.9f }, 0.5f, 0f, 2.4f, 1f);
        return b.FadeEdges(0.05f, 0.3f).Master(0.45f);
    }

    // A rooster somewhere across the fields: cock-a-doodle-doo, softened by distance.
    private static SynthBuffer Rooster()
    {
        var b = new SynthBuffer(2.2f, seed: 43);
        var crow = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.BandPass, Cutoff = 1150f, Resonance = 0.6f,
            Envelope = new SynthEnvelope(0.02f, 0.05f, 0.85f, 0.06f), VibratoHz = 6f, VibratoCents = 30f,
        };
        var far = crow with { Cutoff = 2300f, Volume = 0.3f };
        (float At, float From, float To, float Hold)[] parts =
        {
            (0f, 520f, 560f, 0.11f), (0.15f, 640f, 660f, 0.11f), (0.3f, 700f, 730f, 0.14f), (0.48f, 780f, 600f, 0.75f),
        };
        // Each syllable starts 0.04 s after the previous hold ends, less than the 0.06 s release,
        // so the crow runs on without a break.
        foreach (var (at, from, to, hold) in parts)
        {
            b.Add(crow, at, new SynthNote(from, hold, 1f, to));
            b.Add(far, at, new SynthNote(from, hold, 1f, to));
        }
        return b.Echo(0.19f, 0.3f, 0.5f).FadeEdges(0.01f, 0.15f).Master(0.4f);
    }

    // A cuckoo in the trees beyond the farm, calling twice.
    private static SynthBuffer Cuckoo()
    {
        var b = new SynthBuffer(2.4f, seed: 44);
        var coo = new SynthVoice { Wave = SynthWave.Triangle, Filter = SynthFilter.LowPass, Cutoff = 1500f, Envelope = new SynthEnvelope(0.03f, 0.1f, 0.6f, 0.12f) };
        foreach (var at in new[] { 0.05f, 1.1f })
        {
            b.Add(coo, at, new SynthNote(SynthNote.Hz("E5"), 0.16f, 1f, SynthNote.Hz("E5") * 0.98f));
            // E5 down to C5 is the cuckoo's falling third, and each note also sags by 2 or 3
            // percent.
            b.Add(coo, at + 0.28f, new SynthNote(SynthNote.Hz("C5"), 0.26f, 0.9f, SynthNote.Hz("C5") * 0.97f));
        }
        return b.Echo(0.23f, 0.3f, 0.45f).FadeEdges(0.01f, 0.15f).Master(0.45f);
    }
}
