/*
 * Checks the script commands that touch, move and look at the farm scene, from the path that names
 * a target to the effect on the game. Most tests hand a few script lines to Run, which puts the
 * launch lines before them, and then judge the exit code and the printed output. The scene's
 * components count taps, moves and held time, and the scripts read these counts back. Positions in
 * scripts are screen pixels with y downward, while the scene's own y points up.
 */
using Farm.Engine.Automation;
using Farm.Engine.Scenes;

namespace Farm.Engine.Tests.Automation;

/// <summary>Taps, drags, holds, looks and zooms on the farm scene of <see cref="TestApp"/> (second launch on).</summary>
public class GestureTests
{
    // The farm camera starts at the origin, 5 units up and down on 720 pixels: 72 pixels a unit, the origin at @640,360.
    private const string Farm = "set done int 1\nlaunch\nexpect-scene 1\n";

    /// <summary>
    /// Returns the fixture undisposed so that the caller can read its output; the caller must
    /// dispose it. The launch lines contain one expectation, which adds one to the passed count.
    /// </summary>
    private static DriverFixture Run(string body, out int code)
    {
        var f = new DriverFixture();
        code = f.Run(Farm + body, keepGoing: true);
        return f;
    }

    [Theory]
    [InlineData("tap btnA\nexpect taps == 1\nexpect row0 == 0")]
    [InlineData("tap panel/2/label\nexpect row2 == 1\nexpect row0 == 0")]
    [InlineData("tap panel/row/label\nexpect row0 == 1")]
    [InlineData("tap row/label\nexpect row0 == 1")]
    [InlineData("tap twin\nexpect twin == 1")]
    [InlineData("tap @424,216\nexpect taps == 1")]
    [InlineData("tap @400,216+24,0\nexpect taps == 1")]
    [InlineData("tap btnA+200,0\nexpect taps == 0")]
    [InlineData("tap btnA\ntap btnA\ntap btnA\nexpect taps == 3")]
    [InlineData("tap offsetBox\nexpect offsetTaps == 1")]
    [InlineData("tap btnUi\nexpect uiTaps == 1\ntap hud/0/label\nexpect uiTaps == 2\nexpect taps == 0")]
    [InlineData("tap underBanner+0,-60\nexpect underTaps == 0")]
    public void Taps_reach_the_target_the_path_names(string body)
    {
        using var f = Run(body, out var code);
        Assert.True(code == ExitCodes.Passed, f.Output);
        Assert.Equal(0, f.Failed);
    }

    /// <summary>
    /// The screen is 1280 pixels wide and counted from 0, so x = 1280 is already off it.
    /// </summary>
    [Theory]
    [InlineData("tap panel/1/label", "'panel/1/label' is not active")]
    [InlineData("tap panel/7", "no object 'panel/7'")]
    [InlineData("tap flat", "'flat' is not shown")]
    [InlineData("tap faraway", "'faraway' is not shown")]
    [InlineData("tap empty", "'empty' has no rectangle, collider or sprite")]
    [InlineData("tap LoadingOverlay", "'LoadingOverlay' is not active")]
    [InlineData("tap @1280,10", "@1280,10 is off the screen")]
    [InlineData("tap underBanner", "'underBanner' is covered by 'hud/banner'")]
    [InlineData("hold underBanner 1", "covered by 'hud/banner'")]
    [InlineData("drag underBanner @640,360", "covered by 'hud/banner'")]
    [InlineData("drag panel/1/label @10,10", "not active")]
    [InlineData("hold flat 1", "not shown")]
    [InlineData("press flat", "not shown")]
    [InlineData("release", "no pointer is down")]
    [InlineData("press seed\npress seed", "already down")]
    [InlineData("press seed\ntap btnA", "already down")]
    [InlineData("press seed\ndrag btnA @5,5", "already down")]
    [InlineData("move @5,5", "no pointer is down")]
    // A finger cannot leave the screen halfway through a gesture either.
    [InlineData("drag btnA @1280,10", "@1280,10 is off the screen")]
    [InlineData("drag btnA @640,360 @-1,360 @640,360", "@-1,360 is off the screen")]
    [InlineData("press btnA\nmove @99999,5", "@99999,5 is off the screen")]
    [InlineData("drag btnA btnA+0,900", "off the screen")]
    public void Untouchable_targets_stop_the_script(string body, string reason)
    {
        using var f = Run(body, out var code);
        // The script runs with keepGoing on, yet a target that cannot be touched still ends in a
        // script error and not in a failed expectation.
        Assert.Equal(ExitCodes.ScriptError, code);
        Assert.Contains(reason, f.Output);
    }

    [Fact]
    public void Targets_resolve_to_the_first_active_match_in_tree_order()
    {
        using var f = new DriverFixture();
        f.Run("set done int 1\nlaunch\n");
        // Launches the app directly and loads the farm scene, because this test asks the finder
        // itself and does not go through a script.
        f.App.Launch(new Hosting.LaunchSettings(Path.Combine(f.Folder, "second"), f.Device));
        var rt = f.App.Runtime!;
        rt.Scenes.LoadSceneNow(1);

        // Describes the object found by path, position and active state. The position is needed
        // because the rows share one name, so their paths read the same.
        string? Find(string path) => TargetFinder.Find(rt, Target.Parse(path).Path!) is { } go
            ? $"{TargetFinder.PathOf(go)}@{go.Transform.Position.X},{go.Transform.Position.Y}:{(go.ActiveInHierarchy ? "on" : "off")}"
            : null;

        Assert.Equal("panel/row/label@5,3:on", Find("panel/row/label"));
        // A number picks the child at that index, even an inactive one, whereas the name above
        // chose an active row.
        Assert.Equal("panel/row/label@5,2:off", Find("panel/1/label"));
        Assert.Equal("panel/row/label@5,1:on", Find("panel/2/label"));
        Assert.Equal("panel/row/label@5,1:on", Find("panel/2/0"));
        Assert.Equal("panel/row@0,0:on", Find("panel/0"));
        Assert.Equal("twin@1,3:on", Find("twin"));
        Assert.Equal("LoadingOverlay@0,0:off", Find("LoadingOverlay"));
        Assert.Null(Find("panel/3"));
        Assert.Null(Find("label/row"));
        Assert.Null(Find("nothing"));
        // The offset is split off while parsing and does not affect which object is found.
        Assert.Equal("panel/row/label@5,3:on", Find("label+3,4"));
        // A first name no object has names the component an object carries: the camera object is "Main Camera".
        Assert.StartsWith("Main Camera@", Find("PanCamera"));
        Assert.Equal("seed@-3,-2:on", Find("Follower"));
        Assert.Equal("btnA@-3,2:on", Find("TapCounter"));
        Assert.Null(Find("Follower/row"));
    }

    /// <summary>
    /// The first drag ends 144 pixels right of and above the centre, which is (2,2). The second
    /// aims 144 pixels right of where the seed was at the start, so it ends at x = 4; a target
    /// worked out again on the way would keep moving ahead of the finger.
    /// </summary>
    [Fact]
    public void A_drag_travels_in_small_steps_and_resolves_every_target_when_it_starts()
    {
        // The seed starts at (-3,-2), that is @424,504; it follows the finger and ends where the finger lets go.
        using var f = Run("""
            drag seed @640,360 @784,216
            expect seedX == 2
            expect seedY == 2
            expect seedMoves >= 8
            drag seed seed+144,0
            expect seedX == 4
            """, out var code);
        Assert.True(code == ExitCodes.Passed, f.Output);
    }

    [Fact]
    public void Press_move_and_release_make_one_gesture()
    {
        // The last move ends 72 pixels above the centre, one unit up, so the seed rests at (0,1).
        using var f = Run("press seed\nmove @640,360\nmove @640,288\nrelease\nexpect seedX == 0\nexpect seedY == 1", out var code);
        Assert.True(code == ExitCodes.Passed, f.Output);
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(0.25)]
    public void Hold_keeps_the_pointer_down_for_the_seconds_given(double seconds)
    {
        // The held time is counted in whole frames, so a little slack is allowed: 1.48 to 1.55 s
        // for a hold of 1.5 s.
        using var f = Run($"hold holder {seconds}\nexpect heldSeconds >= {seconds - 0.02}\nexpect heldSeconds <= {seconds + 0.05}", out var code);
        Assert.True(code == ExitCodes.Passed, f.Output);
    }

    /// <summary>
    /// Being covered does not count as hidden: underBanner is shown, although a tap on it is
    /// refused. The two false rows must give a failed expectation, not a script error.
    /// </summary>
    [Theory]
    [InlineData("expect-shown btnA", true)]
    [InlineData("expect-shown panel/row/label", true)]
    [InlineData("expect-hidden flat", true)]
    [InlineData("expect-hidden panel/1/label", true)]
    [InlineData("expect-hidden faraway", true)]
    [InlineData("expect-hidden LoadingOverlay", true)]
    [InlineData("expect-hidden north", true)]
    [InlineData("expect-shown @100,100", true)]
    [InlineData("expect-hidden @-5,10", true)]
    [InlineData("expect-shown hud/btnUi", true)]
    [InlineData("expect-shown underBanner", true)]
    [InlineData("expect-shown flat", false)]
    [InlineData("expect-hidden btnA", false)]
    public void Shown_means_active_not_flat_and_on_the_screen(string line, bool holds)
    {
        using var f = Run(line, out var code);
        Assert.Equal(holds ? ExitCodes.Passed : ExitCodes.Failed, code);
    }

    /// <summary>
    /// Without ~ the whole text must match; with ~ a part is enough, but case still counts, so "go"
    /// is not found in "Go on". Naming the button reaches the text of its label.
    /// </summary>
    [Theory]
    [InlineData("expect-text btnUi/label \"Go on\"", true)]
    [InlineData("expect-text btnUi \"Go on\"", true)]
    [InlineData("expect-text btnUi ~ \"o o\"", true)]
    [InlineData("expect-text btnUi \"Go\"", false)]
    [InlineData("expect-text btnUi ~ \"go\"", false)]
    public void Expect_text_matches_exactly_or_by_a_part(string line, bool holds)
    {
        using var f = Run(line, out var code);
        Assert.Equal(holds ? ExitCodes.Passed : ExitCodes.Failed, code);
        if (!holds) Assert.Contains(": it shows \"Go on\"", f.Output);
    }

    [Fact]
    public void Expect_text_on_an_inactive_text_fails_saying_so()
    {
        // The text exists but is not active, so the expectation fails, and the message still
        // quotes the text.
        using var f = Run("expect-text LoadingOverlay/note \"Loading\"", out var code);
        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("it is not active (its text is \"Loading\")", f.Output);
    }

    [Fact]
    public void Expect_text_on_an_object_without_text_is_a_script_error()
    {
        // Here there is no text to compare at all, which is a mistake in the script and gets the
        // other exit code.
        using var f = Run("expect-text btnA \"x\"", out var code);
        Assert.Equal(ExitCodes.ScriptError, code);
        Assert.Contains("'btnA' shows no text widget", f.Output);
    }

    [Fact]
    public void Zoom_pinches_around_the_middle()
    {
        // The camera size is divided by the factor: 5 / 0.5 = 10 brings north into view, then 10 /
        // 4 = 2.5.
        using var f = Run("expect-hidden north\nzoom 0.5\nexpect camSize > 9.99\nexpect camSize < 10.01\nexpect-shown north\nzoom 4\nexpect camSize > 2.49\nexpect camSize < 2.51", out var code);
        Assert.True(code == ExitCodes.Passed, f.Output);
    }

    /// <summary>
    /// The target only has to come near the middle, so the camera may stop within a unit of btnA's
    /// x of -3. The taps staying at 0 show that dragging the ground does not press the button.
    /// </summary>
    [Theory]
    [InlineData("look north\nexpect camY >= 7\nexpect camY <= 9\nexpect camX > -1\nexpect camX < 1")]
    [InlineData("look east\nexpect camX == 10\nexpect-shown east")]
    [InlineData("look btnA\nexpect camX >= -4\nexpect camX <= -2\nexpect taps == 0")]
    public void Look_drags_the_ground_until_the_target_is_near_the_middle(string body)
    {
        using var f = Run(body, out var code);
        Assert.True(code == ExitCodes.Passed, f.Output);
    }

    [Fact]
    public void Look_at_what_the_camera_bounds_keep_out_of_view_is_a_script_error()
    {
        // The camera's bounds stop it before faraway comes into view, so the command must give up
        // with an error.
        using var f = Run("look faraway", out var code);
        Assert.Equal(ExitCodes.ScriptError, code);
        Assert.Contains("the camera cannot bring faraway into view", f.Output);
    }

    [Fact]
    public void Tree_lists_name_path_active_shown_and_rectangle()
    {
        using var f = Run("tree\ntree panel/2\n", out _);
        var lines = f.Lines;
        // The rectangle is the top left corner and the size in pixels: a centre at 424,216 and
        // 72x72 give 388,180. Inactive objects are listed with their rectangles too.
        Assert.True(lines.Contains("btnA  path=btnA active=yes shown=yes rect=388,180 72x72"), f.Output);
        Assert.True(lines.Contains("    label  path=panel/row/label active=no shown=no rect=964,198 72x36"), f.Output);
        Assert.True(lines.Contains("LoadingOverlay  path=LoadingOverlay active=no shown=no rect=-800,-360 2880x1440"), f.Output);
        Assert.True(lines.Contains("empty  path=empty active=yes shown=no rect=-"), f.Output);
        Assert.True(lines.Contains("  btnUi  path=hud/btnUi active=yes shown=yes rect=1080,630 120x60"), f.Output);
        Assert.True(lines.Contains("offsetBox  path=offsetBox active=yes shown=yes rect=172,216 72x72"), f.Output);
        // The subtree alone: the third row and its label.
        var sub = Array.IndexOf(lines, "row  path=panel/row active=yes shown=no rect=-");
        // Indentation starts again at the root of the subtree, so this line without leading spaces
        // can only come from the second command; in the full tree the row is indented under panel.
        Assert.True(sub > 0, f.Output);
        Assert.Equal("  label  path=panel/row/label active=yes shown=yes rect=964,270 72x36", lines[sub + 1]);
        // The one pass is the scene check in the launch lines; tree itself counts as no
        // expectation.
        Assert.Equal("1 passed, 0 failed", lines[sub + 2]);
    }
}
