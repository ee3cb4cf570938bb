/*
 * Measures the bank's sounds as plain samples (length, peak, loudness, spectrum, onsets, offset),
 * so a change in how a sound is made fails here once it no longer fits its use. The tests share
 * one bank, built by the class fixture and held in _bank, so none of them may alter its clips. Rms
 * and PowerAt are the base measures, and Fingerprint, the spectral centre and the onset count are
 * built on them. One test also builds a second bank with its music deferred and compares the two
 * sample by sample.
 */
using Farm.Engine.Audio;
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

public class SoundBankTests : IClassFixture<SoundBankFixture>
{
    private const int Rate = AudioClip.SampleRate;
    private readonly SoundBank _bank;

    public SoundBankTests(SoundBankFixture fixture) => _bank = fixture.Bank;

    /// <summary>
    /// Squares are summed in double, so a long clip of small values keeps its precision. The
    /// divisor is at least 1, which makes an empty span give 0 instead of NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (var i = 0; i < s.Length; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// Goertzel's recurrence: a two-term filter tuned to hz leaves in s1 and s2 what a Fourier
    /// transform would hold for that one frequency. Dividing by the squared length takes clip
    /// length out of the result: a steady sine of amplitude 0.5 at hz gives about 0.5 * 0.5 / 4 =
    /// 0.0625, however long it lasts. The span must not be empty.
    /// </summary>
    private static double PowerAt(ReadOnlySpan<float> s, float hz)
    {
        var c = 2 * Math.Cos(2 * Math.PI * hz / Rate);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var s0 = s[i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (s1 * s1 + s2 * s2 - c * s1 * s2) / ((double)s.Length * s.Length);
    }

    /// <summary>
    /// What a clip sounds like in a few numbers: how its energy spreads over 24 bands from 80 Hz to 9 kHz, and how
    /// its loudness moves over 16 equal slices of its length; each half scaled to unit length.
    /// </summary>
    private static double[] Fingerprint(AudioClip clip)
    {
        var s = clip.ToFloats().AsSpan();
        var print = new double[24 + 16];
        // Band edges grow by an equal ratio, about 1.22, so each band covers the same musical
        // interval: band 0 runs from 80 to about 97 Hz.
        for (var b = 0; b < 24; b++)
        {
            // Several nearby frequencies per band, so a band is not judged by one exact pitch.
            var lo = 80.0 * Math.Pow(9000.0 / 80.0, b / 24.0);
            var hi = 80.0 * Math.Pow(9000.0 / 80.0, (b + 1) / 24.0);
            // The four probes sit at 1/8, 3/8, 5/8 and 7/8 of the band, clear of the edges shared
            // with its neighbours.
            for (var k = 0; k < 4; k++) print[b] += PowerAt(s, (float)(lo + (hi - lo) * (k + 0.5) / 4));
            print[b] = Math.Sqrt(print[b]);
        }
        // Rounding down keeps the last slice inside the clip: 1000 samples give slices of 62 that
        // start at 0, 62, 125 and so on.
        for (var i = 0; i < 16; i++) print[24 + i] = Rms(s.Slice(s.Length * i / 16, s.Length / 16));
        // The halves are scaled separately, so spectrum and loudness curve weigh the same and the
        // clip's overall volume drops out.
        Normalize(print.AsSpan(0, 24));
        Normalize(print.AsSpan(24, 16));
        return print;
    }

    /// <summary>
    /// Needs at least one non-zero value, because silence would divide by zero.
    /// </summary>
    private static void Normalize(Span<double> v)
    {
        double n = 0;
        foreach (var x in v) n += x * x;
        n = Math.Sqrt(n);
        for (var i = 0; i < v.Length; i++) v[i] /= n;
    }

    /// <summary>
    /// Both prints consist of two unit-length halves without negative values, so the result runs
    /// from 0 for the same print to 2 for sounds that share neither a band nor a slice.
    /// </summary>
    private static double Distance(double[] a, double[] b)
    {
        double d = 0;
        for (var i = 0; i < a.Length; i++) d += (a[i] - b[i]) * (a[i] - b[i]);
        return Math.Sqrt(d);
    }

    [Fact]
    public void TheEffectsAreTheFarmTableInItsOrder()
    {
        string[] table =
        {
            "click", "cuacay", "chatcay", "nobom", "ga", "bo", "lon", "cuu", "nancapcay", "thuhoach", "lenlevel",
            "bakery", "popcorn", "milk", "oven", "soup", "CarStart", "CarEnd", "Duck", "bufalo", "goat", "coin", "error",
        };
        Assert.Equal(table, SoundBank.EffectNames);
        Assert.Equal(table, _bank.Effects.Select(c => c.Name));
        // Index 9, counted from 0, is "thuhoach" in the table, which ties lookup by name to the
        // order of the list.
        Assert.Same(_bank.Effects[9], _bank[SoundBank.ThuHoach]);
        Assert.Same(_bank.FarmLoop, _bank[SoundBank.FarmMusic]);
        Assert.Throws<KeyNotFoundException>(() => _bank["moo"]);
        Assert.InRange(_bank.Ambient.Count, 3, 4);
        // Clips are looked up by name, so two of them must not share one.
        Assert.Equal(_bank.All.Count, _bank.All.Select(c => c.Name).Distinct().Count());
    }

    /// <summary>
    /// Rows are a name with its shortest and longest length in seconds. Effects and ambient calls
    /// come from the bank's own name lists, so a newly listed sound is tested without an edit here.
    /// </summary>
    public static TheoryData<string, float, float> Lengths()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var name in SoundBank.EffectNames) data.Add(name, 0.1f, 1.5f);
        foreach (var name in SoundBank.AmbientNames) data.Add(name, 1f, 6f);
        // Two rounds of the tune, each with its breath.
        data.Add(SoundBank.FarmMusic, 60f, 75f);
        data.Add(SoundBank.MinigameMusic, 20f, 40f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EverySoundIsHeardStaysInFullScaleAndLastsAsLongAsItsUseAllows(string name, float shortest, float longest)
    {
        var clip = _bank[name];
        Assert.InRange(clip.LengthSeconds, shortest, longest);
        var s = clip.ToFloats().AsSpan();
        var peak = 0f;
        foreach (var x in s)
        {
            // Tested sample by sample, so a NaN or infinity is reported as such and not as a
            // strange peak.
            Assert.True(float.IsFinite(x), $"{name} holds a non-number");
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.1f, 0.95f);
        Assert.True(LoudnessMeter.MomentaryMax(s) > -30f, $"{name} is nearly silent: {LoudnessMeter.MomentaryMax(s):0.0} LUFS");
        // No stretch of a quarter of the clip is dead air: every sound keeps going until it is done.
        Assert.True(Rms(s[..(s.Length / 4)]) > 0.1f * Rms(s), $"{name} starts late");
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void NothingStartsOrEndsWithAClick(string name, float shortest, float longest)
    {
        // Lengths supplies three values a row, so the method must accept the two it has no use
        // for.
        _ = (shortest, longest);
        var s = _bank[name].ToFloats().AsSpan();
        var isLoop = name is SoundBank.FarmMusic or SoundBank.MinigameMusic;
        if (isLoop)
        {
            // Round the loop's seam the wave moves no more than it does anywhere inside.
            var steepest = 0f;
            for (var i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, $"{name} jumps {MathF.Abs(s[0] - s[^1])} at its seam");
        }
        else
        {
            // A one-shot begins and ends in silence, so a first or last sample far from zero would
            // be a sudden jump, heard as a click.
            Assert.True(MathF.Abs(s[0]) < 0.02f, $"{name} starts at {s[0]}");
            Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{name} ends at {s[^1]}");
        }
    }

    /// <summary>
    /// Takes each pair once, as j starts past i: 23 effects make 253 pairs. Asserting the closest
    /// pair alone covers the rest, and the message names the two sounds to pull apart.
    /// </summary>
    [Fact]
    public void EveryEffectSoundsUnlikeEveryOther()
    {
        var prints = _bank.Effects.Select(Fingerprint).ToArray();
        var closest = double.MaxValue;
        var pair = "";
        for (var i = 0; i < prints.Length; i++)
        for (var j = i + 1; j < prints.Length; j++)
        {
            var d = Distance(prints[i], prints[j]);
            if (d < closest)
            {
                closest = d;
                pair = $"{_bank.Effects[i].Name} and {_bank.Effects[j].Name}";
            }
        }
        Assert.True(closest > 0.3, $"{pair} are too alike: {closest:0.000}");
    }

    [Theory]
    [InlineData(SoundBank.Bo, SoundBank.Bufalo)]
    [InlineData(SoundBank.Goat, SoundBank.Cuu)]
    [InlineData(SoundBank.Ga, SoundBank.Lon)]
    [InlineData(SoundBank.Duck, SoundBank.Bo)]
    public void TheSmallerAnimalSoundsHigher(string higher, string lower)
    {
        // The mean frequency weighted by power. Steps of 6% put about twelve probes in each
        // octave, so low and high octaves are sampled alike. Power 3 at 100 Hz and 1 at 500 Hz
        // would give (300 + 500) / 4 = 200 Hz.
        float Centroid(AudioClip clip)
        {
            double weighted = 0, total = 0;
            for (var hz = 60f; hz < 4000f; hz *= 1.06f)
            {
                var p = PowerAt(clip.ToFloats().AsSpan(), hz);
                weighted += p * hz;
                total += p;
            }
            return (float)(weighted / total);
        }
        var high = Centroid(_bank[higher]);
        var low = Centroid(_bank[lower]);
        Assert.True(high > low * 1.15f, $"{higher} {high:0} Hz, {lower} {low:0} Hz");
    }

    [Fact]
    public void TheMinigameMusicIsBusierThanTheFarmMusic()
    {
        // Onsets: 20 ms frames whose loudness jumps well above the frame before.
        float OnsetsPerSecond(AudioClip clip)
        {
            const int frame = Rate / 50;
            var s = clip.ToFloats().AsSpan();
            var count = 0;
            var last = Rms(s[..frame]);
            for (var at = frame; at + frame <= s.Length; at += frame)
            {
                var now = Rms(s.Slice(at, frame));
                // The rise must pass both tests: 0.05 to 0.07 counts, 0.05 to 0.06 does not, and
                // flutter below 0.02 is ignored. Comparing with the frame just before also leaves
                // out slow swells.
                if (now > last * 1.3f && now > 0.02f) count++;
                last = now;
            }
            return count / clip.LengthSeconds;
        }
        var farm = OnsetsPerSecond(_bank.FarmLoop);
        var game = OnsetsPerSecond(_bank.MinigameLoop);
        Assert.True(game > farm * 1.5f, $"minigame {game:0.0}/s, farm {farm:0.0}/s");
        // Keeps the ratio above meaningful: against a farm tune with hardly any onsets, almost any
        // music would count as busier.
        Assert.True(farm > 1f, $"farm {farm:0.0}/s");
    }

    [Fact]
    public void Music_left_for_later_is_made_only_when_asked_for_and_is_the_music_made_ahead()
    {
        var later = SoundBank.Build(musicAhead: false);
        // A runtime without a device takes the clips and plays a loop from its length alone.
        using (var f = new GameRuntimeFixture())
        {
            later.AddTo(f.Runtime.Audio);
            var voice = f.Runtime.Audio.Backend.Play(later.FarmLoop, 1f, loop: true, muted: false);
            Assert.True(f.Runtime.Audio.Backend.IsPlaying(voice));
        }
        foreach (var (left, ahead) in new[] { (later.FarmLoop, _bank.FarmLoop), (later.MinigameLoop, _bank.MinigameLoop) })
        {
            // These checks come before the first read of Pcm, because that read makes the samples.
            // Count and length must be known without them, as playback above relied on the length.
            Assert.False(left.IsMade, $"{left.Name} was made before anything asked for it");
            Assert.True(ahead.IsMade, $"{ahead.Name} was not made ahead");
            Assert.Equal(ahead.SampleCount, left.SampleCount);
            Assert.Equal(ahead.LengthSeconds, left.LengthSeconds);
            Assert.True(left.Pcm.SequenceEqual(ahead.Pcm), $"{left.Name} made later differs from the one made ahead");
            // Let go (a device took its copy) and asked for again: the same samples once more.
            left.LetGo();
            Assert.False(left.IsMade);
            Assert.True(left.Pcm.SequenceEqual(ahead.Pcm), $"{left.Name} made again differs");
        }
        // The two loops were compared above; here the other clips are shown not to depend on
        // musicAhead.
        for (var i = 0; i < _bank.All.Count - 2; i++)
            Assert.True(later.All[i].Pcm.SequenceEqual(_bank.All[i].Pcm), $"{later.All[i].Name} differs between the builds");
    }

    [Fact]
    public void TheBankGoesIntoTheRuntimesLibraryByName()
    {
        using var f = new GameRuntimeFixture();
        _bank.AddTo(f.Runtime.Audio);
        Assert.Equal(_bank.All.Count, f.Runtime.Audio.Clips.Count);
        // Same, not Equal: the library must hand back the bank's own clip object.
        foreach (var clip in _bank.All) Assert.Same(clip, f.Runtime.Audio.GetClip(clip.Name));
    }

    [Fact]
    public void Each_effect_is_heard_at_the_loudness_of_its_kind_and_leaves_the_music_its_room()
    {
        var heardAt = new Dictionary<string, float>();
        foreach (var name in SoundBank.EffectNames)
        {
            var clip = _bank[name];
            var volume = SoundBank.VolumeOf(name);
            // Volume is a linear gain, so in decibels it is added to the loudness: 0.5 is about -6
            // dB, and a clip measuring -14 LUFS is heard at -20.
            var volumeDb = 20f * MathF.Log10(volume);
            var heard = LoudnessMeter.MomentaryMax(clip.ToFloats().AsSpan()) + volumeDb;
            heardAt[name] = heard;
            Assert.True(MathF.Abs(heard - SoundBank.LoudnessOf(name)) < 1f, $"{name} is heard at {heard:0.0} LUFS, its kind at {SoundBank.LoudnessOf(name)}");
            // A peak is linear, so here the volume multiplies. The small allowance covers float
            // rounding.
            Assert.True(Synth.Peak(clip.ToFloats().AsSpan()) * volume <= SoundBank.EffectCeiling + 1e-3f, $"{name} peaks at {Synth.Peak(clip.ToFloats().AsSpan()) * volume:0.000}");
        }
        // The level-up is the one loud moment; nothing of the farm's everyday sounds comes near it.
        foreach (var (name, heard) in heardAt)
            if (name != SoundBank.LenLevel) Assert.True(heard < heardAt[SoundBank.LenLevel] - 3f, $"{name} {heard:0.0} against the level-up {heardAt[SoundBank.LenLevel]:0.0}");
        Assert.True(heardAt[SoundBank.Click] < heardAt[SoundBank.Bo] - 4f);
        Assert.True(heardAt[SoundBank.Error] < heardAt[SoundBank.Click]);

        // The music at its volume and the loudest effect together fit in full scale.
        var music = MathF.Max(Synth.Peak(_bank.FarmLoop.ToFloats().AsSpan()), Synth.Peak(_bank.MinigameLoop.ToFloats().AsSpan())) * SoundBuilder.MusicVolume;
        Assert.True(music + SoundBank.EffectCeiling < 1f, $"music {music:0.000} + effects {SoundBank.EffectCeiling}");
    }

    [Fact]
    public void The_ambient_calls_sit_well_under_the_music_as_they_are_heard()
    {
        var musicDb = 20f * MathF.Log10(SoundBuilder.MusicVolume);
        var ambientDb = 20f * MathF.Log10(SoundBuilder.AmbientVolume);
        var music = LoudnessMeter.MomentaryMax(_bank.FarmLoop.ToFloats().AsSpan()) + musicDb;
        foreach (var call in _bank.Ambient)
        {
            var heard = LoudnessMeter.MomentaryMax(call.ToFloats().AsSpan()) + ambientDb;
            // About half as loud as the music: some 10 LU under it.
            Assert.InRange(music - heard, 7f, 14f);
        }
    }

    [Fact]
    public void The_farm_tune_takes_a_breath_after_each_round_and_comes_back_changed()
    {
        var s = _bank.FarmLoop.ToFloats().AsSpan();
        // The loop holds two rounds of equal length, so the second starts at half the samples.
        var round = s.Length / 2;
        var tune = Rms(s);
        for (var r = 0; r < 2; r++)
        {
            var part = s.Slice(r * round, round);
            // The round's last second and a half is its rest bar's end, where only the last notes' tails are left.
            var rest = Rms(part[^(int)(1.5f * Rate)..]);
            Assert.True(rest < tune * 0.1f, $"round {r}: the rest {rest:0.0000} against the tune {tune:0.0000}");
            Assert.True(Rms(part[..(Rate / 2)]) > tune * 0.3f, $"round {r} starts late");
        }
        // The second round is not the first again.
        var difference = new float[round];
        for (var i = 0; i < round; i++) difference[i] = s[i] - s[round + i];
        // Identical rounds would leave 0 here, while unrelated rounds of equal loudness would
        // leave about 1.4 times the tune's level.
        Assert.True(Rms(difference) > tune * 0.5f, $"the rounds differ by {Rms(difference):0.0000} only");
    }

    [Fact]
    public void No_effect_sits_off_centre()
    {
        // Saturated voices (the pig's grunt, the duck's quack, the engine) are where an offset comes from.
        foreach (var clip in _bank.Effects)
        {
            double sum = 0;
            foreach (var x in clip.ToFloats().AsSpan()) sum += x;
            // The mean is the constant part of the wave. It is judged against the clip's own
            // level, so quiet sounds are held to it as strictly: at an Rms of 0.1 it must stay
            // under 0.003.
            var offset = Math.Abs(sum / clip.SampleCount);
            Assert.True(offset < 0.03 * Rms(clip.ToFloats().AsSpan()), $"{clip.Name} carries an offset of {offset:0.00000}");
        }
    }
}
