/*
 * Measures what a physics step and a point query cost in one fixed scene. Run builds the objects,
 * and its local Frame places the seed and advances the runtime once; warm-up and measured frames
 * both go through it with one running index. Time and allocated bytes are read around the same
 * frames and divided by their number, so the results are means. Point queries are timed last, on
 * the scene those frames leave behind.
 */
using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// Headless, a farm-sized map: 300 static trigger plots in a grid, 100 static solid fences, 60 crates falling onto
/// the ground and piling, and one kinematic seed dragged across the plots every frame. Reports the time of a frame
/// with one physics step, the managed bytes per frame, and the cost of the pointer's point query.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Warmup = 240;
    private const int Frames = 600;
    private const int Queries = 20_000;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        using var store = SqliteStore.Open(context.NewFolder("physics")).Store;
        // Declared after the store, so it is disposed first, while the store is still open.
        using var runtime = new Runtime(store, new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en"));
        for (var i = 0; i < 300; i++)
        {
            var plot = new GameObject("plot" + i) { Layer = 8 };
            // Twenty columns by fifteen rows: plot 37 is column 17, row 1, at (25.5, 6.5). The 1.5
            // spacing leaves 0.3 between the 1.2-wide boxes.
            plot.Transform.Position = new Vector2(i % 20 * 1.5f, i / 20 * 1.5f + 5f);
            var box = plot.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.2f, 1.2f);
            box.IsTrigger = true;
        }
        for (var i = 0; i < 100; i++)
        {
            var fence = new GameObject("fence" + i);
            fence.Transform.Position = new Vector2(i * 0.4f - 10f, -1f - i % 3);
            fence.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        }
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector2(0f, -5f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(80f, 1f);
        for (var i = 0; i < 60; i++)
        {
            var crate = new GameObject("crate" + i);
            crate.Transform.Position = new Vector2(i % 10 * 1.1f - 20f, 2f + i / 10 * 1.2f);
            crate.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            crate.AddComponent<Rigidbody2D>();
        }
        var seed = new GameObject("seed");
        seed.AddComponent<CircleCollider2D>().Radius = 0.3f;
        seed.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;

        void Frame(int i)
        {
            // Each row takes 300 frames, 0.1 a frame: frame 450 is at (15, 6.5), on the second row
            // of plots.
            seed.Transform.Position = new Vector2(i % 300 * 0.1f, 5f + i / 300 % 20 * 1.5f);
            runtime.Step(1 / 60f);
        }

        for (var i = 0; i < Warmup; i++) Frame(i);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // Carries on from the warm-up's index, so the seed moves from 23.9 to 24.0 instead of
        // jumping back to the row's start.
        for (var i = 0; i < Frames; i++) Frame(Warmup + i);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        results.Add(new("physics.frame_us", watch.Elapsed.TotalMicroseconds / Frames));
        results.Add(new("physics.bytes_per_frame", (double)bytes / Frames));

        var hits = new List<Collider2D>(16);
        // An untimed first call keeps one-time costs such as compilation out of the timed queries.
        runtime.Physics.OverlapPointAll(new Vector2(3f, 6.5f), hits);
        watch.Restart();
        // Heights run over 20 rows but plots fill only 15, so a quarter of the points miss; the
        // mask 1 << 8 matches the plots' layer.
        for (var i = 0; i < Queries; i++)
            runtime.Physics.OverlapPointAll(new Vector2(i % 30 * 1f, 5f + i % 20 * 1.5f), hits, 1 << 8);
        watch.Stop();
        results.Add(new("physics.overlap_point_all_us", watch.Elapsed.TotalMicroseconds / Queries));
    }
}
