using System.Globalization;
using System.Runtime.CompilerServices;

namespace Farm.Engine;

/// <summary>
/// Builds an interpolated text with every number written the machine's way, so that <c>$"M {x} {y}"</c> handed to
/// <see cref="MachineText.Format"/> or to a picture's path reads the same on a system that writes a decimal comma.
/// </summary>
[InterpolatedStringHandler]
public ref struct MachineTextHandler
{
    private DefaultInterpolatedStringHandler _text;

    public MachineTextHandler(int literalLength, int formattedCount)
        => _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public string ToStringAndClear() => _text.ToStringAndClear();
}
