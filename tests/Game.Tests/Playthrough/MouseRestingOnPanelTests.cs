using Farm.Game.Tests.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Playthrough;

/// <summary>
/// On the desktop the mouse stays where the player clicked, often on the panel the click opened: a resting mouse is
/// no finger on the panel, so the camera's glide goes on under it, while a press on the panel still holds the map.
/// </summary>
public sealed class MouseRestingOnPanelTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_glide_goes_on_under_a_resting_mouse_and_stops_under_a_pressed_one(bool pressed, bool arrives)
    {
        using var rig = new CameraRig(mouse: true);
        rig.Teleport(Vector2.Zero);
        var target = new Vector2(6f, 2f);
        if (pressed) rig.Input.Press(CameraRig.PanelPoint);
        else rig.Input.Move(CameraRig.PanelPoint);
        rig.Play();
        Assert.True(rig.Runtime.Input.IsPointerOverUi());
        rig.Camera.moveCam(target, false);
        for (var i = 0; i < 180; i++)
        {
            if (pressed) rig.Input.Move(CameraRig.PanelPoint);
            rig.Frames(1);
        }
        Assert.Equal(arrives, Vector2.Distance(rig.Position, target) < 0.1f);
        Assert.Equal(arrives, !rig.Camera.move);
    }
}
