using System.Diagnostics;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Game;
using Farm.Game.Animals;
using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Land;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// The trade farm's whole frame (see <see cref="TradeFarmFrameBench"/>) on a full farm: besides the plots, the board,
/// the truck, the icons and the open shop, seven pens with 21 animals eating and seven factories with their five
/// boxes full, each running its first good. Within the measured frames every factory finishes its running good into
/// a slot and starts the next, and one animal of every pen gets its product. Same measurement: step, draw lists and CPU drawing around the stopwatch,
/// median and 99th percentile, and the thread's managed allocations over the same 1,000 frames.
/// </summary>
public sealed class FullFarmFrameBench : IBenchmark
{
    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var figures = TradeFarmFrameBench.Measure(context, "full-farm-frame", FullFarm.AddTo, FullFarm.Describe, FullFarm.FinishSomeSoon);
        results.Add(new("full_farm_frame_us", figures.Median));
        results.Add(new("full_farm_frame_p99_us", figures.P99));
        results.Add(new("full_farm_alloc_bytes_per_frame", figures.BytesPerFrame));
        // The same CPU budget as the ten-times farm of the farm frame benchmark.
        Goals.Print("full_farm_frame_us", figures.Median, "<= 500", figures.Median <= 500);
        Goals.Print("full_farm_frame_p99_us", figures.P99, $"<= 2 x median ({2 * figures.Median:0.0})", figures.P99 <= 2 * figures.Median);
        Goals.Print("full_farm_alloc_bytes_per_frame", figures.BytesPerFrame, "0", figures.Bytes == 0);
    }
}

/// <summary>
/// The full farm opened after eight hours away: every pen, queue and plot has that time to credit when the farm
/// starts (all 21 animals, all 35 goods and all 33 crops finish while away). <c>farm_start_ms</c> is the
/// farm's own start: building the farm scene, then from its activation to the end of its first interactive frame
/// (stepped and drawn on the CPU backend); the loading screen's fixed three seconds of counting between the two are
/// not the farm's work and are left out. The first launch of the process pays for compiling the farm's code, as
/// every launch of the game does; the later launches are the warm figure. Each launch is paired with the same farm
/// opened with nothing to credit, so the cost of the credit itself shows beside it.
/// </summary>
public sealed class FullFarmStartBench : IBenchmark
{
    private const int Launches = 7;
    public const int AwaySeconds = 8 * 60 * 60;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var away = new List<Start>();
        var home = new List<Start>();
        for (var i = 0; i < Launches; i++)
        {
            away.Add(Launch(context, AwaySeconds));
            home.Add(Launch(context, 0));
        }
        var first = away[0];
        Console.WriteLine($"# first launch (code compiled on the way): {first.TotalMs:0.0} ms ({first.BuildMs:0.0} building, {first.StartMs:0.0} activation to first interactive frame, {first.Frames} frames); " +
                          $"{first.Summary}");
        var warm = away.Skip(1).ToList();
        var warmHome = home.Skip(1).ToList();
        var median = Median(warm, s => s.TotalMs);
        var medianHome = Median(warmHome, s => s.TotalMs);
        Console.WriteLine($"# warm launches, 8 h away: {string.Join(" ", warm.Select(s => s.TotalMs.ToString("0.0", CultureInfo.InvariantCulture)))} ms " +
                          $"(building {Median(warm, s => s.BuildMs):0.0}, to the first interactive frame {Median(warm, s => s.StartMs):0.0}); " +
                          $"nothing away: {string.Join(" ", warmHome.Select(s => s.TotalMs.ToString("0.0", CultureInfo.InvariantCulture)))} ms; {warm[^1].Summary}");
        results.Add(new("farm_start_ms", median));
        results.Add(new("farm_start_first_launch_ms", first.TotalMs));
        results.Add(new("farm_start_nothing_away_ms", medianHome));
        results.Add(new("farm_start_credit_ms", median - medianHome));
        // The farm is built while the loading screen counts; what the player may notice is the wait after it, so
        // the whole start is held to a few frames, and to half a second while the code is still being compiled.
        Goals.Print("farm_start_ms", median, "<= 100", median <= 100);
        Goals.Print("farm_start_first_launch_ms", first.TotalMs, "<= 500", first.TotalMs <= 500);
        Goals.Print("farm_start_nothing_away_ms", medianHome, "<= 100", medianHome <= 100);
        // Eight hours of credit down every pen, queue and plot cost less than a frame.
        Goals.Print("farm_start_credit_ms", median - medianHome, "<= 16.7", median - medianHome <= 16.7);
    }

    private readonly record struct Start(double BuildMs, double StartMs, int Frames, string Summary)
    {
        public double TotalMs => BuildMs + StartMs;
    }

    private static Start Launch(BenchContext context, int awaySeconds)
    {
        var app = new FarmApp(TextWriter.Null);
        var host = new HeadlessHost();
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en");
        var runtime = app.Launch(new LaunchSettings(context.NewFolder("full-farm-start"), device));
        host.Attach(runtime);
        var pageSizes = BenchAtlas.Bind(context, runtime);
        var backend = new CpuDrawBackend(id => id >= 0 && id < pageSizes.Length ? pageSizes[id] : new Point(1, 1));

        var watch = new Stopwatch();
        var buildMs = -1.0;
        runtime.Scenes.Register(GameScenes.Farm, "Farm", scene =>
        {
            watch.Restart();
            FarmScene.Build(scene);
            buildMs = watch.Elapsed.TotalMilliseconds;
        });
        var activated = false;
        runtime.Scenes.SceneActivated += scene =>
        {
            if (scene.Index != GameScenes.Farm) return;
            activated = true;
            watch.Restart();
        };

        OrdersFarm.SetUp(runtime);
        FullFarm.AddTo(runtime);
        FullFarm.SendAway(runtime.Store, awaySeconds);

        var frames = 0;
        for (var i = 0; i < 60 * 60; i++)
        {
            runtime.Step(HeadlessHost.FrameSeconds);
            runtime.Renderer.Render(backend);
            if (activated) frames++;
            if (activated && app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm) break;
        }
        var startMs = watch.Elapsed.TotalMilliseconds;
        if (!activated || !app.IsInteractive || buildMs < 0) throw new InvalidOperationException("the farm did not open");
        var summary = FullFarm.Describe(runtime);
        host.Detach();
        app.Shutdown();
        return new Start(buildMs, startMs, frames, summary);
    }

    private static double Median(List<Start> starts, Func<Start, double> pick)
    {
        var values = starts.Select(pick).OrderBy(v => v).ToArray();
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2.0;
    }
}

/// <summary>What the full farm adds to the trade farm, and how it stands.</summary>
internal static class FullFarm
{
    /// <summary>Seven pens with 21 animals eating and seven factories with full queues, all begun now.</summary>
    public static void AddTo(Runtime runtime)
    {
        var now = TimeManager.TimeCurrent();
        FarmFrameBenchSetUp.Pens(runtime.Store, now);
        FarmFrameBenchSetUp.Factories(runtime.Store, now);
    }

    /// <summary>
    /// Moves every saved stamp of the farm's plots, animals and factories <paramref name="seconds"/> back, so every
    /// animal, queued good and crop of the set-up finishes while away.
    /// </summary>
    public static void SendAway(Farm.Engine.Storage.IKeyValueStore store, int seconds)
    {
        if (seconds == 0) return;
        var then = TimeManager.TimeCurrent() - seconds;
        for (var j = 0; j < OrdersFarm.Plots; j++)
        {
            var plot = "odat" + j.ToString(CultureInfo.InvariantCulture);
            store.SetInt("timethoat" + plot, then);
        }
        var animals = Catalogue.Default.vn.data.Length;
        for (var k = 0; k < animals; k++)
            for (var slot = 1; slot <= 3; slot++)
                store.SetInt("timevatnuoithoatanimal" + slot.ToString(CultureInfo.InvariantCulture) + "chuong" + k.ToString(CultureInfo.InvariantCulture) + "0", then);
        for (var k = 0; k < Catalogue.FactoryKinds; k++)
            store.SetInt("timethoatnhamay" + k.ToString(CultureInfo.InvariantCulture) + "0", then);
    }

    /// <summary>
    /// Brings the running good of every factory and one animal of every pen within seconds of their end, a second
    /// apart, so the measured frames see goods finish into their slots (the next one starting) and products appear.
    /// </summary>
    public static void FinishSomeSoon(Runtime runtime)
    {
        var scene = runtime.Scenes.Active;
        for (var k = 0; k < Catalogue.FactoryKinds; k++)
        {
            if (scene.FindActive("nhamay" + k.ToString(CultureInfo.InvariantCulture) + "0")?.GetComponent<NhaMay>() is { IsWorking: true } factory)
                factory.Line.Left = 2 + k;
            if (scene.FindActive("chuong" + k.ToString(CultureInfo.InvariantCulture) + "0")?.GetComponent<ChuongVatNuoi>()?.Animal(1) is { IsEating: true } animal)
                animal.time = 9 + k;
        }
    }

    public static string Describe(Runtime runtime)
    {
        var scene = runtime.Scenes.Active;
        int eating = 0, ready = 0, working = 0, queued = 0, waiting = 0, growing = 0, ripe = 0;
        for (var k = 0; k < Catalogue.Default.vn.data.Length; k++)
        {
            if (scene.FindActive("chuong" + k.ToString(CultureInfo.InvariantCulture) + "0")?.GetComponent<ChuongVatNuoi>() is not { } pen) continue;
            for (var slot = 1; slot <= pen.AnimalCount; slot++)
            {
                if (pen.Animal(slot) is not { } animal) continue;
                if (animal.IsEating) eating++;
                if (animal.State == Farm.Game.Animals.VatNuoi.Ready) ready++;
            }
        }
        for (var k = 0; k < Catalogue.FactoryKinds; k++)
        {
            if (scene.FindActive("nhamay" + k.ToString(CultureInfo.InvariantCulture) + "0")?.GetComponent<NhaMay>() is not { } factory) continue;
            if (factory.IsWorking) working++;
            queued += factory.Line.Count;
            waiting += factory.Line.Waiting;
        }
        for (var j = 0; j < OrdersFarm.Plots; j++)
        {
            if (scene.FindActive("odat" + j.ToString(CultureInfo.InvariantCulture))?.GetComponent<Odat>() is not { } plot) continue;
            if (plot.IsGrowing) growing++;
            if (plot.IsRipe) ripe++;
        }
        return $"{eating} animals eating, {ready} ready; {working} factories working, {queued} goods queued, {waiting} waiting; {growing} plots growing, {ripe} ripe";
    }
}
