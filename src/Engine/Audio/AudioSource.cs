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

    // The latest starts of one-shots, newest last, for the voicing's restart and burst rules.
    private const int History = 16;

    private float _volume = 1f;
    private bool _mute;
    private AudioSystem? _system;
    private VoiceHandle _voice;
    private bool _voiceLoops;
    private VoiceHandle[] _oneShots = new VoiceHandle[MaxOneShots];
    private float[] _oneShotScales = new float[MaxOneShots];
    private long[] _oneShotStarts = new long[MaxOneShots];
    private long _oneShotCount;
    private AudioClip?[] _oneShotClips = new AudioClip?[MaxOneShots];
    private AudioClip?[] _recentClips = new AudioClip?[History];
    private double[] _recentTimes = new double[History];
    private int _recentNext;
    private SynthRandom _random = new(0x5EED);

    public AudioClip? Clip { get; set; }

    /// <summary>Read when <see cref="Play"/> starts the clip; changing it later does not change the playing voice.</summary>
    public bool Loop { get; set; }

    /// <summary>How one-shots of the same clip that come close together are limited and varied.</summary>
    public OneShotVoicing Voicing { get; set; }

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

    /// <summary>
    /// Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume, as its
    /// <see cref="Voicing"/> allows. Returns false when the voicing dropped it.
    /// </summary>
    public bool PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_system == null) return false;
        var backend = _system.Backend;
        var voicing = Voicing;
        var now = _system.Runtime.Time.UnscaledTimeSinceStart;
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var semitones = 0f;

        if (voicing.MinRestartSeconds > 0f && now - LastStart(clip) < voicing.MinRestartSeconds) return false;
        if (voicing.BurstStepDb > 0f && voicing.BurstSeconds > 0f)
        {
            var softer = MathF.Min(voicing.BurstMaxDb, voicing.BurstStepDb * StartsSince(clip, now - voicing.BurstSeconds));
            scale *= MathF.Pow(10f, -softer / 20f);
        }
        if (voicing.GainDb > 0f) scale *= MathF.Pow(10f, -_random.Range(0f, voicing.GainDb) / 20f);
        if (voicing.PitchSemitones > 0f) semitones = _random.NextSigned() * voicing.PitchSemitones;
        if (voicing.MaxVoicesPerClip > 0) MakeRoomFor(clip, voicing.MaxVoicesPerClip, voicing.StealFadeSeconds, backend);

        var slot = FreeOneShotSlot(backend);
        if (voicing.StealFadeSeconds > 0f) backend.FadeOut(_oneShots[slot], voicing.StealFadeSeconds);
        else backend.Stop(_oneShots[slot]);
        _oneShots[slot] = backend.Play(clip, _volume * scale, false, _mute, semitones);
        _oneShotScales[slot] = scale;
        _oneShotStarts[slot] = ++_oneShotCount;
        _oneShotClips[slot] = clip;
        _recentClips[_recentNext] = clip;
        _recentTimes[_recentNext] = now;
        _recentNext = (_recentNext + 1) % History;
        return true;
    }

    private double LastStart(AudioClip clip)
    {
        for (var k = 1; k <= History; k++)
        {
            var i = (_recentNext - k + History) % History;
            if (ReferenceEquals(_recentClips[i], clip)) return _recentTimes[i];
        }
        return double.NegativeInfinity;
    }

    private int StartsSince(AudioClip clip, double since)
    {
        var count = 0;
        for (var i = 0; i < History; i++)
            if (ReferenceEquals(_recentClips[i], clip) && _recentTimes[i] >= since) count++;
        return count;
    }

    // Fades out the oldest voices of the clip until one more fits under the limit.
    private void MakeRoomFor(AudioClip clip, int limit, float fadeSeconds, IAudioBackend backend)
    {
        while (true)
        {
            var sounding = 0;
            var oldest = -1;
            for (var i = 0; i < MaxOneShots; i++)
            {
                if (!ReferenceEquals(_oneShotClips[i], clip) || !backend.IsPlaying(_oneShots[i])) continue;
                sounding++;
                if (oldest < 0 || _oneShotStarts[i] < _oneShotStarts[oldest]) oldest = i;
            }
            if (sounding < limit) return;
            if (fadeSeconds > 0f) backend.FadeOut(_oneShots[oldest], fadeSeconds);
            else backend.Stop(_oneShots[oldest]);
            _oneShots[oldest] = VoiceHandle.None;
            _oneShotClips[oldest] = null;
        }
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
        _oneShotClips = new AudioClip?[MaxOneShots];
        _recentClips = new AudioClip?[History];
        _recentTimes = new double[History];
        _recentNext = 0;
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
