using System.Globalization;
using System.Text;

namespace Farm.Engine;

/// <summary>
/// The one text form of numbers and dates that the machine writes and reads back: picture path data, saved values,
/// scripts, content files, the command line, file names, cache keys and log lines. It is the same on every system,
/// whatever its regional settings: a Vietnamese or German system writes a decimal comma and a Turkish one lower-cases
/// "I" to a dotless "ı", and a number written one way and read the other is a different number or no number at all.
/// What the player reads follows the game's language instead, never this.
/// </summary>
public static class MachineText
{
    public static CultureInfo Culture => CultureInfo.InvariantCulture;

    public static string Of(int value) => value.ToString(Culture);

    public static string Of(long value) => value.ToString(Culture);

    /// <summary>The shortest text that reads back as the same float.</summary>
    public static string Of(float value) => value.ToString("R", Culture);

    /// <summary>The shortest text that reads back as the same double.</summary>
    public static string Of(double value) => value.ToString("R", Culture);

    public static string Of(int value, string format) => value.ToString(format, Culture);

    public static string Of(long value, string format) => value.ToString(format, Culture);

    public static string Of(uint value, string format) => value.ToString(format, Culture);

    public static string Of(float value, string format) => value.ToString(format, Culture);

    public static string Of(double value, string format) => value.ToString(format, Culture);

    public static string Of(DateTime value, string format) => value.ToString(format, Culture);

    /// <summary>An interpolated text with every number in it written the machine's way: <c>Format($"M {x} {y}")</c>.</summary>
    public static string Format(ref MachineTextHandler text) => text.ToStringAndClear();

    public static StringBuilder Append(StringBuilder text, float value) => text.Append(Of(value));

    public static StringBuilder Append(StringBuilder text, double value) => text.Append(Of(value));

    public static StringBuilder Append(StringBuilder text, int value) => text.Append(Of(value));

    /// <summary>A whole number with an optional leading sign and nothing else: no blanks, no group separators.</summary>
    public static bool TryInt(ReadOnlySpan<char> text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, Culture, out value);

    /// <summary>A count of digits only, no sign.</summary>
    public static bool TryCount(ReadOnlySpan<char> text, out long value)
        => long.TryParse(text, NumberStyles.None, Culture, out value);

    public static bool TryCount(ReadOnlySpan<char> text, out int value)
        => int.TryParse(text, NumberStyles.None, Culture, out value);

    /// <summary>A plain decimal such as "-12.5": a sign and a point at most, no exponent, no blanks.</summary>
    public static bool TryDecimal(ReadOnlySpan<char> text, out float value)
        => float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Culture, out value);

    /// <summary>A number with a decimal point (never a comma) and an optional exponent.</summary>
    public static bool TryDouble(ReadOnlySpan<char> text, out double value)
        => double.TryParse(text, NumberStyles.Float, Culture, out value);

    public static bool TryFloat(ReadOnlySpan<char> text, out float value)
        => float.TryParse(text, NumberStyles.Float, Culture, out value);

    /// <summary>A date and time in exactly <paramref name="format"/>, such as "yyyy-MM-ddTHH:mm:ss".</summary>
    public static bool TryDate(string text, string format, out DateTime value)
        => DateTime.TryParseExact(text, format, Culture, DateTimeStyles.None, out value);

    /// <summary>A whole number the machine wrote itself; anything else is a fault of the file it came from.</summary>
    public static int Int(ReadOnlySpan<char> text)
        => TryInt(text, out var value) ? value : throw new FormatException($"'{text.ToString()}' is not a whole number");

    /// <summary>A number the machine wrote itself; anything else is a fault of the file it came from.</summary>
    public static float Float(ReadOnlySpan<char> text)
        => TryFloat(text, out var value) ? value : throw new FormatException($"'{text.ToString()}' is not a number");

    /// <summary>The number of a value SQLite handed back (a long, or for a pragma any integer kind).</summary>
    public static long Long(object? value) => Convert.ToInt64(value, Culture);
}
