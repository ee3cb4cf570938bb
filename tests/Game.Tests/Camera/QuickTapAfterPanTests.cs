using Farm.Engine.Automation;
using Farm.Engine.Input;
using Farm.Game.Land;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Camera;

/// <summary>
/// A quick tap (a trackpad tap, a fast click: press and release before the next frame) right after a pan of the
/// map is a tap on what it lands on: the pan before it belongs to the earlier press.
/// </summary>
public sealed class QuickTapAfterPanTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plot_answers_a_quick_tap_whether_or_not_the_map_was_panned_just_before(bool panFirst)
    {
        using var farm = new FarmSession();
        farm.Relaunch();
        var input = new ScriptedInput(mouse: true);
        farm.Runtime.Input.Source = input;
        var probe = new ScreenProbe(farm.Runtime);
        farm.Seconds(0.5f);

        Vector2 PlotPoint()
        {
            var plot = farm.Runtime.Scenes.FindActive("odat0")!;
            Assert.True(probe.TryGetPlacement(plot, out _, out var point), "the plot is not on the screen");
            return point;
        }

        if (panFirst)
        {
            var from = PlotPoint() + new Vector2(0f, -120f);
            input.Press(from);
            for (var i = 1; i <= 12; i++) input.Move(from + new Vector2(-10f * i, 0f));
            input.Release();
            while (input.HasPending) farm.Frames(1);
            farm.Seconds(1f);
            Assert.False(dialogHG.instance!.IsOpen, "the pan opened the seed picker");
        }

        input.Click(PlotPoint());
        while (input.HasPending) farm.Frames(1);
        farm.Seconds(0.5f);
        Assert.True(dialogHG.instance!.IsOpen, "the quick tap on the empty plot did not open the seed picker");
    }
}
