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
/// The farm scene headless, launched through the real app on the real store: 33 plots all growing, seven pens with
/// 21 animals eating, the warehouse open on a full list, and 20 reward icons in flight (relaunched from the pool as they land). CPU time is the
/// stopwatch around each frame's step, after 40 seconds of play, so the code runs at its final compiled tier and the
/// first-use allocations are behind; bytes are the managed allocations of the thread over the same frames, relaunches
/// included.
/// </summary>
public sealed class FarmFrameBench : IBenchmark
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
        var runtime = app.Launch(new LaunchSettings(context.NewFolder("farm-frame"), device));
        host.Attach(runtime);
        SetUp(runtime);
        for (var i = 0; i < 60 * 60 && !(app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm); i++) host.RunFrames(1);
        if (runtime.Scenes.Active.Index != GameScenes.Farm) throw new InvalidOperationException("the farm did not open");

        var growing = 0;
        for (var j = 0; j < Plots; j++)
            if (runtime.Scenes.Active.FindActive("odat" + j.ToString(CultureInfo.InvariantCulture))?.GetComponent<Farm.Game.Land.Odat>() is { IsGrowing: true }) growing++;
        if (growing != Plots) throw new InvalidOperationException($"{growing} of {Plots} plots are growing");
        var eating = 0;
        for (var k = 0; k < Catalogue.AnimalKinds; k++)
            if (runtime.Scenes.Active.FindActive("chuong" + k.ToString(CultureInfo.InvariantCulture) + "0")?.GetComponent<Farm.Game.Animals.ChuongVatNuoi>() is { } pen)
                for (var slot = 1; slot <= Farm.Game.Animals.ChuongVatNuoi.Slots; slot++)
                    if (pen.Animal(slot) is { IsEating: true }) eating++;
        if (eating != Catalogue.AnimalKinds * Farm.Game.Animals.ChuongVatNuoi.Slots) throw new InvalidOperationException($"{eating} animals are eating");

        var kho = Kho.instance ?? throw new InvalidOperationException("no warehouse");
        kho.Open();
        kho.MoKhoVatPham();
        var icons = RewardIcons.instance ?? throw new InvalidOperationException("no reward icons");
        var launchPoints = new Vector2[Icons];
        for (var i = 0; i < Icons; i++) launchPoints[i] = new Vector2(-6f + i * 0.6f, -2.5f + (i % 3) * 0.8f);
        var next = 0;

        void KeepFlying()
        {
            while (icons.ActiveCount < Icons)
            {
                // Produce, goods, gold and diamonds: experience would level the farm up and open its dialog.
                var kind = next % 4 == 2 ? RecieveCoin.KindGold : next % 4 == 3 ? RecieveCoin.KindDiamond : next % 4;
                icons.Fly(kind, 5, launchPoints[next % Icons], "ear-of-corn");
                next++;
            }
        }

        var frame = new Stopwatch();
        for (var i = 0; i < Warmup; i++)
        {
            KeepFlying();
            runtime.Step(HeadlessHost.FrameSeconds);
        }

        var times = new double[Frames];
        var inFlight = 0L;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            KeepFlying();
            inFlight += icons.ActiveCount;
            frame.Restart();
            runtime.Step(HeadlessHost.FrameSeconds);
            times[i] = frame.Elapsed.TotalMilliseconds * 1000.0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var median = (times[Frames / 2 - 1] + times[Frames / 2]) / 2.0;
        Console.WriteLine($"# {Plots} plots growing, {eating} animals eating, warehouse open: {kho.IsOpen}, {inFlight / (double)Frames:0.0} icons in flight on average, " +
                          $"{next} launched; median {median:0.0} us, p95 {times[Frames * 95 / 100]:0.0} us, {bytes} bytes over {Frames} frames");
        results.Add(new("farm_frame_us", median));
        results.Add(new("farm_alloc_bytes_per_frame", (double)bytes / Frames));

        host.Detach();
        app.Shutdown();
    }

    /// <summary>A farm past its tutorial with 33 plots of slow crops far from ripe, and something of everything in store.</summary>
    private static void SetUp(Runtime runtime)
    {
        var store = runtime.Store;
        store.SetInt(LoadMap.FirstOpenKey, 1);
        store.SetInt("level", 20);
        store.SetInt("kinhnghiem", 0);
        store.SetInt("kinhnghiemmax", 1_000_000);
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
        // One pen of every kind along the track above the field, each with three animals eating for a long while.
        var animals = Catalogue.Default.vn.data;
        for (var k = 0; k < animals.Length; k++)
        {
            var pen = "chuong" + k.ToString(CultureInfo.InvariantCulture) + "0";
            store.SetInt("slchuong" + k.ToString(CultureInfo.InvariantCulture), 1);
            store.SetFloat("x" + pen, -12f + k * 4f);
            store.SetFloat("y" + pen, -2.2f);
            store.SetInt(pen + "slvatnuoi", 2);
            for (var slot = 1; slot <= 3; slot++)
            {
                var animal = "animal" + slot.ToString(CultureInfo.InvariantCulture);
                store.SetString("trangthai" + animal + pen, "an");
                store.SetInt("timevatnuoi" + animal + pen, animals[k].time);
                store.SetInt("timevatnuoithoat" + animal + pen, now);
            }
        }
        for (var i = 0; i < crops.Length; i++) store.SetInt("slnongsan" + i.ToString(CultureInfo.InvariantCulture), 3 + i);
        for (var k = 0; k < Catalogue.Default.mangVP.Length; k++) store.SetInt("slvatpham" + k.ToString(CultureInfo.InvariantCulture), 1 + k);
    }
}
