/*
 * Checks that the window, the back buffer, the mouse position and the drawn picture still agree
 * after the real window is resized, maximised or switched to full screen. Scene puts the shared
 * window in a known state and builds a camera and a small red marker. Each test then changes the
 * window, checks its new size and calls CheckMapping, which moves the mouse, converts its position
 * to world space, puts the marker there and reads the pixel back. The tests detach their runtime
 * at the end.
 */
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowChangeTests
{
    private static readonly Color Background = new(10, 20, 30);
    private readonly WindowFixture _window;

    public WindowChangeTests(WindowFixture window) => _window = window;

    private enum Change { Resize, FullScreen, Windowed, Maximise, Restore }

    /// <summary>
    /// Width and height matter only for a resize; the other changes ignore them, which is why their
    /// steps pass zeros.
    /// </summary>
    private static void Apply(DesktopHost host, Change change, int width, int height)
    {
        switch (change)
        {
            case Change.Resize:
                // Resizing a full-screen window first leaves full screen, as a person would.
                host.SetFullScreen(false);
                host.ResizeWindow(width, height);
                break;
            case Change.FullScreen: host.SetFullScreen(true); break;
            case Change.Windowed: host.SetFullScreen(false); break;
            case Change.Maximise: host.MaximizeWindow(); break;
            case Change.Restore: host.RestoreWindow(); break;
        }
    }

    /// <summary>
    /// Must run before the window's size is recorded, since it leaves full screen and restores the
    /// starting size that another test may have changed.
    /// </summary>
    private (Runtime Runtime, Camera Camera, SpriteRenderer Marker) Scene()
    {
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(DesktopHost.StartWidth, DesktopHost.StartHeight);
        var atlas = _window.MakeTestAtlas(out var red, out _, out _, out _);
        var (runtime, camera) = _window.Attach();
        camera.BackgroundColor = Background;
        var picture = new Sprite("marker", new Vector2(0.2f, 0.2f));
        picture.Bind(atlas, red);
        var marker = new GameObject("marker").AddComponent<SpriteRenderer>();
        marker.Sprite = picture;
        return (runtime, camera, marker);
    }

    /// <summary>One frame after the change: the surface matches the window, and the mouse maps to the world point drawn under it.</summary>
    private void CheckMapping(string label, Runtime runtime, Camera camera, SpriteRenderer marker)
    {
        var host = _window.Host;
        var client = host.Window.ClientBounds;
        var surface = host.SurfaceSize;
        Assert.True(client.Size == surface, $"{label}: window {client.Size} but back buffer {surface}");

        // A point off the centre, so a wrong scale or a wrong origin both show.
        var mouse = new Point(client.Width / 4, client.Height / 3);
        // The X server delivers a warped pointer when it gets to it; on a loaded machine that can take a few frames.
        var pointer = Vector2.Zero;
        // Each try moves the mouse again and runs one frame so that input is read afresh. After 20
        // tries the loop gives up and the assertion on the pointer below reports the failure.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            host.MoveMouse(mouse.X, mouse.Y);
            Assert.True(host.RunFrames(1));
            pointer = runtime.Input.GetPosition(0);
            if (Vector2.Distance(pointer, mouse.ToVector2()) < 0.01f) break;
            Thread.Sleep(10);
        }
        Assert.Equal(surface, new Point(runtime.Screen.Width, runtime.Screen.Height));
        Assert.True(Vector2.Distance(pointer, mouse.ToVector2()) < 0.01f, $"{label}: pointer at {pointer}, mouse at {mouse}");

        // The camera shows twice its orthographic size over the surface height. At 800x600 with
        // size 5 that is 10 / 600 units a pixel, so the mouse at (200, 200) maps to about (-3.33,
        // 1.67), with y turned to point up.
        var unitsPerPixel = 2f * camera.OrthographicSize / surface.Y;
        var expectedWorld = new Vector2((mouse.X - surface.X / 2f) * unitsPerPixel, (surface.Y / 2f - mouse.Y) * unitsPerPixel);
        var world = camera.ScreenToWorld(pointer);
        Assert.True(Vector2.Distance(world, expectedWorld) < 1e-3f, $"{label}: pointer maps to {world}, expected {expectedWorld}");

        // The marker goes where the input mapping says the mouse is, so it lands under the mouse
        // only if drawing uses the same mapping.
        marker.Transform.Position = world;
        var pixels = host.CaptureFrame();
        var under = pixels[mouse.Y * surface.X + mouse.X];
        // A pixel 40 to the right must show plain background, which proves the red is the marker
        // and not a filled screen. The clamp keeps the index within the row.
        var beside = pixels[mouse.Y * surface.X + Math.Min(surface.X - 1, mouse.X + 40)];
        Assert.True(under.R > 200 && under.G < 60, $"{label}: under the mouse {under}");
        Assert.Equal(Background, beside);
    }

    [SkippableFact]
    public void AfterEachResizeAndFullScreenSwitchThePointerAndThePictureAgreeOnTheNextFrame()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        var (runtime, camera, marker) = Scene();
        var steps = new (Change Change, int Width, int Height)[]
        {
            (Change.Resize, 800, 600),
            (Change.Resize, 1600, 900),
            (Change.Resize, 1001, 557),
            (Change.FullScreen, 0, 0),
            (Change.Windowed, 0, 0),
            (Change.FullScreen, 0, 0),
            (Change.Resize, 640, 480),
        };
        // The size expected on leaving full screen. Each resize updates it, so the Windowed step
        // must give back 1001x557, the last size set before the switch.
        var windowed = host.Window.ClientBounds.Size;
        foreach (var (change, width, height) in steps)
        {
            Apply(host, change, width, height);
            var label = $"{change} {width}x{height}";
            var surface = host.SurfaceSize;
            switch (change)
            {
                case Change.Resize:
                    Assert.Equal(new Point(width, height), surface);
                    windowed = surface;
                    break;
                case Change.FullScreen:
                    Assert.True(host.IsFullScreen, label);
                    var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                    Assert.Equal(new Point(mode.Width, mode.Height), surface);
                    // The X server's word: the window covers the display exactly, with or without a window manager.
                    Assert.Equal(host.DisplayBounds, host.WindowGeometry);
                    break;
                case Change.Windowed:
                    // Leaving full screen gives back the window as it was.
                    Assert.Equal(windowed, surface);
                    break;
            }
            CheckMapping(label, runtime, camera, marker);
        }
        _window.Detach();
    }

    [SkippableFact]
    public void MaximisingAndRestoringKeepThePointerAndThePictureInStep()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        var (runtime, camera, marker) = Scene();
        var before = host.SurfaceSize;
        var changed = host.MaximizeWindow();
        // The skip below leaves the test by throwing, so the runtime has to be detached before it.
        if (!changed) _window.Detach();
        Skip.IfNot(changed, "the display has no window manager, so maximising changes nothing here");
        Assert.NotEqual(before, host.SurfaceSize);
        CheckMapping("maximised", runtime, camera, marker);
        host.RestoreWindow();
        Assert.Equal(before, host.SurfaceSize);
        CheckMapping("restored", runtime, camera, marker);
        _window.Detach();
    }
}
