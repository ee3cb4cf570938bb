/*
 * Launches the game into a fresh temporary folder, attaches it to the fixture's window and judges
 * the loading screen by the pixels it draws. The theory runs once per language, each with its own
 * number of frames, and the loading scene must still be active afterwards. One captured frame then
 * serves every pixel check, while the live LoadMap object tells where the bar and label stand and
 * how far the bar is filled.
 */
using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Engine.UI;
using Farm.Game;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests;

/// <summary>The real loading screen in the real window: what a player sees during the first launch.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoadingScreenWindowTests
{
    private readonly WindowFixture _window;

    public LoadingScreenWindowTests(WindowFixture window) => _window = window;

    [SkippableTheory]
    [InlineData("en", 30)]
    [InlineData("vi", 120)]
    public void TheFirstLaunchDrawsTheBarAndThePercentageOverAPicture(string language, int frames)
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        _window.Detach();
        var host = _window.Host;
        host.LoadPicturesAtOnce = true;
        var folder = Directory.CreateTempSubdirectory("farm-loading-").FullName;
        var app = new FarmApp();
        try
        {
            var device = new Device(DeviceClock.Simulated(new DateTime(2026, 12, 1, 9, 0, 0)), language);
            var size = host.SurfaceSize;
            var runtime = app.Launch(new LaunchSettings(folder, device, size.X, size.Y));
            host.Attach(runtime);
            host.RunFrames(frames);
            Assert.Equal(GameScenes.Loading, runtime.Scenes.Active.Index);

            var pixels = host.CaptureFrame();
            // The width is the row stride for the lookup below: at a width of 1280, point (10, 2)
            // is pixel 2 * 1280 + 10 = 2570.
            size = host.SurfaceSize;
            Color At(float x, float y) => pixels[(int)y * size.X + (int)x];

            // Not blank: a painted picture has many colours, a cleared window one.
            var colours = new HashSet<Color>();
            for (var y = 4; y < size.Y; y += 23)
            for (var x = 4; x < size.X; x += 31)
                colours.Add(At(x, y));
            Assert.True(colours.Count > 40, $"only {colours.Count} colours on the loading screen");

            // The bar: filled green up to the shown percentage, the dark track after it.
            var load = LoadMap.instance!;
            var percent = int.Parse(load.text.Value.TrimEnd('%'));
            // Neither 0 nor 100, so the bar has a filled and an empty part to sample.
            Assert.InRange(percent, 1, 99);
            Assert.True(load.img.GetComponent<RectTransform>()!.TryGetScreenRect(out var fill));
            var mid = fill.Y + fill.Height / 2f;
            // A bar starting at x 100, 400 wide and filled to 0.25, ends its green at 200; the
            // track is then sampled at 220.
            var filledTo = fill.X + fill.Width * load.img.FillAmount;
            var green = At(fill.X + 4, mid);
            Assert.True(green.G > green.R + 40 && green.G > green.B + 40, $"the filled bar is {green}");
            var track = At(Math.Min(filledTo + 20, fill.Right - 40), mid - fill.Height / 3f);
            Assert.True(track.R < 130 && track.G < 100, $"the empty track is {track}");

            // The percentage: light letters on the dark track, only where the text stands.
            Assert.True(load.text.GetComponent<RectTransform>()!.TryGetScreenRect(out var label));
            var light = 0;
            for (var y = label.Y; y < label.Bottom; y++)
            for (var x = label.X; x < label.Right; x++)
            {
                var c = At(x, y);
                // All three channels must be bright, so the green fill and the dark track are not
                // counted as lettering.
                if (c.R > 220 && c.G > 220 && c.B > 220) light++;
            }
            Assert.True(light > 40, $"{light} light pixels where '{load.text.Value}' is written");
        }
        finally
        {
            // The host lets go of the runtime before the app shuts down, and the folder goes last;
            // an IOException while deleting it does not fail the test.
            host.Detach();
            app.Shutdown();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
