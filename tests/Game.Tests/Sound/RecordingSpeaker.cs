using Farm.Engine.Audio;

namespace Farm.Game.Tests.Sound;

/// <summary>
/// Stands in for the sound device, which does not run here: it remembers every voice with the game time it began,
/// its volume and whether it is muted now. A one-shot stops sounding when its clip has run its length.
/// </summary>
public sealed class RecordingSpeaker : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public required double StartedAt { get; init; }
        public bool Loop { get; init; }
        public float Volume { get; set; }
        public bool Muted { get; set; }
        public bool Stopped { get; set; }
        public float Semitones { get; init; }
        public bool Faded { get; set; }
    }

    private readonly Func<double> _now;

    public RecordingSpeaker(Func<double> now) => _now = now;

    public List<Voice> Voices { get; } = new();

    public bool IsAudible => true;

    public bool Sounds(Voice v) => !v.Stopped && (v.Loop || _now() < v.StartedAt + v.Clip.LengthSeconds);

    /// <summary>Voices of this clip that are sounding now and not muted.</summary>
    public List<Voice> Heard(string clip) => Voices.FindAll(v => v.Clip.Name == clip && Sounds(v) && !v.Muted && v.Volume > 0f);

    public List<Voice> Of(string clip) => Voices.FindAll(v => v.Clip.Name == clip);

    public void Prepare(AudioClip clip) { }

    public VoiceHandle Play(AudioClip clip, float volume, bool loop, bool muted, float semitones = 0f)
    {
        Voices.Add(new Voice { Clip = clip, StartedAt = _now(), Loop = loop, Volume = volume, Muted = muted, Semitones = semitones });
        return new VoiceHandle(Voices.Count - 1, 1);
    }

    public void Stop(VoiceHandle voice)
    {
        if (Find(voice) is { } v) v.Stopped = true;
    }

    public void FadeOut(VoiceHandle voice, float seconds)
    {
        if (Find(voice) is not { } v) return;
        v.Stopped = true;
        v.Faded = true;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (Find(voice) is { } v) v.Volume = volume;
    }

    public void SetMuted(VoiceHandle voice, bool muted)
    {
        if (Find(voice) is { } v) v.Muted = muted;
    }

    public bool IsPlaying(VoiceHandle voice) => Find(voice) is { } v && Sounds(v);

    public void StopAll()
    {
        foreach (var v in Voices) v.Stopped = true;
    }

    public void Dispose() { }

    private Voice? Find(VoiceHandle handle)
        => handle.IsNone || handle.Slot >= Voices.Count ? null : Voices[handle.Slot];
}
