/*
 * Tests the farm camera's panning, flinging, zooming, bounds, locking and glides on a CameraRig,
 * whose camera starts at the world origin with a half-height of 5. Gestures are queued on the
 * rig's input and take effect as Play or Frames steps the runtime, so a position means something
 * only after enough frames for the camera to settle. Expected travel is worked out in pixels and
 * divided by 72, the pixels per unit at that zoom. Screen y grows downwards and world y upwards,
 * so vertical signs flip.
 */
using Farm.Engine;
using Farm.Engine.Input;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Camera;

public class MainCameraTests
{
    /// <summary>
    /// The middle of the 1280x720 screen. It shows the world origin while the camera is at its
    /// start, and lies on empty ground between crate and rock.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// Compares the straight distance, not each axis, and accepts the tolerance itself. The default
    /// 0.02 units is about 1.4 px at the starting zoom.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.02f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Dragging_empty_ground_pans_and_the_map_stays_under_the_finger()
    {
        using var rig = new CameraRig();
        var from = Middle + new Vector2(0f, 150f);
        var grabbed = rig.WorldAt(from);
        var to = from + new Vector2(-240f, 90f);
        // The ten still frames let the camera catch up with the finger. Leaving the finger down
        // allows IsPanning to be checked while the pan is alive.
        rig.Drag(from, to, steps: 20, holdFrames: 10, release: false);

        Assert.True(rig.Camera.IsPanning);
        Near(grabbed, rig.WorldAt(to));
        // The map follows the finger left and down, so the camera goes right and up: 240 / 72 =
        // 3.33 and 90 / 72 = 1.25 units.
        Near(new Vector2(240f, 90f) / CameraRig.StartPixelsPerUnit, rig.Position);

        // Held still before letting go: nothing to fling with.
        rig.Input.Release();
        rig.Play();
        var atRelease = rig.Position;
        rig.Frames(30);
        Near(atRelease, rig.Position, 0.001f);
        Assert.False(rig.Camera.IsPressing);
    }

    [Theory]
    [InlineData(-30f, 0f, 5f)]
    [InlineData(0f, 40f, 4f)]
    public void A_finger_faster_than_the_camera_finds_its_point_under_it_once_the_camera_catches_up(float dx, float dy, float halfHeight)
    {
        using var rig = new CameraRig();
        rig.View.OrthographicSize = halfHeight;
        var from = Middle;
        // The finger moves 30 px a frame, or 25 units a second at 72 px a unit. In the second case
        // 40 px at 90 px a unit make about 26.7 units a second. The 30 still frames give the
        // camera time to close the gap.
        var to = from + 8 * new Vector2(dx, dy);
        var grabbed = rig.WorldAt(from);
        rig.Drag(from, to, steps: 8, holdFrames: 30, release: false);
        Near(grabbed, rig.WorldAt(to));
    }

    [Fact]
    public void Pushing_past_a_bound_and_back_moves_the_camera_back_at_once()
    {
        using var rig = new CameraRig();
        // Starts at rest on the right bound, at 20 - 8.89 = 11.11, so the whole drag to the left
        // pushes past it.
        rig.Teleport(new Vector2(CameraRig.Right - 5f * 16f / 9f, 0f));
        var edge = rig.Position.X;
        rig.Drag(Middle, Middle + new Vector2(-400f, 0f), steps: 40, holdFrames: 5, release: false);
        Near(new Vector2(edge, 0f), rig.Position, 0.001f);
        // Ten moves of 7.2 px make 72 px, exactly one unit back. If the 400 px of overshoot were
        // stored up, the camera would still stand at the edge here.
        for (var i = 1; i <= 10; i++) rig.Input.Move(Middle + new Vector2(-400f + 7.2f * i, 0f));
        rig.Play();
        Near(new Vector2(edge - 1f, 0f), rig.Position, 0.01f);
    }

    [Fact]
    public void A_finger_lifted_while_moving_flings_the_camera_on_by_five_times_its_last_step()
    {
        using var rig = new CameraRig();
        var from = Middle + new Vector2(0f, 150f);
        var step = new Vector2(-12f, 0f);
        // The release is kept apart from the drag so that the position just before it can be read.
        rig.Drag(from, from + 20 * step, steps: 20, release: false);
        var atRelease = rig.Position;
        rig.Input.Release();
        rig.Play();
        // Five times the last step of 12 px is 60 px, or 0.83 units, against the finger's
        // direction.
        var coast = -5f * new Vector2(step.X, -step.Y) / CameraRig.StartPixelsPerUnit;

        Assert.True(rig.Position.X > atRelease.X, "the camera stopped at the release");
        rig.Frames(30);
        Near(atRelease + coast, rig.Position, 0.01f);
    }

    [Fact]
    public void A_press_that_lands_on_a_map_object_pans_but_gives_no_fling_and_tells_its_tap_it_panned()
    {
        using var rig = new CameraRig();
        var from = rig.ScreenOf(CameraRig.CratePosition);
        rig.Drag(from, from + new Vector2(-200f, 0f), steps: 20);
        var atRelease = rig.Position;
        // The drag of 200 px is worth 2.78 units; asking for more than 2 proves a real pan without
        // fixing its exact end.
        Assert.True(atRelease.X > 2f, $"the press on the crate did not pan: {atRelease}");
        rig.Frames(30);
        Near(atRelease, rig.Position, 0.001f);
        Assert.True(rig.Camera.PressPanned);

        // The same press without moving is the crate's tap, and the camera stays.
        rig.Input.Press(rig.ScreenOf(CameraRig.CratePosition));
        rig.Input.Release();
        rig.Play();
        rig.Frames(10);
        Assert.False(rig.Camera.PressPanned);
        // Two taps, because the drag ended on the crate as well: the map had followed the finger,
        // so press and release hit the same object. PressPanned is what lets a handler tell the
        // two apart.
        Assert.Equal(2, rig.Crate.GetComponent<TapCounter>()!.Taps);
        Near(atRelease, rig.Position, 0.001f);
    }

    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.11f, true)]
    public void A_pan_starts_only_after_more_than_a_tenth_of_a_unit_of_travel(float travel, bool pans)
    {
        using var rig = new CameraRig();
        rig.Input.Press(Middle);
        // At 72 px a unit the two cases move the finger 6.48 and 7.92 px, either side of the 7.2
        // px threshold.
        rig.Input.Move(Middle + new Vector2(travel * CameraRig.StartPixelsPerUnit, 0f));
        rig.Play();
        rig.Frames(5);
        Assert.Equal(pans, rig.Camera.IsPanning);
        // Once it pans, it pans by the whole travel, threshold included.
        Near(new Vector2(pans ? -travel : 0f, 0f), rig.Position, 0.0001f);
    }

    // Bounds: x from -20 to 20, y from -12 to 12; the screen is 16:9, so halfW = half-height * 16/9.
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, 0f)]
    [InlineData(19f, 0f, 3f, 20f - 3f * 16f / 9f, 0f)]
    [InlineData(-19f, 0f, 3f, -20f + 3f * 16f / 9f, 0f)]
    [InlineData(0f, 11f, 3f, 0f, 9f)]
    [InlineData(0f, -11f, 3f, 0f, -9f)]
    [InlineData(30f, 30f, 3f, 20f - 3f * 16f / 9f, 9f)]
    [InlineData(-30f, -30f, 3f, -20f + 3f * 16f / 9f, -9f)]
    // Wider than the bounds: the left clamp comes after the right one and wins.
    [InlineData(0f, 0f, 12f, -20f + 12f * 16f / 9f, 0f)]
    // Taller than the bounds: the down clamp comes last and wins.
    [InlineData(0f, 0f, 13f, -20f + 13f * 16f / 9f, 1f)]
    public void The_view_is_kept_inside_the_markers_right_left_up_down(float x, float y, float halfHeight, float ex, float ey)
    {
        using var rig = new CameraRig();
        // At half-height 3 the half-width is 5.33, so x = 19 is pulled back to 14.67. At 13 the up
        // clamp alone would give 12 - 13 = -1, and the down clamp then sets -12 + 13 = 1.
        rig.Teleport(new Vector2(x, y), halfHeight);
        Near(new Vector2(ex, ey), rig.Position, 0.001f);
        // A target beyond a bound leaves the camera resting at the bound, not creeping along.
        rig.Frames(10);
        Near(new Vector2(ex, ey), rig.Position, 0.001f);
    }

    [Theory]
    [InlineData(1.25f, 4f)]
    [InlineData(2f, MainCameraBuilder.MinZoom)]
    [InlineData(0.8f, 6.25f)]
    [InlineData(0.25f, MainCameraBuilder.MaxZoom)]
    public void Two_fingers_zoom_by_their_spread_within_the_zoom_range(float spread, float halfHeight)
    {
        // Without the mouse the rig's input acts as fingers, told apart by the number passed with
        // each press and move.
        using var rig = new CameraRig(mouse: false);
        var a = Middle - new Vector2(100f, 0f);
        var b = Middle + new Vector2(100f, 0f);
        rig.Input.Press(a, 0);
        rig.Input.Press(b, 1);
        rig.Play();
        // The first frame with both fingers down only measures them.
        Assert.Equal(5f, rig.View.OrthographicSize, 4);

        // Each finger moves away from the middle or towards it by the same share. For 1.25 the
        // distance grows from 200 to 250 px, and 5 / 1.25 = 4. A spread of 2 asks for 2.5 and ends
        // at MinZoom; 0.25 asks for 20 and ends at MaxZoom.
        rig.Input.Move(a + (a - Middle) * (spread - 1f), 0);
        rig.Input.Move(b + (b - Middle) * (spread - 1f), 1);
        rig.Play();
        Assert.Equal(halfHeight, rig.View.OrthographicSize, 3);
        Assert.False(rig.Camera.IsPanning);
        // The fingers moved evenly about the middle, so the zoom must not shift the view.
        Near(Vector2.Zero, rig.Position, 0.0001f);
    }

    [Fact]
    public void Lifting_one_finger_of_a_pinch_keeps_its_reference_until_no_finger_is_down()
    {
        using var rig = new CameraRig(mouse: false);
        // The first pair is 100 px apart and the new one 125 px, so the half-height becomes 5 /
        // 1.25 = 4. Were the reference dropped when one finger lifts, the new pair would only be
        // measured and the zoom would stay at 5.
        rig.Input.Press(Middle, 0);
        rig.Input.Press(Middle + new Vector2(100f, 0f), 1);
        rig.Input.Release(1);
        // The second finger lands again, twice as far: it zooms against the old distance at once.
        rig.Input.Press(Middle + new Vector2(125f, 0f), 2);
        rig.Play();
        Assert.Equal(4f, rig.View.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(1.4f, 200f, 500f)]
    [InlineData(0.7f, 1100f, 150f)]
    [InlineData(1.21f, 640f, 360f)]
    public void The_wheel_zooms_around_the_pointer_keeping_the_world_point_under_it(float factor, float sx, float sy)
    {
        using var rig = new CameraRig();
        var pointer = new Vector2(sx, sy);
        rig.Input.Move(pointer);
        rig.Play();
        // Read before the zoom, since the same pixel shows another point once the scale changes.
        var under = rig.WorldAt(pointer);
        rig.Input.Pinch(factor, pointer);
        rig.Input.Move(pointer);
        rig.Play();
        Assert.Equal(5f / factor, rig.View.OrthographicSize, 3);
        // The camera has to move for this unless the pointer is in the middle. The cases stay
        // clear of the bounds, where the clamp would pull the point away: at factor 0.7 the camera
        // shifts about 2.7 units to the left, with 7.3 allowed.
        Near(under, rig.WorldAt(pointer), 0.001f);
        // And it stays there: the camera does not drift back to where it rested.
        rig.Frames(30);
        Near(under, rig.WorldAt(pointer), 0.001f);
    }

    [Fact]
    public void The_wheel_stops_at_the_zoom_range_and_does_nothing_over_the_interface()
    {
        using var rig = new CameraRig();
        rig.Input.Move(Middle);
        // Thirty steps of 1.1 multiply to about 17, far more than the range allows.
        for (var i = 0; i < 30; i++) rig.Input.Pinch(1.1f, Middle);
        rig.Input.Move(Middle);
        rig.Play();
        Assert.Equal(MainCameraBuilder.MinZoom, rig.View.OrthographicSize, 4);

        rig.Input.Move(CameraRig.PanelPoint);
        // Over the panel the wheel turns the other way, since a further zoom in would be stopped
        // by the limit and prove nothing.
        rig.Input.Pinch(0.5f, CameraRig.PanelPoint);
        rig.Input.Move(CameraRig.PanelPoint);
        rig.Play();
        Assert.Equal(MainCameraBuilder.MinZoom, rig.View.OrthographicSize, 4);
    }

    [Fact]
    public void A_locked_camera_ignores_pans_and_zooms_until_unlocked()
    {
        using var rig = new CameraRig();
        rig.Camera.lockCam();
        rig.Drag(Middle, Middle + new Vector2(-300f, 0f), holdFrames: 5);
        rig.Input.Pinch(2f, Middle);
        rig.Input.Move(Middle);
        rig.Play();
        rig.Frames(20);
        Near(Vector2.Zero, rig.Position, 0.0001f);
        Assert.Equal(5f, rig.View.OrthographicSize, 4);

        rig.Camera.unLockCam();
        // 144 px are 2 units. Ending at 2 also shows that the 300 px dragged under the lock were
        // dropped, not saved up.
        rig.Drag(Middle, Middle + new Vector2(-144f, 0f), holdFrames: 5);
        Near(new Vector2(2f, 0f), rig.Position);
    }

    /// <summary>
    /// The handlers are empty because their presence is enough: it makes the panel an element that
    /// takes drags itself.
    /// </summary>
    private sealed class Dragged : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData data) { }
        public void OnDrag(PointerEventData data) { }
        public void OnEndDrag(PointerEventData data) { }
    }

    [Theory]
    [InlineData("leaves a panel that does not drag", false, 400f, true)]
    [InlineData("stays on the panel", false, 60f, false)]
    [InlineData("drags an element that drags, off it", true, 400f, false)]
    public void A_press_on_the_interface_pans_the_map_once_it_leaves_an_element_that_does_not_drag(
        string gesture, bool panelDrags, float reach, bool pans)
    {
        using var rig = new CameraRig();
        if (panelDrags) rig.Panel.GameObject.AddComponent<Dragged>();
        var from = CameraRig.PanelPoint;
        var to = from + new Vector2(reach, reach * 0.75f);
        const int steps = 30;
        // The last point of the way still on the panel, which spans 200x120 pixels around its middle.
        var leftAt = from;
        // For a reach of 400 a step is about 13.3 px right and 10 px down, so the path leaves over
        // the panel's lower edge after some six steps. For a reach of 60 it never leaves, and the
        // last point is the end of the way.
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            if (p.X > 200f || p.Y > 120f) break;
            leftAt = p;
        }
        var grabbed = rig.WorldAt(leftAt);
        rig.Drag(from, to, steps: steps, release: false);
        rig.Frames(60);
        // One step is about 16.7 px, or 0.23 units, which is where the tolerance of 0.25 comes
        // from.
        if (pans)
        {
            // The map point under the pointer where it left the panel stays under it, within one step of travel.
            Near(grabbed, rig.WorldAt(to), 0.25f);
        }
        else Near(Vector2.Zero, rig.Position, 0.0001f);

        // Let go: a pan that began on the interface gives no fling.
        var before = rig.Position;
        rig.Input.Release();
        rig.Play();
        rig.Frames(60);
        Near(before, rig.Position, 0.0001f);
        // PressPanned is still readable after the release and goes by the pan, not by where the
        // press began.
        Assert.True(pans == rig.Camera.PressPanned, gesture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_glide_travels_at_screen_speed_and_locks_on_arrival_when_asked(bool check)
    {
        using var rig = new CameraRig();
        var target = new Vector2(4f, -3f);
        rig.Camera.moveCam(target, check);
        rig.Frames(30);
        // Half a second at 5 units a second.
        Near(Vector2.Normalize(target) * 2.5f, rig.Position, 0.01f);
        Assert.True(rig.Camera.move);
        // The target is 5 units away, one second at this speed; 70 frames in all leave time to
        // spare.
        rig.Frames(40);
        Near(target, rig.Position, ArrivalSlack);
        Assert.False(rig.Camera.move);
        Assert.Equal(check, rig.Camera.camLock);
    }

    /// <summary>
    /// A glide counts as arrived within this distance of its target, so the tests cannot ask for a
    /// closer match.
    /// </summary>
    private const float ArrivalSlack = MainCamera.ArrivalDistance;

    [Fact]
    public void A_glide_towards_the_edge_is_cancelled_by_the_bound_and_does_not_lock()
    {
        using var rig = new CameraRig();
        // At half-height 5 the view can go no lower than -12 + 5 = -7, so the target is out of
        // reach. The lock was asked for, but it comes with arrival, which never happens.
        rig.Camera.moveCam(new Vector2(0f, -11.5f), true);
        rig.Frames(300);
        Assert.False(rig.Camera.move);
        Assert.False(rig.Camera.camLock);
        Near(new Vector2(0f, CameraRig.Down + 5f), rig.Position, 0.001f);
    }

    [Fact]
    public void A_glide_while_locked_runs_over_the_interface_is_not_clamped_and_keeps_the_lock()
    {
        using var rig = new CameraRig();
        // The pointer rests on the panel for the whole glide, to show that the interface under it
        // does not hold the camera up.
        rig.Input.Move(CameraRig.PanelPoint);
        rig.Play();
        // A clamped view would stop at x = 11.11, so reaching 20 proves that no clamp was applied.
        // The test never calls lockCam, yet camLock is set at the end.
        var target = new Vector2(CameraRig.Right, 2f);
        rig.Camera.moveKhiCamLock(target);
        rig.Frames(300);
        Near(target, rig.Position, ArrivalSlack);
        Assert.False(rig.Camera.moveNM);
        Assert.True(rig.Camera.camLock);
        // Beyond the bound it stays: the locked camera does not clamp either.
        rig.Frames(10);
        Near(target, rig.Position, ArrivalSlack);
    }

    [Fact]
    public void A_pan_redirects_a_glide_under_way()
    {
        using var rig = new CameraRig();
        rig.Camera.moveCam(new Vector2(-8f, 0f), false);
        rig.Frames(10);
        // Ten frames of glide take the camera about 0.83 units left, and the drag then asks for
        // 4.17 to the right. A glide that went on would leave x below zero.
        rig.Drag(Middle, Middle + new Vector2(-300f, 0f), steps: 30, holdFrames: 30);
        Assert.True(rig.Position.X > 0f, $"the glide went on despite the pan: {rig.Position}");
    }
}
