/*
 * Checks the audio backend that makes no sound but still tracks voices, so that game code sees
 * them start, last and end. Given the runtime's clock, it ends one-shots by frame time; the other
 * tests build it without a clock and use loops, which end only when stopped. A voice is addressed
 * by a handle whose slot can be reused, and the tests pin what then happens to an old handle.
 */
using Farm.Engine.Audio;
using Farm.Engine.Tests.Support;

namespace Farm.Engine.Tests.Audio;

public class SilentAudioBackendTests
{
    [Fact]
    public void AOneShotLastsItsClipsLengthOfFrameTimeAndALoopLastsUntilStopped()
    {
        using var f = new AudioFixture();
        var silent = new SilentAudioBackend(f.Runtime.Time);
        var once = silent.Play(AudioFixture.Tone("half", 0.5f), 1f, false, false);
        var loop = silent.Play(AudioFixture.Tone("short", 0.1f), 1f, true, false);

        // The 0.5 s clip must end between 27 and 32 frames, so the test holds without fixing the
        // exact frame.
        f.Frames(27);
        Assert.True(silent.IsPlaying(once));
        f.Frames(5);
        Assert.False(silent.IsPlaying(once));
        f.Frames(600);
        Assert.True(silent.IsPlaying(loop));
        silent.Stop(loop);
        Assert.False(silent.IsPlaying(loop));
        Assert.False(silent.IsAudible);
    }

    [Fact]
    public void AHandleKeptAfterItsVoiceEndedNeverReachesTheVoiceThatReusedItsSlot()
    {
        var silent = new SilentAudioBackend();
        var clip = AudioFixture.Tone("tone", 0.2f);
        var first = silent.Play(clip, 1f, true, false);
        silent.Stop(first);
        var second = silent.Play(clip, 1f, true, false);
        Assert.Equal(first.Slot, second.Slot);
        Assert.NotEqual(first, second);

        // Stopping through the old handle must do nothing, although its slot now belongs to the
        // second voice.
        silent.Stop(first);
        Assert.True(silent.IsPlaying(second));
        Assert.False(silent.IsPlaying(first));
        Assert.False(silent.IsPlaying(VoiceHandle.None));
    }

    [Fact]
    public void ManyVoicesAtOnceEachKeepTheirOwnState()
    {
        var silent = new SilentAudioBackend();
        var clip = AudioFixture.Tone("tone", 0.2f);
        var handles = new VoiceHandle[40];
        for (var i = 0; i < handles.Length; i++) handles[i] = silent.Play(clip, 1f, true, false);
        for (var i = 0; i < handles.Length; i += 2) silent.Stop(handles[i]);
        for (var i = 0; i < handles.Length; i++) Assert.Equal(i % 2 == 1, silent.IsPlaying(handles[i]));
        silent.StopAll();
        for (var i = 0; i < handles.Length; i++) Assert.False(silent.IsPlaying(handles[i]));
    }

    [Fact]
    public void PlayingThroughASourceAllocatesNothingOnceWarm()
    {
        using var f = new AudioFixture();
        f.Runtime.Audio.UseBackend(new SilentAudioBackend(f.Runtime.Time));
        var source = f.Source(loop: true);
        void Round()
        {
            source.Play();
            source.PlayOneShot(f.Pop, 0.5f);
            // Toggling the mute and swapping the volume between 0.4 and 0.9 makes each round a
            // real change.
            source.Mute = !source.Mute;
            source.Volume = source.Volume > 0.5f ? 0.4f : 0.9f;
            _ = source.IsPlaying;
            source.Stop();
        }
        // Warming up first keeps one-time allocations out of the measurement.
        for (var i = 0; i < 50; i++) Round();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (var i = 0; i < 1000; i++) Round(); }));
    }
}
