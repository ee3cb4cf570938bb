using Farm.Engine.Automation;
using Farm.Game.Tests.Playthrough;

namespace Farm.Game.Tests.Timers;

/// <summary>
/// A line of the timers panel half under the list's lower edge, tapped by an outside script: the driver touches an
/// element at its middle, and where the list clips that middle away a person's finger would land on the panel, not on
/// the line. The driver says so instead of tapping the panel and going on as if the line had been tapped.
/// </summary>
public sealed class ClippedLineTapTests : IDisposable
{
    private const string Line = "TimersDialog/panel/list/content/line";

    private readonly Player _player = new();

    public void Dispose() => _player.Dispose();

    // The busy farm's panel lists six lines; the list shows the first four whole and the fifth only in part.
    private static readonly string Open = Player.PastTheTutorial + "quit\n" + BusyFarm.Script() + "launch\ntap btnTimers\nframes 2\n";

    [Theory]
    // Wholly in the list: the line takes the tap, the panel closes.
    [InlineData("tap " + Line + "3", null)]
    // Its visible top, touched with an offset: the line takes the tap.
    [InlineData("tap " + Line + "4+0,-50", null)]
    // Scrolled up by a drag first: the line's middle is in the list now.
    [InlineData("drag " + Line + "3 " + Line + "3+0,-200\nwait 0.5\ntap " + Line + "4", null)]
    // Its middle under the list's edge: a script error naming the list, and the panel stays open.
    [InlineData("tap " + Line + "4", ": tap " + Line + "4: '" + Line + "4' is touched at @640,696, outside 'TimersDialogCanvas/TimersDialog/panel/list', which clips it")]
    [InlineData("hold " + Line + "4 0.2", "outside 'TimersDialogCanvas/TimersDialog/panel/list', which clips it")]
    [InlineData("drag " + Line + "4 " + Line + "0", "outside 'TimersDialogCanvas/TimersDialog/panel/list', which clips it")]
    public void A_line_is_tapped_where_the_list_shows_it_and_a_clipped_middle_is_a_script_error(string gesture, string? error)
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
