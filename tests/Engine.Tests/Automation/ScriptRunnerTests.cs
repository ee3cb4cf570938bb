/*
 * Runs whole scripts against TestApp through DriverFixture and checks the exit code, the printed
 * lines and what is left in the store. The game counts its launches and picks its scene from the
 * store: while done is not 1 the loading scene leads to scene 2, and afterwards to scene 1. Many
 * scripts set done before launching to reach the farm directly. Store commands also work while the
 * game is closed, whereas commands such as wait need a launch first.
 */
using Farm.Engine.Automation;
using Farm.Engine.Storage;

namespace Farm.Engine.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>
    /// Only expect commands enter the totals, so a launch adds nothing. A failed expect ends the
    /// run unless keepGoing is set: in the second row the scene check is never reached, which gives
    /// 0 passed and 1 failed. A script error ends the run even with keepGoing, as the tap on a
    /// missing object shows. The unknown command fly leaves 0 passed although a valid check stands
    /// before it, because the whole script is parsed before any of it runs.
    /// </summary>
    [Theory]
    [InlineData("launch\nexpect-scene 2\nexpect launches == 1\n", false, ExitCodes.Passed, "2 passed, 0 failed")]
    [InlineData("launch\nexpect launches == 5\nexpect-scene 2\n", false, ExitCodes.Failed, "0 passed, 1 failed")]
    [InlineData("launch\nexpect launches == 5\nexpect-scene 2\nexpect-scene 1\n", true, ExitCodes.Failed, "1 passed, 2 failed")]
    [InlineData("launch\nexpect-scene 2\ntap nothing\nexpect-scene 2\n", true, ExitCodes.ScriptError, "1 passed, 0 failed")]
    [InlineData("launch\nexpect-scene 2\nfly away\n", false, ExitCodes.ScriptError, "0 passed, 0 failed")]
    [InlineData("expect-scene 1\n", false, ExitCodes.ScriptError, "0 passed, 0 failed")]
    [InlineData("launch\nscreenshot shot.png\n", false, ExitCodes.ScriptError, "0 passed, 0 failed")]
    [InlineData("launch\nlaunch\n", false, ExitCodes.ScriptError, "0 passed, 0 failed")]
    [InlineData("quit\n", false, ExitCodes.ScriptError, "0 passed, 0 failed")]
    [InlineData("", false, ExitCodes.Passed, "0 passed, 0 failed")]
    public void Exit_code_and_closing_line(string script, bool keepGoing, int code, string last)
    {
        using var f = new DriverFixture();
        Assert.Equal(code, f.Run(script, keepGoing));
        Assert.Equal(last, f.LastLine);
    }

    [Theory]
    [InlineData("launch\n# a comment\nexpect launches == 5\n", "line 3: expect launches == 5: it is 1")]
    [InlineData("launch\n\ntap nothing\n", "line 3: tap nothing: no object 'nothing' in scene 2")]
    [InlineData("launch\nfly away\n", "line 2: fly away: unknown command 'fly'")]
    [InlineData("launch\nexpect-scene 1\n", "line 2: expect-scene 1: the active scene is 2")]
    [InlineData("wait 1\n", "line 1: wait 1: the game is not running: launch it first")]
    public void A_failure_prints_one_line_with_the_line_number_command_and_what_was_seen(string script, string line)
    {
        using var f = new DriverFixture();
        f.Run(script);
        // Comparing the full output proves that a failure prints one line and that nothing but the
        // closing totals follows it.
        Assert.Equal(new[] { line, f.LastLine }, f.Lines);
    }

    [Fact]
    public void Launch_quit_and_away_keep_the_store_and_follow_the_first_launch_rule()
    {
        using var f = new DriverFixture();
        // The tap stores done = 1 and goes back to the loading scene, which waits half a second
        // before choosing scene 1; wait 1 leaves room for that. Near the end, away 7200 moves the
        // clock from 10:00 to 12:00 and starts the game again, so launches goes from 2 to 3 and
        // launchedAt shows the later time.
        var code = f.Run("""
            expect launches missing
            set coins int 7
            launch
            expect launchedAt == "2025-01-01T08:00:00"
            expect-scene 2
            tap btnNext
            wait 1
            expect-scene 1
            expect done == 1
            quit
            expect launches == 1
            launch
            expect-scene 1
            expect launches == 2
            expect coins == 7
            clock 2025-03-01T10:00:00
            away 7200
            expect launches == 3
            expect launchedAt == "2025-03-01T12:00:00"
            """);
        Assert.True(code == ExitCodes.Passed, f.Output);

        // The run ended with the game shut down: what it wrote is on disk.
        using var store = DriverFixture.OpenStore(f.Folder);
        Assert.Equal((3, 1, 7), (store.GetInt("launches"), store.GetInt("done"), store.GetInt("coins")));
        Assert.Null(f.App.Runtime);
    }

    [Fact]
    public void An_exception_in_the_game_stops_the_run_with_exit_three_and_closes_the_game()
    {
        using var f = new DriverFixture();
        var code = f.Run("set done int 1\nlaunch\nexpect-scene 1\nset boom int 1\nwait 1\nexpect-scene 1\n");
        Assert.Equal(ExitCodes.GameCrashed, code);
        Assert.Contains("line 5: wait 1: the game failed: System.InvalidOperationException: boom went the farm", f.Output);
        Assert.Equal("1 passed, 0 failed", f.LastLine);
        Assert.Null(f.App.Runtime);
    }

    [Fact]
    public void A_launch_that_never_becomes_interactive_is_a_script_error()
    {
        using var f = new DriverFixture();
        // With this set the Loader never asks for another scene, so IsInteractive stays false in
        // scene 0 and the launch ends only at the frame limit.
        f.App.NeverReady = true;
        Assert.Equal(ExitCodes.ScriptError, f.Run("launch\n"));
        Assert.Contains($"not ready to play after {ScriptRunner.LaunchFrameLimit} frames (scene 0)", f.Output);
    }

    /// <summary>
    /// Ints and floats compare by value, so int 5 is above 4.5. A missing key reads as 0 or as
    /// empty text under a comparison, and only exists and missing tell it apart from a stored
    /// value. Comparing a number with a text counts as a failed expect, not a script error. Setting
    /// a key again with another kind replaces the old value.
    /// </summary>
    [Theory]
    [InlineData("set g int 5\nexpect g == 5", 1, 0, "")]
    [InlineData("set g int 5\nexpect g > 4.5\nexpect g < 5.5", 2, 0, "")]
    [InlineData("set g int -3\nexpect g <= -3\nexpect g != 0\nexpect g < 0\nexpect g >= -3", 4, 0, "")]
    [InlineData("set f float 0.1\nexpect f == 0.1\nexpect f > 0", 2, 0, "")]
    [InlineData("set f float 2.5\nexpect f == 3", 0, 1, "it is 2.5")]
    [InlineData("set s string \"a b\"\nexpect s == \"a b\"\nexpect s > \"a\"", 2, 0, "")]
    [InlineData("expect nothing == 0\nexpect nothing == \"\"\nexpect nothing == 0.0", 3, 0, "")]
    [InlineData("expect nothing == 1", 0, 1, "it is missing and reads as 0")]
    [InlineData("set g int 5\nexpect g == \"5\"", 0, 1, "it holds g int 5, not a text")]
    [InlineData("set s string \"5\"\nexpect s == 5", 0, 1, "not a number")]
    [InlineData("set g int 5\nexpect g exists\ndelete g\nexpect g missing", 2, 0, "")]
    [InlineData("expect g exists", 0, 1, "it is missing")]
    [InlineData("set g string \"x\"\nexpect g missing", 0, 1, "it is there: g string \"x\"")]
    [InlineData("set g int 1\nset g float 1.5\nexpect g == 1.5", 1, 0, "")]
    public void Store_commands_work_with_the_game_closed_and_running(string body, int passed, int failed, string seen)
    {
        // Each body runs once with the game closed and once after a launch, and must give the same
        // totals. A new fixture each time keeps keys from the first pass out of the second.
        foreach (var prefix in new[] { "", "launch\n" })
        {
            using var f = new DriverFixture();
            f.Run(prefix + body, keepGoing: true);
            Assert.True((passed, failed) == (f.Passed, f.Failed), prefix + body + "\n" + f.Output);
            if (seen.Length > 0) Assert.Contains(seen, f.Output);
        }
    }

    [Fact]
    public void Print_and_dump_show_kinds_and_values()
    {
        using var f = new DriverFixture();
        f.Run("set b float 1.5\nset a int 3\nset c string \"x y\"\nprint a\nprint nope\ndump\n");
        // The keys were set in the order b, a, c, so dump is seen to sort them by name. Printing a
        // missing key is reported but is not a failure.
        Assert.Equal(new[] { "a int 3", "nope missing", "a int 3", "b float 1.5", "c string \"x y\"", "0 passed, 0 failed" }, f.Lines);
    }

    [Fact]
    public void Notices_are_matched_by_their_exact_text()
    {
        using var f = new DriverFixture();
        f.App.Notices.Add("Không đủ vàng");
        // The second text is only the beginning of the notice shown, so it must fail; a match on
        // part of the text would let it pass.
        f.Run("launch\nexpect-notice \"Không đủ vàng\"\nexpect-notice \"Không đủ\"\n", keepGoing: true);
        Assert.Equal((1, 1), (f.Passed, f.Failed));
        Assert.Contains("line 3: expect-notice \"Không đủ\": the notices shown are \"Không đủ vàng\"", f.Output);
    }

    [Fact]
    public void Wait_and_frames_run_game_time_at_sixty_frames_a_second()
    {
        // A launch runs frames of its own while the loading scene waits, so a run with nothing but
        // a launch measures that share. The rest is 1.5 × 60 = 90 frames, then 7, then none for
        // wait 0.
        using var launchOnly = new DriverFixture();
        launchOnly.Run("launch\n");
        using var f = new DriverFixture();
        f.Run("launch\nwait 1.5\nframes 7\nwait 0\n");
        Assert.Equal(launchOnly.Host.FramesRun + 90 + 7, f.Host.FramesRun);
    }

    [Fact]
    public void Back_closes_the_game_when_it_quits_and_a_later_launch_starts_again()
    {
        using var f = new DriverFixture();
        var code = f.Run("set done int 1\nlaunch\nback\nlaunch\nexpect launches == 2\nback\nwait 1\n");
        Assert.Equal(ExitCodes.ScriptError, code);
        Assert.Contains("line 7: wait 1: the game is not running", f.Output);
        Assert.Equal("1 passed, 0 failed", f.LastLine);
    }
}
