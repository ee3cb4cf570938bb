/*
 * Sets up a runtime with a recording audio backend, so tests can examine the voices a source
 * starts instead of listening to them. Tests obtain sources from Source, advance time with Frames,
 * and read the result from Backend. Its Voices list keeps started voices in order, ended ones
 * included, which is why tests can index it. The store, its temporary folder and the runtime
 * belong to the fixture and are released together by Dispose.
 */
using Farm.Engine.Audio;
using Farm.Engine.Storage;
using Farm.Engine.Tests.Storage;

namespace Farm.Engine.Tests.Audio;

/// <summary>A runtime whose audio plays on a recording backend, with a few short clips.</summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly IKeyValueStore _store;

    public AudioFixture()
    {
        _store = SqliteStore.Open(_folder.Path).Store;
        Runtime = new Runtime(_store, new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en"));
        // Property initialisers run before the constructor body, so Backend already exists here.
        Runtime.Audio.UseBackend(Backend);
    }

    public Runtime Runtime { get; }
    public RecordingAudioBackend Backend { get; } = new();
    public AudioClip Music { get; } = Tone("music", 0.5f);
    public AudioClip Pop { get; } = Tone("pop", 0.1f);

    public static AudioClip Tone(string name, float seconds)
    {
        // The length is cut to whole samples: 0.1 s at 44100 samples a second gives 4410.
        var samples = new float[(int)(seconds * AudioClip.SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.06f);
        return new AudioClip(name, samples);
    }

    public AudioSource Source(string name = "speaker", bool loop = false, bool playOnAwake = false, GameObject? parent = null)
    {
        var go = new GameObject(name, parent?.Transform);
        // Settings go in before the object wakes, as a scene builder would set them.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Music;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        // Waking happens here, so with playOnAwake set the clip is already playing when the source
        // is returned.
        go.SetActive(true);
        return source;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Step(1 / 60f);
    }

    public void Dispose()
    {
        // Released in reverse order of need: the runtime uses the store, and the store keeps its
        // data in the folder.
        Runtime.Dispose();
        _store.Dispose();
        _folder.Dispose();
    }
}
