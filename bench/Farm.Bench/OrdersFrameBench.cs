using System.Diagnostics;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Game;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Farm.Game.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// The farm scene headless on the real store with the orders board open on its eight slots (one of them waiting),
/// the delivery truck driving (sent off again each time it is back), 33 plots growing and 20 reward icons in flight.
/// CPU time is the stopwatch around each frame's step after 40 seconds of play; bytes are the thread's managed
/// allocations over the same frames.
/// </summary>
public sealed class OrdersFrameBench : IBenchmark
{
    private const int Plots = 33;
    private const int Icons = 20;
    private const int Warmup = 2400;
    private const int Frames = 1000;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var app = new FarmApp();
        var host = new HeadlessHost();
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en");
        var runtime = app.Launch(new LaunchSettings(context.NewFolder("orders-frame"), device));
        host.Attach(runtime);
        SetUp(runtime);
        for (var i = 0; i < 60 * 60 && !(app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm); i++) host.RunFrames(1);
        if (runtime.Scenes.Active.Index != GameScenes.Farm) throw new InvalidOperationException("the farm did not open");

        var board = DialogDonHang.instance ?? throw new InvalidOperationException("no orders board");
        board.dsDH[7].btnHuyDonHang();
        board.ShowBoard();
        var icons = RewardIcons.instance ?? throw new InvalidOperationException("no reward icons");
        var launchPoints = new Vector2[Icons];
        for (var i = 0; i < Icons; i++) launchPoints[i] = new Vector2(-6f + i * 0.6f, -2.5f + (i % 3) * 0.8f);
        var next = 0;
        var trips = 0;

        void KeepGoing()
        {
            if (!board.check)
            {
                board.dsDH[trips % 7].btnBan();
                board.ShowBoard();
                trips++;
            }
            else if (board.checkchohang) board.thuTien(board.xe!.Transform.Position);
            while (icons.ActiveCount < Icons)
            {
                var kind = next % 4 == 2 ? RecieveCoin.KindGold : next % 4 == 3 ? RecieveCoin.KindDiamond : next % 4;
                icons.Fly(kind, 5, launchPoints[next % Icons], "ear-of-corn");
                next++;
            }
        }

        for (var i = 0; i < Warmup; i++)
        {
            KeepGoing();
            runtime.Step(HeadlessHost.FrameSeconds);
        }

        // The measured frames begin with a fresh trip, so no delivery falls among them: steady play, clocks ticking.
        for (var i = 0; i < 60 * 60 && !board.checkchohang; i++) runtime.Step(HeadlessHost.FrameSeconds);
        KeepGoing();
        KeepGoing();
        // The collected gold and experience land (and change the HUD's texts) before the measured frames.
        for (var i = 0; i < 120; i++)
        {
            KeepGoing();
            runtime.Step(HeadlessHost.FrameSeconds);
        }

        var frame = new Stopwatch();
        var times = new double[Frames];
        var driving = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            KeepGoing();
            if (board.xe!.IsDriving) driving++;
            frame.Restart();
            runtime.Step(HeadlessHost.FrameSeconds);
            times[i] = frame.Elapsed.TotalMilliseconds * 1000.0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var median = (times[Frames / 2 - 1] + times[Frames / 2]) / 2.0;
        Console.WriteLine($"# board open: {board.IsOpen}, {runtime.Store.GetInt("sodonhang")} slots, truck driving in {driving} of {Frames} frames, " +
                          $"{trips} trips; median {median:0.0} us, p95 {times[Frames * 95 / 100]:0.0} us, {bytes} bytes over {Frames} frames");
        results.Add(new("orders_frame_us", median));
        results.Add(new("orders_alloc_bytes_per_frame", (double)bytes / Frames));

        host.Detach();
        app.Shutdown();
    }

    /// <summary>A level-20 farm past its tutorial, 33 plots far from ripe, plenty of everything in store.</summary>
    private static void SetUp(Runtime runtime)
    {
        var store = runtime.Store;
        store.SetInt(LoadMap.FirstOpenKey, 1);
        store.SetInt("level", 20);
        store.SetInt("kinhnghiem", 0);
        store.SetInt("kinhnghiemmax", 1_000_000_000);
        store.SetInt("gold", 5000);
        store.SetInt("diamond", 50);
        store.SetInt("soodat", Plots);
        var now = TimeManager.TimeCurrent();
        var crops = Catalogue.Default.ns.data;
        for (var j = 0; j < Plots; j++)
        {
            var name = "odat" + j.ToString(CultureInfo.InvariantCulture);
            store.SetFloat("x" + name, -13f + (j % 11) * 2.6f);
            store.SetFloat("y" + name, -5.5f - (j / 11) * 2f);
            store.SetInt("idodat" + name, j % crops.Length);
            store.SetInt("timeodat" + name, 100_000);
            store.SetInt("timethoat" + name, now);
        }
        for (var i = 0; i < crops.Length; i++) store.SetInt("slnongsan" + i.ToString(CultureInfo.InvariantCulture), 100_000);
        for (var k = 0; k < Catalogue.Default.mangVP.Length; k++) store.SetInt("slvatpham" + k.ToString(CultureInfo.InvariantCulture), 100_000);
    }
}
