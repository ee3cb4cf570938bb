using System.Runtime.InteropServices;
using Farm.Engine.Audio;
using Farm.Engine.Desktop.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Farm.Desktop.Tests.Audio;

/// <summary>
/// Drives the real MonoGame backend on OpenAL's wave-file output, which needs no sound card: OpenAL mixes into a
/// file in a temporary folder instead of a speaker.
/// </summary>
public class WaveFileDeviceTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static MonoGameAudioBackend OpenWaveDevice(string folder)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the wave-file output is set up through the Linux environment");
        var conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(folder, "out.wav")}\n");
        // OpenAL reads these natively when it first opens, so they go into the C environment, not just .NET's.
        SetEnv("ALSOFT_CONF", conf, 1);
        SetEnv("ALSOFT_DRIVERS", "wave", 1);
        try
        {
            return MonoGameAudioBackend.CreateDevice();
        }
        catch (NoAudioHardwareException)
        {
            throw new SkipException("OpenAL was opened without a device earlier in this process");
        }
    }

    private static AudioClip Tone(string name)
    {
        var samples = new float[AudioClip.SampleRate / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples);
    }

    [SkippableFact]
    public void TheDeviceBackendPlaysMutesAndStopsVoicesAndReusesItsInstances()
    {
        var folder = Path.Combine(Path.GetTempPath(), "farm-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var backend = OpenWaveDevice(folder);
            var music = Tone("music");
            var pop = Tone("pop");
            backend.Prepare(music);

            var loop = backend.Play(music, 0.6f, loop: true, muted: false);
            Assert.True(backend.IsPlaying(loop));
            backend.SetMuted(loop, true);
            Assert.True(backend.IsPlaying(loop));
            backend.SetMuted(loop, false);
            backend.Stop(loop);
            Assert.False(backend.IsPlaying(loop));

            // Played and stopped over and over, a clip keeps using the instance it already has.
            for (var i = 0; i < 200; i++)
            {
                var v = backend.Play(pop, 0.5f, loop: false, muted: i % 2 == 0);
                Assert.True(backend.IsPlaying(v));
                backend.Stop(v);
            }
            Assert.Equal(2, backend.InstancesCreated);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                var v = backend.Play(pop, 0.5f, loop: false, muted: false);
                backend.SetVolume(v, 0.3f);
                backend.Stop(v);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            // Many at once take many voices, up to the backend's limit; past it a sound is dropped, not a crash.
            var handles = new List<VoiceHandle>();
            for (var i = 0; i < MonoGameAudioBackend.MaxVoices + 5; i++) handles.Add(backend.Play(pop, 0.1f, loop: true, muted: false));
            Assert.Equal(MonoGameAudioBackend.MaxVoices, handles.Count(h => backend.IsPlaying(h)));
            Assert.True(handles[^1].IsNone);
            backend.StopAll();
            Assert.DoesNotContain(handles, h => backend.IsPlaying(h));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void A_clip_made_from_its_recipe_lets_its_samples_go_once_the_device_has_them_and_plays_from_the_device()
    {
        var folder = Path.Combine(Path.GetTempPath(), "farm-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var tone = Tone("tone");
            var made = 0;
            var music = AudioClip.Deferred("music", tone.SampleCount, () =>
            {
                made++;
                return tone.Pcm.ToArray();
            });
            using (var backend = OpenWaveDevice(folder))
            {
                backend.Prepare(music);
                Assert.Equal(1, made);
                Assert.False(music.IsMade);

                var loop = backend.Play(music, 1f, loop: true, muted: false);
                // Past its end: the loop goes round on the device's copy.
                Thread.Sleep(600);
                Assert.True(backend.IsPlaying(loop));
                backend.Stop(loop);
            }
            // The device played it from its own copy: nothing asked the clip again.
            Assert.Equal(1, made);
            Assert.False(music.IsMade);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
