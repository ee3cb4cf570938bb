using System.Diagnostics;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Rendering;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Farm.Game.Shop;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// The trading farm's whole frame on the CPU: the orders farm (33 plots growing, the board open on its eight slots,
/// the truck driving, 20 reward icons in flight) with the shop open over it and its list scrolled halfway, every
/// picture bound to the real atlas and each frame stepped, its draw lists built and handed to the CPU drawing backend.
/// Times are the stopwatch around step and draw, median and 99th percentile; bytes are the thread's managed
/// allocations over the same frames. FARM_BENCH_FRAME_BYTES=1 prints every frame that allocates (the printing itself
/// then adds to the total).
/// </summary>
public sealed class TradeFarmFrameBench : IBenchmark
{
    private const int Frames = 1000;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var figures = Measure(context, "trade-farm-frame", null, null);
        results.Add(new("trade_farm_frame_us", figures.Median));
        results.Add(new("trade_farm_frame_p99_us", figures.P99));
        results.Add(new("trade_farm_alloc_bytes_per_frame", figures.BytesPerFrame));
        Goals.Print("trade_farm_alloc_bytes_per_frame", figures.BytesPerFrame, "0", figures.Bytes == 0);
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2.0;
    }

    internal readonly record struct Figures(double Median, double P99, double BytesPerFrame, long Bytes);

    /// <summary>
    /// Measures the trade farm's frame; <paramref name="addToFarm"/> writes what else the farm holds into its store
    /// before it opens, <paramref name="beforeFrames"/> sets it going once it has settled, and
    /// <paramref name="describe"/> adds a line about it once the frames are measured.
    /// </summary>
    internal static Figures Measure(BenchContext context, string folder, Action<Farm.Engine.Runtime>? addToFarm, Func<Farm.Engine.Runtime, string>? describe,
        Action<Farm.Engine.Runtime>? beforeFrames = null)
    {
        Point[] pageSizes = [];
        using var farm = new OrdersFarm(context, folder, runtime =>
        {
            pageSizes = BenchAtlas.Bind(context, runtime);
            addToFarm?.Invoke(runtime);
        });
        var runtime = farm.Runtime;
        var board = farm.Board;
        var shop = DialogShop.instance ?? throw new InvalidOperationException("no shop");
        shop.Show();
        board.ShowBoard();
        var list = shop.shop[shop.SelectedTab];
        if (list.scroll is { } scroll) scroll.HorizontalNormalizedPosition = 0.5f;

        var backend = new CpuDrawBackend(id => id >= 0 && id < pageSizes.Length ? pageSizes[id] : new Point(1, 1));
        var trace = Environment.GetEnvironmentVariable("FARM_BENCH_FRAME_BYTES") == "1";
        var frameNo = 0;
        void Frame()
        {
            var start = trace ? GC.GetAllocatedBytesForCurrentThread() : 0;
            runtime.Step(HeadlessHost.FrameSeconds);
            var stepped = trace ? GC.GetAllocatedBytesForCurrentThread() : 0;
            runtime.Renderer.Render(backend);
            if (trace && GC.GetAllocatedBytesForCurrentThread() - start is var b and > 0)
                Console.WriteLine($"# frame {frameNo}: {stepped - start} bytes in the step, {b - (stepped - start)} in the draw; truck {board.xe?.Transform.Position}");
            frameNo++;
        }
        farm.Settle(Frame);
        if (!shop.IsOpen || !board.IsOpen) throw new InvalidOperationException($"shop open: {shop.IsOpen}, board open: {board.IsOpen}");

        beforeFrames?.Invoke(runtime);
        var watch = new Stopwatch();
        var times = new double[Frames];
        var driving = 0;
        var inFlight = 0L;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            farm.KeepGoing();
            if (board.xe!.IsDriving) driving++;
            inFlight += farm.IconsInFlight;
            watch.Restart();
            Frame();
            times[i] = watch.Elapsed.TotalMilliseconds * 1000.0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The timers of plots, animals and factories tick together once a second (60 frames): the frame of each
        // second that is slowest in the median is theirs.
        var ticking = Enumerable.Range(0, 60).Select(r => Median(times.Where((_, i) => i % 60 == r).ToArray())).Max();
        if (Environment.GetEnvironmentVariable("FARM_BENCH_SLOWEST") == "1")
            Console.WriteLine("# slowest " + string.Join(" ", times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(20).Select(x => $"{x.i}:{x.t:0}")));
        Array.Sort(times);
        var median = (times[Frames / 2 - 1] + times[Frames / 2]) / 2.0;
        var p99 = times[Frames * 99 / 100];
        var perFrame = (double)bytes / Frames;
        var content = list.content?.AnchoredPosition.X ?? 0f;
        var growing = 0;
        for (var j = 0; j < OrdersFarm.Plots; j++)
            if (runtime.Scenes.Active.FindActive("odat" + j.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<Farm.Game.Land.Odat>() is { IsGrowing: true }) growing++;
        Console.WriteLine($"# {growing} of {OrdersFarm.Plots} plots still growing at the end; board open: {board.IsOpen} on {runtime.Store.GetInt("sodonhang")} slots, shop open: {shop.IsOpen} (tab {shop.SelectedTab}, " +
                          $"{list.Rows.Count} rows, scrolled to x {content:0}), truck driving in {driving} of {Frames} frames, {farm.Trips} trips, " +
                          $"{inFlight / (double)Frames:0.0} icons in flight on average; {runtime.Renderer.LastDrawnSprites} sprites drawn, " +
                          $"{backend.Quads} quads in {backend.Batches} batches; median {median:0.0} us, once a second {ticking:0.0} us, p99 {p99:0.0} us, max {times[^1]:0.0} us; {bytes} bytes over {Frames} frames");
        if (describe != null) Console.WriteLine("# " + describe(runtime));
        return new Figures(median, p99, perFrame, bytes);
    }
}

/// <summary>The real atlas, built once per run as the game builds it, bound to each runtime's pictures.</summary>
internal static class BenchAtlas
{
    private static AtlasBuild? _atlas;

    /// <summary>Binds every picture of the runtime to the atlas (built on first use); returns the page sizes.</summary>
    public static Point[] Bind(BenchContext context, Farm.Engine.Runtime runtime)
    {
        _atlas ??= new AtlasBuilder(runtime.Pictures, ArtFolder.Locate(), context.NewFolder("bench-atlas")).Build(AtlasScale.StepFor(720));
        return FarmFrameBench.Bind(runtime.Pictures, _atlas);
    }
}
