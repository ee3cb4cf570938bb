using Farm.Engine;
using Farm.Engine.Audio;
using Farm.Game.Core;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Sound;

/// <summary>
/// What the speakers play in real play on the farm, worked out sample by sample: the music with effects over it as
/// the farm asks for them, through the effects' voicing and the music's ducking.
/// </summary>
public sealed class SoundMixTests : IDisposable
{
    private readonly FarmSession _session;
    private readonly MixdownBackend _speakers;
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public SoundMixTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        SoundLibrary.Wait();
        MixdownBackend? speakers = null;
        _session = new FarmSession("en", store =>
        {
            var rt = Runtime.Current!;
            speakers = new MixdownBackend(() => rt.Time.UnscaledTimeSinceStart);
            rt.Audio.UseBackend(speakers);
            store.SetInt("level", 3);
            store.SetInt(Farm.Game.Core.Sound.MusicKey, 1);
            store.SetInt(Farm.Game.Core.Sound.SoundKey, 1);
        });
        _speakers = speakers!;
        _session.Frames(2);
    }

    public void Dispose() => _session.Dispose();

    private static Farm.Game.Core.Sound Player => Farm.Game.Core.Sound.instance!;
    private double Now => _session.Runtime.Time.UnscaledTimeSinceStart;

    public enum Play { HarvestDrag, PairedDrag, SixtyASecond, LevelUps }

    // Plays a stretch of farm life and returns what was heard from its first effect until the last one rang out.
    private float[] Run(Play play)
    {
        var from = Now;
        switch (play)
        {
            case Play.HarvestDrag:
                // A sickle across a row of twenty ripe plots, one every 80 ms or so.
                for (var i = 0; i < 20; i++)
                {
                    Player.thuhoach();
                    _session.Frames(5);
                }
                break;
            case Play.PairedDrag:
                // Two rows at once: each step harvests two plots together and sells now and then.
                for (var i = 0; i < 20; i++)
                {
                    Player.thuhoach();
                    Player.thuhoach();
                    if (i % 4 == 0) Player.coin();
                    _session.Frames(5);
                }
                break;
            case Play.SixtyASecond:
                for (var i = 0; i < 120; i++)
                {
                    Player.thuhoach();
                    Player.click();
                    _session.Frames(1);
                }
                break;
            case Play.LevelUps:
                // The fanfare at many places of the music, each over a harvest.
                for (var i = 0; i < 14; i++)
                {
                    Player.lenlevel();
                    Player.thuhoach();
                    _session.Seconds(2.5f);
                }
                break;
        }
        _session.Seconds(1.6f);
        return _speakers.Render(from, Now - from);
    }

    [Theory]
    [InlineData(Play.HarvestDrag)]
    [InlineData(Play.PairedDrag)]
    [InlineData(Play.SixtyASecond)]
    [InlineData(Play.LevelUps)]
    public void Effects_over_the_music_stay_below_full_scale(Play play)
    {
        var heard = Run(play);
        var peak = Synth.Peak(heard);
        _output.WriteLine($"{play}: peak {peak:0.000}, loudest 400 ms {LoudnessMeter.MomentaryMax(heard):0.0} LUFS");
        Assert.True(peak < 1f, $"{play} reaches {peak:0.000} of full scale");
        Assert.True(LoudnessMeter.MomentaryMax(heard) > -30f, $"{play} is hardly heard");
    }

    [Theory]
    [InlineData(Play.HarvestDrag)]
    [InlineData(Play.PairedDrag)]
    [InlineData(Play.SixtyASecond)]
    public void A_burst_of_effects_is_never_as_loud_as_the_level_up(Play play)
    {
        Player.musicBG!.Mute = true;
        var burst = LoudnessMeter.MomentaryMax(Run(play));
        var fanfare = LoudnessMeter.MomentaryMax(Run(Play.LevelUps));
        Assert.True(burst < fanfare - 2f, $"{play} {burst:0.0} LUFS, the level-up {fanfare:0.0} LUFS");
        Assert.True(burst < SoundBank.RewardLufs + 4f, $"{play} {burst:0.0} LUFS");
    }

    [Fact]
    public void The_music_steps_back_under_the_fanfare_and_comes_back_after_it()
    {
        var music = Player.musicBG!;
        var full = music.Volume;
        Assert.Equal(SoundBuilder.MusicVolume, full, 3);
        Player.lenlevel();
        _session.Seconds(0.5f);
        Assert.Equal(full * Farm.Game.Core.Sound.DuckGain, music.Volume, 3);
        _session.Seconds(3f);
        Assert.Equal(full, music.Volume, 3);

        // Muted music stays muted through a fanfare and keeps its volume for when it is heard again.
        music.Mute = true;
        Player.lenlevel();
        _session.Seconds(3.5f);
        Assert.True(music.Mute);
        Assert.Equal(full, music.Volume, 3);
    }
}
