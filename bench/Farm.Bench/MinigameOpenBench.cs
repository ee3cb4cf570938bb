using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Engine.Hosting;
using Farm.Engine.Storage;
using Farm.Game;
using Farm.Game.Art;
using Farm.Game.Core;

namespace Farm.Bench;

/// <summary>
/// The real game in a window, on a farm past its first launch, switching to the minigame and back three times as a
/// level-up does (the loading screen's switch), with the pictures made on workers as in play: how long each switch
/// takes from the moment it is asked for to the first frame of the minigame, the first time with no minigame
/// pictures in the cache and then from the cache, and the process's resident memory on the farm before, in the
/// minigame and on the farm after.
/// </summary>
public sealed class MinigameOpenBench : IBenchmark
{
    private const int Visits = 3;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# MinigameOpenBench skipped: no DISPLAY");
            return;
        }
        // A picture cache of its own, empty at the start.
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", context.NewFolder("cache"));
        var data = context.NewFolder("data");
        using (var store = SqliteStore.Open(data).Store) store.SetInt(LoadMap.FirstOpenKey, 1);

        using var host = new DesktopHost();
        var app = new FarmApp();
        var runtime = app.Launch(new LaunchSettings(data, new Device(DeviceClock.Real(), "en")));
        host.Attach(runtime);
        var sky = GameArt.Catalog.Get(TowerPictures.Sky);

        bool RunUntil(Func<bool> done, int frames)
        {
            for (var i = 0; i < frames && !done(); i++)
                if (!host.RunFrames(1)) return false;
            return done();
        }
        bool OnFarm() => app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm && host.Atlas is { IsReady: true };
        if (!RunUntil(OnFarm, 3000)) throw new InvalidOperationException("the farm never opened");
        host.RunFrames(60);
        MemoryRelief.AfterBigPass();
        results.Add(new("minigame_bench_farm_rss_mb", Rss()));

        var clock = new Stopwatch();
        for (var visit = 0; visit < Visits; visit++)
        {
            var frames = 0;
            double boundMs = -1;
            void Frame()
            {
                frames++;
                if (boundMs < 0 && sky.IsBound) boundMs = clock.Elapsed.TotalMilliseconds;
            }
            host.AfterDraw += Frame;
            clock.Restart();
            LoadMap.instance!.Load(GameScenes.Minigame);
            var opened = RunUntil(() => runtime.Scenes.Active.Index == GameScenes.Minigame, 3000);
            var openMs = clock.Elapsed.TotalMilliseconds;
            host.AfterDraw -= Frame;
            if (!opened) throw new InvalidOperationException("the minigame never opened");
            if (!sky.IsBound) throw new InvalidOperationException("the minigame opened without its pictures");
            var name = visit == 0 ? "cold" : "warm" + visit;
            results.Add(new($"minigame_open_{name}_ms", openMs));
            results.Add(new($"minigame_open_{name}_frames", frames));
            results.Add(new($"minigame_pictures_bound_{name}_ms", boundMs));
            host.RunFrames(60);
            results.Add(new($"minigame_rss_{name}_mb", Rss()));

            LoadMap.instance!.Load(GameScenes.Farm);
            if (!RunUntil(OnFarm, 3000)) throw new InvalidOperationException("the farm never came back");
            host.RunFrames(60);
            results.Add(new($"minigame_back_on_farm_rss_{name}_mb", Rss()));
        }
        results.Add(new("minigame_bench_peak_rss_mb", MemoryTrace.ResidentMegabytes("VmHWM:")));
        host.Detach();
        app.Shutdown();
    }

    private static double Rss() => Math.Round(MemoryTrace.ResidentMegabytes("VmRSS:"), 1);
}
