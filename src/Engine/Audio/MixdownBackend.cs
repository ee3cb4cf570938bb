namespace Farm.Engine.Audio;

/// <summary>
/// A backend that plays into a buffer instead of a device: it keeps every voice with the clock time it began, each
/// change of its volume and mute, its pitch and how it ended, and on request works out, sample by sample, what the
/// speakers would have played over a stretch of time. That is how a mix of real play is measured without a device
/// (and can be written to a file to listen to).
/// </summary>
public sealed class MixdownBackend : IAudioBackend
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public required double StartedAt;
        public bool Loop;
        public double Rate = 1.0;
        public double EndsAt = double.PositiveInfinity;
        public double FadeFrom = double.PositiveInfinity;
        public double FadeSeconds;
        public float Volume;
        public bool Muted;

        // The gain heard from each time on: the volume, or nothing while muted.
        public readonly List<(double At, float Gain)> Gains = new();
    }

    private readonly Func<double> _now;
    private readonly List<Voice> _voices = new();

    public MixdownBackend(Func<double> now) => _now = now;

    public bool IsAudible => true;

    /// <summary>Voices started so far, ended ones included.</summary>
    public int VoiceCount => _voices.Count;

    public void Prepare(AudioClip clip) { }

    public VoiceHandle Play(AudioClip clip, float volume, bool loop, bool muted, float semitones = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var now = _now();
        var v = new Voice
        {
            Clip = clip, StartedAt = now, Loop = loop, Rate = Math.Pow(2.0, Math.Clamp(semitones, -12f, 12f) / 12.0),
            Volume = Math.Clamp(volume, 0f, 1f), Muted = muted,
        };
        v.Gains.Add((now, muted ? 0f : v.Volume));
        _voices.Add(v);
        return new VoiceHandle(_voices.Count - 1, 1);
    }

    public void Stop(VoiceHandle voice)
    {
        if (Find(voice) is not { } v || !Sounds(v, _now())) return;
        v.EndsAt = _now();
    }

    public void FadeOut(VoiceHandle voice, float seconds)
    {
        if (Find(voice) is not { } v || !Sounds(v, _now())) return;
        var now = _now();
        v.FadeFrom = now;
        v.FadeSeconds = Math.Max(0.0, seconds);
        v.EndsAt = now + v.FadeSeconds;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (Find(voice) is not { } v) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (!v.Muted) v.Gains.Add((_now(), v.Volume));
    }

    public void SetMuted(VoiceHandle voice, bool muted)
    {
        if (Find(voice) is not { } v) return;
        v.Muted = muted;
        v.Gains.Add((_now(), muted ? 0f : v.Volume));
    }

    public bool IsPlaying(VoiceHandle voice) => Find(voice) is { } v && Sounds(v, _now()) && v.FadeFrom > _now();

    public void StopAll()
    {
        var now = _now();
        foreach (var v in _voices)
            if (Sounds(v, now)) v.EndsAt = now;
    }

    public void Dispose() => StopAll();

    /// <summary>What the speakers play from clock time <paramref name="from"/> on, for <paramref name="seconds"/>.</summary>
    public float[] Render(double from, double seconds)
    {
        const int rate = AudioClip.SampleRate;
        var output = new float[(int)Math.Round(seconds * rate)];
        foreach (var v in _voices) RenderVoice(v, from, output);
        return output;
    }

    private static void RenderVoice(Voice v, double from, float[] output)
    {
        const double dt = 1.0 / AudioClip.SampleRate;
        var clip = v.Clip;
        var length = clip.SampleCount;
        var gainIndex = 0;
        for (var n = 0; n < output.Length; n++)
        {
            var t = from + n * dt;
            if (t < v.StartedAt) continue;
            if (t >= v.EndsAt) break;
            var pos = (t - v.StartedAt) * AudioClip.SampleRate * v.Rate;
            if (pos >= length)
            {
                if (!v.Loop) break;
                pos %= length;
            }
            while (gainIndex + 1 < v.Gains.Count && v.Gains[gainIndex + 1].At <= t) gainIndex++;
            var gain = v.Gains[gainIndex].Gain;
            if (gain <= 0f) continue;
            if (t >= v.FadeFrom) gain *= (float)Math.Max(0.0, 1.0 - (t - v.FadeFrom) / Math.Max(v.FadeSeconds, dt));
            var i = (int)pos;
            var frac = (float)(pos - i);
            var here = clip[i];
            var next = i + 1 < length ? clip[i + 1] : v.Loop ? clip[0] : 0f;
            output[n] += gain * (here + (next - here) * frac);
        }
    }

    private bool Sounds(Voice v, double now) => now < v.EndsAt && (v.Loop || now < v.StartedAt + v.Clip.LengthSeconds / v.Rate);

    private Voice? Find(VoiceHandle handle)
        => handle.IsNone || (uint)handle.Slot >= (uint)_voices.Count ? null : _voices[handle.Slot];
}
