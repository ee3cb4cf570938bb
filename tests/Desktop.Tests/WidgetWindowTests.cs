/*
 * Draws a set of UI images on a canvas in the shared real window, captures the frame and compares
 * single pixels with the colours worked out by hand. Local helpers bind regions of the test atlas
 * to sprites and build each image under a parent. Every sample point follows from the 1280x720
 * layout, so moving or resizing a box means recomputing its points in the expected table. Colours
 * are compared through Near, which allows small rounding differences.
 */
using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WidgetWindowTests
{
    private static readonly Color Back = new(128, 128, 128);
    private readonly WindowFixture _window;

    public WidgetWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void WidgetsComeOutWhereTheirBoxesTurnsFillsClipsAndGroupsSay()
    {
        // This has to come before the first use of Host, because reading that property opens the
        // window.
        Skip.IfNot(WindowFixture.HasDisplay, WindowFixture.NoDisplay);
        var host = _window.Host;
        // The window is shared with other tests, so its mode and size are set here; the sample
        // points hold only at 1280x720.
        host.SetFullScreen(false);
        host.ResizeWindow(1280, 720);
        var atlas = _window.MakeTestAtlas(out var redRect, out _, out var blueRect, out var halvesRect);
        var (runtime, _) = _window.Attach();
        runtime.Scenes.Register(0, "widgets", _ => { });
        runtime.Scenes.LoadSceneNow(0);
        Sprite Bound(string name, Rectangle r)
        {
            var s = new Sprite(name, Vector2.One);
            s.Bind(atlas, r);
            return s;
        }
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Image Box(string name, Transform parent, Sprite? sprite, Vector2 at, Vector2 size)
        {
            var image = new GameObject(name, parent).AddComponent<Image>();
            image.Sprite = sprite;
            image.RectTransform.SizeDelta = size;
            image.RectTransform.AnchoredPosition = at;
            return image;
        }
        // Added first and stretched over the canvas, so the samples outside the other boxes read
        // this grey and not the camera's background colour.
        var back = Box("back", canvas.Transform, null, Vector2.Zero, Vector2.Zero);
        back.RectTransform.Stretch();
        back.Color = Back;
        var halves = Bound("halves", halvesRect);
        // Centred on pixel (640 - 300, 360 - 100) = (340, 260), it covers x 240 to 440 and y 210
        // to 310, so the samples at x 230 and y 320 fall just outside.
        Box("panel", canvas.Transform, Bound("red", redRect), new Vector2(-300, 100), new Vector2(200, 100));
        Box("facing", canvas.Transform, halves, new Vector2(300, 100), new Vector2(100, 100));
        Box("mirrored", canvas.Transform, halves, new Vector2(450, 100), new Vector2(100, 100)).Transform.LocalScale = new Vector2(-1, 1);
        // A quarter turn anticlockwise carries the white left half to the bottom, so white is
        // expected at y 485, below the centre at y 460.
        Box("turned", canvas.Transform, halves, new Vector2(300, -100), new Vector2(100, 100)).Transform.LocalRotation = 90;
        var bar = Box("bar", canvas.Transform, Bound("blue", blueRect), new Vector2(-300, -100), new Vector2(200, 40));
        bar.FillMethod = FillMethod.Horizontal;
        // A quarter of 200 units fills x 240 to 290: the sample at 260 is blue and the one at 400
        // shows the background.
        bar.FillAmount = 0.25f;
        var viewport = Box("viewport", canvas.Transform, null, new Vector2(0, -250), new Vector2(100, 100));
        viewport.Color = Color.Black;
        viewport.GameObject.AddComponent<RectMask>();
        // Unclipped it would span x 590 to 890, but the viewport ends at 690, so 680 is lime and
        // 720 is not.
        Box("clipped", viewport.Transform, null, new Vector2(100, 0), new Vector2(300, 50)).Color = Color.Lime;
        var faded = Box("faded", canvas.Transform, null, new Vector2(0, 200), new Vector2(100, 100));
        faded.Color = Color.White;
        // Half of white over grey 128 gives about 191.5, hence the expected 192.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        Assert.True(host.RunFrames(3));
        var pixels = host.CaptureFrame();
        var width = host.SurfaceSize.X;
        Color At(int x, int y) => pixels[y * width + x];
        // An overlay canvas at 1280x720 has one pixel a unit, the origin at the centre and y up.
        var expected = new (string What, int X, int Y, Color Colour)[]
        {
            ("background", 10, 10, Back),
            ("panel", 340, 260, Color.Red),
            ("left of the panel", 230, 260, Back),
            ("below the panel", 340, 320, Back),
            ("facing: white left", 915, 260, Color.White),
            ("facing: black right", 965, 260, Color.Black),
            ("mirrored: black left", 1065, 260, Color.Black),
            ("mirrored: white right", 1115, 260, Color.White),
            ("turned: white below", 940, 485, Color.White),
            ("turned: black above", 940, 435, Color.Black),
            ("bar filled part", 260, 460, Color.Blue),
            ("bar empty part", 400, 460, Back),
            ("clipped inside the viewport", 680, 610, Color.Lime),
            ("clipped outside the viewport", 720, 610, Back),
            ("half faded white", 640, 160, new Color(192, 192, 192)),
        };
        // Mismatches are collected so that one failure lists every wrong point.
        var wrong = new List<string>();
        foreach (var (what, x, y, colour) in expected)
            if (!Near(At(x, y), colour)) wrong.Add($"{what} at ({x},{y}): {At(x, y)}, expected {colour}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;
}
