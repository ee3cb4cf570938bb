/*
 * Drives the farm camera in the real farm scene with driver commands and checks where the view
 * ended and how far it was zoomed. Run wraps the given commands in a fixed opening and a quit, and
 * hands the game to the script runner inside a WatchedApp, which notes the camera's state at
 * shutdown. Expected values are worked out from a second run with no commands, or from the zoom
 * limits and layout bounds, so the tests need not know the opening view.
 */
using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Camera;

/// <summary>The farm camera in the real farm scene, played by the driver the way a person uses it.</summary>
public sealed class FarmCameraScriptTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "farm-camera-script-" + Guid.NewGuid().ToString("N"));

    public FarmCameraScriptTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>The game, remembering where the farm camera was and how far it was zoomed when the script quit.</summary>
    private sealed class WatchedApp : IGameApp
    {
        private readonly FarmApp _app = new();

        public Vector2 Position { get; private set; }
        public float HalfHeight { get; private set; }

        public Runtime? Runtime => _app.Runtime;
        public bool IsInteractive => _app.IsInteractive;
        public Runtime Launch(LaunchSettings settings) => _app.Launch(settings);
        public void CollectNotices(List<string> results) => _app.CollectNotices(results);

        /// <summary>
        /// The camera is read before the inner shutdown, because unloading destroys it. Without a
        /// farm camera both values keep what they held, zero at first.
        /// </summary>
        public void Shutdown()
        {
            if (MainCamera.instance is { mcam: { } cam } camera)
            {
                Position = camera.Transform.Position;
                HalfHeight = cam.OrthographicSize;
            }
            _app.Shutdown();
        }
    }

    /// <summary>
    /// Setting firstOpen before the launch makes the game open the farm, scene 1, rather than the
    /// minigame. The clock is fixed, so runs do not depend on the time of day. Two runs in one test
    /// share the folder, so the second opens the store that the first one left.
    /// </summary>
    private (WatchedApp App, int Code, string Output) Run(string script)
    {
        var app = new WatchedApp();
        var output = new StringWriter();
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 9, 0, 0)), "en");
        var runner = new ScriptRunner(app, new HeadlessHost(), device, _folder, f => SqliteStore.Open(f).Store, output);
        var code = runner.Run("set firstOpen int 1\nlaunch\nexpect-scene 1\n" + script + "\nquit\n");
        return (app, code, output.ToString());
    }

    // A factor above zero is a zoom relative to the opening view; zero takes the half-height as it stands.
    [Theory]
    [InlineData("zoom 1.25", 1.25f, 0f)]
    [InlineData("zoom 0.8", 0.8f, 0f)]
    [InlineData("zoom 4", 0f, MainCameraBuilder.MinZoom)]
    [InlineData("zoom 0.1", 0f, MainCameraBuilder.MaxZoom)]
    [InlineData("zoom 3\nzoom 0.5", 0f, 2f * MainCameraBuilder.MinZoom)]
    public void A_pinch_zooms_the_farm_within_its_range(string script, float factor, float halfHeight)
    {
        var (start, _, _) = Run("");
        var (app, code, output) = Run(script);
        Assert.True(code == ExitCodes.Passed, output);
        // Zooming by 1.25 divides the half-height by 1.25. In the last case zoom 3 stops at
        // MinZoom, and 0.5 then doubles that limit, which shows that the excess of the first zoom
        // is not remembered.
        Assert.Equal(factor > 0f ? start.HalfHeight / factor : halfHeight, app.HalfHeight, 3);
    }

    [Fact]
    public void Dragging_empty_ground_moves_the_view_by_the_finger_travel()
    {
        var (start, _, _) = Run("");
        // The 20 frames before the release let the view catch up and come to rest, so no fling
        // adds to the travel.
        var (app, code, output) = Run("press @640,500\nmove @440,400\nframes 20\nrelease\nframes 30");
        Assert.True(code == ExitCodes.Passed, output);
        // The finger went 200 px left and 100 px up; 720 lines show twice the opening half-height.
        var pixelsPerUnit = 360f / start.HalfHeight;
        // The view moves against the finger: 200 px to the right and, as screen y grows downwards
        // but world y upwards, 100 px down.
        var travel = app.Position - start.Position;
        Assert.True(Vector2.Distance(new Vector2(200f, -100f) / pixelsPerUnit, travel) < 0.02f, $"moved by {travel}");
    }

    [Fact]
    public void Dragging_again_and_again_towards_the_east_stops_the_view_at_the_right_bound()
    {
        // Each drag pulls the map 1000 px to the left; six of them ask for more travel than the
        // bound allows.
        var drags = string.Concat(Enumerable.Repeat("drag @1150,300 @150,300\nframes 20\n", 6));
        var (app, code, output) = Run("zoom 2\n" + drags);
        Assert.True(code == ExitCodes.Passed, output);
        // Half the view's width on a 16:9 screen. The view's right edge rests on the bound when
        // its middle is this far short of it.
        var halfW = app.HalfHeight * 16f / 9f;
        Assert.Equal(Farm.Game.Scenes.FarmLayout.BoundRight - halfW, app.Position.X, 2);
    }
}
