namespace Farm.Engine.Audio;

/// <summary>
/// The runtime's audio: the backend that plays (silence until the host hands it a device), the game's clips by
/// name, and the sources that are live, so a backend handed over mid-game takes their loops along.
/// </summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, AudioClip> _clipsByName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _clips = new();
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(Runtime runtime)
    {
        Runtime = runtime;
        Backend = new SilentAudioBackend(runtime.Time);
    }

    public Runtime Runtime { get; }
    public IAudioBackend Backend { get; private set; }
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>Sources that are enabled on live objects, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _sources;

    /// <summary>
    /// Replaces the backend. The old one is stopped and disposed; every clip of the library is prepared on the new
    /// one, and the loops that were playing go on there.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        var old = Backend;
        Backend = backend;
        for (var i = 0; i < _clips.Count; i++) backend.Prepare(_clips[i]);
        for (var i = 0; i < _sources.Count; i++) _sources[i].MoveToBackend(old, backend);
        old.StopAll();
        old.Dispose();
    }

    /// <summary>Adds a clip to the library, replacing one of the same name.</summary>
    public void AddClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clipsByName.TryGetValue(clip.Name, out var previous)) _clips.Remove(previous);
        _clipsByName[clip.Name] = clip;
        _clips.Add(clip);
        Backend.Prepare(clip);
    }

    public AudioClip? FindClip(string name) => _clipsByName.GetValueOrDefault(name);

    public AudioClip GetClip(string name)
        => _clipsByName.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"no audio clip named '{name}'");

    /// <summary>Plays a clip of the library once, for sounds that belong to no object (a click on a menu).</summary>
    public VoiceHandle PlayOnce(string name, float volume = 1f) => Backend.Play(GetClip(name), Math.Clamp(volume, 0f, 1f), false, false);

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
