/*
 * Checks how HeadlessHost steps a Runtime: the time each frame adds, the screen size, the limit of
 * one attached runtime, and the frame on which a quit takes effect. xUnit builds a new instance
 * for each test, so the temporary folder and the SQLite store opened in it are not shared between
 * tests. A runtime must be attached before frames are run, and RunFrames throws once it is
 * detached.
 */
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using Farm.Engine.Tests.Storage;

namespace Farm.Engine.Tests.Automation;

public sealed class HeadlessHostTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 7, 1, 23, 59, 0);
    private readonly TempFolder _folder = new();
    private readonly IKeyValueStore _store;

    public HeadlessHostTests() => _store = SqliteStore.Open(_folder.Path).Store;

    public void Dispose()
    {
        // The store closes first, because a database file still open can keep its folder from
        // being deleted.
        _store.Dispose();
        _folder.Dispose();
    }

    private Runtime NewRuntime() => new(_store, new Device(DeviceClock.Simulated(Start), "vi"), 640, 480);

    [Fact]
    public void Frames_are_a_sixtieth_of_a_second_of_game_time_and_device_clock()
    {
        using var host = new HeadlessHost();
        using var rt = NewRuntime();
        host.Attach(rt);
        Assert.True(host.RunFrames(600));
        Assert.Equal(600, rt.Time.FrameCount);
        Assert.Equal(10.0, rt.Time.UnscaledTimeSinceStart, 3);
        // A sixtieth of a second is 166,666.67 clock ticks, so rounding on each step may add up;
        // 600 steps losing 0.67 of a tick come to about 0.04 ms, well inside the tolerance.
        Assert.InRange((rt.Device.Clock.Now - Start.AddSeconds(10)).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(1));
        Assert.Equal(600, host.FramesRun);
    }

    [Fact]
    public void Attach_sizes_the_screen_and_one_runtime_is_run_at_a_time()
    {
        using var host = new HeadlessHost(1920, 1080);
        using var rt = NewRuntime();
        host.Attach(rt);
        // NewRuntime asks for 640 by 480, so this size can only have come from the host.
        Assert.Equal((1920, 1080), (rt.Screen.Width, rt.Screen.Height));
        Assert.Throws<InvalidOperationException>(() => host.Attach(rt));
        host.Detach();
        Assert.Null(host.Runtime);
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
        Assert.False(host.CanScreenshot);
        Assert.Throws<NotSupportedException>(() => host.Screenshot(_folder.File("x.png")));
    }

    [Fact]
    public void Run_until_quit_stops_on_the_frame_the_game_asks_to_quit()
    {
        using var host = new HeadlessHost();
        using var rt = NewRuntime();
        rt.Scenes.Register(0, "quits", _ => new GameObject("quitter").AddComponent<QuitAfter>().Frames = 42);
        rt.Scenes.LoadSceneNow(0);
        host.Attach(rt);
        host.RunUntilQuit();
        // The frame that asks to quit is completed and counted, and no further frame starts.
        Assert.Equal(42, rt.Time.FrameCount);
    }

    private sealed class QuitAfter : Component, IUpdatable
    {
        public int Frames;
        private int _seen;

        public void Update()
        {
            if (++_seen == Frames) Rt.Device.Quit();
        }
    }
}
