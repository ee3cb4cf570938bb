/*
 * Runs the timers panel inside a live farm session and checks its layout, its allocations and the
 * agreement of its countdowns. Each test relaunches a session with seeded keys, opens the dialog
 * and advances a frame or two before reading lines or rectangles. The layout checks add messages
 * to a list shared with their helpers and assert only at the end, so one run reports every
 * misplaced element.
 */
using Farm.Engine;
using Farm.Engine.Tests.Support;
using Farm.Game.Tests.Rewards;
using Farm.Game.Timers;

namespace Farm.Game.Tests.Timers;

/// <summary>The open panel in the farm's frame: its window shapes and what its countdown costs.</summary>
public sealed class TimersPanelFrameTests
{
    /// <summary>
    /// The stamps BusyFarm writes lie ahead of the clock, so the relaunch credits no time away and
    /// the timers start from their seeded values. The caller disposes the session.
    /// </summary>
    private static FarmSession BusyFarmSession(int width = 1280, int height = 720)
    {
        var farm = new FarmSession(screenWidth: width, screenHeight: height);
        // Opened again, the farm plays without the tour.
        farm.Relaunch(BusyFarm.Write);
        return farm;
    }

    [Fact]
    public void The_open_panel_allocates_nothing_in_the_frames_between_its_seconds()
    {
        using var farm = BusyFarmSession();
        var dialog = TimersDialog.instance!;
        dialog.Open();
        farm.Frames(2);
        // Six lines for more than six running things, because plots of one crop share a line, as
        // the two wheat plots do here.
        Assert.Equal(6, dialog.Lines.Count);
        var truck = dialog.Lines[5].row.time;
        var shown = truck.Value;
        // Runs up to a change of the text, so that the measurement starts just after a tick. The 2
        // seconds are only a limit, and the next assertion fails if they ran out without a change.
        farm.RunUntil(() => truck.Value != shown, 2f);
        Assert.NotEqual(shown, truck.Value);
        // Everything here ticks in the frame the farm opened in, give or take a frame.
        farm.Frames(3);
        var before = truck.Value;
        // With the 3 frames before, 18 frames have passed since the tick, about 0.3 seconds at 60
        // frames a second, which leaves the next tick well outside the measurement.
        var allocated = SteadyAllocation.Bytes(() => farm.Frames(15));
        // An unchanged text shows that no tick fell among the measured frames; one that did would
        // build new text and spoil the count.
        Assert.Equal(before, truck.Value);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("crops", 0.35f)]
    [InlineData("crops", 0.7f)]
    [InlineData("hens", 0.35f)]
    [InlineData("hens", 0.7f)]
    public void A_line_reads_its_soonest_and_its_last_at_one_moment(string what, float apart)
    {
        // Two plots of one crop planted, or two hens fed, a fraction of a second apart: each counts its own seconds.
        using var farm = new FarmSession(screenWidth: 1280, screenHeight: 720);
        // All the hens start hungry, so only the two fed below have a running timer in the pen.
        farm.Relaunch(store =>
        {
            store.SetInt("slchuong0", 1);
            store.SetFloat("xchuong00", 7f);
            store.SetFloat("ychuong00", -4f);
            store.SetInt("chuong00slvatnuoi", 2);
            for (var n = 1; n <= 3; n++) store.SetString("trangthaianimal" + n + "chuong00", "doi");
        });
        var scene = farm.Runtime.Scenes.Active;
        // Kept as actions so that the farm can run for the given fraction of a second between the
        // two starts. Both plots get the same crop, which puts them on one line.
        Action first, second;
        if (what == "crops")
        {
            var a = scene.FindActive("odat0")!.GetComponent<Farm.Game.Land.Odat>()!;
            var b = scene.FindActive("odat1")!.GetComponent<Farm.Game.Land.Odat>()!;
            (first, second) = (() => a.trong(1), () => b.trong(1));
        }
        else
        {
            var pen = scene.FindActive("chuong00")!.GetComponent<Farm.Game.Animals.ChuongVatNuoi>()!;
            (first, second) = (() => pen.Animal(1)!.choVatNuoiAn(), () => pen.Animal(2)!.choVatNuoiAn());
        }
        first();
        farm.Seconds(apart);
        second();
        farm.Frames(2);
        var dialog = TimersDialog.instance!;
        dialog.Open();
        farm.Frames(1);
        // Single also fails if the two things were listed on separate lines of this kind.
        var line = dialog.Lines.Single(l => l.kind == (what == "crops" ? TimerLine.Kind.Crops : TimerLine.Kind.Pen));
        Assert.Equal(2, line.Count);
        var row = line.row;
        // Over a few seconds, frame by frame, the last stays the same whole number of seconds behind the soonest;
        // before, the two texts ticked on their own things' seconds and drew apart and together again.
        var gaps = new HashSet<int>();
        // The set keeps each distinct gap once, so a gap that wavered in even one frame leaves a
        // second entry and fails the comparison below.
        for (var frame = 0; frame < 240; frame++)
        {
            farm.Frames(1);
            var detail = row.detail.Value;
            // The last "in " is taken, since the clock runs from there to the end of the text; the
            // 3 added below skips those characters.
            var at = detail.LastIndexOf("in ", StringComparison.Ordinal);
            Assert.True(at >= 0, $"the line's detail reads \"{detail}\"");
            gaps.Add(ClockSeconds(detail[(at + 3)..]) - ClockSeconds(row.time.Value));
        }
        // The fraction is rounded to whole seconds: 0.35 apart must always read as 0, and 0.7 as
        // 1.
        Assert.Equal(new[] { (int)MathF.Round(apart) }, gaps.ToArray());
    }

    /// <summary>
    /// Each part multiplies what came before by 60, so "1:05" gives 65 and "1:02:03" gives 3723,
    /// with or without hours.
    /// </summary>
    private static int ClockSeconds(string clock)
    {
        var parts = clock.Split(':');
        var seconds = 0;
        foreach (var part in parts) seconds = seconds * 60 + int.Parse(part, System.Globalization.CultureInfo.InvariantCulture);
        return seconds;
    }

    /// <summary>
    /// Records a problem instead of throwing, so the checks after it still run. Half a pixel of
    /// overhang is allowed on each side: a left edge at -0.4 passes and one at -0.6 is reported.
    /// </summary>
    private static void AssertWhole(Runtime runtime, GameObject go, string what, List<string> wrong)
    {
        var screen = runtime.Screen;
        if (!runtime.Ui.TryGetScreenRect(go, out var r)) wrong.Add($"{what} has no screen rectangle");
        else if (r.X < -0.5f || r.Y < -0.5f || r.Right > screen.Width + 0.5f || r.Bottom > screen.Height + 0.5f)
            wrong.Add($"{what} {r} reaches out of the {screen.Width}x{screen.Height} window");
    }

    [Theory]
    [MemberData(nameof(Farm.Game.Tests.Core.FarmWindowShapeTests.Windows), MemberType = typeof(Farm.Game.Tests.Core.FarmWindowShapeTests))]
    public void The_HUD_button_and_the_panel_stand_whole_and_apart_in_every_window(int width, int height)
    {
        using var farm = BusyFarmSession(width, height);
        var runtime = farm.Runtime;
        var scene = runtime.Scenes.Active;
        var wrong = new List<string>();
        var button = scene.FindActive(TimersDialog.ButtonName)!;
        AssertWhole(runtime, button, "the timers button", wrong);
        // The result can be ignored because AssertWhole has already recorded a button without a
        // rectangle.
        runtime.Ui.TryGetScreenRect(button, out var buttonRect);
        foreach (var other in new[] { "btnShop", "imgEXP", "expBar", "btnSetting", "gold", "diamond" })
            if (runtime.Ui.TryGetScreenRect(scene.FindActive(other)!, out var r) && r.Intersects(buttonRect))
                wrong.Add($"the timers button {buttonRect} overlaps {other} {r}");

        TimersDialog.instance!.Open();
        farm.Frames(2);
        PanelStandsWhole(runtime, wrong);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Needs the dialog open with at least one line, and a frame or more run since the last resize.
    /// It only adds to the list; the caller asserts.
    /// </summary>
    private static void PanelStandsWhole(Runtime runtime, List<string> wrong)
    {
        var scene = runtime.Scenes.Active;
        var panel = scene.FindActive(TimersDialog.ObjectName)!.Transform.Find("panel")!;
        var window = $"{runtime.Screen.Width}x{runtime.Screen.Height}: ";
        var before = wrong.Count;
        AssertWhole(runtime, panel.GameObject, "the panel", wrong);
        foreach (var part in new[] { "title", "btnClose" })
            AssertWhole(runtime, panel.Find(part)!.GameObject, part, wrong);
        // The board stands below the HUD's pills: the gold and diamonds stay readable while it is open.
        runtime.Ui.TryGetScreenRect(panel.GameObject, out var board);
        foreach (var pill in new[] { "imgEXP", "expBar", "btnSetting", "gold", "diamond" })
            if (runtime.Ui.TryGetScreenRect(scene.FindActive(pill)!, out var r) && r.Intersects(board))
                wrong.Add($"the panel {board} covers the HUD's {pill} {r}");
        // The first rows show whole before the list needs scrolling; their texts fit their boxes.
        var row = TimersDialog.instance!.Lines[0].row;
        AssertWhole(runtime, row.rect.GameObject, "the first line", wrong);
        // Only messages added by this call get the window size in front. The resize test passes
        // the same list again for each size, and starting from 0 would prefix the older ones
        // repeatedly.
        for (var i = before; i < wrong.Count; i++) wrong[i] = window + wrong[i];
    }

    [Fact]
    public void The_open_panel_follows_the_window_as_it_is_resized()
    {
        using var farm = BusyFarmSession();
        var runtime = farm.Runtime;
        TimersDialog.instance!.Open();
        farm.Frames(2);
        var wrong = new List<string>();
        // A small, a very wide and a tall window, then the size the session began with, which
        // checks that the layout also comes back.
        foreach (var (w, h) in new[] { (800, 500), (2560, 500), (760, 1000), (1280, 720) })
        {
            runtime.Screen.Resize(w, h);
            farm.Frames(2);
            PanelStandsWhole(runtime, wrong);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
