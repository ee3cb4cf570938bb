/*
 * Checks how a song given in beats becomes a looping buffer of samples at 44100 a second. The
 * tests add notes, chords, lines or hits, render them, and then measure slices of the result with
 * Signal, turning beats into sample positions by the tempo. They also split a song into parts and
 * into sample ranges, which must add up to the undivided render.
 */
using Farm.Engine.Audio;

namespace Farm.Engine.Tests.Audio;

public class SynthSongTests
{
    /// <summary>
    /// A quickly fading voice, so that a note is gone soon after its beat and silence can be
    /// checked between notes.
    /// </summary>
    private static readonly SynthVoice Bell = new() { Envelope = SynthEnvelope.Pluck(0.3f, 0.05f) };

    /// <summary>
    /// The length is beats * 60 / bpm: 48 beats at 90 bpm give 32 s.
    /// </summary>
    [Theory]
    [InlineData(120f, 8, 4f)]
    [InlineData(90f, 48, 32f)]
    [InlineData(140f, 7, 3f)]
    public void ALoopLastsItsBeatsAtItsTempo(float bpm, int beats, float seconds)
    {
        var song = new SynthSong(bpm, beats);
        song.Note(Bell, 0f, 1f, 60);
        var buffer = song.Render();
        Assert.Equal(seconds, song.Seconds, 4);
        Assert.Equal((int)MathF.Round(seconds * 44100), buffer.Length);
        Assert.True(buffer.Loop);
    }

    [Fact]
    public void ANoteStartsOnItsBeatAndAChordSoundsAllItsNotes()
    {
        var song = new SynthSong(120f, 8);
        song.Chord(Bell, 2f, 1f, 1f, new[] { 60, 64, 67 });
        var s = song.Render().Samples;
        // At 120 bpm a beat takes 0.5 s, so beat 2 falls on sample 44100.
        var onset = (int)(2 * 0.5f * 44100);
        Assert.Equal(0f, Signal.Rms(s[..(onset - 1)]));
        var ring = s.Slice(onset + 200, 8000);
        Assert.True(Signal.Rms(ring) > 0.1f);
        // The power at 9% above the note is the yardstick, since no chord note lies there: 285 Hz
        // for the 261.63 Hz note.
        foreach (var hz in new[] { 261.63f, 329.63f, 392f })
            Assert.True(Signal.PowerAt(ring, hz) > 20 * Signal.PowerAt(ring, hz * 1.09f), $"{hz} Hz missing");
    }

    [Fact]
    public void ANoteRingingPastTheEndIsHeardAtTheStartSoTheLoopHasNoSeam()
    {
        var song = new SynthSong(120f, 4);
        // The loop lasts 2 s and the note is held from 1.75 s to 2.25 s, so its last 0.25 s must
        // appear at the start of the buffer.
        song.Note(Bell with { Envelope = SynthEnvelope.Pad(0.01f, 0.5f) }, 3.5f, 1f, 69);
        var s = song.Render().Samples;
        Assert.True(Signal.Rms(s[..4000]) > 0.1f);
        Assert.Equal(440f, Signal.ZeroCrossingHz(s[..4000]), 10f);
        // Across the seam the wave goes on as it would inside the loop.
        var step = MathF.Abs(s[0] - s[^1]);
        // A full-scale 440 Hz sine moves by at most 2 * pi * 440 / 44100, about 0.063, from one
        // sample to the next; 20% is leeway.
        Assert.True(step < 2f * MathF.PI * 440f / 44100f * 1.2f, $"step {step}");
    }

    [Fact]
    public void ALineOfWordsPlacesNotesAndRestsOneAfterAnother()
    {
        var song = new SynthSong(60f, 8);
        // The line starts at beat 1 and its lengths 1 + 1 + 0.5 + 1.5 bring the end to beat 5. The
        // rest takes time but adds no event.
        var end = song.Line(Bell, 1f, "C4/1 r/1 E4/0.5 G4/1.5", legato: 1f);
        Assert.Equal(5f, end);
        Assert.Equal(3, song.EventCount);
        var s = song.Render().Samples;
        Assert.True(Signal.Rms(s.Slice(44100 + 100, 4000)) > 0.1f);
        // Beat 2 to 3 is the rest; the window opens 20000 samples in, when the C4 has died away.
        Assert.Equal(0f, Signal.Rms(s.Slice(2 * 44100 + 20000, 20000)), 3);
        Assert.Equal(329.63f, Signal.ZeroCrossingHz(s.Slice(3 * 44100 + 200, 4000)), 5f);
        Assert.Equal(392f, Signal.ZeroCrossingHz(s.Slice((int)(3.5 * 44100) + 200, 4000)), 5f);

        // A word without a length and an unknown note letter are both refused.
        Assert.Throws<FormatException>(() => song.Line(Bell, 0f, "C4"));
        Assert.Throws<FormatException>(() => song.Line(Bell, 0f, "X4/1"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void ThePartsOfASongAddUpToTheWholeSong(int parts)
    {
        var song = new SynthSong(100f, 8);
        song.Line(Bell, 0f, "C4/1 E4/1 G4/0.5 C5/0.5 G4/1 E4/2 C4/1.5 r/0.5");
        song.Chord(Bell, 4f, 2f, 0.5f, new[] { 48, 52, 55 });
        var whole = song.Render().Samples.ToArray();
        var sum = new float[whole.Length];
        for (var p = 0; p < parts; p++)
        {
            var part = song.Render(1, p, parts).Samples;
            for (var i = 0; i < sum.Length; i++) sum[i] += part[i];
        }
        for (var i = 0; i < whole.Length; i++) Assert.Equal(whole[i], sum[i], 4);
        // Part numbers start at 0, so the number of parts is itself out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => song.Render(1, parts, parts));
    }

    [Fact]
    public void PartsMixedSliceBySliceIntoOneLoopGiveWhatEachRenderedAloneAddsUpTo()
    {
        // Notes longer than the loop and notes across its end, so the slices must wrap them correctly.
        var song = new SynthSong(240f, 4);
        // The loop lasts 1 s, while this note starts at 0.875 s and is held for 0.75 s before its
        // release.
        song.Note(Bell with { Envelope = SynthEnvelope.Pad(0.01f, 0.6f) }, 3.5f, 3f, 69);
        song.Line(Bell, 0f, "C4/1 E4/1 G4/0.5 C5/1.5");
        song.Hit(new SynthVoice { Wave = SynthWave.Noise, Envelope = SynthEnvelope.Pluck(0.05f) }, 1.5f, new SynthNote(0f, 0.05f, 0.4f));

        var whole = song.Render(7).Samples.ToArray();
        var sliced = new SynthBuffer(song.Seconds, loop: true);
        var notes = song.Prepare(7);
        // The ranges take in a single sample, an empty range and the last three samples, and
        // together cover the buffer once without overlap.
        foreach (var (from, to) in new[] { (0, 1), (1, 9000), (9000, 9000), (9000, sliced.Length - 3), (sliced.Length - 3, sliced.Length) })
            notes.MixInto(sliced.Samples, from, to);
        // One part in slices is the same pass, sample for sample.
        Assert.Equal(whole, sliced.Samples.ToArray());

        var shared = new SynthBuffer(song.Seconds, loop: true);
        SynthPart.MixAll(shared, new[] { song.Prepare(7, 0, 3), song.Prepare(7, 1, 3), song.Prepare(7, 2, 3) }, slices: 7);
        var apart = new float[whole.Length];
        for (var p = 0; p < 3; p++)
        {
            var s = song.Render(7, p, 3).Samples;
            for (var i = 0; i < apart.Length; i++) apart[i] += s[i];
        }
        for (var i = 0; i < apart.Length; i++) Assert.Equal(apart[i], shared.Samples[i], 5);
        Assert.True(Signal.Rms(shared.Samples) > 0.05f);

        // The target must be as long as the song's loop, and a range must not end before it
        // starts.
        Assert.Throws<ArgumentException>(() => notes.MixInto(new float[10], 0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => notes.MixInto(sliced.Samples, 5, 4));
    }
}
