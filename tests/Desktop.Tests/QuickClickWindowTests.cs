/*
 * Sends real mouse clicks through xdotool to the test window and checks that none is lost when
 * press and release fall between two frames. One test counts clicks on a button and on a map
 * object, the other plays from the first launch to the farm by clicking. In both the mouse is
 * moved and a frame run first, then xdotool clicks, and only the next frames let the game see it.
 * The window is shared with the collection's other tests, so each test sets its mode and size
 * itself.
 */
using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.Hosting;
using Farm.Engine.Input;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests;

/// <summary>
/// Clicks as the X server delivers them from xdotool: the press and the release at once, with no frame between,
/// as a trackpad tap or a fast mouse click arrives.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests
{
    private readonly WindowFixture _window;

    public QuickClickWindowTests(WindowFixture window) => _window = window;

    private static bool HasXdotool => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    private const string NoXdotool = "xdotool is not installed: the quick-click tests send clicks through the X server";

    /// <summary>Clicks the left button <paramref name="times"/> times as fast as X allows, where the mouse is.</summary>
    private static void Click(int times = 1)
    {
        // Chained commands of one xdotool run, with no frame of ours between them.
        var args = string.Join(" ", Enumerable.Repeat("click 1", times));
        // Three clicks give the arguments "click 1 click 1 click 1", where 1 is the left button
        // and not a count. Waiting for the exit means the clicks have been sent when this method
        // returns, though not yet that the window has received them.
        using var xdotool = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })!;
        Assert.True(xdotool.WaitForExit(10_000), "xdotool did not finish");
        Assert.Equal(0, xdotool.ExitCode);
    }

    /// <summary>
    /// Does for the map object what the OnClick listener does for the button: keeps a running count
    /// the test can read.
    /// </summary>
    private sealed class TapCount : Component, IPointerTapHandler
    {
        public int Taps;
        public void OnMouseUpAsButton() => Taps++;
    }

    [SkippableFact]
    public void InstantClicksOnAButtonAndOnAMapObjectEachCountAlsoSeveralBetweenTwoFrames()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        Skip.IfNot(HasXdotool, NoXdotool);
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        var (runtime, _) = _window.Attach();
        runtime.Scenes.Register(0, "clicks", _ => { });
        runtime.Scenes.LoadSceneNow(0);
        // The size is half the view's height, so 720 pixels show 10 units at 72 pixels each. The
        // plot at x 3 lies 216 pixels right of the centre, well away from the button on the left.
        new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>().OrthographicSize = 5f;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var image = new GameObject("button", canvas.Transform).AddComponent<Image>();
        image.RectTransform.SizeDelta = new Vector2(160, 80);
        image.RectTransform.AnchoredPosition = new Vector2(-300, 0);
        var clicks = 0;
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var plot = new GameObject("plot");
        plot.Transform.Position = new Vector2(3, 0);
        plot.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var taps = plot.AddComponent<TapCount>();
        Assert.True(host.RunFrames(2));

        var probe = new ScreenProbe(runtime);
        Assert.True(probe.TryGetPlacement(image.GameObject, out _, out var onButton));
        Assert.True(probe.TryGetPlacement(plot, out _, out var onPlot));
        var cases = new (string What, Vector2 At, int Clicks, Func<int> Count)[]
        {
            ("one click on the button", onButton, 1, () => clicks),
            ("one click on the map object", onPlot, 1, () => taps.Taps),
            ("three clicks on the button between two frames", onButton, 3, () => clicks),
            ("two clicks on the map object between two frames", onPlot, 2, () => taps.Taps),
        };
        // Gathers the failures so that one run reports all four cases.
        var wrong = new List<string>();
        foreach (var (what, at, times, count) in cases)
        {
            host.MoveMouse((int)at.X, (int)at.Y);
            Assert.True(host.RunFrames(1));
            // The counters run on through the cases, so only the difference counts: the button's
            // second case starts at 1 and must reach 4.
            var before = count();
            Click(times);
            // Give the X server time to deliver every event, then read them all in one go.
            Thread.Sleep(50);
            // More frames than clicks, five for three, so clicks handled one per frame would still
            // all be counted.
            Assert.True(host.RunFrames(times + 2));
            if (count() - before != times) wrong.Add($"{what}: {count() - before} counted");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        _window.Detach();
    }

    [SkippableFact]
    public void InstantClicksPlayTheFarmFromTheFirstLaunchToThePlot()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        Skip.IfNot(HasXdotool, NoXdotool);
        // Lets go of whatever the fixture still has attached, since this test attaches the app's
        // own runtime to the host.
        _window.Detach();
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        host.LoadPicturesAtOnce = true;
        var folder = Directory.CreateTempSubdirectory("farm-clicks-").FullName;
        var app = new FarmApp();
        try
        {
            var device = new Device(DeviceClock.Simulated(new DateTime(2026, 12, 1, 9, 0, 0)), "en");
            // Read after the resize, so the app is launched for the surface it will be drawn on.
            var size = host.SurfaceSize;
            var runtime = app.Launch(new LaunchSettings(folder, device, size.X, size.Y));
            host.Attach(runtime);
            var probe = new ScreenProbe(runtime);

            // Finds the object by name and takes its place on the screen anew for each click. No
            // frame runs after the click, so it waits for the next RunFrames, in the following
            // ClickOn or RunUntil.
            void ClickOn(string name)
            {
                var go = TargetFinder.Find(runtime, new[] { name });
                Assert.True(go != null, $"{name} is not in the scene");
                Assert.True(probe.TryGetPlacement(go!, out _, out var at), $"{name} is not on the screen");
                host.MoveMouse((int)at.X, (int)at.Y);
                Assert.True(host.RunFrames(1));
                Click();
                Thread.Sleep(50);
            }

            // Asks before each frame and once more after the last, so it runs no frame if the
            // condition already holds and gives up after the given number.
            bool RunUntil(Func<bool> done, int frames)
            {
                for (var i = 0; i < frames && !done(); i++) Assert.True(host.RunFrames(1));
                return done();
            }

            // A first launch opens the minigame; its pause panel leads on to the farm.
            Assert.True(RunUntil(() => app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Minigame, 1200));
            ClickOn("btnPause");
            ClickOn("btnHome");
            Assert.True(RunUntil(() => app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm, 1200),
                "the button's click did not lead to the farm");
            host.RunFrames(30);

            // On a new farm the tutorial's first step is the sickle a tap on the first plot brings.
            ClickOn("odat0");
            // Looked up once, before the frames that handle the click; the wait is for this object
            // to be shown. If it is not found, the wait runs out and the assertion fails with its
            // message.
            var sickle = TargetFinder.Find(runtime, new[] { "Liem" });
            Assert.True(RunUntil(() => sickle != null && probe.IsShown(sickle), 60), "a click on the plot brought no sickle");
        }
        finally
        {
            // The host lets go of the runtime before the app shuts down, and the folder goes last.
            // A folder that can't be deleted is left behind without failing the test.
            host.Detach();
            app.Shutdown();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
