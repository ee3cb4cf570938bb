/*
 * Drives whatever backend CreateOrSilent returns, so the tests run with or without a sound device.
 * The real backend must come with no report, the silent one with a single message, and both must
 * then treat voice handles alike. The Linux check takes the card list and the sound server flag as
 * arguments, so it needs no hardware.
 */
using Farm.Engine.Audio;
using Farm.Engine.Desktop.Audio;

namespace Farm.Desktop.Tests.Audio;

public class MonoGameAudioBackendTests
{
    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * AudioClip.SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples);
    }

    [Fact]
    public void CreatingTheBackendGivesTheDeviceOrSilenceWithOneLineAndEitherPlays()
    {
        var lines = new List<string>();
        using var backend = MonoGameAudioBackend.CreateOrSilent(null, lines.Add);
        if (backend is MonoGameAudioBackend)
        {
            Assert.Empty(lines);
            Assert.True(backend.IsAudible);
        }
        else
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Equal(new[] { MonoGameAudioBackend.NoDeviceMessage }, lines);
        }

        // Whichever it is, the game uses it the same way.
        var clip = Tone("tone", 0.3f);
        backend.Prepare(clip);
        // A looping voice cannot run out while the test is still asking about it, as a single play
        // of 0.3 seconds could.
        var loop = backend.Play(clip, 0.5f, loop: true, muted: false);
        Assert.True(backend.IsPlaying(loop));
        backend.SetMuted(loop, true);
        backend.SetVolume(loop, 0.2f);
        Assert.True(backend.IsPlaying(loop));
        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
        var again = backend.Play(clip, 1f, loop: true, muted: false);
        // Stopping the old handle a second time must leave the new voice alone, even if the
        // backend has reused the same slot for it.
        backend.Stop(loop);
        Assert.True(backend.IsPlaying(again));
        backend.StopAll();
        Assert.False(backend.IsPlaying(again));
    }

    [Fact]
    public void CreatingItAgainAfterAFallbackStillWorks()
    {
        // A second window or a restarted scene asks again; the answer must not change or throw.
        var lines = new List<string>();
        using var first = MonoGameAudioBackend.CreateOrSilent(null, lines.Add);
        using var second = MonoGameAudioBackend.CreateOrSilent(null, lines.Add);
        Assert.Equal(first.GetType(), second.GetType());
        // Each fallback reports for itself, so two silent backends leave two lines and two real
        // ones leave none.
        Assert.Equal(first is SilentAudioBackend ? 2 : 0, lines.Count);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("--- no soundcards ---\n", false, false)]
    [InlineData("", false, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", false, true)]
    [InlineData(null, true, true)]
    [InlineData("--- no soundcards ---\n", true, true)]
    public void LinuxGoesSilentWithoutAskingOnlyWhenThereIsNeitherACardNorASoundServer(string? cards, bool server, bool mayHaveSound)
    {
        // Missing text, empty text and the "no soundcards" line all count as no card. A sound
        // server is enough without one.
        Assert.Equal(mayHaveSound, MonoGameAudioBackend.LinuxMayHaveSound(cards, server));
    }
}
