/*
 * Checks the synthesizer from single notes up to finished clips: waves, envelopes, filters,
 * sweeps, limiting, mastering, mixing, note names and 16-bit conversion. Most tests vary one
 * setting of a shared plain voice, render a note into a buffer and measure a slice with Signal.
 * The slices are chosen to avoid the attack, the release and the silence after the note, so moving
 * one can break a check without any change in the sound.
 */
using Farm.Engine.Audio;

namespace Farm.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Renders one note from time 0 and returns a copy of the samples. A 0.4 s note fills 17640 of
    /// the 22050 samples of the default buffer, so whole-buffer measures include some silence at
    /// the end.
    /// </summary>
    private static float[] Render(SynthVoice voice, SynthNote note, float seconds = 0.5f)
    {
        var buffer = new SynthBuffer(seconds);
        buffer.Add(voice, 0f, note);
        return buffer.Samples.ToArray();
    }

    /// <summary>
    /// Nearly flat loudness with very short edges, so that what a test measures comes from the
    /// setting it changes.
    /// </summary>
    private static readonly SynthVoice Steady = new() { Envelope = SynthEnvelope.Pad(0.005f, 0.01f) };

    [Theory]
    [InlineData(SynthWave.Sine, 220f)]
    [InlineData(SynthWave.Sine, 880f)]
    [InlineData(SynthWave.Triangle, 330f)]
    [InlineData(SynthWave.Square, 440f)]
    [InlineData(SynthWave.Square, 110f)]
    [InlineData(SynthWave.Saw, 440f)]
    [InlineData(SynthWave.Saw, 1760f)]
    public void EveryWaveSoundsAtItsPitchAndStaysWithinFullScale(SynthWave wave, float hz)
    {
        var s = Render(Steady with { Wave = wave }, new SynthNote(hz, 0.4f));
        // Samples 2000 to 14000 lie well inside the 17640 samples of the note.
        Assert.Equal(hz, Signal.ZeroCrossingHz(s.AsSpan(2000, 12000)), hz * 0.02f);
        var peak = Synth.Peak(s);
        Assert.InRange(peak, 0.8f, 1.0001f);
    }

    [Fact]
    public void TheWavesHaveTheirOwnColour()
    {
        // Loudness of the third harmonic relative to the fundamental: none for a sine, little for a triangle,
        // more for the rounded square and the saw.
        float Third(SynthWave w)
        {
            // The third harmonic of 200 Hz is 600 Hz; both are measured over the same slice, so
            // the ratio does not depend on loudness.
            var s = Render(Steady with { Wave = w }, new SynthNote(200f, 0.4f)).AsSpan(1000, 16000);
            return (float)(Signal.PowerAt(s, 600f) / Signal.PowerAt(s, 200f));
        }
        var sine = Third(SynthWave.Sine);
        var tri = Third(SynthWave.Triangle);
        var square = Third(SynthWave.Square);
        var saw = Third(SynthWave.Saw);
        Assert.True(sine < 1e-4f, $"sine {sine}");
        Assert.InRange(tri, 0.005f, 0.03f);
        Assert.True(square > 0.05f && saw > 0.05f, $"square {square}, saw {saw}");
    }

    [Fact]
    public void NoiseIsCentredAndItsFilterDecidesHowBrightItIs()
    {
        var raw = Render(Steady with { Wave = SynthWave.Noise }, new SynthNote(0f, 0.4f));
        Assert.InRange(raw.AsSpan(1000, 15000).ToArray().Average(), -0.02f, 0.02f);
        // Values spread evenly over -1 to 1 have an RMS of 1 / sqrt(3), about 0.577.
        Assert.InRange(Signal.Rms(raw.AsSpan(1000, 15000)), 0.5f, 0.65f);

        var dark = Render(Steady with { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 300f }, new SynthNote(0f, 0.4f));
        var bright = Render(Steady with { Wave = SynthWave.Noise, Filter = SynthFilter.HighPass, Cutoff = 5000f }, new SynthNote(0f, 0.4f));
        Assert.True(Signal.CrossingsPerSecond(dark) * 8 < Signal.CrossingsPerSecond(bright));
    }

    /// <summary>
    /// The attack is linear: 0.05 s into 0.1 s gives 0.5. The release starts from the level reached
    /// and falls with the square of the time left: halfway, 0.5 * 0.5 * 0.5 = 0.125. The row with a
    /// hold of 0.05 ends during the attack at 0.5 and so also gives 0.125 halfway through its
    /// release. A time before the note gives 0.
    /// </summary>
    [Theory]
    // attack, decay, sustain, release, time, hold, level
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.1f, 1f, 1f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.3f, 1f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.8f, 1f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 1.1f, 1f, 0.125f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 1.2f, 1f, 0f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.15f, 0.05f, 0.125f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, -0.1f, 1f, 0f)]
    public void TheEnvelopeRisesDecaysHoldsAndReleasesFromWhereItWas(float a, float d, float s, float r, float t, float hold, float level)
    {
        Assert.Equal(level, new SynthEnvelope(a, d, s, r).Level(t, hold), 4);
    }

    [Fact]
    public void ADecayFallsQuicklyFirstAndSlowlyLater()
    {
        var env = SynthEnvelope.Pluck(1f);
        // Both differences span 0.25 s, the first starting just after the attack, and the hold of
        // 2 s keeps the release out of them.
        var early = env.Level(0.002f, 2f) - env.Level(0.252f, 2f);
        var late = env.Level(0.502f, 2f) - env.Level(0.752f, 2f);
        Assert.True(early > 2 * late, $"early {early}, late {late}");
        // The length is the 2 s hold plus a release of 0.03 s.
        Assert.Equal(2.03f, env.Length(2f), 4);
    }

    [Theory]
    [InlineData(SynthFilter.LowPass, 200f, 6000f)]
    [InlineData(SynthFilter.HighPass, 6000f, 200f)]
    [InlineData(SynthFilter.BandPass, 1000f, 4000f)]
    [InlineData(SynthFilter.BandPass, 1000f, 250f)]
    public void AFilterPassesWhatItShouldAndWeakensTheRest(SynthFilter filter, float passedHz, float weakenedHz)
    {
        // The band pass is checked two octaves to either side of its 1000 Hz centre, at 4000 and
        // 250 Hz, and gets resonance; the other two filters run without it.
        var voice = Steady with { Filter = filter, Cutoff = 1000f, Resonance = filter == SynthFilter.BandPass ? 0.8f : 0f };
        // Skipping the first 4000 samples gives the filter time to settle, and stopping at 16000
        // leaves out the release.
        var passed = Signal.Rms(Render(voice, new SynthNote(passedHz, 0.4f)).AsSpan(4000, 12000));
        var weakened = Signal.Rms(Render(voice, new SynthNote(weakenedHz, 0.4f)).AsSpan(4000, 12000));
        Assert.True(passed > 4 * weakened, $"{passedHz} Hz: {passed}, {weakenedHz} Hz: {weakened}");
    }

    /// <summary>
    /// The cutoffs go to extremes on purpose: 30000 Hz is above the 22050 Hz that this sample rate
    /// can carry, and 5 Hz is below hearing.
    /// </summary>
    [Theory]
    [InlineData(SynthFilter.HighPass, 7000f, 0f)]
    [InlineData(SynthFilter.HighPass, 15000f, 0.97f)]
    [InlineData(SynthFilter.LowPass, 19000f, 0f)]
    [InlineData(SynthFilter.LowPass, 30000f, 0.97f)]
    [InlineData(SynthFilter.BandPass, 12000f, 0.9f)]
    [InlineData(SynthFilter.LowPass, 5f, 0.97f)]
    public void AFilterStaysStableAtEveryCutoffAndResonance(SynthFilter filter, float cutoff, float resonance)
    {
        // Noise excites the filter at many frequencies at once, and the cutoff glides to half its
        // value, so it is also tested while changing.
        var voice = Steady with { Wave = SynthWave.Noise, Filter = filter, Cutoff = cutoff, CutoffEnd = cutoff * 0.5f, Resonance = resonance };
        var s = Render(voice, new SynthNote(0f, 0.4f));
        foreach (var x in s) Assert.True(float.IsFinite(x));
        // Resonance may lift a narrow band, but never without bound.
        Assert.InRange(Synth.Peak(s), 1e-4f, 40f);
    }

    [Fact]
    public void AGlidingCutoffOpensTheSoundOverTheNote()
    {
        var voice = Steady with { Wave = SynthWave.Noise, Filter = SynthFilter.LowPass, Cutoff = 200f, CutoffEnd = 6000f };
        var s = Render(voice, new SynthNote(0f, 1f), 1.1f);
        // The slices start at 0 s and at about 0.82 s of a 1 s note, so they compare the glide
        // near its start with the glide near its end.
        Assert.True(Signal.CrossingsPerSecond(s.AsSpan(0, 8000)) * 5 < Signal.CrossingsPerSecond(s.AsSpan(36000, 8000)));
    }

    /// <summary>
    /// A sweep time of 0 spreads the slide over the whole sound, here 0.61 s with the release;
    /// otherwise the pitch reaches its end after the time given and holds.
    /// </summary>
    [Theory]
    [InlineData(200f, 800f, 0f)]
    [InlineData(900f, 300f, 0f)]
    [InlineData(300f, 600f, 0.2f)]
    public void APitchSweepGoesFromItsStartToItsEndAndStaysThere(float from, float to, float sweepSeconds)
    {
        var s = Render(Steady, new SynthNote(from, 0.6f, 1f, to, sweepSeconds), 0.61f);
        // Only 800 samples, about 18 ms, are measured, because the pitch is already moving; the
        // 10% tolerance allows for that.
        Assert.Equal(from, Signal.ZeroCrossingHz(s.AsSpan(0, 800)), from * 0.1f);
        // The slide is even in musical steps: halfway through the sweep it is halfway in octaves.
        var sweep = sweepSeconds > 0f ? sweepSeconds : 0.61f;
        var mid = (int)(sweep / 2 * 44100);
        // Halfway in octaves is the geometric mean: from 200 to 800 Hz it is 400 Hz, not 500.
        Assert.Equal(MathF.Sqrt(from * to), Signal.ZeroCrossingHz(s.AsSpan(mid - 600, 1200)), from * 0.05f);
        if (sweepSeconds > 0f) Assert.Equal(to, Signal.ZeroCrossingHz(s.AsSpan((int)(sweepSeconds * 44100) + 500, 4000)), to * 0.02f);
        else Assert.Equal(to, Signal.ZeroCrossingHz(s.AsSpan(s.Length - 1500, 1200)), to * 0.05f);
    }

    [Fact]
    public void VibratoAndTremoloMoveThePitchAndTheLoudness()
    {
        var vib = Render(Steady with { VibratoHz = 5f, VibratoCents = 100f }, new SynthNote(500f, 0.45f));
        // A 5 Hz cycle lasts 0.2 s, so a quarter is 0.05 s or 2205 samples; the peak is at one
        // quarter and the trough at three.
        var quarter = 44100 / 20;
        // Pitch one vibrato peak apart from its trough differs by about two semitones.
        var high = Signal.ZeroCrossingHz(vib.AsSpan(quarter - 300, 600));
        var low = Signal.ZeroCrossingHz(vib.AsSpan(3 * quarter - 300, 600));
        // Two semitones are a ratio of 2^(2/12), about 1.122, near the middle of this range.
        Assert.InRange(high / low, 1.06f, 1.16f);

        var trem = Render(Steady with { TremoloHz = 4f, TremoloDepth = 0.8f }, new SynthNote(500f, 0.45f));
        var loud = new float[8];
        // Eight windows of 0.05 s cover 0.4 s, longer than one 0.25 s tremolo cycle, so they meet
        // both its loudest and its quietest point.
        for (var i = 0; i < loud.Length; i++) loud[i] = Signal.Rms(trem.AsSpan(i * 2205, 2205));
        Assert.True(loud.Max() > 3 * loud.Min(), string.Join(",", loud));
    }

    /// <summary>
    /// Up to the knee of 0.7 a sample is unchanged. Beyond it, with x = (|s| - 0.7) / 0.3, the
    /// expected size is 0.7 + 0.3 * x / (1 + x): 0.9 gives x = 0.667 and so 0.82. The sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.69f, -0.69f)]
    [InlineData(0.9f, 0.82f)]
    [InlineData(-5f, -0.9804f)]
    [InlineData(1e6f, 1f)]
    public void SoftLimitingLeavesQuietSamplesAndRoundsLoudOnesBelowFullScale(float input, float output)
    {
        var s = new[] { input };
        Synth.SoftLimit(s, 0.7f);
        Assert.Equal(output, s[0], 3);
        Assert.InRange(s[0], -1f, 1f);
    }

    [Fact]
    public void SoftLimitingKeepsTheOrderOfSamples()
    {
        var s = new float[400];
        // A ramp from -5 to 4.975 in steps of 0.025, so it passes through the untouched middle and
        // both rounded ends.
        for (var i = 0; i < s.Length; i++) s[i] = (i - 200) / 40f;
        Synth.SoftLimit(s);
        // Strictly rising output shows that loud samples are squeezed together, not cut to one
        // flat value.
        for (var i = 1; i < s.Length; i++) Assert.True(s[i] > s[i - 1]);
        Assert.True(Synth.Peak(s) < 1f);
    }

    [Fact]
    public void MasteringBringsAQuietSoundUpAndALoudOneDownWithoutClipping()
    {
        // One gain is far below the target level and one far above, so mastering has to raise the
        // first and lower the second.
        foreach (var gain in new[] { 0.01f, 5f })
        {
            var b = new SynthBuffer(0.3f);
            b.Add(Steady with { Wave = SynthWave.Saw, Volume = gain }, 0f, new SynthNote(300f, 0.25f));
            b.Master(0.9f);
            Assert.InRange(Synth.Peak(b.Samples), 0.8f, 0.9f);
        }
    }

    [Fact]
    public void MixingAndEchoAddSoundLaterInTheBuffer()
    {
        var click = new SynthBuffer(0.05f);
        click.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.02f) }, 0f, new SynthNote(1000f, 0.03f));
        var b = new SynthBuffer(1f);
        b.Mix(click, 0.1f);
        // The click is mixed in at 0.1 s, sample 4410; the check stops ten samples short of it.
        Assert.Equal(0f, Signal.Rms(b.Samples[..4400]));
        Assert.True(Signal.Rms(b.Samples.Slice(4410, 1000)) > 0.1f);
        b.Echo(0.3f, 0.5f, 0.6f);
        // The first repeat arrives one delay after the click, the second one more delay later and quieter.
        var first = Signal.Rms(b.Samples.Slice(4410 + 13230, 1500));
        var second = Signal.Rms(b.Samples.Slice(4410 + 2 * 13230, 1500));
        // This gap lies between the end of the click buffer at sample 6615 and the first repeat at
        // 17640.
        Assert.Equal(0f, Signal.Rms(b.Samples.Slice(8000, 8000)), 4);
        Assert.True(first > 0.01f && second > 0.002f && second < first, $"{first} {second}");
    }

    [Fact]
    public void TheSameRecipeAndSeedGiveTheSameSound()
    {
        var voice = Steady with { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 900f };
        // The seed drives the noise, so a sound can be repeated exactly, and a different seed must
        // give other samples.
        float[] Make(uint seed)
        {
            var b = new SynthBuffer(0.2f, seed: seed);
            b.Add(voice, 0f, new SynthNote(0f, 0.15f));
            return b.Samples.ToArray();
        }
        Assert.Equal(Make(7), Make(7));
        Assert.NotEqual(Make(7), Make(8));
    }

    /// <summary>
    /// The number is (octave + 1) * 12 plus the semitones above C, so A4 is 5 * 12 + 9 = 69 and
    /// octave -1 starts at 0. Lower-case letters are accepted.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("c-1", 0)]
    [InlineData("E2", 40)]
    public void NoteNamesGiveTheirMidiNumbers(string name, int midi)
    {
        Assert.Equal(midi, SynthNote.MidiOf(name));
        Assert.Equal(440f * MathF.Pow(2f, (midi - 69) / 12f), SynthNote.Hz(name), 3);
    }

    [Theory]
    [InlineData("H4", typeof(FormatException))]
    [InlineData("C", typeof(FormatException))]
    [InlineData("C#x", typeof(FormatException))]
    [InlineData("", typeof(ArgumentException))]
    public void AWrongNoteNameIsRefused(string name, Type error)
    {
        // The exception type must match exactly, so an empty name is told apart from a malformed
        // one.
        Assert.Throws(error, () => SynthNote.MidiOf(name));
    }

    [Fact]
    public void ClipsConvertTo16BitAndBack()
    {
        var clip = new AudioClip("ramp", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f });
        var bytes = clip.ToPcm16Bytes();
        Assert.Equal(12, bytes.Length);
        var pcm = new short[6];
        Buffer.BlockCopy(bytes, 0, pcm, 0, 12);
        // Samples are limited to -1 to 1 and scaled by 32767: 0.5 gives 16383.5, rounded to 16384,
        // and 2 gives the same as 1.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767 }, pcm);
        var back = AudioClip.FromPcm16("back", pcm);
        Assert.Equal(0.5f, back[1], 3);
        Assert.Equal(pcm, back.Pcm.ToArray());
        Assert.Equal(6 / 44100f, back.LengthSeconds, 6);
        // A clip needs at least one sample.
        Assert.Throws<ArgumentException>(() => new AudioClip("empty", Array.Empty<float>()));
    }
}
