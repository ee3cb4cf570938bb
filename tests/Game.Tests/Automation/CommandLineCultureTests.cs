/*
 * Parses the same command line under cultures with unusual formats, proving that clock and frame
 * values follow one fixed form whatever the system's settings.
 */
using Farm.Engine.Tests.Support;

namespace Farm.Game.Tests.Automation;

/// <summary>The command line reads its dates and counts alike on every system.</summary>
public sealed class CommandLineCultureTests
{
    [Theory]
    [MemberData(nameof(CultureScope.Awkward), MemberType = typeof(CultureScope))]
    // A Finnish system writes the time as 23.59.58.
    [InlineData("fi-FI")]
    public void The_clock_and_the_frames_read_the_same_on_any_system(string culture)
    {
        using var system = new CultureScope(culture);

        Assert.True(CommandLine.TryParse(["--headless", "--clock", "2025-06-30T23:59:58", "--frames", "600"], out var o, out var error), error);
        Assert.Equal((new DateTime(2025, 6, 30, 23, 59, 58), 600L), (o.Clock, o.Frames));

        // Each is a readable date, but only the exact form with T and colons may pass.
        foreach (var clock in new[] { "30.06.2025 23:59:58", "2025-06-30T23.59.58", "2025-06-30 23:59:58" })
            Assert.False(CommandLine.TryParse(["--clock", clock], out _, out _), clock);
        // Separators, a sign or an exponent are refused, so "1.000" can never mean 1 on one system
        // and 1000 on another.
        foreach (var frames in new[] { "1.000", "1,000", "+5", "6e2" })
            Assert.False(CommandLine.TryParse(["--headless", "--frames", frames], out _, out _), frames);
    }
}
