using Farm.Engine.Audio;

namespace Farm.Engine.Tests.Audio;

/// <summary>
/// Stands in for a sound device, which cannot run here: it keeps every voice it was asked to play with its current
/// volume and mute state, and a test ends a one-shot as a device would when the clip runs out.
/// </summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    internal sealed class Voice
    {
        public required AudioClip Clip;
        public required VoiceHandle Handle;
        public bool Loop;
        public float Volume;
        public bool Muted;
        public bool Playing = true;
        public float Semitones;

        /// <summary>How long the fade it was stopped with lasts; null when it was never faded.</summary>
        public float? FadedOver;
    }

    public readonly List<Voice> Voices = new();
    public readonly List<AudioClip> Prepared = new();
    public bool Disposed;

    public bool IsAudible => true;

    public IEnumerable<Voice> Playing => Voices.Where(v => v.Playing);

    /// <summary>What a listener hears: playing voices that are not muted and not at zero volume.</summary>
    public IEnumerable<Voice> Audible => Voices.Where(v => v.Playing && !v.Muted && v.Volume > 0f);

    public void Prepare(AudioClip clip) => Prepared.Add(clip);

    public VoiceHandle Play(AudioClip clip, float volume, bool loop, bool muted, float semitones = 0f)
    {
        // Slots are never reused, so a stale handle stays recognisably stale.
        var handle = new VoiceHandle(Voices.Count, 1);
        Voices.Add(new Voice { Clip = clip, Handle = handle, Loop = loop, Volume = volume, Muted = muted, Semitones = semitones });
        return handle;
    }

    public void Stop(VoiceHandle voice)
    {
        if (Find(voice) is { } v) v.Playing = false;
    }

    public void FadeOut(VoiceHandle voice, float seconds)
    {
        if (Find(voice) is not { Playing: true } v) return;
        v.Playing = false;
        v.FadedOver = seconds;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (Find(voice) is { Playing: true } v) v.Volume = volume;
    }

    public void SetMuted(VoiceHandle voice, bool muted)
    {
        if (Find(voice) is { Playing: true } v) v.Muted = muted;
    }

    public bool IsPlaying(VoiceHandle voice) => Find(voice) is { Playing: true };

    public void StopAll()
    {
        foreach (var v in Voices) v.Playing = false;
    }

    public void Dispose() => Disposed = true;

    /// <summary>Ends a one-shot as if its clip had played out.</summary>
    public void RunOut(Voice voice)
    {
        Assert.False(voice.Loop, "a loop never runs out");
        voice.Playing = false;
    }

    private Voice? Find(VoiceHandle handle)
        => handle.IsNone || handle.Slot >= Voices.Count ? null : Voices[handle.Slot];
}
