/*
 * Measures the managed memory allocated on this thread while a full set of camera gestures plays,
 * and demands zero bytes. The gestures run once beforehand, so one-time costs such as compilation
 * and growing buffers fall outside the count.
 */
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Camera;

public class CameraFrameCostTests
{
    [Fact]
    public void Panning_flinging_zooming_and_hovering_allocate_nothing_per_frame()
    {
        using var rig = new CameraRig();
        var middle = new Vector2(640f, 360f);
        void Gestures()
        {
            rig.Input.Move(rig.ScreenOf(CameraRig.CratePosition));
            rig.Input.Move(middle);
            rig.Input.Press(middle);
            for (var i = 1; i <= 20; i++) rig.Input.Move(middle + new Vector2(-10f * i, 4f * i));
            rig.Input.Release();
            // The second pinch undoes this one, so both rounds start at the same zoom.
            rig.Input.Pinch(1.2f, middle);
            rig.Input.Move(middle);
            rig.Input.Pinch(1f / 1.2f, middle);
            rig.Input.Move(rig.ScreenOf(CameraRig.CratePosition));
        }

        Gestures();
        rig.Play();
        rig.Frames(30);
        rig.Camera.moveCam(Vector2.Zero, false);
        // Queued before the counter is read, so the cost of scripting the input is left out.
        Gestures();

        var from = rig.Position;
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Play();
        rig.Frames(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: frames in which nothing moved would allocate nothing
        // too.
        Assert.True(Vector2.Distance(from, rig.Position) > 1f, "the measured frames did not pan");
    }
}
