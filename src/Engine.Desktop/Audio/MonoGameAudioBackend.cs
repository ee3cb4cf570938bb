using Farm.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Farm.Engine.Desktop.Audio;

/// <summary>
/// Plays through MonoGame's sound effects (OpenAL on the desktop). Each clip becomes one sound effect when it is
/// prepared; voices are sound effect instances kept in a pool per clip and reused once they stop, so playing
/// allocates nothing after the first few plays of a clip.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "No audio device found: the game runs silent.";

    // OpenAL offers a limited number of sources; the game never needs more than a few dozen at once.
    public const int MaxVoices = 48;

    private struct Voice
    {
        public SoundEffectInstance? Instance;
        public AudioClip? Clip;
        public int Generation;
        public float Volume;
        public bool Muted;

        // A voice fading out is already silent (the device eases its gain down rather than jumping) and is stopped
        // once this tick count has passed.
        public long FadeEndsAt;
    }

    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<SoundEffectInstance>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private bool _disposed;

    private MonoGameAudioBackend()
    {
        // Touching the device here, with a sound of one sample, makes a missing device fail now rather than on
        // the first click of the game.
        using var probe = new SoundEffect(new byte[2], AudioClip.SampleRate, AudioChannels.Mono);
        using var instance = probe.CreateInstance();
        instance.Volume = 0f;
    }

    /// <summary>
    /// The device's backend, or the silent one when this machine has no sound device (or its audio library fails
    /// to load); then one line says so through <paramref name="log"/>.
    /// </summary>
    public static IAudioBackend CreateOrSilent(FrameTime? time, Action<string> log)
    {
        if (OperatingSystem.IsLinux() && !LinuxMayHaveSound(ReadCards(), HasSoundServer()))
        {
            // Asking OpenAL anyway would only add a screenful of ALSA complaints before the same answer.
            log(NoDeviceMessage);
            return new SilentAudioBackend(time);
        }
        try
        {
            return CreateDevice();
        }
        // NoAudioHardwareException is the usual one; a missing or broken OpenAL library surfaces as a load or type
        // initialization failure instead. Any of them means the same to the player: no sound.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log(NoDeviceMessage);
            return new SilentAudioBackend(time);
        }
    }

    internal static MonoGameAudioBackend CreateDevice() => new();

    /// <summary>Sound effect instances made so far; stays flat once the pools are warm.</summary>
    internal int InstancesCreated { get; private set; }

    /// <summary>
    /// False only when Linux surely has no way to make sound: the kernel knows no sound card (its card list is
    /// missing or says none) and no sound server (PulseAudio, PipeWire) is reachable that could play elsewhere.
    /// </summary>
    internal static bool LinuxMayHaveSound(string? cardList, bool hasSoundServer)
        => hasSoundServer || (cardList != null && !cardList.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cardList.Trim().Length > 0);

    private static string? ReadCards()
    {
        try
        {
            return File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        if (File.Exists("/run/pulse/native")) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
               && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool IsAudible => true;

    public void Prepare(AudioClip clip) => EffectOf(clip);

    public VoiceHandle Play(AudioClip clip, float volume, bool loop, bool muted, float semitones = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return VoiceHandle.None;
        EndFades();
        var slot = FreeSlot();
        if (slot < 0) return VoiceHandle.None;
        ref var v = ref _voices[slot];
        Release(ref v);
        var instance = Rent(clip);
        instance.IsLooped = loop;
        instance.Pitch = Math.Clamp(semitones / 12f, -1f, 1f);
        instance.Volume = muted ? 0f : Math.Clamp(volume, 0f, 1f);
        instance.Play();
        v.Instance = instance;
        v.Clip = clip;
        v.Volume = volume;
        v.Muted = muted;
        v.FadeEndsAt = 0;
        v.Generation++;
        return new VoiceHandle(slot, v.Generation);
    }

    public void Stop(VoiceHandle voice)
    {
        if (!Owns(voice)) return;
        ref var v = ref _voices[voice.Slot];
        v.Instance!.Stop();
        Release(ref v);
    }

    public void FadeOut(VoiceHandle voice, float seconds)
    {
        if (!Owns(voice)) return;
        ref var v = ref _voices[voice.Slot];
        if (v.FadeEndsAt != 0) return;
        // OpenAL eases a gain change over its next mixing period, a few milliseconds: the fade itself.
        v.Instance!.Volume = 0f;
        v.FadeEndsAt = Environment.TickCount64 + Math.Max(1, (long)MathF.Ceiling(seconds * 1000f)) + FadeMarginMs;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (!Owns(voice) || _voices[voice.Slot].FadeEndsAt != 0) return;
        ref var v = ref _voices[voice.Slot];
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (!v.Muted) v.Instance!.Volume = v.Volume;
    }

    public void SetMuted(VoiceHandle voice, bool muted)
    {
        if (!Owns(voice) || _voices[voice.Slot].FadeEndsAt != 0) return;
        ref var v = ref _voices[voice.Slot];
        v.Muted = muted;
        // A loop keeps running at zero volume, so unmuting resumes it where it would be.
        v.Instance!.Volume = muted ? 0f : v.Volume;
    }

    public bool IsPlaying(VoiceHandle voice)
        => Owns(voice) && _voices[voice.Slot].FadeEndsAt == 0 && _voices[voice.Slot].Instance!.State != SoundState.Stopped;

    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Instance == null) continue;
            _voices[i].Instance!.Stop();
            Release(ref _voices[i]);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        StopAll();
        _disposed = true;
        foreach (var stack in _idle.Values)
            while (stack.Count > 0) stack.Pop().Dispose();
        foreach (var effect in _effects.Values) effect.Dispose();
        _effects.Clear();
        _idle.Clear();
    }

    private bool Owns(VoiceHandle voice)
        => !voice.IsNone && (uint)voice.Slot < MaxVoices && _voices[voice.Slot].Generation == voice.Generation
           && _voices[voice.Slot].Instance != null;

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            effect = new SoundEffect(clip.ToPcm16Bytes(), AudioClip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
            // OpenAL copied the samples into its buffer; a clip that can make them again (the music) lets its own go.
            clip.LetGo();
            _effects.Add(clip, effect);
            _idle.Add(clip, new Stack<SoundEffectInstance>());
        }
        return effect;
    }

    private SoundEffectInstance Rent(AudioClip clip)
    {
        var effect = EffectOf(clip);
        var idle = _idle[clip];
        if (idle.Count > 0) return idle.Pop();
        InstancesCreated++;
        return effect.CreateInstance();
    }

    // Gives a stopped voice's instance back to its clip's pool; the slot's generation moves on at its next play.
    private void Release(ref Voice v)
    {
        if (v.Instance == null) return;
        v.FadeEndsAt = 0;
        _idle[v.Clip!].Push(v.Instance);
        v.Instance = null;
        v.Clip = null;
    }

    // Time for the device's gain ramp to finish before the voice is stopped for good.
    private const long FadeMarginMs = 30;

    private void EndFades()
    {
        var now = Environment.TickCount64;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Instance == null || v.FadeEndsAt == 0 || now < v.FadeEndsAt) continue;
            v.Instance.Stop();
            v.FadeEndsAt = 0;
            Release(ref v);
        }
    }

    private int FreeSlot()
    {
        var oldestStopped = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Instance == null) return i;
            if (oldestStopped < 0 && v.Instance.State == SoundState.Stopped) oldestStopped = i;
        }
        return oldestStopped;
    }
}
