/*
 * Times one sprite scene drawn by two routes in a desktop window, then counts the managed bytes
 * its frames allocate once tweens and routines are running. Run builds the scene, lets the engine
 * step and sort it, copies the sorted result into a plain array, and passes two local frame
 * functions to Measure, whose samples Median reduces. The order matters: the sprites must be
 * stepped before their order is read, and the timed rounds must end before the moving parts are
 * added, because the raw array holds the positions as first copied.
 */
using System.Collections;
using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Bench;

/// <summary>
/// In a real window: 2,000 sprites in 50 sorting orders from one atlas, drawn through the engine (scene graph,
/// sorting, culling, draw list, backend) and with plain sprite-batch calls, in alternating rounds so both see the
/// same machine state. CPU time per frame is the stopwatch around stepping and drawing, without presenting.
/// Then the managed bytes per frame of the same scene with 200 running tweens and 200 waiting routines.
/// </summary>
public sealed class FrameBench : IBenchmark
{
    private const int SpriteCount = 2000;
    private const int Orders = 50;
    private const int Rounds = 6;
    /// <summary>
    /// Six rounds of 100 frames give 600 samples to each route.
    /// </summary>
    private const int FramesPerRound = 100;
    private const int Warmup = 60;

    private sealed class Waiter : Component
    {
        protected override void Start() => StartRoutine(Loop());

        /// <summary>
        /// The loop has no exit, so each routine is still alive, waiting or resuming, through all
        /// the counted frames.
        /// </summary>
        private static IEnumerator Loop()
        {
            while (true) yield return Wait.Seconds(0.5f);
        }
    }

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("needs a display (run under Xvfb: Xvfb :99 & DISPLAY=:99)");

        using var host = new DesktopHost(fixedFrameRate: false);
        var device = host.GraphicsDevice;
        var atlas = MakeAtlas(device, out var regions);
        var atlasId = host.Backend.Textures.Add(atlas);

        // These declarations are disposed in reverse at the end of Run: the runtime first, then
        // the store it was given, then the host.
        using var store = SqliteStore.Open(context.NewFolder("frame")).Store;
        using var runtime = new Runtime(store, new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en"));
        host.Attach(runtime);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;

        // The fixed seed repeats the same scene on each run. Every sprite draws x, y, picture and
        // order in that sequence, so one more call to the generator would change all the sprites
        // after it.
        var random = new Random(7);
        var pictures = new Sprite[regions.Length];
        for (var i = 0; i < regions.Length; i++)
        {
            pictures[i] = new Sprite("picture" + i, new Vector2(0.6f, 0.6f));
            pictures[i].Bind(atlasId, regions[i]);
        }
        var renderers = new SpriteRenderer[SpriteCount];
        for (var i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("sprite" + i);
            // x falls in -8.5 to 8.5 and y in -4.8 to 4.8; two draws of 0.5 put a sprite at the
            // centre.
            go.Transform.Position = new Vector2(random.NextSingle() * 17f - 8.5f, random.NextSingle() * 9.6f - 4.8f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = pictures[random.Next(pictures.Length)];
            r.SortingOrder = random.Next(Orders);
            renderers[i] = r;
        }

        // The raw path draws the same sprites, already in the engine's order, with the same matrix.
        host.RunFrames(2);
        var ordered = new List<SpriteRenderer>(SpriteCount);
        // With 2,000 sprites in 50 orders, about 40 share each one. Reading the engine's own list
        // settles those ties the same way on both routes.
        runtime.Renderer.GetSpritesInOrder(ordered);
        var raw = new (Vector2 Position, Rectangle Source, Vector2 Scale)[SpriteCount];
        for (var i = 0; i < SpriteCount; i++)
        {
            var r = ordered[i];
            var src = r.Sprite!.Source;
            // Scale is world units per texel: 0.6 / 64 = 0.009375. The minus sign mirrors the
            // picture vertically.
            raw[i] = (r.Transform.Position, src, new Vector2(0.6f / src.Width, -0.6f / src.Height));
        }
        var batch = new SpriteBatch(device);
        // Culling is off so that a quad is drawn whichever way the negative scale and the view
        // matrix leave its corners wound.
        var rasterizer = new RasterizerState { CullMode = CullMode.None };
        // The origin is in source texels, and one value of (32, 32) serves all pictures because
        // the regions are equal in size.
        var rawOrigin = new Vector2(regions[0].Width * 0.5f, regions[0].Height * 0.5f);

        void EngineFrame()
        {
            // The step is a constant, not the measured time, so a slow frame does not give the
            // next one more to simulate.
            runtime.Step(DesktopHost.FrameSeconds);
            runtime.Renderer.Render(host.Backend);
        }

        void RawFrame()
        {
            device.Clear(camera.BackgroundColor);
            // Deferred mode draws in call order, which makes the order of the array the order on
            // screen.
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer, null, camera.ViewMatrix);
            for (var i = 0; i < raw.Length; i++)
                batch.Draw(atlas, raw[i].Position, raw[i].Source, Color.White, 0f, rawOrigin, raw[i].Scale, SpriteEffects.None, 0f);
            batch.End();
        }

        var engineTimes = new List<double>();
        var rawTimes = new List<double>();
        // Both routes run untimed before either is sampled, so first-call compilation stays out of
        // the medians.
        Measure(EngineFrame, device, Warmup, null);
        Measure(RawFrame, device, Warmup, null);
        for (var round = 0; round < Rounds; round++)
        {
            Measure(EngineFrame, device, FramesPerRound, engineTimes);
            Measure(RawFrame, device, FramesPerRound, rawTimes);
        }
        var engine = Median(engineTimes);
        var plain = Median(rawTimes);
        if (Environment.GetEnvironmentVariable("FARM_BENCH_SPLIT") == "1")
        {
            // Where the engine's frame goes: the step alone, the draw list built for a backend that draws nothing,
            // and the whole frame, each as a median over the same rounds.
            var listOnly = new ListOnlyBackend();
            var stepTimes = new List<double>();
            var listTimes = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                Measure(() => runtime.Step(DesktopHost.FrameSeconds), device, FramesPerRound, stepTimes);
                Measure(() => runtime.Renderer.Render(listOnly), device, FramesPerRound, listTimes);
            }
            // The backend's share is what remains after subtracting two medians from a third, so
            // it is an estimate and not a measured time.
            Console.WriteLine($"# split: step {Median(stepTimes):0.000} ms, draw list alone {Median(listTimes):0.000} ms, backend (the rest) {engine - Median(stepTimes) - Median(listTimes):0.000} ms, raw {plain:0.000} ms");
        }
        var shot = Environment.GetEnvironmentVariable("FARM_BENCH_SHOT");
        if (!string.IsNullOrEmpty(shot)) host.Screenshot(shot);
        Console.WriteLine($"# {SpriteCount} sprites, {Orders} orders, {runtime.Renderer.LastDrawnSprites} drawn, {host.Backend.LastBatches} batches; " +
                          $"median engine {engine:0.000} ms, raw {plain:0.000} ms over {engineTimes.Count} frames each");
        results.Add(new("frame_engine_ms", engine));
        results.Add(new("frame_raw_ms", plain));
        results.Add(new("frame_ratio_engine_vs_raw", engine / plain));

        // Steady state with moving parts: tweens that loop for ever, routines that keep waiting.
        for (var i = 0; i < 200; i++)
        {
            var t = renderers[i].Transform;
            // Durations run from 1 to 2.99 seconds, so the tweens drift apart and do not all turn
            // in the same frame.
            runtime.Tweens.Move(t, t.Position + new Vector2(0.5f, 0.3f), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            // Sprites 200 to 399 get the routines, so none of them also carries a tween.
            renderers[i + 200].GameObject.AddComponent<Waiter>();
        }
        // The new tweens and routines start up here, before the byte count begins.
        Measure(EngineFrame, device, Warmup, null);
        GC.Collect();
        const int allocFrames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The frames are called directly, not through Measure, so presenting and the growth of a
        // sample list are not counted. The counter covers this thread only.
        for (var i = 0; i < allocFrames; i++) EngineFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"# {runtime.Tweens.Count} tweens running; {bytes} bytes over {allocFrames} frames");
        results.Add(new("alloc_bytes_per_frame", (double)bytes / allocFrames));

        // The host lets go of the runtime before it shuts down, and the graphics objects are
        // released while the host's device still exists.
        host.Detach();
        runtime.Shutdown();
        batch.Dispose();
        rasterizer.Dispose();
        atlas.Dispose();
    }

    /// <summary>Takes the draw lists and draws nothing, so the renderer's own share of a frame can be timed.</summary>
    private sealed class ListOnlyBackend : IRenderBackend
    {
        public int Items;
        public void BeginFrame(int width, int height) => Items = 0;
        public void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items) => Items += items.Length;
        public void EndFrame() { }
        public Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f) => Vector2.Zero;
    }

    /// <summary>
    /// The watch stops before Present, so the swap is in no sample although each frame is still
    /// presented. A null list runs the frames and drops their times.
    /// </summary>
    private static void Measure(Action frame, GraphicsDevice device, int frames, List<double>? times)
    {
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            frame();
            watch.Stop();
            times?.Add(watch.Elapsed.TotalMilliseconds);
            device.Present();
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. An even count averages the
    /// middle two: 4, 1, 3, 2 gives (2 + 3) * 0.5 = 2.5.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }

    /// <summary>A 256×256 atlas of sixteen 64×64 discs in different colours.</summary>
    private static Texture2D MakeAtlas(GraphicsDevice device, out Rectangle[] regions)
    {
        const int size = 256, cell = 64;
        var pixels = new Color[size * size];
        regions = new Rectangle[16];
        for (var c = 0; c < 16; c++)
        {
            // Cells fill row by row, four to a row: c = 6 lands at x = 128, y = 64.
            var ox = c % 4 * cell;
            var oy = c / 4 * cell;
            regions[c] = new Rectangle(ox, oy, cell, cell);
            var colour = new Color(60 + c * 12, 200 - c * 9, 90 + c * 10);
            for (var y = 0; y < cell; y++)
            for (var x = 0; x < cell; x++)
            {
                // The half texel puts the centre between texels 31 and 32. A radius of 30 leaves
                // at least two transparent texels on each side of a cell, which keeps linear
                // filtering from picking up a neighbour's colour.
                var dx = x - cell / 2 + 0.5f;
                var dy = y - cell / 2 + 0.5f;
                if (dx * dx + dy * dy <= 30f * 30f) pixels[(oy + y) * size + ox + x] = colour;
            }
        }
        var texture = new Texture2D(device, size, size);
        texture.SetData(pixels);
        return texture;
    }
}
