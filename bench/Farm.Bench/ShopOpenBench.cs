using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Automation;
using Farm.Engine.Hosting;
using Farm.Engine.Input;
using Farm.Game;
using Farm.Game.Core;
using Farm.Game.Shop;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// How long the shop takes to open: from a finger's tap on the HUD's shop button (through the real input router) to
/// the end of the first frame, stepped and drawn on the CPU backend with the real atlas, in which the shop is open
/// with every row of every tab there. Each of the first opens is on a farm scene just launched (a cold open); then
/// the shop of the last farm is closed and opened again several times.
/// </summary>
public sealed class ShopOpenBench : IBenchmark
{
    private const int Launches = 5;
    private const int Reopens = 10;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var cold = new double[Launches];
        var warm = new double[Reopens];
        for (var n = 0; n < Launches; n++)
        {
            var app = new FarmApp();
            var host = new HeadlessHost();
            var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en");
            var runtime = app.Launch(new LaunchSettings(context.NewFolder("shop-open"), device));
            host.Attach(runtime);
            var pageSizes = BenchAtlas.Bind(context, runtime);
            FarmFrameBenchSetUp.Farm(runtime.Store, OrdersFarm.Plots);
            for (var i = 0; i < 60 * 60 && !(app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm); i++) host.RunFrames(1);
            if (runtime.Scenes.Active.Index != GameScenes.Farm) throw new InvalidOperationException("the farm did not open");
            var backend = new CpuDrawBackend(id => id >= 0 && id < pageSizes.Length ? pageSizes[id] : new Point(1, 1));
            var input = new ScriptedInput(mouse: false);
            runtime.Input.Source = input;
            // Half a second of the farm before the finger comes, as a player would look first.
            for (var i = 0; i < 30; i++) Frame(runtime, backend);

            cold[n] = Open(runtime, backend, input);
            if (n == Launches - 1)
            {
                var shop = DialogShop.instance!;
                for (var r = 0; r < Reopens; r++)
                {
                    shop.btnClose();
                    for (var i = 0; i < 60; i++) Frame(runtime, backend);
                    if (shop.IsOpen) throw new InvalidOperationException("the shop did not close");
                    warm[r] = Open(runtime, backend, input);
                }
            }
            host.Detach();
            app.Shutdown();
        }

        Report(results, "shop_open_ms", cold, "each on a farm just launched");
        Report(results, "shop_reopen_ms", warm, "the same farm's shop closed and opened again");
    }

    private static void Frame(Runtime runtime, CpuDrawBackend backend)
    {
        runtime.Step(HeadlessHost.FrameSeconds);
        runtime.Renderer.Render(backend);
    }

    /// <summary>Taps the shop button and plays frames until the first one with the shop open and all its rows; returns the milliseconds.</summary>
    private static double Open(Runtime runtime, CpuDrawBackend backend, ScriptedInput input)
    {
        var button = GameObject.FindActive("btnShop") ?? throw new InvalidOperationException("no shop button");
        if (!new ScreenProbe(runtime).TryGetPlacement(button, out _, out var touch)) throw new InvalidOperationException("the shop button is not on the screen");
        var watch = Stopwatch.StartNew();
        input.Press(touch);
        input.Release();
        for (var frames = 0; frames < 120; frames++)
        {
            Frame(runtime, backend);
            if (DialogShop.instance is { IsOpen: true } shop && AllRows(shop))
            {
                var ms = watch.Elapsed.TotalMilliseconds;
                if (frames > 0) Console.WriteLine($"# the shop opened on frame {frames + 1} after the tap");
                return ms;
            }
        }
        throw new InvalidOperationException("the shop did not open within two seconds of play");
    }

    private static bool AllRows(DialogShop shop)
    {
        foreach (var list in shop.shop)
        {
            if (list == null || list.Rows.Count == 0) return false;
            foreach (var row in list.Rows)
                if (!row.Row.ActiveSelf) return false;
        }
        return true;
    }

    private static void Report(IList<KeyValuePair<string, double>> results, string name, double[] times, string what)
    {
        var sorted = times.OrderBy(t => t).ToArray();
        var median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;
        Console.WriteLine($"# {name}: {times.Length} opens, {what}: " + string.Join(" ", times.Select(t => t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))) + " ms");
        results.Add(new(name, median));
        results.Add(new(name + "_min", sorted[0]));
        results.Add(new(name + "_max", sorted[^1]));
    }
}
