namespace Farm.Engine.Audio;

/// <summary>
/// Plays clips from an object: one clip at a time with <see cref="Play"/> (once, or looping), and any number of
/// overlapping one-shots. Mute and volume reach what is already playing, one-shots included; a muted loop keeps
/// running silently, so unmuting resumes it where it would be. A source that is disabled or destroyed stops.
/// </summary>
public sealed class AudioSource : Component
{
    // A source rarely has more than a few one-shots sounding together; past this the oldest is cut.
    private const int MaxOneShots = 8;

    private float _volume = 1f;
    private bool _mute;
    private AudioSystem? _system;
    private VoiceHandle _voice;
    private bool _voiceLoops;
    private VoiceHandle[] _oneShots = new VoiceHandle[MaxOneShots];
    private float[] _oneShotScales = new float[MaxOneShots];
    private long[] _oneShotStarts = new long[MaxOneShots];
    private long _oneShotCount;

    public AudioClip? Clip { get; set; }

    /// <summary>Read when <see cref="Play"/> starts the clip; changing it later does not change the playing voice.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled on a live object.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            var backend = _system?.Backend;
            if (backend == null) return;
            backend.SetVolume(_voice, _volume);
            for (var i = 0; i < MaxOneShots; i++) backend.SetVolume(_oneShots[i], _volume * _oneShotScales[i]);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            var backend = _system?.Backend;
            if (backend == null) return;
            backend.SetMuted(_voice, _mute);
            for (var i = 0; i < MaxOneShots; i++) backend.SetMuted(_oneShots[i], _mute);
        }
    }

    /// <summary>Whether the clip started by <see cref="Play"/> still sounds (muted counts as playing); one-shots do not count.</summary>
    public bool IsPlaying => _system != null && _system.Backend.IsPlaying(_voice);

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting the one this source was playing.</summary>
    public void Play()
    {
        if (_system == null || Clip == null) return;
        var backend = _system.Backend;
        backend.Stop(_voice);
        _voiceLoops = Loop;
        _voice = backend.Play(Clip, _volume, _voiceLoops, _mute);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        var backend = _system?.Backend;
        if (backend == null) return;
        backend.Stop(_voice);
        _voice = VoiceHandle.None;
        for (var i = 0; i < MaxOneShots; i++)
        {
            backend.Stop(_oneShots[i]);
            _oneShots[i] = VoiceHandle.None;
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_system == null) return;
        var backend = _system.Backend;
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var slot = FreeOneShotSlot(backend);
        backend.Stop(_oneShots[slot]);
        _oneShots[slot] = backend.Play(clip, _volume * scale, false, _mute);
        _oneShotScales[slot] = scale;
        _oneShotStarts[slot] = ++_oneShotCount;
    }

    protected internal override void OnEnable()
    {
        _system = Rt.Audio;
        _system.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnInstantiated(ObjectRemap remap)
    {
        _system = null;
        _voice = VoiceHandle.None;
        _oneShots = new VoiceHandle[MaxOneShots];
        _oneShotScales = new float[MaxOneShots];
        _oneShotStarts = new long[MaxOneShots];
        _oneShotCount = 0;
    }

    internal void MoveToBackend(IAudioBackend from, IAudioBackend to)
    {
        var wasLooping = _voiceLoops && from.IsPlaying(_voice);
        from.Stop(_voice);
        _voice = VoiceHandle.None;
        for (var i = 0; i < MaxOneShots; i++)
        {
            from.Stop(_oneShots[i]);
            _oneShots[i] = VoiceHandle.None;
        }
        if (wasLooping && Clip != null) _voice = to.Play(Clip, _volume, true, _mute);
    }

    private int FreeOneShotSlot(IAudioBackend backend)
    {
        for (var i = 0; i < MaxOneShots; i++)
            if (!backend.IsPlaying(_oneShots[i])) return i;
        var oldest = 0;
        for (var i = 1; i < MaxOneShots; i++)
            if (_oneShotStarts[i] < _oneShotStarts[oldest]) oldest = i;
        return oldest;
    }
}
