/*
 * Opens the farm at the sizes listed in FarmWindowShapeTests.Windows and checks the screen
 * rectangles of its dialogs' parts against the window's edges. A test starts a FarmSession of the
 * given size, brings one dialog up by gestures, by gaining experience or by switching it on, and
 * lets the session run before it measures through AssertOnScreen. That running time matters:
 * measured too early, a dialog could still be closed or on its way in.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Land;
using Farm.Game.Tests.Camera;
using Farm.Game.Storage;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Core;

/// <summary>
/// The farm's dialogs in windows of every shape stand whole on the screen: the seed picker with its close button and
/// first seeds (the seed the tour asks for), the warehouse board with its title, tabs and close button.
/// </summary>
public sealed class DialogWindowShapeTests
{
    /// <summary>
    /// Half a pixel of slack on the four sides absorbs rounding: in a window 1280 wide, a right
    /// edge at 1280.5 passes and one at 1281 fails. An element without a rectangle fails first, so
    /// a part that is not laid out cannot count as fitting.
    /// </summary>
    private static void AssertOnScreen(Runtime runtime, GameObject go, string what, int width, int height)
    {
        Assert.True(runtime.Ui.TryGetScreenRect(go, out var rect), $"{what} has no screen rectangle");
        var inside = rect.X >= -0.5f && rect.Y >= -0.5f && rect.Right <= width + 0.5f && rect.Bottom <= height + 0.5f;
        Assert.True(inside, $"{what} {rect} reaches out of the {width}x{height} window");
    }

    [Theory]
    [MemberData(nameof(FarmWindowShapeTests.Windows), MemberType = typeof(FarmWindowShapeTests))]
    public void The_picker_and_its_first_seeds_are_whole_on_the_screen(int width, int height)
    {
        // This session is not relaunched, unlike those of the warehouse and level-up tests, so the
        // tour is running and the gestures below have to go along with it.
        using var farm = new FarmSession(screenWidth: width, screenHeight: height);
        var finger = new Finger(farm);
        finger.Wait(0.2f);
        // Closed, the picker waits below the window, out of sight.
        Assert.True(farm.Runtime.Ui.TryGetScreenRect(dialogHG.instance!.GameObject, out var closed));
        // Screen Y grows downwards, so a top edge at or beyond the height puts the whole picker
        // below the window.
        Assert.True(closed.Y >= height, $"the closed picker {closed} shows in the {width}x{height} window");
        finger.Tap("odat0");
        finger.Wait(0.6f);
        // One stroke passes over the six plots, ending at odat3; the picker has to be open after
        // the second tap on odat0 that follows.
        finger.Drag("Liem", "odat0", "odat1", "odat2", "odat5", "odat4", "odat3");
        finger.Wait(1f);
        finger.Tap("odat0");
        finger.Wait(1f);

        var picker = dialogHG.instance!;
        Assert.True(picker.IsOpen, "the picker did not open");
        var runtime = farm.Runtime;
        AssertOnScreen(runtime, picker.GameObject, "the picker", width, height);
        AssertOnScreen(runtime, picker.Transform.Find("btnClose")!.GameObject, "its close button", width, height);
        AssertOnScreen(runtime, picker.Transform.Find("title")!.GameObject, "its title", width, height);
        // However narrow the window, the first few seeds show before the list needs scrolling.
        for (var i = 0; i < 3; i++)
            AssertOnScreen(runtime, picker.Items[i].GameObject, $"seed {i}", width, height);
    }

    [Theory]
    [MemberData(nameof(FarmWindowShapeTests.Windows), MemberType = typeof(FarmWindowShapeTests))]
    public void The_warehouse_board_is_whole_on_the_screen(int width, int height)
    {
        using var farm = new FarmSession(screenWidth: width, screenHeight: height);
        // A farm opened again plays without the tour, so the buildings answer taps.
        farm.Relaunch();
        var finger = new Finger(farm);
        finger.Wait(0.5f);
        finger.Tap("NhaVatPham");
        finger.Wait(1.5f);

        var board = Kho.instance!;
        // Checked before any measuring, so that a tap that missed the building is reported as such
        // and not as a layout fault.
        Assert.True(board.IsOpen, "the warehouse did not open");
        var runtime = farm.Runtime;
        AssertOnScreen(runtime, board.GameObject, "the board", width, height);
        foreach (var part in new[] { "btnClose", "txtTitle", "imgTitle" })
            AssertOnScreen(runtime, board.Transform.Find(part)!.GameObject, part, width, height);
    }

    [Theory]
    [MemberData(nameof(FarmWindowShapeTests.Windows), MemberType = typeof(FarmWindowShapeTests))]
    public void The_level_up_dialog_is_whole_on_the_screen(int width, int height)
    {
        using var farm = new FarmSession(screenWidth: width, screenHeight: height);
        farm.Relaunch();
        var game = Farm.Game.Core.BatDauGame.instance!;
        // The 9 given here has to be enough to reach the next level on a relaunched farm; if the
        // level steps are changed, the IsLevelUpOpen check below is what fails.
        game.tangkinhnghiem(9);
        farm.Seconds(1.5f);

        Assert.True(game.IsLevelUpOpen, "no level-up dialog");
        var runtime = farm.Runtime;
        var box = game.dialoglv.Transform.Find("box")!;
        // The panel and the ribbon with its title; the rays behind may spill over the edges.
        AssertOnScreen(runtime, box.Find("panel")!.GameObject, "the panel", width, height);
        AssertOnScreen(runtime, box.Find("ribbon")!.GameObject, "the ribbon", width, height);
        AssertOnScreen(runtime, box.Find("title")!.GameObject, "the title", width, height);
    }

    [Theory]
    [MemberData(nameof(FarmWindowShapeTests.Windows), MemberType = typeof(FarmWindowShapeTests))]
    public void The_loading_screen_s_logo_bar_and_tip_stand_apart_on_the_screen(int width, int height)
    {
        using var farm = new FarmSession(screenWidth: width, screenHeight: height);
        var runtime = farm.Runtime;
        // The overlay is reached through its parent's transform and then switched on by hand, so
        // the loading screen can be measured without loading a scene.
        var overlay = GameObject.FindActive("LoadMap")!.Transform.Find("overlay")!.GameObject;
        overlay.SetActive(true);
        // Gives the newly shown overlay a frame to be laid out before its rectangles are read.
        farm.Frames(1);

        var parts = new[] { "logo", "bar", "tipBacking" };
        var rects = new ScreenRect[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var go = overlay.Transform.Find(parts[i])!.GameObject;
            AssertOnScreen(runtime, go, parts[i], width, height);
            // Asks for the rectangle again to keep it, at the same index as its name in parts, for
            // the comparison below.
            Assert.True(runtime.Ui.TryGetScreenRect(go, out rects[i]));
        }
        // Starting j at i + 1 compares each pair once and no part with itself: logo with bar, logo
        // with tipBacking, bar with tipBacking.
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(rects[i].Intersects(rects[j]), $"{parts[i]} {rects[i]} runs into {parts[j]} {rects[j]}");
    }
}
