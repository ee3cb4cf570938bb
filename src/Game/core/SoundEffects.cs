/*
 * Renders the farm's short effects purely from synthesizer voices. Each recipe creates a buffer
 * with a fixed length and seed, adds voices at offsets in seconds, fades the edges and, in most
 * cases, masters the mix; Moo and Bleat each serve two animals through their parameters.
 * SoundBank.Build calls the recipes from a parallel loop, so a recipe must keep to its own buffer
 * and share no changing state. SoundBank.Level then normalizes each result to the loudness of its
 * kind, which means that gains in here set the balance between layers, not how loud the effect is
 * finally heard.
 */
using Farm.Engine.Audio;

namespace Farm.Game.Core;

/// <summary>How each of the farm's short effects is made, in the order of the farm's effect table.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// SoundBank reads EffectNames[i] for recipe i, both to name the clip and to choose its
    /// loudness. Swapping two entries here alone would raise no error: the hen at index 4 would
    /// simply come out under another sound's name and level.
    /// </summary>
    public static readonly Func<SynthBuffer>[] Recipes =
    {
        Click, CuaCay, ChatCay, NoBom, Ga, Bo, Lon, Cuu, NanCapCay, ThuHoach, LenLevel,
        Bakery, Popcorn, Milk, Oven, Soup, CarStart, CarEnd, Duck, Bufalo, Goat, Coin, Error,
    };

    /// <summary>
    /// Attack, decay and release are times in seconds, while the third value is the level held
    /// between them. A level of 0 lets the voice die away during the note, as in Milk; a level of 1
    /// with no decay keeps it full until release, as in CarStart.
    /// </summary>
    private static SynthEnvelope Env(float a, float d, float s, float r) => new(a, d, s, r);

    // A soft wooden tap: a falling sine with a whisper of noise on top.
    private static SynthBuffer Click()
    {
        var b = new SynthBuffer(0.12f, seed: 11);
        // The three layers die at different speeds, 0.045, 0.015 and 0.008 s, so the brightness
        // goes first and the falling body is what remains of the tap.
        b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.045f) }, 0f, new SynthNote(1500f, 0.05f, 1f, 900f, 0.03f));
        b.Add(new SynthVoice { Wave = SynthWave.Triangle, Envelope = SynthEnvelope.Pluck(0.015f) }, 0f, 3100f, 0.02f, 0.3f);
        // Noise has no pitch, so its frequency is passed as 0 here and in the other recipes; the
        // filter's cutoff gives it its colour.
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 4200f, Resonance = 0.4f, Envelope = SynthEnvelope.Pluck(0.008f) }, 0f, 0f, 0.01f, 0.35f);
        return b.FadeEdges().Master(0.8f);
    }

    // Four strokes of a hand saw, push and pull: a toothy, buzzing band of noise that rises and falls.
    private static SynthBuffer CuaCay()
    {
        var b = new SynthBuffer(1.3f, seed: 12);
        for (var k = 0; k < 4; k++)
        {
            var push = k % 2 == 0;
            // Strokes start 0.31 s apart and last 0.27 s with their release, leaving a 0.04 s gap
            // between them. The fourth starts at 0.93 s and is over by 1.2 s, inside the 1.3 s
            // buffer.
            var at = k * 0.31f;
            // Even strokes push and sweep the band up from 2000 to 3300 Hz; odd ones pull and
            // sweep it back down to 2100 Hz, a little softer. The fast tremolo chops the noise
            // into teeth.
            var rasp = new SynthVoice
            {
                Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = push ? 2000f : 3300f, CutoffEnd = push ? 3300f : 2100f,
                Resonance = 0.6f, Envelope = Env(0.06f, 0.1f, 0.7f, 0.07f), TremoloHz = push ? 48f : 56f, TremoloDepth = 0.75f,
            };
            b.Add(rasp, at, 0f, 0.2f, push ? 1f : 0.85f);
            // A quiet pitched layer under the noise, 105 Hz on the push and 118 Hz on the pull, so
            // the two directions also differ in tone.
            var buzz = new SynthVoice
            {
                Wave = SynthWave.Saw, Filter = SynthFilter.BandPass, Cutoff = 1500f, Resonance = 0.5f,
                Envelope = Env(0.06f, 0.1f, 0.6f, 0.07f), TremoloHz = 52f, TremoloDepth = 0.8f,
            };
            b.Add(buzz, at, push ? 105f : 118f, 0.2f, 0.3f);
        }
        return b.FadeEdges().Master(0.85f);
    }

    // An axe biting wood: a short low thock, the crack of the blow and a hollow knock of the trunk.
    private static SynthBuffer ChatCay()
    {
        var b = new SynthBuffer(0.45f, seed: 13);
        b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.18f) }, 0f, new SynthNote(230f, 0.2f, 1f, 90f, 0.08f));
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 950f, Resonance = 0.5f, Envelope = SynthEnvelope.Pluck(0.05f) }, 0f, 0f, 0.06f, 0.9f);
        // Starts 4 ms after the blow, so the noise crack leads and the knock of the trunk answers
        // it.
        b.Add(new SynthVoice { Wave = SynthWave.Triangle, Envelope = SynthEnvelope.Pluck(0.09f) }, 0.004f, new SynthNote(540f, 0.1f, 0.35f, 390f));
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.HighPass, Cutoff = 3200f, Envelope = SynthEnvelope.Pluck(0.02f) }, 0f, 0f, 0.02f, 0.3f);
        return b.FadeEdges().Master(0.9f);
    }

    // A blast: a wide crack, a deep falling thump and a rumble that rolls away.
    private static SynthBuffer NoBom()
    {
        var b = new SynthBuffer(1.5f, seed: 14);
        // The cutoff falls from 2200 to 90 Hz while the level decays, so the blast grows darker as
        // it fades instead of only getting quieter.
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 2200f, CutoffEnd = 90f, Resonance = 0.2f, Envelope = Env(0.003f, 1.1f, 0f, 0.2f), Drive = 1.5f }, 0f, 0f, 1.2f, 1.2f);
        b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.9f) }, 0f, new SynthNote(95f, 1f, 1f, 32f, 0.5f));
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.HighPass, Cutoff = 2500f, Envelope = SynthEnvelope.Pluck(0.07f) }, 0f, 0f, 0.08f, 0.45f);
        // Starting at 0.15 s with a 0.25 s attack, the rumble is fullest near 0.4 s, when the
        // crack is already gone.
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 220f, Envelope = Env(0.25f, 0.5f, 0f, 0.3f) }, 0.15f, 0f, 0.8f, 0.5f);
        return b.FadeEdges().Master(0.95f, 0.6f);
    }

    // A hen: three quick clucks, then the drawn-out squawk at the end.
    private static SynthBuffer Ga()
    {
        var b = new SynthBuffer(1.05f, seed: 15);
        var cluck = new SynthVoice { Wave = SynthWave.Saw, Filter = SynthFilter.BandPass, Cutoff = 1100f, Resonance = 0.7f, Envelope = Env(0.004f, 0.05f, 0.3f, 0.03f) };
        // A copy of the cluck through a higher band at 0.4 of its volume. Both play the same note,
        // so the ear hears one voice with two resonances.
        var nasal = cluck with { Cutoff = 2500f, Resonance = 0.6f, Volume = 0.4f };
        float[] at = { 0f, 0.16f, 0.3f, 0.5f };
        for (var i = 0; i < at.Length; i++)
        {
            // Four clucks come before the squawk. They start at 540, 525, 510 and 495 Hz and all
            // fall to 420 Hz, so each drops a little less than the one before.
            var note = new SynthNote(540f - 15f * i, 0.055f, 1f, 420f);
            b.Add(cluck, at[i], note);
            b.Add(nasal, at[i], note);
        }
        var squawk = cluck with { Cutoff = 1400f, CutoffEnd = 1000f, Envelope = Env(0.01f, 0.08f, 0.75f, 0.08f), VibratoHz = 18f, VibratoCents = 45f };
        // The squawk enters at 0.6 s, just after the last cluck, and is layered in two bands in
        // the same way. A new note for one band must be given to the other, or they split into two
        // birds.
        b.Add(squawk, 0.6f, new SynthNote(720f, 0.28f, 1.1f, 560f));
        b.Add(squawk with { Cutoff = 2700f, CutoffEnd = 2200f, Volume = 0.4f }, 0.6f, new SynthNote(720f, 0.28f, 1.1f, 560f));
        return b.FadeEdges().Master(0.85f);
    }

    /// <summary>
    /// Shared by the cow and the buffalo. Pitch slides between the two given frequencies, and
    /// brightness scales the filter cutoffs: at 0.65 the throat opens from 162.5 to 715 Hz instead
    /// of 250 to 1100. The buffer must outlast the hold plus the 0.3 s release or the tail is cut;
    /// the cow needs 1.3 s of its 1.4.
    /// </summary>
    private static SynthBuffer Moo(float seconds, float from, float to, float hold, float brightness, float vibratoHz, uint seed)
    {
        var b = new SynthBuffer(seconds, seed: seed);
        // The mouth opens through the call: a dark hum that turns into a round "ooo".
        var throat = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.LowPass, Cutoff = 250f * brightness, CutoffEnd = 1100f * brightness, Resonance = 0.45f,
            Envelope = Env(0.18f, 0.3f, 0.85f, 0.3f), VibratoHz = vibratoHz, VibratoCents = 18f, DetuneCents = 9f, Drive = 0.8f,
        };
        var note = new SynthNote(from, hold, 1f, to);
        b.Add(throat, 0f, note);
        // The copy brings the throat's sweep with it, so CutoffEnd is set back to 0 to leave this
        // band standing at 600 Hz times the brightness.
        b.Add(throat with { Filter = SynthFilter.BandPass, Cutoff = 600f * brightness, CutoffEnd = 0f, Resonance = 0.6f, Volume = 0.5f }, 0f, note);
        b.Add(new SynthVoice { Envelope = Env(0.2f, 0.3f, 0.8f, 0.3f), Volume = 0.5f }, 0f, note);
        return b.FadeEdges().Master(0.85f);
    }

    /// <summary>
    /// Slides from 138 down to 112 Hz at full brightness.
    /// </summary>
    private static SynthBuffer Bo() => Moo(1.4f, 138f, 112f, 1.0f, 1f, 4.5f, 16);

    /// <summary>
    /// Lower, darker and longer than the cow, with a slower vibrato. The hold and release take 1.4
    /// s of the 1.5 s buffer.
    /// </summary>
    private static SynthBuffer Bufalo() => Moo(1.5f, 80f, 62f, 1.1f, 0.65f, 3.2f, 20);

    // A pig: two short nasal grunts with a rough, snorting flutter.
    private static SynthBuffer Lon()
    {
        var b = new SynthBuffer(0.6f, seed: 17);
        var grunt = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.BandPass, Cutoff = 950f, CutoffEnd = 600f, Resonance = 0.75f,
            Envelope = Env(0.01f, 0.05f, 0.8f, 0.05f), TremoloHz = 34f, TremoloDepth = 0.6f, Drive = 2f,
        };
        // The snort uses the grunt's tremolo, 34 Hz at the same depth, so noise and tone flutter
        // as one throat. Changing one rate without the other would pull them apart.
        var snort = new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 700f, Resonance = 0.5f, Envelope = Env(0.01f, 0.05f, 0.7f, 0.05f), TremoloHz = 34f, TremoloDepth = 0.6f };
        b.Add(grunt, 0f, 250f, 0.15f, 1f, 175f);
        b.Add(snort, 0f, 0f, 0.15f, 0.45f);
        // The second grunt is lower and softer than the first. It starts 0.08 s after the first
        // has released, so the two stay separate.
        b.Add(grunt, 0.28f, 235f, 0.17f, 0.85f, 160f);
        b.Add(snort, 0.28f, 0f, 0.17f, 0.4f);
        return b.FadeEdges().Master(0.85f);
    }

    /// <summary>
    /// Shared by the sheep and the goat. The one wobble rate drives both loudness and pitch, which
    /// makes the shake of a bleat. The vowel frequency places the main band, and a quieter one sits
    /// 2.4 times higher: 900 Hz gives 2160 Hz. The buffer must leave room for the 0.18 s release
    /// after the hold.
    /// </summary>
    private static SynthBuffer Bleat(float seconds, float from, float to, float hold, float wobbleHz, float vowelHz, uint seed)
    {
        var b = new SynthBuffer(seconds, seed: seed);
        var voice = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.BandPass, Cutoff = vowelHz, Resonance = 0.6f, Envelope = Env(0.04f, 0.1f, 0.85f, 0.18f),
            TremoloHz = wobbleHz, TremoloDepth = 0.6f, VibratoHz = wobbleHz, VibratoCents = 40f,
        };
        var note = new SynthNote(from, hold, 1f, to);
        b.Add(voice, 0f, note);
        b.Add(voice with { Cutoff = vowelHz * 2.4f, Volume = 0.45f }, 0f, note);
        return b.FadeEdges().Master(0.85f);
    }

    private static SynthBuffer Cuu() => Bleat(1.0f, 300f, 255f, 0.7f, 7.5f, 900f, 18);

    /// <summary>
    /// Higher, shorter and shaken faster than the sheep; its upper band lands at 3240 Hz.
    /// </summary>
    private static SynthBuffer Goat() => Bleat(0.8f, 430f, 380f, 0.5f, 12.5f, 1350f, 21);

    // Something grew better: a quick sparkling climb up a major chord.
    private static SynthBuffer NanCapCay()
    {
        var b = new SynthBuffer(0.95f, seed: 19);
        var chime = new SynthVoice { Wave = SynthWave.Triangle, Overtone = 0.4f, Envelope = SynthEnvelope.Pluck(0.35f, 0.05f) };
        string[] notes = { "G5", "C6", "E6", "G6", "C7" };
        // Notes start 0.07 s apart but hold for 0.3 s, so they pile up into a chord. Gain climbs
        // from 0.6 to 1.0, putting the weight on the top note.
        for (var i = 0; i < notes.Length; i++) b.Add(chime, i * 0.07f, SynthNote.Hz(notes[i]), 0.3f, 0.6f + 0.1f * i);
        return b.Echo(0.09f, 0.35f, 0.4f).FadeEdges().Master(0.8f);
    }

    // The reward sound: a bright major chord plucked across the strings, with a glint on top.
    private static SynthBuffer ThuHoach()
    {
        var b = new SynthBuffer(0.9f, seed: 20);
        var pluck = new SynthVoice { Wave = SynthWave.Saw, Filter = SynthFilter.LowPass, Cutoff = 6000f, CutoffEnd = 1200f, Resonance = 0.3f, Envelope = SynthEnvelope.Pluck(0.55f, 0.05f) };
        var shine = new SynthVoice { Wave = SynthWave.Triangle, Overtone = 0.5f, Envelope = SynthEnvelope.Pluck(0.4f, 0.05f) };
        string[] chord = { "C5", "E5", "G5", "C6" };
        for (var i = 0; i < chord.Length; i++)
        {
            // An 18 ms step between strings makes a strum: the last starts at 0.054 s, close
            // enough to be heard as one chord.
            b.Add(pluck, i * 0.018f, SynthNote.Hz(chord[i]), 0.6f, 0.5f);
            // Doubling the frequency puts the shine exactly an octave above each string.
            b.Add(shine, i * 0.018f, SynthNote.Hz(chord[i]) * 2f, 0.5f, 0.22f);
        }
        b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.25f) }, 0.07f, SynthNote.Hz("G6"), 0.25f, 0.25f);
        return b.FadeEdges().Master(0.85f);
    }

    // Level up: brass climbing G-C-E to a held C major chord over a soft drum.
    private static SynthBuffer LenLevel()
    {
        var b = new SynthBuffer(1.5f, seed: 21);
        var brass = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.LowPass, Cutoff = 1200f, CutoffEnd = 3200f, Resonance = 0.2f,
            Envelope = Env(0.02f, 0.15f, 0.75f, 0.2f), DetuneCents = 7f, VibratoHz = 5.5f, VibratoCents = 12f,
        };
        // The run-up notes are too short for the slow brass sweep, so the lead drops it and keeps
        // a fixed, brighter cutoff of 2400 Hz.
        var lead = brass with { CutoffEnd = 0f, Cutoff = 2400f };
        // The three notes fall on a 0.13 s step, and the chord and drum land on the next one, 0.39
        // s. Shifting one start without the others breaks the rhythm.
        b.Add(lead, 0f, SynthNote.Hz("G4"), 0.11f, 0.8f);
        b.Add(lead, 0.13f, SynthNote.Hz("C5"), 0.11f, 0.85f);
        b.Add(lead, 0.26f, SynthNote.Hz("E5"), 0.11f, 0.9f);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" }) b.Add(brass, 0.39f, SynthNote.Hz(n), 0.75f, 0.55f);
        b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.5f) }, 0.39f, new SynthNote(SynthNote.Hz("C3"), 0.5f, 0.8f, SynthNote.Hz("C3") * 0.9f));
        var sparkle = new SynthVoice { Wave = SynthWave.Triangle, Overtone = 0.5f, Envelope = SynthEnvelope.Pluck(0.2f) };
        // Alternates G6 and C7 at 0.45, 0.53, 0.61 and 0.69 s, over the held chord.
        for (var i = 0; i < 4; i++) b.Add(sparkle, 0.45f + i * 0.08f, SynthNote.Hz(i % 2 == 0 ? "G6" : "C7"), 0.15f, 0.2f);
        return b.Echo(0.11f, 0.25f, 0.3f).FadeEdges().Master(0.9f);
    }

    // A shop bell, ding-dong, with the bright uneven partials that make metal sound like metal.
    private static SynthBuffer Bakery()
    {
        var b = new SynthBuffer(1.2f, seed: 22);
        var body = new SynthVoice { Envelope = SynthEnvelope.Pluck(0.7f, 0.05f) };
        var partial = new SynthVoice { Envelope = SynthEnvelope.Pluck(0.25f, 0.05f) };
        (string Note, float At)[] strikes = { ("E6", 0f), ("C6", 0.28f) };
        foreach (var (note, at) in strikes)
        {
            var f = SynthNote.Hz(note);
            b.Add(body, at, f, 0.7f, 1f);
            b.Add(body, at, f * 0.5f, 0.7f, 0.35f);
            // 2.76 and 5.4 are not whole multiples of the strike, so these partials do not melt
            // into its pitch: for E6, about 1319 Hz, they lie near 3640 and 7120 Hz. The higher
            // the partial, the sooner it dies, as in struck metal.
            b.Add(partial, at, f * 2.76f, 0.25f, 0.25f);
            b.Add(partial with { Envelope = SynthEnvelope.Pluck(0.1f) }, at, f * 5.4f, 0.1f, 0.1f);
        }
        return b.FadeEdges().Master(0.8f);
    }

    // Kernels bursting: scattered dry pops, thickest in the middle.
    private static SynthBuffer Popcorn()
    {
        var b = new SynthBuffer(1.2f, seed: 23);
        // By reference, so the draws move the buffer's generator on. Each pop takes six draws in a
        // fixed order; adding or reordering one changes this pop and those after it, though the
        // seed stays the same.
        ref var random = ref b.Random;
        for (var i = 0; i < 13; i++)
        {
            // Two uniform draws added lean toward the middle of the clip.
            var at = 0.5f * (random.Range(0f, 1.1f) + random.Range(0f, 1.1f));
            var pop = new SynthVoice
            {
                Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = random.Range(1200f, 2700f), Resonance = 0.5f,
                Envelope = SynthEnvelope.Pluck(random.Range(0.012f, 0.028f), 0.005f),
            };
            var gain = random.Range(0.5f, 1f);
            b.Add(pop, at, 0f, 0.03f, gain);
            // A small falling thump gives each pop some body. It reuses the pop's own gain, so
            // loud pops stay loud in both layers.
            b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.02f) }, at, new SynthNote(random.Range(350f, 500f), 0.02f, gain * 0.35f, 150f));
        }
        return b.FadeEdges().Master(0.85f);
    }

    // Milk poured into a pail: a few round glugs over a soft trickle.
    private static SynthBuffer Milk()
    {
        var b = new SynthBuffer(0.9f, seed: 24);
        var glug = new SynthVoice { Envelope = Env(0.005f, 0.08f, 0f, 0.02f) };
        float[] at = { 0f, 0.19f, 0.37f, 0.56f };
        // Each glug rises in pitch, and each starts higher and softer than the last, like a pail
        // filling: the first goes from 250 to 620 Hz, the fourth from 325 to 710 Hz at gain 0.7.
        for (var i = 0; i < at.Length; i++) b.Add(glug, at[i], new SynthNote(250f + 25f * i, 0.09f, 1f - 0.1f * i, 620f + 30f * i, 0.07f));
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 1800f, Envelope = SynthEnvelope.Pad(0.1f, 0.2f) }, 0f, 0f, 0.6f, 0.12f);
        return b.FadeEdges().Master(0.8f);
    }

    // An oven: the iron door thuds shut, the fire breathes up and crackles.
    private static SynthBuffer Oven()
    {
        var b = new SynthBuffer(1.3f, seed: 25);
        b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.12f) }, 0f, new SynthNote(140f, 0.12f, 0.8f, 70f));
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 500f, Envelope = SynthEnvelope.Pluck(0.05f) }, 0f, 0f, 0.05f, 0.5f);
        b.Add(new SynthVoice { Wave = SynthWave.Triangle, Envelope = SynthEnvelope.Pluck(0.25f) }, 0f, 1250f, 0.2f, 0.1f);
        b.Add(new SynthVoice { Wave = SynthWave.Triangle, Envelope = SynthEnvelope.Pluck(0.2f) }, 0f, 1870f, 0.2f, 0.07f);
        // The slow 0.35 s attack lets the door's thud pass before the fire swells. With its
        // release it ends at 1.2 s, inside the 1.3 s buffer.
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 380f, CutoffEnd = 1300f, Resonance = 0.3f, Envelope = Env(0.35f, 0.3f, 0.5f, 0.35f) }, 0.1f, 0f, 0.75f, 0.9f);
        ref var random = ref b.Random;
        var crackle = new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.HighPass, Cutoff = 3000f, Envelope = SynthEnvelope.Pluck(0.006f, 0.003f) };
        // Arguments are evaluated left to right, so each crackle draws its time first and its gain
        // second. Times run from 0.3 to 1.1 s, which keeps them clear of the thud.
        for (var i = 0; i < 9; i++) b.Add(crackle, random.Range(0.3f, 1.1f), 0f, 0.01f, random.Range(0.3f, 0.6f));
        return b.FadeEdges().Master(0.85f);
    }

    // A pot on the fire: a low simmer and many bubbles popping at the surface.
    private static SynthBuffer Soup()
    {
        var b = new SynthBuffer(1.4f, seed: 26);
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 350f, Envelope = SynthEnvelope.Pad(0.1f, 0.3f) }, 0f, 0f, 1.05f, 0.35f);
        ref var random = ref b.Random;
        var bubble = new SynthVoice { Envelope = Env(0.004f, 0.05f, 0f, 0.02f) };
        for (var i = 0; i < 15; i++)
        {
            var f = random.Range(170f, 340f);
            // Pitch jumps to 2.2 times its start, 200 to 440 Hz for instance, which gives the
            // bubble its "blip". Starts are spread evenly up to 1.25 s, so even the latest bubble
            // finishes within the 1.4 s buffer.
            b.Add(bubble, random.Range(0f, 1.25f), new SynthNote(f, 0.05f, random.Range(0.5f, 0.9f), f * 2.2f, 0.04f));
        }
        return b.FadeEdges().Master(0.8f);
    }

    // The truck starts: the starter cranks, the engine catches, revs up and settles to an idle.
    private static SynthBuffer CarStart()
    {
        var b = new SynthBuffer(1.5f, seed: 27);
        // At 9 Hz the deep tremolo gives about three turns of the starter in its 0.33 s. Its
        // release bridges the short gap before the engine enters at 0.35 s.
        var crank = new SynthVoice { Wave = SynthWave.Saw, Filter = SynthFilter.LowPass, Cutoff = 600f, Envelope = Env(0.02f, 0f, 1f, 0.05f), TremoloHz = 9f, TremoloDepth = 0.85f };
        b.Add(crank, 0f, 34f, 0.33f, 0.6f);
        var engine = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.LowPass, Cutoff = 500f, CutoffEnd = 1400f, Resonance = 0.35f,
            Envelope = Env(0.03f, 0f, 1f, 0.12f), TremoloHz = 25f, TremoloDepth = 0.4f, Drive = 2f, DetuneCents = 15f,
        };
        b.Add(engine, 0.35f, new SynthNote(50f, 0.5f, 1f, 112f, 0.45f));
        // Takes over at the pitch and cutoff where the rev-up ends, 112 Hz and 1400 Hz, and
        // overlaps its last 0.03 s so no seam is heard. Those values must change in pairs.
        b.Add(engine with { Cutoff = 1400f, CutoffEnd = 700f, Envelope = Env(0.08f, 0f, 1f, 0.2f) }, 0.82f, new SynthNote(112f, 0.45f, 0.9f, 72f, 0.35f));
        // Held for 0.92 s from 0.35 s, the rumble ends with the idle at 1.27 s, and its 25 Hz
        // tremolo matches the engine's beat.
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 300f, Envelope = Env(0.05f, 0f, 1f, 0.2f), TremoloHz = 25f, TremoloDepth = 0.5f }, 0.35f, 0f, 0.92f, 0.35f);
        return b.FadeEdges().Master(0.85f);
    }

    // The truck is back: the brakes squeal, then two honks of the horn.
    private static SynthBuffer CarEnd()
    {
        var b = new SynthBuffer(1.45f, seed: 28);
        // The squeal and its noise have released by 0.6 s, leaving a short silence before the
        // first honk at 0.7 s.
        b.Add(new SynthVoice { Envelope = Env(0.05f, 0.2f, 0.6f, 0.15f), VibratoHz = 9f, VibratoCents = 40f }, 0f, new SynthNote(2100f, 0.4f, 0.35f, 1850f));
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 2000f, Resonance = 0.5f, Envelope = Env(0.05f, 0.2f, 0.5f, 0.15f) }, 0f, 0f, 0.4f, 0.25f);
        b.Add(new SynthVoice { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 800f, Envelope = Env(0.05f, 0.3f, 0.3f, 0.15f) }, 0f, 0f, 0.45f, 0.3f);
        var horn = new SynthVoice { Wave = SynthWave.Square, Filter = SynthFilter.LowPass, Cutoff = 2200f, Envelope = Env(0.01f, 0.05f, 0.85f, 0.05f), DetuneCents = 10f };
        (float At, float Hold)[] honks = { (0.7f, 0.17f), (1.02f, 0.3f) };
        foreach (var (at, hold) in honks)
        {
            // F4 and A4 sound together as a two-tone horn, a major third apart.
            b.Add(horn, at, SynthNote.Hz("F4"), hold, 0.5f);
            b.Add(horn, at, SynthNote.Hz("A4"), hold, 0.5f);
        }
        return b.FadeEdges().Master(0.85f);
    }

    // A duck: two nasal quacks, the vowel closing as each one ends.
    private static SynthBuffer Duck()
    {
        var b = new SynthBuffer(0.65f, seed: 29);
        var quack = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.BandPass, Cutoff = 1650f, CutoffEnd = 850f, Resonance = 0.85f,
            Envelope = Env(0.008f, 0.06f, 0.7f, 0.05f), Drive = 1.5f,
        };
        // The upper band of the quack, copied from it so that the envelope and drive stay the
        // same; both bands close as the note falls from 235 to 185 Hz.
        var nose = quack with { Cutoff = 3000f, CutoffEnd = 2400f, Resonance = 0.7f, Volume = 0.35f };
        foreach (var (at, gain) in new[] { (0f, 1f), (0.3f, 0.9f) })
        {
            var note = new SynthNote(235f, 0.16f, gain, 185f);
            b.Add(quack, at, note);
            b.Add(nose, at, note);
        }
        return b.FadeEdges().Master(0.85f);
    }

    // A coin dropped on the counter: the same wooden tap as a click, then two bright metal rings a fourth apart.
    private static SynthBuffer Coin()
    {
        var b = new SynthBuffer(0.45f, seed: 30);
        b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.03f) }, 0f, new SynthNote(1500f, 0.04f, 0.5f, 900f, 0.03f));
        var ring = new SynthVoice { Wave = SynthWave.Triangle, Overtone = 0.35f, Envelope = SynthEnvelope.Pluck(0.28f, 0.04f) };
        var partial = new SynthVoice { Envelope = SynthEnvelope.Pluck(0.08f, 0.02f) };
        (string Note, float At, float Gain)[] rings = { ("B5", 0.01f, 0.8f), ("E6", 0.075f, 1f) };
        foreach (var (note, at, gain) in rings)
        {
            var f = SynthNote.Hz(note);
            b.Add(ring, at, f, 0.28f, gain);
            // Uses the same uneven 2.76 ratio as the shop bell for a metallic edge, scaled by the
            // ring's gain so both rings keep the same colour.
            b.Add(partial, at, f * 2.76f, 0.08f, 0.18f * gain);
        }
        // Left unmastered: SoundBank.Level still brings it to the interface loudness. The short 2
        // ms opening fade keeps the tap's attack.
        return b.FadeEdges(0.002f, 0.05f);
    }

    // A soft "no": the click's wooden tap, twice, falling a small third, round and low so it never scolds.
    private static SynthBuffer Error()
    {
        var b = new SynthBuffer(0.36f, seed: 31);
        var knock = new SynthVoice { Wave = SynthWave.Triangle, Filter = SynthFilter.LowPass, Cutoff = 1400f, Envelope = SynthEnvelope.Pluck(0.09f, 0.03f) };
        var body = new SynthVoice { Envelope = SynthEnvelope.Pluck(0.06f) };
        (string Note, float At)[] knocks = { ("E4", 0f), ("C#4", 0.13f) };
        foreach (var (note, at) in knocks)
        {
            var f = SynthNote.Hz(note);
            b.Add(knock, at, f, 0.1f, 1f);
            // An octave above the knock and falling to 1.6 times its pitch: about 659 to 527 Hz
            // over E4. At gain 0.3 it adds the tap without hiding the note.
            b.Add(body, at, new SynthNote(f * 2f, 0.04f, 0.3f, f * 1.6f, 0.03f));
        }
        return b.FadeEdges(0.002f, 0.04f);
    }
}
