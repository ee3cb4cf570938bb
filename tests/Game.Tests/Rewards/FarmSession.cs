using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Game.Core;

namespace Farm.Game.Tests.Rewards;

/// <summary>
/// The real game launched headless on the real store in a fresh folder, past the first-launch minigame, with the
/// farm scene open and interactive. Frames are the headless host's 60 per second.
/// </summary>
public sealed class FarmSession : IDisposable
{
    private readonly HeadlessHost _host;

    public FarmSession(string language = "en", Action<Farm.Engine.Storage.IKeyValueStore>? setUp = null,
        int screenWidth = 1280, int screenHeight = 720)
    {
        _host = new HeadlessHost(screenWidth, screenHeight);
        Folder = Path.Combine(Path.GetTempPath(), "farm-session-" + Guid.NewGuid().ToString("N"));
        Clock = DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0));
        Device = new Device(Clock, language);
        Launch(setUp);
    }

    public string Folder { get; }
    public DeviceClock Clock { get; }
    public Device Device { get; }
    public FarmApp App { get; } = new();
    public Runtime Runtime => App.Runtime!;

    /// <summary>
    /// Closes the app (everything written is committed) and launches it again on the same store. A tour left
    /// unfinished would go on at the launch; unless <paramref name="keepTour"/>, it is put aside first, so the farm
    /// opens as a player's past the tour.
    /// </summary>
    public void Relaunch(Action<Farm.Engine.Storage.IKeyValueStore>? setUp = null, bool keepTour = false)
    {
        _host.Detach();
        App.Shutdown();
        Launch(store =>
        {
            if (!keepTour) store.DeleteKey(Farm.Game.Camera.HuongDan.StepKey);
            setUp?.Invoke(store);
        });
    }

    /// <summary>
    /// Relaunches so that the farm resumes its saved timers <paramref name="partOfSecond"/> into a second of the clock:
    /// a first launch finds where in its second that falls, and the same launch again starts with the clock moved on
    /// by the difference. A launch takes the same frames every time, so the second one lands where it was asked to.
    /// </summary>
    public void RelaunchResumingTimersAt(double partOfSecond, Action<Farm.Engine.Storage.IKeyValueStore> setUp)
    {
        var from = TimeManager.PartOfSecond(Clock.Now);
        Relaunch(setUp);
        // How far into a second a launch moves the clock on until the timers resume.
        var launch = Part(ResumedAt() - from);
        var skip = Part(partOfSecond - launch - TimeManager.PartOfSecond(Clock.Now));
        Relaunch(store =>
        {
            Clock.Skip(skip);
            setUp(store);
        });
        var at = ResumedAt();
        if (Math.Abs(at - partOfSecond) > 1e-3)
            throw new Xunit.Sdk.XunitException($"the timers resumed {at} into the second, not {partOfSecond}");
    }

    private static double Part(double seconds) => (seconds % 1.0 + 1.0) % 1.0;

    private double ResumedAt() =>
        TimerSaves.Find(Runtime.Scenes.Active)?.ResumedAt is { } at && !double.IsNaN(at)
            ? at
            : throw new Xunit.Sdk.XunitException("no timer resumed when the farm opened");

    private void Launch(Action<Farm.Engine.Storage.IKeyValueStore>? setUp)
    {
        var runtime = App.Launch(new LaunchSettings(Folder, Device));
        _host.Attach(runtime);
        runtime.Store.SetInt(LoadMap.FirstOpenKey, 1);
        setUp?.Invoke(runtime.Store);
        RunUntil(() => App.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm, 60f);
    }

    public void Frames(int count) => _host.RunFrames(count);

    public void Seconds(float seconds) => _host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails the test after <paramref name="limitSeconds"/> of game time.</summary>
    public int RunUntil(Func<bool> done, float limitSeconds)
    {
        var limit = (int)(limitSeconds * 60f);
        for (var frame = 0; frame < limit; frame++)
        {
            if (done()) return frame;
            _host.RunFrames(1);
        }
        if (done()) return limit;
        throw new Xunit.Sdk.XunitException($"not reached within {limitSeconds} s of game time");
    }

    public void Dispose()
    {
        _host.Dispose();
        App.Shutdown();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
