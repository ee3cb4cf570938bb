/*
 * Runs the farm headless with a recording speaker as its audio backend and checks which clips
 * start, which are heard, and how loud. A test calls Open first, which saves the music and sound
 * choices, starts the session and fills the fields behind Speaker; Player then reaches the farm's
 * own sound player. Speaker.Of keeps the plays of a clip whether or not they were audible, while
 * Heard reflects the moment of the question, so muted or finished voices drop out of it. Dispose
 * ends the session that Open stored.
 */
using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Sound;

/// <summary>The farm's sound on the real game, headless, heard through a recording speaker.</summary>
public sealed class SoundTests : IDisposable
{
    private FarmSession? _session;
    private RecordingSpeaker? _speaker;

    public void Dispose() => _session?.Dispose();

    /// <summary>
    /// Starts a farm whose saved choices are the given numbers. The callback runs inside the
    /// FarmSession constructor, before _session is assigned, so it takes the runtime from
    /// Runtime.Current; the speaker has to be in place before the farm starts its music.
    /// </summary>
    private FarmSession Open(int music, int sound, Action<IKeyValueStore>? more = null)
    {
        // Waits for the shared sound bank first, so the plays counted by the tests do not depend
        // on how far its building has got.
        SoundLibrary.Wait();
        _session = new FarmSession("en", store =>
        {
            var rt = Runtime.Current!;
            _speaker = new RecordingSpeaker(() => rt.Time.TimeSinceStart);
            rt.Audio.UseBackend(_speaker);
            // A farm saved before: a new one would write its own defaults.
            store.SetInt("level", 3);
            store.SetInt(Farm.Game.Core.Sound.MusicKey, music);
            store.SetInt(Farm.Game.Core.Sound.SoundKey, sound);
            // Runs last, so a test can add stock or overwrite any of the values set above.
            more?.Invoke(store);
        });
        _session.Frames(2);
        return _session;
    }

    private RecordingSpeaker Speaker => _speaker!;
    private static Farm.Game.Core.Sound Player => Farm.Game.Core.Sound.instance!;

    /// <summary>
    /// The pair (7, 2) pins down that 1 alone means on: with 7 saved for music, the farm must be as
    /// silent, and show the same picture, as with 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 2)]
    public void The_saved_choice_decides_what_is_heard_from_the_start(int music, int sound)
    {
        var session = Open(music, sound);
        var pictures = session.Runtime.Pictures;
        // The music voice is started even when music is off; it is muted, not skipped. That is why
        // Of finds one play here while Heard may find none.
        Assert.Single(Speaker.Of(SoundBank.FarmMusic));
        Assert.Equal(music == 1, Speaker.Heard(SoundBank.FarmMusic).Count == 1);
        Assert.Same(pictures.Get(music == 1 ? DialogPictures.MusicOn : DialogPictures.MusicOff), Player.btnMusic!.Sprite);
        Assert.Same(pictures.Get(sound == 1 ? DialogPictures.SoundOn : DialogPictures.SoundOff), Player.btnSound!.Sprite);
        Player.thuhoach();
        Assert.Equal(sound == 1, Speaker.Heard(SoundBank.ThuHoach).Count == 1);
        // The ambient source follows the music choice, not the sound choice.
        Assert.Equal(music == 1, !Player.musicrandom!.Mute);
    }

    [Fact]
    public void A_silent_farm_plays_its_music_after_one_press_of_the_toggle_and_the_choice_is_kept()
    {
        var session = Open(0, 0);
        Assert.Empty(Speaker.Heard(SoundBank.FarmMusic));
        Player.battatBgMusic();
        Assert.Equal(1, session.Runtime.Store.GetInt("music"));
        // No new play is needed: the voice that started muted counts as heard once its source is
        // unmuted.
        Assert.Single(Speaker.Heard(SoundBank.FarmMusic));
        Assert.Same(session.Runtime.Pictures.Get(DialogPictures.MusicOn), Player.btnMusic!.Sprite);
        Player.battatSound();
        Assert.Equal(1, session.Runtime.Store.GetInt("sound"));
        Assert.False(Player.soundFx!.Mute);

        Player.battatBgMusic();
        Player.battatSound();
        Assert.Equal(0, session.Runtime.Store.GetInt("music"));
        Assert.Equal(0, session.Runtime.Store.GetInt("sound"));
        Assert.Empty(Speaker.Heard(SoundBank.FarmMusic));
        Assert.True(Player.soundFx.Mute && Player.musicrandom!.Mute);

        // A relaunch brings a new runtime, so a new speaker with that runtime's clock must be
        // installed, and _speaker reassigned for Speaker to see it. No choices are written here,
        // so the zeros saved by the toggles decide what follows.
        session.Relaunch(store => Runtime.Current!.Audio.UseBackend(_speaker = new RecordingSpeaker(() => Runtime.Current!.Time.TimeSinceStart)));
        session.Frames(2);
        Assert.Single(Speaker.Of(SoundBank.FarmMusic));
        Assert.Empty(Speaker.Heard(SoundBank.FarmMusic));
        Assert.True(Player.soundFx!.Mute);
    }

    /// <summary>
    /// Pairs operations[i] with SoundBank.EffectNames[i] by position, so both lists must keep the
    /// same order; a name inserted in one of them shifts every pair after it. Index 9 is
    /// "thuhoach", which plays at half volume.
    /// </summary>
    public static TheoryData<string, string, float> Effects()
    {
        var data = new TheoryData<string, string, float>();
        string[] operations =
        {
            "click", "cuacay", "chatcay", "nobom", "ga", "bo", "lon", "cuu", "nancapcay", "thuhoach", "lenlevel",
            "bakery", "popcorn", "milk", "oven", "soup", "CarStart", "CarEnd", "Duck", "bufalo", "goat", "coin", "error",
        };
        for (var i = 0; i < operations.Length; i++)
            data.Add(operations[i], SoundBank.EffectNames[i], i == 9 ? 0.5f : 1f);
        return data;
    }

    /// <summary>
    /// Checks the random voicing by its limits. GainDb becomes a factor through 10^(-dB/20), so a
    /// range of 6 dB, for instance, would let a play fall to about half its nominal volume.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_own_clip_once_on_the_effects_source(string operation, string clip, float volume)
    {
        var session = Open(1, 1);
        // Every play is a little softer at random, never louder, and shifted a little in pitch.
        var softest = volume * MathF.Pow(10f, -SoundBuilder.EffectVoicing.GainDb / 20f);
        var before = Speaker.Voices.Count;
        // Found by name through reflection, so an operation must stay public and without
        // parameters, or its case fails here.
        typeof(Farm.Game.Core.Sound).GetMethod(operation)!.Invoke(Player, null);
        var played = Speaker.Voices.GetRange(before, Speaker.Voices.Count - before);
        // Matches on the clip's name because another source, such as the ambient one, may start a
        // voice in the same stretch.
        var voice = Assert.Single(played, v => v.Clip.Name == clip);
        Assert.InRange(voice.Volume, softest - 1e-4f, volume + 1e-4f);
        Assert.InRange(MathF.Abs(voice.Semitones), 0f, SoundBuilder.EffectVoicing.PitchSemitones);
        Assert.False(voice.Loop);

        // Past the burst, the same clip by name plays again just as loud.
        session.Seconds(1f);
        Player.Play(clip);
        Assert.Equal(clip, Speaker.Voices[^1].Clip.Name);
        Assert.InRange(Speaker.Voices[^1].Volume, softest - 1e-4f, volume + 1e-4f);
    }

    [Fact]
    public void The_field_the_warehouse_and_the_level_up_sound_through_the_farm_player_and_an_unknown_name_is_quiet()
    {
        Open(1, 1);
        Farm.Game.Land.LandLinks.Sound(SoundBank.ThuHoach);
        Assert.Single(Speaker.Heard(SoundBank.ThuHoach));
        Farm.Game.Storage.Kho.instance!.Open();
        Assert.Single(Speaker.Heard(SoundBank.Click));
        // Enough experience to level up from the saved level 3; exactly one fanfare must sound.
        BatDauGame.instance!.tangkinhnghiem(100_000);
        Assert.Single(Speaker.Heard(SoundBank.LenLevel));

        Player.battatSound();
        Farm.Game.Storage.Kho.instance.btnClose();
        // The click of the opening was heard a moment ago, yet it is gone too, because its source
        // is now muted.
        Assert.Empty(Speaker.Heard(SoundBank.Click));
        var count = Speaker.Voices.Count;
        Player.Play("no-such-sound");
        Assert.Equal(count, Speaker.Voices.Count);
    }

    [Fact]
    public void An_ambient_call_comes_every_seven_to_thirteen_seconds_on_its_own_source()
    {
        var session = Open(1, 1);
        session.Seconds(200f);
        var ambient = new HashSet<string>(SoundBank.AmbientNames);
        var calls = Speaker.Voices.FindAll(v => ambient.Contains(v.Clip.Name));
        // Integer division gives 15 - 1 = 14 to 28 + 1 = 29 calls in 200 s; the extra one on
        // either side allows for the first wait and the cut at the end.
        Assert.InRange(calls.Count, 200 / 13 - 1, 200 / 7 + 1);
        for (var i = 0; i < calls.Count; i++)
        {
            // The slack of 0.05 s is three frames at 60 a second, since a call can start only on a
            // frame.
            if (i > 0) Assert.InRange(calls[i].StartedAt - calls[i - 1].StartedAt, 7.0 - 0.05, 13.0 + 0.05);
            Assert.Equal(SoundBuilder.AmbientVolume, calls[i].Volume, 3);
        }
        Assert.True(calls.Exists(c => c.Clip.Name != calls[0].Clip.Name), "always the same ambient clip");
        // Neighbours must differ, though a clip may come back later.
        for (var i = 1; i < calls.Count; i++) Assert.NotEqual(calls[i - 1].Clip.Name, calls[i].Clip.Name);
    }

    [Fact]
    public void A_sale_and_a_payment_chink_like_coins_and_a_refusal_says_no_softly()
    {
        var session = Open(1, 1, store => store.SetInt("slnongsan0", 5));
        Farm.Game.Storage.Kho.instance!.btnBanNongSan(0);
        Assert.Single(Speaker.Heard(SoundBank.Coin));
        Assert.Empty(Speaker.Heard(SoundBank.ThuHoach));

        session.Seconds(1f);
        Farm.Game.Land.LandLinks.Diamonds(-1);
        // After a second the sale's coin has rung out, so Heard finds just the payment's, while Of
        // still counts both.
        Assert.Single(Speaker.Heard(SoundBank.Coin));
        Assert.Equal(2, Speaker.Of(SoundBank.Coin).Count);
        // Diamonds given, not paid, are no payment.
        session.Seconds(1f);
        Farm.Game.Land.LandLinks.Diamonds(5);
        Assert.Equal(2, Speaker.Of(SoundBank.Coin).Count);

        // The notice itself asks for the error clip; the test does not call the player.
        Farm.Game.Camera.ThongBao.instance!.hienThongBao("Không thể đặt ở đây!", "Can't put here", Microsoft.Xna.Framework.Vector2.Zero);
        Assert.Single(Speaker.Heard(SoundBank.Error));
    }
}
