/*
 * Draws one scene of plain colours in a real window and compares single pixels with a table of
 * expected colours. Place puts sprites into the world, seen through the camera, while TestCanvas
 * passes draw items straight to the renderer; both end up in the frame the host captures. The
 * table is used twice, on the captured frame and on the screenshot read back from disk, so the two
 * ways out must agree. The table's positions hold only for a 1280x720 surface.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests
{
    private static readonly Color Background = new(10, 20, 30);
    private readonly WindowFixture _window;

    public SceneDrawingTests(WindowFixture window) => _window = window;

    /// <summary>
    /// A canvas whose content is the given callback, so a test can write its draw items in place.
    /// The Id is the sorting order, so canvases in one scene need different orders to have
    /// different Ids.
    /// </summary>
    private sealed class TestCanvas : ICanvasDrawer
    {
        private readonly Action<DrawList> _draw;

        public TestCanvas(int order, Action<DrawList> draw)
        {
            SortingOrder = order;
            _draw = draw;
        }

        public int SortingOrder { get; }
        public long Id => SortingOrder;
        public void Draw(DrawList list) => _draw(list);
    }

    /// <summary>
    /// Returns the renderer so that the caller can still flip or turn the sprite. The order of
    /// calls matters, because it decides which of two sprites with equal layer and order is on top.
    /// </summary>
    private static SpriteRenderer Place(string name, Sprite sprite, Vector2 at, string layer = "Default", int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    [SkippableFact]
    public void SpritesAndWidgetsComeOutWhereTheCameraAndTheDrawListPutThem()
    {
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        var atlas = _window.MakeTestAtlas(out var redRect, out var greenRect, out var blueRect, out var halvesRect);
        var (runtime, camera) = _window.Attach();
        camera.BackgroundColor = Background;
        // Each sprite is 2 by 2 units, which is 144 pixels a side on this surface, so a half of
        // the two-coloured one has its middle 36 pixels from the centre.
        Sprite Bound(string name, Rectangle r)
        {
            var s = new Sprite(name, new Vector2(2f, 2f));
            s.Bind(atlas, r);
            return s;
        }
        var red = Bound("red", redRect);
        var green = Bound("green", greenRect);
        var blue = Bound("blue", blueRect);
        var halves = Bound("halves", halvesRect);

        // Lands at x 640 - 4 * 72 = 352 and y 360 - 2 * 72 = 216, the point the table reads.
        Place("plain", red, new Vector2(-4, 2));
        // Higher order wins although created first.
        Place("over", blue, new Vector2(0, 2), order: 5);
        Place("under", green, new Vector2(0, 2), order: 0);
        // Same order: the later one is on top, every frame.
        Place("first", red, new Vector2(0, -2), order: 3);
        Place("second", green, new Vector2(0, -2), order: 3);
        // The layer beats the order.
        Place("effect", blue, new Vector2(-4, -2), "Effects", -100);
        Place("ground", red, new Vector2(-4, -2), "Ground", 100);
        Place("facing", halves, new Vector2(4, 2));
        Place("mirrored", halves, new Vector2(7, 2)).FlipX = true;
        // A quarter turn counterclockwise with y up takes the left half to the bottom.
        Place("turned", halves, new Vector2(4, -2)).Transform.Rotation = 90f;
        // The view reaches only about 9 units to each side and 5 up, so this is the one sprite
        // that must be culled.
        Place("far away", red, new Vector2(100, 100));

        runtime.Renderer.AddCanvas(new TestCanvas(0, list =>
        {
            // Canvas items are placed in pixels from the top left with y down, unlike the sprites
            // above.
            list.Add(DrawItem.HorizontalFill(atlas, redRect, new Vector2(100, 600), Vector2.Zero, new Vector2(10f), Color.White, 0.5f));
            list.Add(DrawItem.RadialFill(atlas, blueRect, new Vector2(400, 560), Vector2.Zero, new Vector2(10f), Color.White, 0.25f));
            // The clip covers x 700 to 780 and the square below reaches 860, so the point at x 820
            // is inside the square but must stay background.
            list.Add(DrawItem.PushClip(new Vector2(700, 600), new Vector2(80, 80)));
            list.Add(DrawItem.Solid(new Vector2(700, 600), new Vector2(160, 160), Color.Lime));
            list.Add(DrawItem.PopClip());
            // Lies wholly outside the clip, so it would be missing if the clip were still in
            // force.
            list.Add(DrawItem.Solid(new Vector2(900, 600), new Vector2(40, 40), Color.Red));
        }));
        // A later canvas covers an earlier one.
        runtime.Renderer.AddCanvas(new TestCanvas(2, list => list.Add(DrawItem.Solid(new Vector2(1100, 600), new Vector2(40, 40), Color.Blue))));
        // Added last but with the lower order: if the order of adding decided, this red would
        // cover the blue.
        runtime.Renderer.AddCanvas(new TestCanvas(1, list => list.Add(DrawItem.Solid(new Vector2(1100, 600), new Vector2(40, 40), Color.Red))));

        Assert.True(host.RunFrames(3));
        var pixels = host.CaptureFrame();
        var width = host.SurfaceSize.X;
        Color At(int x, int y) => pixels[y * width + x];
        // 72 pixels per unit with the origin at the centre (640, 360), y up.
        var expected = new (string What, int X, int Y, Color Colour)[]
        {
            ("background", 10, 10, Background),
            ("plain sprite", 352, 216, Color.Red),
            ("higher order on top", 640, 216, Color.Blue),
            ("later of equal order on top", 640, 504, Color.Lime),
            ("higher layer on top", 352, 504, Color.Blue),
            ("unmirrored left half", 928 - 36, 216, Color.White),
            ("unmirrored right half", 928 + 36, 216, Color.Black),
            ("mirrored left half", 1144 - 36, 216, Color.Black),
            ("mirrored right half", 1144 + 36, 216, Color.White),
            ("turned left half now below", 928, 504 + 36, Color.White),
            ("turned right half now above", 928, 504 - 36, Color.Black),
            ("horizontal fill shown part", 140, 680, Color.Red),
            ("horizontal fill hidden part", 220, 680, Background),
            ("radial quarter from the top, clockwise", 520, 600, Color.Blue),
            ("radial: top-left not filled", 440, 600, Background),
            ("radial: bottom-right not filled", 520, 680, Background),
            ("inside the clip", 740, 640, Color.Lime),
            ("outside the clip", 820, 640, Background),
            ("drawn after the clip ended", 920, 620, Color.Red),
            ("canvases in sorting order", 1120, 620, Color.Blue),
        };
        var wrong = new List<string>();
        // Comes first in the list, since a surface of another size puts the points below in the
        // wrong places and explains their failures.
        if (host.SurfaceSize != new Point(1280, 720)) wrong.Add($"surface is {host.SurfaceSize}");
        foreach (var (what, x, y, colour) in expected)
            if (!Near(At(x, y), colour)) wrong.Add($"{what} at ({x},{y}): {At(x, y)}, expected {colour}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Ten of the eleven sprites placed above; covered ones count as drawn too.
        Assert.Equal(10, runtime.Renderer.LastDrawnSprites);
        Assert.Equal(1, runtime.Renderer.LastCulledSprites);

        // The process id keeps test runs going on at the same time from writing to one file.
        var shot = Path.Combine(Path.GetTempPath(), "farm-scene-" + Environment.ProcessId + ".png");
        host.Screenshot(shot);
        // The block closes the file before it is copied and deleted below.
        using (var file = File.OpenRead(shot))
        using (var saved = Texture2D.FromStream(host.GraphicsDevice, file))
        {
            Assert.Equal(host.SurfaceSize, new Point(saved.Width, saved.Height));
            var savedPixels = new Color[saved.Width * saved.Height];
            saved.GetData(savedPixels);
            foreach (var (what, x, y, colour) in expected)
                Assert.True(Near(savedPixels[y * saved.Width + x], colour), $"screenshot: {what}");
        }
        // Names an existing folder to keep the picture in. An earlier scene.png there is
        // overwritten, and nothing is copied when a check above has failed.
        var keep = Environment.GetEnvironmentVariable("FARM_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, "scene.png"), true);
        File.Delete(shot);
        _window.Detach();
    }

    /// <summary>
    /// Allows 8 steps in each channel, yet still tells Background from black by its green and blue,
    /// 20 and 30. Alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b)
        => Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8;
}
