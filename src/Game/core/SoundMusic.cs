using Farm.Engine.Audio;

namespace Farm.Game.Core;

/// <summary>
/// The two music loops. Each is built in layers (tune, chords, bass, drums) whose notes are rendered side by side,
/// then mixed into the one loop; only the tune and the arpeggio go through the echo.
/// </summary>
internal static class SoundMusic
{
    /// <summary>
    /// A loop's notes in parts: those heard through its echo and the dry ones. The echo is linear, so echoing the
    /// sum of the echoed parts once equals echoing each and adding them, and the whole loop needs one buffer.
    /// </summary>
    public sealed record Loop(float Seconds, Func<SynthPart>[] Echoed, Func<SynthPart>[] Dry, float EchoDelay, float EchoFeedback, float EchoMix);

    private static readonly SynthVoice Keys = new()
    {
        Wave = SynthWave.Triangle, Overtone = 0.3f, DetuneCents = 6f, Envelope = SynthEnvelope.Pluck(0.9f, 0.15f),
    };

    private static readonly SynthVoice Flute = new()
    {
        Wave = SynthWave.Square, Filter = SynthFilter.LowPass, Cutoff = 2400f, Envelope = new SynthEnvelope(0.03f, 0.2f, 0.7f, 0.12f),
        VibratoHz = 5f, VibratoCents = 10f,
    };

    private static readonly SynthVoice Marimba = new() { Overtone = 0.5f, Envelope = SynthEnvelope.Pluck(0.25f, 0.05f) };

    private static readonly SynthVoice Bass = new()
    {
        Wave = SynthWave.Triangle, Filter = SynthFilter.LowPass, Cutoff = 600f, Envelope = new SynthEnvelope(0.01f, 0.4f, 0.5f, 0.1f),
    };

    private static readonly SynthVoice Kick = new() { Envelope = SynthEnvelope.Pluck(0.22f) };
    private static readonly SynthVoice Shaker = new() { Wave = SynthWave.Noise, Filter = SynthFilter.HighPass, Cutoff = 6000f, Envelope = SynthEnvelope.Pluck(0.04f, 0.01f) };
    private static readonly SynthVoice Rim = new() { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 1800f, Resonance = 0.4f, Envelope = SynthEnvelope.Pluck(0.07f, 0.01f) };

    private static int[] Triad(string root, string third, string fifth) => new[] { SynthNote.MidiOf(root), SynthNote.MidiOf(third), SynthNote.MidiOf(fifth) };

    // Farm: a calm walk in C major at 90 beats a minute, twelve bars a round, about 32 seconds.
    private const float FarmTempo = 90f;
    private const int FarmBars = 12;

    private static readonly int[][] FarmChords =
    {
        Triad("C4", "E4", "G4"), Triad("A3", "C4", "E4"), Triad("A3", "C4", "F4"), Triad("G3", "B3", "D4"),
        Triad("C4", "E4", "G4"), Triad("G3", "B3", "E4"), Triad("A3", "C4", "F4"), Triad("G3", "B3", "D4"),
        Triad("A3", "C4", "E4"), Triad("A3", "C4", "F4"), Triad("G3", "B3", "D4"), Triad("C4", "E4", "G4"),
    };

    private static readonly string[] FarmRoots = { "C3", "A2", "F2", "G2", "C3", "E2", "F2", "G2", "A2", "F2", "G2", "C3" };

    private const string FarmTune =
        "E5/1 G5/1 C6/1.5 G5/0.5 " + "A5/1.5 G5/0.5 E5/2 " + "F5/1 A5/1 C6/1 A5/1 " + "G5/3 r/1 " +
        "E5/0.5 F5/0.5 G5/1 E5/1 C5/1 " + "B4/1 E5/1 G5/2 " + "A5/1 G5/0.5 F5/0.5 E5/1 D5/1 " + "D5/2 r/1 G4/1 " +
        "C5/1 E5/1 A5/1.5 G5/0.5 " + "F5/1 E5/1 D5/1 C5/1 " + "B4/1 D5/1 G5/1 F5/1 " + "E5/2 C5/1 D5/1";

    // The long layers are cut into parts, each a share of the notes, so no one job holds up the others.
    public static readonly Loop Farm = new(
        FarmSong().Seconds,
        [() => FarmTuneLayer(0, 2), () => FarmTuneLayer(1, 2), FarmArpeggio],
        [() => FarmKeys(0, 2), () => FarmKeys(1, 2), () => FarmBass(0, 2), () => FarmBass(1, 2), FarmDrums],
        60f / FarmTempo * 0.75f, 0.3f, 0.35f);

    // The loop holds two rounds of the tune, each followed by a bar's rest in which the last notes ring out: the
    // flute plays the first round; in the second an ocarina takes the tune, the marimba runs from the first bar and
    // the drums lighten. Half an hour of play hears the tune come round with a breath and a change, not the same
    // half-minute over and over.
    private const int FarmBreathBars = 1;
    private const int FarmRounds = 2;
    private const int FarmRoundBars = FarmBars + FarmBreathBars;

    private static readonly SynthVoice Ocarina = Flute with { Wave = SynthWave.Triangle, Cutoff = 3000f, VibratoHz = 5.5f, VibratoCents = 16f };

    private static SynthSong FarmSong() => new(FarmTempo, FarmRounds * FarmRoundBars * 4);

    private static float RoundStart(int round) => round * FarmRoundBars * 4f;

    private static SynthPart FarmTuneLayer(int part, int parts)
    {
        var song = FarmSong();
        song.Line(Flute, RoundStart(0), FarmTune, 0.34f, legato: 0.92f);
        song.Line(Ocarina, RoundStart(1), FarmTune, 0.4f, legato: 0.85f);
        return song.Prepare(51, part, parts);
    }

    // An up-and-down arpeggio in eighths, an octave above the chord: from the fifth bar on in the first round, all
    // through the second.
    private static SynthPart FarmArpeggio()
    {
        var song = FarmSong();
        int[] pattern = { 0, 1, 2, 1, 0, 1, 2, 1 };
        for (var round = 0; round < FarmRounds; round++)
        for (var bar = round == 0 ? 4 : 0; bar < FarmBars; bar++)
        {
            var chord = FarmChords[bar];
            var at = RoundStart(round) + bar * 4;
            for (var i = 0; i < pattern.Length; i++) song.Note(Marimba, at + i * 0.5f, 0.4f, chord[pattern[i]] + 12, i % 4 == 0 ? 0.15f : 0.1f);
        }
        return song.Prepare(52);
    }

    private static SynthPart FarmKeys(int part, int parts)
    {
        var song = FarmSong();
        for (var round = 0; round < FarmRounds; round++)
        for (var bar = 0; bar < FarmBars; bar++)
        {
            var at = RoundStart(round) + bar * 4f;
            song.Chord(Keys, at, 1.9f, 0.17f, FarmChords[bar], 0.03f);
            song.Chord(Keys, at + 2f, 1.9f, 0.13f, FarmChords[bar], 0.03f);
        }
        return song.Prepare(53, part, parts);
    }

    // Root on the first beat, fifth on the third, and a light octave pickup into the next bar.
    private static SynthPart FarmBass(int part, int parts)
    {
        var song = FarmSong();
        for (var round = 0; round < FarmRounds; round++)
        for (var bar = 0; bar < FarmBars; bar++)
        {
            var root = SynthNote.MidiOf(FarmRoots[bar]);
            var at = RoundStart(round) + bar * 4f;
            song.Note(Bass, at, 1.7f, root, 0.5f);
            song.Note(Bass, at + 2f, 1.2f, root + 7, 0.4f);
            song.Note(Bass, at + 3.5f, 0.4f, root + 12, 0.25f);
        }
        return song.Prepare(54, part, parts);
    }

    private static SynthPart FarmDrums()
    {
        var song = FarmSong();
        for (var round = 0; round < FarmRounds; round++)
        for (var bar = 0; bar < FarmBars; bar++)
        {
            var b = RoundStart(round) + bar * 4f;
            var light = round == 1;
            song.Hit(Kick, b, new SynthNote(110f, 0.15f, 0.45f, 45f, 0.08f));
            if (!light) song.Hit(Kick, b + 2f, new SynthNote(110f, 0.15f, 0.35f, 45f, 0.08f));
            song.Hit(Rim, b + 1f, new SynthNote(0f, 0.05f, light ? 0.1f : 0.16f));
            song.Hit(Rim, b + 3f, new SynthNote(0f, 0.05f, light ? 0.1f : 0.16f));
            for (var i = 0; i < 8; i++) song.Hit(Shaker, b + i * 0.5f, new SynthNote(0f, 0.03f, i % 2 == 1 ? 0.12f : 0.06f));
        }
        return song.Prepare(55);
    }

    // Minigame: a brisk, bouncing tune in G major at 132 beats a minute, sixteen bars, about 29 seconds.
    private const float GameTempo = 132f;
    private const int GameBars = 16;

    private static readonly string[] GameChordNames = { "G", "D", "Em", "C", "G", "D", "Em", "D", "C", "D", "G", "Em", "C", "D", "G", "D" };

    private static int[] GameChord(string name) => name switch
    {
        "G" => Triad("G3", "B3", "D4"),
        "D" => Triad("F#3", "A3", "D4"),
        "Em" => Triad("G3", "B3", "E4"),
        _ => Triad("G3", "C4", "E4"),
    };

    private static int GameRoot(string name) => name switch
    {
        "G" => SynthNote.MidiOf("G2"),
        "D" => SynthNote.MidiOf("D3"),
        "Em" => SynthNote.MidiOf("E2"),
        _ => SynthNote.MidiOf("C3"),
    };

    private const string GameTune =
        "G5/0.5 B5/0.5 D6/1 B5/0.5 G5/0.5 A5/1 " + "F#5/0.5 A5/0.5 D6/1 A5/1 F#5/1 " + "G5/0.5 E5/0.5 G5/0.5 B5/0.5 E6/1 D6/1 " + "C6/1 B5/0.5 A5/0.5 G5/1 E5/1 " +
        "D5/0.5 G5/0.5 B5/0.5 G5/0.5 D6/1 B5/1 " + "A5/0.5 F#5/0.5 D5/0.5 F#5/0.5 A5/2 " + "B5/0.5 A5/0.5 G5/0.5 F#5/0.5 E5/1 G5/1 " + "F#5/1 A5/1 D6/2 " +
        "E6/1 D6/0.5 C6/0.5 B5/1 A5/1 " + "D6/1 C6/0.5 B5/0.5 A5/1 F#5/1 " + "G5/0.5 A5/0.5 B5/0.5 D6/0.5 G6/1 D6/1 " + "E6/1 D6/0.5 B5/0.5 G5/2 " +
        "C6/0.5 B5/0.5 A5/0.5 G5/0.5 E5/1 G5/1 " + "A5/0.5 B5/0.5 C6/0.5 A5/0.5 F#5/1 D5/1 " + "G5/1 B5/1 D6/1 B5/1 " + "A5/1 F#5/0.5 A5/0.5 D6/1 r/1";

    private static readonly SynthVoice Lead = new()
    {
        Wave = SynthWave.Square, Filter = SynthFilter.LowPass, Cutoff = 3200f, Envelope = new SynthEnvelope(0.01f, 0.12f, 0.55f, 0.08f),
        VibratoHz = 6f, VibratoCents = 8f, DetuneCents = 5f,
    };

    private static readonly SynthVoice Stab = new()
    {
        Wave = SynthWave.Saw, Filter = SynthFilter.LowPass, Cutoff = 2500f, CutoffEnd = 900f, Envelope = SynthEnvelope.Pluck(0.22f, 0.05f), DetuneCents = 8f,
    };

    private static readonly SynthVoice PluckBass = new()
    {
        Wave = SynthWave.Saw, Filter = SynthFilter.LowPass, Cutoff = 900f, CutoffEnd = 300f, Resonance = 0.3f, Envelope = new SynthEnvelope(0.005f, 0.15f, 0.3f, 0.05f),
    };

    private static readonly SynthVoice Snare = new() { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, Cutoff = 2200f, Resonance = 0.2f, Envelope = SynthEnvelope.Pluck(0.12f, 0.02f) };
    private static readonly SynthVoice Hat = new() { Wave = SynthWave.Noise, Filter = SynthFilter.HighPass, Cutoff = 7000f, Envelope = SynthEnvelope.Pluck(0.03f, 0.01f) };

    public static readonly Loop Game = new(
        GameSong().Seconds,
        [() => GameTuneLayer(0, 2), () => GameTuneLayer(1, 2)],
        [GameStabs, GameBass, GameDrums],
        60f / GameTempo * 0.5f, 0.25f, 0.3f);

    private static SynthSong GameSong() => new(GameTempo, GameBars * 4);

    private static SynthPart GameTuneLayer(int part, int parts)
    {
        var song = GameSong();
        song.Line(Lead, 0f, GameTune, 0.3f, legato: 0.8f);
        return song.Prepare(61, part, parts);
    }

    // Chords stabbed on the off-beats, which is most of what makes it bounce.
    private static SynthPart GameStabs()
    {
        var song = GameSong();
        for (var bar = 0; bar < GameBars; bar++)
        {
            var chord = GameChord(GameChordNames[bar]);
            for (var beat = 0; beat < 4; beat++) song.Chord(Stab, bar * 4f + beat + 0.5f, 0.3f, 0.09f, chord);
        }
        return song.Prepare(62);
    }

    // Eighths jumping between the root and its octave.
    private static SynthPart GameBass()
    {
        var song = GameSong();
        for (var bar = 0; bar < GameBars; bar++)
        {
            var root = GameRoot(GameChordNames[bar]);
            for (var i = 0; i < 8; i++) song.Note(PluckBass, bar * 4f + i * 0.5f, 0.4f, root + (i % 2 == 1 ? 12 : 0), i % 2 == 0 ? 0.45f : 0.3f);
        }
        return song.Prepare(63);
    }

    private static SynthPart GameDrums()
    {
        var song = GameSong();
        for (var bar = 0; bar < GameBars; bar++)
        {
            var b = bar * 4f;
            song.Hit(Kick, b, new SynthNote(120f, 0.12f, 0.55f, 45f, 0.07f));
            song.Hit(Kick, b + 2f, new SynthNote(120f, 0.12f, 0.5f, 45f, 0.07f));
            song.Hit(Kick, b + 2.5f, new SynthNote(120f, 0.12f, 0.3f, 45f, 0.07f));
            song.Hit(Snare, b + 1f, new SynthNote(0f, 0.1f, 0.3f));
            song.Hit(Snare, b + 3f, new SynthNote(0f, 0.1f, 0.3f));
            for (var i = 0; i < 8; i++) song.Hit(Hat, b + i * 0.5f, new SynthNote(0f, 0.03f, i % 2 == 1 ? 0.12f : 0.07f));
        }
        return song.Prepare(64);
    }
}
