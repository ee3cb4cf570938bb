using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Camera;

/// <summary>The eased glide that brings a chosen object into view: it arrives, inside the bounds, softly.</summary>
public sealed class GlideToTests
{
    // The rig's view is 1280x720 at half-height 5: the middle may stand 20 - 8.89 across and 12 - 5 up or down.
    private const float MaxX = CameraRig.Right - 5f * 1280f / 720f, MaxY = CameraRig.Up - 5f;

    [Theory]
    [InlineData(4f, 2f, 4f, 2f)]
    [InlineData(100f, 100f, MaxX, MaxY)]
    [InlineData(-100f, 1f, -MaxX, 1f)]
    [InlineData(3f, -40f, 3f, -MaxY)]
    public void A_glide_ends_at_the_point_or_the_nearest_place_the_bounds_allow_and_never_leaves_them(float x, float y, float ex, float ey)
    {
        using var rig = new CameraRig();
        rig.Teleport(new Vector2(-2f, -1f));
        var from = rig.Position;
        rig.Camera.GlideTo(new Vector2(x, y));
        var end = new Vector2(ex, ey);
        var total = Vector2.Distance(from, end);
        var steps = new List<float>();
        var last = from;
        for (var frame = 0; frame < 90 && rig.Camera.IsGliding; frame++)
        {
            rig.Frames(1);
            var p = rig.Position;
            Assert.True(MathF.Abs(p.X) <= MaxX + 1e-3f && MathF.Abs(p.Y) <= MaxY + 1e-3f, $"the view left the bounds at {p}");
            steps.Add(Vector2.Distance(last, p));
            last = p;
        }
        Assert.False(rig.Camera.IsGliding, "the glide never arrived");
        Assert.True(Vector2.Distance(rig.Position, end) < 1e-3f, $"the glide ended at {rig.Position}, not {end}");
        rig.Frames(10);
        Assert.True(Vector2.Distance(rig.Position, end) < 1e-3f, $"the camera drifted to {rig.Position} after the glide");
        // Soft at both ends: the first and last steps are small beside the fastest one, and the glide took time.
        Assert.True(steps.Count >= 20, $"the glide took only {steps.Count} frames");
        var fastest = steps.Max();
        Assert.True(steps[0] < fastest / 3f && steps[^1] < fastest / 3f, $"steps {steps[0]}, {fastest}, {steps[^1]} over {total} units");
    }

    [Fact]
    public void A_pan_takes_over_from_a_glide()
    {
        using var rig = new CameraRig();
        rig.Teleport(Vector2.Zero);
        rig.Camera.GlideTo(new Vector2(8f, 5f));
        rig.Frames(5);
        Assert.True(rig.Camera.IsGliding);
        rig.Drag(new Vector2(640f, 500f), new Vector2(440f, 500f));
        Assert.False(rig.Camera.IsGliding, "the glide went on under the finger");
        rig.Frames(90);
        Assert.True(Vector2.Distance(rig.Position, new Vector2(8f, 5f)) > 1f, $"the camera still went to the glide's end, {rig.Position}");
    }
}
