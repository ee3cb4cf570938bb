using System.Diagnostics;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Farm.Engine.Rendering;
using Farm.Game;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Farm.Game.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// The farm's whole frame on the CPU: the scene launched headless through the real app on the real store, every
/// picture bound to the real atlas (built as the game builds it), and each frame stepped, its draw lists built and
/// handed to a backend that does the drawing's CPU work (<see cref="CpuDrawBackend"/>). The farm has 33 plots all
/// growing, seven pens with 21 animals eating, the warehouse open on a full list, 20 reward icons in flight
/// (relaunched as they land) and its scenery; the scale runs multiply the plots and scenery by 10 and by 100, and fly
/// the most icons a player meets at once (<see cref="MostIconsAPlayerMeets"/>). The icons are then timed alone, on
/// the small farm with 500 and 2,000 in flight. Times are the stopwatch around step and draw, median and
/// 99th percentile, after enough play that the code runs at its final tier; bytes are the thread's managed
/// allocations over the same frames.
/// </summary>
public sealed class FarmFrameBench : IBenchmark
{
    private const int Plots = 33;
    private const int Icons = 20;

    /// <summary>
    /// The most icons a player can have in flight at once, whatever the farm's size: icons come from harvests (two a
    /// plot, 0.7 s each), and the sickle harvests only the plots it is swept over on screen. At the farthest zoom
    /// (half-height 9) the screen holds about 110 plots, so one sweep over all of them in 0.7 s makes about 220.
    /// The larger farms fly that many, not ten or a hundred times the small farm's 20.
    /// </summary>
    private const int MostIconsAPlayerMeets = 220;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var cache = context.NewFolder("farm-atlas");
        AtlasBuild? atlas = null;
        var ten = 0.0;
        Times? oneX = null;
        // FARM_BENCH_SCALES=100 (or "10,100") runs only those farms, for a profiler.
        var only = Environment.GetEnvironmentVariable("FARM_BENCH_SCALES");
        foreach (var scale in new[] { 1, 10, 100 })
        {
            if (!string.IsNullOrEmpty(only) && !only.Split(',').Contains(scale.ToString(CultureInfo.InvariantCulture))) continue;
            var (frame, allocated) = Measure(context, scale, Math.Min(Icons * scale, MostIconsAPlayerMeets), cache, ref atlas);
            var name = "farm_frame_us_" + scale.ToString(CultureInfo.InvariantCulture) + "x";
            results.Add(new(name, frame.Median));
            switch (scale)
            {
                case 1:
                    oneX = frame;
                    results.Add(new("farm_frame_us", frame.Median));
                    results.Add(new("farm_frame_p99_us", frame.P99));
                    results.Add(new("farm_alloc_bytes_per_frame", allocated));
                    Goals.Print("farm_frame_p99_us", frame.P99, $"<= 2 x median ({2 * frame.Median:0.0})", frame.P99 <= 2 * frame.Median);
                    Goals.Print("farm_alloc_bytes_per_frame", allocated, "0", allocated == 0);
                    break;
                case 10:
                    ten = frame.Median;
                    Goals.Print(name, frame.Median, "<= 500", frame.Median <= 500);
                    Goals.Print(name + "_p99", frame.P99, $"<= 2 x median ({2 * frame.Median:0.0})", frame.P99 <= 2 * frame.Median);
                    break;
                case 100:
                    Goals.Print(name, frame.Median, $"<= 10 x the 10x frame ({10 * ten:0.0})", frame.Median <= 10 * ten);
                    results.Add(new("farm_frame_growth_100x_vs_10x", frame.Median / ten));
                    break;
            }
        }
        if (!string.IsNullOrEmpty(only) && !only.Split(',').Contains("icons")) return;

        // The icons on their own: the small farm with 500 and 2,000 in flight (no sweep a player makes, but the pool
        // must take it). Linear icons cost each the same, so one icon among 2,000 costs what one among 500 does.
        var base20 = oneX ?? Measure(context, 1, Icons, cache, ref atlas).Frame;
        var (with500, _) = Measure(context, 1, 500, cache, ref atlas);
        var (with2000, _) = Measure(context, 1, 2000, cache, ref atlas);
        var each500 = (with500.Median - base20.Median) / (500 - Icons);
        var each2000 = (with2000.Median - base20.Median) / (2000 - Icons);
        results.Add(new("farm_icons_us_2000", with2000.Median));
        results.Add(new("farm_icon_us_each_500", each500));
        results.Add(new("farm_icon_us_each_2000", each2000));
        Goals.Print("farm_icon_us_each_2000", each2000, $"<= 1.5 x one icon among 500 ({1.5 * each500:0.000}): linear", each2000 <= 1.5 * each500);
    }

    private readonly record struct Times(double Median, double P99);

    private static (Times Frame, double AllocatedPerFrame) Measure(BenchContext context, int scale, int icons, string cache, ref AtlasBuild? atlas)
    {
        var plots = Plots * scale;
        var frames = scale == 100 || icons > 1000 ? 300 : 1000;
        var warmup = scale == 1 ? 2400 : 600;

        var app = new FarmApp();
        var host = new HeadlessHost();
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en");
        var runtime = app.Launch(new LaunchSettings(context.NewFolder("farm-frame"), device));
        host.Attach(runtime);
        atlas ??= new AtlasBuilder(runtime.Pictures, ArtFolder.Locate(), cache).Build(AtlasScale.StepFor(720));
        var pageSizes = Bind(runtime.Pictures, atlas);
        SetUp(runtime, Plots);
        for (var i = 0; i < 60 * 60 && !(app.IsInteractive && runtime.Scenes.Active.Index == GameScenes.Farm); i++) host.RunFrames(1);
        if (runtime.Scenes.Active.Index != GameScenes.Farm) throw new InvalidOperationException("the farm did not open");
        AddPlots(runtime, plots);

        var growing = 0;
        for (var j = 0; j < plots; j++)
            if (runtime.Scenes.Active.FindActive("odat" + j.ToString(CultureInfo.InvariantCulture))?.GetComponent<Farm.Game.Land.Odat>() is { IsGrowing: true }) growing++;
        if (growing != plots) throw new InvalidOperationException($"{growing} of {plots} plots are growing");
        var eating = 0;
        for (var k = 0; k < Catalogue.AnimalKinds; k++)
            if (runtime.Scenes.Active.FindActive("chuong" + k.ToString(CultureInfo.InvariantCulture) + "0")?.GetComponent<Farm.Game.Animals.ChuongVatNuoi>() is { } pen)
                for (var slot = 1; slot <= Farm.Game.Animals.ChuongVatNuoi.Slots; slot++)
                    if (pen.Animal(slot) is { IsEating: true }) eating++;
        if (eating != Catalogue.AnimalKinds * Farm.Game.Animals.ChuongVatNuoi.Slots) throw new InvalidOperationException($"{eating} animals are eating");
        var scenery = CopyScenery(runtime, scale);

        var kho = Kho.instance ?? throw new InvalidOperationException("no warehouse");
        kho.Open();
        kho.MoKhoVatPham();
        var flying = RewardIcons.instance ?? throw new InvalidOperationException("no reward icons");
        var launchPoints = new Vector2[icons];
        for (var i = 0; i < icons; i++) launchPoints[i] = new Vector2(-6f + i % 20 * 0.6f, -2.5f + (i % 3) * 0.8f);
        var next = 0;

        void KeepFlying()
        {
            while (flying.ActiveCount < icons)
            {
                // Produce, goods, gold and diamonds: experience would level the farm up and open its dialog.
                var kind = next % 4 == 2 ? RecieveCoin.KindGold : next % 4 == 3 ? RecieveCoin.KindDiamond : next % 4;
                flying.Fly(kind, 5, launchPoints[next % icons], "ear-of-corn");
                next++;
            }
        }

        var backend = new CpuDrawBackend(id => id >= 0 && id < pageSizes.Length ? pageSizes[id] : new Point(1, 1));
        var split = new Stopwatch();
        var stepTimes = new double[frames];
        var stepIndex = -1;
        void Frame()
        {
            split.Restart();
            runtime.Step(HeadlessHost.FrameSeconds);
            if (stepIndex >= 0) stepTimes[stepIndex] = split.Elapsed.TotalMilliseconds * 1000.0;
            runtime.Renderer.Render(backend);
        }

        for (var i = 0; i < warmup; i++)
        {
            KeepFlying();
            Frame();
        }

        var watch = new Stopwatch();
        var times = new double[frames];
        var inFlight = 0L;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            KeepFlying();
            inFlight += flying.ActiveCount;
            stepIndex = i;
            watch.Restart();
            Frame();
            times[i] = watch.Elapsed.TotalMilliseconds * 1000.0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (Environment.GetEnvironmentVariable("FARM_BENCH_SLOWEST") == "1")
            Console.WriteLine("# slowest (frame:us, step us) " + string.Join(" ", times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(14).Select(x => $"{x.i}:{x.t:0},{stepTimes[x.i]:0}")));
        Array.Sort(times);
        var median = (times[frames / 2 - 1] + times[frames / 2]) / 2.0;
        var p99 = times[Math.Min(frames - 1, frames * 99 / 100)];
        Array.Sort(stepTimes);
        Console.WriteLine($"# {scale}x: {plots} plots growing, {eating} animals eating, {scenery} scenery copies, warehouse open: {kho.IsOpen}, " +
                          $"{inFlight / (double)frames:0.0} icons in flight on average ({next} launched); {runtime.Renderer.LastDrawnSprites} sprites drawn, " +
                          $"{runtime.Renderer.LastCulledSprites} culled, {backend.Quads} quads in {backend.Batches} batches; " +
                          $"median {median:0.0} us (the step alone {stepTimes[frames / 2]:0.0}), p99 {p99:0.0} us, max {times[^1]:0.0} us over {frames} frames; {bytes} bytes");

        host.Detach();
        app.Shutdown();
        return (new Times(median, p99), (double)bytes / frames);
    }

    /// <summary>Binds every picture of the catalogue to its place on the atlas pages, as the window's atlas does; returns the page sizes.</summary>
    internal static Point[] Bind(PictureCatalog catalog, AtlasBuild atlas)
    {
        for (var i = 0; i < catalog.Count; i++)
        {
            var place = atlas.Placements[i];
            var entry = catalog[i];
            catalog.SpriteAt(i).Bind(place.Page, place.Rect, Sprite.PixelBorder(entry.Border, entry.WorldSize, place.Rect));
        }
        return atlas.Pages.Select(p => new Point(p.Width, p.Height)).ToArray();
    }

    /// <summary>
    /// Copies every piece of scenery (a root object that only shows pictures) scale - 1 times over a map that many
    /// times larger, for the larger farms. Returns the number of copies made.
    /// </summary>
    private static int CopyScenery(Runtime runtime, int scale)
    {
        if (scale == 1) return 0;
        var pieces = runtime.Scenes.Active.Roots.Where(IsScenery).ToList();
        var made = 0;
        for (var copy = 1; copy < scale; copy++)
        {
            var offset = new Vector2(copy % 10 * 34f, -(copy / 10) * 20f);
            foreach (var piece in pieces)
            {
                GameObject.Instantiate(piece, piece.Transform.Position + offset);
                made++;
            }
        }
        runtime.Step(HeadlessHost.FrameSeconds);
        return made;
    }

    private static bool IsScenery(GameObject root)
    {
        var parts = new List<Component>();
        root.GetComponentsInChildren(parts, includeInactive: true);
        return parts.Count > 0 && parts.Any(c => c is SpriteRenderer) && parts.All(c => c is SpriteRenderer or Animator);
    }

    /// <summary>
    /// Plots past the 33 a saved farm opens with: each saved as the first ones are and made as the farm makes its
    /// plots, from one already there, so each resumes its crop from the store when it starts.
    /// </summary>
    private static void AddPlots(Runtime runtime, int plots)
    {
        if (plots <= Plots) return;
        var model = runtime.Scenes.Active.FindActive("odat0") ?? throw new InvalidOperationException("no plot to copy");
        var columns = (int)Math.Ceiling(11 * Math.Sqrt(plots / (double)Plots));
        var crops = Catalogue.Default.ns.data;
        var now = TimeManager.TimeCurrent();
        for (var j = Plots; j < plots; j++)
        {
            var name = "odat" + j.ToString(CultureInfo.InvariantCulture);
            var k = j - Plots;
            var at = new Vector2(16f + (k % columns) * 2.6f, -5.5f - (k / columns) * 2f);
            runtime.Store.SetFloat("x" + name, at.X);
            runtime.Store.SetFloat("y" + name, at.Y);
            runtime.Store.SetInt("idodat" + name, j % crops.Length);
            runtime.Store.SetInt("timeodat" + name, 100_000);
            runtime.Store.SetInt("timethoat" + name, now);
            GameObject.Instantiate(model, at).Name = name;
        }
        runtime.Step(HeadlessHost.FrameSeconds);
    }

    private static void SetUp(Runtime runtime, int plots) => FarmFrameBenchSetUp.Farm(runtime.Store, plots);
}
