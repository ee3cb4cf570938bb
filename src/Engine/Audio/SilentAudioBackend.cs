namespace Farm.Engine.Audio;

/// <summary>
/// The backend of a machine with no sound device, and of every headless run. It keeps the same voices a device
/// would, so the game behaves alike: a loop plays until stopped, and a one-shot plays for its clip's length of the
/// frame clock (or ends at once when there is no clock).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public int Generation;
        public bool Active;
        public bool Loop;
        public double EndsAt;
    }

    private readonly FrameTime? _time;
    private Voice[] _voices = new Voice[16];

    public SilentAudioBackend(FrameTime? time = null) => _time = time;

    public bool IsAudible => false;

    private double Now => _time?.UnscaledTimeSinceStart ?? 0;

    public void Prepare(AudioClip clip) { }

    public VoiceHandle Play(AudioClip clip, float volume, bool loop, bool muted, float semitones = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = FreeSlot();
        ref var v = ref _voices[slot];
        v.Generation++;
        v.Active = true;
        v.Loop = loop;
        v.EndsAt = Now + clip.LengthSeconds / MathF.Pow(2f, Math.Clamp(semitones, -12f, 12f) / 12f);
        return new VoiceHandle(slot, v.Generation);
    }

    public void Stop(VoiceHandle voice)
    {
        if (Owns(voice)) _voices[voice.Slot].Active = false;
    }

    // Nothing is heard, so a fade is as good as a stop.
    public void FadeOut(VoiceHandle voice, float seconds) => Stop(voice);

    public void SetVolume(VoiceHandle voice, float volume) { }

    public void SetMuted(VoiceHandle voice, bool muted) { }

    public bool IsPlaying(VoiceHandle voice) => Owns(voice) && Live(ref _voices[voice.Slot]);

    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++) _voices[i].Active = false;
    }

    public void Dispose() => StopAll();

    private bool Owns(VoiceHandle voice)
        => !voice.IsNone && (uint)voice.Slot < (uint)_voices.Length && _voices[voice.Slot].Generation == voice.Generation;

    private bool Live(ref Voice v) => v.Active && (v.Loop || Now < v.EndsAt);

    private int FreeSlot()
    {
        for (var i = 0; i < _voices.Length; i++)
            if (!Live(ref _voices[i])) return i;
        var slot = _voices.Length;
        Array.Resize(ref _voices, _voices.Length * 2);
        return slot;
    }
}
