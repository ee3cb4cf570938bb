using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Hosting;
using Farm.Game;
using Farm.Game.Core;
using Farm.Game.Minigames.Manager;

namespace Farm.Bench;

/// <summary>
/// The tower headless, launched through the real app on the real store. Load: from the farm asking for the
/// minigame scene (what closing the level-up dialog does) to the first frame the tower takes input, wall time.
/// Frames: the last level played in the solver's order again and again, so a fight or a pick-up runs and rooms
/// collapse all the time; the hero is moved the way a drag moves it. CPU time is the stopwatch around each step
/// after a warm-up; bytes are the thread's managed allocations over the same frames, the releases included and the
/// level reloads between rounds left out.
/// </summary>
public sealed class MinigameBench : IBenchmark
{
    private const int Warmup = 1200;
    private const int Frames = 3000;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        var app = new FarmApp();
        var host = new HeadlessHost();
        var device = new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en");
        var runtime = app.Launch(new LaunchSettings(context.NewFolder("minigame"), device));
        host.Attach(runtime);
        var last = TowerLevels.Default.Length - 1;
        runtime.Store.SetInt(LoadMap.FirstOpenKey, 1);
        runtime.Store.SetInt("LevelMiniGamev1", last);
        Until(app, host, GameScenes.Farm);

        var load = Stopwatch.StartNew();
        LoadMap.instance!.Load(GameScenes.Minigame);
        Until(app, host, GameScenes.Minigame);
        load.Stop();
        results.Add(new("minigame_load_ms", load.Elapsed.TotalMilliseconds));

        var order = TowerSolver.Solve(TowerLevels.Default[last]).ShortestWin;
        var play = new Driver(runtime, order);
        for (var i = 0; i < Warmup; i++) play.Frame(null);
        Console.WriteLine($"# warm: {play.Rounds} rounds, {play.Collapses} collapses, {play.Losses} losses");

        var times = new List<double>(Frames);
        long bytes = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch();
        var guard = 0;
        var allocating = 0;
        while (times.Count < Frames)
        {
            if (++guard > Frames * 4) throw new InvalidOperationException($"the tower kept reloading ({play.Rounds} rounds)");
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            var reloaded = play.Frame(watch);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (reloaded) continue;
            times.Add(watch.Elapsed.TotalMilliseconds * 1000.0);
            bytes += spent;
            if (spent > 0) allocating++;
        }
        times.Sort();
        var median = (times[Frames / 2 - 1] + times[Frames / 2]) / 2.0;
        Console.WriteLine($"# level {last + 1} replayed {play.Rounds} times, {play.Collapses} rooms collapsed, {play.Losses} lost; median {median:0.0} us, " +
                          $"p95 {times[Frames * 95 / 100]:0.0} us, {bytes} bytes over {Frames} frames ({allocating} frames allocated); load {load.Elapsed.TotalMilliseconds:0} ms");
        results.Add(new("minigame_frame_us", median));
        results.Add(new("minigame_alloc_bytes_per_frame", (double)bytes / Frames));
        host.Detach();
        app.Shutdown();
    }

    private static void Until(FarmApp app, HeadlessHost host, int scene)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            if (app.IsInteractive && app.Runtime!.Scenes.Active.Index == scene) return;
            host.RunFrames(1);
        }
        throw new InvalidOperationException($"scene {scene} did not open");
    }

    /// <summary>Plays the moves in turn whenever the hero is free, and starts the level again once it is won.</summary>
    private sealed class Driver
    {
        private readonly Runtime _runtime;
        private readonly int[] _order;
        private int _next;
        private int _held;
        private int _settling;
        private int _waitFor = -1;
        private int _collapsed;
        private Microsoft.Xna.Framework.Vector2 _pressedAt;
        private readonly Farm.Engine.Input.ScriptedInput _input = new();

        public Driver(Runtime runtime, int[] order)
        {
            _runtime = runtime;
            _order = order;
            runtime.Input.Source = _input;
        }

        public int Rounds { get; private set; }
        public int Collapses { get; private set; }
        public int Losses { get; private set; }

        private static int Pieces(GameManagerMiniGame manager)
        {
            var n = 0;
            foreach (var floor in manager.objLevel!.GetComponent<TowerLevelRoot>()!.floors)
                if (floor != null && !floor.IsDestroyed) n += floor.enemies.Count;
            return n;
        }

        /// <summary>One frame; true when it reloaded the level instead.</summary>
        public bool Frame(Stopwatch? watch)
        {
            var manager = GameManagerMiniGame.instance!;
            var hero = Player.instance;
            if (_waitFor < 0 && _settling == 0 && manager.objLevel != null) _waitFor = Pieces(manager);
            if (hero != null && hero.indexFloor > _collapsed)
            {
                Collapses += hero.indexFloor - _collapsed;
                _collapsed = hero.indexFloor;
            }
            if (_settling > 0)
            {
                // A reloaded level counts its enemies a moment later; until then it still reads as won or lost.
                _settling--;
            }
            else if (manager.IsWinState || manager.IsLostState || hero == null)
            {
                if (hero == null || manager.IsLostState || _next >= _order.Length)
                {
                    watch?.Stop();
                    if (manager.IsLostState) Losses++;
                    manager.Restart();
                    _settling = 12;
                    _waitFor = -1;
                    _collapsed = 0;
                    _next = 0;
                    _held = 0;
                    Rounds++;
                    _runtime.Step(HeadlessHost.FrameSeconds);
                    return true;
                }
            }
            else if (_held > 0 || (hero.Landed && !hero.busy && !hero.Arriving && _next < _order.Length && Pieces(manager) == _waitFor))
            {
                // A finger's drag: press on the hero, eight moves to the room, release there, one a frame.
                var camera = manager.Camera!;
                var floor = manager.objLevel!.GetComponent<TowerLevelRoot>()!.floors[_order[_next]];
                var from = camera.WorldToScreen(hero.Transform.Position + new Microsoft.Xna.Framework.Vector2(0f, 0.5f));
                var to = camera.WorldToScreen(floor.Transform.Position);
                if (_held == 0) _input.Press(from);
                else if (_held <= 8) _input.Move(Microsoft.Xna.Framework.Vector2.Lerp(_pressedAt, to, _held / 8f));
                else
                {
                    _input.Release(to);
                    _runtime.Step(HeadlessHost.FrameSeconds);
                    _held = 0;
                    _next++;
                    // The next drag waits for this move's piece to be gone, as a player waits for the fight.
                    _waitFor = Pieces(manager) - 1;
                    return false;
                }
                if (_held == 0) _pressedAt = from;
                _held++;
            }
            _runtime.Step(HeadlessHost.FrameSeconds);
            return false;
        }
    }
}
