/*
 * Checks which objects light up under a resting pointer and what puts the light out again. Each
 * test moves the scripted mouse of a CameraRig, plays the queued input, steps one more frame, and
 * then looks for the active object "hoverGlow" in the scene. The crate has a tap handler and the
 * rock has none, which is the difference the first test rests on.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Camera;

public class HoverHighlightTests
{
    public enum Spot { Crate, Rock, Ground, Panel }

    /// <summary>
    /// The ground point lies 240 px below the middle, about 3.3 units at the starting zoom, clear
    /// of both objects.
    /// </summary>
    private static Vector2 PointOf(CameraRig rig, Spot spot) => spot switch
    {
        Spot.Crate => rig.ScreenOf(CameraRig.CratePosition),
        Spot.Rock => rig.ScreenOf(CameraRig.RockPosition),
        Spot.Ground => new Vector2(640f, 600f),
        _ => CameraRig.PanelPoint,
    };

    /// <summary>
    /// Finds active objects only, so a glow that is merely switched off counts as gone.
    /// </summary>
    private static GameObject? Glow(CameraRig rig) => rig.Runtime.Scenes.FindActive("hoverGlow");

    [Theory]
    [InlineData(Spot.Crate, true)]
    [InlineData(Spot.Rock, false)]
    [InlineData(Spot.Ground, false)]
    [InlineData(Spot.Panel, false)]
    public void Only_a_hovered_map_object_that_takes_taps_glows(Spot spot, bool glows)
    {
        using var rig = new CameraRig();
        rig.Input.Move(PointOf(rig, spot));
        rig.Play();
        rig.Frames(1);
        Assert.Equal(glows ? rig.Crate : null, rig.Hover.Target);
        Assert.Equal(glows, Glow(rig) != null);
        if (!glows) return;

        var glow = Glow(rig)!.GetComponent<SpriteRenderer>()!;
        var crate = rig.Crate.GetComponent<SpriteRenderer>()!;
        // One below the crate's 1300, so the larger glow is drawn behind it and shows as a rim.
        Assert.Equal(crate.SortingOrder - 1, glow.SortingOrder);
        Assert.Equal(crate.Bounds.Center, glow.Transform.Position);
        Assert.True(glow.Size.X > crate.Bounds.Size.X && glow.Size.Y > crate.Bounds.Size.Y);
    }

    [Fact]
    public void The_glow_leaves_when_the_pointer_does_and_while_a_press_or_a_dialog_holds_the_map()
    {
        using var rig = new CameraRig();
        var crate = PointOf(rig, Spot.Crate);
        rig.Input.Move(crate);
        rig.Play();
        rig.Frames(1);
        Assert.NotNull(Glow(rig));

        rig.Input.Move(PointOf(rig, Spot.Ground));
        rig.Play();
        rig.Frames(1);
        Assert.Null(Glow(rig));

        // The press is on the crate itself, so it is the held button, not the pointer's place,
        // that removes the glow.
        rig.Input.Press(crate);
        rig.Play();
        Assert.Null(Glow(rig));
        rig.Input.Release();
        rig.Play();
        rig.Frames(1);
        Assert.NotNull(Glow(rig));

        rig.Camera.lockCam();
        rig.Frames(1);
        Assert.Null(Glow(rig));
        rig.Camera.unLockCam();
        rig.Frames(1);
        Assert.NotNull(Glow(rig));
    }
}
