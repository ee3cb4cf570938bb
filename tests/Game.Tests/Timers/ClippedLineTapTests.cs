using Farm.Engine.Automation;
using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.Timers;

/// <summary>
/// A line of the timers panel partly under the list's lower edge, tapped by an outside script: the driver touches an
/// element at its middle (or an offset from it), and where the list clips that point away a person's finger would land
/// on the panel, not on the line. The driver says so instead of tapping the panel and going on as if the line had been
/// tapped.
/// </summary>
public sealed class ClippedLineTapTests : IDisposable
{
    private const string Line = "TimersDialog/panel/list/content/line";

    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    // The busy farm's panel lists six lines; the list shows the first three whole and the fourth down to a little
    // below its middle: 40 pixels under the fourth line's middle is on the line, but under the list's lower edge.
    private static readonly string Open = Player.PastTheTutorial + "quit\n" + BusyFarm.Script() + "launch\ntap btnTimers\nframes 2\n";

    private const string Clipped = "outside 'TimersDialogCanvas/TimersDialog/panel/list', which clips it";

    [Theory]
    // Wholly in the list: the line takes the tap, the panel closes.
    [InlineData("tap " + Line + "2", null)]
    // The fourth line's visible part: the line takes the tap.
    [InlineData("tap " + Line + "3+0,-30", null)]
    // Scrolled up by a drag first: the same point is in the list now.
    [InlineData("drag " + Line + "2 " + Line + "2+0,-200\nwait 0.5\ntap " + Line + "3+0,40", null)]
    // Under the list's edge: a script error naming the list, whatever the gesture.
    [InlineData("tap " + Line + "3+0,40", ": tap " + Line + "3+0,40: '" + Line + "3+0,40' is touched at @640,")]
    [InlineData("hold " + Line + "3+0,40 0.2", Clipped)]
    [InlineData("drag " + Line + "3+0,40 " + Line + "0", Clipped)]
    public void A_line_is_tapped_where_the_list_shows_it_and_a_clipped_point_is_a_script_error(string gesture, string? error)
    {
        var (code, output) = _player.Run(Open + gesture + "\nwait 0.3\nexpect-hidden TimersDialog/panel\n");
        if (error == null)
        {
            Assert.True(code == ExitCodes.Passed, output);
            return;
        }
        Assert.True(code == ExitCodes.ScriptError, output);
        Assert.Contains(error, output);
    }
}
