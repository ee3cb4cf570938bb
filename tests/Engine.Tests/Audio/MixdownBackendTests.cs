/*
 * Checks a backend that records what was played and when, and renders any stretch of time into
 * samples afterwards. The tests move _now by hand, so each Play, SetVolume, SetMuted or FadeOut is
 * stamped with the time set just before it. Clips hold a constant level, which lets a single
 * sample of the mix reveal the total gain at that moment.
 */
using Farm.Engine.Audio;

namespace Farm.Engine.Tests.Audio;

public class MixdownBackendTests
{
    private const int Rate = AudioClip.SampleRate;
    /// <summary>
    /// The clock handed to the backend, in seconds. xUnit creates a new instance for each test, so
    /// it starts at 0 every time.
    /// </summary>
    private double _now;

    /// <summary>
    /// With a constant 0.5, a sample of the mix is 0.5 times the summed volumes of the voices
    /// sounding there, with no waveform to allow for.
    /// </summary>
    private static AudioClip Dc(string name, float seconds, float level = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, level);
        return new AudioClip(name, s);
    }

    /// <summary>
    /// Seconds count from the start of the rendered stretch, not from the clock's zero.
    /// </summary>
    private static float At(float[] mix, double seconds) => mix[(int)(seconds * Rate)];

    [Fact]
    public void Voices_sound_from_their_start_at_their_volume_and_add_up()
    {
        var speakers = new MixdownBackend(() => _now);
        var clip = Dc("step", 0.2f);
        speakers.Play(clip, 0.5f, false, false);
        _now = 0.1;
        speakers.Play(clip, 1f, false, false);
        var mix = speakers.Render(0, 0.5);
        // The first voice covers 0 to 0.2 s at 0.5 × 0.5 = 0.25, the second 0.1 to 0.3 s at 0.5.
        // They overlap at 0.15 s for 0.75, the second is alone at 0.25 s, and by 0.35 s both have
        // ended.
        Assert.Equal(0.25f, At(mix, 0.05), 4);
        Assert.Equal(0.75f, At(mix, 0.15), 4);
        Assert.Equal(0.5f, At(mix, 0.25), 4);
        Assert.Equal(0f, At(mix, 0.35), 4);

        // Rendering a later stretch sees the same voices where they were.
        Assert.Equal(0.5f, speakers.Render(0.25, 0.01)[0], 4);
    }

    [Fact]
    public void Volume_and_mute_changes_apply_from_when_they_were_made_and_a_loop_goes_round()
    {
        var speakers = new MixdownBackend(() => _now);
        var voice = speakers.Play(Dc("loop", 0.1f), 1f, true, false);
        _now = 0.25;
        speakers.SetVolume(voice, 0.5f);
        _now = 0.5;
        speakers.SetMuted(voice, true);
        _now = 0.75;
        speakers.SetMuted(voice, false);
        // Rendered after all the changes, so the backend must keep their times and not just the
        // latest values. The 0.1 s clip goes round ten times in this second.
        var mix = speakers.Render(0, 1);
        Assert.Equal(0.5f, At(mix, 0.2), 4);
        Assert.Equal(0.25f, At(mix, 0.3), 4);
        Assert.Equal(0f, At(mix, 0.6), 4);
        // Unmuting brings back the volume set before the mute, 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, At(mix, 0.9), 4);
        Assert.True(speakers.IsPlaying(voice));
    }

    [Fact]
    public void A_pitched_voice_runs_faster_and_a_faded_one_ramps_down_to_silence()
    {
        var speakers = new MixdownBackend(() => _now);
        var clip = Dc("tone", 0.2f);
        // Twelve semitones up is an octave, so the clip runs at double speed and its 0.2 s are
        // over after 0.1 s.
        var up = speakers.Play(clip, 1f, false, false, 12f);
        var mix = speakers.Render(0, 0.3);
        Assert.Equal(0.5f, At(mix, 0.09), 4);
        Assert.Equal(0f, At(mix, 0.11), 4);
        _now = 0.11;
        Assert.False(speakers.IsPlaying(up));

        var faded = speakers.Play(clip, 1f, false, false);
        _now = 0.15;
        speakers.FadeOut(faded, 0.01f);
        // A fading voice counts as stopped at once, although its tail is still heard in the mix.
        Assert.False(speakers.IsPlaying(faded));
        mix = speakers.Render(0.1, 0.1);
        // This mix begins at 0.1 s, so the fade from 0.15 s to 0.16 s lies at 0.05 to 0.06 in it.
        // Halfway, at 0.055, the level is half of 0.5.
        Assert.Equal(0.5f, At(mix, 0.049), 3);
        Assert.Equal(0.25f, At(mix, 0.055), 2);
        Assert.Equal(0f, At(mix, 0.061), 4);
        // Nowhere does the fade step: each sample is within one ramp step of the one before.
        for (var i = 1; i < mix.Length; i++) Assert.True(MathF.Abs(mix[i] - mix[i - 1]) < 0.01f || Math.Abs(i - (int)(0.01 * Rate)) <= 2, $"a jump at {i}");
    }
}
