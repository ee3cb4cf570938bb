namespace Farm.Engine.Audio;

/// <summary>
/// One sounding of a voice: its pitch (sliding from <see cref="Frequency"/> to <see cref="FrequencyEnd"/> over
/// <see cref="SweepSeconds"/>, or over the whole note when that is 0), how long it is held before its release, and
/// its loudness.
/// </summary>
public readonly record struct SynthNote(float Frequency, float Hold, float Gain = 1f, float FrequencyEnd = 0f, float SweepSeconds = 0f)
{
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The MIDI number of a name such as "C4" (middle C, 60), "F#3" or "Bb5".</summary>
    public static int MidiOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        var i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++) step += name[i] == '#' ? 1 : -1;
        if (!MachineText.TryInt(name.AsSpan(i), out var octave))
            throw new FormatException($"'{name}' has no octave");
        return (octave + 1) * 12 + step;
    }

    public static float Hz(string name) => MidiToHz(MidiOf(name));
}
