using Farm.Engine;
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
    private int NoisePage(out Rectangle blob, out Rectangle ground)
    {
        const int size = 256;
        var device = _window.Host.GraphicsDevice;
        var texture = new Texture2D(device, size, size, true, SurfaceFormat.Color);
        var random = new Random(7);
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
        // Frames are drawn over what the window holds, so only where it keeps its pixels when shown.
        runtime.MakeCurrent();
        runtime.Renderer.Render(filter);
        host.GraphicsDevice.GetBackBufferData(wholePixels);
        host.GraphicsDevice.Present();
        host.GraphicsDevice.GetBackBufferData(partPixels);
        Skip.IfNot(partPixels.AsSpan().SequenceEqual(wholePixels), "this display's window does not keep its pixels when shown");
        host.Backend.WindowKeepsFrames = true;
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
                var differing = 0;
                var first = -1;
                var box = Rectangle.Empty;
                for (var p = 0; p < partPixels.Length; p++)
                {
                    if (partPixels[p] == wholePixels[p]) continue;
                    if (first < 0) first = p;
                    differing++;
                    var at = new Rectangle(p % size.X, p / size.X, 1, 1);
                    box = box.IsEmpty ? at : Rectangle.Union(box, at);
                }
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
}
