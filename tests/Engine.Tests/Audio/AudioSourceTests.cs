/*
 * Checks what an audio source asks of its backend: which voices it starts, cuts, mutes or
 * rescales, and when. A source has one voice for its clip, started by Play, and a limited set of
 * places for overlapping one-shots. Each test acts on the source and then reads the fixture's
 * backend, where Voices holds what was ever started, Playing what still runs and Audible what runs
 * unmuted. Indexes into Voices follow the order of the calls, so moving a Play or PlayOneShot
 * changes which voice an assertion looks at.
 */
using Farm.Engine.Audio;

namespace Farm.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void MutingAPlayingLoopSilencesTheSameVoiceAndUnmutingResumesIt()
    {
        using var f = new AudioFixture();
        var source = f.Source(loop: true);
        source.Play();
        var voice = Assert.Single(f.Backend.Audible);
        Assert.True(voice.Loop);

        source.Mute = true;
        Assert.Empty(f.Backend.Audible);
        Assert.True(source.IsPlaying, "a muted loop keeps running");

        source.Mute = false;
        Assert.Same(voice, Assert.Single(f.Backend.Audible));
        // A single voice in the whole history shows that unmuting did not start the loop afresh.
        Assert.Single(f.Backend.Voices);
    }

    [Fact]
    public void ASourceMutedBeforeItPlaysStartsSilentAndCanBeHeardLater()
    {
        using var f = new AudioFixture();
        var source = f.Source(loop: true);
        source.Mute = true;
        source.Play();
        source.PlayOneShot(f.Pop);
        // Both voices run although neither is heard: mute is handed over at the start of a voice
        // and does not prevent it. Unmuting below then reaches the clip and the one-shot alike.
        Assert.Equal(2, f.Backend.Playing.Count());
        Assert.Empty(f.Backend.Audible);

        source.Mute = false;
        Assert.Equal(2, f.Backend.Audible.Count());
    }

    /// <summary>
    /// Volume and scale are each held to 0 to 1 before they are multiplied. 0.8 with a scale of 2
    /// gives 0.8 × 1 = 0.8, where limiting just the product would give 1. 1.5 with 0.5 gives 1 ×
    /// 0.5 = 0.5, not 0.75, and a scale of -1 gives silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.8f, 2f, 0.8f)]
    [InlineData(1.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, -1f, 0f)]
    public void AOneShotPlaysAtItsScaleOfTheSourceVolume(float sourceVolume, float scale, float heard)
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.Volume = sourceVolume;
        source.PlayOneShot(f.Pop, scale);
        var voice = Assert.Single(f.Backend.Voices);
        Assert.Same(f.Pop, voice.Clip);
        Assert.False(voice.Loop);
        Assert.Equal(heard, voice.Volume, 5);
    }

    [Fact]
    public void ChangingTheVolumeReachesTheLoopAndTheOneShotsAlreadyPlaying()
    {
        using var f = new AudioFixture();
        var source = f.Source(loop: true);
        source.Play();
        source.PlayOneShot(f.Pop, 0.5f);
        source.Volume = 0.4f;
        Assert.Equal(0.4f, f.Backend.Voices[0].Volume, 5);
        // The one-shot keeps its own scale of 0.5 when the source changes, so it lands at 0.4 ×
        // 0.5 = 0.2.
        Assert.Equal(0.2f, f.Backend.Voices[1].Volume, 5);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheClipWithoutCuttingThem()
    {
        using var f = new AudioFixture();
        var source = f.Source(loop: true);
        source.Play();
        for (var i = 0; i < 5; i++) source.PlayOneShot(f.Pop);
        Assert.Equal(6, f.Backend.Audible.Count());
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void WhenEveryOneShotPlaceIsBusyTheOldestOneShotIsCut()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        // Fills the eight one-shot places with voices 0 to 7. Play is not called, so no clip voice
        // is mixed into the counts.
        for (var i = 0; i < 8; i++) source.PlayOneShot(f.Pop);
        // A finished one frees its place: the next takes it and nothing is cut.
        f.Backend.RunOut(f.Backend.Voices[3]);
        source.PlayOneShot(f.Pop);
        Assert.Equal(8, f.Backend.Playing.Count());
        Assert.True(f.Backend.Voices[0].Playing);

        // With the eight places full again, each further start cuts the voice that began earliest:
        // 0 first, then 1. Voice 8 sits in the place freed by voice 3 but is younger, so age is
        // what decides, not position.
        source.PlayOneShot(f.Pop);
        Assert.False(f.Backend.Voices[0].Playing);
        Assert.Equal(8, f.Backend.Playing.Count());
        source.PlayOneShot(f.Pop);
        Assert.False(f.Backend.Voices[1].Playing);
        Assert.True(f.Backend.Voices[2].Playing);
    }

    [Fact]
    public void PlayRestartsTheClipAndIsPlayingFollowsThatVoiceOnly()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.Play();
        source.Play();
        Assert.False(f.Backend.Voices[0].Playing);
        Assert.True(f.Backend.Voices[1].Playing);
        Assert.True(source.IsPlaying);

        // The one-shot is still sounding when the clip's voice runs out, yet IsPlaying turns
        // false, because it looks at the clip's voice alone.
        source.PlayOneShot(f.Pop);
        f.Backend.RunOut(f.Backend.Voices[1]);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        // The one-shot from above was still running, so the empty list shows that Stop ends
        // one-shots as well as the clip.
        Assert.Empty(f.Backend.Playing);
    }

    /// <summary>
    /// The ways a source can stop being live; the switch in the test below carries each one out.
    /// </summary>
    public enum Ending { Disabled, ObjectInactive, ParentInactive, ComponentDestroyed, ObjectDestroyed }

    [Theory]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.ObjectInactive)]
    [InlineData(Ending.ParentInactive)]
    [InlineData(Ending.ComponentDestroyed)]
    [InlineData(Ending.ObjectDestroyed)]
    public void ASourceThatStopsBeingLiveStopsEverythingItPlays(Ending ending)
    {
        using var f = new AudioFixture();
        // Used by the ParentInactive case, where the source's own object is left active and goes
        // silent through its parent.
        var parent = new GameObject("parent");
        var source = f.Source(loop: true, parent: parent);
        // A second source that stays live shows that the cleanup does not reach beyond the source
        // concerned.
        var other = f.Source("other", loop: true);
        source.Play();
        source.PlayOneShot(f.Pop);
        other.Play();

        switch (ending)
        {
            case Ending.Disabled: source.Enabled = false; break;
            case Ending.ObjectInactive: source.GameObject.SetActive(false); break;
            case Ending.ParentInactive: parent.SetActive(false); break;
            case Ending.ComponentDestroyed: GameObject.Destroy(source); break;
            case Ending.ObjectDestroyed: GameObject.Destroy(source.GameObject); break;
        }
        // A frame passes before the checks so that a requested destruction has taken effect.
        f.Frames(1);

        Assert.Same(other.GameObject, Assert.Single(f.Runtime.Audio.ActiveSources).GameObject);
        // Voices 0 and 1 are the source's loop and one-shot; voice 2 belongs to the other source
        // and must be the one left.
        Assert.Same(f.Backend.Voices[2], Assert.Single(f.Backend.Playing));
        Assert.True(other.IsPlaying);
        Assert.False(source.IsPlaying);
        // Nothing it does while not live reaches the device.
        source.Play();
        source.PlayOneShot(f.Pop);
        // The count stays at the three voices started earlier, so neither call was passed on.
        Assert.Equal(3, f.Backend.Voices.Count);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void PlayOnAwakeStartsTheClipEachTimeTheSourceBecomesLive(bool playOnAwake, int voicesPerWake)
    {
        using var f = new AudioFixture();
        var source = f.Source(loop: true, playOnAwake: playOnAwake);
        Assert.Equal(voicesPerWake, f.Backend.Playing.Count());
        source.Enabled = false;
        Assert.Empty(f.Backend.Playing);
        source.Enabled = true;
        Assert.Equal(voicesPerWake, f.Backend.Playing.Count());
        // Play is never called here. The first voice comes from the fixture waking the object and
        // the second from enabling the source again, each a new voice rather than a resumed one.
        Assert.Equal(2 * voicesPerWake, f.Backend.Voices.Count);
    }

    [Fact]
    public void ACopyOfAPlayingSourceHasItsOwnVoices()
    {
        using var f = new AudioFixture();
        var original = f.Source(loop: true);
        original.Play();
        original.PlayOneShot(f.Pop);

        // Settings such as the clip and loop are copied, but the voices are not. If the copy
        // shared them, its Stop and Mute below would silence the original.
        var copy = GameObject.Instantiate(original);
        Assert.False(copy.IsPlaying);
        copy.Stop();
        copy.Mute = true;
        Assert.Equal(2, f.Backend.Audible.Count());

        // The copy is muted, so its voice adds nothing to Audible, and destroying it must end that
        // voice without touching the original's two.
        copy.Play();
        GameObject.Destroy(copy.GameObject);
        f.Frames(1);
        Assert.True(original.IsPlaying);
        Assert.Equal(2, f.Backend.Audible.Count());
    }

    [Fact]
    public void ANewBackendTakesOverThePlayingLoopsWithTheirMuteAndVolume()
    {
        using var f = new AudioFixture();
        // Added to the library so that the new backend has a clip to prepare when it takes over.
        f.Runtime.Audio.AddClip(f.Music);
        var looping = f.Source(loop: true);
        looping.Volume = 0.3f;
        looping.Mute = true;
        looping.Play();
        var once = f.Source("once");
        once.Play();
        once.PlayOneShot(f.Pop);

        var next = new RecordingAudioBackend();
        f.Runtime.Audio.UseBackend(next);

        Assert.True(f.Backend.Disposed);
        Assert.Empty(f.Backend.Playing);
        Assert.Contains(f.Music, next.Prepared);
        // Four voices could have moved, yet just one did: loops are carried over, while the clip
        // played once and the one-shot end with the old backend.
        var moved = Assert.Single(next.Voices);
        Assert.Equal((f.Music, true, 0.3f, true), (moved.Clip, moved.Loop, moved.Volume, moved.Muted));
        Assert.True(looping.IsPlaying);
        looping.Mute = false;
        // Unmuting reaches the new voice, so the source has let go of its old one and holds its
        // replacement.
        Assert.False(moved.Muted);
    }

    [Fact]
    public void TheLibraryFindsClipsByNameAndANewClipReplacesOneOfTheSameName()
    {
        using var f = new AudioFixture();
        var audio = f.Runtime.Audio;
        audio.AddClip(f.Pop);
        var louder = AudioFixture.Tone("pop", 0.2f);
        audio.AddClip(louder);
        Assert.Same(louder, audio.GetClip("pop"));
        Assert.Same(louder, Assert.Single(audio.Clips));
        // Names are matched by exact case. FindClip answers null for an unknown name, where
        // GetClip throws.
        Assert.Null(audio.FindClip("Pop"));
        Assert.Throws<KeyNotFoundException>(() => audio.GetClip("missing"));

        audio.PlayOnce("pop", 0.7f);
        var voice = Assert.Single(f.Backend.Voices);
        Assert.Equal((louder, false, 0.7f), (voice.Clip, voice.Loop, voice.Volume));
    }
}
