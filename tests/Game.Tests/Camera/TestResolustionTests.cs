/*
 * Checks that a camera sharing its object with TestResolustion gets a centred 16:9 viewport, given
 * as fractions of the window. A scene holding only that object is registered, loaded and stepped
 * once before the viewport and aspect are read.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Camera;
using Farm.Game.Tests.Core;

namespace Farm.Game.Tests.Camera;

public class TestResolustionTests
{
    /// <summary>
    /// After the window size come the expected X, Y, width and height: 1024 wide at 16:9 is 576
    /// high, 576 / 768 = 0.75, and the remaining 0.25 splits into two bars of 0.125.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f)]
    // 4:3 leaves bars above and below.
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f)]
    // 21:9 leaves bars left and right.
    [InlineData(2560, 1080, 0.125f, 0f, 0.75f, 1f)]
    public void The_camera_draws_a_centred_16_by_9_picture_once_it_starts(int width, int height, float x, float y, float w, float h)
    {
        using var fixture = new GameRuntimeFixture();
        var runtime = fixture.Runtime;
        runtime.Screen.Resize(width, height);
        Farm.Engine.Rendering.Camera? camera = null;
        runtime.Scenes.Register(1, "bars", _ =>
        {
            var go = new GameObject("bars camera");
            camera = go.AddComponent<Farm.Engine.Rendering.Camera>();
            go.AddComponent<TestResolustion>();
        });
        runtime.Scenes.LoadSceneNow(1);
        runtime.Step(1f / 60f);

        var v = camera!.Viewport;
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        Assert.Equal(w, v.Width, 4);
        Assert.Equal(h, v.Height, 4);
        Assert.Equal(16f / 9f, camera.Aspect, 2);
    }
}
