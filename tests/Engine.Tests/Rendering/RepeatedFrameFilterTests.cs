/*
 * Checks that RepeatedFrameFilter holds back a rendered frame equal to the last one and passes on
 * a changed one. Scene sets up a camera, a sprite and a text label; the renderer draws them into
 * the filter, which sits in front of a NullRenderBackend that counts the frames it receives. Every
 * render follows a world.Frame call, as in a running game loop.
 */
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Rendering;

public class RepeatedFrameFilterTests
{
    private sealed class Scene
    {
        public Scene(TestWorld world)
        {
            Camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
            Camera.OrthographicSize = 5f;
            var picture = new Sprite("p", Vector2.One);
            // A sprite without a bound picture draws nothing, so the binding is needed for it to
            // appear in the frame.
            picture.Bind(0, new Rectangle(0, 0, 10, 10));
            Sprite = new GameObject("s").AddComponent<SpriteRenderer>();
            Sprite.Sprite = picture;
            var canvas = world.Canvas();
            Label = TestWorld.Rect("label", canvas, Vector2.Zero, new Vector2(200, 40)).GameObject.AddComponent<Text>();
            Label.Value = "12s";
        }

        public Camera Camera { get; }
        public SpriteRenderer Sprite { get; }
        public Text Label { get; }
    }

    public static TheoryData<string> Changes => new() { "sprite moved a hair", "sprite tinted", "text changed", "camera colour", "window resized", "invalidated", "sprite hidden" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_like_the_last_is_not_handed_on_and_any_change_is(string change)
    {
        using var world = new TestWorld();
        var scene = new Scene(world);
        var inner = new NullRenderBackend();
        var filter = new RepeatedFrameFilter(inner);
        var renderer = world.Runtime.Renderer;
        world.Frame();
        renderer.Render(filter);
        var first = inner.LastFrame.Count;
        Assert.True(first >= 2);

        for (var i = 0; i < 3; i++)
        {
            world.Frame();
            renderer.Render(filter);
            Assert.True(filter.LastFrameRepeated);
        }
        // Four frames were rendered, but only the first reached the backend.
        Assert.Equal(1, inner.Frames);

        switch (change)
        {
            // A thousandth of a unit still counts as a change; the comparison must not round it
            // away.
            case "sprite moved a hair": scene.Sprite.Transform.Position = new Vector2(0.001f, 0f); break;
            case "sprite tinted": scene.Sprite.Color = new Color(255, 255, 254); break;
            case "text changed": scene.Label.Value = "11s"; break;
            case "camera colour": scene.Camera.BackgroundColor = Color.Red; break;
            case "window resized": world.Runtime.Screen.Resize(1281, 720); break;
            // Nothing in the scene changes here, yet the frame must be handed on.
            case "invalidated": filter.Invalidate(); break;
            case "sprite hidden": scene.Sprite.Enabled = false; break;
        }
        world.Frame();
        renderer.Render(filter);
        Assert.False(filter.LastFrameRepeated);
        Assert.Equal(2, inner.Frames);
        // Hiding the sprite removes exactly one item; the other changes keep the number of items
        // and alter only what they hold or how they are shown.
        Assert.Equal(change == "sprite hidden" ? first - 1 : first, inner.LastFrame.Count);

        // The changed frame is the new reference: it repeats from now on, without allocating.
        world.Frame();
        // Counting starts after world.Frame, so only the render itself is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Render(filter);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(filter.LastFrameRepeated);
        // Of six renders, only the first and the changed one were drawn; the filter's own count
        // must agree with the backend's.
        Assert.Equal((2L, 2L), (inner.Frames, filter.FramesDrawn));
    }
}
