/*
 * Taps the first plot of a new farm to bring up the sickle step's message, then compares the
 * message's rectangle with the window's sides and with each HUD part. The window sizes come from
 * FarmWindowShapeTests, so a shape added there is tested here as well.
 */
using Farm.Engine;
using Farm.Game.Camera;
using Farm.Game.Tests.Camera;
using Farm.Game.Tests.Core;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Tutorial;

/// <summary>
/// The tour's message at the top stands whole in the window and under the HUD, in one row or two, never over the
/// player's counts.
/// </summary>
public sealed class TutorialMessageHudTests
{
    /// <summary>
    /// Names looked up in the active scene; each must be active and have a screen rectangle, or the
    /// test fails.
    /// </summary>
    private static readonly string[] HudParts = { "imgEXP", "expBar", "gold", "diamond", "btnSetting" };

    [Theory]
    [MemberData(nameof(FarmWindowShapeTests.Windows), MemberType = typeof(FarmWindowShapeTests))]
    public void The_sickle_step_s_message_leaves_the_hud_clear(int width, int height)
    {
        using var farm = new FarmSession(screenWidth: width, screenHeight: height);
        var finger = new Finger(farm);
        finger.Wait(0.2f);
        finger.Tap("odat0");
        finger.Wait(1f);

        var guide = HuongDan.instance!;
        Assert.NotEmpty(guide.Messages);
        var runtime = farm.Runtime;
        Assert.True(runtime.Ui.TryGetScreenRect(guide.Messages[^1], out var banner));
        // Half a pixel is allowed on either side for rounding in the layout.
        Assert.True(banner.X >= -0.5f && banner.Right <= width + 0.5f, $"the message {banner} runs out of the {width}x{height} window");
        foreach (var name in HudParts)
        {
            var part = runtime.Scenes.Active.FindActive(name)!;
            Assert.True(runtime.Ui.TryGetScreenRect(part, out var rect));
            Assert.False(banner.Intersects(rect), $"the message {banner} ({guide.Slot}) covers the HUD's {name} {rect}");
        }
    }
}
