namespace Farm.Engine.Audio;

/// <summary>
/// What plays sound: a device, or silence. Voices are pooled by the backend; a handle whose sound has ended (or was
/// stopped) is simply ignored by every call, so callers never have to check before stopping or changing a voice.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing reaches the speakers (no device); the game runs the same either way.</summary>
    bool IsAudible { get; }

    /// <summary>Gets a clip ready to play without a stall or an allocation on its first play.</summary>
    void Prepare(AudioClip clip);

    /// <summary>
    /// Plays a clip once, or over and over when <paramref name="loop"/> is set, at a volume in [0, 1], shifted by
    /// <paramref name="semitones"/> (faster and higher when above 0; at most an octave either way).
    /// </summary>
    VoiceHandle Play(AudioClip clip, float volume, bool loop, bool muted, float semitones = 0f);

    void Stop(VoiceHandle voice);

    /// <summary>
    /// Takes a voice down to silence over <paramref name="seconds"/> and then stops it, so a sound cut short ends
    /// without a click. From the call on the voice no longer counts as playing.
    /// </summary>
    void FadeOut(VoiceHandle voice, float seconds);

    void SetVolume(VoiceHandle voice, float volume);

    /// <summary>A muted voice keeps its place in the clip, so unmuting a loop goes on where it would have been.</summary>
    void SetMuted(VoiceHandle voice, bool muted);

    bool IsPlaying(VoiceHandle voice);

    /// <summary>Stops every voice, as when the backend is replaced or the game ends.</summary>
    void StopAll();
}
