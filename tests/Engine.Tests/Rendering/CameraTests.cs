/*
 * Checks how a camera converts between screen pixels and world points, and which camera counts as
 * the main one. The first test sizes the screen, gives a camera a view size, viewport and
 * position, and compares its pixel rectangle, both conversions, its view bounds and its pass
 * matrix with one another. The second makes two cameras, changes tag and enabled state, and
 * renders a frame with both. Each test opens a TestRuntime before it makes any object.
 */
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720, 5f, 0f, 0f, 1f, 1f)]
    [InlineData(800, 600, 3.5f, 0f, 0f, 1f, 1f)]
    [InlineData(1920, 1080, 8f, 0.5f, 0f, 0.5f, 0.5f)] // bottom-right quarter
    [InlineData(1001, 557, 2f, 0.1f, 0.2f, 0.6f, 0.7f)]
    public void ScreenAndWorldPointsConvertBothWaysInsideTheViewport(int width, int height, float size, float vx, float vy, float vw, float vh)
    {
        using var t = new TestRuntime();
        t.Runtime.Screen.Resize(width, height);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Viewport = new ViewportRect(vx, vy, vw, vh);
        camera.Transform.Position = new Vector2(3f, -2f);

        var rect = camera.PixelRect;
        // The viewport is given from the bottom-left; pixels count from the top-left.
        Assert.Equal(MathF.Round(vx * width), rect.X);
        // Third row: (1 - 0 - 0.5) * 1080 = 540, so a viewport at the bottom starts halfway down
        // the screen.
        Assert.Equal(MathF.Round((1f - vy - vh) * height), rect.Y);
        // Dividing by 2f keeps the half pixel when the rectangle has an odd width or height.
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Assert.True(Vector2.Distance(camera.Transform.Position, camera.ScreenToWorld(centre)) < 1e-4f);

        // One unit up in the world is PixelsPerUnit pixels up on the screen; the viewport's top edge is the view's top.
        var up = camera.WorldToScreen(camera.Transform.Position + Vector2.UnitY);
        Assert.Equal(centre.Y - camera.PixelsPerUnit, up.Y, 3);
        Assert.Equal(camera.ViewBounds.Max.Y, camera.ScreenToWorld(new Vector2(centre.X, rect.Y)).Y, 3);
        Assert.Equal(camera.ViewBounds.Min.X, camera.ScreenToWorld(new Vector2(rect.X, centre.Y)).X, 3);

        // These points may lie outside the viewport, as (0, 0) does for the bottom-right quarter,
        // and must still convert there and back.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(width - 1, 17), new Vector2(123.5f, height - 3) })
            Assert.True(Vector2.Distance(p, camera.WorldToScreen(camera.ScreenToWorld(p))) < 1e-2f);

        // The pass matrix agrees with WorldToScreen.
        var world = new Vector2(4.25f, -1.5f);
        // The matrix gives pixels counted from the viewport's own corner, so the corner is added
        // to get screen pixels.
        var byMatrix = Vector2.Transform(world, camera.ViewMatrix) + new Vector2(rect.X, rect.Y);
        Assert.True(Vector2.Distance(byMatrix, camera.WorldToScreen(world)) < 1e-2f);
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneElseTheFirstEnabledAndCamerasDrawByDepth()
    {
        using var t = new TestRuntime();
        Assert.Null(Camera.Main);
        var first = new GameObject("first").AddComponent<Camera>();
        var second = new GameObject("second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        second.GameObject.Tag = Camera.MainTag;
        // The tag outranks creation order, but only while its camera is enabled.
        Assert.Same(second, Camera.Main);
        second.Enabled = false;
        Assert.Same(first, Camera.Main);

        second.Enabled = true;
        first.Depth = 2;
        t.Frames(1);
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Render(backend);
        Assert.Equal(2, backend.LastPasses.Count);
        Assert.Equal(second.ViewMatrix, backend.LastPasses[0].Transform);
        Assert.Equal(first.ViewMatrix, backend.LastPasses[1].Transform);
    }
}
