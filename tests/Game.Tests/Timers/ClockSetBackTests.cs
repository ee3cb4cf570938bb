using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.Timers;

/// <summary>
/// The device clock set back two hours while the farm runs and set right again: the bakery, the hens and the corn go
/// on from where they were, by the seconds really played and spent away, and nothing finishes early. (The farm opens
/// at 08:00:00; the clock is set right at 08:01:00, about as much later as the seconds that passed.)
/// </summary>
public sealed class ClockSetBackTests : IDisposable
{
    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    // The busy farm with its stamps ahead of the clock: nothing is credited at its first launch. The bakery has 100
    // seconds left on its bread, the first hen 700, the corn 150.
    private static readonly string Busy = Player.PastTheTutorial + "quit\n" + BusyFarm.Script() + "launch\nwait 2\n";

    [Theory]
    [InlineData("set back while playing, set right while closed", "clock 2026-04-10T06:00:00\nwait 3\nquit\nclock 2026-04-10T08:01:00\nlaunch\n")]
    [InlineData("set back while closed, played, set right while closed", "quit\nclock 2026-04-10T06:00:00\nlaunch\nwait 3\nquit\nclock 2026-04-10T08:01:00\nlaunch\n")]
    [InlineData("set back and set right while playing", "clock 2026-04-10T06:00:00\nwait 3\nclock 2026-04-10T08:01:00\nwait 1\nquit\nlaunch\n")]
    public void Timers_count_the_seconds_that_passed_not_the_hours_the_clock_was_behind(string when, string moves)
    {
        var output = _player.Plays(Busy + moves + """
            frames 3
            expect-hidden AwayDialog/panel
            expect dangsanxuatnhamay00 == 3
            expect trangthaianimal1chuong00 == "an"
            expect timeodatodat3 > 0
            print timenhamay00
            print timevatnuoianimal1chuong00
            print timeodatodat3

            """);
        // The seconds played since the busy farm was saved and the seconds the clock was set right past what the farm
        // had seen, at most a minute and some: never the two hours it stood behind.
        foreach (var (key, full) in new[] { ("timenhamay00", 100), ("timevatnuoianimal1chuong00", 700), ("timeodatodat3", 150) })
        {
            var left = int.Parse(System.Text.RegularExpressions.Regex.Match(output, "^" + key + @" int (\d+)", System.Text.RegularExpressions.RegexOptions.Multiline).Groups[1].Value,
                System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(left >= full - 70 && left <= full - 5, $"{when}: {key} has {left} of {full} seconds left");
        }
    }
}
