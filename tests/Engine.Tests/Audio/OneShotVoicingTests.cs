/*
 * Checks the rules a source's Voicing lays on its one-shots: a minimum gap between restarts, a cap
 * on voices of one clip, softer repeats, and small variations of pitch and gain. The rules are set
 * before the first play, and the recorded voices show what was started, at which volume and with
 * how many semitones. Gaps and bursts are measured in runtime time, so f.Frames decides whether a
 * play counts as soon or late. The last two tests cover a source without a voicing and the memory
 * cost of a voiced one.
 */
using Farm.Engine.Audio;
using Farm.Engine.Tests.Support;

namespace Farm.Engine.Tests.Audio;

public class OneShotVoicingTests
{
    /// <summary>
    /// Turns a gain ratio into decibels: 1 gives 0 and 0.5 gives about -6.02.
    /// </summary>
    private static float Db(float gain) => 20f * MathF.Log10(gain);

    [Fact]
    public void A_restart_of_a_clip_too_soon_after_its_last_start_is_dropped_and_other_clips_are_not()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.Voicing = new OneShotVoicing { MinRestartSeconds = 0.07f };
        Assert.True(source.PlayOneShot(f.Pop));
        Assert.False(source.PlayOneShot(f.Pop));
        f.Frames(3);
        // Three frames are 0.05 s, still under the 0.07 s gap.
        Assert.False(source.PlayOneShot(f.Pop));
        Assert.True(source.PlayOneShot(f.Music));
        f.Frames(2);
        // Five frames after the first start, about 0.083 s, the clip may play again. The refused
        // try two frames ago does not count, or this one would be refused too.
        Assert.True(source.PlayOneShot(f.Pop));
        Assert.Equal(new[] { "pop", "music", "pop" }, f.Backend.Voices.Select(v => v.Clip.Name));
    }

    [Fact]
    public void A_clip_keeps_at_most_its_limit_of_voices_and_the_oldest_fades_out_for_the_newest()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.Voicing = new OneShotVoicing { MaxVoicesPerClip = 3, StealFadeSeconds = 0.008f };
        source.PlayOneShot(f.Music);
        for (var i = 0; i < 5; i++) source.PlayOneShot(f.Pop);
        var pops = f.Backend.Voices.Where(v => v.Clip == f.Pop).ToList();
        // With a limit of three, the fourth and fifth starts each take the oldest voice, so pops 0
        // and 1 go and the last three remain.
        Assert.Equal(new[] { false, false, true, true, true }, pops.Select(v => v.Playing));
        Assert.All(pops.Take(2), v => Assert.Equal(0.008f, v.FadedOver));
        Assert.True(f.Backend.Voices[0].Playing, "another clip's voice was taken");

        // A voice that ended on its own frees its place: nothing more is faded.
        f.Backend.RunOut(pops[2]);
        source.PlayOneShot(f.Pop);
        // One music voice and three pops. The list pops was taken before this last start, so the
        // check below looks at the two older survivors.
        Assert.Equal(4, f.Backend.Playing.Count());
        Assert.All(pops.Skip(3), v => Assert.True(v.Playing));
    }

    [Fact]
    public void Repeats_within_a_burst_come_softer_each_down_to_a_floor_and_full_again_after_a_pause()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.Volume = 0.8f;
        source.Voicing = new OneShotVoicing { BurstSeconds = 0.5f, BurstStepDb = 3f, BurstMaxDb = 9f };
        // One start every 0.1 s: each has the earlier starts of the last half second before it.
        float[] softer = { 0f, 3f, 6f, 9f, 9f, 9f };
        foreach (var _ in softer)
        {
            source.PlayOneShot(f.Pop, 0.5f);
            f.Frames(6);
        }
        // Divides by 0.4, the source volume of 0.8 times the scale of 0.5, so what remains is the
        // softening alone.
        var heard = f.Backend.Voices.Select(v => Db(v.Volume / 0.4f)).ToArray();
        for (var i = 0; i < softer.Length; i++) Assert.Equal(-softer[i], heard[i], 0.05f);

        // One second of quiet outlasts the half-second burst, so the count starts over.
        f.Frames(60);
        source.PlayOneShot(f.Pop, 0.5f);
        Assert.Equal(0.4f, f.Backend.Voices[^1].Volume, 4);
        // Only repeats of the same clip count.
        source.PlayOneShot(f.Music);
        Assert.Equal(0.8f, f.Backend.Voices[^1].Volume, 4);
    }

    [Fact]
    public void Every_play_varies_its_pitch_and_gain_a_little_and_never_grows_louder()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.Voicing = new OneShotVoicing { PitchSemitones = 0.3f, GainDb = 1.5f };
        for (var i = 0; i < 60; i++) source.PlayOneShot(f.Pop, 0.5f);
        var voices = f.Backend.Voices;
        // The gain varies downwards only, from 0 to -1.5 dB, and the small margins allow for float
        // rounding.
        Assert.All(voices, v => Assert.InRange(Db(v.Volume / 0.5f), -1.5f - 1e-3f, 1e-4f));
        Assert.All(voices, v => Assert.InRange(v.Semitones, -0.3f, 0.3f));
        Assert.True(voices.Select(v => v.Semitones).Distinct().Count() > 50, "the pitch hardly changes");
        Assert.True(voices.Select(v => v.Volume).Distinct().Count() > 50, "the gain hardly changes");
        // An average near zero shows that the pitch varies both ways and does not drift sharp or
        // flat.
        Assert.InRange(voices.Average(v => v.Semitones), -0.1f, 0.1f);

        // Changing the source's volume keeps each sounding voice's own variation.
        var sounding = voices.Where(v => v.Playing).ToList();
        // Copied into an array before the change, as a lazy query would read the new volumes and
        // compare them with themselves.
        var before = sounding.Select(v => v.Volume).ToArray();
        source.Volume = 0.5f;
        for (var i = 0; i < sounding.Count; i++) Assert.Equal(before[i] * 0.5f, sounding[i].Volume, 5);
    }

    [Fact]
    public void Without_a_voicing_every_one_shot_plays_as_asked()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        // Six starts in one frame stay within the eight one-shot places, so none is refused or
        // cut.
        for (var i = 0; i < 6; i++) Assert.True(source.PlayOneShot(f.Pop, 0.5f));
        Assert.All(f.Backend.Voices, v => Assert.Equal(0.5f, v.Volume));
        Assert.All(f.Backend.Voices, v => Assert.Equal(0f, v.Semitones));
        Assert.Equal(6, f.Backend.Playing.Count());
    }

    [Fact]
    public void A_voiced_burst_allocates_nothing_once_warm()
    {
        using var f = new AudioFixture();
        // The recording backend keeps each voice it starts, which would itself allocate, so a
        // backend that records nothing takes its place.
        f.Runtime.Audio.UseBackend(new SilentAudioBackend(f.Runtime.Time));
        var source = f.Source();
        source.Voicing = new OneShotVoicing
        {
            MaxVoicesPerClip = 3, MinRestartSeconds = 0.05f, BurstSeconds = 0.5f, BurstStepDb = 2f, BurstMaxDb = 6f,
            PitchSemitones = 0.3f, GainDb = 1f, StealFadeSeconds = 0.005f,
        };
        // A frame is shorter than the 0.05 s restart gap, so repeated rounds pass through both
        // refused and accepted plays. The half-second music clip outlasts several restarts, which
        // also brings the voice limit and its fade into play.
        void Round()
        {
            source.PlayOneShot(f.Pop);
            source.PlayOneShot(f.Music);
            f.Frames(1);
        }
        // Fifty rounds last about 0.83 s, longer than the burst window, so buffers that fill on
        // first use have done so before the measuring starts.
        for (var i = 0; i < 50; i++) Round();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (var i = 0; i < 500; i++) Round(); }));
    }
}
