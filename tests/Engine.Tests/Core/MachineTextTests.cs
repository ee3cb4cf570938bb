/*
 * Checks that numbers and dates in machine text do not depend on the culture of the thread. Each
 * case runs inside a CultureScope, which is disposed at the end of the case. One test writes
 * values and reads them back, another feeds a table of texts to the reader named by its kind, and
 * the last checks the readers that throw.
 */
using System.Text;
using Farm.Engine.Graphics;
using Farm.Engine.Tests.Support;

namespace Farm.Engine.Tests.Core;

/// <summary>Machine text is written and read alike on every system, and a text the machine did not write is refused.</summary>
public sealed class MachineTextTests
{
    [Theory]
    [MemberData(nameof(CultureScope.Awkward), MemberType = typeof(CultureScope))]
    public void Numbers_and_dates_are_written_with_a_point_and_read_back_as_the_same_values(string culture)
    {
        using var _ = new CultureScope(culture);
        float x = 63.705376f, y = -0.1f;

        Assert.Equal("63.705376", MachineText.Of(x));
        Assert.Equal("-0.1", MachineText.Of(-0.1));
        Assert.Equal("-1234567", MachineText.Of(-1234567));
        Assert.Equal("007", MachineText.Of(7, "D3"));
        // Two decimals at most, rounded: 12.349 becomes 12.35.
        Assert.Equal("12.35", MachineText.Of(12.349f, "0.##"));
        Assert.Equal("20261224-235930", MachineText.Of(new DateTime(2026, 12, 24, 23, 59, 30), "yyyyMMdd-HHmmss"));
        // The interpolated string must reach Format with its values still unformatted; had it
        // become a plain string first, a culture with a decimal comma would already have written
        // 63,705376.
        Assert.Equal("M 63.705376 -0.1 Q 1E-07 3", MachineText.Format($"M {x} {y} Q {1e-7f} {3}"));
        Assert.Equal("M 63.705376 -0.1", new PathShape($"M {x} {y}").Data);
        Assert.Equal("a2.5b", MachineText.Append(new StringBuilder("a"), 2.5f).Append('b').ToString());

        foreach (var v in new[] { x, y, float.Epsilon, float.MaxValue, 1f / 3f })
            Assert.True(MachineText.TryFloat(MachineText.Of(v), out var back) && back == v, MachineText.Of(v));
        // In a .NET date pattern the colon stands for the culture's own time separator, so this
        // reading could also go wrong under some cultures.
        Assert.True(MachineText.TryDate("2026-02-28T07:05:09", "yyyy-MM-ddTHH:mm:ss", out var date));
        Assert.Equal(new DateTime(2026, 2, 28, 7, 5, 9), date);
    }

    /// <summary>
    /// The value counts only where read is true. Group separators and leading spaces are refused, a
    /// count takes no sign, a decimal takes no exponent, and 2147483648 is one more than an int can
    /// hold.
    /// </summary>
    public static TheoryData<string, string, bool, double> Readings => new()
    {
        // kind, text, read, value
        { "double", "2.5", true, 2.5 },
        { "double", "-1e3", true, -1000 },
        { "double", "2,5", false, 0 },
        { "double", "1.000,5", false, 0 },
        { "int", "-42", true, -42 },
        { "int", "1,000", false, 0 },
        { "int", "1.000", false, 0 },
        { "int", " 7", false, 0 },
        { "int", "2147483648", false, 0 },
        { "count", "600", true, 600 },
        { "count", "-1", false, 0 },
        { "count", "+1", false, 0 },
        { "decimal", "-12.5", true, -12.5 },
        { "decimal", "1e2", false, 0 },
        { "decimal", "12,5", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Reads_only_what_the_machine_writes_on_any_system(string kind, string text, bool read, double value)
    {
        // Several of these cultures write 2.5 as "2,5", so a reader that followed the culture
        // would accept the texts that must be refused.
        foreach (var culture in new[] { "", "vi-VN", "de-DE", "tr-TR" })
        {
            using var _ = new CultureScope(culture);
            double got = 0;
            var ok = kind switch
            {
                "double" => MachineText.TryDouble(text, out got),
                "int" => Read(MachineText.TryInt(text, out int i), i, out got),
                "count" => Read(MachineText.TryCount(text, out long n), n, out got),
                _ => Read(MachineText.TryDecimal(text, out float f), f, out got),
            };
            Assert.True(ok == read, $"{kind} '{text}' under '{culture}' read: {ok}");
            if (read) Assert.Equal(value, got, 5);
        }
    }

    /// <summary>
    /// Lets readers with int, long and float results share one switch with the double reader.
    /// Arguments are evaluated from left to right, so the out variable is already set when it is
    /// passed on as value.
    /// </summary>
    private static bool Read(bool ok, double value, out double got)
    {
        got = value;
        return ok;
    }

    [Fact]
    public void A_broken_number_in_a_machine_file_is_refused_naming_it()
    {
        Assert.Equal(-3, MachineText.Int("-3"));
        // The message must quote the refused text, so that the bad entry can be found in the file.
        Assert.Contains("'3,5'", Assert.Throws<FormatException>(() => MachineText.Float("3,5")).Message);
        Assert.Contains("'x1'", Assert.Throws<FormatException>(() => MachineText.Int("x1")).Message);
    }
}
