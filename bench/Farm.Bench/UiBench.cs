/*
 * Builds a synthetic two-canvas interface in an empty scene, then plays a scripted mouse over it
 * and times the work. One local function plays a frame: it feeds the pointer, steps the runtime
 * under one stopwatch and renders to a null backend under another. Warm-up frames run first and
 * both stopwatches are cleared before the measured frames, so their totals can be divided by the
 * frame count. The hit tests come last, on the screen as those frames left it.
 */
using System.Diagnostics;
using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Bench;

/// <summary>
/// Headless, a busy screen: a HUD of twelve counters, and a shop dialog over it with a scrolling list of sixty
/// items (picture, name, price, button), all on overlay canvases. A mouse hovers over the list every frame and
/// sometimes drags it. Reports the time of a frame with the router's work, of drawing the interface into a draw
/// list, the managed bytes per frame, and the cost of one interface hit test.
/// </summary>
public sealed class UiBench : IBenchmark
{
    /// <summary>
    /// One full 240-frame pointer cycle, so the measured frames start at phase 0 and their 1200
    /// make exactly five cycles. Changing either number alone can shift the mix of hovering and
    /// dragging being averaged.
    /// </summary>
    private const int Warmup = 240;
    private const int Frames = 1200;
    private const int HitTests = 20_000;

    public void Run(BenchContext context, IList<KeyValuePair<string, double>> results)
    {
        using var store = SqliteStore.Open(context.NewFolder("ui")).Store;
        using var runtime = new Runtime(store, new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en"));
        // The scene's own builder does nothing; the objects are created below, once the scene is
        // loaded.
        runtime.Scenes.Register(0, "ui", _ => { });
        runtime.Scenes.LoadSceneNow(0);
        var input = new ScriptedInput();
        runtime.Input.Source = input;
        var picture = new Sprite("icon", Vector2.One);
        picture.Bind(0, new Rectangle(0, 0, 64, 64));

        var hud = new GameObject("HUD").AddComponent<Canvas>();
        for (var i = 0; i < 12; i++)
        {
            var icon = Element("icon" + i, hud.Transform, new Vector2(-560 + i * 100, 320), new Vector2(40, 40)).AddComponent<Image>();
            icon.Sprite = picture;
            var count = Element("count", icon.Transform, new Vector2(40, 0), new Vector2(60, 30)).AddComponent<Text>();
            count.Value = "1.250";
            count.AutoShrink = true;
        }

        var shop = new GameObject("DialogShop").AddComponent<Canvas>();
        shop.SortingOrder = 10;
        var panel = Element("panel", shop.Transform, Vector2.Zero, new Vector2(900, 500)).AddComponent<Image>();
        panel.Color = new Color(250, 240, 210);
        var list = Element("list", panel.Transform, new Vector2(0, -40), new Vector2(860, 360)).AddComponent<Image>();
        list.Color = Color.Transparent;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("content", list.Transform).AddComponent<RectTransform>();
        // Sixty slots of 150 units make the content 9000 wide against a list 860 wide, which
        // leaves plenty to scroll. The width must follow the item count and pitch used in the loop
        // below.
        content.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(60 * 150, 0));
        scroll.Content = content;
        for (var i = 0; i < 60; i++)
        {
            var item = new GameObject("item" + i, content.Transform).AddComponent<RectTransform>();
            // Each 130-wide item sits 10 units into its 150-unit slot: item 0 spans 10 to 140, and
            // item 59 spans 8860 to 8990, just inside the content.
            item.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * 150 + 10, 0), new Vector2(130, 300));
            item.GameObject.AddComponent<Image>().Color = new Color(255, 250, 235);
            var art = Element("art", item.Transform, new Vector2(0, 50), new Vector2(100, 100)).AddComponent<Image>();
            art.Sprite = picture;
            art.PreserveAspect = true;
            var name = Element("name", item.Transform, new Vector2(0, -30), new Vector2(120, 40)).AddComponent<Text>();
            name.Value = "Cà rốt " + i;
            name.AutoShrink = true;
            var buy = Element("btnmua", item.Transform, new Vector2(0, -100), new Vector2(110, 50));
            buy.AddComponent<Image>().Color = new Color(90, 180, 60);
            buy.AddComponent<Button>();
            var price = Element("price", buy.Transform, Vector2.Zero, new Vector2(100, 40)).AddComponent<Text>();
            price.Value = (i * 25).ToString();
        }

        var backend = new NullRenderBackend();
        var router = runtime.Input;
        var watch = new Stopwatch();
        var drawWatch = new Stopwatch();

        void Frame(int i)
        {
            // Phases 0-119 hover, 120 presses at x 800, 121-179 drag left to x 328, and 180
            // releases. The moves after that start again at 328 and return to 792 with the button
            // up.
            var phase = i % 240;
            // Hover across the list, then drag it left and back.
            if (phase < 120) input.Move(new Vector2(200 + phase * 7, 300 + phase % 40));
            else if (phase == 120) input.Press(new Vector2(800, 360));
            else if (phase < 180) input.Move(new Vector2(800 - (phase - 120) * 8, 360));
            else if (phase == 180) input.Release();
            else input.Move(new Vector2(320 + (phase - 180) * 8, 360));
            // Start and Stop accumulate over frames, unlike Restart, so the elapsed time is a
            // total. The pointer script above stays outside both stopwatches.
            watch.Start();
            runtime.Step(1 / 60f);
            watch.Stop();
            drawWatch.Start();
            runtime.Renderer.Render(backend);
            drawWatch.Stop();
        }

        for (var i = 0; i < Warmup; i++) Frame(i);
        watch.Reset();
        drawWatch.Reset();
        // Counts this thread's allocations only, over the step, the render and the pointer script
        // together.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++) Frame(Warmup + i);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        results.Add(new("ui.frame_us", watch.Elapsed.TotalMicroseconds / Frames));
        results.Add(new("ui.draw_us", drawWatch.Elapsed.TotalMicroseconds / Frames));
        results.Add(new("ui.bytes_per_frame", (double)bytes / Frames));
        // Taken from the last frame alone, not averaged.
        results.Add(new("ui.draw_items", backend.LastFrame.Count));

        var hit = Stopwatch.StartNew();
        var found = 0;
        // The points sweep x 200-1079 and y 200-519; counting the hits also gives the check below
        // its evidence.
        for (var i = 0; i < HitTests; i++)
            if (router.UiHitTest(new Vector2(200 + i % 880, 200 + i % 320)) != null) found++;
        hit.Stop();
        results.Add(new("ui.hit_test_us", hit.Elapsed.TotalMicroseconds / HitTests));
        // The figures are already in the results by now, so they are still printed, but the
        // exception makes the whole run exit with 1.
        if (found == 0) throw new InvalidOperationException("the hit tests found nothing: the bench measures an empty screen");
    }

    /// <summary>
    /// Sets only size and position, leaving the anchors and pivot at their defaults; the content
    /// and its items need others and call Set instead. Returns the GameObject so the caller can add
    /// its graphic.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect.GameObject;
    }
}
