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
    private const int Frames = 1000;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        using var farm = new OrdersFarm(context, "orders-frame");
        farm.Settle();
        var runtime = farm.Runtime;
        var board = farm.Board;

        var frame = new Stopwatch();
        var times = new double[Frames];
        var driving = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            farm.KeepGoing();
            if (board.xe!.IsDriving) driving++;
            frame.Restart();
            runtime.Step(HeadlessHost.FrameSeconds);
            times[i] = frame.Elapsed.TotalMilliseconds * 1000.0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var median = (times[Frames / 2 - 1] + times[Frames / 2]) / 2.0;
        Console.WriteLine($"# board open: {board.IsOpen}, {runtime.Store.GetInt("sodonhang")} slots, truck driving in {driving} of {Frames} frames, " +
                          $"{farm.Trips} trips; median {median:0.0} us, p95 {times[Frames * 95 / 100]:0.0} us, {bytes} bytes over {Frames} frames");
        results.Add(new("orders_frame_us", median));
        results.Add(new("orders_alloc_bytes_per_frame", (double)bytes / Frames));
    }
}

/// <summary>
/// A level-20 farm launched headless on the real store, its orders board open on eight slots (one waiting), the
/// truck sent off again each time it is back and collected, 20 reward icons kept in flight.
/// </summary>
internal sealed class OrdersFarm : IDisposable
{
    public const int Plots = 33;
    public const int Icons = 20;
    private const int Warmup = 2400;

    private readonly FarmApp _app = new();
    private readonly HeadlessHost _host = new();
    private readonly RewardIcons _icons;
    private readonly Vector2[] _launchPoints = new Vector2[Icons];
    private int _next;

    /// <param name="beforeFarm">Runs on the launched runtime before the farm opens (to bind pictures, say).</param>
    public OrdersFarm(BenchContext context, string folder, Action<Runtime>? beforeFarm = null)
    {
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en");
        Runtime = _app.Launch(new LaunchSettings(context.NewFolder(folder), device));
        _host.Attach(Runtime);
        beforeFarm?.Invoke(Runtime);
        SetUp(Runtime);
        for (var i = 0; i < 60 * 60 && !(_app.IsInteractive && Runtime.Scenes.Active.Index == GameScenes.Farm); i++) _host.RunFrames(1);
        if (Runtime.Scenes.Active.Index != GameScenes.Farm) throw new InvalidOperationException("the farm did not open");

        Board = DialogDonHang.instance ?? throw new InvalidOperationException("no orders board");
        Board.dsDH[7].btnHuyDonHang();
        Board.ShowBoard();
        _icons = RewardIcons.instance ?? throw new InvalidOperationException("no reward icons");
        for (var i = 0; i < Icons; i++) _launchPoints[i] = new Vector2(-6f + i * 0.6f, -2.5f + (i % 3) * 0.8f);
    }

    public Runtime Runtime { get; }
    public DialogDonHang Board { get; }
    public int Trips { get; private set; }
    public int IconsInFlight => _icons.ActiveCount;

    /// <summary>Runs before every frame: a truck back is sent off again (or its money collected), icons relaunched.</summary>
    public void KeepGoing()
    {
        if (!Board.check)
        {
            Board.dsDH[Trips % 7].btnBan();
            Board.ShowBoard();
            Trips++;
        }
        else if (Board.checkchohang) Board.thuTien(Board.xe!.Transform.Position);
        while (_icons.ActiveCount < Icons)
        {
            var kind = _next % 4 == 2 ? RecieveCoin.KindGold : _next % 4 == 3 ? RecieveCoin.KindDiamond : _next % 4;
            _icons.Fly(kind, 5, _launchPoints[_next % Icons], "ear-of-corn");
            _next++;
        }
    }

    /// <summary>
    /// 40 seconds of play (through <paramref name="frame"/>, a step by default), then a fresh trip begun and its
    /// collected money landed, so no delivery falls among the measured frames: steady play, clocks ticking.
    /// </summary>
    public void Settle(Action? frame = null)
    {
        frame ??= () => Runtime.Step(HeadlessHost.FrameSeconds);
        for (var i = 0; i < Warmup; i++)
        {
            KeepGoing();
            frame();
        }
        for (var i = 0; i < 60 * 60 && !Board.checkchohang; i++) frame();
        KeepGoing();
        KeepGoing();
        for (var i = 0; i < 120; i++)
        {
            KeepGoing();
            frame();
        }
    }

    public void Dispose()
    {
        _host.Detach();
        _app.Shutdown();
    }

    /// <summary>A level-20 farm past its tutorial, 33 plots far from ripe, plenty of everything in store.</summary>
    internal static void SetUp(Runtime runtime)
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
