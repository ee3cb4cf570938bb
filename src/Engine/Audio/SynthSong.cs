using System.Runtime.CompilerServices;

namespace Farm.Engine.Audio;

/// <summary>
/// A tiny sequencer: notes, chords and drum hits placed on a grid of beats, rendered into one seamless loop. Beats
/// count from 0; a note's length is in beats and it rings on through its voice's release, across the loop's end if
/// need be.
/// </summary>
public sealed class SynthSong
{
    private readonly List<(SynthVoice Voice, float Beat, SynthNote Note)> _events = new();

    public SynthSong(float beatsPerMinute, int beats)
    {
        if (!(beatsPerMinute > 0f)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute));
        if (beats <= 0) throw new ArgumentOutOfRangeException(nameof(beats));
        BeatsPerMinute = beatsPerMinute;
        Beats = beats;
    }

    public float BeatsPerMinute { get; }
    public int Beats { get; }
    public float BeatSeconds => 60f / BeatsPerMinute;
    public float Seconds => Beats * BeatSeconds;
    public int EventCount => _events.Count;

    public SynthSong Note(SynthVoice voice, float beat, float lengthBeats, int midi, float gain = 1f)
    {
        _events.Add((voice, beat, new SynthNote(SynthNote.MidiToHz(midi), lengthBeats * BeatSeconds, gain)));
        return this;
    }

    /// <summary>A note of any pitch and slide, as drums need (a kick falls from one pitch to another).</summary>
    public SynthSong Hit(SynthVoice voice, float beat, in SynthNote note)
    {
        _events.Add((voice, beat, note));
        return this;
    }

    /// <summary>Several notes at once; a small <paramref name="strumBeats"/> spreads them like a hand across strings.</summary>
    public SynthSong Chord(SynthVoice voice, float beat, float lengthBeats, float gain, ReadOnlySpan<int> midis, float strumBeats = 0f)
    {
        for (var i = 0; i < midis.Length; i++) Note(voice, beat + i * strumBeats, lengthBeats - i * strumBeats, midis[i], gain);
        return this;
    }

    /// <summary>
    /// Adds a line written as "NOTE/BEATS" words, one after another from <paramref name="startBeat"/>: "E5/1 D5/0.5
    /// r/0.5 C5/2", where "r" is a rest. Returns the beat after the last word, to go on from there.
    /// </summary>
    public float Line(SynthVoice voice, float startBeat, string words, float gain = 1f, int transpose = 0, float legato = 0.9f)
    {
        var beat = startBeat;
        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = word.IndexOf('/');
            if (slash <= 0) throw new FormatException($"'{word}' is not NOTE/BEATS");
            var length = MachineText.Float(word.AsSpan(slash + 1));
            var name = word[..slash];
            if (name != "r") Note(voice, beat, length * legato, SynthNote.MidiOf(name) + transpose, gain);
            beat += length;
        }
        return beat;
    }

    /// <summary>
    /// Renders the loop. Notes that ring past the end are heard again at the start. A song repeats itself, so each
    /// distinct note (voice, pitch, slide and length) is rendered once and mixed in wherever it occurs. With
    /// <paramref name="parts"/> above 1 only every so many notes are rendered, from <paramref name="part"/> on; the
    /// parts add up to the whole song, so they can be rendered side by side and mixed.
    /// </summary>
    public SynthBuffer Render(uint seed = 1, int part = 0, int parts = 1)
    {
        var notes = Prepare(seed, part, parts);
        var buffer = new SynthBuffer(Seconds, loop: true, seed);
        notes.MixInto(buffer.Samples, 0, buffer.Length);
        return buffer;
    }

    /// <summary>
    /// The notes <see cref="Render"/> would mix, rendered but not yet mixed: several parts can then be mixed into one
    /// shared loop (<see cref="SynthPart.MixAll"/>) instead of each into a loop of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthPart Prepare(uint seed = 1, int part = 0, int parts = 1)
    {
        if (parts < 1 || part < 0 || part >= parts) throw new ArgumentOutOfRangeException(nameof(part));
        var length = Math.Max(1, (int)MathF.Round(Seconds * Synth.SampleRate));
        var rendered = new Dictionary<(SynthVoice, float, float, float, float), float[]>();
        var random = new SynthRandom(seed);
        var hits = new List<(int At, float Gain, float[] Samples)>((_events.Count + parts - 1) / parts);
        for (var i = part; i < _events.Count; i += parts)
        {
            var (voice, beat, note) = _events[i];
            var key = (voice, note.Frequency, note.Hold, note.FrequencyEnd, note.SweepSeconds);
            if (!rendered.TryGetValue(key, out var samples))
            {
                var unit = note with { Gain = 1f };
                samples = new float[Synth.LengthInSamples(voice, unit)];
                Synth.AddNote(samples, 0, voice, unit, false, ref random);
                rendered.Add(key, samples);
            }
            var at = (int)MathF.Round(beat * BeatSeconds * Synth.SampleRate) % length;
            if (at < 0) at += length;
            hits.Add((at, note.Gain, samples));
        }
        return new SynthPart(length, hits);
    }
}
