/*
 * Checks the loudness meter against signals whose level can be worked out by hand, then uses it to
 * judge the synthesiser's normalising. MomentaryMax gives the loudest short window and Overall the
 * level of the whole sound, and the tests rely on the two differing when loudness is uneven. The
 * last test leaves the meter aside and checks that a driven voice stays centred on zero.
 */
using Farm.Engine.Audio;

namespace Farm.Engine.Tests.Audio;

public class LoudnessMeterTests
{
    private const int Rate = AudioClip.SampleRate;

    private static float[] Sine(float hz, float amplitude, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return s;
    }

    [Theory]
    // A full-scale tone near 1 kHz reads 3 dB under full scale, and every halving of its amplitude takes 6 dB off.
    [InlineData(1f, -3.01f)]
    [InlineData(0.5f, -9.03f)]
    [InlineData(0.1f, -23.01f)]
    [InlineData(0.01f, -43.01f)]
    public void A_steady_tone_near_a_kilohertz_reads_its_level(float amplitude, float lufs)
    {
        var tone = Sine(997f, amplitude, 2f);
        Assert.Equal(lufs, LoudnessMeter.MomentaryMax(tone), 0.15f);
        Assert.Equal(lufs, LoudnessMeter.Overall(tone), 0.15f);
    }

    [Fact]
    public void The_ear_weighting_lifts_the_highs_and_all_but_ignores_rumble()
    {
        var mid = LoudnessMeter.MomentaryMax(Sine(997f, 0.5f, 1f));
        var high = LoudnessMeter.MomentaryMax(Sine(8000f, 0.5f, 1f));
        var low = LoudnessMeter.MomentaryMax(Sine(20f, 0.5f, 1f));
        // The three tones share one amplitude, so any difference between their readings comes from
        // the frequency weighting alone.
        Assert.InRange(high - mid, 2.5f, 4.5f);
        Assert.True(mid - low > 10f, $"20 Hz reads {low:0.0}, 1 kHz {mid:0.0}");
    }

    [Fact]
    public void A_sound_shorter_than_the_window_is_measured_with_the_silence_around_it()
    {
        var steady = LoudnessMeter.MomentaryMax(Sine(997f, 0.5f, 1f));
        // A tenth of a second sounds in a window of four tenths: a quarter of the power, 6 dB less.
        var blip = LoudnessMeter.MomentaryMax(Sine(997f, 0.5f, 0.1f));
        Assert.Equal(steady - 6.02f, blip, 0.3f);

        // A loud moment in a long quiet sound decides the momentary maximum, not the whole.
        var quiet = Sine(997f, 0.05f, 3f);
        var loud = Sine(997f, 0.5f, 0.4f);
        // Written one second in. The loud part lasts 0.4 s, as long as the window, so one window
        // can be filled by it and read the steady level.
        loud.CopyTo(quiet, Rate);
        Assert.Equal(steady, LoudnessMeter.MomentaryMax(quiet), 0.3f);
        // A plain average of power over the three seconds would fall some 8.5 dB below the steady
        // tone, well beyond the 4 dB asked for.
        Assert.True(LoudnessMeter.Overall(quiet) < steady - 4f);

        // Zero power has no finite level in decibels, so silence and an empty input both answer
        // with the Silence constant.
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.MomentaryMax(new float[Rate]));
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.MomentaryMax(ReadOnlySpan<float>.Empty));
    }

    /// <summary>
    /// Pairs a shape with its target loudness. The test's switch builds the drone as its default
    /// case, so a misspelt name here would quietly test the drone.
    /// </summary>
    public static TheoryData<string, float> Shapes() => new()
    {
        { "click", -24f }, { "chord", -18f }, { "noise", -20f }, { "drone", -14f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normalising_brings_any_shape_to_its_loudness_without_passing_the_ceiling(string shape, float lufs)
    {
        // The fixed seed makes the noise shape the same on each run.
        var b = new SynthBuffer(1f, seed: 7);
        switch (shape)
        {
            case "click":
                // At 0.03 s the click fills under a tenth of the 0.4 s window, so it is measured
                // mostly against silence and needs a higher level for the same reading.
                b.Add(new SynthVoice { Envelope = SynthEnvelope.Pluck(0.02f) }, 0f, 1500f, 0.03f);
                break;
            case "chord":
                foreach (var hz in new[] { 262f, 330f, 392f }) b.Add(new SynthVoice { Wave = SynthWave.Saw, Envelope = SynthEnvelope.Pluck(0.5f) }, 0f, hz, 0.6f, 0.1f);
                break;
            case "noise":
                b.Add(new SynthVoice { Wave = SynthWave.Noise, Envelope = SynthEnvelope.Pad(0.1f, 0.1f) }, 0f, 0f, 0.7f, 0.01f);
                break;
            default:
                b.Add(new SynthVoice { Wave = SynthWave.Square, Envelope = SynthEnvelope.Pad(0.05f, 0.1f) }, 0f, 110f, 0.8f, 3f);
                break;
        }
        b.Normalize(lufs, 0.6f);
        // Target and ceiling must hold together: turning a peaky sound down until it fits under
        // 0.6 would leave it short of its loudness.
        Assert.Equal(lufs, LoudnessMeter.MomentaryMax(b.Samples), 0.5f);
        Assert.True(Synth.Peak(b.Samples) <= 0.6f, $"{shape} peaks at {Synth.Peak(b.Samples):0.000}");
    }

    [Fact]
    public void A_saturated_voice_carries_no_offset()
    {
        // A band-passed saw driven hard bends its two halves unevenly: the grunt of a pig.
        var grunt = new SynthVoice
        {
            Wave = SynthWave.Saw, Filter = SynthFilter.BandPass, Cutoff = 950f, Resonance = 0.75f,
            Envelope = SynthEnvelope.Pad(0.01f, 0.05f), Drive = 2f,
        };
        var b = new SynthBuffer(0.6f);
        b.Add(grunt, 0f, 250f, 0.5f);
        // Takes 0.1 s to 0.5 s, past the onset, where the short rise of the envelope could tilt
        // the average.
        var s = b.Samples[(Rate / 10)..(Rate / 2)];
        double sum = 0;
        foreach (var x in s) sum += x;
        // The mean is compared with the RMS of the same stretch, so the 1% limit holds whatever
        // the level of the voice.
        Assert.True(Math.Abs(sum / s.Length) < 0.01 * Signal.Rms(s), $"offset {sum / s.Length:0.00000}, rms {Signal.Rms(s):0.000}");
    }
}
