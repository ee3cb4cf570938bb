/*
 * Measures the bytes allocated over 120 frames in two states, the open shop and a plot picked up
 * for moving, and requires zero in both. Each state is entered and left to settle first, so the
 * cost of opening is not counted.
 */
using Farm.Game.Shop;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Shop;

/// <summary>What the open shop and an object being moved cost a frame in steady play.</summary>
public sealed class ShopFrameTests
{
    private static long Allocated(ShopRig rig, int frames) =>
        global::Farm.Engine.Tests.Support.SteadyAllocation.Bytes(() => rig.Farm.Frames(frames));

    [Fact]
    public void The_open_shop_and_a_plot_being_moved_allocate_nothing_frame_after_frame()
    {
        using var rig = new ShopRig();
        rig.OpenShop();
        var list = ShopRig.Shop.shop[0];
        var icon = rig.Finger.PointOf(list.Rows[2].Icon.GameObject);
        // A sideways drag works the row list itself, where ShopRig.Buy pulls a row up and out.
        rig.Finger.Drag(icon, icon + new Vector2(-300f, 0f));
        rig.Finger.Wait(1f);
        var open = Allocated(rig, 120);
        Assert.True(open == 0, $"{open} bytes over 120 frames of the open shop");

        ShopRig.Shop.btnClose();
        rig.Finger.Wait(0.5f);
        var plot = rig.Object("odat0");
        // No drag or answer follows, so the move is still pending throughout the measured frames.
        rig.Finger.Hold(rig.Finger.PointOf(plot), Relocation.HoldSeconds + Relocation.MarkSeconds + 0.1f);
        Assert.Equal(2, plot.GetComponent<Relocation>()!.checkDiChuyen);
        rig.Finger.Wait(0.5f);
        var moving = Allocated(rig, 120);
        Assert.True(moving == 0, $"{moving} bytes over 120 frames of a plot being moved");
    }
}
