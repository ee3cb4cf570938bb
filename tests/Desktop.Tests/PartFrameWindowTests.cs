using Farm.Engine;
using Farm.Engine.Desktop;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests;

/// <summary>
/// Frames drawn again only where they changed, in the real window: after many such frames the window shows exactly,
/// pixel for pixel, what drawing the whole frame shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PartFrameWindowTests
{
    private readonly WindowFixture _window;

    public PartFrameWindowTests(WindowFixture window) => _window = window;

    private sealed class TestCanvas : ICanvasDrawer
    {
        private readonly Action<DrawList> _draw;
        public TestCanvas(Action<DrawList> draw) => _draw = draw;
        public int SortingOrder => 0;
        public long Id => 1;
        public void Draw(DrawList list) => _draw(list);
    }

    // A mipmapped page of soft noise with see-through edges, so filtering, shrinking and blending all show.
    private int NoisePage(out Rectangle blob, out Rectangle ground, int seed = 7)
    {
        const int size = 256;
        var device = _window.Host.GraphicsDevice;
        var texture = new Texture2D(device, size, size, true, SurfaceFormat.Color);
        var random = new Random(seed);
        for (var level = 0; level < texture.LevelCount; level++)
        {
            var side = Math.Max(1, size >> level);
            var pixels = new Color[side * side];
            for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var inBlob = x < side / 2;
                var dx = (x % (side / 2 + 1)) - side / 4f;
                var dy = y - side / 2f;
                var alpha = inBlob ? Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / (side / 4f), 0f, 1f) : 1f;
                var c = new Color(random.Next(256), random.Next(256), random.Next(256));
                pixels[y * side + x] = new Color((byte)(c.R * alpha), (byte)(c.G * alpha), (byte)(c.B * alpha), (byte)(255 * alpha));
            }
            texture.SetData(level, null, pixels, 0, pixels.Length);
        }
        blob = new Rectangle(0, 0, size / 2, size);
        ground = new Rectangle(size / 2, 0, size / 2, size);
        return _window.Host.Backend.Textures.Add(texture);
    }

    [SkippableFact]
    public void A_window_drawn_again_only_where_it_changed_matches_the_whole_frame_pixel_for_pixel()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        var page = NoisePage(out var blobRect, out var groundRect);
        var (runtime, camera) = _window.Attach(orthographicSize: 6.3f);
        Sprite Bound(string name, Rectangle r, float units)
        {
            var s = new Sprite(name, new Vector2(units, units * r.Height / r.Width));
            s.Bind(page, r);
            return s;
        }
        var ground = Bound("ground", groundRect, 7f);
        var blob = Bound("blob", blobRect, 1.3f);
        // Ground tiles drawn smaller than their pixels, under blobs that walk, sway, turn and fade.
        for (var x = -2; x <= 2; x++)
        for (var y = -1; y <= 1; y++)
        {
            var tile = new GameObject("ground").AddComponent<SpriteRenderer>();
            tile.Sprite = ground;
            tile.SortingOrder = -10;
            tile.Transform.Position = new Vector2(x * 3.3f, y * 3.9f);
        }
        var walkers = new List<SpriteRenderer>();
        for (var i = 0; i < 12; i++)
        {
            var r = new GameObject("walker").AddComponent<SpriteRenderer>();
            r.Sprite = blob;
            r.SortingOrder = i % 3;
            r.Transform.Position = new Vector2(-9f + i * 1.6f, (i % 5) - 2f);
            walkers.Add(r);
        }
        var still = new GameObject("still").AddComponent<SpriteRenderer>();
        still.Sprite = blob;
        still.Transform.Position = new Vector2(2f, 2.5f);

        var frame = 0;
        runtime.Renderer.AddCanvas(new TestCanvas(list =>
        {
            list.Add(DrawItem.Solid(new Vector2(20, 20), new Vector2(300, 60), new Color(0, 0, 0, 128)));
            list.Add(DrawItem.TextRun(frame % 40 < 20 ? "12s" : "11s", 28f, 700, Color.White, new Vector2(30, 30), new Vector2(120, 40), TextAnchor.MiddleLeft));
            list.Add(DrawItem.PushClip(new Vector2(900 + frame % 7, 600), new Vector2(200, 80)));
            list.Add(DrawItem.Quad(page, blobRect, new Vector2(880 + frame * 3 % 160, 590), Vector2.Zero, new Vector2(0.8f), 0f, Color.White));
            list.Add(DrawItem.PopClip());
            list.Add(DrawItem.RadialFill(page, groundRect, new Vector2(1180, 40), Vector2.Zero, new Vector2(0.3f), Color.White, frame % 50 / 50f));
        }));

        var filter = new RepeatedFrameFilter(host.Backend);
        var size = host.SurfaceSize;
        var partPixels = new Color[size.X * size.Y];
        var wholePixels = new Color[size.X * size.Y];
        KeepFramesOrSkip(host, runtime, filter, partPixels, wholePixels);
        try
        {
            for (var round = 0; round < 3; round++)
            {
                var partsBefore = filter.FramesDrawnInPart;
                for (var i = 0; i < 30; i++)
                {
                    frame++;
                    for (var w = 0; w < walkers.Count; w++)
                    {
                        var t = walkers[w].Transform;
                        // Some creep by a fraction of a pixel, some stride back and forth, one jumps about.
                        var swing = new Vector2(MathF.Sin(frame * 0.21f + w), MathF.Cos(frame * 0.17f + w)) * (w % 2 == 0 ? 0.01f : 0.6f);
                        t.Position = new Vector2(-9f + w * 1.6f, (w % 5) - 2f) + swing;
                        if (w == 11 && frame % 7 == 0) t.Position = new Vector2(frame % 11 - 5f, frame % 5 - 2f);
                        if (w % 4 == 0) t.Rotation = frame * 0.9f;
                        if (w % 5 == 1) t.LocalScale = new Vector2(1f + 0.05f * MathF.Sin(frame * 0.3f), 1f);
                        if (w % 6 == 2) walkers[w].Color = new Color(255, 255, 255, (frame * 5 + 60) % 256);
                    }
                    runtime.MakeCurrent();
                    runtime.Renderer.Render(filter);
                    host.GraphicsDevice.Present();
                }
                Assert.True(filter.FramesDrawnInPart - partsBefore >= 28, $"only {filter.FramesDrawnInPart - partsBefore} of 30 frames were drawn in part");
                Assert.True(filter.LastRedrawnPixels < size.X * size.Y / 2, $"{filter.LastRedrawnPixels} pixels drawn again");
                // The window as shown: each part-frame was drawn over the one shown before it.
                host.GraphicsDevice.GetBackBufferData(partPixels);

                // The same state drawn whole.
                runtime.Renderer.Render(host.Backend);
                host.GraphicsDevice.GetBackBufferData(wholePixels);
                var (differing, first, box) = Differences(partPixels, wholePixels, size.X);
                Assert.True(differing == 0,
                    $"round {round}: {differing} pixels differ, the first at ({first % size.X},{first / size.X}): {(first < 0 ? default : partPixels[first])} against {(first < 0 ? default : wholePixels[first])}, all within {box}");
            }
        }
        finally
        {
            host.Backend.WindowKeepsFrames = false;
            _window.Detach();
        }
    }

    // Quads of two pages in runs of each, with texts, an empty text, an unfilled bar, a radial fill at nothing and a
    // clip closed at no depth between quads of one page: each of those decides where one draw call ends and the next
    // begins. Only a few things move, in a few places, so most of the calls lie outside every region.
    [SkippableFact]
    public void Regions_that_leave_out_the_draw_calls_they_miss_still_match_the_whole_frame_pixel_for_pixel()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        var a = NoisePage(out var blobA, out var groundA, seed: 7);
        var b = NoisePage(out var blobB, out var groundB, seed: 11);
        var (runtime, _) = _window.Attach(orthographicSize: 6.3f);

        var frame = 0;
        runtime.Renderer.AddCanvas(new TestCanvas(list =>
        {
            // Rows of quads across the window: pages in runs of one to three, some turned, some shrunk.
            for (var row = 0; row < 5; row++)
            for (var col = 0; col < 24; col++)
            {
                var i = row * 24 + col;
                var page = (i / (1 + row % 3)) % 2 == 0 ? a : b;
                var source = i % 3 == 0 ? (page == a ? groundA : groundB) : (page == a ? blobA : blobB);
                // One quad of the middle row sways: the region around it cuts through runs on either side.
                var sway = row == 2 && col == 11 ? 0.3f * MathF.Sin(frame * 0.4f) : 0f;
                var at = new Vector2(20 + col * 52, 60 + row * 110);
                list.Add(DrawItem.Quad(page, source, at, Vector2.Zero, new Vector2(0.4f + 0.05f * (i % 4)), i % 5 == 0 ? 0.2f + sway : sway,
                    new Color(255, 255, 255, 255)));
                switch (i % 11)
                {
                    case 2:
                        list.Add(DrawItem.TextRun("7s", 18f, 700, Color.White, at + new Vector2(4, 30), new Vector2(40, 20), TextAnchor.MiddleLeft));
                        break;
                    case 4:
                        list.Add(DrawItem.TextRun("", 18f, 400, Color.White, at, new Vector2(40, 20), TextAnchor.MiddleLeft));
                        break;
                    case 6:
                        list.Add(DrawItem.HorizontalFill(page, source, at, Vector2.Zero, new Vector2(0.3f), Color.White, 0f));
                        break;
                    case 8:
                        list.Add(DrawItem.RadialFill(page, source, at, Vector2.Zero, new Vector2(0.3f), Color.White, 0f));
                        break;
                    case 9:
                        list.Add(DrawItem.PopClip());
                        break;
                }
            }
            // Long runs of one page, shrunk and overlapping, some reaching past the window's edges (the driver cuts
            // those into more triangles), one of them creeping: regions cut through the runs.
            for (var k = 0; k < 240; k++)
            {
                var edge = k % 4 == 0;
                var x = edge ? (k % 8 == 0 ? -17.3f : 1280f - 23.6f) : 10.3f + k * 5.2f;
                var creep = k == 45 || k == 131 ? new Vector2(frame * 0.37f % 30f, 0) : Vector2.Zero;
                list.Add(DrawItem.Quad(a, k % 2 == 0 ? groundA : blobA, new Vector2(x, 480.6f + k % 7 * 31.1f) + creep, Vector2.Zero,
                    new Vector2(0.23f + 0.01f * (k % 5)), 0f, Color.White));
            }
            list.Add(DrawItem.PushClip(new Vector2(600, 620), new Vector2(300, 80)));
            list.Add(DrawItem.Quad(a, blobA, new Vector2(590, 610), Vector2.Zero, new Vector2(0.5f), 0f, Color.White));
            list.Add(DrawItem.Quad(b, blobB, new Vector2(700, 615), Vector2.Zero, new Vector2(0.5f), 0f, Color.White));
            list.Add(DrawItem.PopClip());
            // A walker in the bottom-left corner and a count-down in the bottom-right.
            list.Add(DrawItem.Quad(b, blobB, new Vector2(30 + frame * 2 % 90, 640), Vector2.Zero, new Vector2(0.35f), 0f, Color.White));
            list.Add(DrawItem.TextRun(frame % 20 < 10 ? "12s" : "11s", 24f, 700, Color.White, new Vector2(1150, 660), new Vector2(100, 40), TextAnchor.MiddleLeft));
        }));

        var filter = new RepeatedFrameFilter(host.Backend);
        var size = host.SurfaceSize;
        var partPixels = new Color[size.X * size.Y];
        var wholePixels = new Color[size.X * size.Y];
        KeepFramesOrSkip(host, runtime, filter, partPixels, wholePixels);
        try
        {
            for (var round = 0; round < 3; round++)
            {
                var partsBefore = filter.FramesDrawnInPart;
                var leftOut = 0;
                for (var i = 0; i < 30; i++)
                {
                    frame++;
                    runtime.MakeCurrent();
                    runtime.Renderer.Render(filter);
                    leftOut += host.Backend.LastRunsLeftOut;
                    host.GraphicsDevice.Present();
                }
                Assert.True(filter.FramesDrawnInPart - partsBefore >= 28, $"only {filter.FramesDrawnInPart - partsBefore} of 30 frames were drawn in part");
                Assert.True(leftOut > 0, "no region left out a draw call it missed");
                host.GraphicsDevice.GetBackBufferData(partPixels);
                runtime.Renderer.Render(host.Backend);
                host.GraphicsDevice.GetBackBufferData(wholePixels);
                var (differing, first, _) = Differences(partPixels, wholePixels, size.X);
                Assert.True(differing == 0,
                    $"round {round}: {differing} pixels differ, the first at ({first % size.X},{first / size.X}): {(first < 0 ? default : partPixels[first])} against {(first < 0 ? default : wholePixels[first])}");
            }
        }
        finally
        {
            host.Backend.WindowKeepsFrames = false;
            _window.Detach();
        }
    }

    // What a region far from every item leaves out of a pass, by the letters of the pass: a and b quads of two pages,
    // t a text with a digit (it surely draws a glyph), s a text of spaces (it may draw nothing), e an empty text, z a
    // bar filled to nothing, r a radial fill at nothing, ( and ) a clip, ] a clip closed at no depth. Only runs whose
    // draw calls are their own in the whole frame may go.
    [SkippableTheory]
    [InlineData("aaba", 4)]
    [InlineData("asa", 0)]
    [InlineData("asb", 1)]
    [InlineData("ata", 3)]
    [InlineData("atsb", 4)]
    [InlineData("aeb", 2)]
    [InlineData("azzb", 2)]
    [InlineData("azza", 4)]
    [InlineData("ara", 3)]
    [InlineData("a]a", 3)]
    [InlineData("a(b)a", 3)]
    [InlineData("ssa", 2)]
    [InlineData("as(b)", 2)]
    [InlineData("bsa(sb)", 2)]
    public void A_region_leaves_out_only_the_draw_calls_that_are_their_own(string pass, int itemsLeftOut)
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        var a = NoisePage(out var blobA, out _, seed: 3);
        var b = NoisePage(out var blobB, out _, seed: 5);
        _window.Attach();
        try
        {
            var items = new List<DrawItem>();
            for (var i = 0; i < pass.Length; i++)
            {
                var at = new Vector2(10 + i * 30, 20);
                items.Add(pass[i] switch
                {
                    'a' => DrawItem.Quad(a, blobA, at, Vector2.Zero, new Vector2(0.2f), 0f, Color.White),
                    'b' => DrawItem.Quad(b, blobB, at, Vector2.Zero, new Vector2(0.2f), 0f, Color.White),
                    't' => DrawItem.TextRun("9s", 16f, 400, Color.White, at, new Vector2(30, 20), TextAnchor.MiddleLeft),
                    's' => DrawItem.TextRun("  ", 16f, 400, Color.White, at, new Vector2(30, 20), TextAnchor.MiddleLeft),
                    'e' => DrawItem.TextRun("", 16f, 400, Color.White, at, new Vector2(30, 20), TextAnchor.MiddleLeft),
                    'z' => DrawItem.HorizontalFill(b, blobB, at, Vector2.Zero, new Vector2(0.2f), Color.White, 0f),
                    'r' => DrawItem.RadialFill(b, blobB, at, Vector2.Zero, new Vector2(0.2f), Color.White, 0f),
                    '(' => DrawItem.PushClip(at, new Vector2(200, 100)),
                    _ => DrawItem.PopClip(),
                });
            }
            var backend = host.Backend;
            var size = host.SurfaceSize;
            var screen = new RenderPass(PassSpace.Screen, Matrix.Identity, new Rectangle(0, 0, size.X, size.Y), false, Color.Black);
            backend.BeginFrame(size.X, size.Y);
            backend.BeginRegion(new Rectangle(1024, 576, 64, 64));
            backend.DrawPass(screen, items.ToArray());
            backend.EndFrame();
            Assert.Equal(itemsLeftOut, backend.LastItemsLeftOut);
        }
        finally
        {
            _window.Detach();
        }
    }

    // Part-frames are drawn over what the window holds, so they are tried only where it keeps its pixels when shown.
    private static void KeepFramesOrSkip(DesktopHost host, Runtime runtime, RepeatedFrameFilter filter, Color[] shown, Color[] drawn)
    {
        runtime.MakeCurrent();
        runtime.Renderer.Render(filter);
        host.GraphicsDevice.GetBackBufferData(drawn);
        host.GraphicsDevice.Present();
        host.GraphicsDevice.GetBackBufferData(shown);
        Skip.IfNot(shown.AsSpan().SequenceEqual(drawn), "this display's window does not keep its pixels when shown");
        host.Backend.WindowKeepsFrames = true;
    }

    /// <summary>How many pixels of the window as shown differ from the frame drawn whole, the first, and the box of all.</summary>
    private static (int Differing, int First, Rectangle Box) Differences(Color[] shown, Color[] whole, int width)
    {
        var differing = 0;
        var first = -1;
        var box = Rectangle.Empty;
        for (var p = 0; p < shown.Length; p++)
        {
            if (shown[p] == whole[p]) continue;
            if (first < 0) first = p;
            differing++;
            var at = new Rectangle(p % width, p / width, 1, 1);
            box = box.IsEmpty ? at : Rectangle.Union(box, at);
        }
        return (differing, first, box);
    }
}
