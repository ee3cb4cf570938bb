/*
 * Runs the whole game without a window and checks the text on the loading screen at each scene
 * change. A test attaches a launched FarmApp to the HeadlessHost, steps frames, reads the tip of
 * LoadMap, and lets RunUntilOn finish the load before asking for the next scene. The temporary
 * folder holds the save and outlives a single launch, so a second launch in the same test
 * continues from the first.
 */
using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

/// <summary>The loading screen on the real game and store: it says which scene it is loading.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("farm-loading-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly FarmApp _app = new();

    public void Dispose()
    {
        // The host and the app are closed before the folder is deleted, since the save lives in
        // it. A folder that cannot be removed does not fail the test.
        _host.Dispose();
        _app.Shutdown();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    private void RunUntilOn(int scene)
    {
        // Stops after 1800 frames, so a load that hangs ends in the assertion instead of an
        // endless loop. IsInteractive is tested first, and the runtime is read only once it holds.
        for (var frame = 0; frame < 60 * 30 && !(_app.IsInteractive && _app.Runtime!.Scenes.Active.Index == scene); frame++)
            _host.RunFrames(1);
        Assert.Equal(scene, _app.Runtime!.Scenes.Active.Index);
    }

    [Theory]
    [InlineData("en", "Loading the minigame…", "Loading the farm…")]
    [InlineData("vi", "Đang tải trò chơi nhỏ…", "Đang tải nông trại…")]
    public void Every_switch_says_what_it_loads(string language, string minigame, string farm)
    {
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), language);
        _host.Attach(_app.Launch(new LaunchSettings(_folder, device)));
        _host.RunFrames(2);
        var load = LoadMap.instance!;
        // A first launch opens the minigame scene.
        Assert.True(load.IsBusy);
        Assert.Equal(minigame, load.tip!.Value);
        RunUntilOn(GameScenes.Minigame);

        load.Load(GameScenes.Farm);
        _host.RunFrames(1);
        Assert.Equal(farm, load.tip.Value);
        RunUntilOn(GameScenes.Farm);

        load.Load(GameScenes.Minigame);
        Assert.Equal(minigame, load.tip.Value);
        RunUntilOn(GameScenes.Minigame);

        // A later launch opens the farm.
        _host.Detach();
        _host.Attach(_app.Launch(new LaunchSettings(_folder, device)));
        _host.RunFrames(2);
        // The instance is fetched again because load still refers to the loading screen of the
        // earlier launch.
        Assert.Equal(farm, LoadMap.instance!.tip!.Value);
        RunUntilOn(GameScenes.Farm);
    }
}
